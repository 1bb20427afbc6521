namespace Bladewalk.App.Tests;

/// <summary>The combat kit's scenes in a window: the corner radar is drawn, and a screenshot request writes its picture.</summary>
[Collection("Xvfb")]
public sealed class KitWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay _display;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bladewalk-kitwindow-" + Guid.NewGuid().ToString("N"));

    public KitWindowTests(XvfbDisplay display) => _display = display;

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The radar camera draws the screen's top-right corner (x 0.8 to 0.99, y 0.64 to 0.98 of the screen
    /// from the bottom) over the scene: its dark plane, not the main camera's sky or the level.
    /// </summary>
    [Theory]
    [InlineData(77, 184, 179, 199)]
    [InlineData(78, 153, 189, 224)]
    public void The_radar_fills_its_corner_over_the_scene(int scene, int skyR, int skyG, int skyB)
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string shot = Path.Combine(_data, $"kit{scene}.png");
        var r = GameProcess.Run(_display.Display, _data, "--scene", scene.ToString(), "--frames", "60", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        var png = PngImage.Read(shot);
        int sky = 0, dark = 0, all = 0;
        // Inside the corner, clear of its edges: rows from the top.
        for (int y = (int)(0.02 * png.Height) + 8; y < (int)(0.36 * png.Height) - 8; y++)
            for (int x = (int)(0.8 * png.Width) + 8; x < (int)(0.99 * png.Width) - 8; x++)
            {
                int i = (y * png.Width + x) * 3;
                int cr = png.Rgb[i], cg = png.Rgb[i + 1], cb = png.Rgb[i + 2];
                all++;
                if (Math.Abs(cr - skyR) + Math.Abs(cg - skyG) + Math.Abs(cb - skyB) < 24) sky++;
                if (Math.Max(cr, Math.Max(cg, cb)) < 100) dark++;
            }
        Assert.True(sky < all / 50, $"scene {scene}: {sky} of {all} radar pixels have the sky's colour");
        Assert.True(dark > all / 2, $"scene {scene}: only {dark} of {all} radar pixels are the radar's dark plane");
    }

    [Fact]
    public void A_screenshot_request_in_the_arena_writes_a_2048_square_png_with_the_view_in_it()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string content = Path.Combine(_data, "content");
        ExecutableTests.CopyContent(content);
        string arena = Path.Combine(content, "scenes", "kit_arena.yaml");
        string text = File.ReadAllText(arena);
        Assert.Contains("      - CamScript\n", text);
        File.WriteAllText(arena, text.Replace("      - CamScript\n", "      - CamScript: {filename: kit/arena.png}\n"));

        var r = GameProcess.Run(_display.Display, Path.Combine(_data, "data"), "--content", content, "--scene", "77", "--frames", "20");

        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        var png = PngImage.Read(Path.Combine(_data, "data", "screenshots", "kit", "arena.png"));
        Assert.Equal((2048, 2048), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 8, $"only {png.DistinctColours()} colours");
    }
}
