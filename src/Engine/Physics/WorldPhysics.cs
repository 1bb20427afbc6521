using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>The world's physics system as <c>world.Physics</c>.</summary>
public static class WorldPhysics
{
    extension(World world)
    {
        /// <summary>The world's physics: bodies, contact events and scene queries, and the debug view (created on first use).</summary>
        public PhysicsWorld Physics => world.System<PhysicsWorld>();
    }
}
