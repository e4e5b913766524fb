/*
 * Checks that PngHeader.TryReadSize takes width and height from the leading bytes of a PNG, and
 * that it answers false with a reason when those bytes are damaged.
 */
namespace Tintvale.Engine.Tests.Resources;

public sealed class PngHeaderTests
{
    /// <summary>
    /// 16384 is the largest side allowed, so the last row sits right on the upper bound.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1242, 2208)]
    [InlineData(16384, 3)]
    public void Reads_the_size_from_the_ihdr_chunk(int width, int height)
    {
        Assert.True(PngHeader.TryReadSize(FileBytes.Png(width, height), out var w, out var h, out _));
        Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData("signature", "bad signature")]
    [InlineData("short", "bad signature")]
    [InlineData("first chunk", "not a 13-byte IHDR")]
    [InlineData("zero width", "outside 1..16384")]
    [InlineData("huge", "outside 1..16384")]
    public void Refuses_what_is_not_a_png_header(string damage, string reason)
    {
        var bytes = FileBytes.Png(10, 10);
        switch (damage)
        {
            case "signature":
                bytes[1] = (byte)'J';
                break;
            case "short":
                // A PNG's height occupies bytes 20 to 23, so this cut ends just after the width;
                // the short input is reported as a bad signature.
                bytes = bytes[..20];
                break;
            // Offset 12 follows the 8 signature bytes and the 4-byte chunk length, so only the
            // chunk's type changes.
            case "first chunk":
                "tEXt"u8.CopyTo(bytes.AsSpan(12));
                break;
            case "zero width":
                bytes = FileBytes.Png(0, 10);
                break;
            default:
                // 1 << 20 is 1,048,576, far above 16384, while the width stays valid, so the
                // height alone must cause the refusal.
                bytes = FileBytes.Png(10, 1 << 20);
                break;
        }

        Assert.False(PngHeader.TryReadSize(bytes, out _, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
