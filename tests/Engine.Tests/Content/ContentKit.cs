using Bladewalk.Engine.Services;
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Tests.Content.Fixtures;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>
/// A throw-away content folder with templates, and a loader that knows the test components. Each
/// test gets its own folder, so tests run in parallel.
/// </summary>
public sealed class ContentKit : IDisposable
{
    public ContentKit()
    {
        Root = Path.Combine(Path.GetTempPath(), "bladewalk-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        var layers = BuildSettings.DefaultLayerNames.ToArray();
        layers[8] = "Player";
        layers[10] = "Ground";
        Loader = new ContentLoader(Root, layers);
        // Only the fixtures: other tests of this assembly have component types of the same names.
        Loader.Types.Register(typeof(Probe).Assembly.GetTypes().Where(t => t.Namespace?.StartsWith(typeof(Probe).Namespace!, StringComparison.Ordinal) == true));
    }

    public string Root { get; }
    public ContentLoader Loader { get; }
    public HeadlessWorld Headless { get; } = new();
    public World World => Headless.World;

    public ContentKit Template(string name, string yaml)
    {
        string path = Loader.TemplatePath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, yaml);
        return this;
    }

    public string Scene(string name, string yaml)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".yaml"), yaml);
        return "scenes/" + name + ".yaml";
    }

    /// <summary>Reads the YAML as a scene and builds it into the world.</summary>
    public SceneContent Build(string yaml)
    {
        SceneContent content = Loader.ParseScene(yaml, "test.yaml");
        content.Build(World);
        return content;
    }

    /// <summary>The errors a scene text produces (fails when it loads).</summary>
    public IReadOnlyList<ContentError> Errors(string yaml)
        => Assert.Throws<ContentException>(() => Loader.ParseScene(yaml, "test.yaml")).Errors;

    public GameObject Find(string path) => World.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at '{path}'");

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{path}'");

    /// <summary>The repository's content folder, found from this source file.</summary>
    public static string RepoContent([CallerFilePath] string here = "") => ContentPaths.Find(Path.GetDirectoryName(here));

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, true); }
        catch (IOException) { }
    }
}
