using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Raylib_cs;
using ETexture = Bladewalk.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Draws a world in the window. In the render phase it begins the frame and draws every camera's
/// view (with the physics debug view when it is on) and the canvas widgets; after the GUI pass
/// (present phase) it draws the recorded GUI commands over everything, ends the frame and plays sounds.
/// It only draws: keys that work the window (full screen, screenshots) belong to the app.
/// It is also the world's <see cref="IRenderBackend"/>: screen pixels and screenshots of any size; and
/// its <see cref="ISceneChangePicture"/>: the frame that asks for a scene load is kept, as the player saw
/// it (GUI included), for the fade to darken over the new scene.
/// </summary>
public sealed unsafe class RaylibRenderer : EngineSystem, IRenderBackend, ISceneChangePicture, IDisposable
{
    private readonly RaylibHost _host;
    private readonly RenderResources _res;
    private readonly TextPainter _text;
    private readonly ScenePainter _scene;
    private readonly WidgetPainter _widgets;
    private readonly GuiPainter _gui;
    private readonly ScenePicture _oldScene;
    private readonly Func<ETexture, bool> _lastsAcrossScenes;
    private long _keptInFrame = -1;
    private int _oldSceneAt = -1;
    private bool _inFrame;

    internal RaylibRenderer(World world, RaylibHost host, RenderResources resources) : base(world)
    {
        _host = host;
        _res = resources;
        _oldScene = resources.OldScene;
        _lastsAcrossScenes = world.Rendering.IsRecipeTexture;
        _text = new TextPainter(resources.Fonts);
        _scene = new ScenePainter(world.Rendering, resources);
        _widgets = new WidgetPainter(_text);
        _gui = new GuiPainter(_text);
        world.Rendering.Backend = this;
        _ = world.Ui;
    }

    /// <inheritdoc/>
    public override int Order => 100;

    /// <summary>The font file text is drawn with, or null for raylib's built-in font.</summary>
    public string? FontPath => _res.Fonts.Path;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCalls => _scene.DrawCalls;

    /// <inheritdoc/>
    public override void RenderPhase()
    {
        if (!_host.IsOpen) return;
        RL.BeginDrawing();
        _inFrame = true;
        _oldSceneAt = -1;
        _scene.DrawScene(RL.GetRenderWidth(), RL.GetRenderHeight());
        _widgets.Draw(World.Ui, RL.GetScreenHeight());
    }

    /// <inheritdoc/>
    public override void PresentPhase()
    {
        if (!_inFrame) return;
        DrawGui(RL.GetScreenWidth(), RL.GetScreenHeight());
        // The scene loads after this frame: keep it as shown, once, before it leaves the screen.
        if (World.Scenes.PendingLoad is not null)
        {
            _oldScene.Keep(RL.GetRenderWidth(), RL.GetRenderHeight());
            _keptInFrame = World.FramesRun;
        }
        RL.EndDrawing();
        _inFrame = false;
        _host.Audio.Sync(World.Audio);
    }

    /// <inheritdoc/>
    public bool KeepsScenePictures => _host.IsOpen;

    /// <inheritdoc/>
    public bool HasOldScenePicture => _oldScene.HasPicture && _keptInFrame == World.FramesRun - 1;

    /// <inheritdoc/>
    public void DrawOldScenePicture(int beforeGuiCommand) => _oldSceneAt = beforeGuiCommand;

    // The GUI commands, with the old scene's picture slipped in where the fade asked for it.
    private void DrawGui(int screenWidth, int screenHeight)
    {
        if (_oldSceneAt < 0 || !_oldScene.HasPicture)
        {
            _gui.Draw(World.Gui);
            return;
        }
        _gui.Draw(World.Gui, 0, _oldSceneAt);
        _oldScene.Draw(screenWidth, screenHeight);
        _gui.Draw(World.Gui, _oldSceneAt);
    }

    /// <inheritdoc/>
    public override void SceneUnloaded() => _res.Gpu.DropSceneResources(_lastsAcrossScenes);

