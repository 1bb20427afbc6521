using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Animation;

/// <summary>The world's animation system as <c>world.Animation</c>.</summary>
public static class WorldAnimation
{
    extension(World world)
    {
        /// <summary>Animators, clip players and the animation asset library (created on first use).</summary>
        public AnimationSystem Animation => world.System<AnimationSystem>();
    }
}
