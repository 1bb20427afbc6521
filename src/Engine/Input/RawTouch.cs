namespace Bladewalk.Engine.Input;

/// <summary>A finger on the screen as a backend reports it for one frame.</summary>
/// <param name="FingerId">The platform's identifier of the finger, 0 or more.</param>
/// <param name="Position">Screen position in pixels, origin bottom-left, y up.</param>
public readonly record struct RawTouch(int FingerId, Vec2 Position);
