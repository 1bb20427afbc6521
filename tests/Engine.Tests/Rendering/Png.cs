/*
 * Turns a PNG into plain RGBA bytes, top row first: ReadPng checks and unpacks the chunks, then
 * Decode rebuilds the rows in order, because a filter predicts each byte from neighbours that are
 * already decoded.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bladewalk.Engine.Tests.Rendering;

/// <summary>A small PNG reader for 8-bit RGBA files: checks the chunks' CRCs and undoes the row filters.</summary>
internal static class Png
{
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        var (w, h, rows) = ScreenCaptureTests.ReadPng(png);
        int stride = w * 4;
        // Each row carries one filter byte before its pixels, hence stride + 1.
        Assert.Equal(h * (stride + 1), rows.Length);
        var outp = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            byte filter = rows[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int raw = rows[y * (stride + 1) + 1 + x];
                // The neighbours are the same channel one pixel to the left (4 bytes back), above,
                // and above left. Outside the picture they count as 0.
                int a = x >= 4 ? outp[y * stride + x - 4] : 0;
                int b = y > 0 ? outp[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? outp[(y - 1) * stride + x - 4] : 0;
                int v = filter switch
                {
                    0 => raw,
                    1 => raw + a,
                    2 => raw + b,
                    3 => raw + (a + b) / 2,
                    4 => raw + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has filter {filter}"),
                };
                // The cast wraps modulo 256 as the format needs: 200 + 100 = 300 becomes 44.
                outp[y * stride + x] = (byte)v;
            }
        }
        return (w, h, outp);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
