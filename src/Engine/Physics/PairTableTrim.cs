using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// Keeps Jitter's table of potential pairs small. The broad phase holds its pairs in an open-addressing
/// table of at least 16,384 slots, and every step's narrow phase walks all of them: with the few hundred
/// pairs of a level that walk was a third of a headless frame. After each step, a table holding fewer
/// pairs than an eighth of its slots is rehashed into the smallest power of two that keeps it at most a
/// quarter full; Jitter finds a pair by its hash masked to the table's size, so it works on the smaller
/// table unchanged and grows it again when the pairs need it. The table is Jitter's own, reached by
/// reflection; when its fields are not where this expects them (another Jitter version), nothing is done.
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>The fewest slots kept.</summary>
    public const int MinimumSlots = 256;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
    private static readonly Type? PairType = SlotsField?.FieldType.GetElementType();

    // Steps between counts of a table trimmed before.
    private const int RecountInterval = 64;

    private readonly DynamicTree _tree;
    private Array? _trimmed;
    private int _calls;

    public PairTableTrim(DynamicTree tree) => _tree = tree;

    /// <summary>True when Jitter's table has the layout this relies on: one 64-bit id per slot, zero when free.</summary>
    public static bool Supported { get; } = BitConverter.IsLittleEndian && PairType is { IsValueType: true } t && System.Runtime.CompilerServices.RuntimeHelpers.SizeOf(t.TypeHandle) == sizeof(long)
        && t.GetField("ID") is { FieldType: var id } && id == typeof(long)
        && t.GetField("ID1") is not null && t.GetField("ID2") is not null;

    /// <summary>Slots in the table now (0 when the table cannot be reached).</summary>
    public int SlotCount => Slots()?.Length ?? 0;

    /// <summary>Rehashes the table into a smaller one when it is mostly empty; cheap when nothing changed.</summary>
    public void Trim()
    {
        if (!Supported || PairsField!.GetValue(_tree) is not { } pairs || SlotsField!.GetValue(pairs) is not Array slots) return;
        // A table this trimmed, and that Jitter has not grown since, is small already; now and then
        // it is counted again, since pairs that end leave it emptier.
        bool recount = ++_calls % RecountInterval == 0;
        if (slots.Length <= MinimumSlots || ReferenceEquals(slots, _trimmed) && !recount) return;
        ReadOnlySpan<long> ids = Ids(slots);
        int count = 0;
        foreach (long id in ids)
            if (id != 0) count++;
        int size = MinimumSlots;
        while (size < count * 4) size *= 2;
        if (size * 2 > slots.Length)
        {
            _trimmed = slots;
            return;
        }
        Array smaller = Array.CreateInstance(PairType!, size);
        Span<long> into = Ids(smaller);
        int mask = size - 1;
        foreach (long id in ids)
        {
            if (id == 0) continue;
            // Jitter's own hash of a pair: its two ids, the smaller (low half) first.
            int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (into[slot] != 0) slot = (slot + 1) & mask;
            into[slot] = id;
        }
        SlotsField.SetValue(pairs, smaller);
        _trimmed = smaller;
    }

    private Array? Slots() => Supported && PairsField!.GetValue(_tree) is { } pairs ? SlotsField!.GetValue(pairs) as Array : null;

    private static Span<long> Ids(Array slots)
        => MemoryMarshal.CreateSpan(ref System.Runtime.CompilerServices.Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
}
