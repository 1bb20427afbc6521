using System.Collections.Concurrent;
using Bladewalk.Engine.Services;
using System.Reflection;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// The animation asset library of a world: clips (content/clips), controllers (content/animators)
/// and rigs (content/rigs), loaded on first use and kept, plus the assemblies in which state hook
/// types are looked up by name. Asset names are paths below their folder without ".yaml"
/// ("humanoid/walk"). Assets added in code take precedence over files.
/// </summary>
public sealed class AnimationAssets
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly Dictionary<string, AnimatorController> _controllers = new();
    private readonly Dictionary<string, RigDefinition> _rigs = new();
    private readonly List<Assembly> _assemblies = [typeof(AnimationAssets).Assembly];
    private readonly Dictionary<string, Type> _hookTypes = new();
    private string? _contentRoot;

    /// <summary>
    /// The content folder (the one holding animators/, clips/ and rigs/). Found on first use by
    /// looking upwards from the program's folder and the working folder for a "content" folder
    /// with an "animators" folder inside, unless set.
    /// </summary>
    public string? ContentRoot
    {
        get => _contentRoot ??= FindContentRoot();
        set => _contentRoot = value;
    }

    /// <summary>Lets hook types of an assembly (the game's) be named in controller files.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        _hookTypes.Clear();
    }

    /// <summary>Gives another library the same content folder and hook assemblies (a scratch world's).</summary>
    internal void CopySetupTo(AnimationAssets other)
    {
        other._contentRoot = _contentRoot;
        foreach (Assembly a in _assemblies) other.RegisterAssembly(a);
    }

    /// <summary>Takes over the assets another library has read that this one lacks (they are read-only definitions).</summary>
    internal void AdoptLoaded(AnimationAssets from)
    {
        foreach (var (k, v) in from._clips) _clips.TryAdd(k, v);
        foreach (var (k, v) in from._controllers) _controllers.TryAdd(k, v);
        foreach (var (k, v) in from._rigs) _rigs.TryAdd(k, v);
    }

    /// <summary>Registers one hook type (tests, tools).</summary>
    public void RegisterHookType(Type type)
    {
        if (!typeof(StateMachineBehaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete StateMachineBehaviour.", nameof(type));
        _hookTypes[type.Name] = type;
        _hookTypes[type.FullName ?? type.Name] = type;
    }

    /// <summary>Adds a clip under an asset name (its own name when null).</summary>
    public void Add(AnimationClip clip, string? assetName = null) => _clips[assetName ?? clip.name] = clip;

    /// <summary>Adds a controller under an asset name (its own name when null).</summary>
    public void Add(AnimatorController controller, string? assetName = null) => _controllers[assetName ?? controller.name] = controller;

    /// <summary>Adds a rig under an asset name (its own name when null).</summary>
    public void Add(RigDefinition rig, string? assetName = null) => _rigs[assetName ?? rig.name] = rig;

    /// <summary>Parses controller text with this library's clips and hooks, and adds it under a name.</summary>
    public AnimatorController AddController(string assetName, string yaml)
    {
        AnimatorController c = ControllerReader.Read(yaml, assetName + ".yaml", this);
        _controllers[assetName] = c;
        return c;
    }

    /// <summary>Parses clip text and adds it under a name.</summary>
    public AnimationClip AddClip(string assetName, string yaml)
    {
        AnimationClip clip = ClipReader.Read(yaml, assetName + ".yaml");
        _clips[assetName] = clip;
        return clip;
    }

    /// <summary>A clip by asset name, or null when there is none. A broken file throws <see cref="AnimationAssetException"/>.</summary>
    public AnimationClip? FindClip(string name)
    {
        if (_clips.TryGetValue(name, out AnimationClip? c)) return c;
        string? file = FileOf("clips", name);
        if (file is null) return null;
        c = ReadAsset(file, text => ClipReader.Read(text, file));
        _clips[name] = c;
        return c;
    }

    /// <summary>
    /// Reads a controller (and its clips) ahead of its first use; a controller that is missing or
    /// broken is left for the animator to report when it asks for it.
    /// </summary>
    internal void Warm(string controllerName)
    {
        try { FindController(controllerName); }
        catch (Exception ex) when (ex is AnimationAssetException or IOException) { }
    }

    /// <summary>
    /// Reads the named clips not read yet side by side on worker threads (a clip is one file and a
    /// pure function of its text). A clip that is missing or cannot be read is left for
    /// <see cref="FindClip"/> to report when a state asks for it, as if it had never been fetched.
    /// </summary>
    internal void Prefetch(List<string> clipNames)
    {
        // Nothing is made when every clip is read already (a copy of an object made during play).
        List<(string Name, string File)>? wanted = null;
        foreach (string name in clipNames)
        {
            // A folder pattern ("creature/*") is listed where it is used.
            if (_clips.ContainsKey(name) || name.EndsWith("/*", StringComparison.Ordinal)) continue;
            wanted ??= new();
            if (!wanted.Exists(w => w.Name == name) && FileOf("clips", name) is { } file) wanted.Add((name, file));
        }
        if (wanted is null || wanted.Count == 0) return;
        var read = new AnimationClip?[wanted.Count];
        void Read(int i)
        {
            try { read[i] = ReadAsset(wanted[i].File, text => ClipReader.Read(text, wanted[i].File)); }
            catch (AnimationAssetException) { }
        }
        if (wanted.Count == 1) Read(0);
        else Parallel.For(0, wanted.Count, Read);
        for (int i = 0; i < wanted.Count; i++)
            if (read[i] is { } clip) _clips[wanted[i].Name] = clip;
    }

    /// <summary>Reads an asset file within the content limits; whatever goes wrong is an <see cref="AnimationAssetException"/> naming the file.</summary>
    private static T ReadAsset<T>(string file, Func<string, T> read)
    {
        string text;
        try
        {
            text = YamlLimits.ReadFile(file, file);
        }
        catch (ContentException ex)
        {
            ContentError e = ex.Errors[0];
            throw new AnimationAssetException(file, e.Line, e.Column, e.Message);
        }
        try
        {
            return read(text);
        }
        catch (Exception ex) when (ex is not (AnimationAssetException or OutOfMemoryException))
        {
            throw new AnimationAssetException(file, 1, 1, $"the file cannot be read ({ex.GetType().Name}: {ex.Message}).");
        }
    }

    /// <summary>A clip by asset name; throws when missing.</summary>
    public AnimationClip Clip(string name)
        => FindClip(name) ?? throw new FileNotFoundException($"No clip '{name}' ({DescribeClipLocation(name)}).");

    /// <summary>A controller by asset name, or null when there is none. A broken file throws <see cref="AnimationAssetException"/>.</summary>
    public AnimatorController? FindController(string name)
    {
        if (_controllers.TryGetValue(name, out AnimatorController? c)) return c;
        string? file = FileOf("animators", name);
        if (file is null) return null;
        c = ReadAsset(file, text => ControllerReader.Read(text, file, this));
        _controllers[name] = c;
        return c;
    }

    /// <summary>A controller by asset name; throws when missing.</summary>
    public AnimatorController Controller(string name)
        => FindController(name) ?? throw new FileNotFoundException($"No controller '{name}' ({Describe("animators", name)}).");

    /// <summary>A rig by asset name, or null when there is none. A broken file throws <see cref="AnimationAssetException"/>.</summary>
    public RigDefinition? FindRig(string name)
    {
        if (_rigs.TryGetValue(name, out RigDefinition? r)) return r;
        string? file = FileOf("rigs", name);
        if (file is null) return null;
        r = ReadAsset(file, text => RigReader.Read(text, file));
        _rigs[name] = r;
        return r;
    }

    /// <summary>A rig by asset name; throws when missing.</summary>
    public RigDefinition Rig(string name)
        => FindRig(name) ?? throw new FileNotFoundException($"No rig '{name}' ({Describe("rigs", name)}).");

    /// <summary>Asset names of every clip file in a folder below content/clips ("creature"), sorted.</summary>
    public IReadOnlyList<string> ClipNamesIn(string folder)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string key in _clips.Keys)
            if (key.StartsWith(folder + "/", StringComparison.Ordinal) && key.IndexOf('/', folder.Length + 1) < 0) names.Add(key);
        if (ContentRoot is { } root)
        {
            string dir = Path.Combine(root, "clips", folder);
            if (Directory.Exists(dir))
                foreach (string f in Directory.GetFiles(dir, "*.yaml"))
                    names.Add(folder + "/" + Path.GetFileNameWithoutExtension(f));
        }
        return names.ToArray();
    }

    internal string DescribeClipLocation(string name) => Describe("clips", name);

    private string Describe(string kind, string name)
        => ContentRoot is { } root ? $"looked for {Path.Combine(root, kind, name + ".yaml")}" : "no content folder was found";

    private string? FileOf(string kind, string name)
    {
        if (ContentRoot is not { } root || name.Length == 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        string file = Path.Combine(root, kind, name + ".yaml");
        return File.Exists(file) ? file : null;
    }

    /// <summary>A hook type by simple or full name from the registered assemblies.</summary>
    internal Type? FindHookType(string name, out string? problem)
    {
        problem = null;
        if (_hookTypes.TryGetValue(name, out Type? known)) return known;
        var found = new List<Type>();
        foreach (Assembly a in _assemblies)
            foreach (Type t in HookTypesIn(a))
                if (t.Name == name || t.FullName == name) found.Add(t);
        if (found.Count == 1) return _hookTypes[name] = found[0];
        problem = found.Count == 0
            ? $"no state hook type '{name}' (a class deriving from StateMachineBehaviour in a registered assembly: {string.Join(", ", _assemblies.Select(a => a.GetName().Name))})."
            : $"the hook name '{name}' is ambiguous ({string.Join(", ", found.Select(t => t.FullName))}); write the full name.";
        return null;
    }

    // The hook types of each assembly, found once per process: listing an assembly's types is slow in
    // a native build, and each controller names a few hooks.
    private static readonly ConcurrentDictionary<Assembly, Type[]> HookTypesByAssembly = new();

    private static Type[] HookTypesIn(Assembly assembly) => HookTypesByAssembly.GetOrAdd(assembly, static a =>
    {
        Type[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
        return types.Where(t => !t.IsAbstract && !t.Name.Contains('<') && typeof(StateMachineBehaviour).IsAssignableFrom(t)).ToArray();
    });

    private static string? FindContentRoot()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "animators"))) return candidate;
            }
        }
        return null;
    }
}
