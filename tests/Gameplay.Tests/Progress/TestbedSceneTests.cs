/*
 * Builds the progress test-bed scenes from their YAML content and plays them with placed bodies
 * and simulated mouse input. Load turns a scene file into a SceneContent and rejects any warning;
 * each test hands its Build method to a ProgressBed, which supplies the World. A test then places
 * a body with DropOn or MoveTo, or the pointer with PointAt, and calls bed.Steps so that the
 * change is noticed, before it reads the store, the browser, the scene number or the objects. The
 * build settings are loaded once and shared, while the scene and the bed are made anew in each
 * test.
 */
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Progress;

/// <summary>The progress test-bed scenes load clean and their pieces are wired to each other.</summary>
public class TestbedSceneTests
{
    private static readonly BuildSettings Build = BuildSettings.Load(ContentPaths.BuildFile(ContentPaths.Find(Here())));

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// search for the content folder starts at the sources and not at the test output folder.
    /// </summary>
    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    private static SceneContent Load(string file)
    {
        var loader = new ContentLoader(Build);
        // The gameplay assembly has to be registered before LoadScene, so that the component names
        // in the YAML can be resolved to its types.
        loader.Types.Register(typeof(Save).Assembly);
        SceneContent scene = loader.LoadScene($"scenes/{file}");
        Assert.Empty(scene.Warnings);
        return scene;
    }

