namespace Bladewalk.Engine.Rendering;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>A sky: the background colour blended to a lighter horizon.</summary>
    Skybox,
    /// <summary>The background colour alone.</summary>
    SolidColor,
    /// <summary>Keeps the colour of cameras drawn before (only depth is cleared): an overlay camera.</summary>
    Depth,
}
