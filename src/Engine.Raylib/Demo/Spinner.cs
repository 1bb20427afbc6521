using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Raylib.Demo;

/// <summary>Turns its object about a world axis (the demo's moving parts).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 40f;
    /// <summary>Axis of the turn.</summary>
    public Vec3 axis = Vec3.UnitY;

    /// <inheritdoc/>
    public override void Update() => transform.Rotate(axis, speed * Time.deltaTime, Space.World);
}
