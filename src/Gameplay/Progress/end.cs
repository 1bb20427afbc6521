using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Ends the game in progress: clears the last disk and the level, then returns to the start scene.
/// The in-level stage and the artifacts stay.
/// </summary>
public sealed class end : Behaviour
{
    private int x;

    public override void OnPointerPressed() { x = 1; Cue.Raise(this, GameCue.UiClick); }

    public override void OnPointerReleased()
    {
        world.Store.SetInt(ProgressKeys.Save, 0);
        world.Store.SetInt(ProgressKeys.Level, 0);
        world.Scenes.LoadScene(SceneIndex.Start);
    }

    public override void FixedUpdate()
    {
        if (x == 1) ControlSpin.Step(transform);
    }
}
