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

    /// <summary>Reads a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read (line 0) or is not a valid script.</exception>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, 0, $"the input script cannot be read: {e.Message}");
        }

        return Parse(text, path);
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
