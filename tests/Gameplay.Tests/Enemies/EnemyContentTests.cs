/*
 * Checks the enemy content on disk by building it in a headless world and playing it. Loader
 * supplies a content loader that knows the gameplay types; the first two tests use it to build
 * each template alone and the whole test bed scene. The remaining tests go through the nested Bed,
 * which loads that scene, lets it settle and then moves the player's body, clicks buttons and
 * steps frames. Their positions and frame counts depend on the layout and timing in the scene
 * file, so changing the scene can break them.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Enemies;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>The shipped enemy templates load clean, and the test bed plays as it says.</summary>
public class EnemyContentTests
{
    /// <summary>
    /// The assembly holding EnemyAI is registered before anything is parsed, so that the gameplay
    /// components named in the content can be resolved to types.
    /// </summary>
    internal static ContentLoader Loader()
    {
        var loader = new ContentLoader(BuildSettings.Load(ContentPaths.BuildFile(EnemyBed.ContentRoot())));
        loader.Types.Register(typeof(EnemyAI).Assembly);
        return loader;
    }

    /// <summary>
    /// Lists the folder at discovery time, so a new yaml file directly inside it becomes a test
    /// case without a change here. Sorting keeps the case order independent of the file system. A
    /// file goblin.yaml, for example, would give the case "enemies/goblin".
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(EnemyBed.ContentRoot(), "templates", "enemies"), "*.yaml").Order())
            data.Add("enemies/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplate_BuildsWithoutWarnings(string template)
    {
        // Wraps the template in a scene of one object held in memory; the second argument names
        // that text and is no file to be read.
        SceneContent scene = Loader().ParseScene($"objects:\n  - template: {template}\n", "one_template.yaml");
        Assert.Empty(scene.Warnings);
        var h = new HeadlessWorld();
        h.World.Animation.Assets.ContentRoot = EnemyBed.ContentRoot();

        scene.Build(h.World);

        // Only errors fail a lone template; warnings logged during the build pass here, while the
        // test bed below accepts nothing but Info lines.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == Engine.Services.LogLevel.Error);
    }

    [Fact]
    public void TestBed_LoadsClean_AndRunsWithoutErrors()
    {
        SceneContent scene = Loader().LoadScene("scenes/testbed_enemies.yaml");
        Assert.Empty(scene.Warnings);
        var h = new HeadlessWorld();
        h.World.Animation.Assets.ContentRoot = EnemyBed.ContentRoot();

        scene.Build(h.World);
        // Checking after 300 frames covers failures that show up only in play, which the warnings
        // gathered on loading can't reveal.
        h.Step(300);

        Assert.Empty(h.World.HandlerErrors);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level != Engine.Services.LogLevel.Info);
    }

    private sealed class Bed
    {
        public Bed()
        {
            SceneContent scene = Loader().LoadScene("scenes/testbed_enemies.yaml");
            H.World.Animation.Assets.ContentRoot = EnemyBed.ContentRoot();
            scene.Build(H.World);
            // A few frames run before a test takes hold of anything, so tests start from a running
            // scene and not a freshly built one.
            H.Step(5);
        }

        public HeadlessWorld H { get; } = new();

        /// <summary>
        /// Throws with the path when nothing is there, so a renamed scene object fails by name.
        /// Tests that expect an object to be absent ask the world directly instead.
        /// </summary>
        public GameObject Find(string path) => H.World.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}'");

        /// <summary>Puts the player down at a point and lets the world run.</summary>
        public void PlayerTo(Vec3 at, int frames = 20)
        {
            // Moves the physics body and clears its velocity, so speed left from an earlier move
            // doesn't carry the player off the point while the frames run.
            var body = Find("Player").GetComponent<Rigidbody>()!;
            body.position = at;
            body.velocity = Vec3.Zero;
            H.Step(frames);
        }

        public void Click(string button) => Find("Enemy Controls/" + button).GetComponent<Button>()!.Click();

        /// <summary>
        /// One child of the holder is not counted as a blade: two children give 1, and a holder
        /// with just that child gives 0.
        /// </summary>
        public int Held => Find("Player/Holder").transform.childCount - 1;
    }

    [Fact]
    public void TestBed_BladeCycle_PickUpThrowAtTheGoblinAndTheHog_EachLeavesANewBlade()
    {
        var bed = new Bed();
        GameObject goblin = bed.Find("Goblin");
        // Taken while the goblin still owns it. Its death detaches the blade, after which this
        // path no longer leads to it.
        GameObject goblinBlade = bed.Find("Goblin/Ground Blade");

        bed.PlayerTo(new Vec3(0, 0, 2.5f));
        Assert.Null(bed.H.World.Find("First Blade"));
        Assert.Equal(1, bed.Held);

        bed.PlayerTo(new Vec3(0, 0, 5));
        Assert.True(bed.Find("Goblin/Marker").activeSelf);
        Assert.True(EnemyBed.ButtonOn(bed.Find("Enemy Controls/Attack")));
        bed.Click("Attack");
        // Gives the thrown blade time to fly and hit before the outcome is checked.
        bed.H.Step(60);

        Assert.True(goblin.GetComponent<Animator>()!.GetBool("dead"));
        Assert.Equal(0, bed.Held);
        Assert.False(EnemyBed.ButtonOn(bed.Find("Enemy Controls/Attack")));
        Assert.False(bed.Find("Enemy Controls/Goblin Sign").GetComponent<Image>()!.enabled);
        Assert.True(goblinBlade.activeInHierarchy);
        Assert.Null(goblinBlade.transform.parent);
        Assert.Equal("OrudiePol", goblinBlade.tag);

        // The first blade met after a pick-up only resets the guard; the second contact picks it up.
        Vec3 at = goblinBlade.transform.position;
        bed.PlayerTo(at);
        // Stepping 3 units away ends the first contact, so the return to the same point counts as
        // a second one.
        bed.PlayerTo(at + new Vec3(0, 0, -3));
        Assert.Equal(0, bed.Held);
        bed.PlayerTo(at);
        Assert.Equal(1, bed.Held);
        bed.H.Step(60);
        // The local was never reassigned; comparing with == reports a destroyed object as null,
        // which Assert.Null on the reference would not.
        Assert.True(goblin == null, "the goblin's remover takes the body away");

        GameObject hog = bed.Find("Hog");
        GameObject hogBlade = bed.Find("Hog/Ground Blade");
        bed.PlayerTo(new Vec3(4, 0, 9.5f), 40);
        Assert.True(bed.Find("Hog/Marker").activeSelf);
        bed.Click("Attack");
        bed.H.Step(60);

        Assert.True(hog.GetComponent<Animator>()!.GetBool("dead"));
        Assert.True(hogBlade.activeInHierarchy);
        Assert.Null(hogBlade.transform.parent);
        Assert.Empty(bed.H.World.HandlerErrors);
    }

    [Fact]
    public void TestBed_GoblinWhoseClubTheShieldAte_StillDiesProperly()
    {
        var bed = new Bed();
        GameObject goblin = bed.Find("Goblin");
        GameObject club = bed.Find("Goblin/Club");
        GameObject drop = bed.Find("Goblin/Ground Blade");
        GameObject attack = bed.Find("Enemy Controls/Attack");
        bed.PlayerTo(new Vec3(0, 0, 2.5f));
        Assert.Equal(1, bed.Held);

        // Close in, facing away: the goblin throws its club and the head's shield eats it.
        bed.Find("Player").GetComponent<Rigidbody>()!.rotation = Quat.Euler(new Vec3(0, -90, 0));
        // The 120 frames cover the goblin's throw and the club's flight to the shield.
        bed.PlayerTo(new Vec3(1.3f, 0, 9), 120);
        Assert.True(club == null, "the shield should have eaten the club");
        bed.PlayerTo(new Vec3(0, 0, 5));
        Assert.True(EnemyBed.ButtonOn(attack));
        bed.Click("Attack");
        bed.H.Step(60);

        // Read by field name through reflection, so renaming the field breaks this test at run
        // time and not at compile time.
        Assert.Equal(1, EnemyBed.Get<int>(goblin.GetComponent<GoblinAtak>()!, "raz"));
        Assert.False(goblin.GetComponent<GoblinAtak>()!.enabled);
        Assert.False(EnemyBed.ButtonOn(attack), "a dead goblin does not offer THROW again");
        Assert.Null(bed.H.World.FindByPath("Goblin/Marker"));
        Assert.False(bed.Find("Enemy Controls/Goblin Sign").GetComponent<Image>()!.enabled);
        Assert.True(drop.activeInHierarchy && drop.transform.parent is null);
        Assert.Empty(bed.H.World.HandlerErrors);

        // The fresh blade, carried past the dead goblin, stays in the hand.
        bed.PlayerTo(drop.transform.position);
        bed.PlayerTo(drop.transform.position + new Vec3(0, 0, -3));
        bed.PlayerTo(drop.transform.position);
        Assert.Equal(1, bed.Held);
        bed.PlayerTo(new Vec3(2.5f, 0, 8), 40);
        Assert.Equal(1, bed.Held);
    }

    [Fact]
    public void TestBed_Fog_ThickensTheAirAndFreezesTheHog()
    {
        var bed = new Bed();
        Animator hog = bed.Find("Hog").GetComponent<Animator>()!;
        bed.PlayerTo(new Vec3(4, 0, 9.5f), 10);
        Assert.True(hog.GetBool("walk"));
        // Position and density are taken just before the click, so the later checks measure what
        // the fog alone changed.
        Vec3 hogAt = bed.Find("Hog").transform.position;
        float clear = bed.H.World.Rendering.fogDensity;

        bed.Click("Fog");
        bed.H.Step(100);

        // At 0.0051 a fog step, the rate LifeAndFogTests pins down, a rise above 0.3 takes at
        // least 59 steps, which the 100 frames must contain.
        Assert.True(bed.H.World.Rendering.fogDensity > clear + 0.3f);
        Assert.False(hog.GetBool("walk"));
        Assert.True(hog.GetBool("idle01"));
        Assert.Equal(hogAt, bed.Find("Hog").transform.position, new Near(0.05f));
        Assert.Null(bed.H.World.FindByPath("Enemy Controls/Fog"));
        Assert.True(bed.Find("Fog/Mist").activeInHierarchy);
    }

    [Fact]
    public void TestBed_TheGhoulDiesInTheSecondFire_AndTheTrollKnocksTheHouseDown()
    {
        var bed = new Bed();
        GameObject ghoul = bed.Find("Ghoul");
        var house = bed.Find("House").GetComponent<Rigidbody>()!;
        Vec3 houseAt = house.transform.position;

        bed.PlayerTo(new Vec3(-4.5f, 0, 3), 150);
        // Two fires at 30 each make the 60; the exact value also shows that neither fire counted
        // twice.
        Assert.Equal(60, ghoul.GetComponent<LiveAnami>()!.liveAnami);
        Assert.True(ghoul.GetComponent<Animator>()!.GetBool("Die"));
        bed.H.Step(300);
        Assert.True(ghoul == null);

        bed.PlayerTo(new Vec3(7.5f, 0, 3), 150);
        // A kinematic body isn't moved by gravity, so the house can fall only once this flag is
        // off.
        Assert.False(house.isKinematic);
        // Off the ledge: lower, and over towards the player.
        Assert.True(house.transform.position.Y < houseAt.Y - 0.3f, $"the house should have fallen, is at {house.transform.position}");
        Assert.True(house.transform.position.X < houseAt.X - 1f);
        Assert.Empty(bed.H.World.HandlerErrors);
    }
}
