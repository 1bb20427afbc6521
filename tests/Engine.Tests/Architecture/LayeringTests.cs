/*
 * Reads the repository's sources and project files as text and XML and fails when an import goes
 * against the layering. The layering text is parsed into a number per namespace, and Check
 * compares those numbers for each import that SourceFile finds. Three tests apply this to the real
 * checkout, gathering the problems into a list so that one run shows them together. Two further
 * theories test the tools themselves: the import reader on small snippets, and Check on single
 * pairs of layer and target.
 */
using System.Xml.Linq;

namespace Bladewalk.Engine.Tests.Architecture;

/// <summary>
/// The engine's namespaces form layers, and each imports only the layers to its left; the engine
/// never reaches the game or the app, and only the Raylib project touches Raylib-cs. Read from the
/// sources, so a wrong import fails here with its file and line.
/// </summary>
public sealed class LayeringTests
{
    /// <summary>The engine's layering: each namespace imports only those to its left (braces: one layer, no imports between them).</summary>
    private const string Layering = "Math → Services → Input → Core → {Physics, Rendering, Audio} → {Animation, UI} → Characters → {Content, Ads} → Testing";

    private const string Engine = "Bladewalk.Engine";

    /// <summary>
    /// Files outside src/Engine.Raylib that may name Raylib-cs, with the reason. The render benchmark
    /// draws the same scene straight through Raylib-cs as the baseline our renderer is measured against.
    /// </summary>
    private static readonly Dictionary<string, string> RaylibOutsideItsProject = new()
    {
        ["bench/Bladewalk.Bench/Render/RenderBench.cs"] = "the raw baseline of the render benchmark",
    };

    /// <summary>
    /// Maps a namespace to its position from the left: Math 0, Services 1, Input 2, Core 3, then 4
    /// for each of Physics, Rendering and Audio, up to Testing at 8.
    /// </summary>
    private static readonly Dictionary<string, int> LayerOf = ParseLayering(Layering);

