using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D scene. <see cref="Behaviour.enabled"/> shows or hides it; a camera
/// draws it when its object's layer is in the camera's culling mask.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The material shared with other renderers (copies of this object share it too).</summary>
    public Material? sharedMaterial;

    private Material? _instance;
    private Renderer? _instanceOwner;

    /// <summary>
    /// This renderer's own material: made from the shared one on first use, so changing it changes
    /// this renderer alone. <see cref="sharedMaterial"/> keeps the shared one.
    /// </summary>
    public Material material
    {
        get
        {
            if (_instance is null || !ReferenceEquals(_instanceOwner, this))
            {
                _instance = new Material(_instance ?? sharedMaterial ?? DefaultMaterial());
                _instanceOwner = this;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            _instanceOwner = this;
        }
    }

    /// <summary>The material drawn now: the own instance when one exists, else the shared one.</summary>
    public Material? drawnMaterial => _instance ?? sharedMaterial;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when the renderer takes part in drawing now (enabled, object active, not a template).</summary>
    public bool IsDrawn => isActiveAndEnabled && Live && !gameObject.IsTemplate;

    /// <summary>The material a renderer without one starts with.</summary>
    protected virtual Material DefaultMaterial() => new();

    /// <inheritdoc/>
    protected internal override void OnAttached() => world.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDetached() => world.Rendering.Remove(this);
}
