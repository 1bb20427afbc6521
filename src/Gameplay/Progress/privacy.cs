using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Interface button that opens the privacy policy.</summary>
public sealed class privacy : Behaviour
{
    /// <summary>Opens the privacy-policy page.</summary>
    public void privasipolici() => world.Browser.OpenUrl(WebPages.Privacy(world));
}
