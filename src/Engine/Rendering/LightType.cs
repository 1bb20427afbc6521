namespace Bladewalk.Engine.Rendering;

/// <summary>Kinds of light. The renderer shades with one directional light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward axis, like the sun.</summary>
    Directional,
}
