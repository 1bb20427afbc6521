using Bladewalk.Engine.Core;

namespace Bladewalk.App.Desktop;

/// <summary>
/// Scene settings record (<c>PauseMenuSettings</c> under <c>settings:</c>) for scenes whose own rules
/// use Esc: with <see cref="escapeOpensMenu"/> false, Esc does not open the pause menu there.
/// </summary>
[SceneSettings]
public sealed class PauseMenuSettings
{
    /// <summary>Whether Esc opens the pause menu in this scene.</summary>
    public bool escapeOpensMenu = true;
}
