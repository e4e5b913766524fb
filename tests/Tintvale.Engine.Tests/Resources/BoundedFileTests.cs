/*
 * Checks BoundedFile.ReadText against plain files, an endless device and files that begin with a
 * byte order mark.
 */
using System.Text;

namespace Tintvale.Engine.Tests.Resources;

/// <summary>Small text files are read up to their limit and no further, whatever size they claim.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder folder = new("bounded");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The limit itself is still allowed: 10 bytes under a limit of 10 are read, 11 give null and
    /// not a text cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "")]
    [InlineData(10, 10, "aaaaaaaaaa")]
    [InlineData(11, 10, null)]
    [InlineData(100_000, 10, null)]
    public void A_file_up_to_its_limit_is_read_whole_and_a_longer_one_not_at_all(int length, long limit, string? expected)
    {
        var path = folder.Write("f.json", new string('a', length));

        Assert.Equal(expected, BoundedFile.ReadText(path, limit));
    }

    [Fact]
    public void An_endless_source_that_claims_no_length_is_refused_at_the_limit()
    {
        // Fails loudly where the device does not exist, so that a null for an absent file is not
        // taken for a refusal.
        Assert.True(File.Exists("/dev/zero"), "this test needs /dev/zero");

        Assert.Null(BoundedFile.ReadText("/dev/zero", 1024 * 1024));
    }

    [Fact]
    public void A_byte_order_mark_is_honoured_and_not_part_of_the_text()
    {
        var path = folder.Write("bom.json", [.. Encoding.UTF8.GetPreamble(), .. "{\"a\":\"ü\"}"u8]);
        // Encoding.Unicode is UTF-16 little endian, so the mark has to choose the decoder; read as
        // UTF-8 the text would not come out as "{}".
        var wide = folder.Write("wide.json", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("{}")]);

        Assert.Equal("{\"a\":\"ü\"}", BoundedFile.ReadText(path, 100));
        Assert.Equal("{}", BoundedFile.ReadText(wide, 100));
    }
}
