using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.UI;

/// <summary>
/// Screen layout of a widget, in the parent's rectangle (the canvas's screen for top widgets):
/// the anchors are fractions of the parent rectangle (min at the bottom-left); the widget's size is
/// the anchors' span plus <see cref="sizeDelta"/>; its <see cref="pivot"/> (fractions of its own
/// size) sits at the anchors' pivot point plus <see cref="anchoredPosition"/>. Offsets and sizes are
/// in reference pixels, times the canvas's scale factor. With both anchors at the centre (the
/// default) a widget is a box of <see cref="sizeDelta"/> centred at <see cref="anchoredPosition"/>
/// from the parent's centre; with anchorMin (0, 0) and anchorMax (1, 1) it stretches over the parent.
/// The object's local scale (x, y) scales the result about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Bottom-left anchor as fractions of the parent rectangle.</summary>
    public Vec2 anchorMin = new(0.5f, 0.5f);
    /// <summary>Top-right anchor as fractions of the parent rectangle.</summary>
    public Vec2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The widget's own reference point as fractions of its size.</summary>
    public Vec2 pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors' pivot point, reference pixels.</summary>
    public Vec2 anchoredPosition;
    /// <summary>Size beyond the anchors' span, reference pixels.</summary>
    public Vec2 sizeDelta = new(100f, 100f);

    /// <summary>The canvas this widget belongs to (nearest above it), or null.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The widget's rectangle on the screen in pixels (origin bottom-left); empty outside a canvas.</summary>
    public Rect GetScreenRect()
    {
        Canvas? c = canvas;
        if (c is null) return default;
        return Layout(this, c, c.scaleFactor);
    }

    /// <summary>The rectangle of a widget object: its RectTransform's, or its parent's area when it has none.</summary>
    internal static Rect RectOf(GameObject go, Canvas canvas, float scale)
    {
        if (go.GetComponent<Canvas>() is not null) return canvas.ScreenRect;
        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt is not null) return Layout(rt, canvas, scale);
        Transform? p = go.transform.parent;
        return p is null ? canvas.ScreenRect : RectOf(p.gameObject, canvas, scale);
    }

    private static Rect Layout(RectTransform rt, Canvas canvas, float scale)
    {
        GameObject go = rt.gameObject;
        if (go.GetComponent<Canvas>() is not null) return canvas.ScreenRect;
        Transform? parentT = go.transform.parent;
        Rect parent = parentT is null ? canvas.ScreenRect : RectOf(parentT.gameObject, canvas, scale);
        Vec2 pMin = parent.position, pSize = parent.size;
        Vec2 aMin = pMin + rt.anchorMin * pSize;
        Vec2 aMax = pMin + rt.anchorMax * pSize;
        Vec3 ls = go.transform.localScale;
        Vec2 size = (aMax - aMin + rt.sizeDelta * scale) * new Vec2(ls.X, ls.Y);
        Vec2 pivotAt = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition * scale;
        Vec2 min = pivotAt - size * rt.pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
