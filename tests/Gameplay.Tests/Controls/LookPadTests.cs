using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>What the look pad measures from the pointer that pressed it.</summary>
public class LookPadTests
{
    public static TheoryData<string, int, (int Finger, float X, float Y)[], Vec2> Pointers => new()
    {
        // The mouse presses at (100, 100) and then sits at (130, 90).
        { "mouse", -1, [], new Vec2(30, -10) },
        // The pad's id is an index into the touch list: id 1 is the second finger down (id 7), not finger 1.
        { "second touch by list position", 1, [(5, 400, 400), (7, 130, 90)], new Vec2(30, -10) },
        { "first touch", 0, [(3, 130, 90)], new Vec2(30, -10) },
        // An id at or beyond the number of touches is measured with the mouse.
        { "id beyond the touches", 2, [(3, 900, 900), (4, 900, 900)], new Vec2(30, -10) },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void Measures_from_the_press_position_then_frame_to_frame(string _, int pointerId, (int Finger, float X, float Y)[] touches, Vec2 expected)
    {
        var bed = new ControlsBed();
        var pad = bed.H.Create<FixedTouchField>("pad");
        bed.H.Raw.MousePosition = new Vec2(100, 100);
        foreach (var t in touches) bed.H.Raw.SetTouch(t.Finger, new Vec2(100, 100));
        bed.Frames();

        ControlsBed.Down(pad, pointerId, new Vec2(100, 100));
        bed.Frames();
        Assert.Equal(Vec2.Zero, pad.TouchDist); // the press itself turns nothing

        bed.H.Raw.MousePosition = new Vec2(130, 90);
        foreach (var t in touches) bed.H.Raw.SetTouch(t.Finger, new Vec2(t.X, t.Y));
        bed.Frames();
        Assert.Equal(expected, pad.TouchDist);

        bed.Frames();
        Assert.Equal(Vec2.Zero, pad.TouchDist); // no movement since the last frame
    }

    [Fact]
    public void Released_pad_reads_zero_and_keeps_the_last_pointer_position()
    {
        var bed = new ControlsBed();
        var pad = bed.H.Create<FixedTouchField>("pad");
        ControlsBed.Down(pad, -1, Vec2.Zero);
        bed.H.Raw.MousePosition = new Vec2(50, 20);
        bed.Frames();
        ControlsBed.Up(pad, -1, new Vec2(50, 20));
        bed.H.Raw.MousePosition = new Vec2(500, 200);
        bed.Frames();

        Assert.False(pad.Pressed);
        Assert.Equal(Vec2.Zero, pad.TouchDist);
        Assert.Equal(new Vec2(50, 20), pad.PointerOld);
    }

    [Theory]
    [InlineData(0.1f, 30f)]   // sensitivity 1: pixels as they are
    [InlineData(0.25f, 75f)]  // sensitivity 2.5
    public void Look_sensitivity_scales_the_drag(float pointerAxisScale, float expectedX)
    {
        var bed = new ControlsBed();
        bed.World.Input.PointerAxisScale = pointerAxisScale;
        var pad = bed.H.Create<FixedTouchField>("pad");
        ControlsBed.Down(pad, -1, new Vec2(100, 100));
        bed.H.Raw.MousePosition = new Vec2(130, 100);
        bed.Frames();
        Assert.Equal(expectedX, pad.TouchDist.X, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 10f, 0f)]      // full right: 600 px/s for 1/60 s
    [InlineData(0f, -1f, 0f, -10f)]
    [InlineData(0.6f, 0f, 5f, 0f)]     // half-way past the 0.2 dead zone
    [InlineData(0.15f, 0f, 0f, 0f)]    // inside the dead zone
    public void Right_stick_looks_like_a_drag_without_a_press(float x, float y, float expectedX, float expectedY)
    {
        var bed = new ControlsBed();
        var pad = bed.H.Create<FixedTouchField>("pad");
        bed.H.Raw.RightStick = new Vec2(x, y);
        bed.Frames();
        Assert.Equal(expectedX, pad.TouchDist.X, 3);
        Assert.Equal(expectedY, pad.TouchDist.Y, 3);
    }
}
