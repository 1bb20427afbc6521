namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>The kind of a targetable object of the environment; nothing branches on it.</summary>
public enum envTargetType
{
    targetDummy = 0,
    button = 1,
    destructable = 2,
    lever = 3,
    console = 4,
    pickup = 5,
    draggable = 6,
}
