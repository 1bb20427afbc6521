using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Characters;

/// <summary>The world's navigation system as <c>world.Navigation</c>.</summary>
public static class WorldNavigation
{
    extension(World world)
    {
        /// <summary>The walkable grid that navigation agents path on (created on first use).</summary>
        public NavigationSystem Navigation => world.System<NavigationSystem>();
    }
}
