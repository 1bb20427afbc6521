/*
 * Checks the shipped animation content against the engine that loads it: clips, rigs with their
 * variants, and animator controllers. The tests share one headless world, whose asset store the
 * constructor points at the content folder before a test asks for anything. Names turns folders of
 * YAML files into asset names, and Character builds an animated object for a controller. The
 * controller tests then set parameters, step the world and compare the current state and its clip
 * with what the parameter names promise.
 */
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Content.Tests;

public class ShippedAnimationTests
{
    /// <summary>
    /// The compiler fills in the path of this source file when callers pass no argument, so the
    /// folder is found from the source tree, two levels above the test project, and not from the
    /// build output.
    /// </summary>
    private static string ContentRoot([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));

    /// <summary>
    /// xUnit creates the class anew for every test case, so each row gets its own world and log.
    /// The empty-log assertions depend on that.
    /// </summary>
    private readonly HeadlessWorld _h = new();

    public ShippedAnimationTests()
    {
        _h.World.Animation.Assets.ContentRoot = ContentRoot();
        // Shipped controllers name the game's state hooks, as the game registers them.
        _h.World.Animation.Assets.RegisterAssembly(Bladewalk.Gameplay.GameplayAssembly.Assembly);
    }

    private AnimationAssets Assets => _h.World.Animation.Assets;

