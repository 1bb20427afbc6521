namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>How often an effect repeats; carried by data only.</summary>
public enum FrequencyType
{
    oneShot = 0,
    repeating = 1,
    constant = 2,
}
