/*
 * Puts a box in front of the main camera and moves raw pointer state over it, then compares the
 * journal on the box with the expected order of events.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class ScenePointerTests
{
    private readonly UiFixture _f = new();
    private readonly PointerJournal _box;
    /// <summary>
    /// The centre of the fixture's 1920 × 1080 screen, where a camera at (0, 0, -10) sees the box
    /// at the origin.
    /// </summary>
    private readonly Vec2 _onBox = new(960, 540);
    private readonly Vec2 _offBox = new(100, 100);

    public ScenePointerTests()
    {
        GameObject cam = _f.H.Create("Main Camera", new Vec3(0, 0, -10));
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        GameObject box = _f.H.Create("Box", Vec3.Zero);
        box.AddComponent<BoxCollider>();
        _box = box.AddComponent<PointerJournal>();
        _f.H.StepPhysics(1);
    }

    private void MoveTo(Vec2 p)
    {
        _f.H.Raw.MousePosition = p;
        _f.H.Step();
    }

    [Fact]
    public void Hover_EntersAndLeaves_AsThePointerCrossesTheObject()
    {
        MoveTo(_offBox);
        MoveTo(_onBox);
        MoveTo(_onBox);
        MoveTo(_offBox);

        Assert.Equal(["enter", "exit"], _box.Events);
    }

    [Fact]
    public void Release_GoesToTheObjectThePressBeganOver_WhereverThePointerIsThen()
    {
        _f.MouseDown(_onBox);
        // The move and the release fall in one frame, and exit comes before released.
        _f.MouseUp(_offBox);

        Assert.Equal(["enter", "pressed", "exit", "released"], _box.Events);
    }

    [Fact]
    public void AWidgetOverTheObject_KeepsThePointerFromIt()
    {
        // It covers x 810 to 1110 and y 390 to 690, so the pointer at (960, 540) is over it.
        GameObject glass = _f.Widget("Glass", 960, 540, 300, 300);
        glass.AddComponent<Image>();

        _f.MouseDown(_onBox);
        _f.MouseUp(_onBox);

        Assert.Empty(_box.Events);
    }
}
