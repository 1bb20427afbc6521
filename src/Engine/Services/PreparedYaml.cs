using System.Buffers.Binary;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using TagDirective = YamlDotNet.Core.Tokens.TagDirective;
using VersionDirective = YamlDotNet.Core.Tokens.VersionDirective;

namespace Bladewalk.Engine.Services;

/// <summary>
/// Content files read ahead of time: the YAML parser's events of each file, stored in one pack so
/// that a start replays them instead of scanning the text again (scanning is most of a cold level
/// load). A file is found by its text — a hash and the length — so a file edited after the pack was
/// made simply misses and is parsed as usual; only files read to their end without a syntax error or
/// a broken limit are in the pack, so the events replayed are exactly those a parse would give.
/// </summary>
public sealed class PreparedYaml
{
    /// <summary>The pack's file name inside a content folder.</summary>
    public const string FileName = "prepared-yaml.pack";

    private const uint Magic = 0x50595742; // "BWYP"
    private const int FormatVersion = 1;
    private const int HeaderBytes = 12;
    private const int IndexEntryBytes = 28;

    private static volatile PreparedYaml? _current;

    private readonly byte[] _data;
    private readonly Dictionary<(ulong Hash, int Length), Entry> _entries;

    private PreparedYaml(byte[] data, Dictionary<(ulong, int), Entry> entries)
    {
        _data = data;
        _entries = entries;
    }

    /// <summary>The pack the readers use (none until the app sets one).</summary>
    public static PreparedYaml? Current
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>Files in the pack.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// A parser for a file's text: the prepared events when the current pack holds this text, else
    /// the YAML library's parser with the limits checked on the way.
    /// </summary>
    internal static IParser Open(string text, string file)
        => _current?.TryOpen(text) ?? (IParser)new LimitedYamlParser(text, file);

