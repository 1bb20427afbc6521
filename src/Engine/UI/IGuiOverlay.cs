namespace Bladewalk.Engine.UI;

/// <summary>Engine-level GUI drawn after every game GUI handler (pause menu, debug overlay).</summary>
public interface IGuiOverlay
{
    /// <summary>Draws the overlay in this frame's GUI pass.</summary>
    void OnGui(Gui gui);
}
