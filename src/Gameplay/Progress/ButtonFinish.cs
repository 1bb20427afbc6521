/*
 * Raises the click cue, then asks the world to quit with a reason naming this control's path.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Quits the app when pressed.</summary>
public sealed class ButtonFinish : Behaviour
{
    public override void OnPointerPressed() { Cue.Raise(this, GameCue.UiClick); world.Quit.Quit($"the quit control '{gameObject.Path}' was pressed"); }
}
