using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private PhysicsWorld? _physics;

    /// <summary>The world's physics: bodies, contact events, scene queries, navigation and the debug view.</summary>
    public PhysicsWorld Physics => _physics ??= AddSystem(new PhysicsWorld(this));

    /// <summary>True while the whole scene is being removed (contacts then end without leave events).</summary>
    internal bool UnloadingScene { get; private set; }
}
