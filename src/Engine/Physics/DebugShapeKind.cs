namespace Bladewalk.Engine.Physics;

/// <summary>What a <see cref="DebugShape"/> draws.</summary>
public enum DebugShapeKind
{
    /// <summary>A line from <see cref="DebugShape.From"/> to <see cref="DebugShape.To"/>.</summary>
    Line,
    /// <summary>A wire box: centre <see cref="DebugShape.From"/>, full size <see cref="DebugShape.Size"/>, turned by <see cref="DebugShape.Rotation"/>.</summary>
    Box,
    /// <summary>A wire sphere: centre <see cref="DebugShape.From"/>, radius <see cref="DebugShape.Radius"/>.</summary>
    Sphere,
    /// <summary>A wire capsule: axis from <see cref="DebugShape.From"/> to <see cref="DebugShape.To"/>, radius <see cref="DebugShape.Radius"/>.</summary>
    Capsule,
}
