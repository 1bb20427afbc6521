using Bladewalk.Engine.Core;

namespace Bladewalk.App.Desktop;

/// <summary>
/// Put on any object of a scene whose own rules use Esc (the showcase quits on it): while such an
/// object is active, Esc does not open the pause menu.
/// </summary>
public sealed class PauseMenuOptOut : Component;
