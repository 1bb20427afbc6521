namespace Bladewalk.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer and active flag, a transform and a list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>Creates an empty active object at the root of the world's scene.</summary>
    public GameObject(World world, string name = "GameObject")
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.name = name;
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        world.Register(this);
    }

    /// <summary>The world the object lives in.</summary>
    public World world { get; }

    /// <summary>The object's transform.</summary>
    public Transform transform
    {
        get { ThrowIfDestroyed(); return _transform; }
    }

    private readonly Transform _transform;

    internal Transform TransformUnchecked => _transform;

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string tag
    {
        get => _tag;
        set
        {
            ThrowIfDestroyed();
            value ??= "Untagged";
            if (value == _tag) return;
            world.OnTagChanged(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and every parent above it are active.</summary>
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Every component on the object, the transform first (read-only view).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Path of names from the root ("Level/Door").</summary>
    public string Path => transform.Path;

    /// <summary>
    /// Marks the object as a template holder: it and everything below it are assets to copy, not
    /// part of the scene (look-ups and the scene dump skip them).
    /// </summary>
    public bool IsTemplateRoot { get; set; }

    /// <summary>True when this object is a template or lies below a template holder.</summary>
    public bool IsTemplate
    {
        get
        {
            for (Transform? t = _transform; t is not null; t = t.parent)
                if (t.gameObject.IsTemplateRoot) return true;
            return false;
        }
    }

    /// <summary>True while the object is queued for destruction at the end of this frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>Sets the own active flag; children follow through <see cref="activeInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>True when the tag equals the given one.</summary>
    public bool CompareTag(string t) => _tag == t;

    /// <summary>Adds a new component of a kind.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of a kind (non-generic).</summary>
    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not create {type.Name}."));
        c.Attach(this);
        _components.Add(c);
        world.OnComponentAdded(c);
        return c;
    }

    /// <summary>First component of a kind on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>First component of a kind on this object, or null (non-generic).</summary>
    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>True and the component when the object has one of that kind.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component of a kind on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of a kind on this object or below it (depth first, active objects unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of a kind on this object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go.activeInHierarchy) return;
            foreach (Component c in go._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (Transform child in go.transform.Children) Collect(child.gameObject, list, includeInactive);
        }
    }

    /// <summary>First component of a kind on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void AttachComponentInstance(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        world.OnComponentAdded(c);
    }

    internal void RemoveComponentInstance(Component c) => _components.Remove(c);

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        bool parentActive = transform.parent?.gameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        world.OnObjectActivity(this, now);
        // Index loops: switching objects on and off is frequent game code and must not allocate.
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }
}
