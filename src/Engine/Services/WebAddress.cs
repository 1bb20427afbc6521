using System.Text;

namespace Bladewalk.Engine.Services;

/// <summary>
/// The rule for addresses the game may hand to the system browser: absolute http or https with a host,
/// and no spaces, quotes, angle brackets, backslashes or control characters anywhere. Other schemes
/// (file:, javascript:, custom app schemes) could run or reveal things on the player's machine, and
/// the characters refused here are never needed by our own addresses but are what injected or
/// mangled text looks like.
/// </summary>
public static class WebAddress
{
    /// <summary>Checks <paramref name="url"/>.</summary>
    /// <param name="url">The address as written in settings or scene data.</param>
    /// <param name="address">The normalised absolute address to open, when accepted.</param>
    /// <param name="problem">Why it was refused, when refused.</param>
    public static bool TryCheck(string? url, out Uri? address, out string problem)
    {
        address = null;
        problem = string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            problem = "the address is empty";
            return false;
        }

        foreach (var c in url)
        {
            if (c <= ' ' || c == (char)0x7F || c is '"' or '\'' or '<' or '>' or '\\' or '`')
            {
                problem = "the address contains a space, quote, bracket, backslash or control character";
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute web address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"its scheme is '{uri.Scheme}:'";
            return false;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            problem = "it has no host";
            return false;
        }

        address = uri;
        return true;
    }

    /// <summary>The refusal line both browsers log, with the address made safe to print.</summary>
    internal static string RefusalMessage(string? url, string problem) =>
        $"Refused to open '{Printable(url)}' in the browser: {problem}. Only absolute http:// and https:// addresses are opened.";

    private static string Printable(string? url)
    {
        if (url is null)
        {
            return "(null)";
        }

        var sb = new StringBuilder();
        foreach (var c in url.Length > 200 ? url[..200] + "…" : url)
        {
            if (char.IsControl(c))
            {
                sb.Append($"\\u{(int)c:X4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}
