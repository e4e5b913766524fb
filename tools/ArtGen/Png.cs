/*
 * Turns a pixel buffer into a complete PNG held in memory. Encode packs the channels, filters row
 * by row, compresses all rows as one zlib stream and hands header, data and end marker to
 * WriteChunk, which frames each with its length and the checksum from Crc. CrcTable is filled once
 * when the type is initialised and only read after that, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ArtGen;

/// <summary>
/// Writes 8-bit PNG files: RGBA (colour type 6) or, for images without transparency, RGB (type 2).
/// Each row takes the filter (none, sub, up, average, Paeth) whose output has the smallest sum of
/// absolute byte values, the usual heuristic that keeps smooth gradients small. One IDAT chunk.
/// </summary>
internal static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes straight (not premultiplied) RGBA bytes, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, bool dropAlpha)
    {
        // The alpha byte is skipped without being looked at, so the caller must already know that
        // the image is opaque.
        var channels = dropAlpha ? 3 : 4;
        var stride = width * channels;
        var raw = new byte[height * stride];
        for (var i = 0; i < width * height; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                raw[(i * channels) + c] = rgba[(i * 4) + c];
            }
        }

        // Each row gains one leading byte for its filter type: a 2 x 2 RGB image takes 2 * (6 + 1)
        // = 14 bytes.
        var filtered = new byte[height * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * stride, stride);
            // PNG treats the row above the first one as zeros.
            var prev = y > 0 ? raw.AsSpan((y - 1) * stride, stride) : new byte[stride];
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (var x = 0; x < stride; x++)
                {
                    // Neighbours come from the unfiltered bytes, because a decoder has already
                    // restored them when it reaches this one. Left means one whole pixel back, so
                    // red is compared with red.
                    int a = x >= channels ? row[x - channels] : 0;
                    int b = prev[x];
                    int c = x >= channels ? prev[x - channels] : 0;
                    var predictor = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        _ => Paeth(a, b, c),
                    };
                    // The difference wraps to eight bits and the decoder's addition wraps back: 3
                    // - 5 is stored as 254 and scored as 2.
                    var v = (byte)(row[x] - predictor);
                    candidate[x] = v;
                    score += v < 128 ? v : 256 - v;
                }

                // A strict comparison keeps the lower filter type on a tie, and type 0 always
                // beats the starting score, so best is refilled for each row.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }

            filtered[y * (stride + 1)] = bestType;
            best.CopyTo(filtered, (y * (stride + 1)) + 1);
        }

        using var compressed = new MemoryStream();
        // This stream must be closed before the buffer is read, since closing writes the last
        // block and the zlib checksum; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(filtered);
        }

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes (compression, filter method, interlace) stay 0: deflate, the
        // standard filters, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8;
        ihdr[9] = (byte)(dropAlpha ? 2 : 6);
        WriteChunk(file, "IHDR", ihdr);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // The tie order left, above, upper left is part of the format. For a = 10, b = 20, c = 10,
        // p is 20 and b wins with distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length, while the length counts the data
        // alone.
        var crc = Crc(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        // Carries on from the same running value, as if type and data were one array.
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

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
