namespace Bladewalk.Engine.Core;

/// <summary>Scenes built by code, keyed by build index: for tests and generated scenes.</summary>
public sealed class CodeScenes : ISceneProvider
{
    private readonly SortedDictionary<int, (string Name, Action<World> Build)> _scenes = new();

    /// <summary>Adds (or replaces) a scene.</summary>
    public CodeScenes Add(int buildIndex, string name, Action<World> build)
    {
        _scenes[buildIndex] = (name, build);
        return this;
    }

    /// <inheritdoc/>
    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <inheritdoc/>
    public string NameOf(int buildIndex) => _scenes.TryGetValue(buildIndex, out var s) ? s.Name : "";

    /// <inheritdoc/>
    public int Count => _scenes.Count;

    /// <inheritdoc/>
    public void Build(World world, int buildIndex) => _scenes[buildIndex].Build(world);
}
