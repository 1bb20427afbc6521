namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// A smooth follower of the <see cref="CamFollower.target"/> set in the scene, turned along the main
/// camera's view.
/// </summary>
public class CamGoal : CamFollower
{
}
