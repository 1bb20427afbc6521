using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Orbit camera that keeps its offset in the target's own frame and turns about the target under the
/// pointer's movement axes. It pulls in to an obstacle between it and the target, drifts back out by
/// 0.05 a frame once the way is clear (never past its start distance), and hides the player when it comes very close.
/// </summary>
public class ca2 : Behaviour
{
    /// <summary>How far the camera drifts back out per frame when nothing blocks it.</summary>
    public const float DriftPerFrame = 0.05f;

    /// <summary>The camera whose culling layers are switched.</summary>
    public Camera? cam;

    /// <summary>The followed object.</summary>
    public Transform? target;

    /// <summary>Yaw speed, degrees per second per unit of the horizontal pointer axis.</summary>
    public float speedX = 360f;

    /// <summary>Pitch speed, degrees per second per unit of the vertical pointer axis.</summary>
    public float speedy = 240f;

    /// <summary>Pitch limit in degrees either side of the starting pitch.</summary>
    public float limitY = 40f;

    /// <summary>Kept for the scenes that set it; nothing reads it.</summary>
    public float minDistance = 1.5f;

    /// <summary>Below this distance to the target the player is hidden.</summary>
    public float hideDistance = 2f;

    /// <summary>Layers that block the view.</summary>
    public LayerMask obstacles;

    /// <summary>Culling layers used while the camera is closer than <see cref="hideDistance"/>.</summary>
    public LayerMask noPlayer;

    private float _maxDistance;
    private Vec3 _localPosition;
    private float _currentYRotation;
    private LayerMask _camOrigin;

    private Vec3 _position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public override void Start()
    {
        Transform t = Refs.Alive(this, target, nameof(target));
        _localPosition = t.InverseTransformPoint(_position);
        _maxDistance = Vec3.Distance(_position, t.position);
        _camOrigin = Refs.Alive(this, cam, nameof(cam)).cullingMask;
    }

    public override void LateUpdate()
    {
        Transform t = Refs.Alive(this, target, nameof(target));
        _position = t.TransformPoint(_localPosition);

        Turn(t);
        AvoidObstacles(t);

        Refs.Alive(this, cam, nameof(cam)).cullingMask =
            Vec3.Distance(_position, t.position) < hideDistance ? noPlayer : _camOrigin;
        _localPosition = t.InverseTransformPoint(_position);
    }

    private void Turn(Transform t)
    {
        // Pointer motion over the look pad still turns it, as it always has: only menus and ads stop it.
        bool blocked = Input.GameInputBlocked;
        float mx = blocked ? 0f : Input.GetAxis("Mouse X");
        float my = blocked ? 0f : Input.GetAxis("Mouse Y");
        if (my != 0f)
        {
            float p = Mathx.Clamp(_currentYRotation + my * speedy * Time.deltaTime, -limitY, limitY);
            if (p != _currentYRotation)
            {
                transform.RotateAround(t.position, transform.right, p - _currentYRotation);
                _currentYRotation = p;
            }
        }
        if (mx != 0f) transform.RotateAround(t.position, Vec3.UnitY, mx * speedX * Time.deltaTime);
        transform.LookAt(t.position);
    }

    private void AvoidObstacles(Transform t)
    {
        float d = Vec3.Distance(_position, t.position);
        PhysicsWorld physics = world.Physics;
        if (physics.Raycast(t.position, _position - t.position, out RaycastHit hit, _maxDistance, obstacles))
        {
            _position = hit.point;
            return;
        }
        // Drift out only while nothing is right behind the camera, so it never backs into a wall. The
        // last step stops at the start distance: rounding in the orbit's turns leaves d a hair short
        // of it, and a full 0.05 step then would push the orbit out for good.
        if (d < _maxDistance && !physics.Raycast(_position, -transform.forward, 0.1f, obstacles))
            _position -= transform.forward * MathF.Min(DriftPerFrame, _maxDistance - d);
    }
}
