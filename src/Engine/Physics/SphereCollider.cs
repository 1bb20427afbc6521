using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>A sphere collider; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's frame.</summary>
    public Vec3 center;

    /// <summary>Radius before scaling.</summary>
    [ValueRange(0, 100_000)]
    public float radius = 0.5f;

    private protected override bool InputsUnchanged() => center == Kept.A && radius == Kept.C;

    private protected override void KeepInputs()
    {
        Kept.A = center;
        Kept.C = radius;
    }

    internal override bool TryGetPrimitive(Vec3 lossyScale, out PrimitiveGeometry g)
    {
        Vec3 s = Vec3.Abs(lossyScale);
        g = new PrimitiveGeometry
        {
            Kind = PrimitiveKind.Sphere,
            Radius = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f),
            Center = center * lossyScale,
            Rotation = Rotation.Identity,
        };
        return true;
    }
}
