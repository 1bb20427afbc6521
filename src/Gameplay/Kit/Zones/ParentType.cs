namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>Where a copy spawned by a landed blow is attached.</summary>
public enum ParentType
{
    None = 0,
    Caster = 1,
    Self = 2,
    Target = 3,
    FirstSpawn = 4,
}
