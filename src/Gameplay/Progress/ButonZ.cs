using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Opens the collection page when a press on it ends.</summary>
public sealed class ButonZ : Behaviour
{
    public override void OnPointerReleased() => world.Browser.OpenUrl(WebPages.Collection(world));
}
