/*
 * Decodes a PNG screenshot into plain colour and alpha arrays and measures how varied the picture
 * is. Read gathers the compressed data, inflates it, undoes the row filters and fills the arrays
 * that the two measures and the tests index as y * Width + x, times three for Rgb. Only 8-bit RGB
 * and RGBA are accepted, and checksums and interlacing are not looked at.
 */
using System.IO.Compression;

namespace Bladewalk.App.Tests;

/// <summary>Just enough PNG reading to check a screenshot: size, colours, coverage and how varied its pixels are.</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public byte[] Rgb { get; private init; } = [];
    /// <summary>One byte a pixel; 255 throughout for a file without alpha.</summary>
    public byte[] Alpha { get; private init; } = [];

    public static PngImage Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        byte[] sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException($"{path} is not a PNG.");
        int pos = 8, width = 0, height = 0, colorType = 0, bitDepth = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 + len. The image data may be split over several IDAT chunks that form one
        // zlib stream, so they are joined before inflating.
        while (pos + 8 <= bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                width = BigEndian(bytes, pos + 8);
                height = BigEndian(bytes, pos + 12);
                bitDepth = bytes[pos + 16];
                colorType = bytes[pos + 17];
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        if (bitDepth != 8 || (colorType != 2 && colorType != 6)) throw new InvalidDataException($"Unexpected PNG format (depth {bitDepth}, colour type {colorType}).");
        int channels = colorType == 6 ? 4 : 3;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] data = raw.ToArray();
        int stride = width * channels;
        var rgb = new byte[width * height * 3];
        var alpha = new byte[width * height];
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Each row is stored as one filter byte followed by stride bytes of pixels.
            int filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left, above, and above
                // left, already decoded. Outside the picture they count as 0, which the zeroed
                // prev supplies for the first row.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps at 256 as the format requires: 200 + 100 is stored as 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = cur[x * channels + k];
                alpha[y * width + x] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, Rgb = rgb, Alpha = alpha };
    }

    /// <summary>Number of distinct colours, quantised to 4 bits per channel.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Packs the top four bits of each channel into a 12-bit key: (255, 128, 16) becomes 15, 8,
        // 1, or 0xF81.
        for (int i = 0; i < Rgb.Length; i += 3) set.Add((Rgb[i] >> 4) << 8 | (Rgb[i + 1] >> 4) << 4 | Rgb[i + 2] >> 4);
        return set.Count;
    }

    /// <summary>Share of pixels that have the most common colour.</summary>
    public double DominantShare()
    {
        // Counts by the same rounded key as DistinctColours, so near shades fall together. A
        // picture without pixels makes Max throw.
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Rgb.Length; i += 3)
        {
            int key = (Rgb[i] >> 4) << 8 | (Rgb[i + 1] >> 4) << 4 | Rgb[i + 2] >> 4;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (double)(Width * Height);
    }

    private static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 50, 60, 50
        // the estimate is 60, so b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
