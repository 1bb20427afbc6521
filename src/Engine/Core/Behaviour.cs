using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Core;

/// <summary>
/// A component with game behaviour. Override only the handlers you need: the engine finds the
/// overridden ones once per type and calls nothing else, so empty handlers cost nothing. Handlers whose
/// arguments belong to a subsystem are interfaces declared there (contacts: <c>ITriggerEnterHandler</c>
/// and the like in Physics; the GUI pass: <c>IGuiHandler</c> in UI); a behaviour implements them.
/// </summary>
public abstract class Behaviour : Component
{
    [EditorField("enabled")] private bool _enabled = true;

    internal bool Started;
    internal bool StartQueued;
    internal HandlerMask Handlers;
    internal HandlerKindSet? Kinds;
    internal int RunOrder;

    /// <summary>Whether the behaviour runs. Disabled behaviours get no per-frame or event handlers.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasActive = isActiveAndEnabled;
            _enabled = value;
            if (AttachedObject is not null && !IsDestroyed && wasActive != isActiveAndEnabled)
                world.OnBehaviourActivity(this, !wasActive);
        }
    }

    /// <inheritdoc/>
    public override bool isActiveAndEnabled => _enabled && base.isActiveAndEnabled;

    /// <summary>Engine time of the world (delta reads as the fixed step inside physics steps).</summary>
    protected GameTime Time => world.Time;

    /// <summary>This frame's input snapshot.</summary>
    protected InputState Input => world.Input;

    /// <summary>The world's seeded random source.</summary>
    protected GameRandom Random => world.Random;

    /// <summary>The debug log.</summary>
    protected ILog Debug => world.Log;

    /// <summary>Asks the engine to call a parameterless method of this behaviour by name after a delay in seconds.</summary>
    public void Invoke(string methodName, float delay) => world.Delayed.Add(this, methodName, delay);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => world.Delayed.Cancel(this, null);

    /// <summary>Cancels pending delayed calls of one method.</summary>
    public void CancelInvoke(string methodName) => world.Delayed.Cancel(this, methodName);

    /// <summary>True while a delayed call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => world.Delayed.IsPending(this, methodName);

    /// <summary>Runs once, before the first other handler, the first time the behaviour is active and enabled.</summary>
    public virtual void Start() { }
    /// <summary>Every rendered frame.</summary>
    public virtual void Update() { }
    /// <summary>Every physics step.</summary>
    public virtual void FixedUpdate() { }
    /// <summary>Every frame after animation.</summary>
    public virtual void LateUpdate() { }
    /// <summary>When the behaviour becomes active and enabled.</summary>
    public virtual void OnEnable() { }
    /// <summary>When the behaviour stops being active and enabled.</summary>
    public virtual void OnDisable() { }
    /// <summary>When the behaviour or its object is destroyed.</summary>
    public virtual void OnDestroy() { }
    /// <summary>The pointer was pressed over this object's collider.</summary>
    public virtual void OnPointerPressed() { }
    /// <summary>A press that began over this object ended (wherever the pointer is now).</summary>
    public virtual void OnPointerReleased() { }
    /// <summary>The pointer started hovering this object's collider.</summary>
    public virtual void OnPointerEnter() { }
    /// <summary>The pointer stopped hovering this object's collider.</summary>
    public virtual void OnPointerExit() { }
    /// <summary>A pointer went down on this object's widget.</summary>
    public virtual void OnUiPointerDown(PointerEventData eventData) { }
    /// <summary>The pointer that went down on this widget went up.</summary>
    public virtual void OnUiPointerUp(PointerEventData eventData) { }
    /// <summary>After the camera has rendered the scene.</summary>
    public virtual void OnAfterRender() { }
}
