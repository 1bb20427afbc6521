/*
 * Parses animation asset text into YAML nodes and turns those nodes into typed values, stopping at
 * the first thing that does not fit. A reader makes an instance for its source, calls Root for the
 * top mapping, walks it with Entries and passes each value to the method for the kind it expects.
 * The only state is the source name, which the error builders join to a node's position. Settable
 * fields take two steps: Fields checks and converts them by type, and Apply later writes them to
 * an object.
 */
using Bladewalk.Engine.Services;
using System.Globalization;
using Bladewalk.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// Strict reading of animation asset files: every key must be known, every value of the right
/// kind, and every complaint names the file, line and column.
/// </summary>
internal sealed class AssetYaml
{
    public AssetYaml(string source) => Source = source;

    /// <summary>File name used in messages.</summary>
    public string Source { get; }

    /// <summary>Parses a document whose root must be a mapping.</summary>
    public YamlMappingNode Root(string text)
    {
        // The tree reader recurses and shares aliased nodes: the parser checks depth, sizes and expansion as it goes.
        var stream = new YamlStream();
        IParser parser = PreparedYaml.Open(text, Source);
        try
        {
            stream.Load(parser);
        }
        catch (YamlLimitException ex)
        {
            throw Limit(ex.Error);
        }
        catch (YamlException ex)
        {
            // A limit broken further on is the one error of the file.
            if (YamlLimits.Rest(parser) is { } limit) throw Limit(limit);
            throw new AnimationAssetException(Source, System.Math.Max(1, (int)ex.Start.Line), System.Math.Max(1, (int)ex.Start.Column), "not valid YAML: " + YamlLimits.CleanMessage(ex.Message));
        }
        // Empty text yields no documents at all, so the count is tested before the first one is
        // opened.
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode map)
            throw new AnimationAssetException(Source, 1, 1, "the file must be a mapping of keys to values.");
        return map;
    }

    private AnimationAssetException Limit(ContentError e) => new(Source, e.Line, e.Column, e.Message);

    /// <summary>
    /// Builds the exception without throwing it, so callers can throw it inside ?? and switch
    /// expressions.
    /// </summary>
    public AnimationAssetException Error(YamlNode node, string problem)
        => new(Source, (int)node.Start.Line, (int)node.Start.Column, problem);

    /// <summary>
    /// The known text is written out by the caller and not taken from its switch, so a new key must
    /// be added in both places.
    /// </summary>
    public AnimationAssetException UnknownKey(YamlNode key, string where, string known)
        => Error(key, $"unknown key '{Text(key)}' in {where} (known keys: {known}).");

    public static string Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : node.ToString();

    public string Scalar(YamlNode node, string what)
    {
        if (node is not YamlScalarNode s) throw Error(node, $"{what} must be a single value.");
        return s.Value ?? "";
    }

    public YamlMappingNode Map(YamlNode node, string what)
        => node as YamlMappingNode ?? throw Error(node, $"{what} must be a mapping of keys to values.");

    public YamlSequenceNode Seq(YamlNode node, string what)
        => node as YamlSequenceNode ?? throw Error(node, $"{what} must be a list.");

    /// <summary>
    /// Invariant culture makes 1.5 read the same on machines that use a decimal comma. The finite
    /// test refuses NaN and infinity, which TryParse accepts, so range checks in callers need not
    /// allow for them.
    /// </summary>
    public float Float(YamlNode node, string what)
    {
        string s = Scalar(node, what);
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Error(node, $"{what} must be a number, not '{s}'.");
        return v;
    }

    public float PositiveFloat(YamlNode node, string what)
    {
        float v = Float(node, what);
        if (v <= 0f) throw Error(node, $"{what} must be greater than 0, not {v.ToString(CultureInfo.InvariantCulture)}.");
        return v;
    }

    /// <summary>
    /// Takes a sign but no decimal point: -3 is read, 2.0 is refused, and so is 3000000000, which
    /// overflows an int.
    /// </summary>
    public int Int(YamlNode node, string what)
    {
        string s = Scalar(node, what);
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw Error(node, $"{what} must be a whole number, not '{s}'.");
        return v;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so TRUE, on and 1 are errors.
    /// </summary>
    public bool Bool(YamlNode node, string what)
    {
        string s = Scalar(node, what);
        return s switch
        {
            "true" or "True" or "yes" => true,
            "false" or "False" or "no" => false,
            _ => throw Error(node, $"{what} must be true or false, not '{s}'."),
        };
    }

    public Vec3 Vec3(YamlNode node, string what)
    {
        // The count is checked first, so the indexing below stays inside the list; each number
        // then goes through Float, which reports a bad one at its own position.
        if (node is not YamlSequenceNode seq || seq.Children.Count != 3)
            throw Error(node, $"{what} must be a list of three numbers, like [0, 1.5, 0].");
        return new Vec3(Float(seq[0], what), Float(seq[1], what), Float(seq[2], what));
    }

    public Vec2 Vec2(YamlNode node, string what)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count != 2)
            throw Error(node, $"{what} must be a list of two numbers, like [1, 2].");
        return new Vec2(Float(seq[0], what), Float(seq[1], what));
    }

    /// <summary>
    /// Runs lazily: each check happens as the caller reaches that entry, so the entries before a
    /// bad key have already been handled when the exception comes. Keys are compared as written, so
    /// 1 and 1.0 count as different.
    /// </summary>
    public IEnumerable<AssetEntry> Entries(YamlMappingNode map)
    {
        var seen = new HashSet<string>();
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode key) throw Error(k, "keys must be plain names.");
            if (!seen.Add(key.Value ?? "")) throw Error(k, $"the key '{key.Value}' appears twice.");
            yield return new AssetEntry(key, v);
        }
    }

    /// <summary>
    /// Sets the scene-settable fields of a plain object (a state hook) from a mapping. Only values
    /// that an asset can hold are allowed: numbers, text, flags, enums and vectors.
    /// </summary>
    public List<(EditorField Field, object? Value)> Fields(Type type, YamlMappingNode? map)
    {
        var result = new List<(EditorField, object?)>();
        if (map is null) return result;
        foreach (var (key, value) in Entries(map))
        {
            EditorField f = TypeCache.FindEditorField(type, key.Value ?? "")
                ?? throw Error(key, $"{type.Name} has no settable field '{key.Value}' (settable: {string.Join(", ", TypeCache.EditorFieldsOf(type).Select(x => x.Name))}).");
            result.Add((f, Value(value, f.Type, $"{type.Name}.{f.Name}")));
        }
        return result;
    }

    public object? Value(YamlNode node, Type type, string what)
    {
        if (type == typeof(float)) return Float(node, what);
        if (type == typeof(double)) return (double)Float(node, what);
        if (type == typeof(int)) return Int(node, what);
        if (type == typeof(bool)) return Bool(node, what);
        if (type == typeof(string)) return Scalar(node, what);
        if (type == typeof(Vec3)) return Vec3(node, what);
        if (type == typeof(Vec2)) return Vec2(node, what);
        if (type.IsEnum)
        {
            string s = Scalar(node, what);
            // TryParse also accepts numbers, such as 7, and comma-separated names; IsDefined then
            // lets through only a result that the enum itself declares.
            if (Enum.TryParse(type, s, ignoreCase: false, out object? e) && Enum.IsDefined(type, e!)) return e;
            throw Error(node, $"{what} must be one of {string.Join(", ", Enum.GetNames(type))}, not '{s}'.");
        }
        throw Error(node, $"{what} is of type {type.Name}, which an animation asset cannot set (numbers, text, flags, enums and vectors only).");
    }

    /// <summary>Applies values read by <see cref="Fields"/> to a new instance.</summary>
    public static void Apply(object target, List<(EditorField Field, object? Value)> values)
    {
        // Values are set in the order of the file. The target must be an instance of the type
        // given to Fields, since the fields were looked up there.
        foreach (var (f, v) in values) f.Set(target, v);
    }
}
