namespace Bladewalk.Engine.Content;

/// <summary>A plain data class or struct written as a mapping of its fields: a new instance per build.</summary>
internal sealed class DataValue(Type type, IReadOnlyList<FieldSpec> fields) : ValueSpec
{
    public Type Type { get; } = type;

    public IReadOnlyList<FieldSpec> Fields { get; } = fields;

    public override void Check(ResolveContext context)
    {
        foreach (FieldSpec f in Fields) f.Value.Check(context);
    }

    public override object? Create(BuildContext context)
    {
        // A boxed struct is filled in place, then unboxed by whoever stores it.
        object instance = Activator.CreateInstance(Type, nonPublic: true)!;
        foreach (FieldSpec f in Fields) f.Field.Set(instance, f.Value.Create(context));
        return instance;
    }
}
