using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Content;

/// <summary>
/// A stable YAML snapshot of a live world for tests and bug reports: the loaded scene, the engine
/// systems' live state, every object (not template holders) depth first with its id and world pose,
/// every component with its data fields, public properties, private state and live state, the scene
/// settings, the progress store and what drawing the view costs. Format: content/README.md, "The scene dump". Written at exit (or
/// when a test asks), never in the frame loop.
/// </summary>
public static class SceneDump
{
    private const int MaxDepth = 6;

    private static readonly ConcurrentDictionary<Type, ComponentLayout> Layouts = new();

    /// <summary>Writes the snapshot; <paramref name="converters"/> may supply writers for extra value types.</summary>
    public static void Write(World world, TextWriter writer, ValueConverters? converters = null)
    {
        var roots = world.RootObjects.ToList();
        var w = new Writer(writer, converters, world, roots);
        writer.WriteLine("scene:");
        writer.WriteLine($"  index: {world.Scenes.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture)}");
        writer.WriteLine($"  name: {YamlText.Plain(world.Scenes.ActiveSceneName)}");
        var systems = world.Systems.OfType<ILiveState>().ToList();
        writer.WriteLine(systems.Count == 0 ? "live: {}" : "live:");
        foreach (ILiveState system in systems)
        {
            writer.WriteLine($"  {system.GetType().Name}:");
            w.Pairs(system.LiveState(), "    ");
        }
        writer.WriteLine(roots.Count == 0 ? "objects: []" : "objects:");
        foreach (GameObject root in roots) w.Object(root);
        var settings = world.SceneSettings.All;
        writer.WriteLine(settings.Count == 0 ? "settings: []" : "settings:");
        foreach (object s in settings)
        {
            writer.WriteLine($"  - type: {s.GetType().Name}");
            w.Fields(s, "    ");
        }
        var store = world.Store.Values;
        writer.WriteLine(store.Count == 0 ? "store: {}" : "store:");
        foreach (var (key, value) in store.OrderBy(p => p.Key, StringComparer.Ordinal))
            writer.WriteLine($"  {YamlText.Plain(key)}: {value.ToString(CultureInfo.InvariantCulture)}");
        RenderDump.Write(world, writer);
    }

    /// <summary>The snapshot as text ("\n" line ends).</summary>
    public static string ToText(World world, ValueConverters? converters = null)
    {
        var sw = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        Write(world, sw, converters);
        return sw.ToString();
    }

    /// <summary>What the dump writes of one component type, found once by reflection.</summary>
    private sealed record ComponentLayout(
        IReadOnlyList<(string Key, FieldInfo Field)> Fields,
        IReadOnlyList<(string Key, PropertyInfo Property)> Properties,
        IReadOnlyList<(string Key, FieldInfo Field)> Private);

    private sealed class Writer
    {
        private readonly TextWriter _output;
        private readonly ValueConverters? _converters;
        private readonly World _world;
        private readonly HashSet<string> _sharedPaths = new(StringComparer.Ordinal);

        public Writer(TextWriter output, ValueConverters? converters, World world, IEnumerable<GameObject> roots)
        {
            _output = output;
            _converters = converters;
            _world = world;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (GameObject root in roots) CollectPaths(root.transform, seen);
        }

        private void CollectPaths(Transform t, HashSet<string> seen)
        {
            if (!seen.Add(t.gameObject.Path)) _sharedPaths.Add(t.gameObject.Path);
            foreach (Transform child in t.Children) CollectPaths(child, seen);
        }

        public void Object(GameObject go)
        {
            Transform t = go.transform;
            Vec3 p = t.position, e = t.eulerAngles, s = t.localScale;
            _output.WriteLine($"  - id: {go.InstanceId.ToString(CultureInfo.InvariantCulture)}");
            _output.WriteLine($"    path: {YamlText.Plain(go.Path)}");
            _output.WriteLine($"    tag: {YamlText.Plain(go.tag)}");
            _output.WriteLine($"    layer: {go.layer.ToString(CultureInfo.InvariantCulture)}");
            _output.WriteLine($"    active: {Bool(go.activeSelf)}");
            _output.WriteLine($"    position: [{YamlText.Number(p.X)}, {YamlText.Number(p.Y)}, {YamlText.Number(p.Z)}]");
            _output.WriteLine($"    rotation: [{YamlText.Angle(e.X)}, {YamlText.Angle(e.Y)}, {YamlText.Angle(e.Z)}]");
            _output.WriteLine($"    scale: [{YamlText.Number(s.X)}, {YamlText.Number(s.Y)}, {YamlText.Number(s.Z)}]");
            var components = go.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
            _output.WriteLine(components.Count == 0 ? "    components: []" : "    components:");
            foreach (Component c in components) Component(c);
            foreach (Transform child in t.Children) Object(child.gameObject);
        }

