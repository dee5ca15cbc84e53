/*
 * Decodes a PNG file into RGBA bytes, so that tests can ask about the colours in a picture. Load
 * walks the chunks, joins the compressed bodies, inflates them and undoes the row filters from top
 * to bottom, then hands the pixels to the private constructor. The queries read that one array
 * afterwards, four bytes to a pixel, row by row from the top left.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rockhold.Desktop.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the window's screenshot writes), as RGBA pixels.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width; Height = height; this.rgba = rgba;
    }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2]); }
    }

    /// <summary>Opacity of a pixel (255 for a picture without alpha).</summary>
    public byte Alpha(int x, int y) => rgba[(y * Width + x) * 4 + 3];

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colorType = body[9], interlace = body[12];
                // The unfiltering below takes one byte per sample and rows in their final order,
                // so other depths, palettes, greyscale and interlacing are refused here.
                if (depth != 8 || interlace != 0 || colorType is not (2 or 6)) throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The length counts the body alone; the other 12 bytes are the length field, the type
            // and the CRC, which is stepped over unread. A 13-byte IHDR at 8 moves pos to 33.
            pos += 12 + length;
        }
        // The compressed stream may be split between chunks at any byte, so it is inflated only
        // once joined, from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // A filter byte precedes each row: a 2 by 2 RGB picture has stride 6 and 14 raw bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[width * height * 4];
        // Starts as zeros, which the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, all already unfiltered, so the samples must be
                // restored from left to right.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps the sum at 256, as the filters require: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                pixels[o] = line[x * channels]; pixels[o + 1] = line[x * channels + 1]; pixels[o + 2] = line[x * channels + 2];
                pixels[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18 and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Share of the pixels in a region (fractions of the picture) that match <paramref name="test"/>.</summary>
    public double Share(double x0, double y0, double x1, double y1, Func<(byte r, byte g, byte b), bool> test)
    {
        // Fractions are cut down to whole pixels and the far edges are left out: 0.42 to 0.58 of
        // 540 covers columns 226 to 312.
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        int hits = 0, all = 0;
        for (int y = ay; y < by; y++)
        for (int x = ax; x < bx; x++) { all++; if (test(this[x, y])) hits++; }
        return all == 0 ? 0 : hits / (double)all;
    }

    /// <summary>
    /// Packs each colour into one int without its alpha, so pixels that differ only in opacity
    /// count once.
    /// </summary>
    public int DistinctColors()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }
}
