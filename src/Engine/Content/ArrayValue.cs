/*
 * Delegates checking and creation to the item specs, in index order, passing them the same
 * context.
 */
namespace Bladewalk.Engine.Content;

/// <summary>An array field: a new array per build.</summary>
internal sealed class ArrayValue(Type elementType, IReadOnlyList<ValueSpec> items) : ValueSpec
{
    public override void Check(ResolveContext context)
    {
        foreach (ValueSpec item in items) item.Check(context);
    }

    public override object? Create(BuildContext context)
    {
        // Typed by the element type, so SetValue throws for an item it cannot store.
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i].Create(context), i);
        return array;
    }
}
