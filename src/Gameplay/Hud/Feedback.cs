using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Ads;

namespace Bladewalk.Gameplay.Hud;

/// <summary>Sets up what the player is shown around the rules: the HUD and the house ads.</summary>
public static class Feedback
{
    /// <summary>Creates the HUD (it listens to cues from then on) and gives interstitials the house ads' look.</summary>
    public static HudSystem Install(World world)
    {
        world.Ads.Artwork = new HouseAd(world);
        return world.System<HudSystem>();
    }
}
