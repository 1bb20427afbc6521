namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>What using an ability costs; only energy is charged.</summary>
public enum CostType
{
    None = 0,
    health = 1,
    energy = 2,
    time = 3,
    money = 4,
}
