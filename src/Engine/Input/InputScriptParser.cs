/*
 * Turns the lines of a script into a flat list of events sorted by frame. Each line is split into
 * tokens, which the parse methods take from left to right through a shared cursor; every verb has
 * to use up its own arguments before the end-of-line check runs. Holds and drags are expanded at
 * once into plain events in later frames, so sorting, the touch check and the end check can run
 * only after the last line. Events, cursor and end frame live in fields that Parse does not clear,
 * so an instance serves one script.
 */
using System.Globalization;

namespace Bladewalk.Engine.Input;

/// <summary>Reads the text form of an input script (INPUT-SCRIPTS.md beside this file). Every fault is
/// an <see cref="InputScriptException"/> naming the line, the column and what was expected.</summary>
internal sealed class InputScriptParser
{
    /// <summary>
    /// Thrown by NoRange. The list has to agree with the verbs that accept a range in ParseLine and
    /// the methods it calls.
    /// </summary>
    private const string RangeVerbs = "a frame range like 10-70 only goes with 'key hold', 'mouse hold', 'pad hold', 'pad stick', 'touch drag' and 'scroll'";

    private readonly string _file;
    /// <summary>
    /// In the order written, which need not be frame order: '10-70 key hold W' adds frames 10 and
    /// 71, and the next line may start at frame 20.
    /// </summary>
    private readonly List<InputEvent> _events = [];
    /// <summary>
    /// Already in frame order, because ParseLine refuses a line that starts before the previous
    /// one; Parse takes the last entry as the highest.
    /// </summary>
    private readonly List<(int Frame, float Dt, int Line)> _deltas = [];
    /// <summary>
    /// Words of the current line with their 1-based columns; the list is refilled for each line.
    /// </summary>
    private readonly List<(string Text, int Column)> _tokens = [];
    private int _line;
    /// <summary>
    /// Index of the next token to take. The token just taken is at _pos - 1, which ParseLine and
    /// ParseHoldable rely on.
    /// </summary>
    private int _pos;
    /// <summary>
    /// First frame of the latest frame line; -1 lets a script start at frame 0.
    /// </summary>
    private int _lastFrame = -1;
    private int _lastFrameLine;
    /// <summary>
    /// Frame named by the end line, or -1 while there has been none.
    /// </summary>
    private int _endFrame = -1;
    private int _endLine;
    private bool _sawFrameLine;

    public InputScriptParser(string fileName)
    {
        _file = fileName;
    }

    /// <summary>The highest frame a script may name (about 19 days at 60 frames a second), so a range's end plus one still fits.</summary>
    public const int MaxFrame = 100_000_000;

    /// <summary>
    /// A line ending in CR LF keeps its '\r' here, and Tokenize skips that as blank space.
    /// </summary>
    public InputScript Parse(string text) => Parse(text.Split('\n'));

    /// <summary>Parses lines as they come (a file is streamed, never read whole).</summary>
    public InputScript Parse(IEnumerable<string> lines)
    {
        var number = 0;
        foreach (var text in lines)
        {
            // Blank and comment lines are counted too, so that reported line numbers match the
            // file.
            _line = ++number;
            Tokenize(text);
            if (_tokens.Count > 0)
            {
                ParseLine();
            }
        }

        // OrderBy is a stable sort, so events of one frame stay in the order written. A 'touch up
        // 0' followed by a 'touch down 0' in the same frame depends on this.
        var events = _events.OrderBy(e => e.Frame).ToArray();
        CheckTouches(events);
        // The highest frame in use, or -1 for a script with no events, frame times or end line.
        var last = System.Math.Max(_endFrame, System.Math.Max(events.Length > 0 ? events[^1].Frame : -1, _deltas.Count > 0 ? _deltas[^1].Frame : -1));
        if (_endFrame >= 0 && last > _endFrame)
        {
            // Only an event can lie past the end, since frame times obey line order and nothing
            // follows the end line, so First finds one. With '10-70 key hold W' the release falls
            // in frame 71, so '70 end' fails and '71 end' passes.
            var late = events.First(e => e.Frame > _endFrame);
            throw Error(late.Line, late.Column, $"this reaches frame {late.Frame}, but the script ends at frame {_endFrame} (line {_endLine}); move the end line or shorten the range");
        }

        return new InputScript(_file, events, _deltas.Select(d => (d.Frame, d.Dt)).ToArray(), last);
    }

