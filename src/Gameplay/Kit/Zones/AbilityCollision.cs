using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>The collision record of the older <see cref="Ability"/>; nothing reads it.</summary>
public sealed class AbilityCollision
{
    /// <summary>Kind number.</summary>
    public int type;
    /// <summary>Offset.</summary>
    public Vec3 position;
    /// <summary>Euler angles, degrees.</summary>
    public Vec3 rotation;
    /// <summary>Reach.</summary>
    public float range;
    /// <summary>Cone angle.</summary>
    public float angle;
    /// <summary>Missile speed.</summary>
    public float speed;
    /// <summary>Damage.</summary>
    public float damage;
    /// <summary>Missile template.</summary>
    public GameObject? missile;
}
