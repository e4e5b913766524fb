using System.Buffers.Binary;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// Which characters a TrueType/OpenType file has glyphs for, read from its character map ('cmap'
/// table: the Unicode subtables of format 12, else format 4). The renderer uses it to send each
/// character of a text to the first font of the fallback chain that can draw it.
/// </summary>
internal static class FontCoverage
{
    /// <summary>The characters of the font file at <paramref name="path"/>; null when it cannot be read.</summary>
    public static HashSet<int>? Load(string path)
    {
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The characters mapped to a glyph other than the missing-glyph box; null for an unreadable file.</summary>
    public static HashSet<int>? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return null;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = font.Slice(12 + (i * 16), 16);
            if (rec[0] == 'c' && rec[1] == 'm' && rec[2] == 'a' && rec[3] == 'p')
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                break;
            }
        }

        if (cmap < 0)
        {
            return null;
        }

        // Prefer the full-Unicode subtable (format 12) over the basic-plane one (format 4).
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        int format12 = -1, format4 = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = font[(cmap + 4 + (i * 8))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            var format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            if (format == 12 && format12 < 0)
            {
                format12 = offset;
            }
            else if (format == 4 && format4 < 0)
            {
                format4 = offset;
            }
        }

        if (format12 >= 0)
        {
            return ReadFormat12(font[format12..]);
        }

        return format4 >= 0 ? ReadFormat4(font[format4..]) : null;
    }

    private static HashSet<int> ReadFormat12(ReadOnlySpan<byte> t)
    {
        var set = new HashSet<int>();
        var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (var g = 0; g < groups; g++)
        {
            var rec = t[(16 + (g * 12))..];
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec);
            var end = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(rec[4..]), 0x10FFFF);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            for (var c = start; c <= end; c++)
            {
                if (glyph + (uint)(c - start) != 0)
                {
                    set.Add(c);
                }
            }
        }

        return set;
    }

    private static HashSet<int> ReadFormat4(ReadOnlySpan<byte> t)
    {
        var set = new HashSet<int>();
        var segs = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        var starts = ends + (segs * 2) + 2;
        var deltas = starts + (segs * 2);
        var ranges = deltas + (segs * 2);
        for (var s = 0; s < segs; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + (s * 2))..]);
            var rangeAt = ranges + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the idRangeOffset entry itself into the glyph array.
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeAt + rangeOffset + ((c - start) * 2))..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    set.Add(c);
                }
            }
        }

        return set;
    }
}
