using System.Text.RegularExpressions;

namespace Bladewalk.Engine.Tests.Architecture;

/// <summary>
/// What one C# file declares and imports, read as text: its namespace, the types it declares, its
/// <c>using</c> directives (plain, static, alias and global) and the namespaces it names in code —
/// fully qualified (<c>Bladewalk.Engine.UI.Gui</c>, <c>global::…</c>), or relative to an enclosing
/// namespace (<c>Engine.UI.Gui</c>, or <c>UI.Gui</c> where Gui is a type of that namespace).
/// </summary>
internal sealed partial class SourceFile
{
    private SourceFile(string path, string code)
    {
        Path = path;
        Code = code;
        Namespace = NamespaceLine().Match(code) is { Success: true } m ? m.Groups[1].Value : "";
        foreach (Match t in TypeDeclaration().Matches(code))
            DeclaredTypes.Add(t.Groups[1].Success ? t.Groups[1].Value : t.Groups[2].Value);
    }

    /// <summary>Path of the file as given.</summary>
    public string Path { get; }

    /// <summary>The source with comments and literal text blanked.</summary>
    public string Code { get; }

    /// <summary>The file's namespace ("" when it has none).</summary>
    public string Namespace { get; }

    /// <summary>Names of the types the file declares.</summary>
    public HashSet<string> DeclaredTypes { get; } = new();

    /// <summary>Reads a file's source.</summary>
    public static SourceFile Parse(string path, string source) => new(path, CodeText.Strip(source));

    /// <summary>
    /// Everything the file imports. <paramref name="typesByNamespace"/> lists the types declared in each
    /// sibling namespace below <paramref name="root"/> (e.g. "Bladewalk.Engine"), so that relative
    /// names like <c>UI.Gui</c> are recognised.
    /// </summary>
    public IEnumerable<SourceImport> Imports(string root, IReadOnlyDictionary<string, HashSet<string>> typesByNamespace)
    {
        string[] lines = Code.Split('\n');
        string rootLast = root[(root.LastIndexOf('.') + 1)..];
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (NamespaceLine().IsMatch(line)) continue;
            if (UsingDirective().Match(line) is { Success: true } u)
            {
                // Static and alias directives name a type; its namespace is the leading part.
                yield return new SourceImport(i + 1, u.Value.Trim(), u.Groups["name"].Value.Replace("global::", ""));
                continue;
            }
            foreach (Match q in QualifiedName().Matches(line))
                yield return new SourceImport(i + 1, q.Value, q.Value.Replace("global::", ""));
            foreach (Match r in RelativeName().Matches(line))
            {
                string first = r.Groups[1].Value, second = r.Groups[2].Value;
                if (first == rootLast)
                    yield return new SourceImport(i + 1, r.Value, $"{root}.{second}");
                else if (typesByNamespace.TryGetValue($"{root}.{first}", out HashSet<string>? types) && types.Contains(second))
                    yield return new SourceImport(i + 1, r.Value, $"{root}.{first}.{second}");
            }
        }
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?!class\b|struct\b)(\w+)|\bdelegate\s+[\w<>\[\],.? ]+?\s(\w+)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<name>(?:global::)?[\w.]+)(?:<[^;]*>)?\s*;")]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?(?:Bladewalk(?:\.\w+)+|Raylib_cs(?:\.\w+)*)\b")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"(?<![\w.:])(\w+)\.(\w+)\b")]
    private static partial Regex RelativeName();
}
