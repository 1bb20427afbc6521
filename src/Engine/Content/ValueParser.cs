/*
 * Turns a content node and a target field type into a ValueSpec, the form in which a scene value
 * is kept until the scene is built. ParseFields matches a mapping's keys to fields and hands each
 * value to Parse, which runs ParseCore; that picks a reader by type and comes back to Parse for
 * list items, nested records and binding targets. The readers signal bad input by throwing
 * ContentValueException, and Parse turns it into one recorded error and a null, so one bad value
 * does not stop the rest. Code that calls a public reader directly has to handle that exception
 * itself. References and templates are only checked for form here and keep their node for later
 * lookup.
 */
using System.Globalization;
using System.Reflection;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Content;

/// <summary>
/// Turns content nodes into field values of a given type: numbers (ranges checked), bools, text,
/// enums by name, vectors, Euler rotations, colours, lists and arrays, plain data records, object
/// references by path, templates and button bindings. Registered converters come first.
/// </summary>
internal sealed class ValueParser
{
    private const string PathExample = "an object path (e.g. Player, Canvas/Jump, ./Child or ../Sibling) or template:name";
    private readonly ComponentTypes _types;
    private readonly ValueConverters _converters;
    private readonly Diagnostics _diagnostics;
    /// <summary>
    /// Passed to registered converters, so that a custom type reads its parts through this same
    /// parser.
    /// </summary>
    private readonly ValueReader _reader;

    public ValueParser(ComponentTypes types, ValueConverters converters, IReadOnlyList<string> layerNames, Diagnostics diagnostics)
    {
        _types = types;
        _converters = converters;
        LayerNames = layerNames;
        _diagnostics = diagnostics;
        _reader = new ValueReader(this);
    }

    /// <summary>
    /// A name's position in this list is its layer number, and an empty entry is a layer without a
    /// name, so the order must not change.
    /// </summary>
    public IReadOnlyList<string> LayerNames { get; }

    /// <summary>False while reading scene settings, which live outside any object.</summary>
    public bool AllowReferences { get; set; } = true;

    /// <summary>The value, or null after recording why the node does not fit the type.</summary>
    public ValueSpec? Parse(ContentNode node, Type type, FieldLabel label)
    {
        try
        {
            return ParseCore(node, type, label);
        }
        catch (ContentValueException ex)
        {
            // The exception's text continues the label and gets its full stop here, so messages
            // thrown by readers are phrases, not whole sentences. Only ContentValueException is
            // caught; anything else a converter throws passes through to the caller.
            _diagnostics.Error(ex.Node, $"{label} {ex.Message}.");
            return null;
        }
    }

    /// <summary>Reads the fields of a component or data record from a mapping; unknown keys are errors.</summary>
    public List<FieldSpec> ParseFields(ContentMapping map, Type type, FieldLabel owner)
    {
        // Entries that fail are left out, so the result can be shorter than the mapping; the
        // recorded diagnostics are the only sign of it.
        var list = new List<FieldSpec>();
        foreach (ContentEntry e in map.Entries)
        {
            EditorField? field = TypeCache.FindEditorField(type, e.Key.Value);
            if (field is null)
            {
                // An empty path means the owner is the component itself; a nested record is named
                // by its full label with its type in brackets.
                var names = TypeCache.EditorFieldsOf(type).Select(f => f.Name).ToList();
                string where = owner.Path.Length == 0 ? owner.Owner : $"{owner} ({Friendly(type)})";
                _diagnostics.Error(e.Key, $"{where} has no field '{e.Key.Value}'{Suggest.DidYouMean(e.Key.Value, names)}; its scene fields are: {Suggest.List(names, 20)}.");
                continue;
            }
            // An obsolete field only draws a warning, and its value is still read and kept. An
            // empty message means that the field is marked without advice, hence the fallback
            // text.
            if (ReflectionFacts.ObsoleteMessage(field.Field) is { } obsolete)
                _diagnostics.Warning(e.Key, $"{owner.Member(field.Name)} is obsolete: {(obsolete.Length > 0 ? obsolete : "remove it")}.");
            ValueSpec? value = Parse(e.Value, field.Type, owner.Member(field.Name));
            // Only a ConstantValue already holds its final value, so the field's check attribute
            // is consulted for that kind alone. Problem gives null when the value fits, otherwise
            // a phrase saying what was expected. The value can itself be null, as when a string
            // field is given "~", so a check has to cope with that.
            if (value is ConstantValue c && field.Field.GetCustomAttribute<ContentCheckAttribute>() is { } check && check.Problem(c.Value) is { } expected)
            {
                _diagnostics.Error(e.Value, $"{owner.Member(field.Name)} expects {expected}, found {e.Value.Describe()}.");
                continue;
            }
            if (value is not null) list.Add(new FieldSpec(field, value, e.Key));
        }
        return list;
    }

