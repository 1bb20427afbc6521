/*
 * Drives the UI event system with simulated mouse and touch input and checks which widget hears
 * it. Each test builds widgets through the fixture, moves the raw input, and lets a frame step
 * deliver the events. PointerProbe writes down what arrives as text, while the button, joystick
 * and dropdown tests look at the resulting state. Widgets are placed by their centre, and those
 * created later lie on top.
 */
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class EventSystemTests
{
    private readonly UiFixture _f = new();

    [Fact]
    public void PointerDown_GoesToTopmostRaycastTarget_AndUpToTheWidgetThatTookTheDown()
    {
        GameObject under = _f.Widget("Under", 500, 500, 400, 400);
        under.AddComponent<Image>();
        var underProbe = under.AddComponent<PointerProbe>();
        GameObject over = _f.Widget("Over", 500, 500, 100, 100);
        over.AddComponent<Image>();
        var overProbe = over.AddComponent<PointerProbe>();
        GameObject glass = _f.Widget("Glass", 500, 500, 100, 100);
        // Glass is the topmost widget, but with raycastTarget off the press passes through to
        // Over.
        glass.AddComponent<Image>().raycastTarget = false;

        _f.MouseDown(new Vec2(510, 490));
        // The release is far outside Over and still goes there, because Over took the press.
        _f.MouseUp(new Vec2(1500, 100));

        Assert.Equal(["down -1 510,490", "up -1 1500,100"], overProbe.Events);
        Assert.Empty(underProbe.Events);
    }

    [Fact]
    public void HiddenOrDisabledWidgets_DoNotCatchThePointer()
    {
        GameObject under = _f.Widget("Under", 500, 500, 400, 400);
        under.AddComponent<Image>();
        var probe = under.AddComponent<PointerProbe>();
        GameObject off = _f.Widget("Off", 500, 500, 100, 100);
        off.AddComponent<Image>().enabled = false;
        GameObject inactive = _f.Widget("Inactive", 500, 500, 100, 100);
        inactive.AddComponent<Image>();
        inactive.SetActive(false);

        _f.MouseDown(new Vec2(500, 500));
        _f.MouseUp(new Vec2(500, 500));

        // One down and one up: both reach Under although two widgets cover it.
        Assert.Equal(2, probe.Events.Count);
    }

    [Fact]
    public void PointerIds_AreNegativeForMouseButtons_AndTheFingerIdForTouches()
    {
        GameObject pad = _f.Widget("Pad", 300, 300, 400, 400);
        pad.AddComponent<Image>();
        var probe = pad.AddComponent<PointerProbe>();

        _f.MouseDown(new Vec2(300, 300), button: 1);
        _f.MouseUp(new Vec2(300, 300), button: 1);
        _f.MouseDown(new Vec2(300, 300), button: 2);
        _f.MouseUp(new Vec2(300, 300), button: 2);
        // Raw touch changes are noticed only in a step, so the touch gets one step to begin and
        // another to end.
        _f.H.Raw.SetTouch(7, new Vec2(310, 320));
        _f.H.Step();
        _f.H.Raw.RemoveTouch(7);
        _f.H.Step();

        // Mouse button n reports as −(n + 1), so button 1 is −2 and button 2 is −3, and cannot
        // collide with a finger id such as 7. The touch's up repeats its last position, since
        // removing it gives none.
        Assert.Equal(["down -2 300,300", "up -2 300,300", "down -3 300,300", "up -3 300,300", "down 7 310,320", "up 7 310,320"], probe.Events);
    }

    [Fact]
    public void LabelChild_PassesThePressToTheButtonAboveIt()
    {
        GameObject buttonGo = _f.Widget("Button", 800, 400, 300, 100);
        buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        GameObject label = _f.Widget("Label", 800, 400, 300, 100, buttonGo);
        // The label's image catches the press, but nothing on the label handles it, so it climbs
        // to the parent.
        label.AddComponent<Image>();

        _f.MouseDown(new Vec2(800, 400));
        // A move of 10 units between press and release still counts as a click, as the pointer
        // stays over the button.
        _f.MouseUp(new Vec2(810, 410));

        Assert.Equal(1, button.ClickCount);
    }

    [Theory]
    [InlineData(800, 400, true, true, 1)]
    [InlineData(1500, 900, true, true, 0)]
    [InlineData(800, 400, false, true, 0)]
    [InlineData(800, 400, true, false, 0)]
    public void Button_ClicksOnlyWhenReleasedOverItself_WhileEnabledAndInteractable(float upX, float upY, bool interactable, bool enabled, int clicks)
    {
        // The button covers 650 to 950 across and 350 to 450 up, so a release at 1500,900 is
        // outside. The last two cases release inside and fail on interactable or enabled alone.
        GameObject go = _f.Widget("Button", 800, 400, 300, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.interactable = interactable;
        button.enabled = enabled;
        int heard = 0;
        button.AddListener(() => heard++);

        _f.MouseDown(new Vec2(800, 400));
        _f.MouseUp(new Vec2(upX, upY));

        Assert.Equal(clicks, heard);
    }

    [Fact]
    public void Button_WithUnresolvableBinding_LogsWhatIsWrong()
    {
        GameObject go = _f.Widget("Start", 800, 400, 300, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.Add(new MethodBinding { Target = _f.Canvas, Component = "Menu", Method = "OnStart" });

        // No click is needed: one step is enough for the broken binding to be reported.
        _f.H.Step();

        Assert.Contains(_f.H.Log.Lines, l => l.Message.Contains("Canvas/Start") && l.Message.Contains("Menu.OnStart()") && l.Message.Contains("no Menu component"));
    }

    [Fact]
    public void Joystick_FollowsTheHeldPointer_AtMostOneLong_AndIsZeroOnceReleased()
    {
        GameObject go = _f.Widget("Stick", 300, 300, 200, 200);
        var stick = go.AddComponent<Joystick>();

        _f.MouseDown(new Vec2(350, 300));
        // The pointer is 50 right of the centre and half the width is 100, which gives 0.5.
        Assert.Equal(0.5f, stick.Direction.X, 3);
        // 600 above the centre would be a length of 6, so this shows the limit of 1.
        _f.H.Raw.MousePosition = new Vec2(300, 900);
        _f.H.Step();
        Assert.Equal(1f, stick.Direction.Length(), 3);
        Assert.Equal(1f, stick.Direction.Y, 3);
        _f.MouseUp(new Vec2(300, 900));
        Assert.Equal(Vec2.Zero, stick.Direction);
    }

    [Fact]
    public void OpenDropdown_TakesTheNextPress_AndAClickOnAnEntryChoosesIt()
    {
        GameObject go = _f.Widget("List", 800, 700, 300, 60);
        var list = go.AddComponent<Dropdown>();
        list.AddOptions(["Walk", "Run", "Jump"]);
        // No entry has index −1, so a listener that was not called is noticed.
        int changed = -1;
        list.AddListener(v => changed = v);

        _f.MouseDown(new Vec2(800, 700));
        _f.MouseUp(new Vec2(800, 700));
        Assert.True(list.IsOpen);
        // Entry 2 is the third, "Jump". Its rectangle is read once the list is open, and the next
        // press goes there.
        Vec2 third = list.ItemRect(2).center;
        _f.MouseDown(third);
        _f.MouseUp(third);

        Assert.False(list.IsOpen);
        Assert.Equal(2, list.value);
        Assert.Equal(2, changed);
        Assert.Equal("Jump", list.captionText);
    }
}
