namespace Bladewalk.Engine.Content;

/// <summary>A scalar of a content file: its text and whether it was quoted.</summary>
public sealed class ContentScalar : ContentNode
{
    /// <summary>Creates a scalar.</summary>
    public ContentScalar(string file, int line, int column, string value, bool quoted)
        : base(file, line, column)
    {
        Value = value;
        IsQuoted = quoted;
    }

    /// <summary>The text as written (quotes and escapes resolved).</summary>
    public string Value { get; }

    /// <summary>True when the scalar was quoted or a block scalar: always a string, never a number or null.</summary>
    public bool IsQuoted { get; }

    /// <summary>True for an unquoted empty value, "~" or "null": YAML's null.</summary>
    public bool IsNull => !IsQuoted && Value is "" or "~" or "null" or "Null" or "NULL";

    /// <inheritdoc/>
    public override string Describe()
    {
        if (IsNull) return Value == "" ? "nothing" : $"null ('{Value}')";
        string text = Value.Length > 40 ? Value[..37] + "..." : Value;
        return IsQuoted ? $"the quoted text \"{text}\"" : $"'{text}'";
    }
}
