/*
 * Drives the pause menu, its settings and its Keys screen by stepping a headless world with raw
 * key and gamepad presses. Tests follow the focus through the drawn GUI commands and read the
 * results from the bindings, the settings object and a counter that stands in for saving, so no
 * file is written.
 */
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.App.Tests.Desktop;

/// <summary>The pause menu and its screens driven by keys and a gamepad only, and the Keys screen's conflicts.</summary>
public sealed class PauseMenuKeysTests
{
    private readonly HeadlessWorld _h = ShellInput.World();
    private readonly GameSettings _settings = new();
    private readonly PauseMenu _menu;
    private int _saves;

    public PauseMenuKeysTests()
    {
        // The rebinding tests rely on the default keys defined here: Fire on F, Throw on E, Block
        // on Q.
        GameActions.Define(_h.World.Input.Bindings);
        _menu = _h.World.AddSystem(new PauseMenu(_h.World, _settings, save: _ => _saves++));
        _h.Raw.GamepadConnected = true;
    }

    private void Tap(Key key) => ShellInput.Tap(_h, key);

    private void Pad(GamepadButton b)
    {
        // The frame with the button up matters: without it a second press of the same button would
        // look like one long hold.
        _h.Raw.SetGamepadButton(b, true);
        _h.Step();
        _h.Raw.SetGamepadButton(b, false);
        _h.Step();
    }

    /// <summary>
    /// Single throws unless exactly one command is focused, so each read also checks that the focus
    /// is visible and unique.
    /// </summary>
    private string Focused => _h.World.Gui.Commands.Single(c => c.Focused).Text;

    [Fact]
    public void Gamepad_StartPauses_DPadMovesAVisibleFocus_SouthChooses_EastGoesBack_StartResumes()
    {
        Pad(GamepadButton.Start);
        Assert.True(_menu.IsOpen);
        Assert.Equal("Resume", Focused);

        Pad(GamepadButton.DPadDown);
        Assert.Equal("Settings", Focused);
        Pad(GamepadButton.South);
        Assert.True(_menu.InSettings);

        // Master volume's minus: down three rows from the first row's minus.
        for (int i = 0; i < 3; i++) Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.South);
        // One step down from the default: 1 - 0.1 = 0.9.
        Assert.Equal(0.9f, _settings.MasterVolume, 4);

        Pad(GamepadButton.East);
        Assert.False(_menu.InSettings);
        // Changing the volume saved nothing by itself; the one save comes from leaving the
        // settings.
        Assert.Equal(1, _saves);
        Pad(GamepadButton.Start);
        Assert.False(_menu.IsOpen);
    }

    [Fact]
    public void Keyboard_ArrowsAndEnter_ReachEveryButton_AndTabWrapsRound()
    {
        Tap(Key.Escape);
        Tap(Key.UpArrow);   // nothing above Resume: the focus stays
        Assert.Equal("Resume", Focused);
        // Three tabs lead from Resume to Quit and the fourth wraps round to Resume.
        Tap(Key.Tab);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("Quit", Focused);
        Tap(Key.Tab);
        Assert.Equal("Resume", Focused);
        Tap(Key.Enter);
        Assert.False(_menu.IsOpen);
    }

    [Fact]
    public void AKeyAnotherActionHolds_IsShownAsAConflict_NotTaken_AndPressedAgainTradesTheKeys()
    {
        InputBindings keys = _h.World.Input.Bindings;
        _menu.Open();
        _menu.BeginRebind(GameActions.Fire);
        // A frame runs between the request and the key, so the press arrives as a new one while
        // the menu is waiting.
        _h.Step();

        Tap(Key.E);   // Throw's key

        // The first E only raises the notice, and both actions keep their keys. The second E is
        // the consent: Fire takes E and Throw gets F, so neither is left without a key.
        Assert.Equal(Key.F, keys.KeyOf(GameActions.Fire));
        Assert.Equal(Key.E, keys.KeyOf(GameActions.Throw));
        Assert.Contains("already Throw the blade", _menu.KeysNotice);
        Assert.Contains(_h.World.Gui.Commands, c => c.Text == _menu.KeysNotice);

        Tap(Key.E);

        Assert.Equal(Key.E, keys.KeyOf(GameActions.Fire));
        Assert.Equal(Key.F, keys.KeyOf(GameActions.Throw));
        Assert.False(_menu.Capturing);
    }

    [Theory]
    [InlineData(Key.Escape, false)]   // keeps the old key
    [InlineData(Key.F3, true)]        // a fixed key: refused, still waiting
    [InlineData(Key.UpArrow, true)]
    public void KeysThatCannotBeTaken_LeaveTheActionAsItWas(Key key, bool stillWaiting)
    {
        _menu.Open();
        _menu.BeginRebind(GameActions.Block);
        _h.Step();

        Tap(key);

        Assert.Equal(Key.Q, _h.World.Input.Bindings.KeyOf(GameActions.Block));
        Assert.Equal(stillWaiting, _menu.Capturing);
        // Escape here ends only the wait for a key; it must not close the menu as well.
        Assert.True(_menu.IsOpen);
    }

    [Fact]
    public void AMovedKey_IsSavedWithTheSettings_WhenLeavingThem()
    {
        _menu.Open();
        _menu.BeginRebind(GameActions.Fog);
        _h.Step();
        Tap(Key.V);
        Tap(Key.Escape);   // Keys → Settings
        Tap(Key.Escape);   // Settings → menu: saved

        Assert.Equal(1, _saves);
        // Only the moved action is stored, under its key's name; actions still on their defaults
        // are absent.
        Assert.Equal(new Dictionary<string, string> { [GameActions.Fog] = "V" }, _settings.Keys);
    }
}
