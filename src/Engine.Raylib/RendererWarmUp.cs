using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Raylib_cs;
using EColor = Bladewalk.Engine.Rendering.Color;
using ETexture = Bladewalk.Engine.Rendering.Texture2D;
using Material = Bladewalk.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Draws, once, a little of everything the renderer draws — the built-in shapes, lit meshes with each
/// kind of texture, a see-through one, the shadow-map pass, 3D text, particles, text at each font
/// size, shapes and the kept picture of a scene — into a corner of the back buffer, which is then
/// cleared without being shown. A software GL driver compiles a program for each combination of
/// state the first time it is drawn with (tens of milliseconds each); drawn here, while the window
/// opens, none of that falls into a level's first frame.
/// </summary>
internal static class RendererWarmUp
{
    // The corner drawn into, in framebuffer pixels: the driver's programs do not depend on the size.
    private const int Corner = 16;

    /// <summary>
    /// Warms the renderer in the window just opened (framebuffer and screen sizes given); the shadow-map
    /// pass only when <paramref name="shadowMap"/> (its programs cost as much as the rest and most players never draw it).
    /// </summary>
    public static void Run(RenderResources res, int renderWidth, int renderHeight, int screenWidth, int screenHeight, bool shadowMap)
    {
        foreach (Rendering.Mesh shape in PrimitiveMeshes.All()) res.Gpu.MeshFor(shape);
        res.Fonts.LoadAll();
        var world = new World(new WorldOptions { Log = new MemoryLog() });
        try
        {
            Build(world, shadowMap);
            var scene = new ScenePainter(world.Rendering, res);
            Rlgl.Viewport(0, 0, Corner, Corner);
            foreach (ShadowMode mode in shadowMap ? [ShadowMode.Blob, ShadowMode.Map] : (ShadowMode[])[ShadowMode.Blob])
            {
                world.Rendering.Shadows = mode;
                scene.DrawScene(Corner, Corner);
            }
            var text = new TextPainter(res.Fonts);
            // One size for each font the cache holds (it picks the atlas twice the drawn size).
            foreach (float size in (float[])[10f, 20f, 40f])
                text.DrawInBox("Aa", 0f, 0f, 64f, 64f, size, TextAnchor.MiddleCenter, Raylib_cs.Color.White, wrap: false);
            RL.DrawRectangleRounded(new Rectangle(0f, 0f, 32f, 16f), 0.18f, 6, Raylib_cs.Color.Gray);
            RL.DrawRing(new Vector2(8f, 8f), 4f, 6f, 0f, 360f, 48, Raylib_cs.Color.Gray);
            GuiPainter.DrawFocus(new Rectangle(0f, 0f, 32f, 16f));
            // A scene change keeps the screen in a texture and the fade draws it back.
            if (res.OldScene.Prepare(renderWidth, renderHeight))
            {
                res.OldScene.Keep(renderWidth, renderHeight);
                res.OldScene.Draw(screenWidth, screenHeight);
                res.OldScene.Forget();
            }
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.Viewport(0, 0, renderWidth, renderHeight);
            RL.ClearBackground(Raylib_cs.Color.Black);
            world.UnloadAll();
            world.Dispose();
            res.Gpu.DropSceneResources();
        }
    }

    private static void Build(World world, bool shadowMap)
    {
        var cam = new GameObject(world, "Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vec3(0f, 1f, -5f);
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.Skybox;
        // Solid meshes untextured (a white texture that filters and wraps as noise does) and with the
        // filter and wrap of the other recipes' textures (checker, stripes and bars; gradients), one
        // see-through, and one casting a shadow into the map when that is drawn.
        var materials = new List<Material> { new(EColor.white) };
        foreach ((FilterMode filter, TextureWrapMode wrap) in (ReadOnlySpan<(FilterMode, TextureWrapMode)>)[(FilterMode.Point, TextureWrapMode.Repeat), (FilterMode.Bilinear, TextureWrapMode.Clamp)])
            materials.Add(new Material(EColor.white) { mainTexture = new ETexture(4, 4) { filterMode = filter, wrapMode = wrap } });
        materials.Add(new Material(new EColor(1f, 1f, 1f, 0.5f)));
        for (int i = 0; i < materials.Count; i++)
        {
            var go = new GameObject(world, "Shape");
            go.transform.position = new Vec3(i - materials.Count / 2f, 0f, 0f);
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[i];
            if (i == 0 && shadowMap) go.AddComponent<ShadowCaster>();
        }
        var label = new GameObject(world, "Label").AddComponent<TextMesh>();
        label.text = "Aa";
        var sparks = new GameObject(world, "Sparks").AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.Emit(1);
    }
}
