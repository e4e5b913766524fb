using System.Buffers.Binary;

namespace Tintvale.Engine;

/// <summary>
/// Reads the pixel size of a PNG from its header, without decoding it: the 8-byte signature, then
/// the IHDR chunk (big-endian length 13, "IHDR", width, height, …), which PNG requires to come first.
/// </summary>
internal static class PngHeader
{
    /// <summary>Bytes needed: signature (8) + chunk length (4) + type (4) + width (4) + height (4).</summary>
    public const int Length = 24;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the size from the first bytes of a file; false with a reason when they are not a PNG header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> header, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        if (header.Length < Length || !header[..8].SequenceEqual(Signature))
        {
            error = "not a PNG file (bad signature)";
            return false;
        }

        if (!header.Slice(12, 4).SequenceEqual("IHDR"u8) || BinaryPrimitives.ReadUInt32BigEndian(header.Slice(8, 4)) != 13)
        {
            error = "damaged PNG (the first chunk is not a 13-byte IHDR)";
            return false;
        }

        var w = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));

        // PNG allows up to 2^31-1; no GPU takes more than 16384 on a side, and a bigger number means damage.
        if (w is 0 or > 16384 || h is 0 or > 16384)
        {
            error = $"PNG size {w}x{h} is outside 1..16384";
            return false;
        }

        width = (int)w;
        height = (int)h;
        error = string.Empty;
        return true;
    }

    /// <summary>Reads the size of a PNG file; false with a reason when it cannot.</summary>
    public static bool TryReadSize(string file, out int width, out int height, out string error)
    {
        Span<byte> header = stackalloc byte[Length];
        int read;
        try
        {
            using var stream = File.OpenRead(file);
            read = stream.ReadAtLeast(header, Length, throwOnEndOfStream: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            width = 0;
            height = 0;
            error = $"cannot read it: {ex.Message}";
            return false;
        }

        return TryReadSize(header[..read], out width, out height, out error);
    }
}
