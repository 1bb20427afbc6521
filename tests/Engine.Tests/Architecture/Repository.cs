namespace Bladewalk.Engine.Tests.Architecture;

/// <summary>The checkout the tests run from: the folder holding Bladewalk.slnx.</summary>
internal static class Repository
{
    /// <summary>The repository's root folder.</summary>
    public static string Root { get; } = Find();

    /// <summary>A path relative to the root, with forward slashes.</summary>
    public static string Relative(string path) => System.IO.Path.GetRelativePath(Root, path).Replace('\\', '/');

    /// <summary>Every file with the extension below a folder of the root, build output left out.</summary>
    public static IEnumerable<string> Files(string folder, string pattern)
    {
        string dir = System.IO.Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (string f in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Relative(f);
            if (rel.Contains("/bin/") || rel.Contains("/obj/")) continue;
            yield return f;
        }
    }

    private static string Find()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = System.IO.Path.GetDirectoryName(dir))
            if (File.Exists(System.IO.Path.Combine(dir, "Bladewalk.slnx"))) return dir;
        throw new InvalidOperationException($"No Bladewalk.slnx above {AppContext.BaseDirectory}: the layering tests read the sources of the checkout.");
    }
}
