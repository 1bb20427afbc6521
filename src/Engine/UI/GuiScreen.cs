namespace Bladewalk.Engine.UI;

/// <summary>The screen size the GUI draws on, in pixels.</summary>
/// <param name="width">Width in pixels.</param>
/// <param name="height">Height in pixels.</param>
public readonly record struct GuiScreen(int width, int height);
