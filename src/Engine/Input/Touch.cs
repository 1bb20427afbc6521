namespace Bladewalk.Engine.Input;

/// <summary>One touch as the game sees it in the current frame.</summary>
/// <param name="FingerId">The platform's identifier of the finger, 0 or more, stable while the finger is down.</param>
/// <param name="Position">Screen position in pixels, origin bottom-left, y up.</param>
/// <param name="DeltaPosition">Movement since the previous frame, in pixels; zero when it began, ended or was canceled.</param>
/// <param name="Phase">Where the touch is in its life.</param>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase);
