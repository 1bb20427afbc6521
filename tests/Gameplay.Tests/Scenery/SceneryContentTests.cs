/*
 * Runs the scenery content from the content folder in a HeadlessWorld, first each template alone
 * and then the whole test-bed scene. Loader parses YAML into a SceneContent, whose warnings must
 * be empty, and World supplies the place to build it. After Build the tests step the physics and
 * look at the objects, the log and the handler errors. The content root is found from the path of
 * this source file, which the compiler passes in.
 */
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Scenery;

namespace Bladewalk.Gameplay.Tests.Scenery;

/// <summary>The shipped scenery templates and the test-bed scene: they load clean and behave in place.</summary>
public class SceneryContentTests
{
    private static string ContentRoot([CallerFilePath] string here = "") => ContentPaths.Find(Path.GetDirectoryName(here));

    private static ContentLoader Loader()
    {
        var loader = new ContentLoader(ContentRoot());
        loader.Types.Register(typeof(Vrash).Assembly);
        return loader;
    }

    private static HeadlessWorld World()
    {
        var h = new HeadlessWorld();
        // Animation assets are looked up under their own content root, separate from the loader's,
        // so it must be set before a scene is built into this world.
        h.World.Animation.Assets.ContentRoot = ContentRoot();
        return h;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // Every YAML file in the folder becomes a test case, so a new template is covered without
        // a change here. Sorting keeps the order of cases the same on each file system.
        foreach (string file in Directory.GetFiles(Path.Combine(ContentRoot(), "templates", "scenery"), "*.yaml").Order())
            data.Add("scenery/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplate_BuildsClean_AndRunsWithoutErrors(string template)
    {
        // The scene is written in memory and holds a single object made from the template, so a
        // warning or an error points to that template.
        SceneContent scene = Loader().ParseScene($"objects:\n  - template: {template}\n", "one_template.yaml");
        Assert.Empty(scene.Warnings);
        HeadlessWorld h = World();

        scene.Build(h.World);
        h.StepPhysics(200);

        Assert.Empty(h.World.HandlerErrors);
        // Anything logged above or below the Info level fails the template, even when no handler
        // threw.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level != Engine.Services.LogLevel.Info);
    }

    [Fact]
    public void TestBed_LoadsClean_AndItsSceneryRunsInPlace()
    {
        SceneContent scene = Loader().LoadScene("scenes/scenery_testbed.yaml");
        Assert.Empty(scene.Warnings);
        HeadlessWorld h = World();
        scene.Build(h.World);
        GameObject platform = h.World.Find("Shuttle Platform")!;
        GameObject rider = h.World.Find("Rider")!;
        Animator springboard = h.World.Find("Springboard")!.GetComponent<Animator>()!;
        GameObject crumbling = h.World.Find("Crumbling Block")!;
        // These references are collected before the run because destroyed objects can no longer be
        // found by tag or name afterwards.
        GameObject[] logs = h.World.FindGameObjectsWithTag("ob");
        Vec3 platformStart = platform.transform.position;

        h.StepPhysics(150);

        // The shuttle has glided out 150 × 0.04 units and carried its rider along.
        Assert.Equal(platformStart.X + 6f, platform.transform.position.X, 0.01f);
        // The rider is measured against the platform and not the world, so the check holds
        // wherever the platform has got to; the ranges leave room for slip and settling.
        Assert.InRange(rider.transform.position.X - platform.transform.position.X, -0.5f, 0.5f);
        Assert.InRange(rider.transform.position.Y - platform.transform.position.Y, -0.1f, 0.2f);
        Assert.True(springboard.GetBool("Crouch"));
        Assert.True(crumbling == null);
        // Assert.All passes on an empty array, so this line makes sure that the scene had tagged
        // objects to destroy.
        Assert.NotEmpty(logs);
        Assert.All(logs, log => Assert.True(log == null));
        Assert.Empty(h.World.FindGameObjectsWithTag("blockKnopka"));
        Assert.NotEmpty(h.World.FindGameObjectsWithTag("blokc"));

        // This brings the total to 650 steps. The blokc objects still existed at 150 and must be
        // gone by now.
        h.StepPhysics(500);
        Assert.Empty(h.World.FindGameObjectsWithTag("blokc"));
        Assert.Null(h.World.Find("Smoke Puff"));
        Assert.Empty(h.World.HandlerErrors);
    }
}
