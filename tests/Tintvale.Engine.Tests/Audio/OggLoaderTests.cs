/*
 * Checks decoding of a stored Ogg Vorbis tone through AudioClip.Load, and the null answer plus
 * single warning that AudioClip.FromOgg gives for streams it can't read. The good cases read one
 * fixture from the test output folder and judge it by format, frame count and wave shape rather
 * than by exact samples. The failing cases build their bytes in memory and read the result through
 * a LogCapture.
 */
using Tintvale.Engine.Tests.Resources;

namespace Tintvale.Engine.Tests.Audio;

public sealed class OggLoaderTests
{
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-440hz-stereo-22050.ogg");

    [Fact]
    public void Decodes_the_generated_tone_with_its_format_length_and_shape()
    {
        var clip = AudioClip.Load(Fixture, "tone");

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.49f, 0.51f);

        var s = clip.Samples;
        var crossings = 0;
        var peak = 0f;
        var opposite = 0;
        // Starts at 1 because the crossing check looks back at frame f - 1.
        for (var f = 1; f < clip.Frames; f++)
        {
            var l = s[2 * f];
            var r = s[(2 * f) + 1];
            peak = Math.Max(peak, Math.Abs(l));
            // Left and right are opposite, so their sum is near zero; 0.05 leaves room for coding
            // loss.
            if (Math.Abs(l + r) < 0.05f)
            {
                opposite++;
            }

            // A sample of exactly 0 is not counted on arrival but on leaving, so 0.1, 0, -0.1
            // gives one crossing, not two.
            if (Math.Sign(s[2 * (f - 1)]) != Math.Sign(l) && l != 0f)
            {
                crossings++;
            }
        }

        // 440 Hz for 0.5 s crosses zero 440 times; lossy coding moves a few crossings, not hundreds.
        Assert.InRange(crossings, 420, 460);
        Assert.InRange(peak, 0.4f, 0.6f);
        Assert.True(opposite > clip.Frames * 0.95, $"right is the negated left in only {opposite} of {clip.Frames} frames");
    }

    [Fact]
    public void The_decoded_length_matches_the_header_with_no_slack_left_over()
    {
        var clip = AudioClip.Load(Fixture, "tone")!;

        // The encoder wrote exactly 11025 frames; a decoder that kept its growth slack would answer more.
        Assert.Equal(11025, clip.Frames);
        Assert.Equal(clip.Frames * 2, clip.Samples.Length);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("headers only")]
    public void Unreadable_streams_answer_null_with_one_warning(string label)
    {
        // The cast wraps i * 37 to a byte, giving a repeatable pattern; the last case keeps just
        // the first 60 bytes of the real fixture.
        var bytes = label switch
        {
            "garbage" => Enumerable.Range(0, 4000).Select(i => (byte)(i * 37)).ToArray(),
            "empty" => [],
            _ => File.ReadAllBytes(Fixture)[..60],
        };
        using var log = new LogCapture();
        using var stream = new MemoryStream(bytes);

        var clip = AudioClip.FromOgg(stream, "music/" + label);

        Assert.Null(clip);
        var line = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("music/" + label, line, StringComparison.Ordinal);
        Assert.Contains("Ogg Vorbis", line, StringComparison.Ordinal);
    }
}
