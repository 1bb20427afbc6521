/*
 * Drives a PauseMenu in a headless world by setting raw key and mouse state, stepping frames, and
 * reading back the time scale, pointer blocking, drawn GUI commands and quit reason.
 */
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class PauseMenuTests
{
    private readonly HeadlessWorld _h = new();
    private readonly PauseMenu _menu;

    public PauseMenuTests() => _menu = _h.World.AddSystem(new PauseMenu(_h.World, new GameSettings()));

    private void Tap(Key key)
    {
        // Down and up take a frame apiece, so the menu can see both edges and a second tap counts
        // as a new press.
        _h.Raw.SetKey(key, true);
        _h.Step();
        _h.Raw.SetKey(key, false);
        _h.Step();
    }

    [Fact]
    public void Escape_PausesGameTimeAndBlocksPointers_AndEscapeAgainResumes()
    {
        // A scale other than the default 1 shows that resuming restores the earlier value.
        _h.World.Time.timeScale = 0.5f;
        Tap(Key.Escape);

        Assert.True(_menu.IsOpen);
        Assert.Equal(0f, _h.World.Time.timeScale);
        Assert.True(_h.World.Ui.InputBlocked);
        Assert.Contains(_h.World.Gui.Commands, c => c.Text == "Resume");

        Tap(Key.Escape);

        Assert.False(_menu.IsOpen);
        Assert.Equal(0.5f, _h.World.Time.timeScale);
        Assert.False(_h.World.Ui.InputBlocked);
    }

    [Fact]
    public void ASceneThatUsesEscape_CanOptOut()
    {
        _h.Create("Rules").AddComponent<PauseMenuOptOut>();

        Tap(Key.Escape);

        Assert.False(_menu.IsOpen);
        Assert.Equal(1f, _h.World.Time.timeScale);
    }

    [Fact]
    public void Quit_AsksTheAppToEnd_SayingItCameFromThePauseMenu()
    {
        _h.Raw.ScreenWidth = 1280;
        _h.Raw.ScreenHeight = 720;
        Tap(Key.Escape);
        Rect quit = _h.World.Gui.Commands.Single(c => c.Text == "Quit").Rect;

        // GUI y runs down from the top and mouse y up from the bottom, so a centre at y 300 is
        // clicked at 720 - 300 = 420.
        _h.Raw.MousePosition = new Vec2(quit.center.X, _h.Raw.ScreenHeight - quit.center.Y);
        _h.Raw.SetMouseButton(0, true);
        _h.Step();
        _h.Raw.SetMouseButton(0, false);
        _h.Step();

        Assert.Equal("Quit was chosen in the pause menu", _h.World.Quit.QuitReason);
    }
}
