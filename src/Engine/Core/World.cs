using System.Runtime.CompilerServices;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Core;

/// <summary>
/// One running game: its objects, clock, input, services and engine systems. Many worlds can run side
/// by side (tests do); nothing here is static. Disposing the world disposes the systems that hold
/// native or pooled resources (the physics world's buffers).
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    // Copy-on-write: the frame loop walks the array it read at the start of a phase, so a system
    // created during a phase joins from the next one.
    private EngineSystem[] _systems = [];
    private EngineSystem?[] _systemSlots = [];
    private readonly string[] _layerNames = new string[32];
    private long _nextId = 1;

    /// <summary>
    /// Instance ids handed out so far: it grows whenever an object or component is added, so a system
    /// can tell in one compare whether anything joined since it last looked.
    /// </summary>
    internal long IssuedIds => _nextId;
    private bool _registryDirty;

    /// <summary>Creates a world; missing services get their headless doubles.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new MemoryLog();
        Store = options.Store ?? new MemoryProgressStore();
        Browser = options.Browser ?? new RecordingBrowser();
        Quit = options.Quit ?? new QuitFlag();
        Screenshots = options.Screenshots ?? new RecordingScreenshots(Log);
        Random = new GameRandom(options.Seed);
        Time = new GameTime { fixedDeltaTime = options.FixedStep };
        Scenes = new SceneManager(this, options.Scenes ?? new CodeScenes());
        Delayed = new DelayedCalls(this);
        Input = new InputState();
        Settings = options.Settings ?? new Dictionary<string, string>();
        string[] defaults = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];
        for (int i = 0; i < 32; i++)
        {
            string? n = options.LayerNames is { } names && i < names.Count ? names[i] : null;
            _layerNames[i] = string.IsNullOrEmpty(n) ? (i < defaults.Length ? defaults[i] : "") : n;
        }
    }

    /// <summary>The debug log.</summary>
    public ILog Log { get; }
    /// <summary>The persistent progress store.</summary>
    public IProgressStore Store { get; }
    /// <summary>The web-address opener.</summary>
    public IBrowser Browser { get; }
    /// <summary>The quit request.</summary>
    public IQuit Quit { get; }
    /// <summary>Where screenshots go (the data folder's screenshots/ in the game; recorded, not written, headless).</summary>
    public IScreenshots Screenshots { get; }
    /// <summary>The world's clock.</summary>
    public GameTime Time { get; }
    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }
    /// <summary>Scene loading by build index.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Delayed calls by method name.</summary>
    public DelayedCalls Delayed { get; }
    /// <summary>This frame's input snapshot.</summary>
    public InputState Input { get; }
    /// <summary>Build settings values (web addresses, identifiers) by key.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }
    /// <summary>The part of the frame running now.</summary>
    public EnginePhase Phase { get; private set; }

    /// <summary>The name of a layer ("" when unnamed).</summary>
    public string LayerName(int layer) => layer is >= 0 and < 32 ? _layerNames[layer] : "";

    /// <summary>The index of a named layer, or -1.</summary>
    public int LayerIndex(string name) => Array.IndexOf(_layerNames, name);

    /// <summary>A build setting by key; throws a clear error when the build lacks it.</summary>
    public string Setting(string key) => Settings.TryGetValue(key, out string? v)
        ? v
        : throw new KeyNotFoundException($"The build settings have no value '{key}'. Add it to content/build.yaml.");

    /// <summary>Every live object in creation order (objects queued for destruction included until the end of the frame).</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            foreach (GameObject go in _objects)
                if (!go.IsDestroyed) yield return go;
        }
    }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Live objects at the root of the scene, in creation order.</summary>
    public IEnumerable<GameObject> RootObjects
    {
        get
        {
            foreach (GameObject go in _objects)
                if (!go.IsDestroyed && go.TransformUnchecked.parent is null && !go.IsTemplate) yield return go;
        }
    }

    /// <summary>The engine systems, in run order (ascending <see cref="EngineSystem.Order"/>, then creation order).</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>
    /// The world's system of a kind, created on first request. Systems run in the order of
    /// <see cref="EngineSystem.Order"/> whenever they were created; one created during a phase joins
    /// from the next phase.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T System<T>() where T : EngineSystem, IEngineSystem<T>
    {
        // Inlined into each accessor, so the slot is a constant and the check one type test.
        int slot = SystemSlot<T>.Index;
        EngineSystem?[] slots = _systemSlots;
        return slot < slots.Length && slots[slot] is T existing ? existing : CreateSystem<T>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T CreateSystem<T>() where T : EngineSystem, IEngineSystem<T> => AddSystem(T.Create(this));

    /// <summary>Adds an engine system (one per type); its phases run from the next phase on.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system.World != this) throw new ArgumentException("The system belongs to another world.", nameof(system));
        int slot = SystemSlots.Of(system.GetType());
        if (slot < _systemSlots.Length && _systemSlots[slot] is not null)
            throw new InvalidOperationException($"The world already has a {system.GetType().Name}.");
        if (slot >= _systemSlots.Length) Array.Resize(ref _systemSlots, slot + 1);
        _systemSlots[slot] = system;
        // Stable: systems of equal order keep the order they were added in.
        var next = new EngineSystem[_systems.Length + 1];
        int at = _systems.Length;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        Array.Copy(_systems, next, at);
        next[at] = system;
        Array.Copy(_systems, at, next, at + 1, _systems.Length - at);
        _systems = next;
        return system;
    }

    /// <summary>The system of a kind if the world has one, or null (never creates one).</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Disposes every system that holds native or pooled resources, last-run first.</summary>
    public void Dispose()
    {
        EngineSystem[] systems = _systems;
        for (int i = systems.Length - 1; i >= 0; i--)
            if (systems[i] is IDisposable d) d.Dispose();
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return null;
        foreach (GameObject go in list)
            if (!go.IsDestroyed && go.activeInHierarchy && !go.IsTemplate) return go;
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return [];
        var result = new List<GameObject>();
        foreach (GameObject go in list)
            if (!go.IsDestroyed && go.activeInHierarchy && !go.IsTemplate) result.Add(go);
        return result.ToArray();
    }

    /// <summary>The first active object with a name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject go in _objects)
            if (!go.IsDestroyed && go.activeInHierarchy && !go.IsTemplate && go.name == name) return go;
        return null;
    }

    /// <summary>The object at a slash-separated path from a root ("Canvas/Jump"), active or not, or null.</summary>
    public GameObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (GameObject go in _objects)
        {
            if (go.IsDestroyed || go.TransformUnchecked.parent is not null || go.name != rootName) continue;
            if (slash < 0) return go;
            Transform? t = go.TransformUnchecked.Find(path[(slash + 1)..]);
            if (t is not null) return t.gameObject;
        }
        return null;
    }

    /// <summary>The first component of a kind on an active object, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed && c.AttachedObject is { IsTemplate: false } go && (includeInactive || go.activeInHierarchy)) return t;
        return null;
    }

    /// <summary>Every component of a kind on active objects, in creation order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of a kind on active objects, in creation order; a kept list makes the search allocation-free.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed && c.AttachedObject is { IsTemplate: false } go && (includeInactive || go.activeInHierarchy)) results.Add(t);
    }

    internal void Register(GameObject go)
    {
        go.InstanceId = _nextId++;
        _objects.Add(go);
        ObjectCount++;
        TagList(go.tag).Add(go);
        if (_batchDepth > 0) _batchObjects.Add(go);
    }

    internal void OnTagChanged(GameObject go, string oldTag, string newTag)
    {
        TagList(oldTag).Remove(go);
        TagList(newTag).Add(go);
    }

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list))
            _byTag[tag] = list = new List<GameObject>();
        return list;
    }

    private void CompactRegistry()
    {
        if (!_registryDirty) return;
        _registryDirty = false;
        _objects.RemoveAll(static g => g.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        foreach (List<GameObject> list in _byTag.Values) list.RemoveAll(static g => g.IsDestroyed);
    }
}
