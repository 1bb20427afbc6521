namespace Bladewalk.Engine.Core;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n). Converts to and from int, so a mask field can be
/// passed straight to the scene queries.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The bits of the mask.</summary>
    public int value;

    /// <summary>A mask from its bits.</summary>
    public LayerMask(int value) => this.value = value;

    /// <summary>The bits of a mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>A mask from bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the mask includes a layer.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; names the world does not know are skipped.</summary>
    public static int GetMask(World world, params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = world.LayerIndex(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(World world, string layerName) => world.LayerIndex(layerName);

    /// <summary>The name of a layer ("" when unnamed).</summary>
    public static string LayerToName(World world, int layer) => world.LayerName(layer);

    /// <inheritdoc/>
    public readonly bool Equals(LayerMask other) => value == other.value;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    /// <inheritdoc/>
    public override readonly int GetHashCode() => value;

    /// <inheritdoc/>
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
