using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Smooth chase camera: eases towards its starting offset from the target, taken in the target's
/// heading only, eases its rotation towards the target, and jumps in front of obstacles.
/// </summary>
public class cameraf : Behaviour
{
    /// <summary>The followed object.</summary>
    public Transform? target;

    /// <summary>Easing rate per second for position and rotation.</summary>
    public float speed = 4f;

    /// <summary>Layers that block the view.</summary>
    public LayerMask maskObstacles;

    private Vec3 _position;

    public override void Start()
        => _position = Refs.Alive(this, target, nameof(target)).InverseTransformPoint(transform.position);

    public override void Update()
    {
        Transform t = Refs.Alive(this, target, nameof(target));
        Vec3 wanted = HeadingPoint(t, _position);
        float step = Mathx.Clamp01(speed * Time.deltaTime);
        transform.position = Vec3.Lerp(transform.position, wanted, step);
        transform.rotation = Rotation.Lerp(transform.rotation, Quat.LookRotation(t.position - transform.position), step);

        Vec3 toCamera = transform.position - t.position;
        if (world.Physics.Raycast(t.position, toCamera, out RaycastHit hit, toCamera.Length(), maskObstacles))
        {
            transform.position = hit.point;
            transform.LookAt(t);
        }
    }

    /// <summary>
    /// A point of the target's local frame taken to world space as if the target had only its yaw,
    /// so its pitch and roll do not swing the camera. Computed rather than by turning the target
    /// there and back, which would disturb a followed rigid body.
    /// </summary>
    private static Vec3 HeadingPoint(Transform t, Vec3 local)
        => t.position + Vec3.Transform(local * t.lossyScale, Quat.AngleAxis(t.eulerAngles.Y, V3.Up));
}
