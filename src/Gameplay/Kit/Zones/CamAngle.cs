namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>One camera angle of a zone: where the orbit camera starts behind the player, and how far it orbits.</summary>
public sealed class CamAngle
{
    /// <summary>True: the camera is placed but keeps its current rotation; false: it also takes <see cref="rotation"/>.</summary>
    public bool usePlayerForward;
    /// <summary>Not read by the kit.</summary>
    public bool dragCamera;
    /// <summary>Not read by the kit.</summary>
    public bool useVerticalPlanes;
    /// <summary>Not read by the kit.</summary>
    public Vec3 localOffset;
    /// <summary>Not read by the kit.</summary>
    public Vec3 aimOffset;
    /// <summary>Not read by the kit.</summary>
    public float fov;
    /// <summary>Horizontal distance of the camera behind the player.</summary>
    public float xzDistance;
    /// <summary>Height of the camera above the player.</summary>
    public float positionHeight;
    /// <summary>Not read by the kit.</summary>
    public float cameraTargetHeight;
    /// <summary>Camera rotation taken unless <see cref="usePlayerForward"/>.</summary>
    public Rotation rotation = Rotation.Identity;
    /// <summary>Orbit distance taken when the angle is applied.</summary>
    public float distance;
}
