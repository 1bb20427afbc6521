using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>
/// The on-screen controls of a level, laid out on a 1280×720 canvas so that the real event system
/// delivers the mouse to them: the stick bottom-left (driven by WASD in tests), a hold button
/// bottom-right, a second hold button left of it, and the look pad over the right half behind them.
/// </summary>
internal sealed class TouchRig
{
    public static readonly Vec2 StickAt = new(150, 150);
    public static readonly Vec2 ButtonAt = new(1180, 100);
    public static readonly Vec2 SecondButtonAt = new(1040, 100);
    public static readonly Vec2 PadAt = new(660, 450);

    private readonly HeadlessWorld _h;

    public TouchRig(HeadlessWorld h)
    {
        _h = h;
        GameObject canvas = h.Create("Canvas");
        canvas.AddComponent<Canvas>().referenceResolution = new Vec2(1280, 720);
        Pad = Widget<FixedTouchField>(canvas, "LookPad", new Vec2(0.5f, 0), new Vec2(1, 1), Vec2.Zero, Vec2.Zero);
        Stick = Widget<Joystick>(canvas, "Joystick", Vec2.Zero, Vec2.Zero, StickAt, new Vec2(200, 200), image: false);
        Stick.useKeyboard = true;
        Button = Widget<FixedButton>(canvas, "JumpButton", Vec2.Zero, Vec2.Zero, ButtonAt, new Vec2(100, 100));
        SecondButton = Widget<FixedButton>(canvas, "FireButton", Vec2.Zero, Vec2.Zero, SecondButtonAt, new Vec2(100, 100));
    }

    public FixedTouchField Pad { get; }
    public Joystick Stick { get; }
    public FixedButton Button { get; }
    public FixedButton SecondButton { get; }

    /// <summary>Moves the mouse and sets its left button, taking effect in the next frame.</summary>
    public void Mouse(Vec2 position, bool held)
    {
        _h.Raw.MousePosition = position;
        _h.Raw.SetMouseButton(0, held);
    }

    private static T Widget<T>(GameObject canvas, string name, Vec2 anchorMin, Vec2 anchorMax, Vec2 at, Vec2 size, bool image = true)
        where T : Component, new()
    {
        var go = new GameObject(canvas.world, name);
        go.transform.SetParent(canvas.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        if (image) go.AddComponent<Image>();
        return go.AddComponent<T>();
    }
}
