namespace Bladewalk.Engine.Input;

/// <summary>One change of an input script, with the place in the file it came from.</summary>
/// <param name="Frame">Frame at which it takes effect.</param>
/// <param name="Kind">What changes.</param>
/// <param name="Id">Key, button, finger, stick (0 left, 1 right) or screen width, by kind.</param>
/// <param name="X">Position x, stick x, scroll amount, or screen height, by kind.</param>
/// <param name="Y">Position y or stick y.</param>
/// <param name="Line">1-based source line.</param>
/// <param name="Column">1-based source column of the verb.</param>
internal readonly record struct InputEvent(int Frame, InputEventKind Kind, int Id, float X, float Y, int Line, int Column);
