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
        // One pass: the limits are checked on the events as the tree is built, so the recursion below
        // stops at the first limit broken. What the tree reports is kept back until the file is read
        // to the end, since a file that breaks a limit reports only that.
        var found = new List<ContentError>();
        IParser? parser = null;
        try
        {
            parser = PreparedYaml.Open(text, file);
            var anchors = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
            parser.Consume<StreamStart>();
            if (parser.TryConsume<StreamEnd>(out _))
            {
                diagnostics.Error(new ContentError(file, 1, 1, "the file is empty."));
                return null;
            }
            parser.Consume<DocumentStart>();
            ContentNode root = ReadNode(parser, file, anchors, found);
            parser.Consume<DocumentEnd>();
            if (parser.Current is DocumentStart extra)
            {
                found.Add(new ContentError(file, Line(extra.Start), Col(extra.Start), "a content file holds one YAML document; remove the second '---'."));
                // The limits hold for the rest of the text too.
                if (YamlLimits.Rest(parser) is { } limit)
                {
                    diagnostics.Error(limit);
                    return null;
                }
            }
            foreach (ContentError e in found) diagnostics.Error(e);
            return root;
        }
        catch (YamlLimitException ex)
        {
            diagnostics.Error(ex.Error);
            return null;
        }
        catch (YamlException ex)
        {
            // A limit broken further on is the one error of the file.
            if (YamlLimits.Rest(parser!) is { } limit)
            {
                diagnostics.Error(limit);
                return null;
            }
            foreach (ContentError e in found) diagnostics.Error(e);
            diagnostics.Error(YamlLimits.Error(file, ex.Start, "YAML syntax: " + YamlLimits.CleanMessage(ex.Message)));
            return null;
        }
    }

    private static ContentNode ReadNode(IParser parser, string file, Dictionary<string, ContentNode> anchors, List<ContentError> found)
    {
        ParsingEvent ev = parser.Current ?? throw new YamlException("unexpected end of the file");
        if (ev is AnchorAlias alias)
        {
            parser.MoveNext();
            if (anchors.TryGetValue(alias.Value.Value, out ContentNode? target)) return target;
            throw new YamlException(alias.Start, alias.End, $"the alias '*{alias.Value.Value}' names no anchor defined before it");
        }
        if (ev is NodeEvent { Tag.IsEmpty: false } tagged)
            found.Add(new ContentError(file, Line(ev.Start), Col(ev.Start), $"YAML tags ('{tagged.Tag.Value}') are not used in content files; remove it."));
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
                    items.Add(ReadNode(parser, file, anchors, found));
                node = new ContentSequence(file, Line(ss.Start), Col(ss.Start), items);
                break;
            }
            case MappingStart ms:
            {
                parser.MoveNext();
                var entries = new List<ContentEntry>();
                while (!parser.TryConsume<MappingEnd>(out _))
                {
                    ContentNode keyNode = ReadNode(parser, file, anchors, found);
                    ContentNode value = ReadNode(parser, file, anchors, found);
                    if (keyNode is not ContentScalar key)
                    {
                        found.Add(At(keyNode, $"a key must be plain text, found {keyNode.Describe()}."));
                        continue;
                    }
                    if (FirstWith(entries, key.Value) is { } first)
                    {
                        found.Add(At(key, $"duplicate key '{key.Value}' (first at line {first.Line}); each key appears once per mapping."));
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

    private static ContentError At(ContentNode node, string message) => new(node.File, node.Line, node.Column, message);

    private static int Line(Mark m) => (int)m.Line;
    private static int Col(Mark m) => (int)m.Column;
}
