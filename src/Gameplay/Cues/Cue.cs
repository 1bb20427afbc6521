using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Cues;

/// <summary>Raising a cue from a component: one line at the place the thing happens.</summary>
public static class Cue
{
    /// <summary>Raises <paramref name="cue"/> at the component's position.</summary>
    public static void Raise(Component from, GameCue cue, string detail = "")
    {
        GameObject go = from.gameObject;
        go.world.System<CueSystem>().Raise(new CueEvent(cue, go.transform.position, go.name, detail));
    }

    /// <summary>
    /// Raises <paramref name="cue"/> when <paramref name="now"/> turns true for this component (it
    /// was false, or never given, at the last call): for rules that decide afresh every tick, such
    /// as an enemy that sees the player, so the cue marks the moment it starts.
    /// </summary>
    public static void RaiseWhen(Component from, GameCue cue, bool now, string detail = "")
    {
        if (from.gameObject.world.System<CueSystem>().Turned(from, cue, now)) Raise(from, cue, detail);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (say, the distance walked this frame) to this component's
    /// running total for the cue and raises the cue each time the total passes another
    /// <paramref name="every"/>: steps of a character whose rules keep no stride of their own.
    /// </summary>
    public static void RaiseEvery(Component from, GameCue cue, float amount, float every, string detail = "")
    {
        if (from.gameObject.world.System<CueSystem>().Passed(from, cue, amount, every)) Raise(from, cue, detail);
    }
}
