/*
 * Checks the pause menu against a running headless world: what it does to game time and game
 * input, who receives the key presses and clicks while it is open, and what its buttons change.
 * Small behaviours play the part of a game that listens for Escape or draws its own button. Clicks
 * are aimed by finding a drawn GUI command by its text, so a frame must have drawn the menu before
 * anything can be clicked.
 */
using Bladewalk.Engine.Math;
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.App.Tests.Desktop;

public class PauseMenuTests
{
    private readonly HeadlessWorld _h = ShellInput.World();
    private readonly PauseMenu _menu;

    /// <summary>
    /// No save callback is given: it is optional, and tests that count saves build their own menu.
    /// </summary>
    public PauseMenuTests() => _menu = _h.World.AddSystem(new PauseMenu(_h.World, new GameSettings()));

    private void Tap(Key key) => ShellInput.Tap(_h, key);

    [Fact]
    public void Escape_PausesGameTimeAndBlocksGameInput_AndEscapeAgainResumes()
    {
        // Starts from 0.5 and not 1, so that resuming must restore the earlier scale and cannot
        // pass by setting 1.
        _h.World.Time.timeScale = 0.5f;
        Tap(Key.Escape);

        Assert.True(_menu.IsOpen);
        Assert.Equal(0f, _h.World.Time.timeScale);
        Assert.True(_h.World.Input.GameInputBlocked);
        Assert.Contains(_h.World.Gui.Commands, c => c.Text == "Resume");

        Tap(Key.Escape);

        Assert.False(_menu.IsOpen);
        Assert.Equal(0.5f, _h.World.Time.timeScale);
        Assert.False(_h.World.Input.GameInputBlocked);
    }

    [Fact]
    public void ASceneThatUsesEscape_CanOptOut()
    {
        // The component's presence in the scene is enough; it needs no set-up.
        _h.Create("Rules").AddComponent<PauseMenuOptOut>();

        Tap(Key.Escape);

        Assert.False(_menu.IsOpen);
        Assert.Equal(1f, _h.World.Time.timeScale);
    }

    /// <summary>Counts the Esc presses that reach the game, as a script that quits on Esc would see them.</summary>
    private sealed class EscapeWatcher : Behaviour
    {
        public int Seen;

        public override void Update()
        {
            // Checks the block as a game script should, because the raw key press stays visible
            // while the menu is open.
            if (Input.GetKeyDown(Key.Escape) && !Input.GameInputBlocked) Seen++;
        }
    }

    [Fact]
    public void TheEscapesThatOpenAndCloseTheMenu_AreTheMenus_NotTheGames()
    {
        var watcher = _h.Create<EscapeWatcher>("Watcher");

        Tap(Key.Escape);
        Tap(Key.Escape);

        Assert.False(_menu.IsOpen);
        // Zero needs care at both ends: input must already be blocked when this frame's Update
        // sees the opening press, and still be blocked when it sees the closing one.
        Assert.Equal(0, watcher.Seen);
    }

    /// <summary>A game GUI button over the menu's Resume button.</summary>
    private sealed class GameButton : Behaviour, IGuiHandler
    {
        public int Clicks;

        public void OnGui(Gui gui)
        {
            // Covers the whole 1280 × 720 screen, so any click meant for the menu also lands on
            // this button.
            if (gui.Button(new Rect(0, 0, 1280, 720), "game")) Clicks++;
        }
    }

    [Fact]
    public void WhileOpen_TheGamesButtonsAndWidgetsGetNoClicks_AndResumeGivesThemBack()
    {
        var game = _h.Create<GameButton>("Game GUI");
        Tap(Key.Escape);

        Click(Centre("Resume"));

        Assert.False(_menu.IsOpen);
        Assert.Equal(0, game.Clicks);
        Assert.False(_h.World.Input.GameInputBlocked);
        // The same button now gets its click, which shows that the zero above came from the menu
        // and not from a button that never works.
        Click(new Vec2(640, 360));
        Assert.Equal(1, game.Clicks);
    }

    [Fact]
    public void TheSettingsSteppers_ChangeTheValue_AndLeavingTheScreenSavesOnce()
    {
        var settings = new GameSettings { MasterVolume = 0.5f };
        int saves = 0;
        HeadlessWorld h = ShellInput.World();
        var menu = h.World.AddSystem(new PauseMenu(h.World, settings, save: _ => saves++));
        menu.Open();
        // Open draws nothing by itself; this frame produces the commands in which the Settings
        // button is looked up.
        h.Step();
        ShellInput.Click(h, ShellInput.Centre(h, "Settings"));
        Assert.True(menu.InSettings);

        GuiCommand volume = h.World.Gui.Commands.First(c => c.Text == "Master volume");
        // A row's label and buttons share the same y, and the first button drawn on it is the
        // minus: 0.5 goes to 0.4.
        ShellInput.Click(h, ShellInput.Centre(h, h.World.Gui.Commands.First(c => c.Kind == GuiCommandKind.Button && c.Rect.y == volume.Rect.y)));
        Assert.Equal(0.4f, settings.MasterVolume, 4);
        Assert.Contains(h.World.Gui.Commands, c => c.Text == "40%");

        ShellInput.Click(h, ShellInput.Centre(h, "Back"));
        Assert.False(menu.InSettings);
        Assert.Equal(1, saves);
    }

    [Theory]
    [InlineData("Music volume")]
    [InlineData("Effects volume")]
    public void TheMusicAndEffectsSteppers_ChangeTheirOwnVolumeOnly(string row)
    {
        var settings = new GameSettings();
        HeadlessWorld h = ShellInput.World();
        var menu = h.World.AddSystem(new PauseMenu(h.World, settings));
        menu.Open();
        h.Step();
        ShellInput.Click(h, ShellInput.Centre(h, "Settings"));
        GuiCommand label = h.World.Gui.Commands.First(c => c.Text == row);
        ShellInput.Click(h, ShellInput.Centre(h, h.World.Gui.Commands.First(c => c.Kind == GuiCommandKind.Button && c.Rect.y == label.Rect.y)));
        // Both volumes start at 1, so one minus gives 0.9 on the chosen row and must leave the
        // other at 1.
        Assert.Equal(row == "Music volume" ? (0.9f, 1f) : (1f, 0.9f), (settings.MusicVolume, settings.EffectsVolume));
        Assert.Equal(1f, settings.MasterVolume);
    }

    [Fact]
    public void Quit_AsksTheAppToEnd_SayingItCameFromThePauseMenu()
    {
        Tap(Key.Escape);

        Click(Centre("Quit"));

        // The world only records the request and its reason, so the test can read it without
        // ending the process.
        Assert.Equal("Quit was chosen in the pause menu", _h.World.Quit.QuitReason);
    }

    private Vec2 Centre(string text) => ShellInput.Centre(_h, text);

    private void Click(Vec2 at) => ShellInput.Click(_h, at);
}
