using System.Collections.Concurrent;
using System.Reflection;
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Content;

/// <summary>
/// The component types (and <see cref="SceneSettingsAttribute"/> records) that content files may name,
/// found in the assemblies the app registers. A type is named by its short name ("EnemyAI") or its
/// full name ("Bladewalk.Gameplay.Enemies.EnemyAI"); a short name that two registered types share
/// must be written in full. The engine's own assembly is always registered.
/// </summary>
public sealed class ComponentTypes
{
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _settings = new(StringComparer.Ordinal);

    /// <summary>Creates the registry with the engine's assembly.</summary>
    public ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Changes whenever an assembly is added, so caches of read files know to read again.</summary>
    internal int Version { get; private set; }

    /// <summary>The registered assemblies.</summary>
    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    /// <summary>Adds the component types of an assembly; registering it again does nothing.</summary>
    public ComponentTypes Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return this;
        Version++;
        (Type[] components, Type[] settings) = Scanned.GetOrAdd(assembly, Scan);
        foreach (Type t in components) Index(_components, t);
        foreach (Type t in settings) Index(_settings, t);
        return this;
    }

    /// <summary>
    /// Adds single types (component types and scene settings records; others are ignored) without
    /// their whole assembly: for test fixtures that share an assembly with unrelated components.
    /// </summary>
    public ComponentTypes Register(IEnumerable<Type> types)
    {
        Version++;
        foreach (Type t in types) Add(t);
        return this;
    }

    // What each assembly holds, found once per process: every registry (the build settings', each
    // loader's) indexes the same lists, and listing an assembly's types is slow in a native build.
    private static readonly ConcurrentDictionary<Assembly, (Type[] Components, Type[] Settings)> Scanned = new();

    private static (Type[] Components, Type[] Settings) Scan(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
        var components = new List<Type>();
        var settings = new List<Type>();
        foreach (Type t in types)
        {
            switch (KindOf(t))
            {
                case 1: components.Add(t); break;
                case 2: settings.Add(t); break;
            }
        }
        return (components.ToArray(), settings.ToArray());
    }

    // 1 for a component type content may name, 2 for a scene settings record, 0 for neither.
    private static int KindOf(Type t)
    {
        // The compiler's own types (closures, iterators) are never named by content; their names hold '<'.
        if (t.IsAbstract || t.IsGenericTypeDefinition || t.ContainsGenericParameters || t.Name.Contains('<')) return 0;
        if (typeof(Component).IsAssignableFrom(t)) return t != typeof(Transform) ? 1 : 0;
        return t.IsClass && t.IsDefined(typeof(SceneSettingsAttribute), true) ? 2 : 0;
    }

    private void Add(Type t)
    {
        switch (KindOf(t))
        {
            case 1: Index(_components, t); break;
            case 2: Index(_settings, t); break;
        }
    }

    /// <summary>Finds a component type by short or full name; false with a message saying why not.</summary>
    public bool TryResolve(string name, out Type? type, out string error) => TryFind(_components, "component type", name, out type, out error);

    /// <summary>Finds a component type by short or full name, or throws <see cref="KeyNotFoundException"/> with the reason.</summary>
    public Type Resolve(string name) => TryResolve(name, out Type? t, out string error) ? t! : throw new KeyNotFoundException(error);

    /// <summary>Finds a scene settings record type by name; false with a message saying why not.</summary>
    public bool TryResolveSettings(string name, out Type? type, out string error) => TryFind(_settings, "scene settings type", name, out type, out error);

    /// <summary>The name content files use for a type: the short name, or the full name when the short one is shared.</summary>
    public string NameOf(Type type)
        => _components.TryGetValue(type.Name, out List<Type>? list) && list.Count > 1 ? type.FullName ?? type.Name : type.Name;

    private static void Index(Dictionary<string, List<Type>> index, Type t)
    {
        Add(t.Name);
        if (t.FullName is { } full && full != t.Name) Add(full);
        if (t.FullName is { } f && f.Contains('+')) Add(f.Replace('+', '.'));

        void Add(string key)
        {
            if (!index.TryGetValue(key, out List<Type>? list)) index[key] = list = new List<Type>();
            if (!list.Contains(t)) list.Add(t);
        }
    }

    private static bool TryFind(Dictionary<string, List<Type>> index, string kind, string name, out Type? type, out string error)
    {
        type = null;
        if (index.TryGetValue(name, out List<Type>? list))
        {
            if (list.Count == 1)
            {
                type = list[0];
                error = "";
                return true;
            }
            error = $"the {kind} name '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}; write the full name.";
            return false;
        }
        IEnumerable<string> shortNames = index.Keys.Where(k => !k.Contains('.'));
        string hint = Suggest.DidYouMean(name, name.Contains('.') ? index.Keys : shortNames);
        error = hint.Length > 0
            ? $"unknown {kind} '{name}'{hint}."
            : $"unknown {kind} '{name}': no registered assembly defines it (the app registers game assemblies with ComponentTypes.Register).";
        if (kind == "component type" && name == nameof(Transform))
            error = "Transform is not listed under components: set it with the object's position, rotation and scale.";
        return false;
    }
}
