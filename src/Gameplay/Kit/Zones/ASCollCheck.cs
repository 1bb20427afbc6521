using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>One collision check of an ability: a cone in front of the attacker with a reach, and what it spawns.</summary>
public sealed class ASCollCheck
{
    /// <summary>The kind of check.</summary>
    public CollCheckType checkType;
    /// <summary>Not read by the kit.</summary>
    public Collider? collider;
    /// <summary>Not read by the kit.</summary>
    public Vec3 position;
    /// <summary>Not read by the kit.</summary>
    public Vec3 direction;
    /// <summary>Full opening angle of the cone, degrees.</summary>
    public float conicAngle;
    /// <summary>Reach in world units: a victim counts when it is closer.</summary>
    public float range;
    /// <summary>Objects to spawn; the first element also carries the damage bounds.</summary>
    public ASSpawn[] spawns = [];
}
