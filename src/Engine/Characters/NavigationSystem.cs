using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Characters;

/// <summary>
/// The walkable grid that navigation agents path on, rastered from the scene's static colliders at
/// first use and forgotten when the scene unloads.
/// </summary>
public sealed class NavigationSystem : EngineSystem, IEngineSystem<NavigationSystem>
{
    private NavGrid? _grid;

    private NavigationSystem(World world) : base(world) { }

    /// <inheritdoc/>
    public static NavigationSystem Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => 60;

    /// <summary>The walkable grid of the scene's static colliders, built on first use.</summary>
    internal NavGrid Grid
    {
        get
        {
            if (_grid is not null) return _grid;
            PhysicsWorld physics = World.Physics;
            physics.SyncTransforms();
            return _grid = NavGrid.Build(physics);
        }
    }

    /// <summary>Forgets the walkable grid, so it is built again from the static colliders on next use.</summary>
    public void Invalidate() => _grid = null;

    /// <inheritdoc/>
    public override void SceneUnloaded() => _grid = null;
}
