/*
 * Starts scenes at given window sizes and compares screen rectangles in pixels. Pressables gathers
 * them from two sources: canvas buttons report their own rectangle, while colliders with press
 * handlers are projected through the main camera by OnScreen. Once both are in the same space,
 * Inside and Overlap can judge them alike. The second test uses Overlap too, on the debug overlay
 * and a level's title plate.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Content.Tests.Layout;

/// <summary>
/// The title screen, the extras shelf, the transitions and the menu controls test bed at the window shapes a player may have:
/// everything a player presses — canvas buttons and the discs pressed through the camera — lies wholly
/// inside the window, and no two of them overlap.
/// </summary>
public class ScreenLayoutTests
{
    [Theory]
    [InlineData(0, 800, 600, 11)]
    [InlineData(0, 1280, 720, 11)]
    [InlineData(0, 1280, 1024, 11)]
    [InlineData(0, 2560, 1080, 11)]
    [InlineData(68, 800, 600, 19)]
    [InlineData(68, 1280, 720, 19)]
    [InlineData(68, 1280, 1024, 19)]
    [InlineData(68, 2560, 1080, 19)]
    [InlineData(1, 800, 600, 1)]
    [InlineData(3, 1280, 1024, 1)]
    [InlineData(21, 800, 600, 1)]
    [InlineData(35, 800, 600, 1)]
    [InlineData(65, 800, 600, 13)]
    public void EveryPressable_LiesInsideTheWindow_AndApartFromTheOthers(int scene, int width, int height, int count)
    {
        var game = ShippedGame.Start(scene);
        // The size is set before any frame is stepped, so that the frames run at the window shape
        // under test.
        game.Raw.ScreenWidth = width;
        game.Raw.ScreenHeight = height;
        game.Step(3);

        List<(string Name, Rect Rect)> pressables = Pressables(game.World);

        // The exact count keeps a control that is hidden or no longer found from slipping past the
        // checks below, which see only what was gathered.
        Assert.Equal(count, pressables.Count);
        var window = new Rect(0, 0, width, height);
        Assert.All(pressables, p => Assert.True(Inside(p.Rect, window), $"'{p.Name}' at {p.Rect} leaves the {width}×{height} window"));
        // Starting j after i compares each pair once and nothing with itself; 11 pressables make
        // 55 pairs.
        for (int i = 0; i < pressables.Count; i++)
            for (int j = i + 1; j < pressables.Count; j++)
                Assert.False(Overlap(pressables[i].Rect, pressables[j].Rect),
                    $"'{pressables[i].Name}' {pressables[i].Rect} overlaps '{pressables[j].Name}' {pressables[j].Rect} at {width}×{height}");
    }

    /// <summary>The F3 overlay (with a few progress keys) keeps clear of the levels' title plates at every window size.</summary>
    [Theory]
    [InlineData(4, 800, 600)]
    [InlineData(4, 1280, 1024)]
    [InlineData(14, 800, 600)]
    [InlineData(14, 2560, 1080)]
    [InlineData(20, 1280, 720)]
    public void TheDebugOverlay_LeavesTheTitlePlateFree(int scene, int width, int height)
    {
        var game = ShippedGame.Start(scene);
        game.Raw.ScreenWidth = width;
        game.Raw.ScreenHeight = height;
        game.Step(2);

        Rect plate = game.World.FindByPath("HUD/Title Plate")!.GetComponent<Image>()!.ScreenRect;
        Rect overlay = Bladewalk.App.Desktop.DebugOverlay.Placement(height, lines: 8);
        // The overlay's y runs from the opposite edge to the plate's, so it is turned over. In a
        // window 600 high, a placement from y 10 to 110 becomes 490 to 590.
        var overlayOnScreen = new Rect(overlay.x, height - overlay.yMax, overlay.width, overlay.height);

        Assert.False(Overlap(plate, overlayOnScreen), $"the overlay {overlayOnScreen} covers the title plate {plate} at {width}×{height}");
    }

    private static List<(string, Rect)> Pressables(World world)
    {
        var found = new List<(string, Rect)>();
        // A button counts only if it is active and has a shown graphic on its own object, whose
        // rectangle is then used.
        foreach (Button b in world.FindObjectsOfType<Button>())
            if (b.isActiveAndEnabled && b.GetComponent<Graphic>() is { IsShown: true } g) found.Add((b.gameObject.Path, g.ScreenRect));

        Camera cam = world.Rendering.MainCamera ?? throw new InvalidOperationException("no main camera");
        const HandlerMask Presses = HandlerMask.OnPointerPressed | HandlerMask.OnPointerReleased;
        foreach (Collider c in world.FindObjectsOfType<Collider>())
        {
            if (!c.gameObject.activeInHierarchy || !c.enabled) continue;
            // One enabled behaviour on the collider's own object that handles either a press or a
            // release is enough. Handlers on parents or children are not looked at.
            bool pressable = c.gameObject.Components.Any(k => k is Behaviour { isActiveAndEnabled: true } b && (TypeCache.HandlersOf(b.GetType()) & Presses) != 0);
            if (pressable) found.Add((c.gameObject.Path, OnScreen(cam, c.worldBounds)));
        }
        return found;
    }

    /// <summary>
    /// Projects all eight corners of the box and returns the rectangle around them, since under
    /// perspective any corner may be the outermost. The result can be larger than the visible
    /// shape, which makes the layout checks stricter.
    /// </summary>
    private static Rect OnScreen(Camera cam, Bounds box)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            // The three bits of corner choose min or max for X, Y and Z: corner 5 is binary 101
            // and gives max X, min Y, max Z.
            var p = new Vec3((corner & 1) == 0 ? box.min.X : box.max.X, (corner & 2) == 0 ? box.min.Y : box.max.Y, (corner & 4) == 0 ? box.min.Z : box.max.Z);
            Vec3 s = cam.WorldToScreenPoint(p);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// A rectangle that touches the window's edge still counts as inside.
    /// </summary>
    private static bool Inside(Rect r, Rect window) =>
        r.xMin >= window.xMin && r.yMin >= window.yMin && r.xMax <= window.xMax && r.yMax <= window.yMax;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 100 and 100 to 200 fail the test 100 &lt; 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