        private void Component(Component c)
        {
            const string indent = "        ";
            ComponentLayout layout = Layouts.GetOrAdd(c.GetType(), LayoutOf);
            _output.WriteLine($"      - type: {c.GetType().Name}");
            if (EnabledOf(c) is bool enabled) _output.WriteLine($"{indent}enabled: {Bool(enabled)}");
            int count = layout.Fields.Count + layout.Properties.Count;
            _output.WriteLine(count == 0 ? $"{indent}fields: {{}}" : $"{indent}fields:");
            foreach (var (key, field) in layout.Fields)
                _output.WriteLine($"{indent}  {YamlText.Plain(key)}: {Value(field.GetValue(c), 0)}");
            foreach (var (key, property) in layout.Properties)
                _output.WriteLine($"{indent}  {YamlText.Plain(key)}: {Read(property, c)}");
            if (layout.Private.Count > 0)
            {
                _output.WriteLine($"{indent}private:");
                foreach (var (key, field) in layout.Private)
                    _output.WriteLine($"{indent}  {YamlText.Plain(key)}: {Value(field.GetValue(c), 0)}");
            }
            if (c is ILiveState live)
            {
                _output.WriteLine($"{indent}live:");
                Pairs(live.LiveState(), indent + "  ");
            }
        }

        /// <summary>A getter that throws (a destroyed reference behind it, say) is written as what it threw.</summary>
        private string Read(PropertyInfo property, object target)
        {
            try
            {
                return Value(property.GetValue(target), 0);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                return YamlText.Quoted($"(threw {ex.InnerException.GetType().Name})");
            }
        }

        public void Pairs(IEnumerable<KeyValuePair<string, object?>> pairs, string indent)
        {
            var used = new HashSet<string>(StringComparer.Ordinal);
            bool any = false;
            foreach (var (key, value) in pairs)
            {
                if (!used.Add(key)) continue;
                any = true;
                _output.WriteLine($"{indent}{YamlText.Plain(key)}: {Value(value, 0)}");
            }
            if (!any) _output.WriteLine($"{indent}{{}}");
        }

        public void Fields(object target, string indent)
        {
            var fields = DataFields(target.GetType());
            _output.WriteLine(fields.Count == 0 ? $"{indent}fields: {{}}" : $"{indent}fields:");
            foreach (var (name, field) in fields)
                _output.WriteLine($"{indent}  {YamlText.Plain(name)}: {Value(field.GetValue(target), 0)}");
        }

        private string Value(object? value, int depth)
        {
            switch (value)
            {
                case null: return "null";
                case string s: return YamlText.Quoted(s);
                case bool b: return Bool(b);
                case float f: return YamlText.Number(f);
                case double d: return YamlText.Number(d);
                case char ch: return YamlText.Quoted(ch.ToString());
                case Enum en: return EnumText(en);
                case Vector2 v: return $"[{YamlText.Number(v.X)}, {YamlText.Number(v.Y)}]";
                case Vector3 v: return $"[{YamlText.Number(v.X)}, {YamlText.Number(v.Y)}, {YamlText.Number(v.Z)}]";
                case Vector4 v: return $"[{YamlText.Number(v.X)}, {YamlText.Number(v.Y)}, {YamlText.Number(v.Z)}, {YamlText.Number(v.W)}]";
                case Quaternion q:
                {
                    Vec3 e = Quat.ToEuler(q);
                    return $"[{YamlText.Angle(e.X)}, {YamlText.Angle(e.Y)}, {YamlText.Angle(e.Z)}]";
                }
                case GameObject go: return Reference(go);
                case Component c: return c.IsDestroyed || c.AttachedObject is null ? "null" : Reference(c.AttachedObject);
                case LayerMask mask: return Mask(mask.value);
                case MethodBinding m:
                    return $"{{target: {(m.Target is null ? "null" : Reference(m.Target))}, component: {YamlText.Plain(m.Component)}, method: {YamlText.Plain(m.Method)}}}";
            }
            Type type = value.GetType();
            if (_converters?.WriterFor(type) is { } write) return write(value);
            if (type.IsPrimitive || value is decimal) return Convert.ToString(value, CultureInfo.InvariantCulture)!;
            if (ValueParser.IsColorLike(type))
                return $"[{Channel(value, "r")}, {Channel(value, "g")}, {Channel(value, "b")}, {Channel(value, "a")}]";
            if (depth >= MaxDepth) return YamlText.Quoted("...");
            if (value is IEnumerable<KeyValuePair<string, object?>> pairs)
                return "{" + string.Join(", ", pairs.Select(p => $"{YamlText.Plain(p.Key)}: {Value(p.Value, depth + 1)}")) + "}";
            if (value is IList list)
            {
                var items = new List<string>(list.Count);
                foreach (object? item in list) items.Add(Value(item, depth + 1));
                return "[" + string.Join(", ", items) + "]";
            }
            if (ValueParser.IsData(type))
            {
                var fields = DataFields(type);
                if (fields.Count > 0)
                    return "{" + string.Join(", ", fields.Select(f => $"{YamlText.Plain(f.Key)}: {Value(f.Field.GetValue(value), depth + 1)}")) + "}";
            }
            return YamlText.Quoted($"({type.Name})");
        }

