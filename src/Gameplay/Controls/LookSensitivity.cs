using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// The player's look sensitivity as the app set it. The app multiplies it into the pointer axes'
/// scale (<c>world.Input.PointerAxisScale</c>, 0.1 at sensitivity 1); reading it back from there keeps
/// one setting for the mouse axes and the look pad alike, with nothing else to wire.
/// </summary>
internal static class LookSensitivity
{
    /// <summary>The pointer axes' scale at sensitivity 1.</summary>
    public const float BasePointerAxisScale = 0.1f;

    /// <summary>The factor that look drags are scaled by (1 by default).</summary>
    public static float Of(World world) => world.Input.PointerAxisScale / BasePointerAxisScale;
}