    /// <summary>
    /// Splits at spaces, tabs and '\r'. A '#' starts a comment even inside a word, so '10#x' gives
    /// just '10'. A tab counts as one column.
    /// </summary>
    private void Tokenize(string line)
    {
        _tokens.Clear();
        _pos = 0;
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (c == '#')
            {
                break;
            }

            if (c is ' ' or '\t' or '\r')
            {
                i++;
                continue;
            }

            var start = i;
            while (i < line.Length && line[i] is not (' ' or '\t' or '\r' or '#'))
            {
                i++;
            }

            _tokens.Add((line[start..i], start + 1));
        }
    }

    private void ParseLine()
    {
        var (first, firstColumn) = Next("a frame number");
        if (first.StartsWith('@'))
        {
            ParseDirective(first, firstColumn);
            return;
        }

        // The frame part is read before the end check, so a second end line is refused as well.
        var (from, to) = ParseFrames(first, firstColumn);
        if (_endFrame >= 0)
        {
            throw Error(_line, firstColumn, $"nothing may follow the end line (line {_endLine})");
        }

        // Only first frames are compared and equal ones pass, so lines may overlap: '10-70 key
        // hold W' can be followed by '20 mouse down left'.
        if (from < _lastFrame)
        {
            throw Error(_line, firstColumn, $"frame {from} comes after frame {_lastFrame} (line {_lastFrameLine}); lines must be in frame order");
        }

        _lastFrame = from;
        _lastFrameLine = _line;
        _sawFrameLine = true;
        // A range of one frame, such as 10-10, becomes null just like a plain 10. Any range that
        // remains therefore spans at least two frames, and the division in 'touch drag' needs
        // that.
        var range = to != from ? (from, to) : ((int, int)?)null;
        var (verb, verbColumn) = Next("a verb: dt, key, mouse, scroll, touch, pad, screen or end");
        switch (verb)
        {
            case "dt":
                NoRange(range, firstColumn);
                var dt = Float("a frame time in seconds, e.g. 0.0166667");
                if (dt < 0)
                {
                    // Float has already moved the cursor past the number, so the token before the
                    // cursor gives the column.
                    throw Error(_line, _tokens[_pos - 1].Column, "expected a frame time of 0 seconds or more");
                }

                _deltas.Add((from, dt, _line));
                break;
            case "key":
                ParseHoldable(from, range, firstColumn, verbColumn, "down, up or hold", () => (int)KeyName());
                break;
            case "mouse":
                ParseMouse(from, range, firstColumn, verbColumn);
                break;
            case "scroll":
                var amount = Float("a wheel movement in notches, e.g. 1 or -1");
                // The full amount is added in every frame, not shared out: '10-12 scroll 1' makes
                // three events of 1. For a plain frame, from equals to and the loop runs once.
                for (var f = from; f <= to; f++)
                {
                    Add(f, InputEventKind.Scroll, 0, amount, 0, verbColumn);
                }

                break;
            case "touch":
                ParseTouch(from, range, firstColumn, verbColumn);
                break;
            case "pad":
                ParsePad(from, range, firstColumn, verbColumn);
                break;
            case "screen":
                NoRange(range, firstColumn);
                AddScreen(from, verbColumn);
                break;
            case "end":
                NoRange(range, firstColumn);
                _endFrame = from;
                _endLine = _line;
                break;
            default:
                throw Error(_line, verbColumn, $"unknown verb '{verb}'; expected dt, key, mouse, scroll, touch, pad, screen or end");
        }

        EndOfLine();
    }

    private void ParseDirective(string name, int column)
    {
        if (name != "@screen")
        {
            throw Error(_line, column, $"unknown directive '{name}'; the only directive is '@screen <width> <height>'");
        }

        if (_sawFrameLine)
        {
            throw Error(_line, column, "@screen must come before the first frame line; to change the size later write '<frame> screen <width> <height>'");
        }

        // Stored as an event of frame 0. As directives precede all frame lines, the stable sort
        // keeps it ahead of whatever else happens in frame 0.
        AddScreen(0, column);
        EndOfLine();
    }

    /// <summary>
    /// The event has no fields of its own for a size: the width travels as the id and the height as
    /// x. Reading order matters, as each Int call takes the next token.
    /// </summary>
    private void AddScreen(int frame, int column)
    {
        var width = Int("a screen width of 1 pixel or more", 1);
        var height = Int("a screen height of 1 pixel or more", 1);
        Add(frame, InputEventKind.Screen, width, height, 0, column);
    }

    /// <summary>
    /// Splits at the first dash. '-5' leaves an empty first part and '10-20-30' a second part of
    /// '20-30', and ParseFrame refuses both.
    /// </summary>
    private (int From, int To) ParseFrames(string text, int column)
    {
        var dash = text.IndexOf('-');
        if (dash < 0)
        {
            var frame = ParseFrame(text, column);
            return (frame, frame);
        }

        var from = ParseFrame(text[..dash], column);
        // The column moves past the dash: for '10-70' in column 1 the dash is at index 2, so a
        // fault in '70' is reported at column 4.
        var to = ParseFrame(text[(dash + 1)..], column + dash + 1);
        if (to < from)
        {
            throw Error(_line, column, $"the range {text} runs backwards; write the first frame first");
        }

        return (from, to);
    }

    private int ParseFrame(string text, int column)
    {
        // NumberStyles.None allows digits only, without sign or spaces, and a number too large for
        // an int fails to parse.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame > MaxFrame)
        {
            throw Error(_line, column, $"expected a frame number from 0 to {MaxFrame} like 10, or a range like 10-70, found '{text}'");
        }

        return frame;
    }

    /// <summary>
    /// Shared by key, mouse and pad. It must be called with the cursor right after the verb,
    /// because it reads the verb back from the previous token.
    /// </summary>
    private void ParseHoldable(int from, (int From, int To)? range, int rangeColumn, int verbColumn, string subs, Func<int> name)
    {
        var kind = _tokens[_pos - 1].Text;
        var (sub, subColumn) = Next(subs);
        // Called only now because it takes the next token, which is the name once the word before
        // it has been taken.
        var id = name();
        var (down, up) = kind switch
        {
            "key" => (InputEventKind.KeyDown, InputEventKind.KeyUp),
            "mouse" => (InputEventKind.MouseDown, InputEventKind.MouseUp),
            _ => (InputEventKind.PadDown, InputEventKind.PadUp),
        };
        switch (sub)
        {
            case "down":
                NoRange(range, rangeColumn);
                Add(from, down, id, 0, 0, verbColumn);
                break;
            case "up":
                NoRange(range, rangeColumn);
                Add(from, up, id, 0, 0, verbColumn);
                break;
            case "hold":
                // Held through the last frame, so the release goes one frame later: 10-70 presses
                // in frame 10 and releases in frame 71.
                var (a, b) = NeedRange(range, rangeColumn, $"'{kind} hold'");
                Add(a, down, id, 0, 0, verbColumn);
                Add(b + 1, up, id, 0, 0, verbColumn);
                break;
            default:
                throw Error(_line, subColumn, $"expected {subs} after '{kind}', found '{sub}'");
        }
    }

    private void ParseMouse(int from, (int From, int To)? range, int rangeColumn, int verbColumn)
    {
        // Peek leaves the cursor in place, so for any other word ParseHoldable still finds 'mouse'
        // just before it.
        if (Peek() == "move")
        {
            _pos++;
            NoRange(range, rangeColumn);
            var x = Float("the pointer's x in pixels");
            var y = Float("the pointer's y in pixels (from the bottom)");
            Add(from, InputEventKind.MouseMove, 0, x, y, verbColumn);
            return;
        }

        ParseHoldable(from, range, rangeColumn, verbColumn, "move, down, up or hold", () => Named(InputNames.MouseButtons, "a mouse button: left, right or middle"));
    }

    private void ParseTouch(int from, (int From, int To)? range, int rangeColumn, int verbColumn)
    {
        var (sub, subColumn) = Next("down, move, up, cancel or drag");
        switch (sub)
        {
            case "down":
            case "move":
            {
                NoRange(range, rangeColumn);
                var finger = Int("a finger id (0 or more)", 0);
                var x = Float("the touch's x in pixels");
                var y = Float("the touch's y in pixels (from the bottom)");
                Add(from, sub == "down" ? InputEventKind.TouchDown : InputEventKind.TouchMove, finger, x, y, verbColumn);
                break;
            }

            case "up":
                NoRange(range, rangeColumn);
                Add(from, InputEventKind.TouchUp, Int("a finger id (0 or more)", 0), 0, 0, verbColumn);
                break;
            case "cancel":
                NoRange(range, rangeColumn);
                // The id 0 names no finger here; CheckTouches treats a cancel as lifting all of
                // them.
                Add(from, InputEventKind.TouchCancel, 0, 0, 0, verbColumn);
                break;
            case "drag":
            {
                var (a, b) = NeedRange(range, rangeColumn, "'touch drag'");
                var finger = Int("a finger id (0 or more)", 0);
                var x0 = Float("the start x in pixels");
                var y0 = Float("the start y in pixels");
                var x1 = Float("the end x in pixels");
                var y1 = Float("the end y in pixels");
                Add(a, InputEventKind.TouchDown, finger, x0, y0, verbColumn);
                for (var f = a + 1; f <= b; f++)
                {
                    // Runs from just above 0 to exactly 1 in the last frame. '10-12 touch drag 0 0
                    // 0 100 50' goes down at (0, 0) in frame 10, moves to (50, 25) and (100, 50),
                    // and lifts in frame 13.
                    var t = (float)(f - a) / (b - a);
                    Add(f, InputEventKind.TouchMove, finger, ((1 - t) * x0) + (t * x1), ((1 - t) * y0) + (t * y1), verbColumn);
                }

                Add(b + 1, InputEventKind.TouchUp, finger, 0, 0, verbColumn);
                break;
            }

            default:
                throw Error(_line, subColumn, $"expected down, move, up, cancel or drag after 'touch', found '{sub}'");
        }
    }

    private void ParsePad(int from, (int From, int To)? range, int rangeColumn, int verbColumn)
    {
        // At the end of the line Peek gives null, which lands in the default case, where Next
        // reports the missing word.
        switch (Peek())
        {
            case "connect":
            case "disconnect":
                NoRange(range, rangeColumn);
                // The word is peeked at again to choose the kind, so the cursor may move only
                // afterwards.
                Add(from, Peek() == "connect" ? InputEventKind.PadConnect : InputEventKind.PadDisconnect, 0, 0, 0, verbColumn);
                _pos++;
                return;
            case "stick":
                _pos++;
                var stick = Named(InputNames.Sticks, "a stick: left or right");
                var x = Float("the stick's x, -1 to 1", -1f, 1f);
                var y = Float("the stick's y, -1 to 1 (up positive)", -1f, 1f);
                Add(from, InputEventKind.PadStick, stick, x, y, verbColumn);
                // A range adds one deflection at its start and a return to centre after its last
                // frame, with nothing between. A plain frame adds no return to centre.
                if (range is { } r)
                {
                    Add(r.To + 1, InputEventKind.PadStick, stick, 0, 0, verbColumn);
                }

                return;
            default:
                ParseHoldable(from, range, rangeColumn, verbColumn, "connect, disconnect, stick, down, up or hold", () => (int)PadButtonName());
                return;
        }
    }

    /// <summary>
    /// Stamps the current line on the event, so that checks made after sorting can still point at
    /// the source.
    /// </summary>
    private void Add(int frame, InputEventKind kind, int id, float x, float y, int column) =>
        _events.Add(new InputEvent(frame, kind, id, x, y, _line, column));

    /// <summary>
    /// Replays the events to track which fingers are down, mapping each id to the line that put it
    /// down; the events must already be in frame order. Fingers still down at the end are accepted.
    /// </summary>
    private void CheckTouches(InputEvent[] events)
    {
        var down = new Dictionary<int, int>();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.TouchDown:
                    if (down.TryGetValue(e.Id, out var since))
                    {
                        throw Error(e.Line, e.Column, $"finger {e.Id} is already down at frame {e.Frame} (put down on line {since}); lift it with 'touch up {e.Id}' first");
                    }

                    // Tested before the new finger is added, so exactly MaxTouches fingers may be
                    // down together.
                    if (down.Count == RawInput.MaxTouches)
                    {
                        throw Error(e.Line, e.Column, $"more than {RawInput.MaxTouches} fingers down at frame {e.Frame}");
                    }

                    down[e.Id] = e.Line;
                    break;
                case InputEventKind.TouchMove:
                case InputEventKind.TouchUp:
                    if (!down.ContainsKey(e.Id))
                    {
                        throw Error(e.Line, e.Column, $"finger {e.Id} is not down at frame {e.Frame}; put it down with 'touch down {e.Id} <x> <y>' first");
                    }

                    if (e.Kind == InputEventKind.TouchUp)
                    {
                        down.Remove(e.Id);
                    }

                    break;
                case InputEventKind.TouchCancel:
                    down.Clear();
                    break;
            }
        }
    }

    private Key KeyName()
    {
        var (text, column) = Next("a key name such as W, Space, LeftShift, Digit1, UpArrow or F12");
        return InputNames.TryKey(text, out var key)
            ? key
            : throw Error(_line, column, $"unknown key '{text}'; expected a key name such as W, Space, LeftShift, Digit1, UpArrow or F12");
    }

    private GamepadButton PadButtonName()
    {
        var (text, column) = Next("a gamepad button: South, East, West, North, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft or DPadRight");
        return InputNames.TryPadButton(text, out var button)
            ? button
            : throw Error(_line, column, $"unknown gamepad button '{text}'; expected South, East, West, North, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft or DPadRight");
    }

    /// <summary>
    /// The result is the name's position in the array and becomes the event's id, so reordering the
    /// array changes what a script means.
    /// </summary>
    private int Named(string[] names, string what)
    {
        var (text, column) = Next(what);
        var index = InputNames.IndexOf(names, text);
        return index >= 0 ? index : throw Error(_line, column, $"expected {what}, found '{text}'");
    }

    private float Float(string what, float min = float.MinValue, float max = float.MaxValue)
    {
        var (text, column) = Next(what);
        // The invariant culture keeps '.' as the decimal point on every system. IsFinite is needed
        // for NaN, which would pass both range comparisons.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < min || value > max)
        {
            throw Error(_line, column, $"expected {what}, found '{text}'");
        }

        return value;
    }

    private int Int(string what, int min)
    {
        var (text, column) = Next(what);
        // Digits only, so '-1' and '+1' are refused whatever the minimum, as is a number too large
        // for an int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min)
        {
            throw Error(_line, column, $"expected {what}, found '{text}'");
        }

        return value;
    }

    private void NoRange((int From, int To)? range, int column)
    {
        if (range is not null)
        {
            throw Error(_line, column, RangeVerbs);
        }
    }

    private (int From, int To) NeedRange((int From, int To)? range, int column, string what) =>
        range ?? throw Error(_line, column, $"{what} needs a frame range like 10-70 (held from the first frame through the last)");

    private string? Peek() => _pos < _tokens.Count ? _tokens[_pos].Text : null;

    private (string Text, int Column) Next(string what)
    {
        if (_pos < _tokens.Count)
        {
            return _tokens[_pos++];
        }

        // Points just past the last token: for '10 key' that is column 4 + 3 = 7.
        var column = _tokens.Count == 0 ? 1 : _tokens[^1].Column + _tokens[^1].Text.Length;
        throw Error(_line, column, $"expected {what}, found the end of the line");
    }

    /// <summary>
    /// Has to run after a line's arguments are taken; it reports the first token left over.
    /// </summary>
    private void EndOfLine()
    {
        if (_pos < _tokens.Count)
        {
            var (text, column) = _tokens[_pos];
            throw Error(_line, column, $"unexpected '{text}'; expected the end of the line (comments start with #)");
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in throw expressions. Script
    /// text can be quoted as it stands, because the exception's constructor escapes control
    /// characters and limits the length.
    /// </summary>
    private InputScriptException Error(int line, int column, string problem) => new(_file, line, column, problem);
}
