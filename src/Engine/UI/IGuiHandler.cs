namespace Bladewalk.Engine.UI;

/// <summary>A behaviour that draws in the immediate-mode GUI pass, after everything else is drawn.</summary>
public interface IGuiHandler
{
    /// <summary>The GUI pass of this frame; draw with <paramref name="gui"/>.</summary>
    void OnGui(Gui gui);
}
