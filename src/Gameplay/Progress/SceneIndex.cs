using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Build indices of the scenes that the progress components load by number.</summary>
public static class SceneIndex
{
    /// <summary>The start menu.</summary>
    public const int Start = 0;

    /// <summary>Transition scene after an advertising exit and the first plain switch.</summary>
    public const int Transition = 1;

    /// <summary>Where a reset game begins ("Level" = 2).</summary>
    public const int ResetStart = 2;

    /// <summary>Transition scene after the intro.</summary>
    public const int AfterIntro = 3;

    /// <summary>Level that the first disk leads to.</summary>
    public const int FirstLevel = 4;

    /// <summary>Transition scene of the start control.</summary>
    public const int StartTransition = 21;

    /// <summary>Transition scene after a level exit.</summary>
    public const int ExitTransition = 35;

    /// <summary>
    /// Asks for the scene loaded now to be loaded again; the level restarts from its beginning or from
    /// the in-level checkpoint that the store names.
    /// </summary>
    public static void Reload(World world) => world.Scenes.LoadScene(world.Scenes.ActiveSceneIndex);
}
