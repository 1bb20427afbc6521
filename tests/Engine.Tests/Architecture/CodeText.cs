/*
 * Scans the source once from left to right and overwrites comments and literal text with spaces in
 * a copy of the same length, so offsets and line numbers still match the source. The code scanner
 * hands each literal to a helper that returns where scanning resumes. For an interpolation hole
 * the string helper calls the code scanner back, so nested strings are handled by recursion.
 */
namespace Bladewalk.Engine.Tests.Architecture;

/// <summary>
/// C# source with comments and the text of string and character literals blanked out (line breaks and
/// the code inside interpolation holes kept), so a plain text search finds only code.
/// </summary>
internal sealed class CodeText
{
    private readonly string _s;
    /// <summary>
    /// Only Blank writes here; scanning reads _s, so blanked text cannot mislead it.
    /// </summary>
    private readonly char[] _out;

    private CodeText(string source)
    {
        _s = source;
        _out = source.ToCharArray();
    }

    /// <summary>The source with comments and literal text blanked.</summary>
    public static string Strip(string source)
    {
        var text = new CodeText(source);
        text.Code(0, hole: false);
        return new string(text._out);
    }

    // Scans code from i; inside an interpolation hole, stops at the '}' that closes it.
    private int Code(int i, bool hole)
    {
        // Counts braces opened inside the hole: in {new { A = 1 }.A} the first '}' brings the
        // depth back to 0 and the second ends the hole.
        int depth = 0;
        while (i < _s.Length)
        {
            char c = _s[i];
            if (c == '/' && At(i + 1) == '/')
            {
                int end = _s.IndexOf('\n', i);
                i = Blank(i, end < 0 ? _s.Length : end);
            }
            else if (c == '/' && At(i + 1) == '*')
            {
                int end = _s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = Blank(i, end < 0 ? _s.Length : end + 2);
            }
            else if (c == '\'') i = CharLiteral(i);
            else if (c == '"' || ((c == '$' || c == '@') && QuoteAfterPrefix(i))) i = StringLiteral(i);
            else if (hole && c == '{') { depth++; i++; }
            else if (hole && c == '}')
            {
                if (depth == 0) return i;
                depth--;
                i++;
            }
            else i++;
        }
        return i;
    }

    private bool QuoteAfterPrefix(int i)
    {
        while (i < _s.Length && _s[i] is '$' or '@') i++;
        return At(i) == '"';
    }

    private int CharLiteral(int i)
    {
        // A backslash skips two characters, so the quote in '\'' does not end the literal.
        int j = i + 1;
        while (j < _s.Length && _s[j] != '\'' && _s[j] != '\n') j += _s[j] == '\\' ? 2 : 1;
        Blank(i + 1, j);
        return j + 1;
    }

    private int StringLiteral(int i)
    {
        bool interpolated = false, verbatim = false;
        // Relies on the caller having seen a quote after the prefix; the loop has no bounds check
        // of its own.
        while (_s[i] != '"')
        {
            interpolated |= _s[i] == '$';
            verbatim |= _s[i] == '@';
            i++;
        }
        int quotes = 0;
        while (At(i + quotes) == '"') quotes++;
        if (quotes == 2) return i + 2;
        if (quotes >= 3)
        {
            // Raw literal (holes of raw interpolated literals are blanked with the text).
            string fence = new('"', quotes);
            int end = _s.IndexOf(fence, i + quotes, StringComparison.Ordinal);
            end = end < 0 ? _s.Length : end;
            Blank(i + quotes, end);
            return end + quotes;
        }
        int start = i + 1, k = start;
        while (k < _s.Length)
        {
            char c = _s[k];
            // Must come before the test for a closing quote, or a doubled quote would end a
            // verbatim string early.
            if (verbatim && c == '"' && At(k + 1) == '"') k += 2;
            else if (c == '"' || (!verbatim && c == '\n')) break;
            else if (!verbatim && c == '\\') k += 2;
            else if (interpolated && c == '{' && At(k + 1) == '{') k += 2;
            else if (interpolated && c == '{')
            {
                // Blanks the text before the hole, leaves the hole to Code and resumes after its
                // '}': $"a{x}b" becomes $" {x} ".
                Blank(start, k);
                k = Code(k + 1, hole: true);
                start = k + 1;
                k++;
            }
            else k++;
        }
        Blank(start, k);
        return k + 1;
    }

    private char At(int i) => i < _s.Length ? _s[i] : '\0';

    private int Blank(int from, int to)
    {
        // Skipping an escape can carry the end past the source, hence the clamp.
        to = System.Math.Min(to, _s.Length);
        for (int k = from; k < to; k++)
            if (_out[k] is not '\n' and not '\r') _out[k] = ' ';
        return to;
    }
}
