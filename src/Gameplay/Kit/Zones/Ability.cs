namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>An older ability record, kept for data that still carries it; nothing reads it.</summary>
public sealed class Ability
{
    /// <summary>Weapon stance.</summary>
    public int weaponstate;
    /// <summary>Its collisions.</summary>
    public List<AbilityCollision> collChecks = [];
}
