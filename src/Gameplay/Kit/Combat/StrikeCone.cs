using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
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
        Vec3 from = attacker.position, v = victim - from;
        return V3.Angle(attacker.forward, v) < check.conicAngle * 0.5f && v.Length() < check.range;
    }
}
