namespace Bladewalk.Engine.Input;

/// <summary>A pointer going down, moving or going up on a widget.</summary>
public sealed class PointerEventData
{
    /// <summary>Touches 0 and up (the finger's id); mouse buttons negative (left -1, right -2, middle -3).</summary>
    public int pointerId { get; set; }

    /// <summary>Screen position in pixels, origin at the bottom-left, y up.</summary>
    public Vec2 position { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vec2 pressPosition { get; set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vec2 delta { get; set; }
}
