namespace Bladewalk.Engine.Core;

/// <summary>
/// A small index per engine system type, shared by every world, so a world finds its system of a
/// type with one array read instead of a search.
/// </summary>
internal static class SystemSlots
{
    private static readonly Dictionary<Type, int> Slots = new();

    /// <summary>The slot of a system type (assigned on first request).</summary>
    public static int Of(Type type)
    {
        lock (Slots)
        {
            if (!Slots.TryGetValue(type, out int slot)) Slots[type] = slot = Slots.Count;
            return slot;
        }
    }
}
