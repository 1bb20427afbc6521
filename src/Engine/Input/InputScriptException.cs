namespace Bladewalk.Engine.Input;

/// <summary>An input script that cannot be read, with the place of the fault:
/// the message reads <c>file:line:column: what was expected</c>.</summary>
public sealed class InputScriptException : Exception
{
    /// <summary>Creates the error.</summary>
    public InputScriptException(string fileName, int line, int column, string problem)
        : base($"{fileName}:{line}:{column}: {problem}")
    {
        FileName = fileName;
        Line = line;
        Column = column;
        Problem = problem;
    }

    /// <summary>The script's file name as given to the parser.</summary>
    public string FileName { get; }

    /// <summary>1-based line of the fault (0 when the file itself could not be read).</summary>
    public int Line { get; }

    /// <summary>1-based column of the fault.</summary>
    public int Column { get; }

    /// <summary>What was wrong and what was expected, without the place.</summary>
    public string Problem { get; }
}
