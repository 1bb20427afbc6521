/*
 * Opens a real 640×360 window per test and checks the pixels the engine puts on it. Open creates
 * the log, the host and the world, in that order, and Run then drives both by polling input and
 * stepping the world at a fixed 1/60 s. Pixels come back in two ways: the Grab and FirstAndLater
 * behaviours read the screen from OnAfterRender while frames run, and CaptureScreenshot writes a
 * PNG that is decoded afterwards. Each test disposes its host with a using block before it ends,
 * which matters because the tests share one process.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Raylib.Demo;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Rendering;

/// <summary>The renderer in a real window (raylib allows one window per process, so these run one after another).</summary>
[Collection("window")]
public class WindowRenderTests
{
    /// <summary>Reads the picture after the scene is drawn, as a screenshot script would.</summary>
    private sealed class Grab : Behaviour
    {
        /// <summary>
        /// Stays null until the capture, so a test that ran too few frames fails on its type check
        /// instead of reading an empty picture.
        /// </summary>
        public Texture2D? Picture;
        public override void OnAfterRender()
        {
            // Captures once, and not before frame count 5, so later frames cannot overwrite the
            // picture and the first few are left out.
            if (Picture is not null || world.Time.frameCount < 5) return;
            // The texture takes the screen's own size, so the read below covers the whole picture
            // from corner to corner.
            Picture = new Texture2D(world.Input.ScreenWidth, world.Input.ScreenHeight);
            world.Rendering.ReadScreenPixels(Picture, 0, 0, Picture.width, Picture.height, 0, 0);
        }
    }

    /// <summary>
    /// The window must open before the world is attached to the host. The caller owns the returned
    /// host and has to dispose it; the log comes back too, so that later failures can quote it.
    /// </summary>
    private static (RaylibHost Host, World World, MemoryLog Log) Open(CodeScenes? scenes = null)
    {
        var log = new MemoryLog();
        var host = new RaylibHost();
        // The fixed size with HighDpi off gives the pixel sums in the tests a known base of
        // 640×360.
        bool open = host.Open(new WindowOptions { Width = 640, Height = 360, VSync = false, Resizable = false, HighDpi = false, Audio = false }, log);
        // The log lines become the failure message, since the returned bool alone does not say why
        // a window failed to open.
        Assert.True(open, string.Join("\n", log.Lines.Select(l => l.Text)));
        var world = new World(new WorldOptions { Log = log, Scenes = scenes });
        host.Attach(world);
        return (host, world, log);
    }

    /// <summary>
    /// Steps game time by a constant 1/60 s whatever the real clock does, so a frame count is also
    /// a duration: 40 frames are about 0.67 s. Input is polled into the same RawInput before each
    /// frame.
    /// </summary>
    private static void Run(RaylibHost host, World world, int frames)
    {
        var raw = new RawInput();
        for (int i = 0; i < frames; i++)
        {
            host.PollInput(raw);
            world.Frame(1f / 60f, raw);
        }
    }

    /// <summary>
    /// Checks handedness and culling in one picture: two boxes tell left from right, and two quads,
    /// one of them turned round, tell front from back.
    /// </summary>
    [WindowFact]
    public void WorldRight_IsScreenRight_AndFrontFacesAreTheOnesDrawn()
    {
        var (host, world, _) = Open();
        using (host)
        {
            var cam = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
            // Six units back on z, so world x should run left to right on the screen and the −z
            // side of things faces the camera.
            cam.transform.position = new Vec3(0, 0, -6);
            var c = cam.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Color.black;
            // Unlit material keeps the box's colour independent of lighting, which lets the test
            // compare channels with tight limits.
            MeshRenderer Box(float x, Color color)
            {
                var go = new GameObject(world, "Box");
                go.transform.position = new Vec3(x, 0, 0);
                var mr = go.AddComponent<MeshRenderer>();
                mr.sharedMaterial = new Material(color) { unlit = true };
                return mr;
            }
            Box(-1.5f, Color.red);
            Box(1.5f, Color.blue);
            // A quad faces −z, towards this camera: its front is drawn. Turned round, only its back would face us.
            var quad = new GameObject(world, "Quad");
            quad.transform.position = new Vec3(0, 1.5f, 0);
            quad.AddComponent<MeshRenderer>().primitive = PrimitiveType.Quad;
            var back = new GameObject(world, "Back");
            back.transform.position = new Vec3(0, -1.5f, 0);
            // Half a turn about y points the quad's front away from the camera while it still
            // covers the same patch of screen.
            back.transform.rotation = Math.Quat.Euler(0, 180, 0);
            back.AddComponent<MeshRenderer>().primitive = PrimitiveType.Quad;
            var grab = world.Rendering.MainCamera!.gameObject.AddComponent<Grab>();

            // Eight frames are enough for Grab, which waits for frame count 5.
            Run(host, world, 8);

            Texture2D pic = Assert.IsType<Texture2D>(grab.Picture);
            // 12% of 640 is 76 after the cast, so the samples lie at x = 244 and x = 396, on the
            // middle row.
            Color left = pic.GetPixel(pic.width / 2 - (int)(pic.width * 0.12f), pic.height / 2);
            Color right = pic.GetPixel(pic.width / 2 + (int)(pic.width * 0.12f), pic.height / 2);
            Assert.True(left.r > 0.8f && left.b < 0.2f, $"left of centre should be the red box at x −1.5, got {left}");
            Assert.True(right.b > 0.8f && right.r < 0.2f, $"right of centre should be the blue box at x +1.5, got {right}");
            // Green tells a quad from its surroundings, because the black background has none. 24%
            // of 360 is 86 after the cast, so this reads y = 266 for the quad at world y +1.5:
            // GetPixel's y grows upwards. The next check reads y = 94 for the turned quad.
            Assert.True(pic.GetPixel(pic.width / 2, pic.height / 2 + (int)(pic.height * 0.24f)).g > 0.3f, "the quad facing the camera is drawn");
            Assert.True(pic.GetPixel(pic.width / 2, pic.height / 2 - (int)(pic.height * 0.24f)).g < 0.05f, "the quad turned away is culled");
        }
    }

    /// <summary>Reads the picture of the first frame drawn and of a later one.</summary>
    private sealed class FirstAndLater : Behaviour
    {
        public Texture2D? First, Later;
        public override void OnAfterRender()
        {
            // The else keeps the two reads in different frames: the first call fills First, and
            // Later waits for frame count 4 or more.
            if (First is null) First = Read();
            else if (Later is null && world.Time.frameCount >= 4) Later = Read();
        }

        private Texture2D Read()
        {
            var picture = new Texture2D(world.Input.ScreenWidth, world.Input.ScreenHeight);
            world.Rendering.ReadScreenPixels(picture, 0, 0, picture.width, picture.height, 0, 0);
            return picture;
        }
    }

    /// <summary>
    /// The window readies the renderer by drawing a little of everything into its back buffer as it
    /// opens: none of that may show, nor any state it leaves, so a still scene's first frame is the
    /// same picture as its later frames.
    /// </summary>
    [WindowFact]
    public void FirstFrame_IsThePictureOfLaterFrames_NothingOfTheWindowsOpeningShows()
    {
        var (host, world, _) = Open();
        using (host)
        {
            var cam = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
            cam.transform.position = new Vec3(0, 1, -6);
            // Sky, texture, depth, transparency and text share this scene, so state left over in
            // one of those paths would show up as differing pixels.
            cam.AddComponent<Camera>().clearFlags = CameraClearFlags.Skybox;
            var box = new GameObject(world, "Box").AddComponent<MeshRenderer>();
            box.sharedMaterial = new Material(Color.white) { mainTexture = Texture2D.Checker(4, Color.red, Color.blue) };
            // Half hidden behind the box: drawn after it, it shows only where the depth test lets it.
            var behind = new GameObject(world, "Behind").AddComponent<MeshRenderer>();
            behind.transform.position = new Vec3(0.5f, 0.5f, 1.5f);
            behind.sharedMaterial = new Material(Color.yellow);
            var glass = new GameObject(world, "Glass").AddComponent<MeshRenderer>();
            glass.primitive = PrimitiveType.Sphere;
            glass.transform.position = new Vec3(1.5f, 0, 0);
            glass.sharedMaterial = new Material(new Color(0.2f, 0.9f, 0.3f, 0.5f));
            var label = new GameObject(world, "Label").AddComponent<TextMesh>();
            label.text = "Aa";
            label.transform.position = new Vec3(-1.5f, 0, 0);
            var grab = cam.AddComponent<FirstAndLater>();

            // Six frames take the count past the 4 that Later waits for.
            Run(host, world, 6);

            Texture2D first = Assert.IsType<Texture2D>(grab.First), later = Assert.IsType<Texture2D>(grab.Later);
            // The comparison is exact, with no tolerance, which works only while nothing in the
            // scene moves or changes with time.
            int differ = 0;
            for (int y = 0; y < first.height; y++)
                for (int x = 0; x < first.width; x++)
                    if (first.GetPixel(x, y) != later.GetPixel(x, y)) differ++;
            Assert.True(differ == 0, $"{differ} pixels of the first frame differ from a later one");
        }
    }

    [WindowFact]
    public void Screenshot_OfTheDemo_IsAPngOfTheAskedSize_WithARealPicture()
    {
        var (host, world, log) = Open();
        using (host)
        {
            RenderDemo.Build(world);
            Run(host, world, 10);
            // The process id keeps test runs going on at the same time from writing the same file.
            string path = Path.Combine(Path.GetTempPath(), $"bladewalk-shot-{Environment.ProcessId}.png");
            try
            {
                // 333×211 differs from the window in both size and shape, so a capture that
                // ignored the asked size would fail the check below.
                Assert.True(host.CaptureScreenshot(path, 333, 211), string.Join("\n", log.Lines.Select(l => l.Text)));
                var (w, h, pixels) = Png.Decode(File.ReadAllBytes(path));
                Assert.Equal((333, 211), (w, h));
                var colours = new HashSet<int>();
                // Pixels are four bytes each. Red, green and blue are packed into one int and the
                // fourth byte is ignored: (255, 128, 0) becomes 255 + 128·256 = 33023.
                for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] | pixels[i + 1] << 8 | pixels[i + 2] << 16);
                // A blank or flat picture would give one colour or a handful, far below 500.
                Assert.True(colours.Count > 500, $"the picture has only {colours.Count} colours");
            }
            finally
            {
                File.Delete(path);
            }
        }
    }

    [WindowFact]
    public void SceneChange_ShowsTheOldSceneGoingDark_ThenTheNewOne()
    {
        // A scene with only a camera clearing to one colour makes the middle pixel enough to tell
        // which scene is showing and how dark it is.
        static void Backdrop(World w, Color colour)
        {
            var cam = new GameObject(w, "Main Camera") { tag = Camera.MainCameraTag };
            var c = cam.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = colour;
        }
        var (host, world, log) = Open(new CodeScenes().Add(0, "red", w => Backdrop(w, Color.red)).Add(1, "blue", w => Backdrop(w, Color.blue)));
        using (host)
        {
            string path = Path.Combine(Path.GetTempPath(), $"bladewalk-fade-{Environment.ProcessId}.png");
            (int R, int B) Middle()
            {
                Assert.True(host.CaptureScreenshot(path, 64, 36), string.Join("\n", log.Lines.Select(l => l.Text)));
                var (w, h, px) = Png.Decode(File.ReadAllBytes(path));
                // Byte offset of the centre pixel: for 64×36 it is (18·64 + 32)·4 = 4736, with red
                // at that offset and blue two bytes on.
                int i = (h / 2 * w + w / 2) * 4;
                return (px[i], px[i + 2]);
            }
            try
            {
                world.Scenes.LoadNow(0);
                // Lets 40 frames pass, about 0.67 s, so the red scene is fully shown before the
                // change is asked for.
                Run(host, world, 40);
                world.Scenes.LoadScene(1);
                Run(host, world, 2);
                // The new scene is already the active one here although the picture still shows
                // the old one, so the fade runs over a picture kept from before the change.
                Assert.Equal(1, world.Scenes.ActiveSceneIndex);
                var first = Middle();
                // Six more frames, 0.1 s, land in the middle of the darkening. The red limits of
                // 30 to 160 fail both a fade that has not begun and one that has already ended.
                Run(host, world, 6);
                var darker = Middle();
                Run(host, world, 40);
                var after = Middle();
                Assert.True(first is { R: > 200, B: < 30 }, $"the frame after the load shows the old scene: {first}");
                Assert.True(darker is { R: > 30 and < 160, B: < 30 }, $"then the old scene going dark: {darker}");
                Assert.True(after is { R: < 30, B: > 200 }, $"and at last the new scene: {after}");
            }
            finally
            {
                // Delete does nothing when the file does not exist, so a capture that failed early
                // does not raise a second error here.
                File.Delete(path);
            }
        }
    }
}
