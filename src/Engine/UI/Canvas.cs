using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.UI;

/// <summary>
/// The root of a screen interface. Widgets below it lay out in reference pixels
/// (<see cref="referenceResolution"/>), scaled by <see cref="scaleFactor"/> so the whole reference
/// area fits the window whatever its size; anchors keep widgets at the window's edges and corners.
/// Canvases draw in ascending <see cref="sortingOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The size the interface was designed for.</summary>
    public Vec2 referenceResolution = new(1920f, 1080f);
    /// <summary>Canvases with higher numbers draw over (and take pointers before) lower ones.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per reference pixel: the smaller of the width and height ratios.</summary>
    public float scaleFactor
    {
        get
        {
            Vec2 s = ScreenSize;
            float rx = referenceResolution.X > 0 ? s.X / referenceResolution.X : 1f;
            float ry = referenceResolution.Y > 0 ? s.Y / referenceResolution.Y : 1f;
            return MathF.Min(rx, ry);
        }
    }

    /// <summary>The canvas area: the whole screen, in pixels, origin bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vec2 s = ScreenSize;
            return new Rect(0f, 0f, s.X, s.Y);
        }
    }

    private Vec2 ScreenSize => new(world.Input.ScreenWidth > 0 ? world.Input.ScreenWidth : 1280, world.Input.ScreenHeight > 0 ? world.Input.ScreenHeight : 720);

    /// <inheritdoc/>
    protected internal override void OnAttached() => world.Ui.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDetached() => world.Ui.Remove(this);
}
