/*
 * Checks PngImage by decoding files built in memory and by feeding it damaged ones. Encode filters
 * the rows, compresses them and wraps the result in chunks; Chunk adds each length and checksum,
 * with Crc32 and Paeth doing the arithmetic. The damage cases start from a valid file and change
 * one thing, either through the editHeader hook or in the finished bytes, so that each is refused
 * for its own reason.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tintvale.Engine.Tests.TestHelpers;

/// <summary>
/// The tests' shared PNG reader, checked against files written here with each row filter. The writer
/// keeps its own predictors and checksum, so a fault in the reader's cannot cancel itself out.
/// </summary>
public sealed class PngImageTests
{
    /// <summary>
    /// The first number is the PNG filter type (0 none, 1 left, 2 up, 3 average, 4 Paeth), the
    /// second the bytes per pixel. Both pixel sizes matter because the left neighbour lies that
    /// many bytes back.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void Every_row_filter_decodes_to_the_pixels_written(int filter, int channels)
    {
        // Unequal sides, so a reader that swapped width and height would fail.
        const int w = 7, h = 5;
        var pixels = new byte[w * h * channels];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The cast keeps the low eight bits: i = 7 gives 259 + 11 = 270, stored as 14.
            pixels[i] = (byte)((i * 37) + (i / 5 * 11)); // varied enough for every predictor
        }

        var png = PngImage.Decode(Encode(w, h, channels, pixels, filter));

        Assert.Equal((w, h), (png.Width, png.Height));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * channels;
                // Three-channel files carry no alpha, so the reader must supply 255.
                var expected = (pixels[i], pixels[i + 1], pixels[i + 2], channels == 4 ? pixels[i + 3] : (byte)255);
                Assert.Equal(expected, png[x, y]);
            }
        }
    }

    [Fact]
    public void Something_that_is_not_a_png_is_refused() =>
        Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));

    [Theory]
    [InlineData("checksum", "bad CRC in chunk IHDR")]
    [InlineData("interlaced", "interlace 1")]
    [InlineData("16-bit", "depth 16")]
    [InlineData("no end", "missing IHDR, IDAT or IEND")]
    [InlineData("short data", "image data ends early")]
    public void A_damaged_or_unsupported_png_is_refused_with_its_reason(string damage, string reason)
    {
        var pixels = new byte[4 * 3 * 3];
        // The flipped byte is at 8 (signature) + 8 (length and type) + 13 (header data) = 29, the
        // first byte of the IHDR checksum. Header byte 12 is the interlace method, byte 8 the bit
        // depth and byte 7 the low byte of the height. An empty IEND chunk is 4 + 4 + 4 = 12
        // bytes, so cutting 12 removes exactly that chunk.
        var file = damage switch
        {
            "checksum" => Flip(Encode(4, 3, 3, pixels, 0), 8 + 8 + 13),
            "interlaced" => Encode(4, 3, 3, pixels, 0, ihdr => ihdr[12] = 1),
            "16-bit" => Encode(4, 3, 3, pixels, 0, ihdr => ihdr[8] = 16),
            "no end" => Encode(4, 3, 3, pixels, 0)[..^12],
            _ => Encode(4, 3, 3, pixels, 0, ihdr => ihdr[7] = 9), // says 9 rows, holds 3
        };

        var error = Assert.Throws<InvalidDataException>(() => PngImage.Decode(file));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_fails_to_load_is_named_in_the_error()
    {
        using var temp = new TempFolder("png");
        // These eight bytes are the PNG signature with no chunk after it.
        var path = temp.Write("broken.png", [137, 80, 78, 71, 13, 10, 26, 10]);

        var error = Assert.Throws<InvalidDataException>(() => PngImage.Load(path));
        Assert.StartsWith(path + ": ", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(2, 0)]
    [InlineData(0, 2)]
    public void Alpha_outside_the_image_is_zero(int x, int y)
    {
        var png = PngImage.Decode(Encode(2, 2, 4, [.. Enumerable.Repeat((byte)255, 16)], 0));

        // Clamping picks the nearest pixel inside, (-1, 0) becoming (0, 0). Its alpha of 1 shows
        // that the zero below comes from being outside and not from a blank image.
        Assert.Equal(1f, png.Alpha(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1)));
        Assert.Equal(0f, png.Alpha(x, y));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Changes the caller's array in place; XOR with 0xFF inverts all eight bits, so the byte
        // is sure to differ.
        bytes[at] ^= 0xFF;
        return bytes;
    }

    // A minimal PNG writer that applies one filter to every row.
    private static byte[] Encode(int w, int h, int channels, byte[] pixels, int filter, Action<byte[]>? editHeader = null)
    {
        var stride = w * channels;
        // Each row has one extra byte in front for its filter type: 7 pixels of 3 bytes give 22
        // bytes a row.
        var raw = new byte[(stride + 1) * h];
        for (var y = 0; y < h; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (var x = 0; x < stride; x++)
            {
                int cur = pixels[(y * stride) + x];
                // The neighbours to the left, above and above left, taken from the unfiltered
                // pixels; those outside the image count as 0.
                int a = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps at 256: 10 minus a prediction of 20 is stored as 246, and
                // adding 20 back gives 266, which is 10 again.
                raw[(y * (stride + 1)) + 1 + x] = (byte)(cur - predicted);
            }
        }

        using var zipped = new MemoryStream();
        // The stream must be disposed before zipped is read, since that is when the last
        // compressed data and the zlib checksum are written.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        // Runs before Chunk computes the checksum, so an edited header still carries a valid one
        // and is not refused for that instead.
        editHeader?.Invoke(ihdr);
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", zipped.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++)
            {
                // Works from the lowest bit up, which is why the polynomial is in its reflected
                // form and the shift goes right.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and the reader must use the same order. With a = 13, b =
        // 4, c = 10, p is 7 and the distances are 6, 3 and 3, so b wins over c.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
