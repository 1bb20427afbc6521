/*
 * Checks the zones that show tagged overlay images and then change or reload the scene, and the
 * door zone that shows a button while a body is inside. The Zones table describes each restart
 * zone, and the theories run every entry through Touch, which picks the event that the zone
 * listens to. Images are found by tag, so leaving one out tests a handler that stops halfway.
 * Where a zone has to outlive its own reload, WithoutTheLevel makes that reload fail.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;
using static Bladewalk.Gameplay.Tests.Progress.IntroAndIconTests;

namespace Bladewalk.Gameplay.Tests.Progress;

public class OverlayExitTests
{
    [Fact]
    public void NewExitTem_ShowsOverlayAndSign_ThenRecordsTheLevelAndLoadsScene35()
    {
        var bed = new ProgressBed(stored: (ProgressKeys.Level, 4));
        Image proz = HiddenImage(bed, "overlay", "Proz"), znak = HiddenImage(bed, "sign", "Znak");
        var exit = bed.Add<NewExitTem>("exit", ("scena", 8));
        GameObject player = bed.Body("player", "Player");

        bed.Stay(exit, bed.Body("crate"));
        Assert.False(proz.enabled);

        // Three contacts leave one delayed call pending, so a lasting contact cannot queue the
        // exit several times.
        bed.Stay(exit, player).Stay(exit, player).Stay(exit, player);   // still inside the 0.1 s delay
        Assert.True(proz.enabled && znak.enabled);
        Assert.Empty(bed.Store.Writes);
        Assert.Equal(1, bed.World.Delayed.Count);

        bed.Steps(4);
        Assert.Equal([(ProgressKeys.Level, 8)], bed.Store.Writes);
        Assert.Equal(SceneIndex.ExitTransition, bed.Scene);
    }

    /// <summary>
    /// Ten contact steps end at the missing sign before anything is delayed, and they leave one
    /// error line. Once a sign exists, the next contact completes the exit, so the failed attempts
    /// did not use it up.
    /// </summary>
    [Fact]
    public void NewExitTem_WithoutTheSign_StopsAfterTheOverlay_AndTriesAgain()
    {
        var bed = new ProgressBed();
        Image proz = HiddenImage(bed, "overlay", "Proz");
        var exit = bed.Add<NewExitTem>("exit", ("scena", 8));
        GameObject player = bed.Body("player", "Player");

        bed.Stay(exit, player, steps: 10);
        Assert.True(proz.enabled);
        Assert.Equal(0, bed.World.Delayed.Count);
        Assert.Equal(ProgressBed.LevelScene, bed.Scene);
        Assert.Single(bed.Errors, e => e.Contains("'Znak'"));

        HiddenImage(bed, "sign", "Znak");
        bed.Stay(exit, player).Steps(6);
        Assert.Equal(SceneIndex.ExitTransition, bed.Scene);
    }

    /// <summary>
    /// Enter stands for a trigger entry and Stay for a step of a lasting collision; Touch turns the
    /// value into the matching event.
    /// </summary>
    public enum Via { Enter, Stay }

    /// <summary>Every restart zone: how it is set off, by whom, whether once, its overlays, and how soon it reloads.</summary>
    public static TheoryData<Zone> Zones =>
    [
        new(typeof(NnazadNa), Via.Enter, "op", false, ["Kras", "Kras2"], false),
        new(typeof(NnazadNaTeg), Via.Stay, "Player", true, ["Kras", "Kras2"], true),
        new(typeof(NnazadNaTegBistro), Via.Enter, "Player", true, ["Kras"], false),
        new(typeof(NazadNaTegTriger), Via.Enter, "Player", true, ["Kras"], false),
        new(typeof(Gran), Via.Enter, "op", true, [], false),
        new(typeof(Trig), Via.Enter, "Untagged", true, [], false),
    ];

    /// <summary>
    /// Tag is what sets the zone off, Overlays holds the tags of the images it enables, and Delayed
    /// tells whether the reload waits. OneShot zones act once until the scene is loaded again.
    /// </summary>
    public sealed record Zone(Type Kind, Via Via, string Tag, bool OneShot, string[] Overlays, bool Delayed)
    {
        /// <summary>
        /// Keeps the name of each test case down to the component's type name.
        /// </summary>
        public override string ToString() => Kind.Name;
    }

    /// <summary>
    /// Both images exist in the tests of all zones, so a zone that should show only Kras is also
    /// checked for leaving Kras2 hidden.
    /// </summary>
    private static readonly string[] AllOverlays = ["Kras", "Kras2"];

    [Theory]
    [MemberData(nameof(Zones))]
    public void RestartZone_ShowsItsOverlays_ThenReloads(Zone z)
    {
        var bed = new ProgressBed();
        Dictionary<string, Image> shown = AllOverlays.ToDictionary(t => t, t => HiddenImage(bed, t, t));
        Behaviour zone = bed.Add(z.Kind, "zone");
        int loads = bed.Loads;

        Touch(bed, zone, z.Via, bed.Body("player", z.Tag));
        // Both sides become a list of flags in the order of AllOverlays: a zone with only Kras
        // gives true, false.
        Assert.Equal(AllOverlays.Select(z.Overlays.Contains), AllOverlays.Select(t => shown[t].enabled));
        if (z.Delayed)
        {
            Assert.Equal(loads, bed.Loads);
            // The touch took one step, so the reload has to come after the 53rd step and by the
            // 58th. The overlays are visible throughout the wait.
            bed.Steps(52);
            Assert.Equal(loads, bed.Loads);
            Assert.True(shown["Kras"].enabled);
            bed.Steps(5);
        }
        Assert.Equal(loads + 1, bed.Loads);
        Assert.Equal(ProgressBed.LevelScene, bed.Scene);
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void RestartZone_IgnoresOtherTags_AndTrigTakesAnything(Zone z)
    {
        // An expected tag of Untagged marks the zone that accepts any body.
        bool anything = z.Tag == "Untagged";   // Trig tests no tag at all
        var bed = new ProgressBed();
        Image kras = HiddenImage(bed, "Kras", "Kras");
        HiddenImage(bed, "Kras2", "Kras2");
        Behaviour zone = bed.Add(z.Kind, "zone");
        int loads = bed.Loads;

        // The two player tags are swapped, so a zone for op is tried with Player and the reverse;
        // Trig gets ob and must still reload.
        Touch(bed, zone, z.Via, bed.Body("other", z.Tag switch { "op" => "Player", "Player" => "op", _ => "ob" }));
        bed.Steps(60);

        Assert.Equal(anything ? loads + 1 : loads, bed.Loads);
        if (!anything) Assert.False(kras.enabled);
    }

    /// <summary>
    /// Every refused reload logs one error, so the errors count the attempts: three entries give 3
    /// for NnazadNa and 1 for the others. The 60 steps leave time for the delayed zone to make its
    /// attempt.
    /// </summary>
    [Theory]
    [MemberData(nameof(Zones))]
    public void RestartZone_OneShotKindsFireOncePerSceneLoad_NnazadNaOnEveryEntry(Zone z)
    {
        var bed = new ProgressBed();
        foreach (string t in AllOverlays) HiddenImage(bed, t, t);
        Behaviour zone = bed.Add(z.Kind, "zone");
        GameObject player = bed.Body("player", z.Tag);
        WithoutTheLevel(bed);   // the reload is refused, so the zone stays for the next entry

        for (int i = 0; i < 3; i++)
        {
            Touch(bed, zone, z.Via, player);
            if (z.Via == Via.Enter) bed.Exit(zone, player);
        }
        bed.Steps(60);

        Assert.Equal(z.OneShot ? 1 : 3, bed.Errors.Count(e => e.Contains($"Scene {ProgressBed.LevelScene} is not in the build")));
    }

    /// <summary>
    /// Only Kras is missing at first, and that alone prevents the reload, even in the zones that
    /// use Kras2 as well. The second touch must reload, so a failed attempt does not count as the
    /// one shot. Gran and Trig are left out because they show no overlay.
    /// </summary>
    [Theory]
    [InlineData(typeof(NnazadNa), Via.Enter, "op")]
    [InlineData(typeof(NnazadNaTeg), Via.Stay, "Player")]
    [InlineData(typeof(NnazadNaTegBistro), Via.Enter, "Player")]
    [InlineData(typeof(NazadNaTegTriger), Via.Enter, "Player")]
    public void RestartZone_WithoutItsOverlay_DoesNotReload_AndTriesAgain(Type kind, Via via, string tag)
    {
        var bed = new ProgressBed();
        HiddenImage(bed, "Kras2", "Kras2");
        Behaviour zone = bed.Add(kind, "zone");
        GameObject player = bed.Body("player", tag);
        int loads = bed.Loads;

        Touch(bed, zone, via, player);
        bed.Steps(60);
        Assert.Equal(loads, bed.Loads);

        HiddenImage(bed, "Kras", "Kras");
        if (via == Via.Enter) bed.Exit(zone, player);
        Touch(bed, zone, via, player);
        bed.Steps(60);
        Assert.Equal(loads + 1, bed.Loads);
    }

    /// <summary>
    /// The crate is ignored on the way out as well as in: its exit must not hide the button while
    /// op is still inside.
    /// </summary>
    [Fact]
    public void UrVxod_OffersTheTaggedButtonWhileOpIsInside()
    {
        var bed = new ProgressBed();
        Image image = HiddenImage(bed, "door button", "DoorButton");
        Button button = image.gameObject.AddComponent<Button>();
        button.enabled = false;
        var zone = bed.Add<UrVxod>("door zone", ("nameTage", "DoorButton"));
        GameObject op = bed.Body("op player", "op"), crate = bed.Body("crate");

        bed.Enter(zone, crate);
        Assert.False(image.enabled || button.enabled);
        bed.Enter(zone, op);
        Assert.True(image.enabled && button.enabled);
        bed.Exit(zone, crate);
        Assert.True(image.enabled && button.enabled);
        bed.Exit(zone, op);
        Assert.False(image.enabled || button.enabled);
    }

    /// <summary>
    /// Zones keep no shared count. Leaving b hides the button although op has not left a.
    /// </summary>
    [Fact]
    public void UrVxod_LeavingOneZoneHidesAButtonThatAnotherZoneShowed()
    {
        var bed = new ProgressBed();
        Image image = HiddenImage(bed, "shared button", "Shared");
        Button button = image.gameObject.AddComponent<Button>();
        var a = bed.Add<UrVxod>("zone a", ("nameTage", "Shared"));
        var b = bed.Add<UrVxod>("zone b", ("nameTage", "Shared"));
        GameObject op = bed.Body("op player", "op");

        bed.Enter(a, op).Enter(b, op).Exit(b, op);
        Assert.False(image.enabled || button.enabled);
    }

    /// <summary>
    /// The image is enabled before the button is looked up, so it stays visible when the handler
    /// ends with an error.
    /// </summary>
    [Fact]
    public void UrVxod_WithoutAButtonComponent_EnablesTheImageThenStops()
    {
        var bed = new ProgressBed();
        Image image = HiddenImage(bed, "bare image", "Bare");
        var zone = bed.Add<UrVxod>("zone", ("nameTage", "Bare"));
        bed.Enter(zone, bed.Body("op player", "op"));
        Assert.True(image.enabled);
        Assert.Single(bed.Errors, e => e.Contains("Button"));
    }

    /// <summary>
    /// Either way one physics step passes, so callers can count steps without regard to the event.
    /// </summary>
    private static void Touch(ProgressBed bed, Behaviour zone, Via via, GameObject other)
    {
        if (via == Via.Enter) bed.Enter(zone, other);
        else bed.Stay(zone, other);
    }

    /// <summary>
    /// GameScenes does not contain the level's index, so a provider built from it cannot load the
    /// level again. The level already running is not affected.
    /// </summary>
    private static void WithoutTheLevel(ProgressBed bed)
    {
        var rest = new CodeScenes();
        foreach (int i in ProgressBed.GameScenes) rest.Add(i, $"scene {i}", static _ => { });
        bed.World.Scenes.Provider = rest;
    }
}
