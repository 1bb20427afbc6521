using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Interface button back to the start scene.</summary>
public sealed class Restart : Behaviour
{
    /// <summary>Loads the start scene.</summary>
    public void RestartGame() => world.Scenes.LoadScene(SceneIndex.Start);
}
