/*
 * Appends records to a JsonLinesFile in a temporary folder and checks what is on disk, once with a
 * limit low enough to make the file turn and once with the default limit. At a turn the full file
 * takes the suffixed name, replacing the one kept before.
 */
namespace Tintvale.Platform.Tests;

/// <summary>An append-only record file that never grows past its limit, keeping one previous file.</summary>
public sealed class JsonLinesRotationTests
{
    [Fact]
    public void Past_its_limit_the_file_starts_again_and_keeps_the_last_full_one()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "analytics.jsonl");
        // A hundred records of about nine bytes come to some 900 bytes, three times the limit, so
        // the file turns more than once.
        var file = new JsonLinesFile(path, "analytics", maxBytes: 300);
        for (var i = 0; i < 100; i++)
        {
            file.Append(w => w.WriteNumber("n", i));
        }

        Assert.InRange(new FileInfo(path).Length, 1, 300);
        var previous = path + JsonLinesFile.PREVIOUS_SUFFIX;
        Assert.InRange(new FileInfo(previous).Length, 1, 300);
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1"], Directory.GetFiles(temp.Path).Select(f => Path.GetFileName(f)!).Order().ToArray());

        // The two files hold the latest records, in order, with none lost across the turn.
        var lines = File.ReadAllLines(previous).Concat(File.ReadAllLines(path)).ToList();
        // For {"n":99} the part after the colon is 99}, and trimming the brace leaves the number.
        var numbers = lines.Select(l => int.Parse(l.Split(':')[1].TrimEnd('}'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(99, numbers[^1]);
        // The oldest records are gone, so the run starts at the first number kept and must have no
        // gap up to 99.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    [Fact]
    public void A_file_under_its_limit_is_only_appended_to()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "analytics.jsonl");
        var file = new JsonLinesFile(path, "analytics");
        for (var i = 0; i < 50; i++)
        {
            file.Append(w => w.WriteString("event", "LEVEL_PLAY_001"));
        }

        Assert.Equal(50, File.ReadAllLines(path).Length);
        Assert.False(File.Exists(path + JsonLinesFile.PREVIOUS_SUFFIX));
    }
}
