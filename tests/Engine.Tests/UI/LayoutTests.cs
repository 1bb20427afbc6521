/*
 * Checks how a RectTransform under a canvas turns into screen pixels for several window shapes.
 * Each case sets the screen size, builds a canvas with one child, steps once and compares the
 * child's screen rectangle, measured from the bottom left.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// A reference-1920×1080 canvas scales with the screen's height: 960 × 540 (scale 0.5), a wide 2560 × 1080 and a
    /// 4:3 1440 × 1080 (scale 1); screens narrower than 4:3 scale by width, so 1440 reference pixels span them
    /// (1440 × 1440 at scale 1, 720 × 1080 at scale 0.5).
    /// </summary>
    [Theory]
    [InlineData(960, 540, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 430f, 245f, 100f, 50f)]
    [InlineData(960, 540, 0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, -50f, -25f, 100f, 50f)]
    [InlineData(960, 540, 1f, 0f, 1f, 0f, -150f, 100f, 200f, 100f, 835f, 25f, 100f, 50f)]
    [InlineData(2560, 1080, 0f, 0f, 1f, 1f, 0f, 0f, -40f, -40f, 20f, 20f, 2520f, 1040f)]
    [InlineData(1440, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 620f, 490f, 200f, 100f)]
    [InlineData(1440, 1440, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 620f, 670f, 200f, 100f)]
    [InlineData(720, 1080, 1f, 0f, 1f, 0f, -150f, 100f, 200f, 100f, 595f, 25f, 100f, 50f)]
    public void ScreenRect_FollowsAnchorsPivotAndCanvasScale(int sw, int sh, float minX, float minY, float maxX, float maxY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var hw = new HeadlessWorld();
        // The size is set before the step, so the frame that precedes the reading already has it.
        hw.Raw.ScreenWidth = sw;
        hw.Raw.ScreenHeight = sh;
        GameObject canvas = hw.Create("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject go = hw.Create("W");
        go.transform.SetParent(canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = new Vec2(minX, minY);
        rt.anchorMax = new Vec2(maxX, maxY);
        rt.anchoredPosition = new Vec2(posX, posY);
        rt.sizeDelta = new Vec2(sizeX, sizeY);
        hw.Step();

        Rect r = rt.GetScreenRect();

        // In the third case the scale is 0.5 and the anchor is the corner (960, 0). The offset
        // (−150, 100) becomes (−75, 50), so the centre is (885, 50), and half of 100 × 50 taken
        // off gives (835, 25). With stretched anchors sizeDelta adds to the anchored span: 2560 −
        // 40 = 2520.
        Assert.Equal(new Rect(x, y, w, h), r);
    }
}
