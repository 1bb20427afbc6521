using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// A primitive collider's settings as they were when its shape was last checked (centre, size or
/// radius, height, axis), so a collider that did not change is told in a few compares.
/// </summary>
internal struct ColliderInputs
{
    public Vec3 A, B;
    public float C, D;
    public int E;
    /// <summary>Whether the values are those the built shape was made from.</summary>
    public bool Valid;
}
