/*
 * Asks CamScript for screenshots by setting its filename and stepping the world, then checks the
 * files and the logs. The script clears the name after one attempt, whether it worked or not,
 * which keeps later steps idle. Each test has its own temporary folder, deleted in Dispose.
 */
using System.Buffers.Binary;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit.Cams;

public sealed class CamScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewalk-shots-").FullName;
    /// <summary>
    /// The writer has its own log, so a failed write can be told apart from an error in the world's
    /// log.
    /// </summary>
    private readonly MemoryLog _writerLog = new();
    private readonly HeadlessWorld _h;
    private readonly CamScript _script;

    public CamScriptTests()
    {
        _h = new HeadlessWorld(screenshots: new ScreenshotFolder(Path.Combine(_folder, "screenshots"), _writerLog));
        _script = CamsBed.MainCamera(_h).gameObject.AddComponent<CamScript>();
        _h.Step();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] Files() => Directory.GetFiles(_folder, "*", SearchOption.AllDirectories);

    [Fact]
    public void A_request_writes_one_2048_square_png_under_the_screenshots_folder_then_idles()
    {
        _script.filename = "kit/first.png";

        _h.Step(5);

        string file = Assert.Single(Files());
        Assert.Equal(Path.Combine(_folder, "screenshots", "kit", "first.png"), file);
        byte[] png = File.ReadAllBytes(file);
        // A PNG starts with 8 signature bytes, then the header chunk's length and type at 4 bytes
        // each, so the big-endian width is at 16 and the height at 20.
        Assert.Equal((2048, 2048), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Equal("", _script.filename);
        Assert.Empty(_h.Log.Lines);
        Assert.Empty(_writerLog.Lines);
    }

    [Fact]
    public void A_failing_path_is_tried_once_and_logged_once()
    {
        // A plain file stands where the path needs a folder, so the write must fail. It is also
        // the single file counted at the end.
        File.WriteAllText(Path.Combine(_folder, "blocker"), "a file, not a folder");
        _script.filename = Path.Combine(_folder, "blocker", "shot.png");

        _h.Step(30);

        Assert.Equal("", _script.filename);
        Assert.StartsWith("No screenshot written", Assert.Single(_writerLog.Lines).Message);
        Assert.Empty(_h.Log.Lines);
        Assert.Single(Files());
    }
}
