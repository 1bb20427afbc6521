using System.Collections;
using System.Globalization;
using System.Reflection;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Content;

/// <summary>
/// A stable YAML snapshot of a live world for tests, bug reports and the debug overlay: the loaded
/// scene, every object (not template holders) depth first with its world pose, every component with
/// its data fields, the scene settings, the progress store and what drawing the view costs. Format: content/README.md, "The scene dump".
/// </summary>
public static class SceneDump
{
    private const int MaxDepth = 6;

    /// <summary>Writes the snapshot; <paramref name="converters"/> may supply writers for extra value types.</summary>
    public static void Write(World world, TextWriter writer, ValueConverters? converters = null)
    {
        var w = new Writer(writer, converters, world);
        writer.WriteLine("scene:");
        writer.WriteLine($"  index: {world.Scenes.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture)}");
        writer.WriteLine($"  name: {YamlText.Plain(world.Scenes.ActiveSceneName)}");
        var roots = world.RootObjects.ToList();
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

    private sealed class Writer(TextWriter output, ValueConverters? converters, World world)
    {
        public void Object(GameObject go)
        {
            Transform t = go.transform;
            Vec3 p = t.position, e = t.eulerAngles, s = t.localScale;
            output.WriteLine($"  - path: {YamlText.Plain(go.Path)}");
            output.WriteLine($"    tag: {YamlText.Plain(go.tag)}");
            output.WriteLine($"    layer: {go.layer.ToString(CultureInfo.InvariantCulture)}");
            output.WriteLine($"    active: {Bool(go.activeSelf)}");
            output.WriteLine($"    position: [{YamlText.Number(p.X)}, {YamlText.Number(p.Y)}, {YamlText.Number(p.Z)}]");
            output.WriteLine($"    rotation: [{YamlText.Angle(e.X)}, {YamlText.Angle(e.Y)}, {YamlText.Angle(e.Z)}]");
            output.WriteLine($"    scale: [{YamlText.Number(s.X)}, {YamlText.Number(s.Y)}, {YamlText.Number(s.Z)}]");
            var components = go.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
            output.WriteLine(components.Count == 0 ? "    components: []" : "    components:");
            foreach (Component c in components)
            {
                output.WriteLine($"      - type: {c.GetType().Name}");
                if (EnabledOf(c) is bool enabled) output.WriteLine($"        enabled: {Bool(enabled)}");
                Fields(c, "        ");
            }
            foreach (Transform child in t.Children) Object(child.gameObject);
        }

        public void Fields(object target, string indent)
        {
            var fields = DumpedFields(target.GetType()).ToList();
            output.WriteLine(fields.Count == 0 ? $"{indent}fields: {{}}" : $"{indent}fields:");
            foreach (var (name, field) in fields)
                output.WriteLine($"{indent}  {name}: {Value(field.GetValue(target), 0)}");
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
            if (converters?.WriterFor(type) is { } write) return write(value);
            if (type.IsPrimitive || value is decimal) return Convert.ToString(value, CultureInfo.InvariantCulture)!;
            if (ValueParser.IsColorLike(type))
                return $"[{Channel(value, "r")}, {Channel(value, "g")}, {Channel(value, "b")}, {Channel(value, "a")}]";
            if (depth >= MaxDepth) return YamlText.Quoted("...");
            if (value is IList list)
            {
                var items = new List<string>(list.Count);
                foreach (object? item in list) items.Add(Value(item, depth + 1));
                return "[" + string.Join(", ", items) + "]";
            }
            if (ValueParser.IsData(type))
            {
                var fields = DumpedFields(type).ToList();
                if (fields.Count > 0)
                    return "{" + string.Join(", ", fields.Select(f => $"{f.Name}: {Value(f.Field.GetValue(value), depth + 1)}")) + "}";
            }
            return YamlText.Quoted($"({type.Name})");
        }

        private static string Reference(GameObject go)
        {
            if (go.IsDestroyed) return "null";
            if (!go.IsTemplate) return YamlText.Plain(go.Path);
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
                if ((bits & (1 << i)) != 0) layers.Add(world.LayerName(i) is { Length: > 0 } n ? YamlText.Plain(n) : i.ToString(CultureInfo.InvariantCulture));
            return "[" + string.Join(", ", layers) + "]";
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

        /// <summary>Scene-settable fields (their scene keys), then other public fields; "enabled" is written on its own.</summary>
        private static IEnumerable<(string Name, FieldInfo Field)> DumpedFields(Type type)
        {
            var seen = new HashSet<FieldInfo>();
            foreach (EditorField f in TypeCache.EditorFieldsOf(type))
            {
                seen.Add(f.Field);
                if (f.Name == "enabled" && typeof(Behaviour).IsAssignableFrom(type)) continue;
                yield return (f.Name, f.Field);
            }
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (seen.Add(f)) yield return (f.Name, f);
        }
    }
}
