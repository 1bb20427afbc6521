using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

/// <summary>Widgets and cameras that adapt to other widgets and to the window's shape.</summary>
public class WidgetLinkTests
{
    /// <summary>A button whose image game code switches, and a caption below it (with a graphic of its own below that) that follows it.</summary>
    [Fact]
    public void ShowWith_ShowsTheCaptionOnlyWhileTheFollowedGraphicIsShown()
    {
        var ui = new UiFixture();
        GameObject button = ui.Widget("Throw", 100, 100, 80, 80);
        var image = button.AddComponent<Image>();
        image.enabled = false;
        GameObject caption = ui.Widget("Label", 100, 100, 80, 80, button);
        var text = caption.AddComponent<Text>();
        caption.AddComponent<ShowWith>().graphic = image;
        GameObject inner = ui.Widget("Plate", 100, 100, 80, 80, caption);
        var plate = inner.AddComponent<Image>();

        var seen = new List<(bool, bool)>();
        void Frame() { ui.H.Step(); seen.Add((text.enabled, plate.enabled)); }
        Frame();
        image.enabled = true;
        Frame();
        image.enabled = false;
        Frame();
        image.enabled = true;
        Frame();
        ui.H.World.Destroy(image);
        ui.H.Step(); // the image goes at the end of this frame
        Frame();

        Assert.Equal([(false, false), (true, true), (false, false), (true, true), (false, false)], seen);
    }

    /// <summary>
    /// A 50° camera composed for 16:9: on 4:3 and 5:4 windows a point at the left edge of the composed picture
    /// still lies at the left edge; on 16:9 and 21:9 the field of view is the scene's own.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void CameraFit_KeepsTheComposedWidthOnNarrowWindows(int width, int height)
    {
        var h = new Bladewalk.Engine.Testing.HeadlessWorld();
        h.Raw.ScreenWidth = width;
        h.Raw.ScreenHeight = height;
        var cam = h.Create<Camera>("Camera");
        cam.fieldOfView = 50f;
        cam.gameObject.AddComponent<CameraFit>();
        h.Step();

        float composedHalfWidth = 10f * MathF.Tan(25f * MathF.PI / 180f) * 16f / 9f;
        float x = cam.WorldToViewportPoint(new Vec3(-composedHalfWidth, 0f, 10f)).X;
        float aspect = width / (float)height;
        if (aspect < 16f / 9f) Assert.Equal(0f, x, 3);
        else
        {
            Assert.Equal(50f, cam.fieldOfView);
            Assert.True(x >= 0f, $"the composed left edge is off the picture at {x}");
        }
    }
}
