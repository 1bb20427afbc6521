namespace Bladewalk.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private NavGrid? _navGrid;

    /// <summary>The walkable grid of the scene's static colliders, built on first use.</summary>
    internal NavGrid Navigation
    {
        get
        {
            if (_navGrid is not null) return _navGrid;
            SyncTransforms();
            return _navGrid = NavGrid.Build(this);
        }
    }

    /// <summary>Forgets the walkable grid, so it is built again from the static colliders on next use.</summary>
    public void InvalidateNavigation() => _navGrid = null;
}