    /// <summary>
    /// A scene readied ahead (a transition does it while the player looks at it) made its textures from
    /// recipes; this world takes them and they go up to the GPU now, so the scene's first frame uploads none.
    /// </summary>
    public override void AdoptFromScratch(World scratch)
    {
        foreach (string recipe in scratch.Rendering.Recipes) _res.Gpu.TextureFor(World.Rendering.TextureFromRecipe(recipe));
    }

    /// <inheritdoc/>
    public void ReadScreenPixels(ETexture target, int x, int y, int width, int height, int destX, int destY)
    {
        if (!_host.IsOpen) return;
        Rlgl.DrawRenderBatchActive();
        int sw = RL.GetRenderWidth(), sh = RL.GetRenderHeight();
        byte* px = Rlgl.ReadScreenPixels(sw, sh);
        try
        {
            Span<byte> dst = target.RawPixels;
            for (int j = 0; j < height; j++)
            {
                int sy = y + j, ty = destY + j;
                if (sy < 0 || sy >= sh || ty < 0 || ty >= target.height) continue;
                // The read rows run top-down; our screen rows and texture rows bottom-up.
                byte* row = px + (sh - 1 - sy) * sw * 4;
                for (int i = 0; i < width; i++)
                {
                    int sx = x + i, tx = destX + i;
                    if (sx < 0 || sx >= sw || tx < 0 || tx >= target.width) continue;
                    int d = (ty * target.width + tx) * 4;
                    dst[d] = row[sx * 4];
                    dst[d + 1] = row[sx * 4 + 1];
                    dst[d + 2] = row[sx * 4 + 2];
                    dst[d + 3] = 255;
                }
            }
        }
        finally
        {
            RL.MemFree(px);
        }
    }

    /// <inheritdoc/>
    public bool CaptureScreenshot(string path, int width, int height)
    {
        if (!_host.IsOpen)
        {
            World.Log.Warning($"No screenshot written to '{path}': the window is not open.");
            return false;
        }
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            World.Log.Warning($"No screenshot written to '{path}': {width} × {height} is not a size that can be drawn (1 to 8192 pixels a side).");
            return false;
        }
        RenderTexture2D rt = RL.LoadRenderTexture(width, height);
        try
        {
            if (!RL.IsRenderTextureValid(rt))
            {
                World.Log.Warning($"No screenshot written to '{path}': a {width} × {height} drawing surface could not be made.");
                return false;
            }
            RL.BeginTextureMode(rt);
            _scene.DrawScene(width, height);
            int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
            Rlgl.PushMatrix();
            Rlgl.Scalef(width / (float)sw, height / (float)sh, 1f);
            _widgets.Draw(World.Ui, sh);
            DrawGui(sw, sh);
            Rlgl.PopMatrix();
            RL.EndTextureMode();
            Raylib_cs.Image img = RL.LoadImageFromTexture(rt.Texture);
            try
            {
                var bytes = new Span<byte>(img.Data, width * height * 4);
                // See-through draws (blob shadows, particles, glass, panels) blend into the target's alpha too and
                // leave it below one where they lie. The window never shows that alpha, so neither does the
                // picture: it is saved opaque, as it was on screen, and no viewer shows what lies behind it.
                for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
                byte[] png = ETexture.EncodePng(bytes, width, height, bottomUp: true);
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, png);
            }
            finally
            {
                RL.UnloadImage(img);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"No screenshot written to '{path}': {ex.Message}");
            return false;
        }
        finally
        {
            RL.UnloadRenderTexture(rt);
        }
    }

    /// <summary>
    /// Lets go of the world: its scene's meshes and textures leave the GPU (the window keeps its shaders,
    /// fonts and shared shapes for the next world). The host calls it on a new attach and when the window closes.
    /// </summary>
    public void Dispose()
    {
        if (World.Rendering.Backend == this) World.Rendering.Backend = null;
        _oldScene.Forget();
        _res.Gpu.DropSceneResources();
    }
}
