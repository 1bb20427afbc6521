using Bladewalk.Engine.Math;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// Heals the kit's player when its collider comes within <see cref="radius"/> of a point one unit above
/// the pick-up, then removes itself.
/// </summary>
public class PickUp : Behaviour
{
    /// <summary>The world, found at start.</summary>
    public Game? game;
    /// <summary>Not read by the kit.</summary>
    public bool forEnemy;
    /// <summary>Only a pick-up for the player does anything.</summary>
    public bool forPlayer;
    /// <summary>Reach of the probe.</summary>
    public float radius;
    /// <summary>Not read by the kit.</summary>
    public StatMod[] statmod = [];
    /// <summary>Health given (a negative amount hurts).</summary>
    public float amount;
    /// <summary>Not read by the kit.</summary>
    public SideAffects[] sideaffect = [];
    private Ray ray;
    private RaycastHit hit;
    private bool _taken;

    public override void Start() => game = world.FindObjectOfType<Game>();

    public override void Update()
    {
        if (!forPlayer || _taken || game == null || game.FindPlayer() is not { } abc || game.player is not { } player) return;
        ray = new Ray(transform.position + new Vec3(0, 1, 0), player.position - transform.position);
        hit = default;
        if (player.GetComponent<Collider>() is not { } body || !body.Raycast(ray, out hit, radius)) return;
        if (abc.stats == null) return;
        abc.stats.health += amount;
        _taken = true;
        Destroy(gameObject);
    }
}
