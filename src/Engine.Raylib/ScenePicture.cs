using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// One picture of the screen kept on the GPU: read back from the frame being drawn into a texture
/// sized to the framebuffer (made again only when that size changes), and drawn back over the screen.
/// The copy goes through the CPU: a software GL driver makes a framebuffer-to-texture copy with a
/// program it compiles on first use (about 45 ms), where reading the screen and uploading it costs a
/// few milliseconds each time, in the frame that leaves a scene.
/// </summary>
internal sealed unsafe class ScenePicture : IDisposable
{
    private Texture2D _texture;

    /// <summary>True once a picture has been kept.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>Copies what is drawn so far this frame on the screen (width × height framebuffer pixels).</summary>
    public void Keep(int width, int height)
    {
        if (!Prepare(width, height)) return;
        Rlgl.DrawRenderBatchActive();
        // Rows come top-down, as the texture is drawn.
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            RL.UpdateTexture(_texture, pixels);
        }
        finally
        {
            RL.MemFree(pixels);
        }
        HasPicture = true;
    }

    /// <summary>
    /// Makes the texture for pictures of a framebuffer size (unless it is made already), so keeping
    /// one later makes nothing; false when it cannot be made.
    /// </summary>
    public bool Prepare(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (_texture.Id != 0 && _texture.Width == width && _texture.Height == height) return true;
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        HasPicture = false;
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) return false;
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Drops the kept picture (the texture stays for the next).</summary>
    public void Forget() => HasPicture = false;

    /// <summary>Draws the kept picture over a screen of the given size in screen units.</summary>
    public void Draw(float screenWidth, float screenHeight)
    {
        if (!HasPicture) return;
        var source = new Rectangle(0f, 0f, _texture.Width, _texture.Height);
        // Copied, not blended: see-through draws left the kept alpha below one, which would let the new scene show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_texture, source, new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
        HasPicture = false;
    }
}
