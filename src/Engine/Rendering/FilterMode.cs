namespace Bladewalk.Engine.Rendering;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel (crisp blocks).</summary>
    Point,
    /// <summary>Linear blend of the four nearest pixels.</summary>
    Bilinear,
}
