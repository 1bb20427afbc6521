/*
 * Checks that faulty animation YAML is reported where the fault is, and that controllers and clips
 * load properly from a content folder. The table tests pass text straight to the kit's assets and
 * compare the line and message of the AnimationAssetException. The others write real files through
 * ContentFolder or by hand, which also points the kit's assets at that folder, and then load by
 * name. Those tests delete their temporary folder themselves, and one does so early to prove when
 * the files are read.
 */
using Bladewalk.Engine.Animation;

namespace Bladewalk.Engine.Tests.Animation;

public class AssetErrorTests
{
    private readonly AnimKit _k = new();

    [Theory]
    [InlineData("states:\n  A: {clip: swing}\nspeed: 2", 3, "unknown key 'speed'")]
    [InlineData("states:\n  A:\n    clip: swing\n    sped: 2", 4, "unknown key 'sped'")]
    [InlineData("states:\n  A: {clip: swnig}", 2, "clip 'swnig', which does not exist")]
    [InlineData("states:\n  A:\n    clip: swing\n    transitions:\n      - {to: A, when: fast}", 5, "'fast' is not a parameter")]
    [InlineData("states:\n  A:\n    transitions:\n      - {to: C, exitTime: 1}", 4, "'C', which is not a state")]
    [InlineData("parameters: {f: float}\nstates:\n  A:\n    transitions:\n      - {to: A, when: f}", 5, "'f' is a number")]
    [InlineData("states:\n  A:\n    transitions:\n      - {to: A}", 4, "neither conditions")]
    [InlineData("states:\n  A:\n    hooks: [NoSuchHook]", 3, "no state hook type 'NoSuchHook'")]
    [InlineData("states:\n  A:\n    hooks: [{RecordingHook: {lable: x}}]", 3, "no settable field 'lable'")]
    [InlineData("parameters: {p: flaot}\nstates: {A: }", 1, "type 'flaot'")]
    public void BrokenController_NamesFileLineAndFault(string yaml, int line, string fault)
    {
        var ex = Assert.Throws<AnimationAssetException>(() => _k.Assets.AddController("bad", yaml));
        // AddController got only the name "bad"; the reported file is that name with ".yaml"
        // added.
        Assert.Equal("bad.yaml", ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Contains(fault, ex.Message);
    }

    [Theory]
    [InlineData("length: 1\nloops: true", 2, "unknown key 'loops'")]
    [InlineData("loop: true", 1, "needs a length")]
    [InlineData("length: 1\nbones:\n  Arm:\n    rotation: {0: [0, 0, 0], 2: [1, 0, 0]}", 4, "outside the clip")]
    [InlineData("length: 1\nloop: true\nbones:\n  Arm:\n    rotation: {0: [0, 0, 0], 1: [1, 0, 0]}", 5, "ends where it starts")]
    [InlineData("length: 1\nbones:\n  Arm:\n    rotation: {0: [0, 0]}", 4, "three numbers")]
    [InlineData("length: 1\nbones:\n  R: {copy: L}", 3, "copies 'L'")]
    public void BrokenClip_NamesFileLineAndFault(string yaml, int line, string fault)
    {
        var ex = Assert.Throws<AnimationAssetException>(() => _k.Assets.AddClip("bad", yaml));
        Assert.Equal(line, ex.Line);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void BrokenFile_IsNamedByItsPath_AndTheAnimatorUsingItLogsInsteadOfCrashing()
    {
        // The folder layout matters: the controller name "goblin" is looked up as
        // animators/goblin.yaml below the content root.
        string root = Directory.CreateTempSubdirectory("anim-content").FullName;
        Directory.CreateDirectory(Path.Combine(root, "animators"));
        string file = Path.Combine(root, "animators", "goblin.yaml");
        File.WriteAllText(file, "states:\n  Idle:\n    clip: goblin/idel\n");
        _k.Assets.ContentRoot = root;

        var ex = Assert.Throws<AnimationAssetException>(() => _k.Assets.Controller("goblin"));
        Assert.StartsWith(file + ":3:11:", ex.Message);

        // Loading directly throws, but through an animator the same fault must become a log line.
        // A parameter call and two frames follow, and still only one line may appear.
        var a = _k.H.Create("goblin").AddComponent<Animator>();
        a.controller = "goblin";
        a.SetBool("walk", true);
        _k.H.Step(2);
        Assert.Single(_k.H.Log.Lines, l => l.Message.Contains("goblin/idel"));
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The first controller refers to six clips with different poses (0, 10, up to 50 degrees at
    /// 0.5 s), so a clip attached to the wrong state would show up as a wrong angle.
    /// </summary>
    [Fact]
    public void ClipsReadSideBySide_GiveTheSameClips_AndABrokenOneFailsAtItsStateAsAlways()
    {
        string states = string.Concat(Enumerable.Range(0, 6).Select(i => $"  S{i}: {{clip: g/c{i}}}\n"));
        string root = ContentFolder([
            .. Enumerable.Range(0, 6).Select(i => ($"clips/g/c{i}", Clip(10 * i))),
            ("clips/g/broken", "length: 1\nloops: true\n"),
            ("animators/good", "states:\n" + states),
            ("animators/bad", "states:\n" + states + "  B:\n    clip: g/broken\n")]);

        // A separate asset store reads the clips one at a time, giving the reference poses that
        // the clips loaded through the controller must equal exactly.
        var one = new AnimationAssets { ContentRoot = root };
        for (int i = 0; i < 6; i++)
            Assert.Equal(one.Clip($"g/c{i}").SampleRotation("Arm", 0.5f), _k.Assets.Controller("good").layers[0].states.Single(s => s.name == $"S{i}").clip!.SampleRotation("Arm", 0.5f));
        // The same six good states come first here, so one broken clip must fail the whole
        // controller, and the error must name the clip's own file and position, not the
        // controller's.
        var ex = Assert.Throws<AnimationAssetException>(() => _k.Assets.Controller("bad"));
        Assert.Contains("broken.yaml:2:1:", ex.Message);
        Assert.Contains("unknown key 'loops'", ex.Message);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The files are deleted between the end of the batch and the first frame. If the animator put
    /// off reading until it was stepped, the controller would be gone: it would not be initialised
    /// and an error would be logged.
    /// </summary>
    [Fact]
    public void AnimatorsBuiltTogether_ReadTheirControllersAsTheyAreBuilt_NotInTheFirstFrame()
    {
        string root = ContentFolder([("clips/g/idle", Clip(20)), ("animators/guard", "states:\n  Idle: {clip: g/idle}\n")]);

        _k.H.World.BeginBatch();
        var a = _k.H.Create("guard").AddComponent<Animator>();
        a.controller = "guard";
        _k.H.World.EndBatch();
        Directory.Delete(root, true);
        _k.H.Step(2);
        Assert.True(a.isInitialized);
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.DoesNotContain(_k.H.Log.Lines, l => l.Level == Bladewalk.Engine.Services.LogLevel.Error);
    }

    /// <summary>
    /// Sampling at 0.5 s hits the second key, so the pitch there is x whatever the curve. Doubled
    /// braces in the interpolated string give the single ones YAML needs.
    /// </summary>
    private static string Clip(float x) => $"length: 1\nbones:\n  Arm:\n    rotation: {{0: [0, 0, 0], 0.5: [{x}, 0, 0]}}\n";

    // A content folder of asset files (name without ".yaml", under animators/ or clips/), used by the kit.
    private string ContentFolder((string Name, string Text)[] files)
    {
        string root = Directory.CreateTempSubdirectory("anim-content").FullName;
        foreach ((string name, string text) in files)
        {
            string file = Path.Combine(root, name + ".yaml");
            // Names may hold subfolders, as in "clips/g/idle", and writing a file does not create
            // its folder. The call does nothing when the folder is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        _k.Assets.ContentRoot = root;
        return root;
    }
}
