using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Edge of the level: the player ("op") falling through reloads it, once.</summary>
public sealed class Gran : Behaviour, ITriggerEnterHandler
{
    private int raz;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("op") || raz != 0) return;
        if (Catcher.Of(this) is { } who) Cue.Raise(this, GameCue.PlayerCaught, who);
        SceneIndex.Reload(world);
        raz++;
    }
}
