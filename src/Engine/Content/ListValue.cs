/*
 * Checks each item while references are resolved, then creates them in order into a new list, so
 * no two builds share one.
 */
using System.Collections;

namespace Bladewalk.Engine.Content;

/// <summary>A <c>List&lt;T&gt;</c> field: a new list per build.</summary>
internal sealed class ListValue(Type listType, IReadOnlyList<ValueSpec> items) : ValueSpec
{
    public override void Check(ResolveContext context)
    {
        foreach (ValueSpec item in items) item.Check(context);
    }

    public override object? Create(BuildContext context)
    {
        // The count only sets the capacity; the list starts empty.
        var list = (IList)Activator.CreateInstance(listType, items.Count)!;
        foreach (ValueSpec item in items) list.Add(item.Create(context));
        return list;
    }
}
