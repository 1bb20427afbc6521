/*
 * Lets simulated physics and pointer input set off the progress components, instead of handing
 * them events through the driver in ProgressBed. A test builds a fixed pad with Pad, brings a body
 * to it with Crate, and steps the world until contact or overlap calls the component's handler.
 * Results are read from the bed: store writes, active scene, load count and opened pages. Bodies
 * must start clear of the pad, so that the contact begins during the counted steps.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;
using static Bladewalk.Gameplay.Tests.Progress.IntroAndIconTests;

namespace Bladewalk.Gameplay.Tests.Progress;

/// <summary>The progress components driven by the engine's own physics contacts and scene-pointer events.</summary>
public class EngineEventTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's scene,
    /// store or browser.
    /// </summary>
    private readonly ProgressBed _bed = new();

    /// <summary>
    /// Centred at y = -0.5 and 1 high, the pad has its top face at y = 0, so a body placed above
    /// zero comes down on it. The component goes on last, when the tag and collider are already
    /// set.
    /// </summary>
    private T Pad<T>(string name, bool trigger = false, string tag = "Untagged") where T : Behaviour, new()
    {
        GameObject go = _bed.H.Create(name, new Vec3(0, -0.5f, 0));
        go.tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vec3(4, 1, 4);
        box.isTrigger = trigger;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// A kinematic body is not pulled by gravity, so it stays where the test puts it and enters a
    /// zone only when moved.
    /// </summary>
    private Rigidbody Crate(string name, Vec3 at, string tag = "Untagged", bool kinematic = false)
    {
        GameObject go = _bed.Body(name, tag, at);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>
    /// The crate stays on the pad for most of the 60 steps, yet one write is expected. The marker
    /// compares equal to null because the checkpoint destroyed it.
    /// </summary>
    [Fact]
    public void Checkpoint_ACrateComingToRestOnIt_RecordsTheStageOnce()
    {
        GameObject marker = _bed.Body("marker", position: new Vec3(10, 0, 0));
        var cp = Pad<Save>("checkpoint");
        cp.sgv = marker;
        Crate("crate", new Vec3(0, 0.6f, 0));

        _bed.Steps(60);

        Assert.Equal([(ProgressKeys.ScenSave, 1)], _bed.Store.Writes);
        Assert.True(marker == null);
    }

    [Fact]
    public void ExitReklam_ACrateLandingOnIt_LoadsTheTransitionScene()
    {
        Pad<ExitReklam>("exit");
        Crate("crate", new Vec3(0, 2f, 0));
        _bed.Steps(60);
        Assert.Equal(SceneIndex.Transition, _bed.Scene);
    }

    /// <summary>
    /// The contact lasts through 150 steps but opens one page. Lifting the player for two steps
    /// ends that contact, and the return counts as a new one.
    /// </summary>
    [Fact]
    public void UrlPerehpd_PlayerStandingOnItForSeconds_OpensOnce_AndAgainAfterLeaving()
    {
        var link = Pad<urlPerehpd>("link");
        link.url = "https://bladewalk.example/map";
        link.onOb = _bed.Body("portal", position: new Vec3(10, 0, 0));
        Rigidbody player = Crate("player", new Vec3(0, 0.6f, 0), "Player");

        _bed.Steps(150);
        Assert.Single(_bed.Browser.Opened);

        player.position = new Vec3(0, 10, 0);
        player.velocity = Vec3.Zero;
        _bed.Steps(2);
        player.position = new Vec3(0, 0.6f, 0);
        _bed.Steps(30);
        Assert.Equal(2, _bed.Browser.Opened.Count);
    }

    /// <summary>
    /// Here the object to be hidden is the link itself, so the first contact switches off the
    /// collider that caused it.
    /// </summary>
    [Fact]
    public void UrlPerehpd_HidingItsOwnVolume_EndsTheContactAfterTheFirstStep()
    {
        var link = Pad<urlPerehpd>("link");
        link.url = "https://bladewalk.example/map";
        link.onOb = link.gameObject;
        Crate("player", new Vec3(0, 0.6f, 0), "Player");

        _bed.Steps(60);

        Assert.False(link.gameObject.activeSelf);
        Assert.Single(_bed.Browser.Opened);
    }

    [Fact]
    public void RestartZone_AKinematicOpBodyMovedIn_ShowsOverlaysAndReloads()
    {
        Image kras = HiddenImage(_bed, "Kras", "Kras"), kras2 = HiddenImage(_bed, "Kras2", "Kras2");
        Pad<NnazadNa>("pit", trigger: true);
        Rigidbody op = Crate("player", new Vec3(0, 5, 0), "op", kinematic: true);
        // Two steps with the body still outside let the zone settle first, so the move below is a
        // real entry and the load count is taken before it.
        _bed.Steps(2);
        int loads = _bed.Loads;

        op.transform.position = new Vec3(0, -0.5f, 0);
        _bed.Steps(1);

        Assert.True(kras.enabled && kras2.enabled);
        Assert.Equal(loads + 1, _bed.Loads);
    }

    [Fact]
    public void UrVxod_WalkingInAndOut_ShowsThenHidesTheButton()
    {
        Image image = HiddenImage(_bed, "door button", "DoorButton");
        Button button = image.gameObject.AddComponent<Button>();
        button.enabled = false;
        Pad<UrVxod>("door zone", trigger: true).nameTage = "DoorButton";
        Rigidbody op = Crate("player", new Vec3(0, 5, 0), "op", kinematic: true);
        _bed.Steps(2);

        op.transform.position = new Vec3(0, -0.5f, 0);
        _bed.Steps(2);
        Assert.True(image.enabled && button.enabled);

        op.transform.position = new Vec3(0, 5, 0);
        _bed.Steps(2);
        Assert.False(image.enabled || button.enabled);
    }

    /// <summary>
    /// The control stands at the world origin, straight ahead of the camera, so a pointer at the
    /// screen centre hits it. Releasing in the corner shows that the release goes to the control
    /// that was pressed, not to what lies under the pointer.
    /// </summary>
    [Fact]
    public void PressableControl_PressSpins_ReleaseAwayFromItStillLoads()
    {
        GameObject cam = _bed.H.Create("camera", new Vec3(0, 0, -10));
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        GameObject control = _bed.Body("start control");
        var buttons = control.AddComponent<Buttons>();
        buttons.uro = 5;
        _bed.Steps(1);
        Vec2 centre = new(_bed.H.Raw.ScreenWidth / 2f, _bed.H.Raw.ScreenHeight / 2f);

        _bed.H.Raw.MousePosition = centre;
        _bed.H.Raw.SetMouseButton(0, true);
        _bed.Steps(3);
        Assert.NotEqual(Rotation.Identity, control.transform.rotation);
        Assert.Equal(ProgressBed.LevelScene, _bed.Scene);

        _bed.H.Raw.MousePosition = Vec2.Zero;
        _bed.H.Raw.SetMouseButton(0, false);
        _bed.Steps(1);
        Assert.Equal(5, _bed.Scene);
    }
}
