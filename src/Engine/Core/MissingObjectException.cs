namespace Bladewalk.Engine.Core;

/// <summary>Thrown when game code uses an object or component that has been destroyed.</summary>
public sealed class MissingObjectException(string message) : Exception(message);
