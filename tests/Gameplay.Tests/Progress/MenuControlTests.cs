/*
 * Checks the menu controls, which act either on the press, on the release, or through a method
 * called directly. Press and Release each run one physics step and deliver the event at its end,
 * and the tests read the scene, store, browser or quit request afterwards. A scene load destroys
 * the control, so a test that needs it to live on leaves the target scenes out of the bed.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Progress;

public class MenuControlTests
{
    /// <summary>
    /// One site ends in a slash and the store site does not, yet the pages expected below have a
    /// single slash at the join, so both forms must work.
    /// </summary>
    private static readonly Dictionary<string, string> Sites = new()
    {
        [WebPages.StoreSiteKey] = "https://store.bladewalk.example",
        [WebPages.PackageKey] = "com.bladewalk.game",
        [WebPages.CollectionSiteKey] = "https://gallery.bladewalk.example/",
        [WebPages.CollectionNameKey] = "bladewalk",
        [WebPages.PrivacySiteKey] = "https://bladewalk.example/legal",
    };

    /// <summary>
    /// Every value differs from zero, so a control that clears or overwrites one of them shows up
    /// in the checks.
    /// </summary>
    private static readonly (string, int)[] InProgress =
        [(ProgressKeys.Save, 3), (ProgressKeys.Level, 14), (ProgressKeys.ScenSave, 2), ("Arti2", 1)];

    /// <summary>What a press, and then its end, leave behind (-1: no scene loaded).</summary>
    public static TheoryData<Type, int, int, int, int, int> PressAndRelease => new()
    {
        // kind, uro, scene after the press, scene after the release, "Save" and "Level" after
        { typeof(Buttons), 5, -1, 5, 3, 14 },
        { typeof(ButonReklama), 0, -1, 14, 3, 14 },
        { typeof(end), 0, -1, 0, 0, 0 },
        { typeof(Reset), 0, -1, -1, 3, 2 },
        { typeof(Info), 4, 4, 4, 3, 14 },
    };

    /// <summary>
    /// Reset, for example, loads nothing and turns Level 14 into 2 while Save stays 3; end sets
    /// both to 0 and goes to scene 0. The stage and the artifact must survive every kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void PressThenRelease_ActsOnTheRightHalf(Type kind, int uro, int afterPress, int afterRelease, int save, int level)
    {
        var bed = new ProgressBed(stored: InProgress);
        Behaviour control = bed.Add(kind, "control");
        // Set throws for a field that the type lacks, so uro goes only to the kinds that have a
        // use for it in the table.
        if (kind == typeof(Buttons) || kind == typeof(Info)) ProgressBed.Set(control, "uro", uro);

        bed.Steps(1).Press(control);
        // A negative entry means that the level built by the bed must still be active.
        Assert.Equal(afterPress < 0 ? ProgressBed.LevelScene : afterPress, bed.Scene);

        // Info loads its scene on the press, which destroys the control along with the level, so
        // there is nothing left to release.
        if (control != null) bed.Release(control);
        Assert.Equal(afterRelease < 0 ? ProgressBed.LevelScene : afterRelease, bed.Scene);
        Assert.Equal((save, level), (bed.Store.GetInt(ProgressKeys.Save), bed.Store.GetInt(ProgressKeys.Level)));
        Assert.Equal(2, bed.Store.GetInt(ProgressKeys.ScenSave));
        Assert.Equal(1, bed.Store.GetInt("Arti2"));
    }

    /// <summary>
    /// The list compares order as well as content: Save must be written before Level.
    /// </summary>
    [Fact]
    public void End_ClearsSaveThenLevel()
    {
        var bed = new ProgressBed(stored: InProgress);
        var control = bed.Add<end>("end");
        bed.Press(control).Release(control);
        Assert.Equal([(ProgressKeys.Save, 0), (ProgressKeys.Level, 0)], bed.Store.Writes);
    }

    /// <summary>
    /// With an empty store Level reads as no game, and the control falls back to the start scene.
    /// </summary>
    [Fact]
    public void Continue_WithNoGameInProgress_LoadsTheStartScene()
    {
        var bed = new ProgressBed();
        var control = bed.Add<ButonReklama>("continue");
        bed.Press(control).Release(control);
        Assert.Equal(SceneIndex.Start, bed.Scene);
    }

    [Theory]
    [InlineData(typeof(Buttons))]
    [InlineData(typeof(ButonReklama))]
    [InlineData(typeof(end))]
    [InlineData(typeof(Reset))]
    public void PressedControl_SpinsAboutItsOwnZ_EveryPhysicsStep_EvenAfterRelease(Type kind)
    {
        // Missing scenes keep the control alive after its release.
        var bed = new ProgressBed(scenes: []);
        Behaviour control = bed.Add(kind, "control");
        Rotation tilt = Quat.Euler(new Vec3(30f, 40f, 0f));
        control.transform.rotation = tilt;

        bed.Steps(5);
        // Five steps without a press must leave the rotation exactly as set, so the spin starts
        // with the press and not with the scene.
        Assert.Equal(tilt, control.transform.rotation);

        // The count is 0 in the press step, 2 after it, 1 in the release step and 3 afterwards.
        bed.Press(control).Steps(2).Release(control).Steps(3);   // the press lands after the step's spin: 6 turns

        // Close enough to tell 8.901 from 8.9 degrees a step: the axes would be 1e-4 apart after six turns.
        Rotation expected = tilt * Quat.AngleAxis(6 * 8.901f, Vec3.UnitZ);
        // Turned axes are compared instead of quaternion parts, because a quaternion and its
        // negative stand for the same rotation. Two axes are enough to fix the third. Multiplying
        // tilt on the left makes the expected turn go about the control's own Z.
        foreach (Vec3 axis in new[] { Vec3.UnitX, Vec3.UnitY })
            Assert.True(Vec3.Distance(Vec3.Transform(axis, expected), Vec3.Transform(axis, control.transform.rotation)) < 1e-5f,
                $"expected {expected}, got {control.transform.rotation}");
    }

    [Fact]
    public void ButtonFinish_QuitsOnThePress()
    {
        var bed = new ProgressBed();
        var control = bed.Add<ButtonFinish>("quit");
        bed.Press(control);
        Assert.True(bed.World.Quit.QuitRequested);
        Assert.Equal($"the quit control '{control.gameObject.Path}' was pressed", bed.World.Quit.QuitReason);
    }

    /// <summary>
    /// The check between press and release is what tells a page opened on the release from one
    /// opened too early.
    /// </summary>
    [Theory]
    [InlineData(typeof(ButonZ), "https://gallery.bladewalk.example/collection/bladewalk")]
    [InlineData(typeof(ButtonMorvo), "https://store.bladewalk.example/store/apps/details?id=com.bladewalk.game")]
    public void PageControls_OpenOnTheEndOfThePress(Type kind, string page)
    {
        var bed = new ProgressBed(settings: Sites);
        Behaviour control = bed.Add(kind, "link");
        bed.Press(control);
        Assert.Empty(bed.Browser.Opened);
        bed.Release(control);
        Assert.Equal([page], bed.Browser.Opened);
    }

    /// <summary>
    /// Calls the methods directly, as an interface button would, without pointer events. Each load
    /// takes effect in the following step, and the next component is then added to the newly loaded
    /// scene.
    /// </summary>
    [Fact]
    public void InterfaceButtons_DoWhatTheirNamesSay()
    {
        var bed = new ProgressBed(settings: Sites, stored: (ProgressKeys.Level, 11));
        bed.Add<privacy>("privacy").privasipolici();
        Assert.Equal(["https://bladewalk.example/legal/privacy-policy.html"], bed.Browser.Opened);

        bed.Add<ButonReklama>("continue").perexodSave();
        bed.Steps(1);
        Assert.Equal(11, bed.Scene);

        // OnM stores uro as Level and goes through the start transition, whereas a pointer release
        // on the same component loads scene uro directly.
        var start = bed.Add<Buttons>("start");
        start.uro = 5;
        start.OnM();
        bed.Steps(1);
        Assert.Equal((5, SceneIndex.StartTransition), (bed.Store.GetInt(ProgressKeys.Level), bed.Scene));

        bed.Add<Restart>("menu").RestartGame();
        bed.Steps(1);
        Assert.Equal(SceneIndex.Start, bed.Scene);

        // The scene index is the same before and after, so only the load count can show that a
        // load took place.
        int loads = bed.Loads;
        bed.Add<ButtonO>("again").RestartGameq();
        bed.Steps(1);
        Assert.Equal((SceneIndex.Start, loads + 1), (bed.Scene, bed.Loads));
    }

    /// <summary>
    /// A missing setting ends the handler before the browser is called, and the logged error names
    /// the key to be supplied.
    /// </summary>
    [Fact]
    public void PageWithoutItsBuildSetting_StopsTheHandler_NamingTheKey()
    {
        var bed = new ProgressBed();
        var control = bed.Add<ButtonMorvo>("store");
        bed.Press(control).Release(control);
        Assert.Empty(bed.Browser.Opened);
        Assert.Contains(bed.Errors, e => e.Contains($"'{WebPages.StoreSiteKey}'"));
    }
}
