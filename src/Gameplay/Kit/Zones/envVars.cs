using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// Settings of a zone (its camera angle) or of a floor (whether it moves and carries riders).
/// No behaviour of its own.
/// </summary>
public class envVars : Behaviour
{
    /// <summary>On a floor: a moving platform the player rides as its child.</summary>
    public bool isPlatform;
    /// <summary>Not read by the kit.</summary>
    public bool isLadder;
    /// <summary>Not read by the kit.</summary>
    public bool isJumpTarget;
    /// <summary>Not read by the kit.</summary>
    public bool isUnderWater;
    /// <summary>Not read by the kit.</summary>
    public bool notWalkable;
    /// <summary>Not read by the kit.</summary>
    public bool notClickable;
    /// <summary>On a zone: the angle the orbit camera takes while this zone is the camera zone.</summary>
    public CamAngleObject? camObject;
}
