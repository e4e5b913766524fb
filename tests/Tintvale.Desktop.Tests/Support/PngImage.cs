/*
 * Turns a PNG's bytes into a flat RGBA array that can be indexed by pixel. Decode checks the
 * signature, walks the chunks to take the header and gather the compressed data, inflates it in
 * one go, lets Unfilter restore the rows and widens them to four bytes a pixel. Unsupported or
 * cut-off input throws, so an instance exists only once its whole picture is decoded.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// A decoded PNG: 8-bit RGB or RGBA, not interlaced (what the game's screenshots are), every row
/// filter (none, sub, up, average, Paeth). Pixels come out as RGBA, rows top to bottom.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie end to end: at Width 2, pixel (1, 1) starts at (1 * 2 + 1) * 4 = 12.
            // Callers keep x below Width.
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        var sawHeader = false;
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // A chunk is its data plus 12 bytes: length, type and a closing checksum of four bytes
            // each, the last skipped unread.
            if (length < 0 || pos + 12 + length > file.Length)
            {
                throw new InvalidDataException($"Chunk '{type}' runs past the end of the file.");
            }

            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    if (bitDepth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    {
                        throw new InvalidDataException($"Only 8-bit RGB/RGBA non-interlaced PNGs are read (depth {bitDepth}, colour type {colorType}, interlace {interlace}).");
                    }

                    channels = colorType == 6 ? 4 : 3;
                    sawHeader = true;
                    break;
                case "IDAT":
                    // The data chunks are pieces of one compressed stream, split anywhere, so they
                    // are joined here and inflated after the loop.
                    idat.Write(data);
                    break;
                case "IEND":
                    // Moving to the end of the file stops the loop, so bytes after IEND are
                    // ignored.
                    pos = file.Length;
                    continue;
            }

            pos += 12 + length;
        }

        if (!sawHeader || width <= 0 || height <= 0)
        {
            throw new InvalidDataException("The PNG has no valid header.");
        }

        var stride = width * channels;
        // One filter byte precedes each row's pixels: two RGB pixels make a stride of 6 and 7 raw
        // bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }

        var rows = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = rows[i * channels];
            rgba[(i * 4) + 1] = rows[(i * channels) + 1];
            rgba[(i * 4) + 2] = rows[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? rows[(i * channels) + 3] : (byte)255;
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>Undoes the per-row filters: each row starts with its filter byte.</summary>
    internal static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = (y * (stride + 1)) + 1;
            var dst = y * stride;
            var prev = dst - stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the restored output, not from raw: a is the same channel
                // one pixel left, b the byte above, c the one above a; outside the picture they
                // count as 0. Being ints, 200 and 100 average to 150 without wrapping. The cast
                // keeps the low eight bits, so 250 + 10 becomes 4.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[prev + x] : 0;
                int c = x >= bpp && y > 0 ? output[prev + x - bpp] : 0;
                var v = raw[src + x];
                output[dst + x] = filter switch
                {
                    0 => v,
                    1 => (byte)(v + a),
                    2 => (byte)(v + b),
                    3 => (byte)(v + ((a + b) >> 1)),
                    4 => (byte)(v + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown row filter {filter} in row {y}."),
                };
            }
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18 and the distances are 8, 2 and 6, so 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
