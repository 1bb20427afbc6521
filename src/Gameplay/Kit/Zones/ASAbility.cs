using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// One ability: what it costs, which weapon stance it shows and how its blows find their victims.
/// Plain data, shared through <see cref="AbilityObject"/> assets and never changed at run time.
/// </summary>
public sealed class ASAbility
{
    /// <summary>Display name (not read by the kit).</summary>
    public string name = "";
    /// <summary>Description (not read by the kit).</summary>
    public string desc = "";
    /// <summary>Small bar icon (not read by the kit).</summary>
    public Texture2D? smallerGameBarIcon;
    /// <summary>Menu icon (not read by the kit).</summary>
    public Texture2D? abilityMenuIcon;
    /// <summary>What using the ability costs; only <see cref="CostType.energy"/> is charged.</summary>
    public CostType cost;
    /// <summary>The cost amount.</summary>
    public float costValue;
    /// <summary>Not read by the kit.</summary>
    public bool interuptable;
    /// <summary>True: the player keeps walking after starting the ability instead of turning to the attack point.</summary>
    public bool useMoving;
    /// <summary>Not read by the kit.</summary>
    public bool continuous;
    /// <summary>Seconds between an enemy's attacks.</summary>
    public float rateOfFire;
    /// <summary>Not read by the kit.</summary>
    public float coolDown;
    /// <summary>Weapon stance written to the animator's "WeaponState".</summary>
    public int weaponState;
    /// <summary>Not read by the kit.</summary>
    public int weaponIndex;
    /// <summary>Not read by the kit.</summary>
    public int comboAttackCount;
    /// <summary>Not read by the kit.</summary>
    public int animIndex;
    /// <summary>The collision checks; the first decides whether the player aims the ability.</summary>
    public ASCollCheck[] collChecks = [];
}
