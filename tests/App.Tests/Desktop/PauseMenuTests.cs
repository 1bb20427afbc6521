using Bladewalk.App.Desktop;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.App.Tests.Desktop;

public class PauseMenuTests
{
    private readonly HeadlessWorld _h = new();
    private readonly PauseMenu _menu;

    public PauseMenuTests()
    {
        _h.Raw.ScreenWidth = 1280;
        _h.Raw.ScreenHeight = 720;
        _menu = _h.World.AddSystem(new PauseMenu(_h.World, new GameSettings()));
    }

    private void Tap(Key key)
    {
        _h.Raw.SetKey(key, true);
        _h.Step();
        _h.Raw.SetKey(key, false);
        _h.Step();
    }

    [Fact]
    public void Escape_PausesGameTimeAndBlocksGameInput_AndEscapeAgainResumes()
    {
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
        Assert.Equal(0, watcher.Seen);
    }

    /// <summary>A game GUI button over the menu's Resume button.</summary>
    private sealed class GameButton : Behaviour
    {
        public int Clicks;

        public override void OnGui(Gui gui)
        {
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
        Click(new Vec2(640, 360));
        Assert.Equal(1, game.Clicks);
    }

    [Fact]
    public void TheSettingsSteppers_ChangeTheValue_AndLeavingTheScreenSavesOnce()
    {
        var settings = new GameSettings { MasterVolume = 0.5f };
        int saves = 0;
        var h = new HeadlessWorld();
        h.Raw.ScreenWidth = 1280;
        h.Raw.ScreenHeight = 720;
        var menu = h.World.AddSystem(new PauseMenu(h.World, settings, save: _ => saves++));
        menu.Open();
        h.Step();
        Click(h, Centre(h, "Settings"));
        Assert.True(menu.InSettings);

        GuiCommand volume = h.World.Gui.Commands.First(c => c.Text == "Master volume");
        Click(h, Centre(h.World.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Button && c.Rect.y == volume.Rect.y).First()));
        Assert.Equal(0.4f, settings.MasterVolume, 4);
        Assert.Contains(h.World.Gui.Commands, c => c.Text == "40%");

        Click(h, Centre(h, "Back"));
        Assert.False(menu.InSettings);
        Assert.Equal(1, saves);
    }

    private Vec2 Centre(string text) => Centre(_h, text);

    private void Click(Vec2 at) => Click(_h, at);

    /// <summary>The centre of the GUI element with the text, in screen pixels (origin bottom-left).</summary>
    internal static Vec2 Centre(HeadlessWorld h, string text) => Centre(h.World.Gui.Commands.First(c => c.Text == text));

    private static Vec2 Centre(GuiCommand c) => new(c.Rect.center.X, 720 - c.Rect.center.Y);

    /// <summary>Left button down for a frame and up for a frame at a screen point, then a frame that draws what the click did.</summary>
    internal static void Click(HeadlessWorld h, Vec2 at)
    {
        h.Raw.MousePosition = at;
        h.Raw.SetMouseButton(0, true);
        h.Step();
        h.Raw.SetMouseButton(0, false);
        h.Step(2);
    }
}
