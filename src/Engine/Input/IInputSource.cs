namespace Bladewalk.Engine.Input;

/// <summary>Something that provides each frame's raw input: the window backend, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Writes the input of frame <paramref name="frame"/> (0-based) into <paramref name="raw"/>.</summary>
    void Fill(int frame, RawInput raw);
}
