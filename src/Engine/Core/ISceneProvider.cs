namespace Bladewalk.Engine.Core;

/// <summary>Builds scenes by build index: the content loader in the game, code-built scenes in tests.</summary>
public interface ISceneProvider
{
    /// <summary>True when the build has a scene at the index.</summary>
    bool Contains(int buildIndex);

    /// <summary>The scene's name at the index.</summary>
    string NameOf(int buildIndex);

    /// <summary>Number of scenes the build lists (indices may have gaps).</summary>
    int Count { get; }

    /// <summary>Creates the scene's objects in the (empty) world.</summary>
    void Build(World world, int buildIndex);

    /// <summary>Reads and checks the scene before the current one is unloaded; throws when it cannot be
    /// built, so a broken scene never replaces a running one. Does nothing by default.</summary>
    void Prepare(int buildIndex)
    {
    }
}
