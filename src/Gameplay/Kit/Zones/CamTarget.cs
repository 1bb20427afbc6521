using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// A smooth follower of the kit's player: at start its <see cref="CamFollower.target"/> becomes the
/// transform of the scene's player controller; then it follows like <see cref="CamGoal"/>.
/// </summary>
public class CamTarget : CamFollower
{
    public override void Start()
    {
        if (world.FindObjectOfType<ASCLBasicController>() is { } player) target = player.transform;
        else if (target == null) Debug.Warning($"CamTarget on '{gameObject.Path}' found no {nameof(ASCLBasicController)} in the scene and has no target; it stays where it is.");
    }
}
