using Bladewalk.Engine.Services;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Bladewalk.Engine.Content;

/// <summary>
/// Reads YAML text into positioned <see cref="ContentNode"/>s. Stricter than YAML itself where that
/// catches mistakes: a key twice in one mapping, a second document and explicit tags are errors.
/// </summary>
internal static class YamlReader
{
    /// <summary>Reads one document; null (with an error recorded) when the text is not usable YAML.</summary>
    public static ContentNode? Read(string text, string file, Diagnostics diagnostics)
    {
        // Limits first, so the tree below is only built for a file of bounded depth and size.
        if (YamlLimits.Check(text, file) is { } limit)
        {
            diagnostics.Error(limit);
            return null;
        }
        try
        {
            var parser = new Parser(new StringReader(text));
            var anchors = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
            parser.Consume<StreamStart>();
            if (parser.TryConsume<StreamEnd>(out _))
            {
                diagnostics.Error(new ContentError(file, 1, 1, "the file is empty."));
                return null;
            }
            parser.Consume<DocumentStart>();
            ContentNode root = ReadNode(parser, file, anchors, diagnostics);
            parser.Consume<DocumentEnd>();
            if (parser.Current is DocumentStart extra)
                diagnostics.Error(new ContentError(file, Line(extra.Start), Col(extra.Start), "a content file holds one YAML document; remove the second '---'."));
            return root;
        }
        catch (YamlException ex)
        {
            diagnostics.Error(YamlLimits.Error(file, ex.Start, "YAML syntax: " + YamlLimits.CleanMessage(ex.Message)));
            return null;
        }
    }

    private static ContentNode ReadNode(IParser parser, string file, Dictionary<string, ContentNode> anchors, Diagnostics diagnostics)
    {
        ParsingEvent ev = parser.Current ?? throw new YamlException("unexpected end of the file");
        if (ev is AnchorAlias alias)
        {
            parser.MoveNext();
            if (anchors.TryGetValue(alias.Value.Value, out ContentNode? target)) return target;
            throw new YamlException(alias.Start, alias.End, $"the alias '*{alias.Value.Value}' names no anchor defined before it");
        }
        if (ev is NodeEvent { Tag.IsEmpty: false } tagged)
            diagnostics.Error(new ContentError(file, Line(ev.Start), Col(ev.Start), $"YAML tags ('{tagged.Tag.Value}') are not used in content files; remove it."));
        ContentNode node;
        switch (ev)
        {
            case Scalar s:
                parser.MoveNext();
                node = new ContentScalar(file, Line(s.Start), Col(s.Start), s.Value, s.Style is not ScalarStyle.Plain);
                break;
            case SequenceStart ss:
            {
                parser.MoveNext();
                var items = new List<ContentNode>();
                while (!parser.TryConsume<SequenceEnd>(out _))
                    items.Add(ReadNode(parser, file, anchors, diagnostics));
                node = new ContentSequence(file, Line(ss.Start), Col(ss.Start), items);
                break;
            }
            case MappingStart ms:
            {
                parser.MoveNext();
                var entries = new List<ContentEntry>();
                while (!parser.TryConsume<MappingEnd>(out _))
                {
                    ContentNode keyNode = ReadNode(parser, file, anchors, diagnostics);
                    ContentNode value = ReadNode(parser, file, anchors, diagnostics);
                    if (keyNode is not ContentScalar key)
                    {
                        diagnostics.Error(keyNode, $"a key must be plain text, found {keyNode.Describe()}.");
                        continue;
                    }
                    if (FirstWith(entries, key.Value) is { } first)
                    {
                        diagnostics.Error(key, $"duplicate key '{key.Value}' (first at line {first.Line}); each key appears once per mapping.");
                        continue;
                    }
                    entries.Add(new ContentEntry(key, value));
                }
                node = new ContentMapping(file, Line(ms.Start), Col(ms.Start), entries);
                break;
            }
            default:
                throw new YamlException(ev.Start, ev.End, $"unexpected {ev.GetType().Name}");
        }
        if (ev is NodeEvent { Anchor.IsEmpty: false } anchored) anchors[anchored.Anchor.Value] = node;
        return node;
    }

    private static ContentScalar? FirstWith(List<ContentEntry> entries, string key)
    {
        foreach (ContentEntry e in entries)
            if (e.Key.Value == key) return e.Key;
        return null;
    }

    private static int Line(Mark m) => (int)m.Line;
    private static int Col(Mark m) => (int)m.Column;
}
