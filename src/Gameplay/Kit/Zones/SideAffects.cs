namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>A lasting effect of a blow or pick-up; carried by data only.</summary>
public enum SideAffects
{
    None = 0,
    Bleeding = 1,
    Poisoned = 2,
    Frozen = 3,
    Slowed = 4,
    Petrified = 5,
    Stunned = 6,
    KnockedDown = 7,
    KnockBack = 8,
}
