namespace Bladewalk.Engine.Rendering;

/// <summary>How characters, enemies and props darken the ground under them.</summary>
public enum ShadowMode
{
    /// <summary>No shadows.</summary>
    Off,
    /// <summary>A soft dark disc on the ground straight below each caster, smaller and fainter the higher it is.</summary>
    Blob,
    /// <summary>Shapes cast along the sun's direction from a depth map, softened at the edges.</summary>
    Map,
}
