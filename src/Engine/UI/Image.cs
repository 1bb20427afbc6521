namespace Bladewalk.Engine.UI;

/// <summary>A filled shape on a canvas: a rectangle, rounded box, disc, ring, arrow or frame in <see cref="Graphic.color"/>.</summary>
public sealed class Image : Graphic
{
    /// <summary>The shape drawn.</summary>
    public SpriteShape sprite = SpriteShape.None;
    /// <summary>Fraction 0..1 of the width filled from the left (bars and meters).</summary>
    public float fillAmount = 1f;
}
