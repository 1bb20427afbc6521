using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Resets the level to the scene where a new game begins. "Save" is left alone, so the intro's end
/// still turns the last disk reached into its level.
/// </summary>
public sealed class Reset : Behaviour
{
    private int x;

    public override void OnPointerPressed() { x = 1; Cue.Raise(this, GameCue.UiClick); }

    public override void OnPointerReleased() => world.Store.SetInt(ProgressKeys.Level, SceneIndex.ResetStart);

    public override void FixedUpdate()
    {
        if (x == 1) ControlSpin.Step(transform);
    }
}
