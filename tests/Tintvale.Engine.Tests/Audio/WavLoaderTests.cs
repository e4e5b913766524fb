/*
 * Checks how AudioClip turns WAV bytes into float samples, which files it refuses, and what
 * FromSamples accepts. Most tests assemble a file in memory with FileBytes.Riff from named chunks,
 * pass it to AudioClip.FromWav and compare the samples, or the null and its one warning. Two
 * tables, Formats and Broken, feed the theories, and the small Le helpers at the end encode sample
 * values as little-endian bytes for them. One test goes through real files in a temporary folder
 * to cover AudioClip.Load.
 */
using System.Buffers.Binary;
using Tintvale.Engine.Tests.Resources;

namespace Tintvale.Engine.Tests.Audio;

public sealed class WavLoaderTests
{
    /// <summary>
    /// Absolute tolerance per sample. One 16-bit step is about 3.1e-5, so an error of a single step
    /// at that depth still fails.
    /// </summary>
    private const float Eps = 1e-6f;

    /// <summary>
    /// Each row holds label, format tag (1 for integer PCM, 3 for float), channels, bits, raw data
    /// and expected samples. Integers are divided by half their range, so the lowest value gives
    /// exactly -1 while the highest stays just below 1, as in 32767 / 32768.
    /// </summary>
    public static TheoryData<string, ushort, int, int, byte[], float[]> Formats => new()
    {
        // 8-bit is unsigned around 128.
        { "8-bit mono", 1, 1, 8, [0, 128, 255, 64], [-1f, 0f, 127f / 128f, -0.5f] },
        { "16-bit stereo", 1, 2, 16, Le16(-32768, 32767, 0, 16384), [-1f, 32767f / 32768f, 0f, 0.5f] },
        // 24-bit little-endian, sign in the top byte: 0x800000 is the most negative.
        { "24-bit mono", 1, 1, 24, [0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F, 0x01, 0x00, 0x00, 0xFF, 0xFF, 0xFF], [-1f, 8388607f / 8388608f, 1f / 8388608f, -1f / 8388608f] },
        { "32-bit int stereo", 1, 2, 32, Le32(int.MinValue, 1 << 30, -(1 << 29), 0), [-1f, 0.5f, -0.25f, 0f] },
        { "32-bit float mono", 3, 1, 32, LeF(0.25f, -0.75f, 1f), [0.25f, -0.75f, 1f] },
        { "64-bit float stereo", 3, 2, 64, LeD(0.125, -0.5), [0.125f, -0.5f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decodes_each_sample_format(string label, ushort format, int channels, int bits, byte[] data, float[] expected)
    {
        var bytes = FileBytes.Riff(("fmt ", FileBytes.Fmt(format, channels, 22050, bits)), ("data", data));

        var clip = AudioClip.FromWav(bytes, label);

        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        // Expected samples are interleaved, so four values in stereo make two frames.
        Assert.Equal(expected.Length / channels, clip.Frames);
        Assert.Equal(expected, clip.Samples.ToArray(), (a, b) => Math.Abs(a - b) < Eps);
    }

    [Fact]
    public void Extensible_format_takes_its_real_format_from_the_sub_format()
    {
        // An extensible fmt body is 40 bytes: 16 common ones, a 2-byte extension size and a
        // 22-byte extension. The sub-format starts at 24, after the size at 16, the valid bits at
        // 18 and the channel mask at 20; those two stay zero here.
        var fmt = new byte[40];
        FileBytes.Fmt(0xFFFE, 1, 48000, 16).CopyTo(fmt, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22); // extension size
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);  // sub-format: PCM
        var bytes = FileBytes.Riff(("fmt ", fmt), ("data", Le16(16384, -16384)));

        var clip = AudioClip.FromWav(bytes, "ext");

        Assert.NotNull(clip);
        Assert.Equal([0.5f, -0.5f], clip.Samples.ToArray());
    }

    [Fact]
    public void Unknown_and_odd_sized_chunks_are_skipped_with_their_pad_byte()
    {
        // An odd LIST chunk before fmt, an odd "junk" chunk between fmt and data, an odd 8-bit data
        // chunk and a chunk after it: every odd body is followed by one pad byte.
        var bytes = FileBytes.Riff(
            ("LIST", [1, 2, 3]),
            ("fmt ", FileBytes.Fmt(1, 1, 8000, 8)),
            ("junk", [9]),
            ("data", [128, 255, 0]),
            ("cue ", [0, 0, 0, 0]));

        var clip = AudioClip.FromWav(bytes, "odd");

        Assert.NotNull(clip);
        Assert.Equal(3, clip.Frames);
        // Data bytes 128, 255 and 0 decode around the midpoint 128 to 0, 127/128 and -1. A missed
        // pad byte would shift the reader and lose a later chunk, and a pad byte taken as sound
        // would add a fourth frame.
        Assert.Equal([0f, 127f / 128f, -1f], clip.Samples.ToArray());
    }

    [Fact]
    public void Data_before_fmt_and_a_trailing_partial_frame_are_handled()
    {
        // 5 bytes of 16-bit stereo: one whole frame (4 bytes) and a stray byte, which is dropped.
        var bytes = FileBytes.Riff(("data", [0x00, 0x40, 0x00, 0xC0, 0x7F]), ("fmt ", FileBytes.Fmt(1, 2, 44100, 16)));

        // With data ahead of fmt, the samples can't be interpreted until the whole chunk list has
        // been walked. Bytes 00 40 are 16384 and 00 C0 are -16384, hence 0.5 and -0.5.
        var clip = AudioClip.FromWav(bytes, "order");

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Frames);
        Assert.Equal([0.5f, -0.5f], clip.Samples.ToArray());
        Assert.Equal(1f / 44100f, clip.Length, 1e-9f);
    }

    /// <summary>
    /// Each row pairs a bad file with a piece of the warning it must cause. Good() is 52 bytes, so
    /// cutting 3 leaves 5 of the 8 data bytes after the 44-byte header, and cutting at 30 leaves 10
    /// of the 16 fmt bytes, which start at 20. In the "empty data" row, 3 bytes are less than one
    /// 4-byte stereo frame.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "wrong magic", Replace(Good(), 0, "RIFX"u8.ToArray()), "not a RIFF/WAVE" },
        { "not WAVE", Replace(Good(), 8, "AVI "u8.ToArray()), "not a RIFF/WAVE" },
        { "too short", "RIFF"u8.ToArray(), "not a RIFF/WAVE" },
        { "truncated data", Good()[..^3], "truncated: the data chunk claims 8 bytes but only 5 remain" },
        { "truncated fmt", Good()[..30], "truncated: the 'fmt ' chunk" },
        { "zero channels", FileBytes.Riff(("fmt ", FileBytes.Fmt(1, 0, 44100, 16)), ("data", new byte[4])), "zero channels" },
        { "six channels", FileBytes.Riff(("fmt ", FileBytes.Fmt(1, 6, 44100, 16)), ("data", new byte[12])), "6 channels" },
        { "zero rate", FileBytes.Riff(("fmt ", FileBytes.Fmt(1, 1, 0, 16)), ("data", new byte[4])), "sample rate 0" },
        { "12-bit", FileBytes.Riff(("fmt ", FileBytes.Fmt(1, 1, 44100, 12)), ("data", new byte[4])), "12-bit integer" },
        { "ADPCM", FileBytes.Riff(("fmt ", FileBytes.Fmt(2, 1, 44100, 4)), ("data", new byte[4])), "format tag 2" },
        { "short fmt", FileBytes.Riff(("fmt ", new byte[14]), ("data", new byte[4])), "at least 16" },
        { "no fmt", FileBytes.Riff(("data", new byte[4])), "no fmt chunk" },
        { "no data", FileBytes.Riff(("fmt ", FileBytes.Fmt(1, 1, 44100, 16))), "no data chunk" },
        { "empty data", FileBytes.Riff(("fmt ", FileBytes.Fmt(1, 2, 44100, 16)), ("data", new byte[3])), "no whole frame" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_answer_null_with_one_clear_warning(string label, byte[] bytes, string reason)
    {
        // Opened before decoding, so that the warning falls inside the capture.
        using var log = new LogCapture();

        var clip = AudioClip.FromWav(bytes, "sounds/" + label);

        Assert.Null(clip);
        var line = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("sounds/" + label, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_chunk_after_the_samples_does_not_lose_them()
    {
        var good = Good();
        // Room for one more chunk header, a 4-byte name and a 4-byte size, with no body behind it.
        var bytes = new byte[good.Length + 8];
        good.CopyTo(bytes, 0);
        "LIST"u8.CopyTo(bytes.AsSpan(good.Length));
        // The chunk claims 1000 bytes while none follow. Unlike a cut data chunk, this must not
        // cost the clip its four samples.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(good.Length + 4), 1000);

        var clip = AudioClip.FromWav(bytes, "tail");

        Assert.NotNull(clip);
        Assert.Equal(4, clip.Frames);
    }

    [Fact]
    public void Load_reads_a_file_and_refuses_unknown_extensions_and_missing_files()
    {
        using var tree = new TempFolder();
        var wav = tree.Write("a.wav", Good());
        // Holds valid WAV bytes under another extension, so the refusal has to come from the name
        // and not from the content.
        var mp3 = tree.Write("b.mp3", Good());
        using var log = new LogCapture();

        Assert.Equal(4, AudioClip.Load(wav)!.Frames);
        Assert.Null(AudioClip.Load(mp3));
        Assert.Null(AudioClip.Load(tree.File("missing.wav")));

        // The WAV load adds no warning; the other two appear in call order, which the indexes
        // below rely on.
        Assert.Equal(2, log.At(LogLevel.Warning).Count);
        Assert.Contains("'.mp3' files are not supported", log.At(LogLevel.Warning)[0], StringComparison.Ordinal);
        Assert.Contains("cannot read", log.At(LogLevel.Warning)[1], StringComparison.Ordinal);
    }

    [Fact]
    public void FromSamples_copies_its_input_and_rejects_bad_shapes()
    {
        var source = new[] { 0.5f, float.NaN, -0.25f, float.PositiveInfinity };
        var clip = AudioClip.FromSamples("gen", 8000, 2, source);
        // Changed after the clip was made: if the clip shared this array, its first sample would
        // now read 9.
        source[0] = 9f;

        // NaN and infinity are replaced by 0, while ordinary values pass through unchanged.
        Assert.Equal([0.5f, 0f, -0.25f, 0f], clip.Samples.ToArray());
        Assert.Equal(2, clip.Frames);
        // Three samples don't divide into stereo frames. The next two calls have a whole number of
        // frames but fail on three channels and on a sample rate of 0.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("x", 8000, 2, [1f, 2f, 3f]));
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("x", 8000, 3, [1f, 2f, 3f]));
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("x", 0, 1, [1f]));
    }

    /// <summary>A valid 16-bit mono file of four samples; 44 + 8 bytes.</summary>
    private static byte[] Good() => FileBytes.Wav16(44100, 1, 1, 2, 3, 4);

    /// <summary>
    /// Overwrites bytes in place from the given offset and returns the same array, so it can be
    /// used inside a table row. Offset 0 holds the RIFF magic and offset 8 the WAVE form type.
    /// CopyTo throws if the replacement runs past the end.
    /// </summary>
    private static byte[] Replace(byte[] bytes, int at, byte[] with)
    {
        with.CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>
    /// Two bytes per value, low byte first: 16384 (0x4000) becomes 00 40.
    /// </summary>
    private static byte[] Le16(params short[] v)
    {
        var b = new byte[v.Length * 2];
        for (var i = 0; i < v.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), v[i]);
        }

        return b;
    }

    /// <summary>
    /// Four bytes per value, so value i starts at i * 4. Full scale is 2^31, which makes 1 &lt;&lt;
    /// 30 decode to 0.5.
    /// </summary>
    private static byte[] Le32(params int[] v)
    {
        var b = new byte[v.Length * 4];
        for (var i = 0; i < v.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), v[i]);
        }

        return b;
    }

    /// <summary>
    /// Stores the IEEE 754 bits of each value, so the float row expects its inputs back without
    /// scaling.
    /// </summary>
    private static byte[] LeF(params float[] v)
    {
        var b = new byte[v.Length * 4];
        for (var i = 0; i < v.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), v[i]);
        }

        return b;
    }

    /// <summary>
    /// Eight bytes per value. 0.125 and -0.5 are exact in both double and float, so narrowing them
    /// loses nothing.
    /// </summary>
    private static byte[] LeD(params double[] v)
    {
        var b = new byte[v.Length * 8];
        for (var i = 0; i < v.Length; i++)
        {
            BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(i * 8), v[i]);
        }

        return b;
    }
}
