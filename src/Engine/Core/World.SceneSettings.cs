namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private SceneSettings? _sceneSettings;

    /// <summary>Scene-wide settings records of the loaded scene (fog, ambient light and the like), set by the scene file.</summary>
    public SceneSettings SceneSettings => _sceneSettings ??= new SceneSettings();
}
