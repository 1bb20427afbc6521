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
}
