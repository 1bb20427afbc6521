using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Offset follower like <see cref="Camera1"/>, with its own <see cref="LookAtPlayer"/> switch and a
/// quicker default smoothing.
/// </summary>
public class PlayerFollow : Behaviour
{
    [EditorField] private Transform? _playerTransform = null;

    private Vec3 _cameraOffset;

    /// <summary>Fraction of the angle and length gap closed per frame (editor range 0.01 to 1).</summary>
    public float smoothFactor = 0.5f;

    /// <summary>Whether this camera turns to the player.</summary>
    public bool LookAtPlayer = true;

    public override void Start()
        => _cameraOffset = transform.position - Refs.Alive(this, _playerTransform, nameof(_playerTransform)).position;

    public override void LateUpdate()
    {
        Transform player = Refs.Alive(this, _playerTransform, nameof(_playerTransform));
        transform.position = V3.Slerp(transform.position, player.position + _cameraOffset, smoothFactor);
        if (LookAtPlayer) transform.LookAt(player);
    }
}