        /// <summary>An object by its path; by path and id where several dumped objects share the path (copies of one template).</summary>
        private string Reference(GameObject go)
        {
            if (go.IsDestroyed) return "null";
            if (!go.IsTemplate)
                return YamlText.Plain(_sharedPaths.Contains(go.Path) ? $"{go.Path}#{go.InstanceId.ToString(CultureInfo.InvariantCulture)}" : go.Path);
            // Inside a template holder: name the template, then the path below its root.
            var chain = new List<string>();
            Transform? t = go.transform;
            while (t is not null && !t.gameObject.IsTemplateRoot)
            {
                chain.Add(t.gameObject.name);
                t = t.parent;
            }
            if (t is null) return YamlText.Plain(go.Path);
            chain.Reverse();
            string below = string.Join("/", chain.Skip(1));
            return YamlText.Plain($"template:{t.gameObject.name}{(below.Length > 0 ? "/" + below : "")}");
        }

        /// <summary>A mask as the scene files write it: Everything, or the list of its layers by name (number when unnamed).</summary>
        private string Mask(int bits)
        {
            if (bits == -1) return "Everything";
            var layers = new List<string>();
            for (int i = 0; i < 32; i++)
                if ((bits & (1 << i)) != 0) layers.Add(_world.LayerName(i) is { Length: > 0 } n ? YamlText.Plain(n) : i.ToString(CultureInfo.InvariantCulture));
            return "[" + string.Join(", ", layers) + "]";
        }
    }

    private static string EnumText(Enum en)
    {
        Type t = en.GetType();
        if (t.GetCustomAttribute<FlagsAttribute>() is null || Enum.IsDefined(t, en)) return YamlText.Plain(en.ToString());
        return "[" + string.Join(", ", en.ToString().Split(", ")) + "]";
    }

    private static string Channel(object colour, string name)
        => YamlText.Number((float)colour.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public)!.GetValue(colour)!);

    private static string Bool(bool b) => b ? "true" : "false";

    private static bool? EnabledOf(Component c)
    {
        if (c is Behaviour b) return b.enabled;
        return c.GetType().GetProperty("enabled", BindingFlags.Instance | BindingFlags.Public) is { PropertyType: var pt } p && pt == typeof(bool)
            ? (bool)p.GetValue(c)!
            : null;
    }

    /// <summary>Scene-settable fields (by scene key), then the other public fields, each key once; "enabled" is written on its own.</summary>
    private static List<(string Key, FieldInfo Field)> DataFields(Type type)
    {
        var list = new List<(string, FieldInfo)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Fields are told apart by their declaring type and name: the same field reached through a
        // base type and through the derived one are two FieldInfo objects that do not compare equal.
        var fields = new HashSet<(Type?, string)>();
        foreach (EditorField f in TypeCache.EditorFieldsOf(type))
        {
            fields.Add((f.Field.DeclaringType, f.Field.Name));
            if (f.Name == "enabled" && typeof(Behaviour).IsAssignableFrom(type)) continue;
            if (keys.Add(f.Name)) list.Add((f.Name, f.Field));
        }
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (fields.Add((f.DeclaringType, f.Name)))
                list.Add((UniqueKey(keys, f.Name, f.DeclaringType), f));
        return list;
    }

    private static ComponentLayout LayoutOf(Type type)
    {
        var fields = DataFields(type);
        var keys = new HashSet<string>(fields.Select(f => f.Key), StringComparer.Ordinal) { "enabled" };
        var properties = new List<(string, PropertyInfo)>();
        // A component that reports its live state chooses what is read of it: its properties may load or compute.
        if (!typeof(ILiveState).IsAssignableFrom(type))
        {
            foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || IsEngineBase(p.DeclaringType)) continue;
                if (!IsSimple(p.PropertyType) || !keys.Add(p.Name)) continue;
                properties.Add((p.Name, p));
            }
        }
        var editor = new HashSet<(Type?, string)>(TypeCache.EditorFieldsOf(type).Select(f => (f.Field.DeclaringType, f.Field.Name)));
        var privateKeys = new HashSet<string>(StringComparer.Ordinal);
        var privates = new List<(string, FieldInfo)>();
        var chain = new List<Type>();
        for (Type? c = type; c is not null && !IsEngineBase(c); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        foreach (Type c in chain)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsPublic || f.Name.Contains('<') || editor.Contains((f.DeclaringType, f.Name))) continue;
                if (!IsSimple(f.FieldType) && !typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                privates.Add((UniqueKey(privateKeys, f.Name, c), f));
            }
        }
        return new ComponentLayout(fields, properties, privates);
    }

    /// <summary>The name, or "Type.name" when a base type already used it.</summary>
    private static string UniqueKey(HashSet<string> keys, string name, Type? declaring)
    {
        if (keys.Add(name)) return name;
        string qualified = $"{declaring?.Name}.{name}";
        keys.Add(qualified);
        return qualified;
    }

    private static bool IsEngineBase(Type? t) => t is null || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(object);

    /// <summary>Numbers, bools, text, enums, vectors, rotations, colours and layer masks.</summary>
    private static bool IsSimple(Type t)
        => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
           || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
           || t == typeof(LayerMask) || ValueParser.IsColorLike(t);
}
