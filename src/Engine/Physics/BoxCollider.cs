using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>A box collider: a centre and a size in the object's frame, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's frame.</summary>
    public Vec3 center;

    /// <summary>Full size of the box in the object's frame.</summary>
    [ValueRange(0, 100_000)]
    public Vec3 size = Vec3.One;

    private protected override bool InputsUnchanged() => center == Kept.A && size == Kept.B;

    private protected override void KeepInputs()
    {
        Kept.A = center;
        Kept.B = size;
    }

    internal override bool TryGetPrimitive(Vec3 lossyScale, out PrimitiveGeometry g)
    {
        g = new PrimitiveGeometry
        {
            Kind = PrimitiveKind.Box,
            Size = Vec3.Max(Vec3.Abs(size * lossyScale), new Vec3(1e-4f)),
            Center = center * lossyScale,
            Rotation = Rotation.Identity,
        };
        return true;
    }
}
