using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Bladewalk.Engine.Services;

/// <summary>
/// Bounds on what a content file may ask of the readers, checked on the parser's event stream before
/// anything builds a tree: file size, nesting depth, the length of one value, and the nodes that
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

    /// <summary>The first limit the text breaks, or a syntax error the parser reports, with its place; null when it is fine.</summary>
    public static ContentError? Check(string text, string file)
    {
        if (text.Length > MaxFileBytes)
            return new ContentError(file, 1, 1, $"the file is {text.Length:N0} characters long; content files may hold at most {MaxFileBytes:N0}.");
        var parser = new Parser(new StringReader(text));
        var anchors = new Dictionary<string, long>(StringComparer.Ordinal);
        var open = new Stack<(long Start, string? Anchor)>();
        long nodes = 0;
        Mark at = Mark.Empty;
        try
        {
            while (parser.MoveNext())
            {
                ParsingEvent ev = parser.Current!;
                at = ev.Start;
                switch (ev)
                {
                    case Scalar s:
                        if (s.Value.Length > MaxScalarChars)
                            return Error(file, at, $"a value of {s.Value.Length:N0} characters; one value may hold at most {MaxScalarChars:N0}.");
                        nodes++;
                        if (!s.Anchor.IsEmpty) anchors[s.Anchor.Value] = 1;
                        break;
                    case SequenceStart or MappingStart:
                        open.Push((nodes, ((NodeEvent)ev).Anchor.IsEmpty ? null : ((NodeEvent)ev).Anchor.Value));
                        nodes++;
                        if (open.Count > MaxDepth)
                            return Error(file, at, $"lists and mappings are nested more than {MaxDepth} levels deep here.");
                        break;
                    case SequenceEnd or MappingEnd:
                        if (open.TryPop(out var started) && started.Anchor is { } anchor) anchors[anchor] = nodes - started.Start;
                        break;
                    case AnchorAlias alias:
                        nodes += anchors.TryGetValue(alias.Value.Value, out long weight) ? weight : 1;
                        break;
                }
                if (nodes > MaxExpandedNodes)
                    return Error(file, at, $"the aliases expand the file to more than {MaxExpandedNodes:N0} values; write the data out or use fewer nested aliases.");
            }
        }
        catch (YamlException ex)
        {
            return Error(file, ex.Start.Line > 0 ? ex.Start : at, "YAML syntax: " + CleanMessage(ex.Message));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException or OverflowException or NotSupportedException)
        {
            return Error(file, at, $"YAML syntax: the text cannot be read from here on ({ex.Message}); look for an unclosed bracket or quote.");
        }
        return null;
    }

    /// <summary>An error at a parser mark; a mark before the first character counts as line 1, column 1.</summary>
    public static ContentError Error(string file, Mark mark, string message)
        => new(file, System.Math.Max(1, (int)mark.Line), System.Math.Max(1, (int)mark.Column), message);

    /// <summary>The parser prefixes its messages with the marks; ours carry the place already.</summary>
    public static string CleanMessage(string message) => MarkPrefix().Replace(message, "").Trim();

    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\):\s*")]
    private static partial Regex MarkPrefix();
}
