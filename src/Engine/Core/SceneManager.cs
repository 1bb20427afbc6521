using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Core;

/// <summary>
/// Loads scenes by build index. A load replaces the whole scene at the end of the frame; an index the
/// build lacks, or a scene that cannot be read, is logged and refused, and the current scene keeps running.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly HashSet<int> _prewarmed = new();
    private int? _pending;

    internal SceneManager(World world, ISceneProvider provider)
    {
        _world = world;
        Provider = provider;
    }

    /// <summary>Where scenes come from.</summary>
    public ISceneProvider Provider { get; set; }

    /// <summary>Build index of the scene loaded now (-1 before the first load).</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Name of the scene loaded now.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Number of scenes in the build.</summary>
    public int SceneCount => Provider.Count;

    /// <summary>Scenes loaded since the world began.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The index a load was requested for in this frame, if any.</summary>
    public int? PendingLoad => _pending;

    /// <summary>True when the build has a scene at the index.</summary>
    public bool Contains(int buildIndex) => Provider.Contains(buildIndex);

    /// <summary>
    /// Requests the scene at a build index; it replaces the current one at the end of the frame.
    /// Returns false (and logs) when the build has no such scene.
    /// </summary>
    public bool LoadScene(int buildIndex)
    {
        if (!Provider.Contains(buildIndex))
        {
            _world.Log.Error($"Scene {buildIndex} is not in the build (scenes: {Describe()}); the load was refused and the current scene goes on.");
            return false;
        }
        _pending = buildIndex;
        return true;
    }

    /// <summary>
    /// Readies a scene that is likely next (a transition does it while the player looks at it), so its
    /// real load later does no lazy work: the scene is built in a scratch world without a window and
    /// run for two frames — its file is read, its animation assets are read (and kept for this
    /// world) and its code paths are compiled. The scratch world has a copy of the progress store, and
    /// its log, browser and quit go nowhere, so nothing of it is seen or kept. Once per scene index;
    /// returns false when the scene is not in the build or was readied before.
    /// </summary>
    public bool Prewarm(int buildIndex)
    {
        if (!Provider.Contains(buildIndex) || !_prewarmed.Add(buildIndex)) return false;
        var store = new MemoryProgressStore();
        foreach (var (key, value) in _world.Store.Values) store.SetInt(key, value);
        var layers = new string[32];
        for (int i = 0; i < layers.Length; i++) layers[i] = _world.LayerName(i);
        var scratch = new World(new WorldOptions
        {
            Scenes = Provider,
            Store = store,
            Seed = _world.Random.Seed,
            FixedStep = _world.Time.fixedDeltaTime,
            LayerNames = layers,
            Settings = _world.Settings,
        });
        foreach (EngineSystem s in _world.Systems) s.PrepareScratch(scratch);
        try
        {
            scratch.Scenes.LoadNow(buildIndex);
            var raw = new RawInput { ScreenWidth = _world.Input.ScreenWidth, ScreenHeight = _world.Input.ScreenHeight };
            for (int f = 0; f < 2; f++) scratch.Frame(1f / 60f, raw);
        }
        catch (Exception ex)
        {
            // Readying is only ever a head start: the real load reports whatever is wrong with the scene.
            _world.Log.Info($"Scene {buildIndex} could not be readied ahead of its load: {ex.Message}");
        }
        foreach (EngineSystem s in _world.Systems) s.AdoptFromScratch(scratch);
        scratch.UnloadAll();
        scratch.Dispose();
        // The scratch world is garbage now: collect the youngest objects here, in the transition, rather
        // than have the collection fall into the level's load (about 15 ms there).
        GC.Collect(0);
        return true;
    }

    /// <summary>Loads a scene at once (used at start-up and by tests; game code uses <see cref="LoadScene"/>).
    /// False when the build lacks the index or the scene could not be built (logged).</summary>
    public bool LoadNow(int buildIndex) => LoadScene(buildIndex) && ApplyPending();

    /// <summary>Carries out a requested load; false when its scene could not be read or built.</summary>
    internal bool ApplyPending()
    {
        if (_pending is not int index) return true;
        _pending = null;
        try
        {
            Provider.Prepare(index);
        }
        catch (Exception ex)
        {
            string current = ActiveSceneIndex < 0 ? "" : $"; scene {ActiveSceneIndex} goes on";
            _world.Log.Error($"Scene {index} ('{Provider.NameOf(index)}') cannot be loaded{current}: {ex.Message}");
            return false;
        }
        _world.UnloadAll();
        ActiveSceneIndex = index;
        ActiveSceneName = Provider.NameOf(index);
        LoadCount++;
        _world.BeginBatch();
        try
        {
            Provider.Build(_world, index);
            return true;
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Scene {index} ('{ActiveSceneName}') failed to build: {ex.Message}");
            return false;
        }
        finally
        {
            _world.EndBatch();
        }
    }

    private string Describe()
    {
        var names = new List<string>();
        for (int i = 0, found = 0; found < Provider.Count && i < 10_000; i++)
            if (Provider.Contains(i)) { names.Add(i.ToString()); found++; }
        return string.Join(", ", names);
    }
}