    /// <summary>
    /// A missing path throws with the path in the message instead of giving a null error later.
    /// Checks that expect an object to be gone call FindByPath directly.
    /// </summary>
    private static GameObject Find(World w, string path) => w.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}'");

    /// <summary>Drops a body onto the object at a path, so that it stands on it.</summary>
    private static void DropOn(World w, string body, string target)
    {
        var rb = Find(w, body).GetComponent<Rigidbody>()!;
        rb.position = Find(w, target).transform.position + new Vec3(0, 1.3f, 0);
        // Clearing the velocity keeps the speed of an earlier fall or push from carrying the body
        // off its new target.
        rb.velocity = Vec3.Zero;
    }

    [Fact]
    public void Checkpoints_CrateRecordsStage1_ThenPlayerStage2_Disk_Artifacts_AndAReloadRestoresThem()
    {
        SceneContent scene = Load("testbed_progress_checkpoints.yaml");
        var bed = new ProgressBed(level: w => scene.Build(w));
        World w = bed.World;

        bed.Steps(60);
        Assert.Equal(1, bed.Store.GetInt(ProgressKeys.ScenSave));
        // FindByPath also returns inactive objects, as the Bridge check in the exits test relies
        // on, so null means that the marker is gone and not merely hidden.
        Assert.Null(w.FindByPath("Checkpoint 1/Marker"));

        // Both bodies are moved before the same run of steps, so the player's checkpoint and the
        // runner's pickup are handled side by side. The next pair of drops does the same with the
        // disk and the second helmet.
        DropOn(w, "Player", "Checkpoint 2");
        DropOn(w, "Runner", "Helmet");
        bed.Steps(40);
        DropOn(w, "Player", "Disk 2");
        DropOn(w, "Runner", "Odd Helmet");
        bed.Steps(40);
        Assert.Equal((2, 2, 1, 2), (bed.Store.GetInt(ProgressKeys.ScenSave), bed.Store.GetInt(ProgressKeys.Save),
            bed.Store.GetInt("Arti1"), bed.Store.GetInt("Arti2")));
        Assert.Empty(bed.Errors);

        // The store outlives the reload, and the objects are looked up again by path afterwards
        // because the level has been rebuilt.
        SceneIndex.Reload(w);
        bed.Steps(2);
        Assert.Equal(Find(w, "Checkpoint 2/Spawn").transform.position, Find(w, "Player").transform.position, new Vec3Near());
        Assert.Null(w.FindByPath("Checkpoint 2/Marker"));
        // The marker of checkpoint 1 was gone before the reload and is back now: with stage 2
        // stored, only the marker of checkpoint 2 is left out. The disks follow the same pattern.
        Assert.NotNull(w.FindByPath("Checkpoint 1/Marker"));
        Assert.Null(w.FindByPath("Disk 2/Disk"));
        Assert.NotNull(w.FindByPath("Disk 1/Disk"));
        // The values follow the order of the names. Arti1 holds 1 and its icon is on, while Arti2
        // holds 2 and its icon stays off, so a stored value alone does not light an icon.
        Assert.Equal([true, false, false, false, false],
            new[] { "Arti 1", "Arti 2", "Arti 3", "Arti 4", "Continue" }.Select(n => Find(w, $"Canvas/Icons/{n}").GetComponent<Image>()!.enabled));

        DropOn(w, "Player", "Intro End");
        bed.Steps(30);
        // The closing image is checked after 30 steps, ahead of the 60 further steps by which the
        // level and the scene have changed.
        Assert.True(Find(w, "Canvas/Closing 1").GetComponent<Image>()!.enabled);
        bed.Steps(60);
        Assert.Equal((5, SceneIndex.AfterIntro), (bed.Store.GetInt(ProgressKeys.Level), bed.Scene));
    }

    [Fact]
    public void Exits_StartShowsGiftAndLamp_SwitchesFollowTheRunner_LinkOpensOnce()
    {
        SceneContent scene = Load("testbed_progress_exits.yaml");
        var bed = new ProgressBed(level: w => scene.Build(w));
        World w = bed.World;

        bed.Steps(60);
        Assert.True(Find(w, "Gift Spot/Gift").activeSelf);
        Assert.True(Find(w, "Lamp").activeSelf);
        Assert.False(Find(w, "Bridge").activeSelf);

        MoveTo(w, "Runner", "Door Zone");
        bed.Steps(3);
        GameObject door = Find(w, "Canvas/Door Button");
        Assert.True(door.GetComponent<Image>()!.enabled && door.GetComponent<Button>()!.enabled);
        MoveTo(w, "Runner", "Bridge Zone");
        bed.Steps(3);
        Assert.False(door.GetComponent<Image>()!.enabled);
        Assert.True(Find(w, "Bridge").activeSelf);
        // The gift spot serves here as a place outside the bridge zone, so the move makes the
        // runner leave that zone and the bridge goes off again.
        MoveTo(w, "Runner", "Gift Spot");
        bed.Steps(3);
        Assert.False(Find(w, "Bridge").activeSelf);

        DropOn(w, "Player", "Link");
        // The player stays on the link for many steps, yet the list of opened pages must hold a
        // single entry.
        bed.Steps(60);
        Assert.Equal(["https://bladewalk.example/map"], bed.Browser.Opened);
        Assert.False(Find(w, "Link/Portal").activeSelf);
        Assert.Empty(bed.Errors);
    }

    [Theory]
    [InlineData("Runner", "Pit", true, true)]
    [InlineData("Player", "Quick Pit", true, false)]
    [InlineData("Player", "Trap", true, false)]
    [InlineData("Runner", "Edge", false, false)]
    [InlineData("Player", "Any Trap", false, false)]
    public void Exits_RestartZonesReloadTheBed_WithTheirOverlays(string body, string zone, bool kras, bool kras2)
    {
        SceneContent scene = Load("testbed_progress_exits.yaml");
        var bed = new ProgressBed(level: w => scene.Build(w));
        World w = bed.World;
        bed.Steps(10);
        // The count is taken after the bed has settled, so the test asks for exactly one more load
        // whatever the start-up needed.
        int loads = bed.Loads;
        // The images are fetched before the move, so the check reads the overlays of the level
        // that was running when the body entered the zone, even though the same step reloads it.
        Image failure = Find(w, "Canvas/Failure").GetComponent<Image>()!, frame = Find(w, "Canvas/Failure Frame").GetComponent<Image>()!;

        MoveTo(w, body, zone);
        bed.Steps(1);

        Assert.Equal((kras, kras2), (failure.enabled, frame.enabled));
        Assert.Equal(loads + 1, bed.Loads);
    }

    [Fact]
    public void Exits_PlayerOnTheExit_ShowsOverlayAndSign_ThenLevel8AndScene35()
    {
        SceneContent scene = Load("testbed_progress_exits.yaml");
        var bed = new ProgressBed(level: w => scene.Build(w));
        World w = bed.World;
        bed.Steps(10);

        DropOn(w, "Player", "Exit");
        // Stepping one at a time lets the test look at each moment before the scene changes. The
        // limit of 60 ends the loop if the exit never works, and the final assertion then fails.
        for (int i = 0; i < 60 && bed.Scene == ProgressBed.LevelScene; i++)
        {
            bed.Steps(1);
            // The step just taken may have left the level, so the scene is checked again before
            // its canvas is searched. Whenever the sign is on, the overlay must be on too.
            if (bed.Scene == ProgressBed.LevelScene && Find(w, "Canvas/Exit Sign").GetComponent<Image>()!.enabled)
                Assert.True(Find(w, "Canvas/Exit Overlay").GetComponent<Image>()!.enabled);
        }

        Assert.Equal((8, SceneIndex.ExitTransition), (bed.Store.GetInt(ProgressKeys.Level), bed.Scene));
    }

    [Fact]
    public void Menu_DiscSpinsFromThePress_AndActsWhenThePressEndsElsewhere()
    {
        SceneContent scene = Load("testbed_progress_menu.yaml");
        var bed = new ProgressBed(level: w => scene.Build(w), settings: Build.Settings);
        World w = bed.World;
        bed.Steps(2);
        Transform start = Find(w, "Start").transform;

        PointAt(bed, start.position, down: true);
        bed.Steps(4);   // the press arrives after the first frame's physics step: three turns
        // Three turns of 8.901 degrees make 26.703. The scene is still the level here, which shows
        // that holding the button does not yet trigger the disc.
        Assert.True(MathF.Abs(start.localEulerAngles.Z - 3 * 8.901f) < 1e-3f, $"turned {start.localEulerAngles.Z}");
        Assert.Equal(ProgressBed.LevelScene, bed.Scene);

        // The pointer is moved off the disc in the same frame as the release, so the action must
        // belong to the disc that was pressed and not to what lies under the pointer.
        PointAt(bed, Find(w, "Backdrop").transform.position + new Vec3(6, 3, -1), down: false);
        bed.Steps(1);
        Assert.Equal(4, bed.Scene);
    }

    [Theory]
    [InlineData("Store", "https://store.bladewalk.example/store/apps/details?id=com.bladewalk.game")]
    [InlineData("Collection", "https://gallery.bladewalk.example/collection/bladewalk")]
    public void Menu_PageDiscs_OpenTheShippedAddresses(string disc, string page)
    {
        SceneContent scene = Load("testbed_progress_menu.yaml");
        var bed = new ProgressBed(level: w => scene.Build(w), settings: Build.Settings);
        bed.Steps(2);
        Vec3 at = Find(bed.World, disc).transform.position;

        PointAt(bed, at, down: true);
        bed.Steps(1);
        // A press alone opens nothing; the page appears in the list only after the release one
        // step later.
        Assert.Empty(bed.Browser.Opened);
        PointAt(bed, at, down: false);
        bed.Steps(1);
        Assert.Equal([page], bed.Browser.Opened);
    }

    [Fact]
    public void Menu_InterfaceButtons_ContinueIcon_AndTheTimedHint()
    {
        SceneContent scene = Load("testbed_progress_menu.yaml");
        // Level 37 is put in the store before the menu is built, so the icon check one step later
        // sees a saved game.
        var bed = new ProgressBed(level: w => scene.Build(w), settings: Build.Settings, stored: (ProgressKeys.Level, 37));
        World w = bed.World;
        bed.Steps(1);
        Assert.True(Find(w, "Canvas/Continue Icon").GetComponent<Image>()!.enabled);

        // Click calls the button directly, without pointer or step, so the opened page can be
        // checked at once.
        Find(w, "Canvas/Privacy").GetComponent<Button>()!.Click();
        Assert.Equal(["https://bladewalk.example/privacy-policy.html"], bed.Browser.Opened);

        // With the first step this makes 400, the moment at which the hint must have replaced the
        // waiting object.
        bed.Steps(399);
        Assert.Equal((true, false, false),
            (Find(w, "Hints/Hint").activeSelf, Find(w, "Hints/Waiting").activeSelf, Find(w, "Hints/Level Note").activeSelf));

        // New Game overwrites the stored level 37 with 2 as it leaves for the start transition.
        Find(w, "Canvas/New Game").GetComponent<Button>()!.Click();
        bed.Steps(1);
        Assert.Equal((2, SceneIndex.StartTransition), (bed.Store.GetInt(ProgressKeys.Level), bed.Scene));
        Assert.Empty(bed.Errors);
    }

    /// <summary>Moves the mouse over a world point as the main camera sees it and sets the left button.</summary>
    private static void PointAt(ProgressBed bed, Vec3 world, bool down)
    {
        // Needs a main camera in the scene. The values are raw input, so at least one step must
        // follow before the scene reacts to them.
        Vec3 screen = bed.World.Rendering.MainCamera!.WorldToScreenPoint(world);
        bed.H.Raw.MousePosition = new Vec2(screen.X, screen.Y);
        bed.H.Raw.SetMouseButton(0, down);
    }

    /// <summary>Puts a body in the middle of a zone's volume.</summary>
    private static void MoveTo(World w, string body, string zone)
    {
        var rb = Find(w, body).GetComponent<Rigidbody>()!;
        rb.position = Find(w, zone).transform.position + new Vec3(0, 1f, 0);
        rb.velocity = Vec3.Zero;
    }

    private sealed class Vec3Near : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) < 0.05f;
        /// <summary>
        /// Two points within 0.05 count as equal, so they must not get different hash codes; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
