namespace Bladewalk.Engine.UI;

/// <summary>The procedural shapes an <see cref="Image"/> can draw in its rectangle.</summary>
public enum SpriteShape
{
    /// <summary>The plain rectangle.</summary>
    None,
    /// <summary>A rectangle with rounded corners.</summary>
    Rounded,
    /// <summary>A disc filling the rectangle (an ellipse if it is not square).</summary>
    Circle,
    /// <summary>A ring (a disc with a hole of half its radius).</summary>
    Ring,
    /// <summary>An arrow pointing up (turn the object to point it elsewhere).</summary>
    Arrow,
    /// <summary>A rectangle outline.</summary>
    Frame,
}
