namespace Bladewalk.Engine.UI;

/// <summary>A pointer going down or up on a widget.</summary>
public sealed class PointerEventData
{
    /// <summary>Touches 0 and up; mouse buttons negative (left -1, right -2, middle -3).</summary>
    public int pointerId { get; set; }

    /// <summary>Screen position in pixels, origin at the bottom-left, y up.</summary>
    public Vec2 position { get; set; }
}
