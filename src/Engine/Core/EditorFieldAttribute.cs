namespace Bladewalk.Engine.Core;

/// <summary>Marks a private or protected field as settable from scene data (and copied by Instantiate).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorFieldAttribute(string? name = null) : Attribute
{
    /// <summary>The key scene files use; the field's own name when null.</summary>
    public string? Name { get; } = name;
}
