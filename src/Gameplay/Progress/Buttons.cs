using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Scene choice. Pressed, it starts to spin; when the press ends it loads scene <see cref="uro"/>. As an
/// interface button (<see cref="OnM"/>) it starts a game at <see cref="uro"/> through the start
/// transition scene instead.
/// </summary>
public sealed class Buttons : Behaviour
{
    /// <summary>Scene index to load, and to write to "Level".</summary>
    public int uro;

    private int x;

    public override void OnPointerPressed() { x = 1; Cue.Raise(this, GameCue.UiClick); }

    public override void OnPointerReleased() => world.Scenes.LoadScene(uro);

    public override void FixedUpdate()
    {
        if (x == 1) ControlSpin.Step(transform);
    }

    /// <summary>Interface button: "Level" = <see cref="uro"/>, then the start transition scene.</summary>
    public void OnM()
    {
        world.Store.SetInt(ProgressKeys.Level, uro);
        world.Scenes.LoadScene(SceneIndex.StartTransition);
    }
}
