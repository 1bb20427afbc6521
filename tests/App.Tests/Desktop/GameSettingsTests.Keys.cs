/*
 * Checks how moved keys travel between the input bindings and the settings file. Bindings are
 * taken into the settings and saved, or a file is written by hand, then the file is loaded and
 * applied to fresh default bindings, so any difference from the defaults must have come from the
 * file.
 */
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.App.Tests.Desktop;

/// <summary>The moved keys in the settings file: saved with the rest, read back onto the actions, bad lines skipped.</summary>
public sealed partial class GameSettingsTests
{
    private static InputBindings Actions()
    {
        var b = new InputBindings();
        GameActions.Define(b);
        return b;
    }

    [Fact]
    public void MovedKeys_RoundTripThroughTheFile_TradesIncluded_AndOnlyMovedOnesAreWritten()
    {
        InputBindings before = Actions();
        // Fire starts on F and Throw on E, so the swap crosses them.
        before.Swap(GameActions.Fire, GameActions.Throw);
        Assert.True(before.TryRebind(GameActions.Fog, Key.V, out _));
        var settings = new GameSettings { MasterVolume = 0.5f };
        settings.TakeBindings(before);
        Assert.True(settings.Save(Path, _log));

        InputBindings after = Actions();
        // Fresh bindings still have Throw on E when Fire asks for it, so a trade must not be
        // mistaken for a conflict.
        GameSettings.Load(Path, _log).ApplyBindings(after, _log);

        Assert.Equal(Key.E, after.KeyOf(GameActions.Fire));
        Assert.Equal(Key.F, after.KeyOf(GameActions.Throw));
        Assert.Equal(Key.V, after.KeyOf(GameActions.Fog));
        Assert.Equal(Key.Space, after.KeyOf(GameActions.Jump));
        // Only key lines are indented, so three means Fire, Throw and Fog; Jump, still on Space,
        // is left out.
        Assert.Equal(3, System.IO.File.ReadAllLines(Path).Count(l => l.StartsWith("  ", StringComparison.Ordinal)));
        Assert.Empty(_log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void BadKeyLines_AreSkippedWithOneWarning_TheGoodOnesApply_AndNoTwoActionsShareAKey()
    {
        // Block and Fog both want T, Sapce is no key, jetpack is no action, pause may not be
        // moved, and 7 must be refused although Enum.TryParse accepts numbers.
        Write("masterVolume: 0.5\nkeys:\n  block: T\n  fog: T\n  throw: Sapce\n  jetpack: J\n  pause: P\n  fire: 7\n");
        InputBindings b = Actions();

        GameSettings settings = GameSettings.Load(Path, _log);
        settings.ApplyBindings(b, _log);

        Assert.Equal(0.5f, settings.MasterVolume);
        Assert.Single(_log.OfLevel(LogLevel.Warning));
        string warning = _log.OfLevel(LogLevel.Warning).Single().Text;
        foreach (string word in new[] { "Sapce", "jetpack", "pause", "'7'", "already" }) Assert.Contains(word, warning);
        Assert.Equal(Key.Escape, b.KeyOf("pause"));
        Assert.Equal(Key.F, b.KeyOf(GameActions.Fire));
        Assert.Equal(Key.E, b.KeyOf(GameActions.Throw));
        Assert.Equal(1, new[] { GameActions.Block, GameActions.Fog }.Count(a => b.KeyOf(a) == Key.T));
        // Equal counts mean that no two actions share a key and that none was left on Key.None.
        Assert.Equal(b.Actions.Count, b.Actions.Select(a => b.KeyOf(a.Id)).Where(k => k != Key.None).Distinct().Count());
    }
}
