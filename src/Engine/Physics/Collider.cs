using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
    /// <summary>Whether the collider takes part in physics.</summary>
    [EditorField("enabled")] public bool enabledFlag = true;

    /// <summary>True for trigger volumes (events only, no solid contact).</summary>
    public bool isTrigger;
}
