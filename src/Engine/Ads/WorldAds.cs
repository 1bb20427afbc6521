using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Ads;

/// <summary>The world's advertising service as <c>world.Ads</c>.</summary>
public static class WorldAds
{
    extension(World world)
    {
        /// <summary>The simulated advertising network: initialise, create, load and show ads; events arrive in later frames (created on first use).</summary>
        public AdService Ads => world.System<AdService>();
    }
}