    private ValueSpec? ParseCore(ContentNode node, Type type, FieldLabel label)
    {
        // The order of these tests matters. Converters come first so that a registration can
        // replace a built-in reading, and they are found by exact type. With one registered for T
        // only, a T? field misses here, is unwrapped below, and reaches the converter on the
        // second pass unless the node is null.
        if (_converters.ReaderFor(type) is { } convert) return new ConstantValue(convert(node, _reader));
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return node is ContentScalar { IsNull: true } ? new ConstantValue(null) : ParseCore(node, inner, label);
        if (type == typeof(string)) return new ConstantValue(ReadText(node));
        if (type == typeof(bool)) return new ConstantValue(ReadBool(node));
        if (type == typeof(float)) return new ConstantValue(ReadFloat(node));
        if (type == typeof(double)) return new ConstantValue(ReadDouble(node));
        // Enums do not match here although they are stored as integers, because IntegerRange
        // compares exact types; they go on to ReadEnum.
        if (IntegerRange(type) is not null) return new ConstantValue(ReadInteger(node, type));
        if (type == typeof(char)) return new ConstantValue(ReadChar(node));
        if (type.IsEnum) return new ConstantValue(ReadEnum(node, type));
        if (type == typeof(Vector2)) { var v = ReadFloats(node, 2, "[x, y]"); return new ConstantValue(new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) return new ConstantValue(ReadVector3(node, "[x, y, z]"));
        if (type == typeof(Vector4)) { var v = ReadFloats(node, 4, "[x, y, z, w]"); return new ConstantValue(new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion)) return new ConstantValue(Quat.Euler(ReadVector3(node, "Euler angles [x, y, z] in degrees")));
        if (type == typeof(LayerMask)) return new ConstantValue(new LayerMask(ReadLayerMask(node)));
        if (type == typeof(MethodBinding)) return ParseBinding(node, label);
        if (IsReference(type)) return ParseReference(node, type, label);
        // Only one-dimensional arrays match. Element types go back through Parse, so lists of
        // lists and lists of records work without code of their own.
        if (type.IsArray && type.GetArrayRank() == 1) return ParseSequence(node, type.GetElementType()!, label, items => new ArrayValue(type.GetElementType()!, items));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ParseSequence(node, type.GetGenericArguments()[0], label, items => new ListValue(type, items));
        // Has to come before the data test: a struct with r, g, b and a fields also meets the
        // conditions in ComputeData, and as plain data it could only be written as a mapping, not
        // as a list or hex text.
        if (IsColorLike(type)) return new ConstantValue(ReadColor(node, type));
        if (IsData(type)) return ParseData(node, type, label);
        _diagnostics.Error(node, $"{label} has the type {Friendly(type)}, which scene files cannot set (supported: numbers, bools, text, enums, vectors, rotations, colours, lists, arrays, plain data records, object references).");
        return null;
    }

    private ValueSpec? ParseSequence(ContentNode node, Type element, FieldLabel label, Func<IReadOnlyList<ValueSpec>, ValueSpec> make)
    {
        // A null node gives an empty list or array, not a null field.
        if (node is ContentScalar { IsNull: true }) return make([]);
        if (node is not ContentSequence seq) throw new ContentValueException(node, $"a list of {Expected(element)}");
        var items = new List<ValueSpec>(seq.Count);
        for (int i = 0; i < seq.Count; i++)
        {
            // Each item goes through Parse, not ParseCore, so a bad item records its own error and
            // the others are still read. The bad one is dropped and later ones move up: [1, x, 3]
            // for int yields 1 and 3, while the error is labelled with index 1, the place in the
            // source.
            ValueSpec? item = Parse(seq.Items[i], element, label.Item(i));
            if (item is not null) items.Add(item);
        }
        return make(items);
    }

    private ValueSpec? ParseData(ContentNode node, Type type, FieldLabel label)
    {
        // Null is accepted for classes only. A struct cannot be null, so the same node falls to
        // the next line and is refused as not being a mapping.
        if (node is ContentScalar { IsNull: true } && !type.IsValueType) return new ConstantValue(null);
        if (node is not ContentMapping map) throw new ContentValueException(node, $"a mapping of {Friendly(type)}'s fields");
        return new DataValue(type, ParseFields(map, type, label));
    }

    private ValueSpec ParseReference(ContentNode node, Type type, FieldLabel label)
    {
        // Tested before the node is looked at, so in scene settings even a null is refused for a
        // reference field.
        if (!AllowReferences) throw new ContentValueException(node, "a value that is not an object reference", "scene settings cannot refer to objects");
        switch (node)
        {
            case ContentScalar { IsNull: true }:
                return new ConstantValue(null);
            // Must stand before the general scalar case, which would take the text as an object
            // path. The prefix is case-sensitive and spaces around the name are trimmed, so
            // "template: goblin " in quotes names goblin.
            case ContentScalar s when s.Value.StartsWith("template:", StringComparison.Ordinal):
            {
                string name = s.Value["template:".Length..].Trim();
                if (name.Length == 0) throw new ContentValueException(node, "a template name after 'template:'");
                return new TemplateValue(node, name, type, label);
            }
            case ContentScalar s:
                // The path is stored as written; whether it names an object is not tested here.
                return new ReferenceValue(s, type, label);
            // Unquoted, "template: goblin" with a space after the colon is a YAML mapping with one
            // key, not text. This case gives it the same meaning as "template:goblin".
            case ContentMapping { Count: 1 } m when m.Entries[0].Key.Value == "template" && m.Entries[0].Value is ContentScalar { IsNull: false } t:
                return new TemplateValue(node, t.Value, type, label);
            default:
                throw new ContentValueException(node, PathExample);
        }
    }

    private ValueSpec? ParseBinding(ContentNode node, FieldLabel label)
    {
        if (node is not ContentMapping map) throw new ContentValueException(node, "a binding {target: path, component: TypeName, method: Name}");
        string[] keys = ["target", "component", "method"];
        // An unknown key is recorded but does not end the reading, so that a misspelt key and the
        // required key it leaves missing are both reported in one pass.
        foreach (ContentEntry e in map.Entries)
            if (Array.IndexOf(keys, e.Key.Value) < 0)
                _diagnostics.Error(e.Key, $"{label}: a binding has no key '{e.Key.Value}'{Suggest.DidYouMean(e.Key.Value, keys)}; it takes target, component and method.");
        ContentNode? targetNode = map["target"], componentNode = map["component"], methodNode = map["method"];
        bool ok = true;
        foreach (string k in keys)
        {
            if (map[k] is null or ContentScalar { IsNull: true })
            {
                _diagnostics.Error(map, $"{label}: the binding needs '{k}'.");
                ok = false;
            }
        }
        // Past this point all three nodes are known to be present and not null, which is what the
        // null-forgiving operators below rely on.
        if (!ok) return null;
        // Read as a GameObject field, so it takes a path or a template. If it fails, the error is
        // already recorded and target is null; reading continues so that the component and method
        // are checked too.
        ValueSpec? target = Parse(targetNode!, typeof(GameObject), label.Member("target"));
        string componentName = ReadText(componentNode!) ?? "";
        string method = ReadText(methodNode!) ?? "";
        if (!_types.TryResolve(componentName, out Type? componentType, out string error))
        {
            _diagnostics.Error(componentNode!, $"{label.Member("component")}: {error}");
            return null;
        }
        MethodInfo? m = TypeCache.ParameterlessMethod(componentType!, method);
        if (m is null || !m.IsPublic)
        {
            // These names feed only the hint. Property accessors are left out, as are methods
            // declared by Behaviour or its base types, so ToString is not suggested unless the
            // component overrides it.
            var publicMethods = componentType!.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .Where(x => x.GetParameters().Length == 0 && !x.IsSpecialName && x.DeclaringType is { } d && !d.IsAssignableFrom(typeof(Behaviour)))
                .Select(x => x.Name).Distinct();
            string why = m is null ? "no parameterless method" : "a parameterless method, but not a public one,";
            _diagnostics.Error(methodNode!, $"{label.Member("method")}: {componentType.Name} has {why} named '{method}'{Suggest.DidYouMean(method, publicMethods)}.");
            return null;
        }
        return new BindingValue(target, componentNode!, componentType!, componentName, method, label.Member("component"));
    }

    /// <summary>
    /// Only these unquoted spellings give null. Every other scalar comes back as its Value, so a
    /// quoted "null" stays text and a bare 12 becomes "12".
    /// </summary>
    public string? ReadText(ContentNode node) => node switch
    {
        ContentScalar { IsQuoted: false, Value: "~" or "null" or "Null" or "NULL" } => null,
        ContentScalar s => s.Value,
        _ => throw new ContentValueException(node, "text"),
    };

    /// <summary>Text for structural keys (names, tags); records an error and gives null for a list or mapping.</summary>
    public string? ReadTextOrError(ContentNode node, string expected)
    {
        // A null result has two meanings: an explicit null, with no error, or a list or mapping,
        // with one recorded. Nothing is thrown, so this can be called outside Parse.
        if (node is ContentScalar s) return s.IsNull ? null : s.Value;
        _diagnostics.Error(node, $"expected {expected}, found {node.Describe()}.");
        return null;
    }

    public bool ReadBool(ContentNode node)
    {
        // Other YAML spellings such as yes, no, on and off are refused.
        string v = Plain(node, "true or false");
        return v switch
        {
            "true" or "True" or "TRUE" => true,
            "false" or "False" or "FALSE" => false,
            _ => throw new ContentValueException(node, "true or false"),
        };
    }

    public double ReadDouble(ContentNode node)
    {
        string v = Plain(node, "a number");
        // The second attempt rewrites YAML's .inf and .nan into words .NET can parse. They are
        // still refused, but by the finite test below, whose message names the real problem:
        // "-.inf" becomes "-Infinity", parses, and then fails there. Parsing is culture-invariant,
        // so "1,5" is not a number on any machine.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            && !double.TryParse(v.Replace(".inf", "Infinity", StringComparison.OrdinalIgnoreCase).Replace(".nan", "NaN", StringComparison.OrdinalIgnoreCase),
                NumberStyles.Float, CultureInfo.InvariantCulture, out d))
            throw new ContentValueException(node, "a number");
        // Infinities and NaN would spread through positions and physics; no content value needs one.
        if (!double.IsFinite(d)) throw new ContentValueException(node, "a finite number", "infinite and NaN values are not allowed in content");
        return d;
    }

    public float ReadFloat(ContentNode node)
    {
        double d = ReadDouble(node);
        // Tested before the cast, which would turn a double beyond float's range into infinity:
        // 1e39 is a finite double but exceeds float.MaxValue, about 3.4e38.
        if (System.Math.Abs(d) > float.MaxValue) throw new ContentValueException(node, "a number within the range of float");
        return (float)d;
    }

    public object ReadInteger(ContentNode node, Type type)
    {
        // The type must be one that IntegerRange knows; for any other, taking Value throws.
        var (min, max) = IntegerRange(type)!.Value;
        string v = Plain(node, "a whole number");
        // Int128 holds the full ranges of both long and ulong, so one parse and one range test
        // serve every integer type. Text such as 1.0 or 1e3 fails here but parses as a double,
        // which earns the hint about fractions; "abc" gets no hint.
        if (!Int128.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out Int128 n))
            throw new ContentValueException(node, "a whole number", double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? "write it without a fraction" : null);
        if (n < min || n > max) throw new ContentValueException(node, $"a whole number from {min} to {max}");
        // The sign picks the carrier type: values above long.MaxValue fit only ulong, negative
        // ones only long. The range test has passed, so the conversion to the field's type cannot
        // overflow.
        return n < 0
            ? Convert.ChangeType((long)n, type, CultureInfo.InvariantCulture)
            : Convert.ChangeType((ulong)n, type, CultureInfo.InvariantCulture);
    }

    public int ReadLayer(ContentNode node)
    {
        // Bare digits are a layer number and are not looked up as a name; a quoted "8" is looked
        // up as a name.
        if (node is ContentScalar { IsQuoted: false } s && int.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            // The limit matters to ReadLayerMask, which shifts by this number: C# uses only the
            // low five bits of the count, so 1 << 32 would be 1 and select layer 0.
            if (n is < 0 or > 31) throw new ContentValueException(node, "a layer from 0 to 31 or a layer name");
            return n;
        }
        string? name = node is ContentScalar sc && !sc.IsNull ? sc.Value : null;
        int index = name is null ? -1 : IndexOfLayer(name);
        if (index >= 0) return index;
        var named = LayerNames.Where(l => l.Length > 0);
        string hint = name is null ? "" : Suggest.DidYouMean(name, named);
        // DidYouMean returns its hint with a leading space and brackets; trimming leaves just "did
        // you mean 'Ground'?", to be passed as the exception's separate hint.
        throw new ContentValueException(node, $"a layer number or one of the layer names in the build settings ({Suggest.List(named.Select(l => $"'{l}'"), 32)})",
            hint.Length > 0 ? hint.Trim(' ', '(', ')') : null);
    }

    /// <summary>A layer mask: a list of layers (names or numbers), one layer, Everything, Nothing, or the bits as a number.</summary>
    public int ReadLayerMask(ContentNode node)
    {
        const string expected = "a layer mask: a list of layers ([Default, Ground]), Everything, Nothing or the bits as a number";
        switch (node)
        {
            case ContentSequence seq:
            {
                int mask = 0;
                // Repeated layers do no harm and an empty list gives 0, the same as Nothing. For
                // example, [0, 3] gives 1 | 8 = 9.
                foreach (ContentNode item in seq.Items) mask |= 1 << ReadLayer(item);
                return mask;
            }
            case ContentScalar { IsQuoted: false, Value: "Everything" }: return -1;
            case ContentScalar { IsQuoted: false, Value: "Nothing" }: return 0;
            // A bare number is the mask itself, not a layer: 3 selects layers 0 and 1, while [3]
            // selects layer 3 and gives 8.
            case ContentScalar { IsQuoted: false } s when Int128.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out Int128 bits):
                // The range spans both int and uint, so a full mask can be written as -1 or as
                // 4294967295; the unchecked cast below turns both into the same 32 bits.
                if (bits < int.MinValue || bits > uint.MaxValue) throw new ContentValueException(node, expected);
                return unchecked((int)(long)bits);
            case ContentScalar { IsNull: false }:
                return 1 << ReadLayer(node);
            default:
                throw new ContentValueException(node, expected);
        }
    }

    private int IndexOfLayer(string name)
    {
        // Names match exactly, case included, and the lowest index wins when two layers share one.
        for (int i = 0; i < LayerNames.Count; i++)
            if (LayerNames[i].Length > 0 && LayerNames[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// The caller supplies the expected text so that the error fits the use: plain coordinates for
    /// a vector, degrees for a rotation.
    /// </summary>
    public Vec3 ReadVector3(ContentNode node, string expected)
    {
        float[] v = ReadFloats(node, 3, expected);
        return new Vec3(v[0], v[1], v[2]);
    }

    private float[] ReadFloats(ContentNode node, int count, string expected)
    {
        // The count must match exactly, with no defaults for missing parts, and the error then
        // falls on the whole list. A bad number inside it is reported at its own item by
        // ReadFloat.
        if (node is not ContentSequence { Count: var n } seq || n != count) throw new ContentValueException(node, expected);
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = ReadFloat(seq.Items[i]);
        return result;
    }

    private char ReadChar(ContentNode node)
    {
        string? t = node is ContentScalar s && !s.IsNull ? s.Value : null;
        // Length counts UTF-16 units, so a symbol stored as a surrogate pair, such as most emoji,
        // is refused. Quotes are allowed here, unlike for numbers.
        if (t is not { Length: 1 }) throw new ContentValueException(node, "a single character");
        return t[0];
    }

    private object ReadEnum(ContentNode node, Type type)
    {
        string[] names = Enum.GetNames(type);
        string expected = $"one of {Suggest.List(names, 16)}";
        if (type.GetCustomAttribute<FlagsAttribute>() is not null && node is ContentSequence seq)
        {
            // Each item is read by this same method and its bits are combined, so an empty list
            // gives the value 0.
            ulong bits = 0;
            foreach (ContentNode item in seq.Items) bits |= Convert.ToUInt64(ReadEnum(item, type), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        if (node is not ContentScalar { IsNull: false } s) throw new ContentValueException(node, type.GetCustomAttribute<FlagsAttribute>() is null ? expected : expected + " (or a list of them)");
        // The exact name test guards Enum.Parse, which by itself would also accept digits and
        // comma-separated names.
        if (Array.IndexOf(names, s.Value) >= 0) return Enum.Parse(type, s.Value);
        // Closest ignores case, so "red" for Red is refused but gets Red as its hint.
        string? close = Suggest.Closest(s.Value, names);
        throw new ContentValueException(node, expected, close is null ? "names are case-sensitive" : $"did you mean '{close}'? (names are case-sensitive)");
    }

    private object ReadColor(ContentNode node, Type type)
    {
        const string expected = "a colour as [r, g, b], [r, g, b, a] (0 to 1), {r, g, b, a} or \"#rrggbb\" / \"#rrggbbaa\"";
        // Alpha starts at 1, so a colour written without it is opaque.
        float r, g, b, a = 1f;
        switch (node)
        {
            case ContentSequence { Count: 3 or 4 } seq:
                r = ReadFloat(seq.Items[0]);
                g = ReadFloat(seq.Items[1]);
                b = ReadFloat(seq.Items[2]);
                if (seq.Count == 4) a = ReadFloat(seq.Items[3]);
                break;
            case ContentMapping map:
            {
                // Channels left out are 0, apart from alpha: {r: 1} gives 1, 0, 0, 1.
                r = g = b = 0f;
                foreach (ContentEntry e in map.Entries)
                {
                    float v = ReadFloat(e.Value);
                    switch (e.Key.Value)
                    {
                        case "r": r = v; break;
                        case "g": g = v; break;
                        case "b": b = v; break;
                        case "a": a = v; break;
                        default: throw new ContentValueException(e.Key, "a colour channel r, g, b or a");
                    }
                }
                break;
            }
            case ContentScalar { IsNull: true }:
                throw new ContentValueException(node, expected, "an unquoted '#' starts a YAML comment, so quote hex colours: \"#ff8800\"");
            // Seven or nine characters means the '#' and six or eight digits. Text with a wrong
            // length or a non-hex digit falls through to the general error.
            case ContentScalar s when s.Value.StartsWith('#') && s.Value.Length is 7 or 9
                && uint.TryParse(s.Value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex):
            {
                // Six digits are moved up one byte and given full alpha, so both forms unpack
                // alike: #ff8800 becomes 0xFF8800FF, which gives r 1, g 136/255 (about 0.53), b 0
                // and a 1.
                if (s.Value.Length == 7) hex = (hex << 8) | 0xFF;
                r = ((hex >> 24) & 0xFF) / 255f;
                g = ((hex >> 16) & 0xFF) / 255f;
                b = ((hex >> 8) & 0xFF) / 255f;
                a = (hex & 0xFF) / 255f;
                break;
            }
            default:
                throw new ContentValueException(node, expected);
        }
        // The variable is typed object so that the struct stays in one box, which each SetValue
        // changes in place. With a variable of the struct type, every call would box and change a
        // separate copy.
        object colour = Activator.CreateInstance(type)!;
        Channel(type, "r").SetValue(colour, r);
        Channel(type, "g").SetValue(colour, g);
        Channel(type, "b").SetValue(colour, b);
        Channel(type, "a").SetValue(colour, a);
        return colour;
    }

    private static string Plain(ContentNode node, string expected)
    {
        // Quotes mark a scalar as text, so a quoted number or bool is refused with a hint instead
        // of being converted.
        if (node is ContentScalar { IsQuoted: true } q)
            throw new ContentValueException(node, expected, $"remove the quotes around \"{q.Value}\"");
        if (node is not ContentScalar { IsNull: false } s) throw new ContentValueException(node, expected);
        return s.Value;
    }

    /// <summary>Describes what a type takes, for "a list of ..." messages.</summary>
    private static string Expected(Type t)
    {
        if (t == typeof(string)) return "text";
        if (t == typeof(bool)) return "true/false";
        if (t == typeof(float) || t == typeof(double) || IntegerRange(t) is not null) return "numbers";
        if (IsReference(t)) return "object paths";
        return Friendly(t) + " values";
    }

    /// <summary>
    /// Serves both as the limits for ReadInteger and, through null, as the test for integer types
    /// in ParseCore and Expected. A type added here must also be one that Convert.ChangeType can
    /// produce.
    /// </summary>
    public static (Int128 Min, Int128 Max)? IntegerRange(Type t)
    {
        if (t == typeof(int)) return (int.MinValue, int.MaxValue);
        if (t == typeof(long)) return (long.MinValue, long.MaxValue);
        if (t == typeof(short)) return (short.MinValue, short.MaxValue);
        if (t == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (t == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (t == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        if (t == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        if (t == typeof(ulong)) return (ulong.MinValue, ulong.MaxValue);
        return null;
    }

    /// <summary>Object-valued fields: objects, transforms, components, or interfaces that components implement.</summary>
    public static bool IsReference(Type t)
        => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)
           || (t.IsInterface && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t));

    /// <summary>A struct with float fields r, g, b and a: read as a colour.</summary>
    public static bool IsColorLike(Type t) => ReflectionFacts.IsColorLike(t);

    /// <summary>
    /// The fields must be writable because ReadColor sets them by reflection. Properties do not
    /// count, names are lower case only, and further fields are allowed.
    /// </summary>
    internal static bool ComputeColorLike(Type t)
        => t.IsValueType && !t.IsPrimitive && !t.IsEnum
           && new[] { "r", "g", "b", "a" }.All(n => t.GetField(n, BindingFlags.Instance | BindingFlags.Public) is { FieldType: var ft, IsInitOnly: false } && ft == typeof(float));

    /// <summary>A plain data class or struct of our own (not a framework collection) that scene data fills field by field.</summary>
    public static bool IsData(Type t) => ReflectionFacts.IsData(t);

    internal static bool ComputeData(Type t)
    {
        // Testing "System" and "System." separately keeps a namespace that merely begins with
        // those letters, such as Systems, from being shut out.
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t.IsInterface || t.IsAbstract || t.ContainsGenericParameters) return false;
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) return false;
        // A value of the type has to be creatable with no arguments: structs always can be,
        // classes need a parameterless constructor.
        return t.IsValueType || ReflectionFacts.HasParameterlessConstructor(t);
    }

    /// <summary>
    /// Relies on the type having passed the colour test; for another type the field could be null
    /// and SetValue would fail.
    /// </summary>
    private static FieldInfo Channel(Type t, string name) => t.GetField(name, BindingFlags.Instance | BindingFlags.Public)!;

    /// <summary>A type name as C# writes it: List&lt;Waypoint&gt;, int[].</summary>
    public static string Friendly(Type t)
    {
        // Arrays come first because an array type is not itself generic and would otherwise show
        // its raw name. Element and argument types recurse, so an array of List<Waypoint> gives
        // List<Waypoint>[].
        if (t.IsArray) return Friendly(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name;
        // Reflection names a generic type with a backtick and its argument count, as in List`1;
        // this keeps the part before it.
        string name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(Friendly))}>";
    }
}
