using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewalk.Engine.Core;

/// <summary>
/// Per-type facts found once by reflection: overridden handlers, implemented handler kinds, run order, scene-settable fields
/// and parameterless methods callable by name.
/// </summary>
public static class TypeCache
{
    private static readonly ConcurrentDictionary<Type, HandlerMask> Masks = new();
    // The attribute itself rather than its number: a table of references shares code the runtime has
    // compiled ahead of time, where one of numbers is compiled at start-up.
    private static readonly ConcurrentDictionary<Type, RunOrderAttribute?> Orders = new();
    private static readonly ConcurrentDictionary<Type, HandlerKindSet> Kinds = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<EditorField>> Fields = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Handlers that the type overrides.</summary>
    public static HandlerMask HandlersOf(Type type) => Masks.GetOrAdd(type, static t =>
    {
        // Each class's own methods are listed once and matched against the handler names: a look-up by
        // name per handler walks every class's metadata again for each name, which a native build pays
        // in full for every behaviour type a scene brings.
        HandlerMask mask = HandlerMask.None;
        for (Type? c = t; c is not null && c != typeof(Behaviour); c = c.BaseType)
        {
            foreach (MethodInfo m in c.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!m.IsVirtual || !HandlerNames.TryGetValue(m.Name, out HandlerMask h)) continue;
                if (m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) mask |= h;
            }
        }
        return mask;
    });

    private static readonly Dictionary<string, HandlerMask> HandlerNames = Enum.GetValues<HandlerMask>()
        .Where(h => h != HandlerMask.None).ToDictionary(h => h.ToString(), h => h);

    /// <summary>The interface-declared handler kinds of a behaviour type (see <see cref="HandlerKind"/>).</summary>
    internal static HandlerKindSet KindsOf(Type type) => Kinds.GetOrAdd(type, static t => new HandlerKindSet(t));

    /// <summary>The type's run order (see <see cref="RunOrderAttribute"/>).</summary>
    public static int RunOrderOf(Type type) => Orders.GetOrAdd(type, static t => t.GetCustomAttribute<RunOrderAttribute>(true))?.Order ?? 0;

    /// <summary>Scene-settable fields: public ones without <see cref="HideInEditorAttribute"/> and ones marked <see cref="EditorFieldAttribute"/>, base class first.</summary>
    public static IReadOnlyList<EditorField> EditorFieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (Type? c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var list = new List<EditorField>();
        var seen = new HashSet<string>();
        foreach (Type c in chain)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                var marker = f.GetCustomAttribute<EditorFieldAttribute>();
                bool settable = marker is not null || (f.IsPublic && f.GetCustomAttribute<HideInEditorAttribute>() is null);
                if (!settable) continue;
                string key = marker?.Name ?? f.Name;
                if (seen.Add(key)) list.Add(new EditorField(key, f));
            }
        }
        return list;
    });

    /// <summary>Finds a scene-settable field by its key, or null.</summary>
    public static EditorField? FindEditorField(Type type, string key)
    {
        foreach (EditorField f in EditorFieldsOf(type))
            if (f.Name == key) return f;
        return null;
    }

    /// <summary>A public or private parameterless instance method by name, or null.</summary>
    public static MethodInfo? ParameterlessMethod(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });
}
