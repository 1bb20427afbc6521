using System.Reflection;

namespace Bladewalk.Engine.Core;

/// <summary>A field that scene data may set, with the key scene files use for it.</summary>
public sealed record EditorField(string Name, FieldInfo Field)
{
    /// <summary>The field's declared type.</summary>
    public Type Type => Field.FieldType;

    /// <summary>Reads the field.</summary>
    public object? Get(object target) => Field.GetValue(target);

    /// <summary>Writes the field.</summary>
    public void Set(object target, object? value) => Field.SetValue(target, value);
}
