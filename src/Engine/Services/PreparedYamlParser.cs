/*
 * Decodes the binary record that PreparedYaml.Record writes for one content file and hands it out
 * as YAML parser events. The constructor reads the text table and the event count, which leaves
 * the read position at the first event. Each MoveNext then decodes one event from there, so events
 * come out once, forward only. Events hold numbers into the text table instead of text. Every read
 * moves the shared position, so the order of reads must match the order of writes exactly.
 */
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using TagDirective = YamlDotNet.Core.Tokens.TagDirective;
using VersionDirective = YamlDotNet.Core.Tokens.VersionDirective;

namespace Bladewalk.Engine.Services;

/// <summary>Replays one file's events from a <see cref="PreparedYaml"/> pack, as the YAML parser gave them.</summary>
internal sealed class PreparedYamlParser : IParser
{
    private readonly byte[] _data;
    /// <summary>
    /// Exclusive end of this record; the array holds the whole pack, so other files' records may
    /// follow.
    /// </summary>
    private readonly int _end;
    private readonly string[] _texts;
    private int _at;
    /// <summary>
    /// Events not yet decoded.
    /// </summary>
    private int _left;

    /// <summary>Opens the events stored at <paramref name="offset"/>; throws <see cref="FormatException"/> for a damaged record.</summary>
    public PreparedYamlParser(byte[] data, int offset, int size)
    {
        _data = data;
        _at = offset;
        _end = offset + size;
        int count = ReadInt();
        // Each text takes at least its one length byte, so a count above the record's size is
        // impossible; checking first keeps a damaged count from causing a huge allocation.
        if (count < 0 || count > size) throw new FormatException("a damaged text table");
        _texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            int length = ReadInt();
            if (length < 0 || _at + length > _end) throw new FormatException("a damaged text");
            // Decoded once here, so a key that repeats in the file shares one string across its
            // events.
            _texts[i] = Encoding.UTF8.GetString(_data, _at, length);
            _at += length;
        }
        _left = ReadInt();
        if (_left < 0) throw new FormatException("a damaged event count");
    }

    /// <inheritdoc/>
    public ParsingEvent? Current { get; private set; }

    /// <inheritdoc/>
    public bool MoveNext()
    {
        if (_left == 0)
        {
            Current = null;
            return false;
        }
        _left--;
        // Decoding happens on demand, so a FormatException here reaches the caller of MoveNext,
        // not the catch in TryOpen, which covers only the constructor.
        Current = ReadEvent();
        return true;
    }

    /// <summary>
    /// Mirrors the switch in PreparedYaml.Record: a changed field must change in both, with a new
    /// FormatVersion so that packs in the old layout are refused.
    /// </summary>
    private ParsingEvent ReadEvent()
    {
        var kind = (EventKind)Byte();
        switch (kind)
        {
            case EventKind.StreamStart: return new StreamStart(Mark(), Mark());
            case EventKind.StreamEnd: return new StreamEnd(Mark(), Mark());
            case EventKind.DocumentStart:
            {
                bool isImplicit = Bool();
                // Arguments are evaluated left to right, so major is read before minor, as
                // written; the Mark pairs rely on this too for start and end.
                VersionDirective? version = Bool() ? new VersionDirective(new YamlDotNet.Core.Version(ReadInt(), ReadInt())) : null;
                int tagCount = ReadInt();
                var tags = new TagDirectiveCollection();
                for (int i = 0; i < tagCount; i++)
                {
                    string handle = Text();
                    tags.Add(new TagDirective(handle, Text()));
                }
                return new DocumentStart(version, tags, isImplicit, Mark(), Mark());
            }
            case EventKind.DocumentEnd:
            {
                bool isImplicit = Bool();
                return new DocumentEnd(isImplicit, Mark(), Mark());
            }
            case EventKind.Scalar:
            {
                AnchorName anchor = Anchor();
                TagName tag = Tag();
                string value = Text();
                var style = (ScalarStyle)Byte();
                byte flags = Byte();
                // Bit 1 is plain-implicit and bit 2 quoted-implicit, so flags of 3 set both.
                return new Scalar(anchor, tag, value, style, (flags & 1) != 0, (flags & 2) != 0, Mark(), Mark());
            }
            case EventKind.SequenceStart:
            {
                AnchorName anchor = Anchor();
                TagName tag = Tag();
                bool isImplicit = Bool();
                var style = (SequenceStyle)Byte();
                return new SequenceStart(anchor, tag, isImplicit, style, Mark(), Mark());
            }
            case EventKind.SequenceEnd: return new SequenceEnd(Mark(), Mark());
            case EventKind.MappingStart:
            {
                AnchorName anchor = Anchor();
                TagName tag = Tag();
                bool isImplicit = Bool();
                var style = (MappingStyle)Byte();
                return new MappingStart(anchor, tag, isImplicit, style, Mark(), Mark());
            }
            case EventKind.MappingEnd: return new MappingEnd(Mark(), Mark());
            case EventKind.Alias:
            {
                var name = new AnchorName(Text());
                return new AnchorAlias(name, Mark(), Mark());
            }
            default:
                throw new FormatException($"an unknown event ({(byte)kind})");
        }
    }

    private AnchorName Anchor()
    {
        int i = ReadInt();
        // Zero means no anchor; otherwise the number is one too high, so 5 gives _texts[4].
        return i == 0 ? AnchorName.Empty : new AnchorName(TextAt(i - 1));
    }

    private TagName Tag()
    {
        int i = ReadInt();
        return i == 0 ? TagName.Empty : new TagName(TextAt(i - 1));
    }

    private string Text() => TextAt(ReadInt());

    private string TextAt(int i) => (uint)i < (uint)_texts.Length ? _texts[i] : throw new FormatException("a damaged text number");

    private Mark Mark() => new(ReadLong(), ReadLong(), ReadLong());

    private bool Bool() => Byte() != 0;

    private byte Byte() => _at < _end ? _data[_at++] : throw new FormatException("the record is cut short");

    private int ReadInt()
    {
        long v = ReadLong();
        return v is >= 0 and <= int.MaxValue ? (int)v : throw new FormatException("a damaged number");
    }

    // Seven bits a byte, lowest first, as the pack's writer stores counts and positions.
    private long ReadLong()
    {
        // For example, bytes AC 02 give 44 + (2 << 7) = 300. Nine bytes carry 63 bits, so the
        // result is never negative; a ninth byte that still asks for more is refused.
        long result = 0;
        for (int shift = 0; shift < 63; shift += 7)
        {
            byte b = Byte();
            result |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }
        throw new FormatException("a damaged number");
    }
}
