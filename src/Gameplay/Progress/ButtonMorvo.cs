using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Opens the game's store page when a press on it ends.</summary>
public sealed class ButtonMorvo : Behaviour
{
    public override void OnPointerReleased() { Cue.Raise(this, GameCue.UiClick); world.Browser.OpenUrl(WebPages.Store(world)); }
}
