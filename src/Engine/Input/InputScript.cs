namespace Bladewalk.Engine.Input;

/// <summary>A parsed input script: input by frame, and optionally the frame time to use for each frame.
/// The text format is described in INPUT-SCRIPTS.md beside this file. Immutable; play it with
/// <see cref="ScriptedInput"/>.</summary>
public sealed class InputScript
{
    private readonly (int Frame, float Dt)[] _deltas;

    internal InputScript(string fileName, InputEvent[] events, (int Frame, float Dt)[] deltas, int lastFrame)
    {
        FileName = fileName;
        Events = events;
        _deltas = deltas;
        LastFrame = lastFrame;
        SetsScreen = events.Any(e => e.Kind == InputEventKind.Screen);
    }

    /// <summary>The name the script was parsed under (used in error messages).</summary>
    public string FileName { get; }

    /// <summary>The last frame at which the script changes anything or its <c>end</c> line stands; −1 for an empty script.</summary>
    public int LastFrame { get; }

    /// <summary>Whether the script sets the screen size; when it does not, playback leaves the size alone.</summary>
    public bool SetsScreen { get; }

    internal InputEvent[] Events { get; }

    /// <summary>Reads a script from text.</summary>
    /// <param name="text">The script.</param>
    /// <param name="fileName">Name used in error messages.</param>
    /// <exception cref="InputScriptException">The text is not a valid script; the message names line, column and what was expected.</exception>
    public static InputScript Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        return new InputScriptParser(fileName).Parse(text);
    }

    /// <summary>The largest script file read, in bytes (an hour's recording is a few megabytes).</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>The longest line read, in characters.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>Reads a script file line by line, within <see cref="MaxFileBytes"/> and <see cref="MaxLineChars"/>.</summary>
    /// <exception cref="InputScriptException">The file cannot be read (line 0), is too large, or is not a valid script.</exception>
    public static InputScript Load(string path)
    {
        try
        {
            using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            if (reader.BaseStream.CanSeek && reader.BaseStream.Length > MaxFileBytes)
            {
                throw new InputScriptException(path, 0, 0, $"the input script is {reader.BaseStream.Length:N0} bytes; a script may hold at most {MaxFileBytes:N0}");
            }

            return new InputScriptParser(path).Parse(Lines(reader, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, 0, $"the input script cannot be read: {e.Message}");
        }
    }

    /// <summary>The lines of a stream, each at most <see cref="MaxLineChars"/> long, at most <see cref="MaxFileBytes"/> characters in all.</summary>
    private static IEnumerable<string> Lines(TextReader reader, string path)
    {
        var line = new System.Text.StringBuilder();
        var buffer = new char[8192];
        long total = 0;
        var number = 1;
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > MaxFileBytes)
            {
                throw new InputScriptException(path, number, 1, $"the input script goes on past {MaxFileBytes:N0} characters; a script may hold at most that");
            }

            for (var i = 0; i < n; i++)
            {
                if (buffer[i] == '\n')
                {
                    yield return line.ToString();
                    line.Clear();
                    number++;
                }
                else if (line.Length == MaxLineChars)
                {
                    throw new InputScriptException(path, number, MaxLineChars + 1, $"the line is longer than {MaxLineChars} characters");
                }
                else
                {
                    line.Append(buffer[i]);
                }
            }
        }

        yield return line.ToString();
    }

    /// <summary>The frame time the script sets for <paramref name="frame"/> (the latest <c>dt</c> at or
    /// before it), or null when no <c>dt</c> line comes that early.</summary>
    public float? FrameDelta(int frame)
    {
        int lo = 0, hi = _deltas.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_deltas[mid].Frame <= frame)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found < 0 ? null : _deltas[found].Dt;
    }
}
