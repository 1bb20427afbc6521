/*
 * Tests the text format for scripted input from both ends: what the parser refuses and what
 * playback produces. InputScript.Parse or Load turns text into a script or throws an
 * InputScriptException with a position. ScriptedInput then fills a RawInput for any frame asked
 * for. Most playback tests go through Play, fill frame after frame and compare a list of
 * snapshots; the touch test also runs an InputState to obtain touch phases.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.Tests.Input;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("10 key down Sapce", 1, 13, "unknown key 'Sapce'")]
    [InlineData("x key down W", 1, 1, "expected a frame number from 0 to 100000000 like 10, or a range like 10-70, found 'x'")]
    [InlineData("-1 key down W", 1, 1, "expected a frame number from 0 to 100000000")]
    [InlineData("10-2147483647 key hold W", 1, 4, "expected a frame number from 0 to 100000000")]
    [InlineData("10 key down \u0007\u001b[2J", 1, 13, "unknown key '\\x07\\x1B[2J'")]
    [InlineData("10 pad stick left 1.5 0", 1, 19, "expected the stick's x, -1 to 1, found '1.5'")]
    [InlineData("10 pad stick right 0 -2", 1, 22, "expected the stick's y, -1 to 1 (up positive), found '-2'")]
    [InlineData("@screen 0 480", 1, 9, "expected a screen width of 1 pixel or more, found '0'")]
    [InlineData("10 screen 640 -480", 1, 15, "expected a screen height of 1 pixel or more, found '-480'")]
    [InlineData("10 jump", 1, 4, "unknown verb 'jump'")]
    [InlineData("10 key down", 1, 12, "expected a key name such as W, Space, LeftShift, Digit1, UpArrow or F12, found the end of the line")]
    [InlineData("10 key press W", 1, 8, "expected down, up or hold after 'key', found 'press'")]
    [InlineData("10 key down W\n\n# late\n5 key up W", 4, 1, "frame 5 comes after frame 10 (line 1)")]
    [InlineData("10 mouse move 1", 1, 16, "expected the pointer's y in pixels (from the bottom), found the end of the line")]
    [InlineData("10 mouse move 1 1,5", 1, 17, "expected the pointer's y in pixels (from the bottom), found '1,5'")]
    [InlineData("10 mouse move 1 NaN", 1, 17, "found 'NaN'")]
    [InlineData("10 mouse down back", 1, 15, "expected a mouse button: left, right or middle, found 'back'")]
    [InlineData("10 key down W extra", 1, 15, "unexpected 'extra'; expected the end of the line")]
    [InlineData("10 key hold W", 1, 1, "'key hold' needs a frame range like 10-70")]
    [InlineData("10-20 key down W", 1, 1, "a frame range like 10-70 only goes with")]
    [InlineData("20-10 key hold W", 1, 1, "the range 20-10 runs backwards")]
    [InlineData("10-2x key hold W", 1, 4, "found '2x'")]
    [InlineData("0 dt -0.1", 1, 6, "expected a frame time of 0 seconds or more")]
    [InlineData("0 dt fast", 1, 6, "expected a frame time in seconds, e.g. 0.0166667, found 'fast'")]
    [InlineData("10 touch move 0 1 1", 1, 4, "finger 0 is not down at frame 10")]
    [InlineData("10 touch down 0 1 1\n11 touch down 0 2 2", 2, 4, "finger 0 is already down at frame 11 (put down on line 1)")]
    [InlineData("10-20 touch drag 0 1 1 2 2\n15 touch up 0", 1, 7, "finger 0 is not down at frame 16")]
    [InlineData("10 touch down -1 0 0", 1, 15, "expected a finger id (0 or more), found '-1'")]
    [InlineData("10 touch tap 0", 1, 10, "expected down, move, up, cancel or drag after 'touch', found 'tap'")]
    [InlineData("10 pad down Z", 1, 13, "unknown gamepad button 'Z'")]
    [InlineData("10 pad stick up 0 0", 1, 14, "expected a stick: left or right, found 'up'")]
    [InlineData("10 end\n11 key down W", 2, 1, "nothing may follow the end line (line 1)")]
    [InlineData("5-20 key hold W\n10 end", 1, 6, "this reaches frame 21, but the script ends at frame 10 (line 2)")]
    [InlineData("1 key down W\n@screen 640 480", 2, 1, "@screen must come before the first frame line")]
    [InlineData("@screen 640", 1, 12, "expected a screen height of 1 pixel or more, found the end of the line")]
    [InlineData("@fps 60", 1, 1, "unknown directive '@fps'")]
    public void Errors_NameLineColumnAndWhatWasExpected(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "walk.input"));

        Assert.Equal(("walk.input", line, column), (e.FileName, e.Line, e.Column));
        // The rows may give just a part of the problem text, while the position must match
        // exactly.
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"walk.input:{line}:{column}: ", e.Message);
        // The message may quote text from the script, so control characters in it must be escaped,
        // as in the row with the bell and escape characters.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    /// <summary>Files too big for a script are refused as they are read, without holding them in memory.</summary>
    [Theory]
    [InlineData("one endless line", 1, 4097, "the line is longer than 4096 characters")]
    [InlineData("lines past the cap", 0, 0, "a script may hold at most 16,777,216")]
    public void OversizedFiles_AreRefusedWhileStreaming(string kind, int line, int column, string problem)
    {
        var path = Path.Combine(Path.GetTempPath(), $"bladewalk-script-{Guid.NewGuid():N}.input");
        try
        {
            // The writer has to be closed before Load, or buffered text might be missing from the
            // file.
            using (var w = new StreamWriter(path))
            {
                if (kind == "one endless line") w.Write(new string('1', 100_000));
                else for (var i = 0; i < 1_400_000; i++) w.Write("0 key down W\n");
            }

            var clock = System.Diagnostics.Stopwatch.StartNew();
            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

            Assert.Equal((line, column), (e.Line, e.Column));
            Assert.Contains(problem, e.Problem);
            // A generous limit, there to catch reading that becomes very slow on large input, not
            // to measure speed.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void State_PersistsUntilChanged_ButScrollLastsOneFrame()
    {
        // Key names appear in different cases because case must not matter. The hold over 5-6
        // includes both frames, so W is up again at 7.
        var play = Play("""
            @screen 640 480
            0 mouse move 10 20
            2 scroll 1
            2 scroll 0.5        # two on one frame add up
            3 key down LEFTSHIFT
            3 mouse down right
            5-6 key hold w
            7 mouse move 11.5 -3
            8 key up leftshift
            """);

        Assert.Equal(8, play.LastFrame);
        var raw = new RawInput();
        var seen = new List<string>();
        // Runs one frame past the last one: the state then stays as it was.
        for (var f = 0; f <= 9; f++)
        {
            play.Fill(f, raw);
            seen.Add($"{raw.MousePosition.X},{raw.MousePosition.Y} s{raw.Scroll} {(raw.IsKeyDown(Key.LeftShift) ? "shift" : "-")} {(raw.IsKeyDown(Key.W) ? "W" : "-")} {(raw.IsMouseButtonDown(1) ? "rmb" : "-")} {raw.ScreenWidth}x{raw.ScreenHeight}");
        }

        Assert.Equal(
        [
            "10,20 s0 - - - 640x480",
            "10,20 s0 - - - 640x480",
            "10,20 s1.5 - - - 640x480",
            "10,20 s0 shift - rmb 640x480",
            "10,20 s0 shift - rmb 640x480",
            "10,20 s0 shift W rmb 640x480",
            "10,20 s0 shift W rmb 640x480",
            "11.5,-3 s0 shift - rmb 640x480",
            "11.5,-3 s0 - - rmb 640x480",
            "11.5,-3 s0 - - rmb 640x480",
        ], seen);
    }

    [Fact]
    public void SkippingOrRewindingFrames_GivesTheSameInputAsPlayingEveryFrame()
    {
        const string text = "0 key down A\n3 scroll 2\n4 key up A\n4 mouse move 1 2\n6 touch down 1 5 5\n8 touch cancel\n9 key down B";
        var everyFrame = Play(text);
        // ToArray plays the frames in order right here, before the comparison starts. Each frame
        // gets its own RawInput, since a shared one would leave eleven copies of the last state.
        var expected = Enumerable.Range(0, 11).Select(f =>
        {
            var r = new RawInput();
            everyFrame.Fill(f, r);
            return r;
        }).ToArray();

        var jumpy = Play(text);
        // Visits each of the frames 0 to 10 once, with jumps both ways. Going from 2 to 5 must
        // apply the key release of frame 4 but drop the scroll of frame 3; going from 10 back to 3
        // must bring that scroll back.
        foreach (var f in new[] { 2, 5, 10, 3, 4, 8, 1, 9, 0, 7, 6 })
        {
            var r = new RawInput();
            jumpy.Fill(f, r);
            Assert.True(expected[f].ContentEquals(r), $"frame {f}: {r} vs {expected[f]}");
        }
    }

    [Fact]
    public void FrameDelta_IsTheLatestDtAtOrBeforeTheFrame()
    {
        // Two dt lines share frame 5, and the later one counts. Before the first dt line there is
        // no value, and after the end line the last value still holds.
        var play = Play("5 dt 0.0166667\n5 dt 0.02\n9 dt 0.05\n12 end");

        Assert.Equal([null, null, 0.02f, 0.02f, 0.05f, 0.05f], new[] { 0, 4, 5, 8, 9, 100 }.Select(play.FrameDelta));
        Assert.Equal(12, play.LastFrame);
    }

    [Fact]
    public void WithoutAScreenLine_TheHostsScreenSizeIsKept()
    {
        // Fill must leave these two numbers alone, because the script says nothing about the
        // screen.
        var raw = new RawInput { ScreenWidth = 1920, ScreenHeight = 1080 };

        Play("0 key down W").Fill(0, raw);

        Assert.Equal((1920, 1080), (raw.ScreenWidth, raw.ScreenHeight));
        Assert.True(raw.IsKeyDown(Key.W));
    }

    [Fact]
    public void TouchDrag_BeginsMovesInAStraightLine_AndEnds()
    {
        // Five frames make four moves: (200 - 100) / 4 = 25 across and (10 - 50) / 4 = -10 up. The
        // finger lifts on frame 15, one after the range.
        var play = Play("10-14 touch drag 3 100 50 200 10");
        var raw = new RawInput();
        var input = new InputState();
        var seen = new List<Touch>();
        // Starts one frame early and ends two frames after the range, so a touch that came too
        // soon or stayed too long would add entries.
        for (var f = 9; f <= 16; f++)
        {
            play.Fill(f, raw);
            // The raw state just lists which fingers are down; the phases and deltas come from
            // comparing two successive advances.
            input.Advance(raw);
            seen.AddRange(input.Touches);
        }

        Assert.Equal(
        [
            new Touch(3, new Vec2(100, 50), Vec2.Zero, TouchPhase.Began),
            new Touch(3, new Vec2(125, 40), new Vec2(25, -10), TouchPhase.Moved),
            new Touch(3, new Vec2(150, 30), new Vec2(25, -10), TouchPhase.Moved),
            new Touch(3, new Vec2(175, 20), new Vec2(25, -10), TouchPhase.Moved),
            new Touch(3, new Vec2(200, 10), new Vec2(25, -10), TouchPhase.Moved),
            new Touch(3, new Vec2(200, 10), Vec2.Zero, TouchPhase.Ended),
        ], seen);
    }

    [Fact]
    public void PadLines_ConnectHoldDeflectAndDisconnect()
    {
        // A range lets go on the frame after it, so the left stick is centred at 2. The right
        // stick is set without a range and would stay, but the disconnect at 3 returns it to zero.
        var play = Play("0 pad connect\n0-1 pad stick left 0 1\n1-2 pad hold south\n2 pad stick right -1 0\n3 pad disconnect");
        var raw = new RawInput();
        var seen = new List<(bool, Vec2, bool, Vec2)>();
        for (var f = 0; f <= 3; f++)
        {
            play.Fill(f, raw);
            seen.Add((raw.GamepadConnected, raw.LeftStick, raw.IsGamepadButtonDown(GamepadButton.South), raw.RightStick));
        }

        Assert.Equal(
        [
            (true, new Vec2(0, 1), false, Vec2.Zero),
            (true, new Vec2(0, 1), true, Vec2.Zero),
            (true, Vec2.Zero, true, new Vec2(-1, 0)),
            (false, Vec2.Zero, false, Vec2.Zero),
        ], seen);
    }

    [Fact]
    public void CommentsTabsAndWindowsLineEnds_AreFine()
    {
        var play = Play("# header\r\n\r\n  3\tkey   down\tSpace   # jump\r\n   # indented comment\r\n");
        var raw = new RawInput();

        play.Fill(3, raw);

        Assert.True(raw.IsKeyDown(Key.Space));
        Assert.Equal(3, play.LastFrame);
        // A script without any frame line reports -1, one less than the first valid frame.
        Assert.Equal(-1, Play("# nothing\n").LastFrame);
    }

    [Fact]
    public void Load_OfAMissingFile_SaysSo()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/run.input"));

        Assert.Equal(0, e.Line);
        Assert.Contains("cannot be read", e.Message);
    }

    [Fact]
    public void TheDocumentsExamples_AreValidScripts()
    {
        // The path is worked out from this source file's folder, three levels up to the root and
        // down into src, so the test needs the source tree where it was compiled.
        var doc = File.ReadAllText(Path.Combine(Path.GetDirectoryName(ThisFile())!, "../../../src/Engine/Input/INPUT-SCRIPTS.md"));
        // The lazy match stops at the first closing fence, so just the first text block of the
        // document is tested.
        var first = Regex.Match(doc, "```text\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;

        var script = InputScript.Parse(first, "INPUT-SCRIPTS.md");

        Assert.Equal(150, script.LastFrame);
        Assert.Equal(0.02f, script.FrameDelta(0));
    }

    private static ScriptedInput Play(string text) => new(InputScript.Parse(text, "test.input"));

    /// <summary>
    /// The compiler fills in the caller's source path when the argument is left out, so it must be
    /// called without one.
    /// </summary>
    private static string ThisFile([CallerFilePath] string path = "") => path;
}
