using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>An object of the environment the pointer can target; the player aims at it like at a hovered enemy.</summary>
public class EnvTarget : Behaviour
{
    /// <summary>True while the pointer hovers the target.</summary>
    public bool targeted;
    /// <summary>The world, found at start.</summary>
    public Game? game;
    /// <summary>The target's kind (nothing branches on it).</summary>
    public envTargetType type;
    /// <summary>The zone whose volume contains the target; set by the world at start.</summary>
    public Zone? zone;
    /// <summary>The first collider on the object or below it, found at start.</summary>
    public Collider? collider;

    public override void Start()
    {
        game = world.FindObjectOfType<Game>();
        collider = GetComponentInChildren<Collider>();
    }

    public override void OnPointerEnter()
    {
        if (game?.FindPlayer() is { } abc) abc.targetedEnemy = transform;
        targeted = true;
    }

    public override void OnPointerExit()
    {
        if (game?.FindPlayer() is { } abc && abc.targetedEnemy == transform) abc.targetedEnemy = null;
        targeted = false;
    }
}
