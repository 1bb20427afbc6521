/*
 * Damages a temporary copy of the shipped content one YAML file at a time and runs the game
 * headless on it. For each case the test draws a file, finds a scene that uses it, writes the
 * output of ContentMutator and hands the scene to RunCase under a time limit. The file is put back
 * before the next case, so each case meets a single damaged file. Failures are gathered in a list
 * and asserted together at the end, while a clean refusal to start is only counted.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Bladewalk.App;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Services;
using Xunit.Abstractions;

namespace Bladewalk.Content.Tests.Fuzz;

/// <summary>
/// Seeded damage to the shipped content, loaded and run as the game does: the game may refuse a file, but
/// never crashes, never hangs, and every content error it reports names file, line and column.
/// CI runs a fixed number of cases; set BLADEWALK_FUZZ_CASES (and BLADEWALK_FUZZ_SEED) for a longer run.
/// </summary>
public sealed partial class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// Kinds are taken in turn by case number, so 48 cases give each of the seven mutations six or
    /// seven turns.
    /// </summary>
    private const int CiCases = 48;
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The random part keeps runs on the same machine from sharing a directory.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bladewalk-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly string _content;

    private readonly ITestOutputHelper _output;

    public ContentFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        _content = Path.Combine(_root, "content");
        Copy(ContentPaths.Find(AppContext.BaseDirectory), _content);
    }

    public void Dispose()
    {
        // Deleting can fail while a timed-out case still holds a file open, and that must not hide
        // the test's own result.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public async Task DamagedContent_IsRefusedWithItsPlace_NeverACrashOrAHang()
    {
        // An unset or non-numeric variable falls back to the default.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("BLADEWALK_FUZZ_CASES"), out int n) ? n : CiCases;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("BLADEWALK_FUZZ_SEED"), out int s) ? s : 18;
        // Sorted because directory order differs between file systems, and a seed has to pick the
        // same file everywhere.
        var files = Directory.EnumerateFiles(_content, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        BuildSettings build = BuildSettings.Load(ContentPaths.BuildFile(_content));
        var failures = new List<string>();
        int refused = 0;
        var kinds = Enum.GetValues<Mutation>();
        for (int i = 0; i < cases; i++)
        {
            // Each case gets its own generator, so it does not depend on how many numbers earlier
            // cases drew. With seed 18, case 5 uses 1,800,054 + 5 = 1,800,059.
            var rng = new Random(seed * 100_003 + i);
            string file = files[rng.Next(files.Length)];
            Mutation kind = kinds[i % kinds.Length];
            // Looked up before the damage is written, because SceneUsing searches the scene files
            // on disk.
            int scene = SceneUsing(file, build, rng);
            string original = File.ReadAllText(file);
            File.WriteAllText(file, ContentMutator.Apply(original, kind, rng));
            try
            {
                string label = $"case {i} ({kind} of {Path.GetRelativePath(_content, file)}, scene {scene})";
                bool started;
                List<string> errors;
                try
                {
                    (started, errors) = await Task.Run(() => RunCase(scene)).WaitAsync(CaseLimit);
                }
                catch (TimeoutException)
                {
                    // WaitAsync gives up waiting but does not stop the task, which may still be
                    // reading the content. The loop therefore ends here, whereas a crashed case
                    // has finished and lets the next one run.
                    failures.Add($"{label}: still running after {CaseLimit.TotalSeconds} s");
                    break;
                }
                catch (Exception crash)
                {
                    failures.Add($"{label}: crashed: {crash}");
                    continue;
                }
                if (!started) refused++;
                foreach (string e in errors)
                    if (!Located().IsMatch(e)) failures.Add($"{label}: error without file:line:col: {e}");
            }
            finally
            {
                // Runs after break and continue as well, so the damage never reaches the next
                // case.
                File.WriteAllText(file, original);
            }
        }

        _output.WriteLine($"{cases} cases (seed {seed}): {refused} refused cleanly, {failures.Count} failures");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} cases failed ({refused} refused cleanly):\n" + string.Join("\n", failures.Take(40)));
    }

    private (bool Started, List<string> Errors) RunCase(int scene)
    {
        var log = new MemoryLog();
        var paths = DataPaths.ForCurrentProcess(Path.Combine(_root, "data"));
        var options = new AppOptions { Headless = true, Scene = scene, ContentDir = _content };
        // A null game means start-up refused the content; RunCase reports that as not started, and
        // the errors are still checked for their place.
        GameContext? game = GameContext.Create(options, paths, log, new MemoryProgressStore(), new RecordingBrowser(log));
        if (game is not null)
            for (int f = 0; f < 30; f++) game.World.Frame(1f / 60f);
        // Errors about content: those that name a content file, and the start-up refusals that report one.
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error && (l.Text.Contains(".yaml") || game is null)).Select(l => l.Text).ToList();
        return (game is not null, errors);
    }

    /// <summary>A scene that reads the file (a scene itself, one naming the template or asset), else the start scene.</summary>
    private int SceneUsing(string file, BuildSettings build, Random rng)
    {
        // Scene files in the build settings are compared with forward slashes, so Windows
        // separators are converted first.
        string rel = Path.GetRelativePath(_content, file).Replace('\\', '/');
        if (build.Scenes.FirstOrDefault(s => s.File == rel) is { } own) return own.Index;
        string name = Path.GetFileNameWithoutExtension(file);
        // A plain text search for the file's name without extension, so a longer name that
        // contains it also counts as a use.
        var users = build.Scenes.Where(s => File.ReadAllText(Path.Combine(_content, s.File)).Contains(name, StringComparison.Ordinal)).ToList();
        return users.Count > 0 ? users[rng.Next(users.Count)].Index : build.StartScene;
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not create directories, so the tree is made first. The target itself is
        // created separately for a source without subdirectories.
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    /// <summary>
    /// Matches a place such as "scenes/a.yaml:12:3: " anywhere in the message, with or without the
    /// in-memory mark after the file name.
    /// </summary>
    [GeneratedRegex(@"[\w./-]+\.yaml(?: \(in memory\))?:\d+:\d+: ")]
    private static partial Regex Located();
}
