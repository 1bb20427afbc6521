using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.UI;

/// <summary>The world's widget system and immediate-mode GUI as <c>world.Ui</c> and <c>world.Gui</c>.</summary>
public static class WorldUi
{
    extension(World world)
    {
        /// <summary>The widget event system, pointer-over-object events and the GUI pass (created on first use).</summary>
        public UiSystem Ui => world.System<UiSystem>();

        /// <summary>The immediate-mode GUI that <see cref="IGuiHandler.OnGui"/> handlers draw with.</summary>
        public Gui Gui => world.System<UiSystem>().Gui;
    }
}
