namespace Bladewalk.Engine.Rendering;

/// <summary>What a texture shows outside 0..1 texture coordinates.</summary>
public enum TextureWrapMode
{
    /// <summary>Tiles (offsets and scales slide the pattern).</summary>
    Repeat,
    /// <summary>Repeats the edge pixels.</summary>
    Clamp,
}
