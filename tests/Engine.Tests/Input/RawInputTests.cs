/*
 * Tests RawInput, the snapshot of device state that input processing reads: touch order and
 * limits, copying, comparing and clearing. Each test builds its own snapshots, so nothing is
 * shared between them.
 */
using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.Tests.Input;

public sealed class RawInputTests
{
    [Fact]
    public void Touches_KeepTheirOrder_WhenOneIsLiftedOrMoved()
    {
        var raw = new RawInput();
        raw.SetTouch(4, new Vec2(1, 1));
        raw.SetTouch(1, new Vec2(2, 2));
        raw.SetTouch(8, new Vec2(3, 3));

        raw.RemoveTouch(1);
        // Finger 4 is already present, so setting it again updates its position in place. Adding
        // or re-appending it would break the expected order 4, 8.
        raw.SetTouch(4, new Vec2(9, 9));

        Assert.Equal([new RawTouch(4, new Vec2(9, 9)), new RawTouch(8, new Vec2(3, 3))], [raw.GetTouch(0), raw.GetTouch(1)]);
        // Finger 1 was removed above, so a second removal finds nothing and reports false.
        Assert.False(raw.RemoveTouch(1));
    }

    [Fact]
    public void Touches_BeyondTheLimit_AreRefused()
    {
        var raw = new RawInput();
        // Fills the list with distinct ids, since a repeated id would update a touch instead of
        // taking a new place.
        for (var i = 0; i < RawInput.MaxTouches; i++)
        {
            Assert.True(raw.SetTouch(i, Vec2.Zero));
        }

        Assert.False(raw.SetTouch(99, Vec2.Zero));
        Assert.False(raw.SetTouch(-1, Vec2.Zero));
        Assert.Equal(RawInput.MaxTouches, raw.TouchCount);
    }

    [Fact]
    public void CopyFrom_MakesAnEqualCopy_AndClearEmptiesIt()
    {
        var a = new RawInput { MousePosition = new Vec2(1, 2), Scroll = 1, GamepadConnected = true, LeftStick = new Vec2(0, 1), ScreenWidth = 640, ScreenHeight = 480 };
        a.SetKey(Key.F12, true);
        a.SetMouseButton(2, true);
        a.SetGamepadButton(GamepadButton.Back, true);
        a.SetTouch(3, new Vec2(5, 6));
        var b = new RawInput();

        b.CopyFrom(a);
        Assert.True(b.ContentEquals(a), b.ToString());

        // Moves one touch by a single unit, showing that the comparison looks at touch positions
        // and not just at ids or the count.
        b.SetTouch(3, new Vec2(5, 7));
        Assert.False(b.ContentEquals(a));

        b.Clear();
        // Clearing must reset the screen size and gamepad flag too, or the result would differ
        // from a new snapshot.
        Assert.True(b.ContentEquals(new RawInput()));
    }
}
