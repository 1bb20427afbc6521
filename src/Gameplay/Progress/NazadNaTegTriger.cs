using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Restart zone: the player entering shows the failure overlay and reloads at once, once.</summary>
public sealed class NazadNaTegTriger : Behaviour, ITriggerEnterHandler
{
    private int raz;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || raz != 0) return;
        Images.ShowTagged(this, "Kras");
        if (Catcher.Of(this) is { } who) Cue.Raise(this, GameCue.PlayerCaught, who);
        Re();
        raz++;
    }

    private void Re() => SceneIndex.Reload(world);
}
