using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Loads scene <see cref="uro"/> on the press itself, not on its end.</summary>
public sealed class Info : Behaviour
{
    /// <summary>Scene index to load.</summary>
    public int uro;

    public override void OnPointerPressed() { Cue.Raise(this, GameCue.UiClick); world.Scenes.LoadScene(uro); }
}
