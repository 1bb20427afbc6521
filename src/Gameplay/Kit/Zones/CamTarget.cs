using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// A smooth follower of the kit's player: at start its <see cref="CamFollower.target"/> becomes the
/// transform of the scene's player controller; then it follows like <see cref="CamGoal"/>.
/// </summary>
public class CamTarget : CamFollower
{
    private const string PlayerControllerType = "ASCLBasicController";

    public override void Start()
    {
        if (FindPlayerController() is { } player) target = player.transform;
        else if (target == null) Debug.Warning($"CamTarget on '{gameObject.Path}' found no {PlayerControllerType} in the scene and has no target; it stays where it is.");
    }

    private Behaviour? FindPlayerController()
    {
        // Looked up by kind name so the follower does not tie itself to the controller's assembly
        // order; the start runs once, so the scan costs nothing per frame.
        foreach (Behaviour b in world.FindObjectsOfType<Behaviour>())
            if (b.GetType().Name == PlayerControllerType) return b;
        return null;
    }
}
