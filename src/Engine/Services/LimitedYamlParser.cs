using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Bladewalk.Engine.Services;

/// <summary>
/// The YAML library's parser with <see cref="YamlLimits"/> checked on each event as it passes, so a
/// file is read once: the reader building a tree from it stops at the first limit broken (or syntax
/// error) with a <see cref="YamlLimitException"/> before the tree grows past the bounds.
/// </summary>
internal sealed class LimitedYamlParser : IParser
{
    private readonly Parser _inner;
    private readonly string _file;
    // Made at the first anchor: most files have none.
    private Dictionary<string, long>? _anchors;
    // Node count at the start of each open list or mapping, and its anchor (aliases of it weigh as much).
    private readonly Stack<OpenNode> _open = new();
    private long _nodes;
    private Mark _at = Mark.Empty;

    /// <summary>A parser over the text; throws <see cref="YamlLimitException"/> for a text that is too long.</summary>
    public LimitedYamlParser(string text, string file)
    {
        if (text.Length > YamlLimits.MaxFileBytes)
            throw new YamlLimitException(new ContentError(file, 1, 1, $"the file is {text.Length:N0} characters long; content files may hold at most {YamlLimits.MaxFileBytes:N0}."));
        _inner = new Parser(new StringReader(text));
        _file = file;
    }

    /// <inheritdoc/>
    public ParsingEvent? Current => _inner.Current;

    /// <inheritdoc/>
    public bool MoveNext()
    {
        bool more;
        try
        {
            more = _inner.MoveNext();
        }
        catch (YamlException ex)
        {
            throw Fail(ex.Start.Line > 0 ? ex.Start : _at, "YAML syntax: " + YamlLimits.CleanMessage(ex.Message));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException or OverflowException or NotSupportedException)
        {
            throw Fail(_at, $"YAML syntax: the text cannot be read from here on ({ex.Message}); look for an unclosed bracket or quote.");
        }
        if (more) Count(_inner.Current!);
        return more;
    }

    private void Count(ParsingEvent ev)
    {
        _at = ev.Start;
        switch (ev)
        {
            case Scalar s:
                if (s.Value.Length > YamlLimits.MaxScalarChars)
                    throw Fail(_at, $"a value of {s.Value.Length:N0} characters; one value may hold at most {YamlLimits.MaxScalarChars:N0}.");
                _nodes++;
                if (!s.Anchor.IsEmpty) Anchors()[s.Anchor.Value] = 1;
                break;
            case SequenceStart or MappingStart:
                var node = (NodeEvent)ev;
                _open.Push(new OpenNode(_nodes, node.Anchor.IsEmpty ? null : node.Anchor.Value));
                _nodes++;
                if (_open.Count > YamlLimits.MaxDepth)
                    throw Fail(_at, $"lists and mappings are nested more than {YamlLimits.MaxDepth} levels deep here.");
                break;
            case SequenceEnd or MappingEnd:
                if (_open.TryPop(out OpenNode? started) && started.Anchor is { } anchor) Anchors()[anchor] = _nodes - started.Start;
                break;
            case AnchorAlias alias:
                _nodes += _anchors is not null && _anchors.TryGetValue(alias.Value.Value, out long weight) ? weight : 1;
                break;
        }
        if (_nodes > YamlLimits.MaxExpandedNodes)
            throw Fail(_at, $"the aliases expand the file to more than {YamlLimits.MaxExpandedNodes:N0} values; write the data out or use fewer nested aliases.");
    }

    private Dictionary<string, long> Anchors() => _anchors ??= new(StringComparer.Ordinal);

    private YamlLimitException Fail(Mark at, string message) => new(YamlLimits.Error(_file, at, message));

    // A class, not a tuple: collections of references share code compiled ahead of time.
    private sealed class OpenNode(long start, string? anchor)
    {
        public readonly long Start = start;
        public readonly string? Anchor = anchor;
    }
}