    [Fact]
    public void EngineNamespaces_ImportOnlyTheLayersBelowThem()
    {
        var problems = new List<string>();
        List<SourceFile> files = Repository.Files("src/Engine", "*.cs")
            .Select(f => SourceFile.Parse(Repository.Relative(f), File.ReadAllText(f))).ToList();
        var types = new Dictionary<string, HashSet<string>>();
        // This pass must finish before the next one starts: a relative name such as UI.Gui is
        // recognised only if UI's types are already collected, whichever file comes first.
        foreach (SourceFile f in files)
        {
            if (!types.TryGetValue(f.Namespace, out HashSet<string>? set)) types[f.Namespace] = set = new();
            set.UnionWith(f.DeclaredTypes);
        }
        foreach (SourceFile f in files)
        {
            // For src/Engine/UI/Widgets/X.cs the folder is UI and the expected namespace is
            // Bladewalk.Engine.UI.Widgets. A file lying directly in src/Engine expects the bare
            // root namespace, which has no layer, and is reported by the second check.
            string[] parts = f.Path.Split('/');
            string folder = parts[2], expected = string.Join('.', [Engine, .. parts[2..^1]]);
            string? own = LayerName(f.Namespace);
            if (f.Namespace != expected)
            {
                problems.Add($"{f.Path}: namespace '{f.Namespace}' does not match its folder (expected {expected}).");
                // The layer is taken from the namespace, so with a wrong namespace the imports
                // would be judged by the wrong layer's rule.
                continue;
            }
            // Check looks its layer up in LayerOf without a guard, so an unknown one has to stop
            // here or the lookup would throw.
            if (own is null || !LayerOf.ContainsKey(own))
            {
                problems.Add($"{f.Path}: the folder '{folder}' is not a layer of the engine ({Layering}); add it to the layering.");
                continue;
            }
            foreach (SourceImport import in f.Imports(Engine, types))
                if (Check(own, import.Target) is { } rule)
                    problems.Add($"{f.Path}:{import.Line}: '{import.Text}' — {rule}");
        }
        Assert.True(problems.Count == 0, $"Imports against the layering {Layering}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void EngineProject_ReferencesNeitherTheGameNorTheAppNorRaylib()
    {
        var problems = new List<string>();
        XDocument project = XDocument.Load(Path.Combine(Repository.Root, "src/Engine/Engine.csproj"));
        // Any project reference at all is a problem, whereas among the packages only Raylib-cs is.
        // The elements are looked up by plain name, which fits project files that declare no XML
        // namespace.
        foreach (XElement r in project.Descendants("ProjectReference"))
            problems.Add($"src/Engine/Engine.csproj references the project {r.Attribute("Include")?.Value}: the engine stands alone (the app registers the game's assemblies).");
        foreach (XElement r in project.Descendants("PackageReference"))
            if (r.Attribute("Include")?.Value == "Raylib-cs")
                problems.Add("src/Engine/Engine.csproj references Raylib-cs: only src/Engine.Raylib may.");
        // A global using in the engine's build files would import a namespace into every layer at once.
        foreach (string file in new[] { "Directory.Build.props", "src/Engine/Engine.csproj" })
            foreach (XElement u in XDocument.Load(Path.Combine(Repository.Root, file)).Descendants("Using"))
                if (u.Attribute("Include")?.Value is { } ns && (ns.StartsWith("Bladewalk", StringComparison.Ordinal) || ns.StartsWith("Raylib_cs", StringComparison.Ordinal)))
                    problems.Add($"{file}: <Using Include=\"{ns}\"> imports into every engine namespace, past the layering.");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void OnlyTheRaylibProject_ReferencesRaylib()
    {
        var problems = new List<string>();
        foreach (string folder in new[] { "src", "tests", "bench" })
        {
            foreach (string csproj in Repository.Files(folder, "*.csproj"))
            {
                string rel = Repository.Relative(csproj);
                // The one project that may hold the package reference.
                if (rel == "src/Engine.Raylib/Engine.Raylib.csproj") continue;
                foreach (XElement r in XDocument.Load(csproj).Descendants("PackageReference"))
                    if (r.Attribute("Include")?.Value == "Raylib-cs")
                        problems.Add($"{rel} references Raylib-cs: only src/Engine.Raylib may (use its backends).");
            }
            // A project can also reach Raylib-cs without a package reference of its own, through
            // another project, so the sources are searched as well. The tests folder includes this
            // very file, which names Raylib_cs only in literals; SourceFile blanks those, so it
            // does not report itself.
            foreach (string cs in Repository.Files(folder, "*.cs"))
            {
                string rel = Repository.Relative(cs);
                if (rel.StartsWith("src/Engine.Raylib/", StringComparison.Ordinal) || RaylibOutsideItsProject.ContainsKey(rel)) continue;
                SourceFile f = SourceFile.Parse(rel, File.ReadAllText(cs));
                // The empty table switches off the lookup of relative names by type. Nothing is
                // lost, since Raylib_cs is found through using directives and qualified names.
                foreach (SourceImport import in f.Imports(Engine, new Dictionary<string, HashSet<string>>()))
                    if (import.Target.StartsWith("Raylib_cs", StringComparison.Ordinal))
                        problems.Add($"{rel}:{import.Line}: '{import.Text}' — only src/Engine.Raylib calls Raylib-cs.");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each row pairs a snippet with the exact targets it must yield. Engine.UI.Gui gives only
    /// Bladewalk.Engine.UI, because a name starting at the root's last part is matched two parts
    /// deep; UI.Gui is completed with its type. Both are enough for Check, which needs just the
    /// layer.
    /// </summary>
    public static TheoryData<string, string[]> ImportForms => new()
    {
        { "using Bladewalk.Engine.UI;", ["Bladewalk.Engine.UI"] },
        { "using static Bladewalk.Engine.UI.Gui;", ["Bladewalk.Engine.UI.Gui"] },
        { "using G = Bladewalk.Engine.UI.Gui;", ["Bladewalk.Engine.UI.Gui"] },
        { "global using Bladewalk.Engine.UI;", ["Bladewalk.Engine.UI"] },
        { "using global::Bladewalk.Engine.UI;", ["Bladewalk.Engine.UI"] },
        { "class A { Bladewalk.Engine.UI.Gui? g; }", ["Bladewalk.Engine.UI.Gui"] },
        { "class A { global::Bladewalk.Gameplay.X? g; }", ["Bladewalk.Gameplay.X"] },
        { "class A { Engine.UI.Gui? g; }", ["Bladewalk.Engine.UI"] },
        { "class A { UI.Gui? g; }", ["Bladewalk.Engine.UI.Gui"] },
        { "class A { void F() { var s = $\"{Bladewalk.Engine.UI.Gui.Name}\"; } }", ["Bladewalk.Engine.UI.Gui.Name"] },
        { "class A { void F() { Raylib_cs.Raylib.CloseWindow(); } }", ["Raylib_cs.Raylib.CloseWindow"] },
        // Not imports: comments, literal text, member access, using statements.
        { "// using Bladewalk.Engine.UI;\n/* Bladewalk.Engine.UI.Gui */ class A { }", [] },
        { "class A { string s = \"Bladewalk.Engine.UI.Gui\"; string v = @\"UI.Gui \"\" Bladewalk.App\"; char c = '\"'; }", [] },
        { "class A { string r = \"\"\"\n Bladewalk.Engine.UI.Gui\n \"\"\"; }", [] },
        { "class A { void F(World world) { world.UI.Gui(); using var x = Open(); } }", [] },
    };

    [Theory]
    [MemberData(nameof(ImportForms))]
    public void TheReader_FindsEveryFormOfImport_AndNothingInCommentsOrText(string source, string[] expected)
    {
        // Gui is the only known type, so UI.Gui resolves while other relative pairs are ignored.
        var types = new Dictionary<string, HashSet<string>> { [$"{Engine}.UI"] = ["Gui"] };
        // The reader skips namespace lines, so this one adds no target of its own.
        SourceFile f = SourceFile.Parse("A.cs", "namespace Bladewalk.Engine.Rendering;\n" + source);
        Assert.Equal(expected, f.Imports(Engine, types).Select(i => i.Target).ToArray());
    }

    [Theory]
    [InlineData("Rendering", "Bladewalk.Engine.Core", null)]
    [InlineData("Rendering", "Bladewalk.Engine.Math.Ray", null)]
    [InlineData("Rendering", "Bladewalk.Engine.Rendering", null)]
    [InlineData("Rendering", "System.Numerics", null)]
    [InlineData("Rendering", "Bladewalk.Engine.Physics", "Rendering may import only Math, Services, Input, Core")]
    [InlineData("Core", "Bladewalk.Engine.UI.Gui", "Core may import only Math, Services, Input")]
    [InlineData("Testing", "Bladewalk.Gameplay", "the engine never references the game")]
    [InlineData("Ads", "Bladewalk.App", "the engine never references the app")]
    [InlineData("UI", "Bladewalk.Engine.Raylib", "'Raylib' is not an engine layer")]
    [InlineData("Audio", "Raylib_cs", "only src/Engine.Raylib calls Raylib-cs")]
    public void TheRule_AllowsOnlyLayersToTheLeft(string layer, string target, string? rule)
    {
        string? found = Check(layer, target);
        // Only the start of the message is compared, which keeps the rows free of the layering
        // text that Check appends.
        if (rule is null) Assert.Null(found);
        else Assert.StartsWith(rule, found);
    }

    /// <summary>Null when a namespace of the layer may import the target, else the rule it breaks.</summary>
    private static string? Check(string layer, string target)
    {
        // The bans on Raylib-cs, the game and the app come first because none of them lies under
        // the engine's namespace, and the test for that namespace lets everything else outside it
        // pass, System.Numerics for one.
        if (target.StartsWith("Raylib_cs", StringComparison.Ordinal)) return "only src/Engine.Raylib calls Raylib-cs.";
        if (IsUnder(target, "Bladewalk.Gameplay")) return "the engine never references the game (the app registers its assemblies).";
        if (IsUnder(target, "Bladewalk.App")) return "the engine never references the app.";
        if (!IsUnder(target, Engine)) return null;
        string? other = LayerName(target);
        // The engine's root namespace belongs to no layer, and a layer may import itself.
        if (other is null || other == layer) return null;
        if (!LayerOf.TryGetValue(other, out int theirs)) return $"'{other}' is not an engine layer ({Layering}).";
        // Strictly less, so layers sharing braces stay apart: Rendering and Physics are both 4 and
        // neither may import the other. Core (3) may import Input (2) but not UI (5).
        if (theirs < LayerOf[layer]) return null;
        // Lists what would have been allowed: for Core that is Math, Services, Input.
        string below = string.Join(", ", LayerOf.Where(p => p.Value < LayerOf[layer]).OrderBy(p => p.Value).Select(p => p.Key));
        return $"{layer} may import only {(below.Length == 0 ? "nothing of the engine" : below)} ({Layering}).";
    }

    /// <summary>
    /// The added dot keeps a longer name out: Bladewalk.Apple is not under Bladewalk.App.
    /// </summary>
    private static bool IsUnder(string name, string ns) => name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal);

    // "Bladewalk.Engine.UI.Gui" → "UI"; the engine's root namespace itself → null.
    private static string? LayerName(string name)
    {
        // Past this test the name is longer than the root and continues with a dot, so the slice
        // below, which skips that dot, stays in range.
        if (!IsUnder(name, Engine) || name.Length == Engine.Length) return null;
        string rest = name[(Engine.Length + 1)..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static Dictionary<string, int> ParseLayering(string line)
    {
        var result = new Dictionary<string, int>();
        string[] layers = line.Split('→', StringSplitOptions.TrimEntries);
        // A group such as {Animation, UI} loses its braces and is split at the comma, giving both
        // names the same number. Add throws on a name listed twice, so a duplicate in the layering
        // fails the whole class.
        for (int i = 0; i < layers.Length; i++)
            foreach (string name in layers[i].Trim('{', '}').Split(',', StringSplitOptions.TrimEntries))
                result.Add(name, i);
        return result;
    }
}
