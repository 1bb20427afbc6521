/*
 * Opens the pause menu, settings and Keys screens in turn, with the debug overlay showing, and
 * gathers every text drawn into one set. The names of all keys and gamepad buttons are added, then
 * each text is checked against the characters the fonts are loaded with.
 */
using Bladewalk.Engine.UI;
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.App.Tests.Desktop;

/// <summary>Every text the shell draws is made of characters the window's fonts are loaded with (others draw as '?').</summary>
public class ShellTextTests
{
    [Fact]
    public void ThePauseMenuTheSettingsScreenAndTheOverlay_DrawOnlyLoadedCharacters()
    {
        HeadlessWorld h = ShellInput.World();
        GameActions.Define(h.World.Input.Bindings);
        h.Store.SetInt("Level", 14);
        h.Store.SetInt("Sword", 1);
        var menu = h.World.AddSystem(new PauseMenu(h.World, new GameSettings { LookSensitivity = 1.5f, MasterVolume = 0.7f }));
        var overlay = new DebugOverlay(h.World, () => 3) { Visible = true };
        var drawn = new HashSet<string>();
        void Collect()
        {
            // Gathered after each screen, because the command list shows what is drawn now and not
            // what earlier screens drew.
            foreach (var c in h.World.Gui.Commands) drawn.Add(c.Text);
        }

        menu.Open();
        h.Step(30);
        Collect();
        ShellInput.Click(h, ShellInput.Centre(h, "Settings"));
        Collect();
        ShellInput.Click(h, ShellInput.Centre(h, "Keys…"));
        Collect();
        menu.BeginRebind(GameActions.Fire);
        // E belongs to Throw, so this brings up the conflict notice, a text that is otherwise not
        // drawn.
        ShellInput.Tap(h, Key.E);
        Collect();
        // Any of these names could appear once a player moves a key, so all are checked, not just
        // the defaults.
        foreach (Key k in Enum.GetValues<Key>()) drawn.Add(KeyNames.Of(k));
        foreach (GamepadButton b in Enum.GetValues<GamepadButton>()) drawn.Add(KeyNames.Of(b));

        // These four guard the check below, which would pass on too little text if a screen had
        // failed to open.
        Assert.Contains("Master volume", drawn);
        Assert.Contains("Throw the blade", drawn);
        Assert.Contains(menu.KeysNotice, drawn);
        Assert.Contains(overlay.Text, drawn);
        Assert.All(drawn, text => Assert.True(FontGlyphs.FirstMissing(text) is null,
            $"'{text}' has U+{FontGlyphs.FirstMissing(text):X4}, which the fonts are not loaded with"));
    }
}
