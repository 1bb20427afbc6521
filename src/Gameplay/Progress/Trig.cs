/*
 * Reloads the active scene on the first entry, raising the caught cue beforehand when Catcher
 * names a creature.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Restart zone that anything entering sets off, once.</summary>
public sealed class Trig : Behaviour, ITriggerEnterHandler
{
    private int raz;

    public void OnTriggerEnter(Collider other)
    {
        if (raz != 0) return;
        if (Catcher.Of(this) is { } who) Cue.Raise(this, GameCue.PlayerCaught, who);
        SceneIndex.Reload(world);
        // Counted last, so an entry that throws above leaves the zone armed.
        raz++;
    }
}
