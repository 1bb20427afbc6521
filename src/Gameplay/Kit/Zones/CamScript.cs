using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// Saves a screenshot on request: after the cameras render, a non-empty <see cref="filename"/> is
/// written as a 2048 × 2048 PNG of the screen from its bottom-left corner, then cleared.
/// </summary>
public class CamScript : Behaviour
{
    /// <summary>Side of the saved picture in pixels.</summary>
    public const int Size = 2048;

    /// <summary>
    /// The file of the next screenshot, empty when none is asked for. A relative name goes under the
    /// data folder's screenshots/.
    /// </summary>
    public string filename = "";

    public override void OnAfterRender()
    {
        if (string.IsNullOrEmpty(filename)) return;
        string request = filename;
        // One attempt per request: a failure is logged once by the writer and not tried again.
        filename = "";
        ScreenCapture.SaveScreenArea(world, request, Size, Size);
    }
}
