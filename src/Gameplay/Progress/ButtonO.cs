using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Interface button that restarts the scene loaded now.</summary>
public sealed class ButtonO : Behaviour
{
    /// <summary>Reloads the current scene.</summary>
    public void RestartGameq() => SceneIndex.Reload(world);
}
