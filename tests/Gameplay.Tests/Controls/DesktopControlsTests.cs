using Bladewalk.Engine.Input;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>The desktop's ways into the on-screen controls: the held right button looks, keys press the buttons.</summary>
public class DesktopControlsTests
{
    private readonly HeadlessWorld _h = new() { Raw = { ScreenWidth = 1280, ScreenHeight = 720 } };
    private readonly TouchRig _rig;

    public DesktopControlsTests()
    {
        _rig = new TouchRig(_h);
        _h.Step();
    }

    private void MoveMouse(float x, float y)
    {
        _h.Raw.MousePosition = new Vec2(x, y);
        _h.Step();
    }

    [Fact]
    public void HeldRightButton_FeedsThePadAsADrag_FromAnywhere_WhileTheLeftButtonPressesAControl()
    {
        // Over the stick, far from the pad: the right button looks, it does not grab the stick.
        MoveMouse(150, 150);
        _h.Raw.SetMouseButton(1, true);
        MoveMouse(150, 150);
        Assert.Equal(Vec2.Zero, _rig.Pad.TouchDist);   // the press itself turns nothing
        Assert.False(_rig.Stick.IsHeld);

        MoveMouse(250, 140);
        Assert.Equal(new Vec2(100, -10), _rig.Pad.TouchDist);

        // Fire while aiming: the left button presses the control under the pointer, the look goes on.
        MoveMouse(TouchRig.SecondButtonAt.X, TouchRig.SecondButtonAt.Y);
        _h.Raw.SetMouseButton(0, true);
        MoveMouse(TouchRig.SecondButtonAt.X + 20, TouchRig.SecondButtonAt.Y);
        Assert.True(_rig.SecondButton.Pressed);
        Assert.Equal(new Vec2(20, 0), _rig.Pad.TouchDist);

        _h.Raw.SetMouseButton(1, false);
        MoveMouse(900, 400);
        Assert.Equal(Vec2.Zero, _rig.Pad.TouchDist);
    }

    [Fact]
    public void MouseLookKey_HoldsThePointer_TheMouseLooksWithNoButton_AndClicksPressNoWidget_UntilTheKeyAgain()
    {
        GameActions.Define(_h.World.Input.Bindings);
        MoveMouse(TouchRig.SecondButtonAt.X, TouchRig.SecondButtonAt.Y);
        _h.Raw.SetKey(Key.L, true);
        _h.Step();
        _h.Raw.SetKey(Key.L, false);
        Assert.True(_h.World.Input.CursorCaptured);

        MoveMouse(TouchRig.SecondButtonAt.X + 5, TouchRig.SecondButtonAt.Y);   // the window takes the pointer: not a look
        MoveMouse(TouchRig.SecondButtonAt.X + 45, TouchRig.SecondButtonAt.Y);
        Assert.Equal(new Vec2(40, 0), _rig.Pad.TouchDist);
        _h.Raw.SetMouseButton(0, true);
        MoveMouse(TouchRig.SecondButtonAt.X + 45, TouchRig.SecondButtonAt.Y);
        Assert.False(_rig.SecondButton.Pressed);

        _h.World.Input.SetGameInputBlock(this, true);   // a menu: the pointer is given back, nothing looks
        MoveMouse(300, 300);
        Assert.Equal(Vec2.Zero, _rig.Pad.TouchDist);
        _h.World.Input.SetGameInputBlock(this, false);

        _h.Raw.SetMouseButton(0, false);
        _h.Raw.SetKey(Key.L, true);
        _h.Step();
        Assert.False(_h.World.Input.CursorCaptured);
    }

    [Fact]
    public void LeftDragOnThePad_WithTheRightButtonHeld_IsCountedOnce()
    {
        MoveMouse(900, 400);
        _h.Raw.SetMouseButton(0, true);
        _h.Raw.SetMouseButton(1, true);
        MoveMouse(900, 400);
        MoveMouse(960, 400);

        Assert.Equal(new Vec2(60, 0), _rig.Pad.TouchDist);
    }

    [Fact]
    public void KeyOfAHoldButton_HoldsItWhileDown_AndNotBehindAMenu()
    {
        GameActions.Define(_h.World.Input.Bindings);
        ActionKey key = _rig.SecondButton.gameObject.AddComponent<ActionKey>();
        key.action = GameActions.Fire;

        _h.Raw.SetKey(Key.F, true);
        _h.Step();
        Assert.True(_rig.SecondButton.Pressed);
        Assert.Equal(InputDevice.Keyboard, _h.World.Input.LastDevice);
        Assert.True(_h.World.Ui.IsFaded(_rig.Stick));

        _h.World.Input.SetGameInputBlock(this, true);
        _h.Step();
        Assert.False(_rig.SecondButton.Pressed);   // let go when the menu comes up
        _h.World.Input.SetGameInputBlock(this, false);
        _h.Raw.SetKey(Key.F, false);
        _h.Step();
        Assert.False(_rig.SecondButton.Pressed);

        _h.Raw.SetGamepadButton(GamepadButton.RightShoulder, true);
        _h.Step();
        Assert.True(_rig.SecondButton.Pressed);
        Assert.Equal(InputDevice.Gamepad, _h.World.Input.LastDevice);

        // A click brings the controls back.
        _h.Raw.SetGamepadButton(GamepadButton.RightShoulder, false);
        _h.Raw.MousePosition = new Vec2(300, 600);
        _h.Raw.SetMouseButton(0, true);
        _h.Step();
        Assert.False(_h.World.Ui.IsFaded(_rig.Stick));
    }
}
