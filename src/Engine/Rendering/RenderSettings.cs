using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// A scene's fog and ambient light, set in a scene file under <c>settings:</c> as <c>RenderSettings</c>.
/// They are the starting values of <see cref="RenderWorld"/>'s properties when the scene loads; scripts
/// change the live values there. A scene without the record starts from these defaults.
/// </summary>
[SceneSettings]
public sealed class RenderSettings
{
    /// <summary>Whether fog is drawn.</summary>
    public bool fog;
    /// <summary>Colour things fade into.</summary>
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    /// <summary>How fog grows with distance.</summary>
    public FogMode fogMode = FogMode.ExponentialSquared;
    /// <summary>Density for the exponential modes.</summary>
    public float fogDensity = 0.01f;
    /// <summary>Where linear fog begins.</summary>
    public float fogStartDistance;
    /// <summary>Where linear fog is full.</summary>
    public float fogEndDistance = 300f;
    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color ambientLight = new(0.35f, 0.37f, 0.42f);
}