    /// <summary>The prepared events of this text, or null when the pack does not hold it.</summary>
    internal IParser? TryOpen(string text)
    {
        if (!_entries.TryGetValue((Hash(text), text.Length), out Entry e)) return null;
        // A pack damaged on disk is not replayed: what the check finds wrong, the text is parsed instead.
        if (Hash(_data.AsSpan(e.Offset, e.Size)) != e.BlobHash) return null;
        try
        {
            return new PreparedYamlParser(_data, e.Offset, e.Size);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a pack; null, with a warning logged, when the file is there but cannot be used. A missing
    /// file is no warning: the content is then read from its YAML files.
    /// </summary>
    public static PreparedYaml? Load(string path, ILog log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warning($"The prepared content '{path}' cannot be used ({ex.Message}); the content is read from its YAML files.");
            return null;
        }
    }

    /// <summary>Reads a pack from its bytes; throws <see cref="FormatException"/> for a pack that is not one or is cut short.</summary>
    public static PreparedYaml Parse(byte[] data)
    {
        if (data.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic)
            throw new FormatException("not a prepared content pack");
        int version = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
        if (version != FormatVersion)
            throw new FormatException($"made by another version of the game (format {version}, this one reads {FormatVersion})");
        int count = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
        if (count < 0 || (long)HeaderBytes + (long)count * IndexEntryBytes > data.Length)
            throw new FormatException("the pack is cut short");
        var entries = new Dictionary<(ulong, int), Entry>(count);
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> at = data.AsSpan(HeaderBytes + i * IndexEntryBytes, IndexEntryBytes);
            ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(at);
            int length = BinaryPrimitives.ReadInt32LittleEndian(at[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(at[12..]);
            int size = BinaryPrimitives.ReadInt32LittleEndian(at[16..]);
            ulong blobHash = BinaryPrimitives.ReadUInt64LittleEndian(at[20..]);
            if (offset < 0 || size < 0 || (long)offset + size > data.Length)
                throw new FormatException("the pack is cut short");
            entries[(hash, length)] = new Entry(offset, size, blobHash);
        }
        return new PreparedYaml(data, entries);
    }

    /// <summary>
    /// Makes a pack of the given texts (each with the name used in messages). Returns the pack's bytes
    /// and the names of the files left out, each with why (a file the parser stops on is read from its
    /// text every time, so its error is reported as usual).
    /// </summary>
    public static (byte[] Pack, List<string> Skipped) Build(IEnumerable<(string Name, string Text)> files)
    {
        var blobs = new List<(ulong Hash, int Length, byte[] Blob)>();
        var seen = new HashSet<(ulong, int)>();
        var skipped = new List<string>();
        foreach ((string name, string text) in files)
        {
            ulong hash = Hash(text);
            if (!seen.Add((hash, text.Length))) continue;
            try
            {
                blobs.Add((hash, text.Length, Record(text, name)));
            }
            catch (Exception ex) when (ex is YamlLimitException or YamlException or NotSupportedException)
            {
                skipped.Add($"{name}: {(ex is YamlLimitException l ? l.Error.Message : ex.Message)}");
            }
        }
        int offset = HeaderBytes + blobs.Count * IndexEntryBytes;
        using var pack = new MemoryStream();
        using (var w = new BinaryWriter(pack, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(blobs.Count);
            foreach ((ulong hash, int length, byte[] blob) in blobs)
            {
                w.Write(hash);
                w.Write(length);
                w.Write(offset);
                w.Write(blob.Length);
                w.Write(Hash(blob));
                offset += blob.Length;
            }
            foreach ((_, _, byte[] blob) in blobs) w.Write(blob);
        }
        return (pack.ToArray(), skipped);
    }

    // One file's events: a table of the texts they use (keys repeat: each is stored and made once),
    // then each event with its marks.
    private static byte[] Record(string text, string name)
    {
        var events = new List<ParsingEvent>();
        var parser = new LimitedYamlParser(text, name);
        while (parser.MoveNext()) events.Add(parser.Current!);
        var strings = new Dictionary<string, int>(StringComparer.Ordinal);
        var order = new List<string>();
        int Text(string s)
        {
            if (!strings.TryGetValue(s, out int i)) { strings[s] = i = order.Count; order.Add(s); }
            return i;
        }
        using var body = new MemoryStream();
        using var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true);
        foreach (ParsingEvent ev in events)
        {
            switch (ev)
            {
                case StreamStart: w.Write((byte)EventKind.StreamStart); break;
                case StreamEnd: w.Write((byte)EventKind.StreamEnd); break;
                case DocumentStart d:
                    w.Write((byte)EventKind.DocumentStart);
                    w.Write(d.IsImplicit);
                    w.Write(d.Version is not null);
                    if (d.Version is { } v)
                    {
                        w.Write7BitEncodedInt(v.Version.Major);
                        w.Write7BitEncodedInt(v.Version.Minor);
                    }
                    w.Write7BitEncodedInt(d.Tags?.Count ?? 0);
                    foreach (TagDirective t in d.Tags ?? [])
                    {
                        w.Write7BitEncodedInt(Text(t.Handle));
                        w.Write7BitEncodedInt(Text(t.Prefix));
                    }
                    break;
                case DocumentEnd d:
                    w.Write((byte)EventKind.DocumentEnd);
                    w.Write(d.IsImplicit);
                    break;
                case Scalar s:
                    w.Write((byte)EventKind.Scalar);
                    WriteNode(w, s, Text);
                    w.Write7BitEncodedInt(Text(s.Value));
                    w.Write((byte)s.Style);
                    w.Write((byte)((s.IsPlainImplicit ? 1 : 0) | (s.IsQuotedImplicit ? 2 : 0)));
                    break;
                case SequenceStart q:
                    w.Write((byte)EventKind.SequenceStart);
                    WriteNode(w, q, Text);
                    w.Write(q.IsImplicit);
                    w.Write((byte)q.Style);
                    break;
                case SequenceEnd: w.Write((byte)EventKind.SequenceEnd); break;
                case MappingStart m:
                    w.Write((byte)EventKind.MappingStart);
                    WriteNode(w, m, Text);
                    w.Write(m.IsImplicit);
                    w.Write((byte)m.Style);
                    break;
                case MappingEnd: w.Write((byte)EventKind.MappingEnd); break;
                case AnchorAlias a:
                    w.Write((byte)EventKind.Alias);
                    w.Write7BitEncodedInt(Text(a.Value.Value));
                    break;
                default:
                    throw new NotSupportedException($"a {ev.GetType().Name} event is read from its text");
            }
            WriteMark(w, ev.Start);
            WriteMark(w, ev.End);
        }
        w.Flush();
        using var blob = new MemoryStream();
        using var bw = new BinaryWriter(blob, Encoding.UTF8);
        bw.Write7BitEncodedInt(order.Count);
        foreach (string s in order) bw.Write(s);
        bw.Write7BitEncodedInt(events.Count);
        body.Position = 0;
        body.CopyTo(blob);
        bw.Flush();
        return blob.ToArray();
    }

    // Anchor and tag as 1 + their text's number, 0 for none.
    private static void WriteNode(BinaryWriter w, NodeEvent node, Func<string, int> text)
    {
        w.Write7BitEncodedInt(node.Anchor.IsEmpty ? 0 : text(node.Anchor.Value) + 1);
        w.Write7BitEncodedInt(node.Tag.IsEmpty ? 0 : text(node.Tag.Value) + 1);
    }

    private static void WriteMark(BinaryWriter w, Mark m)
    {
        w.Write7BitEncodedInt64(m.Index);
        w.Write7BitEncodedInt64(m.Line);
        w.Write7BitEncodedInt64(m.Column);
    }

    /// <summary>FNV-1a over a text's characters: the key a file is found by.</summary>
    internal static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h = (h ^ (byte)c) * 1099511628211UL;
            h = (h ^ (byte)(c >> 8)) * 1099511628211UL;
        }
        return h;
    }

    private static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    private readonly record struct Entry(int Offset, int Size, ulong BlobHash);
}
