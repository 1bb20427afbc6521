using EColor = Bladewalk.Engine.Rendering.Color;
using ETexture = Bladewalk.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// The GPU resources that outlive any scene or world: the lit shaders, the shadow map, the particle
/// and blob textures, the fonts and the cache of uploaded meshes and textures. The window makes them
/// as soon as it opens — before the first scene loads — and every world attached to it draws with
/// them, so no level's first frame waits for a shader, a font or a render target.
/// </summary>
internal sealed class RenderResources : IDisposable
{
    private readonly ShadowMap? _shadowMap;
    private readonly LitShader? _litShadowed;

    /// <summary>Makes the resources in the window just opened, taking over <paramref name="fonts"/>.</summary>
    public RenderResources(FontCache fonts)
    {
        Fonts = fonts;
        Gpu = new GpuCache();
        Lit = new LitShader(shadowed: false);
        ParticleTexture = GpuCache.UploadOwned(Disc("particle", 32, 1f, new EColor(1f, 1f, 1f)));
        // The blob: dark in the middle, fading smoothly to nothing at the rim.
        BlobTexture = GpuCache.UploadOwned(Disc("blob shadow", 64, 0.6f, new EColor(0f, 0f, 0f)));
        var map = new ShadowMap();
        var lit = new LitShader(shadowed: true);
        if (map.IsValid && lit.IsValid)
        {
            _shadowMap = map;
            _litShadowed = lit;
        }
        else
        {
            map.Dispose();
            lit.Dispose();
        }
    }

    /// <summary>Uploaded meshes and textures (a scene's own are dropped when it unloads).</summary>
    public GpuCache Gpu { get; }

    /// <summary>The fonts.</summary>
    public FontCache Fonts { get; }

    /// <summary>The lit shader without shadow-map taps.</summary>
    public LitShader Lit { get; }

    /// <summary>The sun's depth map and the lit shader that samples it; null when the driver cannot make them (blobs are drawn then).</summary>
    public (ShadowMap Map, LitShader Lit)? Shadowed => _shadowMap is { } map ? (map, _litShadowed!) : null;

    /// <summary>The picture of the old scene a fade darkens over the new one.</summary>
    public ScenePicture OldScene { get; } = new();

    /// <summary>A soft white dot for particles.</summary>
    public RTexture ParticleTexture { get; }

    /// <summary>A soft dark disc for blob shadows.</summary>
    public RTexture BlobTexture { get; }

    public void Dispose()
    {
        OldScene.Dispose();
        Lit.Dispose();
        _litShadowed?.Dispose();
        _shadowMap?.Dispose();
        RL.UnloadTexture(ParticleTexture);
        RL.UnloadTexture(BlobTexture);
        Gpu.Dispose();
        Fonts.Dispose();
    }

    // A disc of the colour, opaque in the middle and smoothly clear at the rim; its opaque core
    // reaches out to 1 − falloff of the radius.
    private static ETexture Disc(string name, int size, float falloff, EColor colour)
    {
        var t = new ETexture(size, size) { name = name };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half, half)) / half;
                float a = System.Math.Clamp((1f - d) / falloff, 0f, 1f);
                t.SetPixel(x, y, colour.WithAlpha(a * a * (3f - 2f * a)));
            }
        return t;
    }
}
