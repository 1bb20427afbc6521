namespace Bladewalk.Engine.Content;

/// <summary>
/// The loader's readers of basic values, for <see cref="ValueConverter"/>s: each returns the value or
/// throws <see cref="ContentValueException"/> naming what it expected.
/// </summary>
public sealed class ValueReader
{
    private readonly ValueParser _parser;

    internal ValueReader(ValueParser parser) => _parser = parser;

    /// <summary>A number (float range).</summary>
    public float Float(ContentNode node) => _parser.ReadFloat(node);

    /// <summary>A number.</summary>
    public double Double(ContentNode node) => _parser.ReadDouble(node);

    /// <summary>A whole number in the range of int.</summary>
    public int Int(ContentNode node) => (int)_parser.ReadInteger(node, typeof(int));

    /// <summary>true or false.</summary>
    public bool Bool(ContentNode node) => _parser.ReadBool(node);

    /// <summary>Any scalar as text (null for "~").</summary>
    public string? Text(ContentNode node) => _parser.ReadText(node);

    /// <summary>[x, y, z].</summary>
    public Vec3 Vector3(ContentNode node) => _parser.ReadVector3(node, "[x, y, z]");

    /// <summary>A layer: its number (0 to 31) or its name from the build settings.</summary>
    public int Layer(ContentNode node) => _parser.ReadLayer(node);

    /// <summary>The layer names of the build (32 entries, "" when unnamed).</summary>
    public IReadOnlyList<string> LayerNames => _parser.LayerNames;

    /// <summary>The exception to throw for input a converter cannot take.</summary>
    public ContentValueException Fail(ContentNode node, string expected, string? hint = null) => new(node, expected, hint);
}
