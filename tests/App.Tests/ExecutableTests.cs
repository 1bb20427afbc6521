using Bladewalk.Engine.Content;

namespace Bladewalk.App.Tests;

/// <summary>The real executable: headless runs with a dump, and every shipped scene rendered under Xvfb.</summary>
public sealed class ExecutableTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay _display;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bladewalk-apptests-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests(XvfbDisplay display) => _display = display;

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<int> Scenes()
    {
        var data = new TheoryData<int>();
        var build = BuildSettings.Load(ContentPaths.BuildFile(ContentPaths.Find(AppContext.BaseDirectory)));
        foreach (BuildScene s in build.Scenes) data.Add(s.Index);
        return data;
    }

    [Fact]
    public void Headless_RunsFrames_AndDumpsTheScene()
    {
        string dump = Path.Combine(_data, "d.yaml");
        var r = GameProcess.Run(null, _data, "--headless", "--frames", "120", "--dump", dump);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        string text = File.ReadAllText(dump);
        Assert.Contains("scene:", text);
        Assert.Contains("objects:", text);
        Assert.Contains("path: ", text);
    }

    [Fact]
    public void BadCommandLine_ExitsWithAClearMessage()
    {
        var r = GameProcess.Run(null, _data, "--size", "huge");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--size expects", r.Error);
    }

    [Fact]
    public void SceneNotInTheBuild_IsRefused()
    {
        var r = GameProcess.Run(null, _data, "--headless", "--frames", "5", "--scene", "9999");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("the build has no scene 9999", r.Error + r.Output);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryScene_RendersAPictureThatIsNotBlank(int scene)
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string shot = Path.Combine(_data, $"scene{scene}.png");
        var r = GameProcess.Run(_display.Display, _data, "--scene", scene.ToString(), "--frames", "90", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 8, $"scene {scene}: only {png.DistinctColours()} colours");
        Assert.True(png.DominantShare() < 0.9, $"scene {scene}: one colour covers {png.DominantShare():P0} of the picture");
    }
}
