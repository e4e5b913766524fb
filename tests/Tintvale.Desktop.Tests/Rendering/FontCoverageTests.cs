using System.Buffers.Binary;
using Tintvale.Desktop.Rendering;
using Tintvale.Desktop.Tests.Support;

namespace Tintvale.Desktop.Tests.Rendering;

/// <summary>Which characters a font file can draw decides which font of a fallback chain draws them.</summary>
public sealed class FontCoverageTests
{
    private static string FontFile(string name) =>
        Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "assets", "fonts", name);

    [Theory]
    [InlineData("Quicksand-Bold.ttf", 'A', true)]
    [InlineData("Quicksand-Bold.ttf", 0x1EA1, true)]  // ạ
    [InlineData("Quicksand-Bold.ttf", 0x30EC, false)] // レ
    [InlineData("TintvaleJP-Bold.ttf", 0x30EC, true)]
    [InlineData("Quicksand-Bold.ttf", 0xB808, false)] // 레
    [InlineData("TintvaleRoundKR-Bold.ttf", 0xB808, true)]
    public void The_shipped_fonts_cover_their_scripts(string file, int codepoint, bool covered)
    {
        var set = FontCoverage.Load(FontFile(file));

        Assert.NotNull(set);
        Assert.Equal(covered, set.Contains(codepoint));
    }

    [Fact]
    public void A_format_4_map_is_read_through_deltas_and_the_glyph_array()
    {
        var set = FontCoverage.Read(Format4Font());

        // A..C through a delta; U+0100 through the glyph array; U+0101 maps to the missing glyph.
        Assert.NotNull(set);
        Assert.Equal(new[] { 0x41, 0x42, 0x43, 0x100 }, set.Order().ToArray());
    }

    [Fact]
    public void A_file_that_is_no_font_has_no_coverage()
    {
        Assert.Null(FontCoverage.Read(new byte[40]));
        Assert.Null(FontCoverage.Load("/no/such/font.ttf"));
    }

    // An sfnt with one table, 'cmap', holding one Windows Unicode subtable of format 4.
    private static byte[] Format4Font()
    {
        var sub = new List<byte>();
        void U16(int v) => sub.AddRange([(byte)(v >> 8), (byte)v]);
        const int segs = 3;
        U16(4);           // format
        U16(0);           // length (patched below)
        U16(0);           // language
        U16(segs * 2);
        U16(4);           // searchRange, entrySelector, rangeShift: not used by readers of small maps
        U16(1);
        U16(2);
        U16(0x43); U16(0x101); U16(0xFFFF);     // end codes
        U16(0);                                 // reserved pad
        U16(0x41); U16(0x100); U16(0xFFFF);     // start codes
        U16(-0x40 & 0xFFFF); U16(0); U16(1);    // deltas: A → glyph 1
        // idRangeOffsets: segment 1 points 4 bytes past its own entry (past segment 2's entry) into the glyph array.
        U16(0); U16(4); U16(0);
        U16(5); U16(0);                         // glyph array: U+0100 → 5, U+0101 → 0
        var bytes = sub.ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(2), (ushort)bytes.Length);

        var cmap = new byte[4 + 8 + bytes.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);    // one subtable
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);    // Windows
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);    // Unicode BMP
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);   // subtable offset
        bytes.CopyTo(cmap, 12);

        var font = new byte[12 + 16 + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 1);
        "cmap"u8.CopyTo(font.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), 28);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 12), (uint)cmap.Length);
        cmap.CopyTo(font, 28);
        return font;
    }
}
