/*
 * Checks that InputRecorder writes a script from which ScriptedInput rebuilds the same input.
 * Frames go in through Record in increasing order, and Finish closes the text before it is parsed.
 * One test sends a long random run through the whole loop, another compares the exact text of a
 * small run, and the last covers the rule on frame order. RandomRun builds its frames from a seed,
 * so a failure can be repeated.
 */
using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.Tests.Input;

public sealed class InputRecorderTests
{
    [Fact]
    public void RecordedRun_ReplaysToIdenticalInputAndFrameTimes()
    {
        var frames = RandomRun(seed: 7, count: 600);
        var text = new StringWriter();
        var recorder = new InputRecorder(text);
        foreach (var (frame, raw, dt) in frames)
        {
            recorder.Record(frame, raw, dt);
        }

        recorder.Finish();

        var replay = new ScriptedInput(InputScript.Parse(text.ToString(), "recorded.input"));
        // Starts at a size that the run does not use, so the screen size can match only if the
        // recording carries it.
        var output = new RawInput { ScreenWidth = 1, ScreenHeight = 1 };
        // The last frame comes from the end line, so it holds even if nothing changed on that
        // frame.
        Assert.Equal(frames[^1].Frame, replay.LastFrame);
        foreach (var (frame, raw, dt) in frames)
        {
            // The same output is filled each time, so anything left over from an earlier frame
            // would show up as a mismatch.
            replay.Fill(frame, output);
            Assert.True(raw.ContentEquals(output), $"frame {frame}:\n recorded {raw}\n replayed {output}");
            // Compared bit by bit, since a frame time that lost its last digit in the text would
            // make the replay drift from the recorded run.
            Assert.Equal(BitConverter.SingleToInt32Bits(dt), BitConverter.SingleToInt32Bits(replay.FrameDelta(frame)!.Value));
        }
    }

    [Fact]
    public void Recording_WritesOnlyChanges()
    {
        var text = new StringWriter();
        var recorder = new InputRecorder(text);
        var raw = new RawInput { ScreenWidth = 1280, ScreenHeight = 720 };
        raw.SetKey(Key.W, true);
        for (var f = 0; f < 100; f++)
        {
            // Scroll lasts one frame, so going back to 0 on frame 51 needs no line of its own,
            // unlike a key or the pointer.
            raw.Scroll = f == 50 ? -1 : 0;
            raw.MousePosition = f >= 60 ? new Vec2(0.1f, 720) : Vec2.Zero;
            recorder.Record(f, raw, f < 80 ? 1 / 60f : 0.05f);
        }

        recorder.Finish();

        Assert.Equal(
            """
            # Bladewalk input recording; the format is described in INPUT-SCRIPTS.md
            0 dt 0.016666668
            0 screen 1280 720
            0 key down W
            50 scroll -1
            60 mouse move 0.1 720
            80 dt 0.05
            99 end

            """.ReplaceLineEndings("\n"),
            text.ToString());
    }

    [Fact]
    public void Frames_MustIncrease()
    {
        var recorder = new InputRecorder(new StringWriter());
        recorder.Record(3, new RawInput(), 0.02f);

        // Repeating the last frame is refused as well, not just going backwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.Record(3, new RawInput(), 0.02f));
    }

