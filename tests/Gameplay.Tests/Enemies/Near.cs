namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>Vectors equal to within a thousandth of a unit per axis.</summary>
internal sealed class Near(float tolerance = 1e-3f) : IEqualityComparer<Vec3>
{
    public bool Equals(Vec3 a, Vec3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode(Vec3 v) => 0;
}
