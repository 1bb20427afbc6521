using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.UI;

/// <summary>A key hint to draw: the control's rectangle on the screen (pixels, origin bottom-left) and the key's name.</summary>
/// <param name="Control">Where the control lies on the screen.</param>
/// <param name="Text">The key or button name.</param>
public readonly record struct KeyHint(Rect Control, string Text);
