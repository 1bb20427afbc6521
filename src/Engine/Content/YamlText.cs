using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Bladewalk.Engine.Content;

/// <summary>Scalar formatting for YAML we write (the scene dump): fixed number format, quoting only where YAML needs it.</summary>
internal static partial class YamlText
{
    /// <summary>A number rounded to 4 decimals, trailing zeros dropped, no "-0"; YAML's .inf/.nan for the rest.</summary>
    public static string Number(double v)
    {
        if (double.IsNaN(v)) return ".nan";
        if (double.IsPositiveInfinity(v)) return ".inf";
        if (double.IsNegativeInfinity(v)) return "-.inf";
        double r = System.Math.Round(v, 4, MidpointRounding.AwayFromZero);
        return r == 0 ? "0" : r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>An angle in [0, 360) rounded like <see cref="Number"/> (359.99999 reads as 0).</summary>
    public static string Angle(float degrees)
    {
        double r = System.Math.Round(degrees, 4, MidpointRounding.AwayFromZero);
        if (r >= 360) r -= 360;
        return Number(r);
    }

    /// <summary>Text as a plain scalar when YAML would read it back as the same text, double-quoted otherwise.</summary>
    public static string Plain(string s) => IsPlainSafe(s) ? s : Quoted(s);

    /// <summary>Text always double-quoted (field values, so "5" stays text).</summary>
    public static string Quoted(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    private static bool IsPlainSafe(string s)
        => SafePlain().IsMatch(s) && !s.EndsWith(' ') && !s.EndsWith(':') && !s.Contains(": ", StringComparison.Ordinal)
           && s is not ("true" or "false" or "True" or "False" or "TRUE" or "FALSE" or "null" or "Null" or "NULL" or "~" or "yes" or "no" or "on" or "off")
           && !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    [GeneratedRegex(@"^[A-Za-z_(][A-Za-z0-9_ ().:\-/]*$")]
    private static partial Regex SafePlain();
}
