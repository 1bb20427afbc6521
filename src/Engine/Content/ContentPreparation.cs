using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Content;

/// <summary>
/// Reads a content folder's YAML files ahead of time into its <see cref="PreparedYaml"/> pack (done
/// when the game is published), and opens that pack at start-up.
/// </summary>
public static class ContentPreparation
{
    /// <summary>What preparing a folder did.</summary>
    public sealed record Outcome(string PackFile, int Files, long Bytes, IReadOnlyList<string> Skipped);

    /// <summary>The pack file of a content folder.</summary>
    public static string PackFile(string contentRoot) => Path.Combine(contentRoot, PreparedYaml.FileName);

    /// <summary>
    /// Prepares every YAML file under the folder and writes the pack (replacing one there, in one
    /// step). A file the parser stops on is left out, named in <see cref="Outcome.Skipped"/>; the game
    /// then reads it from its text and reports its error as always. Throws on a folder or pack that
    /// cannot be read or written.
    /// </summary>
    public static Outcome Prepare(string contentRoot)
    {
        var files = Directory.EnumerateFiles(contentRoot, "*.yaml", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(contentRoot, f).Replace('\\', '/'), File.ReadAllText(f)))
            .ToList();
        (byte[] pack, List<string> skipped) = PreparedYaml.Build(files);
        string path = PackFile(contentRoot);
        AtomicFile.WriteAllBytes(path, pack, backupPath: null);
        return new Outcome(path, files.Count - skipped.Count, pack.Length, skipped);
    }

    /// <summary>
    /// Makes the folder's pack, when it has one that can be used, the one every reader replays from;
    /// otherwise (no pack, or one that is damaged or of another version, then with a warning) the
    /// files are parsed from their text.
    /// </summary>
    public static void Use(string contentRoot, ILog log)
    {
        PreparedYaml? pack = PreparedYaml.Load(PackFile(contentRoot), log);
        if (pack is not null) log.Info($"{pack.Count} content files were read ahead of time ({PreparedYaml.FileName}); any changed since are read from their text.");
        PreparedYaml.Current = pack;
    }
}
