/*
 * Loads the controls test-bed scenes through ContentLoader into a HeadlessWorld, steps them with
 * raw input or pressed buttons, and checks how the wired objects behave. Load builds a new world
 * for each test from the shared Build settings, and NoErrors inspects what a run has gathered.
 * Camera1.LookAtPlayer is static and outlives a world, so the tests that swing the follower or run
 * all the beds set it back to true, and the collection keeps its test classes from running in
 * parallel.
 */
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>The controls test-bed scenes load clean, run without handler errors, and are wired as their headers say.</summary>
[Collection(CameraLookAtCollection.Name)]
public class TestBedSceneTests
{
    private static readonly BuildSettings Build = BuildSettings.Load(ContentPaths.BuildFile(ContentPaths.Find(Here())));

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so the content
    /// search starts from the source folder, not the test output folder.
    /// </summary>
    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // A new scene file matching the pattern becomes a test case by itself; sorting fixes the
        // order, which GetFiles does not promise.
        foreach (string file in Directory.GetFiles(Path.Combine(Build.ContentRoot, "scenes"), "testbed_controls_*.yaml").Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    private static HeadlessWorld Load(string file)
    {
        var loader = new ContentLoader(Build);
        // Gameplay types are registered before the scene is read, so that it can name them.
        loader.Types.Register(typeof(ThirdPersonInput).Assembly);
        SceneContent scene = loader.LoadScene($"scenes/{file}");
        Assert.Empty(scene.Warnings);
        var h = new HeadlessWorld();
        h.World.Animation.Assets.ContentRoot = Build.ContentRoot;
        scene.Build(h.World);
        return h;
    }

    /// <summary>
    /// Call it after stepping, since it sees only what has been gathered so far. Warnings fail as
    /// well, because only Info lines pass.
    /// </summary>
    private static void NoErrors(HeadlessWorld h)
    {
        Assert.Empty(h.World.HandlerErrors);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_test_bed_runs_a_walk_a_jump_and_a_drag_without_errors(string file)
    {
        HeadlessWorld h = Load(file);
        h.Raw.MousePosition = new Vec2(900, 400);
        h.Step(10);
        h.Raw.SetKey(Key.W, true);
        h.Raw.SetMouseButton(0, true);
        for (int i = 0; i < 60; i++)
        {
            h.Raw.MousePosition += new Vec2(3, 1);
            // The jump comes halfway, with W and the drag still held, so all three overlap.
            if (i == 30) h.Raw.SetKey(Key.Space, true);
            h.Step();
        }
        h.Raw.SetMouseButton(0, false);
        h.Step(30);
        NoErrors(h);
        Camera1.LookAtPlayer = true;
    }

    [Fact]
    public void Walk_bed_player_walks_away_from_the_orbit_camera_which_keeps_its_offset()
    {
        HeadlessWorld h = Load("testbed_controls_walk.yaml");
        Transform player = h.World.FindByPath("Player")!.transform;
        Transform camera = h.World.Rendering.MainCamera!.transform;
        h.Step(20);
        h.Raw.SetKey(Key.W, true);
        h.Step(60);
        Assert.True(player.position.Z > 2f, $"player at {player.position}");
        // The camera sits 6 behind on −z, so "away" is +z; checking after the walk shows that it
        // followed.
        ControlsBed.Near(player.position + new Vec3(0, 3, -6), camera.position, 1e-3f);
    }

    [Fact]
    public void Orbit_bed_starts_pulled_in_to_the_column_with_the_player_hidden_and_swings_clear()
    {
        HeadlessWorld h = Load("testbed_controls_orbit.yaml");
        var camera = h.World.FindByPath("Orbit Camera")!.GetComponent<Camera>()!;
        Transform aim = h.World.FindByPath("Player/Aim")!.transform;
        h.Raw.MousePosition = new Vec2(640, 360);
        h.Step(5);
        Assert.True(Vec3.Distance(camera.transform.position, aim.position) < 2f);
        Assert.False(camera.DrawsLayer(Build.LayerNames.ToList().IndexOf("Player")));

        // Sixty frames of 3 pixels make a swing of 180 pixels; the 80 idle frames then give the
        // camera time to move back out.
        for (int i = 0; i < 60; i++)
        {
            h.Raw.MousePosition += new Vec2(3, 0);
            h.Step();
        }
        h.Step(80);
        // The full distance is √(1.5² + 5²) ≈ 5.22, compared to one decimal. A mask of -1 has
        // every bit set, so the player's layer is drawn again.
        Assert.Equal(Vec3.Distance(new Vec3(0, 3, -5), new Vec3(0, 1.5f, 0)), Vec3.Distance(camera.transform.position, aim.position), 1);
        Assert.Equal(-1, camera.cullingMask);
    }

    [Fact]
    public void Shooter_bed_fire_button_shoots_an_arrow_that_marks_and_pushes_a_crate()
    {
        HeadlessWorld h = Load("testbed_controls_shooter.yaml");
        Rigidbody[] crates = h.World.FindObjectsOfType<Shootable>().Select(s => s.GetComponent<Rigidbody>()!).ToArray();
        h.Step(30);
        // Pressed for a single frame to schedule one shot; the 60 frames after it cover the shot's
        // delay.
        h.World.FindByPath("Touch Controls/Fire")!.GetComponent<FixedButton>()!.Pressed = true;
        h.Step(1);
        h.World.FindByPath("Touch Controls/Fire")!.GetComponent<FixedButton>()!.Pressed = false;
        h.Step(60);
        Assert.Single(h.World.FindObjectsOfType<TargetGps>());
        Assert.Contains(crates, c => c.velocity.Length() > 0.5f);
        NoErrors(h);
    }

    [Fact]
    public void Follow_bed_swing_buttons_stop_the_follower_looking_at_the_player()
    {
        HeadlessWorld h = Load("testbed_controls_follow.yaml");
        Transform follower = h.World.FindByPath("Follow Camera")!.transform;
        h.Step(10);
        Assert.True(Camera1.LookAtPlayer);
        Engine.Math.Rect left = h.World.FindByPath("Touch Controls/Swing Left")!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        // Moving, pressing and releasing get a frame each, so the event system sees a complete
        // click on the button.
        h.Raw.MousePosition = left.center;
        h.Step();
        h.Raw.SetMouseButton(0, true);
        h.Step();
        h.Raw.SetMouseButton(0, false);
        h.Step();
        Assert.False(Camera1.LookAtPlayer);
        Rotation before = follower.rotation;
        h.Step(40);
        Assert.True(Engine.Math.Quat.Angle(before, follower.rotation) > 20f, "the swing turns the follower");
        Camera1.LookAtPlayer = true;
    }
}
