/*
 * Tests how InputState turns successive RawInput snapshots into per-frame answers: held and edge
 * states, axes, virtual buttons and touch phases. A test edits the raw snapshot, calls Advance
 * once per simulated frame, then queries the state. Because edges, deltas and phases come from
 * comparing one frame with the one before, the order and number of Advance calls is part of what
 * is tested. xUnit builds a new instance of the class for every test case, so the two fields start
 * fresh and no case inherits another's history.
 */
using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// Stands for the device side. Values set here stay until changed, so a key remains down over
    /// several Advance calls unless a test releases it.
    /// </summary>
    private readonly RawInput _raw = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly InputState _input = new();

    /// <summary>
    /// One row per way of reading a two-state input. "button" goes through the virtual button
    /// "Jump", pressed with Space, so named buttons must obey the same edge rules as physical ones.
    /// </summary>
    public static TheoryData<string> Devices => new() { "key", "mouse", "pad", "button" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Edges_AreTrueOnlyInTheFrameTheStateChanges(string device)
    {
        // One tuple per frame. Raw is what the device reports and the other three are the expected
        // answers. Down needs up-then-down, so the second held frame gives false; the last row
        // presses again to show that a release re-arms the edge.
        var expected = new (bool Raw, bool Held, bool Down, bool Up)[]
        {
            (false, false, false, false),
            (true, true, true, false),
            (true, true, false, false),
            (false, false, false, true),
            (false, false, false, false),
            (true, true, true, false),
        };

        foreach (var (raw, held, down, up) in expected)
        {
            // Only the device under test is written, and this must come before Advance, which is
            // what makes the new value visible to the queries.
            switch (device)
            {
                case "key": _raw.SetKey(Key.W, raw); break;
                case "mouse": _raw.SetMouseButton(1, raw); break;
                case "pad": _raw.SetGamepadButton(GamepadButton.North, raw); break;
                default: _raw.SetKey(Key.Space, raw); break;
            }

            _input.Advance(_raw);
            var seen = device switch
            {
                "key" => (_input.GetKey(Key.W), _input.GetKeyDown(Key.W), _input.GetKeyUp(Key.W)),
                "mouse" => (_input.GetMouseButton(1), _input.GetMouseButtonDown(1), _input.GetMouseButtonUp(1)),
                "pad" => (_input.GetGamepadButton(GamepadButton.North), _input.GetGamepadButtonDown(GamepadButton.North), _input.GetGamepadButtonUp(GamepadButton.North)),
                _ => (_input.GetButton("Jump"), _input.GetButtonDown("Jump"), _input.GetButtonUp("Jump")),
            };
            Assert.Equal((held, down, up), seen);
        }
    }

    [Fact]
    public void Pointer_DeltaIsZeroInTheFirstFrame_ThenFollowsThePosition()
    {
        _raw.MousePosition = new Vec2(100, 50);
        _input.Advance(_raw);
        // With no earlier position to subtract, the first frame must give zero. Measuring from the
        // origin would give (100, 50) and make the view jump at start-up.
        Assert.Equal(Vec2.Zero, _input.MouseDelta);

        _raw.MousePosition = new Vec2(130, 30);
        _input.Advance(_raw);
        Assert.Equal(new Vec2(130, 30), _input.MousePosition);
        // 130 - 100 = 30 and 30 - 50 = -20. The axes then read a tenth of that, 3 and -2, under
        // the default pointer scale.
        Assert.Equal(new Vec2(30, -20), _input.MouseDelta);
        Assert.Equal(3f, _input.GetAxis("Mouse X"), 5);
        Assert.Equal(-2f, _input.GetAxis("Mouse Y"), 5);

        // No Advance follows, so the scale has to be applied when the axis is read: 30 * 0.25 =
        // 7.5 from the delta already stored.
        _input.PointerAxisScale = 0.25f;
        Assert.Equal(7.5f, _input.GetAxis("Mouse X"), 5);

        // The pointer has not moved since the last snapshot, so the delta falls back to zero
        // instead of repeating.
        _input.Advance(_raw);
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
    }

    [Fact]
    public void ScrollWheel_ReadsATenthPerNotch_ForOneFrame()
    {
        _raw.Scroll = 2;
        _input.Advance(_raw);
        Assert.Equal(2f, _input.Scroll);
        Assert.Equal(0.2f, _input.GetAxis("Mouse ScrollWheel"), 6);

        // The wheel value is the movement within one frame, so the snapshot's supplier has to set
        // it back to zero; the axis then follows at the next Advance.
        _raw.Scroll = 0;
        _input.Advance(_raw);
        Assert.Equal(0f, _input.GetAxis("Mouse ScrollWheel"));
    }

    /// <summary>
    /// Opposite keys cancel to 0, and the arrow keys count with the letters. A stick at 0.15 reads
    /// 0 and one at -0.6 reads -0.5, which fits a dead zone of 0.2 with the rest stretched to full
    /// range: (0.6 - 0.2) / 0.8 = 0.5. Strength is compared by magnitude, so D with the stick at
    /// -0.6 gives 1, not the sum 0.5.
    /// </summary>
    [Theory]
    [InlineData("D", 0f, "Horizontal", 1f)]
    [InlineData("A", 0f, "Horizontal", -1f)]
    [InlineData("A D", 0f, "Horizontal", 0f)]
    [InlineData("RightArrow", 0f, "Horizontal", 1f)]
    [InlineData("LeftArrow D", 0f, "Horizontal", 0f)]
    [InlineData("", 0.15f, "Horizontal", 0f)]
    [InlineData("", 1f, "Horizontal", 1f)]
    [InlineData("", -0.6f, "Horizontal", -0.5f)]
    [InlineData("D", -0.6f, "Horizontal", 1f)]
    [InlineData("", 0f, "Vertical", 0f)]
    [InlineData("W", 0f, "Vertical", 1f)]
    [InlineData("DownArrow", 0f, "Vertical", -1f)]
    [InlineData("", -1f, "Vertical", -1f)]
    [InlineData("S", 0.6f, "Vertical", -1f)]
    public void MoveAxes_TakeKeysOrTheLeftStick_WhicheverIsStronger(string keys, float stick, string axis, float expected)
    {
        // Removing empty entries lets the rows with "" press no key; otherwise Enum.Parse would be
        // handed an empty name and throw.
        foreach (var name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _raw.SetKey(Enum.Parse<Key>(name), true);
        }

        // The stick value goes on the tested axis alone, so the other component cannot contribute
        // to the result.
        _raw.LeftStick = axis == "Horizontal" ? new Vec2(stick, 0) : new Vec2(0, stick);
        _input.Advance(_raw);

        Assert.Equal(expected, _input.GetAxis(axis), 5);
    }

    /// <summary>
    /// Each row names a virtual button and one physical input as "kind name". A button with several
    /// rows must respond to any one of those inputs by itself.
    /// </summary>
    [Theory]
    [InlineData("Jump", "key Space")]
    [InlineData("Jump", "pad South")]
    [InlineData("Fire1", "mouse 0")]
    [InlineData("Fire1", "pad RightShoulder")]
    [InlineData("Fire2", "mouse 1")]
    [InlineData("Fire3", "mouse 2")]
    [InlineData("Submit", "key Enter")]
    [InlineData("Cancel", "key Escape")]
    [InlineData("Cancel", "pad East")]
    public void VirtualButtons_FollowTheirInputs(string button, string input)
    {
        var parts = input.Split(' ');
        // Used for both press and release, so the second half of the test undoes exactly the input
        // that the first half applied.
        void Set(bool down)
        {
            switch (parts[0])
            {
                case "key": _raw.SetKey(Enum.Parse<Key>(parts[1]), down); break;
                case "mouse": _raw.SetMouseButton(int.Parse(parts[1]), down); break;
                default: _raw.SetGamepadButton(Enum.Parse<GamepadButton>(parts[1]), down); break;
            }
        }

        Set(true);
        _input.Advance(_raw);
        Assert.True(_input.GetButton(button) && _input.GetButtonDown(button));
        Set(false);
        _input.Advance(_raw);
        Assert.True(!_input.GetButton(button) && _input.GetButtonUp(button));
    }

    [Fact]
    public void VirtualButton_HeldByOneInput_DoesNotGoDownAgainWhenASecondJoins()
    {
        _raw.SetGamepadButton(GamepadButton.South, true);
        _input.Advance(_raw);
        // South is still down, so Jump is already held when Space joins. The edge belongs to the
        // combined button: the second input must not trigger another jump.
        _raw.SetKey(Key.Space, true);
        _input.Advance(_raw);

        Assert.True(_input.GetButton("Jump"));
        Assert.False(_input.GetButtonDown("Jump"));
    }

    [Fact]
    public void UnknownNamesAndIndices_ReadAsNothing()
    {
        // Real inputs are down while the bad names and indices are read, so a lookup that fell
        // back to some default entry would show up as true.
        _raw.SetKey(Key.Space, true);
        _raw.SetMouseButton(0, true);
        _input.Advance(_raw);

        Assert.False(_input.GetButton("Jumpp"));
        Assert.False(_input.GetButtonDown(""));
        // Differs from "Mouse X" in case only, which pins axis names as case-sensitive.
        Assert.Equal(0f, _input.GetAxis("mouse x"));
        Assert.False(_input.GetMouseButton(3));
        Assert.False(_input.GetMouseButton(-1));
        Assert.False(_input.GetKey((Key)9999));
    }

    /// <summary>
    /// Follows several fingers through a sequence of frames. The expected tuples are id, phase, x,
    /// y, dx, dy, and each frame depends on the touches left by the previous one, so steps cannot
    /// be reordered.
    /// </summary>
    [Fact]
    public void Touches_GoThroughTheirPhases_InTheOrderFingersWentDown()
    {
        Frame();
        Assert.Equal(0, _input.TouchCount);

        Frame((5, 10, 10));
        Expect((5, TouchPhase.Began, 10, 10, 0, 0));

        Frame((5, 10, 10));
        Expect((5, TouchPhase.Stationary, 10, 10, 0, 0));

        // The snapshot lists finger 2 first, yet 5 stays ahead because it went down earlier.
        Frame((2, 300, 40), (5, 15, 12));
        Expect((5, TouchPhase.Moved, 15, 12, 5, 2), (2, TouchPhase.Began, 300, 40, 0, 0));

        // Finger 5 is missing from the snapshot, so it is reported once more as Ended, at its last
        // position (15, 12) with no movement. It is gone in the frame after.
        Frame((2, 300, 50));
        Expect((5, TouchPhase.Ended, 15, 12, 0, 0), (2, TouchPhase.Moved, 300, 50, 0, 10));

        Frame((7, 1, 1), (2, 300, 50));
        Expect((2, TouchPhase.Stationary, 300, 50, 0, 0), (7, TouchPhase.Began, 1, 1, 0, 0));

        // Cancelling ends the tracked touches as Canceled and ignores the fingers in the same
        // snapshot, so 9 does not appear yet. It begins in the next frame, once the flag is off.
        _raw.TouchesCanceled = true;
        Frame((9, 5, 5));
        _raw.TouchesCanceled = false;
        Expect((2, TouchPhase.Canceled, 300, 50, 0, 0), (7, TouchPhase.Canceled, 1, 1, 0, 0));

        Frame((9, 5, 5));
        Expect((9, TouchPhase.Began, 5, 5, 0, 0));

        Frame();
        Expect((9, TouchPhase.Ended, 5, 5, 0, 0));
        Frame();
        Expect();
    }

    [Fact]
    public void TouchList_EnumeratesTheSameTouchesAsGetTouch()
    {
        Frame((0, 1, 1), (1, 2, 2), (2, 3, 3));

        var enumerated = new List<Touch>();
        foreach (var t in _input.Touches)
        {
            enumerated.Add(t);
        }

        // Checks index access, foreach and comparison as a sequence against each other, so the
        // ways of reading the list cannot drift apart.
        Assert.Equal(Enumerable.Range(0, _input.TouchCount).Select(_input.GetTouch), enumerated);
        Assert.Equal(enumerated, _input.Touches);
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(3));
    }

    [Fact]
    public void SteadyState_AllocatesNothing()
    {
        // Four snapshots, built before measuring so their own allocations do not count. Cycling
        // them changes keys, pointer, wheel and stick; finger 9 stays down and moves while the
        // other finger's id changes every frame, so touches keep beginning and ending.
        var raws = Enumerable.Range(0, 4).Select(i =>
        {
            var r = new RawInput { ScreenWidth = 800, ScreenHeight = 600, MousePosition = new Vec2(i, i), Scroll = i % 2 };
            r.SetKey(Key.W, i % 2 == 0);
            r.SetMouseButton(0, i > 1);
            r.SetTouch(i, new Vec2(i, 0));
            r.SetTouch(9, new Vec2(0, i));
            r.LeftStick = new Vec2(0.5f * i, 0);
            return r;
        }).ToArray();
        // Gathers the query results so that the reads feed a value which is used at the end.
        var sink = 0f;
        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                _input.Advance(raws[f % raws.Length]);
                sink += _input.GetAxis("Horizontal") + _input.GetAxis("Mouse X") + (_input.GetButtonDown("Fire1") ? 1 : 0);
                foreach (var t in _input.Touches)
                {
                    sink += t.DeltaPosition.X;
                }
            }
        }

        // Warms up first, so that first-call compilation and initial buffer growth happen outside
        // the measured runs.
        Run(10);
        // The least of a few runs: the runtime's own one-off work (re-compiling hot code) can land in one.
        long best = long.MaxValue;
        // Stops as soon as one run allocates nothing. The counter covers the current thread only,
        // so tests running in parallel elsewhere do not disturb it.
        for (int attempt = 0; attempt < 3 && best > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Run(1000);
            best = System.Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, best);
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Plays one frame with exactly the given fingers down. Touches are cleared first, so leaving a
    /// finger out means it was lifted, and the argument order becomes the snapshot's order.
    /// </summary>
    private void Frame(params (int Id, float X, float Y)[] fingers)
    {
        _raw.ClearTouches();
        foreach (var (id, x, y) in fingers)
        {
            _raw.SetTouch(id, new Vec2(x, y));
        }

        _input.Advance(_raw);
    }

    /// <summary>
    /// Compares the whole list, including order and length; with no arguments it asserts that there
    /// are no touches.
    /// </summary>
    private void Expect(params (int Id, TouchPhase Phase, float X, float Y, float Dx, float Dy)[] touches) =>
        Assert.Equal(
            touches.Select(t => new Touch(t.Id, new Vec2(t.X, t.Y), new Vec2(t.Dx, t.Dy), t.Phase)),
            _input.Touches);
}
