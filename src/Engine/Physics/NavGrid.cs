/*
 * Build returns a new, stateless NavGrid without reading the physics world.
 */
namespace Bladewalk.Engine.Physics;

internal sealed class NavGrid
{
    public static NavGrid Build(PhysicsWorld physics) => new();
}
