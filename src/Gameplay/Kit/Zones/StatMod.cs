namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>A statistic a pick-up or effect changes; carried by data only.</summary>
public enum StatMod
{
    None = 0,
    Health = 1,
    MoveSpeed = 2,
    Defense = 3,
    AttackSpeed = 4,
    Strength = 5,
}
