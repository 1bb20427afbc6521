using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// The scene's sun: light along its object's forward axis with a colour and intensity. The first
/// enabled light on an active object is used; without one, a default sun from above and behind lights
/// the scene. Ambient light is <see cref="RenderWorld.ambientLight"/>.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Kind of light.</summary>
    public LightType type = LightType.Directional;
    /// <summary>Colour of the light.</summary>
    public Color color = new(1f, 0.96f, 0.84f);
    /// <summary>Strength of the light (1 = the colour as it is).</summary>
    public float intensity = 1f;

    /// <summary>Direction the light travels in (world space).</summary>
    public Vec3 direction => transform.forward;

    /// <inheritdoc/>
    protected internal override void OnAttached() => world.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDetached() => world.Rendering.Remove(this);
}
