namespace Bladewalk.Engine.Content;

/// <summary>A value that needs no world: numbers, text, enums, vectors, colours (value types or immutable).</summary>
internal sealed class ConstantValue(object? value) : ValueSpec
{
    public object? Value { get; } = value;

    public override object? Create(BuildContext context) => Value;
}
