using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Bladewalk.Engine.Services;

/// <summary>
/// Text form of the progress file. Plain ASCII, one line each, '\n' line ends ("\r\n" is accepted):
/// <code>
/// bladewalk-progress 1
/// Level=3
/// Save=2
/// end 2 5f0c3a9e1b27d4c8
/// </code>
/// The first line names the format and its version. Then one <c>key=value</c> line per key in ordinal
/// key order; the value is a decimal 32-bit integer. In keys, '%', '=' and every character outside
/// printable ASCII 0x21–0x7E (space included) are written as '%' followed by the four hex digits of the
/// UTF-16 code unit, so any string key round-trips and lines carry no spaces to trim. The last line
/// holds the number of keys and the first 16 hex digits of the SHA-256 of all lines before it (each with
/// its '\n'). Parsing is strict: a missing end line means the file was cut short, anything else out of
/// shape or a checksum that does not match means it is damaged.
/// </summary>
internal static class ProgressFileFormat
{
    public const string Header = "bladewalk-progress 1";

    public static string Write(IReadOnlyDictionary<string, int> values)
    {
        var body = new StringBuilder();
        body.Append(Header).Append('\n');
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            AppendEscaped(body, key);
            body.Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        var text = body.ToString();
        return $"{text}end {values.Count.ToString(CultureInfo.InvariantCulture)} {Checksum(text)}\n";
    }

    /// <summary>Parses <paramref name="text"/>; on failure <paramref name="problem"/> says what and where.</summary>
    public static bool TryParse(string text, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = string.Empty;
        if (text.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }

        var lines = text.Split('\n');
        if (lines[^1].Length != 0)
        {
            problem = "the file was cut short: its last line is incomplete";
            return false;
        }

        var canonical = new StringBuilder();
        for (var i = 0; i < lines.Length - 1; i++)
        {
            var line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            var lineNo = i + 1;
            if (i == 0)
            {
                if (line != Header)
                {
                    problem = $"line 1: expected the header '{Header}'";
                    return false;
                }
            }
            else if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                if (i != lines.Length - 2)
                {
                    problem = $"line {lineNo}: unexpected text after the end line";
                    return false;
                }

                return CheckEnd(line, lineNo, values.Count, canonical.ToString(), out problem);
            }
            else if (!TryParseEntry(line, lineNo, values, out problem))
            {
                return false;
            }

            canonical.Append(line).Append('\n');
        }

        problem = "the file was cut short: it has no end line";
        return false;
    }

    private static bool TryParseEntry(string line, int lineNo, Dictionary<string, int> values, out string problem)
    {
        problem = string.Empty;
        var eq = line.IndexOf('=');
        if (eq < 0)
        {
            problem = $"line {lineNo}: expected 'key=value'";
            return false;
        }

        if (!TryUnescape(line.AsSpan(0, eq), out var key, out var column))
        {
            problem = $"line {lineNo}, column {column + 1}: bad character or escape in the key";
            return false;
        }

        if (!int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            problem = $"line {lineNo}, column {eq + 2}: expected a 32-bit integer value";
            return false;
        }

        if (!values.TryAdd(key, value))
        {
            problem = $"line {lineNo}: the key appears twice";
            return false;
        }

        return true;
    }

    private static bool CheckEnd(string line, int lineNo, int count, string canonical, out string problem)
    {
        problem = string.Empty;
        var parts = line.Split(' ');
        if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var declared))
        {
            problem = $"line {lineNo}: expected 'end <count> <checksum>'";
            return false;
        }

        if (declared != count)
        {
            problem = $"line {lineNo}: the file lists {count} keys but its end line says {declared}";
            return false;
        }

        if (parts[2] != Checksum(canonical))
        {
            problem = $"line {lineNo}: the checksum does not match the contents";
            return false;
        }

        return true;
    }

    private static void AppendEscaped(StringBuilder sb, string key)
    {
        foreach (var c in key)
        {
            if (c is > ' ' and < (char)0x7F and not '%' and not '=')
            {
                sb.Append(c);
            }
            else
            {
                sb.Append('%').Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> text, out string key, out int badColumn)
    {
        var sb = new StringBuilder(text.Length);
        key = string.Empty;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '%')
            {
                if (i + 5 > text.Length || !ushort.TryParse(text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                {
                    badColumn = i;
                    return false;
                }

                sb.Append((char)unit);
                i += 4;
            }
            else if (c is > ' ' and < (char)0x7F)
            {
                sb.Append(c);
            }
            else
            {
                badColumn = i;
                return false;
            }
        }

        badColumn = -1;
        key = sb.ToString();
        return true;
    }

    private static string Checksum(string canonical) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(canonical)).AsSpan(0, 8));
}
