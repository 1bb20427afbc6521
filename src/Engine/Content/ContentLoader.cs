using Bladewalk.Engine.Services;
namespace Bladewalk.Engine.Content;

/// <summary>
/// Reads scene and template files from a content folder, strictly: every problem is a
/// <see cref="ContentException"/> naming file, line and column, with all problems of one load
/// reported together. Read scenes are cached (and re-read when a file changes), so a reload is fast.
/// </summary>
public sealed class ContentLoader
{
    private readonly Dictionary<string, SceneContent> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateFile> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _memoryTemplates = new(StringComparer.Ordinal);
    private int _memoryVersion;

    /// <summary>A loader for a content folder (the one holding build.yaml, scenes/ and templates/).</summary>
    /// <param name="contentRoot">The content folder.</param>
    /// <param name="layerNames">Layer names by index (32 entries); the engine's defaults when null.</param>
    public ContentLoader(string contentRoot, IReadOnlyList<string>? layerNames = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        LayerNames = layerNames ?? BuildSettings.DefaultLayerNames;
    }

    /// <summary>A loader for the build's content folder and layers.</summary>
    public ContentLoader(BuildSettings settings) : this(settings.ContentRoot, settings.LayerNames) { }

    /// <summary>The content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>Layer names by index, for <c>layer:</c> keys written by name.</summary>
    public IReadOnlyList<string> LayerNames { get; }

    /// <summary>The component types files may name; register the game's assemblies here.</summary>
    public ComponentTypes Types { get; } = new();

    /// <summary>Extra value types (and how the scene dump writes them); textures from recipes are registered already.</summary>
    public ValueConverters Converters { get; } = TextureValues.Register(new ValueConverters());

    /// <summary>
    /// Reads a scene file (a path relative to the content folder, or absolute), or returns the cached
    /// result when neither it nor a template it uses has changed since.
    /// </summary>
    public SceneContent LoadScene(string path)
    {
        string full = Path.GetFullPath(Path.Combine(ContentRoot, path));
        if (_scenes.TryGetValue(full, out SceneContent? cached) && IsCurrent(cached)) return cached;
        string display = DisplayPath(full);
        if (!File.Exists(full)) throw new ContentException(new ContentError(display, 0, 0, "the scene file does not exist."));
        DateTime stamp = File.GetLastWriteTimeUtc(full);
        SceneContent scene = Compile(YamlLimits.ReadFile(full, display), display, (full, stamp));
        _scenes[full] = scene;
        return scene;
    }

    /// <summary>Reads a scene from text (tests, generated scenes); not cached.</summary>
    public SceneContent ParseScene(string yaml, string fileName = "scene.yaml") => Compile(yaml, fileName, null);

    /// <summary>Adds a template held in memory; it takes precedence over a file of the same name.</summary>
    public void AddTemplate(string name, string yaml)
    {
        _memoryTemplates[name] = yaml;
        _templates.Remove(name);
        _memoryVersion++;
    }

    /// <summary>The path of a template file.</summary>
    public string TemplatePath(string name) => Path.Combine(ContentRoot, "templates", name + ".yaml");

    /// <summary>A path as messages show it: from the content folder's parent ("content/scenes/level1.yaml").</summary>
    public string DisplayPath(string fullPath)
    {
        string baseDir = Path.GetDirectoryName(ContentRoot) ?? ContentRoot;
        return Path.GetRelativePath(baseDir, fullPath).Replace('\\', '/');
    }

    /// <summary>Names of the template files in the content folder.</summary>
    public IEnumerable<string> TemplateNames()
    {
        string dir = Path.Combine(ContentRoot, "templates");
        var names = Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.yaml", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')[..^".yaml".Length])
            : [];
        return names.Concat(_memoryTemplates.Keys).Distinct().Order(StringComparer.Ordinal);
    }

    private (int, int, int) Versions => (Types.Version, Converters.Version, _memoryVersion);

    private SceneContent Compile(string text, string display, (string Path, DateTime Stamp)? self)
    {
        var d = new Diagnostics();
        ContentNode? root = YamlReader.Read(text, display, d);
        SceneSpec? decl = root is null ? null : new SceneFileParser(Types, Converters, LayerNames, d).ParseScene(root, display);
        var composer = new SceneComposer(Template, d);
        ScenePlan plan = decl is null ? new ScenePlan() : composer.Compose(decl.Objects, display);
        d.ThrowIfErrors();
        var deps = new List<FileStamp>();
        if (self is { } s) deps.Add(new FileStamp(s.Path, s.Stamp));
        foreach (TemplateFile t in composer.UsedTemplates)
            if (t.Path is not null) deps.Add(new FileStamp(t.Path, t.Stamp));
        return new SceneContent(display, plan, decl?.Settings ?? [], d.Warnings, deps, Versions);
    }

    private bool IsCurrent(SceneContent scene)
    {
        if (scene.Versions != Versions) return false;
        foreach (var (path, stamp) in scene.Dependencies)
            if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) != stamp) return false;
        return true;
    }

    /// <summary>A template by name (cached while its file is unchanged); replays its errors into the caller's diagnostics.</summary>
    private TemplateFile? Template(string name, ContentNode usedAt, Diagnostics d)
    {
        if (name.Length == 0 || name.Contains("..") || name.Contains('\\') || name.StartsWith('/') || Path.IsPathRooted(name))
        {
            d.Error(usedAt, $"'{name}' is not a template name; write the file name under content/templates without '.yaml' (e.g. goblin or enemies/goblin).");
            return null;
        }
        if (!_templates.TryGetValue(name, out TemplateFile? t) || !IsCurrent(t))
        {
            t = ReadTemplate(name);
            if (t is null)
            {
                d.Error(usedAt, $"no template '{name}': {DisplayPath(TemplatePath(name))} does not exist{Suggest.DidYouMean(name, TemplateNames())}.");
                return null;
            }
            _templates[name] = t;
        }
        foreach (ContentError e in t.Errors) d.Error(e);
        foreach (ContentError w in t.Warnings) d.Warning(w);
        return t;
    }

    private bool IsCurrent(TemplateFile t)
        => t.Versions == Versions && (t.Path is null || (File.Exists(t.Path) && File.GetLastWriteTimeUtc(t.Path) == t.Stamp));

    private TemplateFile? ReadTemplate(string name)
    {
        string? path = null;
        string display;
        string text;
        DateTime stamp = default;
        if (_memoryTemplates.TryGetValue(name, out string? yaml))
        {
            text = yaml;
            display = $"templates/{name}.yaml (in memory)";
        }
        else
        {
            path = TemplatePath(name);
            if (!File.Exists(path)) return null;
            stamp = File.GetLastWriteTimeUtc(path);
            text = YamlLimits.ReadFile(path, DisplayPath(path));
            display = DisplayPath(path);
        }
        var d = new Diagnostics();
        ContentNode? root = YamlReader.Read(text, display, d);
        ObjectSpec? decl = root is null ? null : new SceneFileParser(Types, Converters, LayerNames, d).ParseTemplate(root, LastSegment(name));
        return new TemplateFile(name, display, path, stamp, decl, d.Errors, d.Warnings, Versions);
    }

    private static string LastSegment(string name) => name[(name.LastIndexOf('/') + 1)..];
}
