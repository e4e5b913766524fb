/*
 * Turns a PNG file into a flat RGBA array so that tests can ask for the alpha or colour of single
 * pixels. Read is the only way to get an instance: it walks the chunks, joins the image data,
 * inflates it, undoes the row filters in order and widens RGB to RGBA. Crc and its table guard
 * each chunk, and Paeth serves one of the five filters. The finished object has no members that
 * change it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tintvale.Game.Tests.SortArt;

/// <summary>
/// A strict reader for the 8-bit RGB and RGBA PNGs the art tool writes: checks the signature, every
/// chunk's CRC, the IHDR fields, inflates IDAT and undoes the row filters. Anything else is reported
/// as an error rather than guessed at.
/// </summary>
internal sealed class PngPixels
{
    private static readonly uint[] CrcTable = MakeCrcTable();
    /// <summary>
    /// Four bytes per pixel, row after row from the top. In an image 10 wide, pixel (2, 1) starts
    /// at (1 * 10 + 2) * 4 = 48.
    /// </summary>
    private readonly byte[] rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Alpha of pixel (x, y), 0 to 1, rows from the top; 0 outside the image.</summary>
    public float Alpha(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : rgba[(((y * Width) + x) * 4) + 3] / 255f;

    /// <summary>The RGBA bytes of pixel (x, y).</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // Has no range check, unlike Alpha, so callers must stay inside the image: x equal to
        // Width would give the first pixel of the next row.
        var k = ((y * Width) + x) * 4;
        return (rgba[k], rgba[k + 1], rgba[k + 2], rgba[k + 3]);
    }

    public static PngPixels Read(string file)
    {
        var data = File.ReadAllBytes(file);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{file}: not a PNG signature");
        }

        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        var pos = 8;
        var sawEnd = false;
        // Twelve bytes is the smallest chunk: length, type and CRC at four each, with an empty
        // body.
        while (pos + 12 <= data.Length)
        {
            // A length above int.MaxValue turns negative in this cast, which the check below
            // rejects.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            var type = Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12 + length > data.Length)
            {
                throw new InvalidDataException($"{file}: chunk {type} runs past the end");
            }

            var body = data.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + length));
            // The CRC covers the type and the body but not the length field, hence the start at
            // pos + 4.
            if (Crc(data.AsSpan(pos + 4, 4 + length)) != crc)
            {
                throw new InvalidDataException($"{file}: bad CRC in chunk {type}");
            }

            // Other chunk types have passed the CRC check by now and are then skipped.
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (body[8] != 8 || (body[9] != 2 && body[9] != 6) || body[10] != 0 || body[11] != 0 || body[12] != 0)
                    {
                        throw new InvalidDataException($"{file}: only 8-bit RGB/RGBA, non-interlaced images are expected");
                    }

                    channels = body[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks, so the pieces
                    // are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            pos += 12 + length;
            if (sawEnd)
            {
                break;
            }
        }

        // channels stays 0 until an IHDR has been read, so it doubles as the sign that one was
        // found.
        if (!sawEnd || channels == 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{file}: missing IHDR, IDAT or IEND");
        }

        var stride = width * channels;
        // Each row carries one filter byte before its pixels: 10 RGB pixels take 30 + 1 bytes.
        var raw = new byte[height * (stride + 1)];
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the buffer is
                // full; 0 means the stream ran out.
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException($"{file}: image data ends early");
                }

                read += n;
            }
        }

        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                int v = raw[(y * (stride + 1)) + 1 + x];
                // a, b and c are the bytes to the left, above and above left, in the same channel.
                // They come from finished pixels, so rows must run downward and bytes left to
                // right; neighbours beyond the edge count as 0.
                int a = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{file}: unknown row filter {filter}"),
                };
                // The cast wraps modulo 256, as the filters require: 200 + 100 = 300 is stored as
                // 44.
                pixels[(y * stride) + x] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[(i * 4) + 1] = pixels[(i * channels) + 1];
            rgba[(i * 4) + 2] = pixels[(i * channels) + 2];
            // RGB images have no alpha, so their pixels become fully opaque.
            rgba[(i * 4) + 3] = channels == 4 ? pixels[(i * channels) + 3] : (byte)255;
        }

        return new PngPixels(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            // The low byte picks the table entry, which does eight bit steps in one lookup.
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the result of pushing byte n through eight single-bit steps, lowest bit first,
    /// matching the right shift in Crc.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
