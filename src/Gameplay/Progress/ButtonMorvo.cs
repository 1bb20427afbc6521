using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Opens the game's store page when a press on it ends.</summary>
public sealed class ButtonMorvo : Behaviour
{
    public override void OnPointerReleased() => world.Browser.OpenUrl(WebPages.Store(world));
}
