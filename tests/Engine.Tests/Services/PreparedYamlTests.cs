/*
 * Checks the pack that stores the parser events of YAML files so they can be replayed without
 * parsing. Build turns name and text pairs into bytes plus a list of the files it left out, Parse
 * reads those bytes, and TryOpen looks up a text and returns a replaying parser or null. A replay
 * has to equal the stream LimitedYamlParser gives for the same text. The remaining tests cover
 * misses: edited text, unparsable files and damaged bytes end in null, so the caller can parse the
 * YAML itself.
 */
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Services;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Bladewalk.Engine.Tests.Services;

public sealed class PreparedYamlTests
{
    private static readonly string Root = ContentPaths.Find(AppContext.BaseDirectory);

    private static List<(string Name, string Text)> ShippedFiles() =>
        Directory.EnumerateFiles(Root, "*.yaml", SearchOption.AllDirectories)
            .Select(f => (Path.GetRelativePath(Root, f), File.ReadAllText(f))).ToList();

    // Every field a reader could look at, marks included, so two streams compare as text.
    private static List<string> Events(IParser parser)
    {
        var list = new List<string>();
        while (parser.MoveNext())
        {
            ParsingEvent e = parser.Current!;
            // An event kind that is not listed adds no detail, but its type name and marks are
            // still compared.
            string detail = e switch
            {
                Scalar s => $"{s.Anchor}|{s.Tag}|{s.Value}|{s.Style}|{s.IsPlainImplicit}|{s.IsQuotedImplicit}",
                SequenceStart q => $"{q.Anchor}|{q.Tag}|{q.IsImplicit}|{q.Style}",
                MappingStart m => $"{m.Anchor}|{m.Tag}|{m.IsImplicit}|{m.Style}",
                AnchorAlias a => a.Value.Value,
                DocumentStart d => $"{d.IsImplicit}|{d.Version?.Version}|{string.Join(",", d.Tags?.Select(t => t.Handle + "=" + t.Prefix) ?? [])}",
                DocumentEnd d => $"{d.IsImplicit}",
                _ => "",
            };
            list.Add($"{e.GetType().Name} {detail} {e.Start.Index}:{e.Start.Line}:{e.Start.Column}-{e.End.Index}:{e.End.Line}:{e.End.Column}");
        }
        return list;
    }

    [Fact]
    public void EveryShippedFile_ReplaysTheParsersEventsExactly()
    {
        var files = ShippedFiles();
        (byte[] bytes, List<string> skipped) = PreparedYaml.Build(files);
        // A file left out of the pack fails here with its error, before any stream is compared.
        Assert.Empty(skipped);
        PreparedYaml pack = PreparedYaml.Parse(bytes);
        Assert.Equal(files.Count, pack.Count);
        foreach ((string name, string text) in files)
        {
            // The lookup takes only the text; the name just labels a failure.
            IParser replay = pack.TryOpen(text) ?? throw new Xunit.Sdk.XunitException($"{name} is not in the pack");
            Assert.True(Events(new LimitedYamlParser(text, name)).SequenceEqual(Events(replay)), name);
        }
    }

    [Fact]
    public void AnEditedFile_IsNotInThePack_AndAFileThatDoesNotParse_IsLeftOutWithItsError()
    {
        (byte[] bytes, List<string> skipped) = PreparedYaml.Build([("a.yaml", "objects:\n  - name: A\n"), ("bad.yaml", "objects: [\n  - {")]);
        PreparedYaml pack = PreparedYaml.Parse(bytes);
        Assert.NotNull(pack.TryOpen("objects:\n  - name: A\n"));
        // One changed letter is enough to miss, so a pack cannot answer for a file edited after it
        // was built.
        Assert.Null(pack.TryOpen("objects:\n  - name: B\n"));
        Assert.Null(pack.TryOpen("objects: [\n  - {"));
        Assert.Equal(1, pack.Count);
        Assert.StartsWith("bad.yaml: YAML syntax", Assert.Single(skipped));
    }

    /// <summary>
    /// Each entry spoils a valid pack in one way: other content altogether, byte 4 set to 99, only
    /// the first 20 bytes kept, or the last 10 dropped.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "not a pack", b => "objects: []\n"u8.ToArray() },
        { "another format", b => { var c = (byte[])b.Clone(); c[4] = 99; return c; } },
        { "cut in the index", b => b[..20] },
        { "cut in a record", b => b[..^10] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedPack_IsSetAsideWithAWarning_AndTheFilesAreParsed(string damage, Func<byte[], byte[]> spoil)
    {
        (byte[] bytes, _) = PreparedYaml.Build([("a.yaml", "a: 1\n")]);
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(PreparedYaml.FileName), spoil(bytes));
        var log = new MemoryLog();
        Assert.True(PreparedYaml.Load(folder.File(PreparedYaml.FileName), log) is null, damage);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is read from its YAML files"));
    }

    [Fact]
    public void ARecordDamagedOnDisk_IsParsedFromItsTextInstead()
    {
        const string text = "name: lantern\nparts: [1, 2, 3]\n";
        (byte[] bytes, _) = PreparedYaml.Build([("a.yaml", text)]);
        // Changes one byte near the end and keeps the length. Parse still accepts the pack and the
        // miss shows only when the text is opened, whereas a shortened pack is refused as a whole
        // by Load.
        bytes[^5] ^= 0x5A;
        Assert.Null(PreparedYaml.Parse(bytes).TryOpen(text));
        Assert.Null(PreparedYaml.Load(Path.Combine(Root, "no-such-folder", PreparedYaml.FileName), new MemoryLog()));
    }
}
