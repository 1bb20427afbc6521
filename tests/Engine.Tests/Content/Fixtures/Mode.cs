/*
 * Enum values for scene files, which must match a name exactly, including case: 'fast' is refused.
 */
namespace Bladewalk.Engine.Tests.Content.Fixtures;

public enum Mode { Slow, Fast, Frantic }
