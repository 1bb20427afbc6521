using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Opens the collection page when a press on it ends.</summary>
public sealed class ButonZ : Behaviour
{
    public override void OnPointerReleased() { Cue.Raise(this, GameCue.UiClick); world.Browser.OpenUrl(WebPages.Collection(world)); }
}
