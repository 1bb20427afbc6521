using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private UiSystem? _ui;

    /// <summary>The widget event system and pointer-over-object events.</summary>
    public UiSystem Ui => _ui ??= AddSystem(new UiSystem(this));
}
