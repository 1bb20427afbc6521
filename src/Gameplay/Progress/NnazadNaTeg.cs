using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Restart zone touched by the player: both failure overlays, then a reload 1.1 seconds later.</summary>
public sealed class NnazadNaTeg : Behaviour, ICollisionStayHandler
{
    private int raz;

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player") || raz != 0) return;
        Images.ShowTagged(this, "Kras");
        if (Catcher.Of(this) is { } who) Cue.Raise(this, GameCue.PlayerCaught, who);
        Images.ShowTagged(this, "Kras2");
        Invoke(nameof(Re), 1.1f);
        raz++;
    }

    private void Re() => SceneIndex.Reload(world);
}
