using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with half-spheres at both ends along one of the object's axes.
/// The height (end to end) scales with that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Rotation AlongX = Rotation.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2f);
    private static readonly Rotation AlongZ = Rotation.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f);

    /// <summary>Centre of the capsule in the object's frame.</summary>
    public Vec3 center;

    /// <summary>Radius before scaling.</summary>
    [ValueRange(0, 100_000)]
    public float radius = 0.5f;

    /// <summary>Height from end to end before scaling (at least twice the radius).</summary>
    [ValueRange(0, 100_000)]
    public float height = 2f;

    /// <summary>The axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    [ValueRange(0, 2)]
    public int direction = 1;

    private protected override bool InputsUnchanged() => center == Kept.A && radius == Kept.C && height == Kept.D && direction == Kept.E;

    private protected override void KeepInputs()
    {
        Kept.A = center;
        Kept.C = radius;
        Kept.D = height;
        Kept.E = direction;
    }

    internal override bool TryGetPrimitive(Vec3 lossyScale, out PrimitiveGeometry g)
    {
        Vec3 s = Vec3.Abs(lossyScale);
        float axisScale, sideScale;
        Rotation turn;
        switch (direction)
        {
            case 0: axisScale = s.X; sideScale = MathF.Max(s.Y, s.Z); turn = AlongX; break;
            case 2: axisScale = s.Z; sideScale = MathF.Max(s.X, s.Y); turn = AlongZ; break;
            default: axisScale = s.Y; sideScale = MathF.Max(s.X, s.Z); turn = Rotation.Identity; break;
        }
        float r = MathF.Max(MathF.Abs(radius) * sideScale, 1e-4f);
        float h = MathF.Max(MathF.Abs(height) * axisScale, 2f * r);
        g = new PrimitiveGeometry
        {
            Kind = PrimitiveKind.Capsule,
            Radius = r,
            Length = h - 2f * r,
            Center = center * lossyScale,
            Rotation = turn,
        };
        return true;
    }
}
