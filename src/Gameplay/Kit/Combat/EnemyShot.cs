using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>
/// Makes a ranged enemy's blow visible. When its attack animation reaches the striking moment (the
/// hit-check hook sets <see cref="Stats.hitCheck"/>), a copy of <see cref="shot"/> leaves
/// <see cref="muzzle"/> turned towards the player and is removed where it reaches the player. The blow
/// itself is resolved by the enemy's controller in the same late frame, like any other: the shot
/// shows it and carries nothing. The copy moves itself (a template with its own mover).
/// </summary>
[RunOrder(-100)] // ahead of the controller, which clears the strike flag in its late frame
public class EnemyShot : Behaviour
{
    /// <summary>Template of the flying shot; it moves along its own forward axis at <see cref="speed"/>.</summary>
    public GameObject? shot;

    /// <summary>Where the shot leaves (the enemy itself when unset).</summary>
    public Transform? muzzle;

    /// <summary>The shot's speed in units a second, used to remove it where it reaches the player.</summary>
    public float speed = 15f;

    /// <summary>Height above the player's feet the shot flies at.</summary>
    public float aimHeight = 1f;

    private EnemyController? _enemy;
    private bool _fired;

    public override void Start()
    {
        _enemy = GetComponent<EnemyController>();
        if (_enemy == null || shot == null || speed <= 0f)
            Debug.Warning($"EnemyShot on '{gameObject.Path}' needs an EnemyController on its object, a shot template and a speed above 0; it fires nothing.");
    }

    public override void LateUpdate()
    {
        if (_enemy == null || shot == null || speed <= 0f) return;
        Stats? stats = _enemy.stats;
        if (stats == null || !stats.hitCheck)
        {
            _fired = false;
            return;
        }
        Transform? player = _enemy.game != null ? _enemy.game.player : null;
        if (_fired || player == null || _enemy.KitPaused) return;
        _fired = true;

        Vec3 from = muzzle != null ? muzzle.position : transform.position + new Vec3(0f, aimHeight, 0f);
        Vec3 to = player.position + new Vec3(0f, aimHeight, 0f);
        Vec3 way = to - from;
        float length = way.Length();
        if (length < 1e-4f) return;
        GameObject copy = world.Instantiate(shot, from, Quat.LookRotation(way / length));
        copy.SetActive(true);
        Destroy(copy, length / speed);
    }
}
