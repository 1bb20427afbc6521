using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Core;

/// <summary>
/// Something attached to a game object. Data that scene files may set lives in public fields (or
/// fields marked <see cref="EditorFieldAttribute"/>); engine state lives in the engine.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject
    {
        get
        {
            ThrowIfDestroyed();
            return _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
        }
    }

    /// <summary>The transform of the object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The world the object lives in.</summary>
    public World world => gameObject.world;

    /// <summary>The object's tag.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal GameObject? AttachedObject => _gameObject;

    internal bool Live;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        name = go.name;
    }

    /// <summary>Called by the engine right after the component is attached and its data is set.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component becomes active (object active, behaviour enabled) or stops being active.</summary>
    protected internal virtual void OnActiveStateChanged(bool active) { }

    /// <summary>Called by the engine when the component is removed or its object destroyed.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>True when the component takes part in the world now.</summary>
    public virtual bool isActiveAndEnabled => _gameObject is not null && !IsDestroyed && _gameObject.activeInHierarchy;

    /// <summary>First component of a kind on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>First component of a kind on the same object (non-generic).</summary>
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    /// <summary>True and the component when the object has one of that kind.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);

    /// <summary>First component of a kind on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of a kind on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Every component of a kind on the object.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Every component of a kind on this object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>True when the object's tag equals the given one.</summary>
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Destroys an object or component at the end of the frame, or after a delay in seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f) => world.Destroy(target, delay);

    /// <summary>Copies a template object (its whole hierarchy) at a world pose.</summary>
    public GameObject Instantiate(GameObject template, Vec3 position, Rotation rotation) => world.Instantiate(template, position, rotation);

    /// <summary>Copies a template object (its whole hierarchy) keeping its pose.</summary>
    public GameObject Instantiate(GameObject template) => world.Instantiate(template);

    /// <summary>Copies a template's hierarchy and returns the copy's component matching the given one.</summary>
    public T Instantiate<T>(T template, Vec3 position, Rotation rotation) where T : Component
    {
        GameObject copy = world.Instantiate(template.gameObject, position, rotation);
        return (T)(copy.GetComponent(template.GetType()) ?? throw new InvalidOperationException("copy lost its component"));
    }

    /// <summary>The first active object with a tag, or null.</summary>
    public GameObject? FindWithTag(string t) => world.FindWithTag(t);

    /// <summary>Turns a direction into a rotation (helper for game code).</summary>
    protected static Rotation LookRotation(Vec3 forward) => Quat.LookRotation(forward);
}
