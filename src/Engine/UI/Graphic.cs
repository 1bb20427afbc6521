using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// Base of every visible widget on a canvas. Enabling or disabling it shows or hides it; a shown
/// graphic with <see cref="raycastTarget"/> catches pointers (the topmost one under a pointer takes it).
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The widget's colour (images are filled with it, text is written in it).</summary>
    public Color color = Color.white;
    /// <summary>Whether pointers stop at this widget.</summary>
    public bool raycastTarget = true;

    /// <summary>The widget's rectangle on the screen in pixels (origin bottom-left).</summary>
    public Rect ScreenRect => GetComponent<RectTransform>()?.GetScreenRect() ?? ParentRect();

    /// <summary>The canvas above the widget, or null (then it is not drawn).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The widget's turn on the screen in degrees, counter-clockwise (from its transform's roll).</summary>
    public float ScreenAngle
    {
        get
        {
            Vec3 r = transform.right;
            return MathF.Atan2(r.Y, r.X) * 180f / MathF.PI;
        }
    }

    /// <summary>The colour drawn now: <see cref="color"/> times the tint of a button or control on the object.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = color;
            var comps = gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && !b.IsDestroyed) return c * b.CurrentTint;
            return c;
        }
    }

    /// <summary>True when the widget is drawn now.</summary>
    public bool IsShown => isActiveAndEnabled && Live && !gameObject.IsTemplate;

    /// <summary>True when a screen point (pixels, origin bottom-left) lies on the widget.</summary>
    public virtual bool HitTest(Vec2 screenPoint) => ScreenRect.Contains(screenPoint);

    private Rect ParentRect()
    {
        Canvas? c = canvas;
        return c is null ? default : RectTransform.RectOf(gameObject, c, c.scaleFactor);
    }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        // Widgets need the event system running from the first frame.
        _ = world.Ui;
    }
}
