using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Offset follower: keeps the world offset from the player it had at start, closing the gap by a
/// fixed fraction per rendered frame, and looks at the player while the class-wide
/// <see cref="LookAtPlayer"/> allows it (the side-swing buttons of <see cref="Camleft"/> switch it off).
/// </summary>
public class Camera1 : Behaviour
{
    /// <summary>Whether every <see cref="Camera1"/> turns to the player. Shared by the class; set again by every start.</summary>
    public static bool LookAtPlayer = true;

    [EditorField] private Transform? _playerTransform = null;

    private Vec3 _cameraOffset;

    /// <summary>Fraction of the angle and length gap closed per frame (editor range 0.01 to 1).</summary>
    public float smoothFactor = 0.01f;

    public override void Start()
    {
        _cameraOffset = transform.position - Refs.Alive(this, _playerTransform, nameof(_playerTransform)).position;
        LookAtPlayer = true;
    }

    public override void LateUpdate()
    {
        Transform player = Refs.Alive(this, _playerTransform, nameof(_playerTransform));
        transform.position = V3.Slerp(transform.position, player.position + _cameraOffset, smoothFactor);
        if (LookAtPlayer) transform.LookAt(player);
    }
}
