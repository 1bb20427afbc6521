/*
 * Flags with one bit each, so values combine: Sight and Smell together are 5.
 */
namespace Bladewalk.Engine.Tests.Content.Fixtures;

[Flags]
public enum Senses { None = 0, Sight = 1, Hearing = 2, Smell = 4 }
