namespace Bladewalk.Engine.Animation;

/// <summary>
/// A clip, controller or rig file that cannot be used as written. The message starts with
/// "file:line:column:" so editors and people can jump to the fault.
/// </summary>
public sealed class AnimationAssetException : Exception
{
    /// <summary>Creates the error for a place in a file.</summary>
    public AnimationAssetException(string file, int line, int column, string problem)
        : base($"{file}:{line}:{column}: {problem}")
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    /// <summary>The file (or source name) at fault.</summary>
    public string File { get; }

    /// <summary>1-based line of the fault (0 when the whole file is at fault).</summary>
    public int Line { get; }

    /// <summary>1-based column of the fault.</summary>
    public int Column { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }
}
