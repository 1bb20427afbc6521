using System.Text.RegularExpressions;
using YamlDotNet.Core;

namespace Bladewalk.Engine.Services;

/// <summary>
/// Bounds on what a content file may ask of the readers, checked on the parser's event stream as a
/// tree is built from it (<see cref="LimitedYamlParser"/>): file size, nesting depth, the length of one value, and the nodes that
/// anchors and aliases expand to. A hostile or broken file becomes one positioned error instead of a
/// stack overflow, an endless expansion or an exception from the YAML library.
/// </summary>
internal static partial class YamlLimits
{
    /// <summary>Largest content file read, in bytes (the shipped files are a few kilobytes).</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Deepest nesting of lists and mappings.</summary>
    public const int MaxDepth = 64;

    /// <summary>Longest single value, in characters.</summary>
    public const int MaxScalarChars = 64 * 1024;

    /// <summary>Most nodes a file may stand for once every alias is expanded.</summary>
    public const long MaxExpandedNodes = 200_000;

    /// <summary>Reads a content file's text, refusing one larger than <see cref="MaxFileBytes"/> without reading it.</summary>
    public static string ReadFile(string path, string display)
    {
        long length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            throw new ContentException(new ContentError(display, 1, 1, $"the file is {length:N0} bytes; content files may hold at most {MaxFileBytes:N0}."));
        return File.ReadAllText(path);
    }

    /// <summary>
    /// Reads the rest of a file after the tree reader stopped at a mistake of its own: the first limit
    /// broken (or syntax error) further on, which is then the file's one error; null when there is none
    /// (always for prepared events: only files read to their end without one are prepared).
    /// </summary>
    public static ContentError? Rest(IParser parser)
    {
        if (parser is not LimitedYamlParser) return null;
        try
        {
            while (parser.MoveNext()) { }
            return null;
        }
        catch (YamlLimitException ex)
        {
            return ex.Error;
        }
    }

    /// <summary>An error at a parser mark; a mark before the first character counts as line 1, column 1.</summary>
    public static ContentError Error(string file, Mark mark, string message)
        => new(file, System.Math.Max(1, (int)mark.Line), System.Math.Max(1, (int)mark.Column), message);

    /// <summary>The parser prefixes its messages with the marks; ours carry the place already.</summary>
    public static string CleanMessage(string message) => MarkPrefix().Replace(message, "").Trim();

    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\):\s*")]
    private static partial Regex MarkPrefix();
}
