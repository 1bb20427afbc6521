using Bladewalk.Engine.Services;
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Content;

/// <summary>
/// Scenes from content files by build index, as the build's scene table lists them. Each file is read
/// and checked once (and again only when it or a template it uses changes), so reloading a level is
/// a matter of creating its objects.
/// </summary>
public sealed class ContentSceneProvider : ISceneProvider
{
    /// <summary>A provider for a build; a loader for its content folder is made when none is given.</summary>
    public ContentSceneProvider(BuildSettings build, ContentLoader? loader = null)
    {
        BuildSettings = build;
        Loader = loader ?? new ContentLoader(build);
    }

    /// <summary>The build settings with the scene table.</summary>
    public BuildSettings BuildSettings { get; }

    /// <summary>The loader (register game assemblies with <c>Loader.Types.Register</c>).</summary>
    public ContentLoader Loader { get; }

    /// <inheritdoc/>
    public bool Contains(int buildIndex) => BuildSettings.Scene(buildIndex) is not null;

    /// <inheritdoc/>
    public string NameOf(int buildIndex) => BuildSettings.Scene(buildIndex)?.Name ?? "";

    /// <inheritdoc/>
    public int Count => BuildSettings.Scenes.Count;

    /// <summary>Reads and checks the scene at a build index (cached); throws <see cref="ContentException"/> on errors.</summary>
    public SceneContent Load(int buildIndex)
    {
        BuildScene scene = BuildSettings.Scene(buildIndex)
            ?? throw new KeyNotFoundException($"Scene {buildIndex} is not in the build ({BuildSettings.FilePath}).");
        return Loader.LoadScene(scene.File);
    }

    /// <inheritdoc/>
    public void Prepare(int buildIndex) => Load(buildIndex);

    /// <summary>Builds the scene's objects into the world; its warnings go to the world's log.</summary>
    public void Build(World world, int buildIndex)
    {
        SceneContent content = Load(buildIndex);
        foreach (ContentError w in content.Warnings) world.Log.Warning(w.ToString());
        content.Build(world);
    }
}
