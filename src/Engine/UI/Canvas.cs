using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.UI;

/// <summary>
/// The root of a screen interface. Widgets below it lay out in reference pixels, scaled by
/// <see cref="scaleFactor"/> with the window's height: the reference height fills the window's height
/// at any window shape, so text keeps its size relative to the window. The reference width across
/// follows the window's shape (1920 at 16:9, 1440 at 4:3, 2520 at 21:9): widgets anchored to the left and
/// right edges stay there and the space between them grows or shrinks. Windows narrower than
/// <see cref="minAspect"/> scale by width instead, so a layout that fits a reference area of
/// <c>referenceResolution.y × minAspect</c> by <c>referenceResolution.y</c> fits every window.
/// Canvases draw in ascending <see cref="sortingOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The size the interface was designed for; its height is what fills the window's height.</summary>
    public Vec2 referenceResolution = new(1920f, 1080f);
    /// <summary>
    /// The narrowest window shape (width over height) that still scales by height; below it the
    /// canvas scales so that <c>referenceResolution.y × minAspect</c> reference pixels span the width.
    /// </summary>
    public float minAspect = 4f / 3f;
    /// <summary>Canvases with higher numbers draw over (and take pointers before) lower ones.</summary>
    public int sortingOrder;

    /// <summary>
    /// Screen pixels per reference pixel: the window's height over the reference height, or for a
    /// window narrower than <see cref="minAspect"/> its width over the reference height times it.
    /// </summary>
    public float scaleFactor
    {
        get
        {
            Vec2 s = ScreenSize;
            if (referenceResolution.Y <= 0) return 1f;
            float byHeight = s.Y / referenceResolution.Y;
            float safeWidth = referenceResolution.Y * minAspect;
            return safeWidth > 0 ? MathF.Min(byHeight, s.X / safeWidth) : byHeight;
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
