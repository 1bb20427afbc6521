using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>A solid contact reported to collision handlers; valid only during the call.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
}
