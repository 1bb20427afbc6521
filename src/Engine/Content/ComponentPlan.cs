namespace Bladewalk.Engine.Content;

/// <summary>One component of a composed object, with its field values (the last one written wins).</summary>
internal sealed class ComponentPlan(Type type, ContentNode source)
{
    public Type Type { get; } = type;
    public ContentNode Source { get; } = source;
    public List<Assignment> Fields { get; } = new();

    /// <summary>Sets a field, replacing an earlier value (a template's value overridden by the instance).</summary>
    public void Assign(FieldSpec decl, FileScope scope)
    {
        var a = new Assignment(decl, scope);
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Decl.Field.Name != decl.Field.Name) continue;
            Fields[i] = a;
            return;
        }
        Fields.Add(a);
    }
}
