namespace Bladewalk.Engine.UI;

/// <summary>What a recorded GUI command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>Text in a rectangle.</summary>
    Label,
    /// <summary>A pressable box with text.</summary>
    Button,
    /// <summary>A panel with text.</summary>
    Box,
    /// <summary>A filled shape (<see cref="GuiCommand.Shape"/>), turned by <see cref="GuiCommand.Angle"/>.</summary>
    Shape,
}
