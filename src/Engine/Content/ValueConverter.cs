namespace Bladewalk.Engine.Content;

/// <summary>
/// Reads a value of one type from a content node. Throw <see cref="ContentValueException"/> (e.g.
/// through <see cref="ValueReader.Fail"/>) for input it cannot take. The loader reads a file once and
/// reuses the result for every build, so return value types or objects nobody mutates.
/// </summary>
public delegate object? ValueConverter(ContentNode node, ValueReader reader);
