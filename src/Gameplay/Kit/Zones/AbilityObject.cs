using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The data asset of one ability. Assets are components on templates
/// (<c>abilities: [template:kit/abilities/slash]</c>), so the player and the enemies share them by reference.
/// </summary>
public sealed class AbilityObject : Component
{
    /// <summary>An empty asset (scene files fill <see cref="ability"/>).</summary>
    public AbilityObject() { }

    /// <summary>An asset holding the given ability.</summary>
    public AbilityObject(ASAbility ability) => this.ability = ability;

    /// <summary>The ability.</summary>
    public ASAbility? ability;
}