    /// <summary>A run that exercises every kind of change, including the awkward ones: fingers the backend
    /// lists in a new order, cancels with fingers still listed, a pad unplugged with buttons held,
    /// negative zero, tiny and huge floats, frame gaps.</summary>
    private static List<(int Frame, RawInput Raw, float Dt)> RandomRun(int seed, int count)
    {
        var rng = new Random(seed);
        var result = new List<(int, RawInput, float)>();
        var current = new RawInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var fingers = new List<(int Id, Vec2 Pos)>();
        float[] odd = [0f, -0f, 1e-30f, 3.4e38f, -123.456f, 1 / 3f, 0.1f, 719.99994f];
        // One value in four comes from the odd list, where formatting and parsing are most likely
        // to lose something, such as the sign of -0.
        float Coord() => rng.Next(4) == 0 ? odd[rng.Next(odd.Length)] : (float)(rng.NextDouble() * 1280);
        var dt = 1 / 60f;
        var frame = 0;
        for (var i = 0; i < count; i++)
        {
            // One frame in ten or so jumps by 3, leaving gaps for which nothing is recorded.
            frame += rng.Next(10) == 0 ? 3 : 1;
            var raw = new RawInput();
            // Each frame starts from the previous one so that held state carries over. It has to
            // be a new object, because the result list keeps a reference to every frame.
            raw.CopyFrom(current);
            // Scroll and the cancel flag belong to a single frame, so they are set afresh instead
            // of being carried over by the copy.
            raw.Scroll = rng.Next(8) == 0 ? Coord() : 0;
            raw.TouchesCanceled = false;
            if (rng.Next(20) == 0)
            {
                dt = rng.Next(2) == 0 ? 1 / 60f : (float)rng.NextDouble() / 10;
            }

            for (var k = 0; k < 3; k++)
            {
                if (rng.Next(3) == 0)
                {
                    // Starts at 1 to leave out the key with value 0; the upper bound of Next is
                    // exclusive.
                    raw.SetKey((Key)rng.Next(1, InputEnums.KeyCount), rng.Next(2) == 0);
                }
            }

            if (rng.Next(4) == 0)
            {
                raw.MousePosition = new Vec2(Coord(), Coord());
            }

            if (rng.Next(6) == 0)
            {
                raw.SetMouseButton(rng.Next(3), rng.Next(2) == 0);
            }

            switch (rng.Next(12))
            {
                case 0 when fingers.Count < 5:
                    // Each round has ten ids to itself, for example 30 to 39 when i is 3, so an id
                    // is not used again after its finger has lifted.
                    fingers.Add((rng.Next(0, 10) + (10 * i), new Vec2(Coord(), Coord())));
                    break;
                case 1 when fingers.Count > 0:
                    fingers.RemoveAt(rng.Next(fingers.Count));
                    break;
                case 2 when fingers.Count > 1:
                    fingers.Reverse();
                    break;
                case 3:
                    // The fingers stay in the list, so the frame has a cancel and touches
                    // together, and the next frames list the same ids again.
                    raw.TouchesCanceled = true;
                    break;
                case 4 when fingers.Count > 0:
                    // Moves the first finger to the end: the touches are the same, but listed in
                    // another order.
                    fingers.Add(fingers[0]);
                    fingers.RemoveAt(0);
                    break;
            }

            for (var j = 0; j < fingers.Count; j++)
            {
                if (rng.Next(2) == 0)
                {
                    fingers[j] = (fingers[j].Id, new Vec2(Coord(), Coord()));
                }
            }

            // The copy brought in the previous frame's touches; they are cleared and set again so
            // that lifted fingers vanish and the list order takes effect.
            raw.ClearTouches();
            foreach (var (id, pos) in fingers)
            {
                raw.SetTouch(id, pos);
            }

            if (rng.Next(30) == 0)
            {
                // Buttons and sticks are left as they are, which produces a pad that is unplugged
                // while buttons are held.
                raw.GamepadConnected = !raw.GamepadConnected;
            }

            if (rng.Next(5) == 0)
            {
                raw.SetGamepadButton((GamepadButton)rng.Next(InputEnums.GamepadButtonCount), rng.Next(2) == 0);
            }

            if (rng.Next(5) == 0)
            {
                raw.LeftStick = new Vec2((float)((rng.NextDouble() * 2) - 1), rng.Next(3) == 0 ? -0f : 1f);
            }

            if (rng.Next(7) == 0)
            {
                float[] oddAxis = [0f, -0f, 1e-30f, 1 / 3f, 0.1f, -1f, 1f, 0.99999994f];
                raw.RightStick = new Vec2(oddAxis[rng.Next(oddAxis.Length)], (float)rng.NextDouble());
            }

            if (rng.Next(100) == 0)
            {
                raw.ScreenWidth = rng.Next(320, 4000);
                raw.ScreenHeight = rng.Next(200, 3000);
            }

            result.Add((frame, raw, dt));
            // Safe to share with the list, since the next round only copies from it.
            current = raw;
        }

        return result;
    }
}
