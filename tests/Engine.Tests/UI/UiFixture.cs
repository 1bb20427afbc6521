using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

/// <summary>A 1920 × 1080 screen with a canvas at scale 1, and helpers to place widgets and press pointers.</summary>
internal sealed class UiFixture
{
    public readonly HeadlessWorld H = new();
    public readonly GameObject Canvas;

    public UiFixture()
    {
        H.Raw.ScreenWidth = 1920;
        H.Raw.ScreenHeight = 1080;
        Canvas = H.Create("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    /// <summary>A widget of size w × h whose centre is (x, y) in screen pixels (bottom-left origin).</summary>
    public GameObject Widget(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        GameObject go = H.Create(name);
        go.transform.SetParent((parent ?? Canvas).transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vec2.Zero;
        rt.anchoredPosition = new Vec2(x, y);
        rt.sizeDelta = new Vec2(w, h);
        if (parent is not null && parent != Canvas)
        {
            // Children are placed relative to the parent's bottom-left corner.
            Rect pr = parent.GetComponent<RectTransform>()!.GetScreenRect();
            rt.anchoredPosition = new Vec2(x - pr.x, y - pr.y);
        }
        return go;
    }

    public void MouseDown(Vec2 at, int button = 0)
    {
        H.Raw.MousePosition = at;
        H.Raw.SetMouseButton(button, true);
        H.Step();
    }

    public void MouseUp(Vec2 at, int button = 0)
    {
        H.Raw.MousePosition = at;
        H.Raw.SetMouseButton(button, false);
        H.Step();
    }
}

/// <summary>Records the widget pointer events its object receives.</summary>
internal sealed class PointerProbe : Behaviour
{
    public readonly List<string> Events = new();

    public override void OnUiPointerDown(PointerEventData eventData) => Events.Add($"down {eventData.pointerId} {eventData.position.X},{eventData.position.Y}");

    public override void OnUiPointerUp(PointerEventData eventData) => Events.Add($"up {eventData.pointerId} {eventData.position.X},{eventData.position.Y}");
}
