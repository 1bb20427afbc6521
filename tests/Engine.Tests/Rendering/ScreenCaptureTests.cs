/*
 * Checks the path from pixels to PNG files: encoding a texture, reading the headless screen into
 * one, and saving an area of the screen. ReadPng takes the file apart independently of the
 * encoder, and Png.Decode builds on it where real pixel values are needed. Texture and screen rows
 * count from the bottom but PNG rows from the top, so the tests flip y when they look up a pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.Tests.Services;

namespace Bladewalk.Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    /// <summary>Reads a PNG's size and its raw (filtered) rows; fails on a malformed file.</summary>
    internal static (int Width, int Height, byte[] Rows) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int at = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        bool ended = false;
        while (at < png.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a CRC. A chunk cut
            // short makes the slicing throw, which fails the test as well.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            ReadOnlySpan<byte> data = png.AsSpan(at + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The CRC covers the type and the data but not the length, hence the start at + 4 and
            // 4 + len bytes.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + len)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 6 (RGBA), which the four bytes per pixel used by
                // callers depend on.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            // The compressed data may be split over several IDAT chunks. They form one zlib
            // stream, so they are joined before unpacking.
            if (type == "IDAT") idat.Write(data);
            if (type == "IEND") ended = true;
            // Steps over the data and the 12 bytes around it: length, type and CRC at 4 bytes
            // each.
            at += 12 + len;
        }
        Assert.True(ended, "the PNG has no end chunk");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        return (width, height, rows.ToArray());
    }

    /// <summary>
    /// Computes the standard PNG checksum bit by bit, without a table: it starts from all ones,
    /// shifts right with the reflected polynomial and inverts the result.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(300, 200)]
    [InlineData(2048, 2048)]
    public void EncodeToPNG_WritesAValidFileOfTheTexturesSize(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(w - 1, h - 1, Color.blue);

        var (pw, ph, rows) = ReadPng(t.EncodeToPNG());

        Assert.Equal((w, h), (pw, ph));
        // Each row is a filter byte and four bytes per pixel, so 300 by 200 gives 200 * 1201 =
        // 240200 bytes.
        Assert.Equal(h * (1 + w * 4), rows.Length);
        // Row 0 of the texture is the bottom, so it is the last row of the file. Filter 0 (none) rows
        // keep their bytes; check the corners only when the encoder chose no filter for those rows.
        int last = (h - 1) * (1 + w * 4);
        if (rows[last] == 0) Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[(last + 1)..(last + 5)]);
        if (rows[0] == 0) Assert.Equal(new byte[] { 0, 0, 255, 255 }, rows[(1 + (w - 1) * 4)..(1 + w * 4)]);
    }

    [Fact]
    public void ReadScreenPixels_Headless_FillsOnlyTheScreensPartOfALargerTexture()
    {
        var h = new HeadlessWorld();
        h.Step();
        var tex = new Texture2D(2048, 2048);

        h.World.Rendering.ReadScreenPixels(tex, 0, 0, 2048, 2048, 0, 0);

        // The headless screen is 1280 by 720, so (1279, 719) is its last pixel. Alpha tells filled
        // pixels from untouched ones, which stay at 0 just past the right and top edges.
        Assert.Equal(1f, tex.GetPixel(1279, 719).a);
        Assert.Equal(0f, tex.GetPixel(1280, 719).a);
        Assert.Equal(0f, tex.GetPixel(100, 720).a);
    }

    [Fact]
    public void SaveScreenArea_Headless_WritesOnePngOfTheAskedSize_ScreenPartInTheBackground_RestOpaqueBlack()
    {
        using var temp = new TempFolder();
        var h = new HeadlessWorld(screenshots: new ScreenshotFolder(temp.Path, new MemoryLog()));
        GameObject cam = h.Create("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().backgroundColor = new Color(1f, 0.5f, 0f);
        h.Step();

        string? path = ScreenCapture.SaveScreenArea(h.World, "area.png", 2048, 2048);

        Assert.Equal(temp.File("area.png"), path);
        var (w, hgt, rgba) = Png.Decode(File.ReadAllBytes(path!));
        Assert.Equal((2048, 2048), (w, hgt));
        // File rows run top-down: the screen's bottom row (y 0) is the file's last row.
        byte[] Pixel(int x, int y) => rgba.AsSpan(((2047 - y) * 2048 + x) * 4, 4).ToArray();
        // A green of 0.5 is 127.5 in bytes and is stored as 128. The two points are opposite
        // corners of the screen part.
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, Pixel(0, 0));
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, Pixel(1279, 719));
        // Unlike ReadScreenPixels, the saved picture has no clear pixels outside the screen: alpha
        // is 255 there.
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, Pixel(1280, 0));
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, Pixel(0, 720));
        Assert.Empty(h.Log.Lines);
    }

    /// <summary>
    /// A side of zero and a side of 9000 are both refused, with a null path, a single log line and
    /// nothing handed to the recorder.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 9000)]
    public void SaveScreenArea_OfNoPictureSize_LogsOnceAndSavesNothing(int w, int hgt)
    {
        var h = new HeadlessWorld();
        h.Step();

        Assert.Null(ScreenCapture.SaveScreenArea(h.World, "x.png", w, hgt));

        Assert.Single(h.Log.Lines);
        Assert.Empty(((RecordingScreenshots)h.World.Screenshots).Saved);
    }
}
