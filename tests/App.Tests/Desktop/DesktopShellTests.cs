/*
 * Installs the desktop shell on a headless world and checks its effect from the world's side:
 * physics drawing, GUI commands, audio volumes and pointer scale. Each key tap steps one frame
 * down and one frame up, so a toggle has taken effect and been drawn before it is checked.
 */
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Testing;

namespace Bladewalk.App.Tests.Desktop;

/// <summary>The shell over a world whose window is not open: the keys that need no window, and the settings that go to the world.</summary>
public class DesktopShellTests
{
    private readonly HeadlessWorld _h = ShellInput.World();

    private void Tap(Key key) => ShellInput.Tap(_h, key);

    [Fact]
    public void F3ShowsAndHidesTheOverlay_F4ThePhysicsView_EvenBehindThePauseMenu()
    {
        using var host = new RaylibHost();
        DesktopShell shell = DesktopShell.Install(_h.World, host, new GameSettings(), null, null);
        shell.Menu.Open();

        Tap(Key.F3);
        Tap(Key.F4);
        Assert.True(shell.Overlay.Visible);
        Assert.True(_h.World.Physics.DebugDraw);
        // Looks for the overlay's text among the drawn commands, since Visible alone would not
        // prove that anything reached the screen.
        Assert.Contains(_h.World.Gui.Commands, c => c.Text == shell.Overlay.Text && c.Text.Contains("fps", StringComparison.Ordinal));

        Tap(Key.F3);
        Tap(Key.F4);
        // False only when both are off, so one assertion covers both second taps.
        Assert.False(shell.Overlay.Visible || _h.World.Physics.DebugDraw);
        Assert.Null(shell.SaveScreenshot());
    }

    [Fact]
    public void TheSettings_SetTheVolumeAndTheLookSensitivityOfTheWorld()
    {
        using var host = new RaylibHost();
        DesktopShell.Install(_h.World, host, new GameSettings { MasterVolume = 0.3f, LookSensitivity = 2f, MusicVolume = 0.5f, EffectsVolume = 0.8f }, null, null);

        Assert.Equal(0.3f, _h.World.Audio.masterVolume);
        Assert.Equal((0.5f, 0.8f), (_h.World.Audio.musicVolume, _h.World.Audio.effectsVolume));
        // A look sensitivity of 2 becomes a pointer scale of 0.2, compared to five decimals
        // because of float rounding.
        Assert.Equal(0.2f, _h.World.Input.PointerAxisScale, 5);
    }
}
