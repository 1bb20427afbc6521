namespace Bladewalk.Engine.Rendering;

/// <summary>What a drawing backend offers the engine beyond drawing: the pixels of the picture.</summary>
public interface IRenderBackend
{
    /// <summary>
    /// Copies the area (x, y, width, height) of the picture drawn so far this frame (pixels, origin
    /// bottom-left) into the texture at (destX, destY). Parts of the area outside the picture are left
    /// as they are in the texture.
    /// </summary>
    void ReadScreenPixels(Texture2D target, int x, int y, int width, int height, int destX, int destY);

    /// <summary>
    /// Draws the current scene again into a picture of the given size and writes it as PNG; false (and
    /// a logged reason) when that cannot be done.
    /// </summary>
    bool CaptureScreenshot(string path, int width, int height);
}
