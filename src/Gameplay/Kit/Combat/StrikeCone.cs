using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>The cone-and-reach test every blow of the kit uses, the player's and the enemies' alike.</summary>
public static class StrikeCone
{
    /// <summary>
    /// Whether a victim at <paramref name="victim"/> is inside the check's cone in front of the attacker
    /// (the angle off its forward axis below half of <see cref="ASCollCheck.conicAngle"/>) and closer than
    /// <see cref="ASCollCheck.range"/>. Exactly half the cone, or exactly the reach, misses.
    /// </summary>
    public static bool Reaches(Transform attacker, Vec3 victim, ASCollCheck check)
    {
        Vec3 v = victim - attacker.position;
        return Angle(attacker.forward, v) < check.conicAngle * 0.5 && v.Length() < check.range;
    }

    /// <summary>
    /// The angle between two vectors in degrees, worked in double precision so a victim exactly on the
    /// cone's edge (45° off for a 90° cone) reads as on it, not a hair inside; 0 for a zero vector.
    /// </summary>
    public static double Angle(Vec3 a, Vec3 b)
    {
        double ax = a.X, ay = a.Y, az = a.Z, bx = b.X, by = b.Y, bz = b.Z;
        double la = Math.Sqrt(ax * ax + ay * ay + az * az), lb = Math.Sqrt(bx * bx + by * by + bz * bz);
        if (la < 1e-12 || lb < 1e-12) return 0;
        double cos = Math.Clamp((ax * bx + ay * by + az * bz) / (la * lb), -1.0, 1.0);
        return Math.Acos(cos) * (180.0 / Math.PI);
    }
}
