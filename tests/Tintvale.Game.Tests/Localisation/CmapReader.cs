using System.Buffers.Binary;

namespace Tintvale.Game.Tests.Localisation;

/// <summary>
/// Reads which characters a TrueType/OpenType font maps to a glyph, from its 'cmap' table
/// (Unicode subtables of formats 4 and 12), and whether a TrueType glyph has an outline (from
/// 'loca'). Big-endian throughout, as the format is.
/// </summary>
internal sealed class CmapReader
{
    private readonly byte[] data;
    private readonly Dictionary<string, (int Offset, int Length)> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> glyphOf = [];
    private readonly int[]? locaOffsets;

    public CmapReader(byte[] data)
    {
        this.data = data;
        var version = U32(0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
        {
            throw new InvalidDataException($"not a TrueType/OpenType font (version 0x{version:x8})");
        }

        int numTables = U16(4);
        for (var i = 0; i < numTables; i++)
        {
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = ((int)U32(record + 8), (int)U32(record + 12));
        }

        ReadCmap();
        locaOffsets = ReadLoca();
    }

    public static CmapReader FromFile(string path) => new(File.ReadAllBytes(path));

    /// <summary>Every character that maps to a glyph other than the missing-glyph box (glyph 0).</summary>
    public IReadOnlyCollection<int> Characters => glyphOf.Keys;

    /// <summary>True when <paramref name="codePoint"/> maps to a real glyph.</summary>
    public bool HasGlyph(int codePoint) => glyphOf.ContainsKey(codePoint);

    /// <summary>
    /// True when the glyph of <paramref name="codePoint"/> has outline data (TrueType outlines);
    /// for fonts without a 'glyf' table, the same as <see cref="HasGlyph"/>.
    /// </summary>
    public bool HasOutline(int codePoint)
    {
        if (!glyphOf.TryGetValue(codePoint, out var glyph))
        {
            return false;
        }

        return locaOffsets is null || (glyph + 1 < locaOffsets.Length && locaOffsets[glyph + 1] > locaOffsets[glyph]);
    }

    private void ReadCmap()
    {
        if (!tables.TryGetValue("cmap", out var cmap))
        {
            throw new InvalidDataException("the font has no 'cmap' table");
        }

        int count = U16(cmap.Offset + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Offset + 4 + (i * 8);
            int platform = U16(record);
            int encoding = U16(record + 2);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            var sub = cmap.Offset + (int)U32(record + 4);
            switch (U16(sub))
            {
                case 4:
                    ReadFormat4(sub);
                    break;
                case 12:
                    ReadFormat12(sub);
                    break;
            }
        }
    }

    // Segments of consecutive characters; each maps by a delta, or through the glyph index array
    // that idRangeOffset points into (relative to the idRangeOffset entry itself).
    private void ReadFormat4(int sub)
    {
        var segCount = U16(sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + (segCount * 2) + 2;
        var deltas = starts + (segCount * 2);
        var rangeOffsets = deltas + (segCount * 2);
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(ends + (s * 2));
            int start = U16(starts + (s * 2));
            var delta = (short)U16(deltas + (s * 2));
            var rangeOffsetAt = rangeOffsets + (s * 2);
            int rangeOffset = U16(rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(rangeOffsetAt + rangeOffset + ((c - start) * 2));
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    glyphOf.TryAdd(c, glyph);
                }
            }
        }
    }

    private void ReadFormat12(int sub)
    {
        var groups = (int)U32(sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = sub + 16 + (g * 12);
            var start = (int)U32(group);
            var end = (int)U32(group + 4);
            var startGlyph = (int)U32(group + 8);
            for (var c = start; c <= end; c++)
            {
                var glyph = startGlyph + (c - start);
                if (glyph != 0)
                {
                    glyphOf.TryAdd(c, glyph);
                }
            }
        }
    }

    private int[]? ReadLoca()
    {
        if (!tables.TryGetValue("loca", out var loca) || !tables.ContainsKey("glyf"))
        {
            return null;
        }

        var longOffsets = (short)U16(tables["head"].Offset + 50) == 1;
        int numGlyphs = U16(tables["maxp"].Offset + 4);
        var offsets = new int[numGlyphs + 1];
        for (var i = 0; i <= numGlyphs; i++)
        {
            offsets[i] = longOffsets ? (int)U32(loca.Offset + (i * 4)) : U16(loca.Offset + (i * 2)) * 2;
        }

        return offsets;
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
