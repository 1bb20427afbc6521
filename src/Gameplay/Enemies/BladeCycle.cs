using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// The two pieces of the blade cycle that the enemies switch: the on-screen attack button, which they
/// offer while awake and take back at death, and the ground blade, which a duel enemy leaves at death.
/// </summary>
internal static class BladeCycle
{
    /// <summary>Switches the attack button's image and then its button on or off.</summary>
    public static void SwitchAttackButton(Component owner, GameObject? button, string field, bool on)
    {
        GameObject b = Refs.Alive(owner, button, field);
        Refs.On<Image>(owner, b).enabled = on;
        Refs.On<Button>(owner, b).enabled = on;
    }

    /// <summary>Shows the ground blade and takes it out of its parent, keeping where it is in the world.</summary>
    public static void ReleaseGroundBlade(Component owner, GameObject? blade, string field)
    {
        GameObject o = Refs.Alive(owner, blade, field);
        o.SetActive(true);
        o.transform.SetParent(null, true);
    }
}
