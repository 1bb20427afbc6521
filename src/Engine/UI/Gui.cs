using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.UI;

/// <summary>The immediate-mode GUI that OnGui handlers draw labels and buttons with.</summary>
public sealed class Gui
{
    private readonly World _world;

    internal Gui(World world) => _world = world;

    internal void BeginPass() { }

    internal void EndPass() { }
}
