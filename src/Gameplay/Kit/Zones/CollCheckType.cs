namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>How a collision check of an ability finds its victims; only angleRange and worldPoint act, None as the first check fires without aiming.</summary>
public enum CollCheckType
{
    None = 0,
    angleRange = 1,
    beam = 2,
    missile = 3,
    toss = 4,
    distance = 5,
    worldPoint = 6,
}
