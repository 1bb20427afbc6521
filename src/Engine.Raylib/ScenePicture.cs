using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// One picture of the screen kept on the GPU: copied from the frame being drawn into a render texture
/// sized to the framebuffer (made again only when that size changes), and drawn back over the screen.
/// </summary>
internal sealed partial class ScenePicture : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _target;

    /// <summary>True once a picture has been kept.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>Copies what is drawn so far this frame on the screen (width × height framebuffer pixels).</summary>
    public void Keep(int width, int height)
    {
        if (!Prepare(width, height)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _target.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        HasPicture = true;
    }

    /// <summary>
    /// Makes the render texture for pictures of a framebuffer size (unless it is made already), so
    /// keeping one later makes nothing; false when it cannot be made.
    /// </summary>
    public bool Prepare(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(width, height);
            HasPicture = false;
            if (!RL.IsRenderTextureValid(_target)) return false;
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        return true;
    }

    /// <summary>Drops the kept picture (the render texture stays for the next).</summary>
    public void Forget() => HasPicture = false;

    /// <summary>Draws the kept picture over a screen of the given size in screen units.</summary>
    public void Draw(float screenWidth, float screenHeight)
    {
        if (!HasPicture) return;
        Texture2D tex = _target.Texture;
        // Render textures hold their rows bottom-up.
        var source = new Rectangle(0f, 0f, tex.Width, -tex.Height);
        // Copied, not blended: see-through draws left the kept alpha below one, which would let the new scene show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(tex, source, new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
        HasPicture = false;
    }

    // The binding shipped with the wrapper takes no arguments; the library's function takes these.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