    /// <summary>
    /// An asset name is the path below the kind's folder, without its five-character ".yaml" ending
    /// and with forward slashes: "clips/humanoid/walk.yaml" gives "humanoid/walk". Sorting keeps
    /// the case order independent of the file system.
    /// </summary>
    private static IEnumerable<string> Names(string kind) => Directory
        .EnumerateFiles(Path.Combine(ContentRoot(), kind), "*.yaml", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Path.Combine(ContentRoot(), kind), f)[..^5].Replace('\\', '/'))
        .Order();

    /// <summary>
    /// Static because xUnit reads it before it has an instance; a controller file added to the
    /// folder becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Controllers() => new(Names("animators"));

    [Fact]
    public void EveryShippedClipAndRigLoads_AndEveryVariantBuilds()
    {
        Assert.All(Names("clips"), n => Assert.NotNull(Assets.Clip(n)));
        foreach (string rigName in Names("rigs"))
        {
            RigDefinition rig = Assets.Rig(rigName);
            // The empty variant name is tried before the listed ones, so a rig that lists no
            // variants is still built once.
            foreach (string variant in rig.variants.Prepend(""))
            {
                GameObject owner = _h.Create($"{rigName}-{variant}");
                RigBuilder.Build(rig, variant, owner.transform);
                // Looking up the full path proves that the bone hangs under the right parent,
                // which a search by name alone would not.
                Assert.All(rig.bones, b => Assert.NotNull(owner.transform.Find(RigBuilder.RootName + "/" + PathOf(rig, b.name))));
            }
        }
        Assert.Empty(_h.Log.Lines);
    }

    /// <summary>
    /// Climbs from the bone to the one without a parent and joins the names on the way back, as in
    /// "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot". A parent name missing from the rig throws in
    /// First, and the parent chain must not loop.
    /// </summary>
    private static string PathOf(RigDefinition rig, string bone)
    {
        RigBone b = rig.bones.First(x => x.name == bone);
        return b.parent is null ? b.name : PathOf(rig, b.parent) + "/" + b.name;
    }

    [Theory]
    [MemberData(nameof(Controllers))]
    public void ShippedController_Loads(string name) => Assert.NotEmpty(Assets.Controller(name).layers[0].states);

    [Theory]
    [InlineData("humanoid", "humanoid")]
    [InlineData("creature", "beast")]
    [InlineData("hero", "humanoid")]
    [InlineData("raider", "humanoid")]
    [InlineData("brute", "humanoid")]
    [InlineData("hexer", "humanoid")]
    [InlineData("warg", "beast")]
    public void CharacterClips_AnimateOnlyBonesTheirRigHas(string folder, string rig)
    {
        var bones = Assets.Rig(rig).bones.Select(b => b.name).ToHashSet();
        // The check runs one way: a clip may leave bones of the rig unanimated, but a track for a
        // bone the rig lacks fails with the clip and bone named.
        foreach (string clip in Assets.ClipNamesIn(folder))
            Assert.All(Assets.Clip(clip).tracks, t => Assert.True(bones.Contains(t.Bone), $"{clip}: {t.Bone}"));
    }

    [Fact]
    public void HumanoidRig_StandsOnTheGround_AndACopyKeepsItsOwnRig()
    {
        GameObject owner = _h.Create("hero", new Vec3(3, 0, 0));
        // As the scene loader does: the data is set before the component comes alive.
        _h.World.BeginBatch();
        var builder = owner.AddComponent<RigBuilder>();
        builder.rig = "humanoid";
        builder.variant = "troll";
        _h.World.EndBatch();
        Assert.Single(owner.transform.Children, c => c.name == RigBuilder.RootName);
        GameObject copy = _h.World.Instantiate(owner, new Vec3(10, 0, 0), Rotation.Identity);
        // The source already has a built rig when it is copied, so a second build on the copy
        // would show up here as two children with the root name.
        Assert.Single(copy.transform.Children, c => c.name == RigBuilder.RootName);
        // The owner stands at Y 0, so the foot's world Y is its height above the ground.
        float foot = copy.transform.Find("Rig/Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot")!.position.Y;
        Assert.InRange(foot, 0.02f, 0.3f);
    }

    // Each row: controller, parameter settings ("name=value", triggers as "name!"), the state they
    // select, the clip that state must play (what the parameter names must be what shows), and the
    // frames to wait (short ones for attacks and pains, which end by themselves).
    [Theory]
    [InlineData("player", "Forward=0.3", "Walk", "walk")]
    [InlineData("player", "Forward=1", "Run", "run")]
    [InlineData("player", "Crouch=true", "CrouchIdle", "crouch")]
    [InlineData("player", "OnGround=false;Jump=3", "Jump", "jump")]
    [InlineData("player", "OnGround=false;Jump=-3", "Fall", "fall")]
    [InlineData("archer", "idle=false;gun=true", "Shoot", "shoot")]
    [InlineData("archer", "idle=false;walk=true", "Walk", "walk")]
    [InlineData("archer", "idle=false;jump=true", "Jump", "jump")]
    [InlineData("archer", "idle=false;jumprun=true", "JumpRun", "jump_run")]
    [InlineData("chaser_hog", "walk=true;idle01=false", "Walk", "walk")]
    [InlineData("chaser_hog", "idle01=false;attack=true", "Attack", "attack02")]
    [InlineData("chaser_hog", "dead=true", "Dead", "death01")]
    [InlineData("chaser_troll", "run=true;idle01=false", "Run", "run")]
    [InlineData("chaser_troll", "idle01=false;attack03=true", "Attack", "attack03")]
    [InlineData("chaser_troll", "dead=true", "Dead", "death02")]
    [InlineData("chaser", "Forward=0.9", "Run", "claw_run")]
    [InlineData("chaser", "Forward=0.4", "Walk", "claw_walk")]
    [InlineData("chaser", "beg=0.9", "Run", "claw_run")]
    [InlineData("chaser", "Die=true", "Die", "death01")]
    [InlineData("drake", "Forward=0.9", "Run", "run")]
    [InlineData("drake", "Die=true", "Dead", "dead")]
    [InlineData("goblin", "attack01=true;idle01=false", "Attack", "attack01")]
    [InlineData("goblin", "dead=true", "Dead", "death01")]
    [InlineData("hog", "walk=true;idle01=false", "Walk", "walk")]
    [InlineData("hog", "attack02=true;idle01=false", "Attack", "attack02")]
    [InlineData("hog", "attack02=true;idle01=true", "Idle", "idle")]
    [InlineData("hog", "dead=true", "Dead", "death02")]
    [InlineData("beast", "Attack_1!", "attack01", "attack01")]
    [InlineData("kit_raider", "Idling=false", "Run", "run")]
    [InlineData("kit_raider", "Idling=false;BackUp=true", "BackUp", "backup")]
    [InlineData("kit_raider", "WeaponState=1;Use!", "Slash", "slash", 10)]
    [InlineData("kit_raider", "WeaponState=2;Use!", "Lunge", "lunge", 10)]
    [InlineData("kit_raider", "Pain!", "Pain", "pain", 10)]
    [InlineData("kit_raider", "Death=1;Pain!", "Death1", "death", 10)]
    [InlineData("kit_raider", "NonCombat=true", "Calm", "taunt")]
    [InlineData("kit_warg", "NonCombat=true", "Calm", "taunt")]
    [InlineData("kit_brute", "Idling=false", "Run", "run")]
    [InlineData("kit_brute", "BackUp=true", "BackUp", "backup")]
    [InlineData("kit_brute", "WeaponState=1;Use!", "Smash", "smash", 10)]
    [InlineData("kit_brute", "WeaponState=2;Use!", "Sweep", "sweep", 10)]
    [InlineData("kit_brute", "Death=3", "Death3", "death02")]
    [InlineData("kit_hexer", "Idling=false", "Run", "run")]
    [InlineData("kit_hexer", "BackUp=true", "BackUp", "backup")]
    [InlineData("kit_hexer", "WeaponState=1;Use!", "Cast", "cast", 10)]
    [InlineData("kit_hexer", "Pain!", "Pain", "pain", 10)]
    [InlineData("kit_hexer", "Death=2", "Death2", "death01")]
    [InlineData("kit_warg", "Idling=false", "Run", "run")]
    [InlineData("kit_warg", "BackUp=true", "BackUp", "backup")]
    [InlineData("kit_warg", "WeaponState=1;Use!", "Bite", "bite", 10)]
    [InlineData("kit_warg", "WeaponState=2;Use!", "Pounce", "pounce", 10)]
    [InlineData("kit_warg", "Death=1", "Death1", "death")]
    public void Parameters_SelectTheStateTheyName(string controller, string settings, string state, string clip, int frames = 40)
    {
        Animator a = Character(controller);
        foreach (string s in settings.Split(';'))
        {
            // "Use!" fires the trigger "Use"; a trigger carries no value, so the rest of the loop
            // is skipped.
            if (s.EndsWith('!')) { a.SetTrigger(s[..^1]); continue; }
            var (key, value) = (s[..s.IndexOf('=')], s[(s.IndexOf('=') + 1)..]);
            // Text that reads as true or false sets a bool. A number such as "1" could be int or
            // float, so the controller's declared type decides, and an undeclared name throws in
            // First. Invariant culture keeps "0.3" readable on machines that use a decimal comma.
            if (bool.TryParse(value, out bool b)) a.SetBool(key, b);
            else if (Assets.Controller(controller).parameters.First(p => p.name == key).type == AnimatorControllerParameterType.Int)
                a.SetInteger(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
            else a.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        // No frame runs until all settings are in, so the controller evaluates them together and
        // their order in the row does not lead it through states in between.
        _h.Step(frames);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(state), $"{controller}: {settings} gave {info.name}");
        // The clip name comes from the controller's definition, not from the running animator.
        // This catches a state with the right name that holds the wrong clip.
        Assert.Equal(clip, Assets.Controller(controller).layers[0].states.First(s => s.name == state).clip!.name);
        Assert.Empty(_h.Log.Lines);
    }

    [Fact]
    public void ShowcaseTriggers_EachPlayTheirOwnState()
    {
        AnimatorController c = Assets.Controller("beast");
        // Attack_1 is left out because its state is called attack01, not after the trigger; a row
        // of the parameter test covers it. The others must match trigger, state and clip by one
        // name.
        foreach (AnimatorControllerParameter p in c.parameters.Where(p => p.name != "Attack_1"))
        {
            // A fresh character for each trigger keeps the state reached by the previous one from
            // affecting the result.
            Animator a = Character("beast");
            a.SetTrigger(p.name);
            _h.Step(3);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(p.name), $"{p.name} gave {a.GetCurrentAnimatorStateInfo(0).name}");
            Assert.Equal(p.name, Assets.Controller("beast").layers[0].states.First(s => s.name == p.name).clip!.name);
        }
    }

    [Fact]
    public void CreatureClipPlayer_HoldsEveryClipTheKeyboardNames()
    {
        var p = _h.Create("creature").AddComponent<ClipPlayer>();
        // The pattern takes in the creature folder, while the clips are then asked for by bare
        // name, without the folder.
        p.clips = ["creature/*"];
        string[] names = ["walk", "run", "idle01", "idle02", "attack01", "attack02", "attack03", "damage", "damage away", "dead", "dead away", "drop down", "sit up"];
        Assert.All(names, n => Assert.True(p.HasClip(n), n));
    }

    /// <summary>
    /// Beast, drake and kit_warg get the beast rig and every other controller the humanoid one, so
    /// a new controller for a four-legged rig must be added to this list. The bones are in place
    /// before the animator is added and given its controller.
    /// </summary>
    private Animator Character(string controller)
    {
        GameObject go = _h.Create(controller);
        RigBuilder.Build(Assets.Rig(controller is "beast" or "drake" or "kit_warg" ? "beast" : "humanoid"), "", go.transform);
        var a = go.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }
}
