using System.Runtime.InteropServices;
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Rendering;

/// <summary>Pictures of the screen saved as screenshot files through the world's <see cref="World.Screenshots"/>.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Copies the screen area from (0, 0) of <paramref name="width"/> × <paramref name="height"/> pixels
    /// (origin bottom-left) as it is drawn so far this frame — call it after the cameras have rendered,
    /// from <see cref="Behaviour.OnAfterRender"/> — and saves it as a PNG named <paramref name="fileName"/>
    /// (relative names go to the screenshots folder). The picture always has the asked size; the part
    /// that lies beyond the screen is opaque black. Headless, the screen reads as the main camera's
    /// background colour (see <see cref="RenderWorld.ReadScreenPixels"/>). One attempt: a failure logs
    /// one warning and returns null. Never throws.
    /// </summary>
    /// <returns>The path written, or null.</returns>
    public static string? SaveScreenArea(World world, string fileName, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            world.Log.Warning($"No screenshot written to '{fileName}': {width} × {height} is not a picture size (1 to 8192 pixels a side).");
            return null;
        }
        var picture = new Texture2D(width, height) { name = "screenshot" };
        // Opaque black: RGBA bytes 0, 0, 0, 255 read as one little-endian word.
        MemoryMarshal.Cast<byte, uint>(picture.RawPixels).Fill(BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu);
        world.Rendering.ReadScreenPixels(picture, 0, 0, width, height, 0, 0);
        picture.Apply();
        return world.Screenshots.Save(fileName, picture.EncodeToPNG());
    }
}
