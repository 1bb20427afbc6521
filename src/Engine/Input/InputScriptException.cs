namespace Bladewalk.Engine.Input;

/// <summary>An input script that cannot be read, with the place of the fault:
/// the message reads <c>file:line:column: what was expected</c>.</summary>
public sealed class InputScriptException : Exception
{
    /// <summary>Creates the error.</summary>
    public InputScriptException(string fileName, int line, int column, string problem)
        : base($"{Printable(fileName, 200)}:{line}:{column}: {Printable(problem, MaxProblem)}")
    {
        FileName = fileName;
        Line = line;
        Column = column;
        Problem = Printable(problem, MaxProblem);
    }

    private const int MaxProblem = 400;

    /// <summary>Text fit for a message: control characters (and every other unprintable one) shown as
    /// <c>\xNN</c> or <c>\uNNNN</c>, and cut to <paramref name="max"/> characters, since a script may be any bytes.</summary>
    public static string Printable(string text, int max)
    {
        var sb = new System.Text.StringBuilder(System.Math.Min(text.Length, max) + 8);
        foreach (var c in text)
        {
            if (sb.Length >= max)
            {
                return sb.Append('…').ToString();
            }

            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\uFFFD' or '\uFEFF')
            {
                sb.Append(c < 0x100 ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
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
