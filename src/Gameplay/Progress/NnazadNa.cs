using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Restart zone that reloads the level on every entry of the player ("op"), with both failure overlays.</summary>
public sealed class NnazadNa : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("op")) return;
        Images.ShowTagged(this, "Kras");
        if (Catcher.Of(this) is { } who) Cue.Raise(this, GameCue.PlayerCaught, who);
        Images.ShowTagged(this, "Kras2");
        SceneIndex.Reload(world);
    }
}
