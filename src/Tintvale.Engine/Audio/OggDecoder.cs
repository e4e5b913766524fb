using NVorbis;

namespace Tintvale.Engine;

/// <summary>Decodes a whole Ogg Vorbis stream into float samples with the managed NVorbis decoder.</summary>
internal static class OggDecoder
{
    // Longest sound decoded whole: 20 minutes of 48 kHz stereo. Anything claiming more is damaged
    // or belongs to a streaming player, not a game clip.
    private const long MaxSamples = 20L * 60 * 48_000 * 2;

    /// <summary>Decodes the stream; false with a reason when it is not playable Ogg Vorbis.</summary>
    public static bool TryDecode(Stream stream, out int sampleRate, out int channels, out float[] samples, out string error)
    {
        sampleRate = 0;
        channels = 0;
        samples = [];
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            channels = reader.Channels;
            sampleRate = reader.SampleRate;
            if (channels is not (1 or 2))
            {
                error = $"{channels} channels; only mono and stereo are supported.";
                return false;
            }

            if (sampleRate is < 1 or > AudioClip.MaxSampleRate)
            {
                error = $"sample rate {sampleRate} is outside 1..{AudioClip.MaxSampleRate}.";
                return false;
            }

            // The header's length sizes the buffer; when it is right (the usual case) the samples
            // are decoded in place with no second copy. The decoded count is the truth.
            var hinted = reader.TotalSamples * channels;
            var capacity = hinted is > 0 and <= MaxSamples ? (int)hinted : sampleRate * channels;
            var buffer = new float[Math.Max(channels, capacity / channels * channels)];
            var probe = new float[4096 / channels * channels];
            var count = 0;
            while (true)
            {
                if (count == buffer.Length)
                {
                    var extra = reader.ReadSamples(probe, 0, probe.Length);
                    if (extra <= 0)
                    {
                        break;
                    }

                    if (buffer.Length + (long)extra > MaxSamples)
                    {
                        error = "longer than 20 minutes; too long to decode whole.";
                        return false;
                    }

                    var grown = Math.Min(MaxSamples, Math.Max(buffer.Length * 2L, buffer.Length + (long)probe.Length));
                    Array.Resize(ref buffer, (int)(grown / channels * channels));
                    probe.AsSpan(0, extra).CopyTo(buffer.AsSpan(count));
                    count += extra;
                    continue;
                }

                // Whole frames only, so the interleaving stays aligned across reads.
                var read = reader.ReadSamples(buffer, count, buffer.Length - count);
                if (read <= 0)
                {
                    break;
                }

                count += read;
            }

            count -= count % channels;
            if (count == 0)
            {
                error = "the stream decodes to no samples.";
                return false;
            }

            if (count != buffer.Length)
            {
                Array.Resize(ref buffer, count);
            }

            for (var i = 0; i < buffer.Length; i++)
            {
                if (!float.IsFinite(buffer[i]))
                {
                    buffer[i] = 0f;
                }
            }

            samples = buffer;
            error = string.Empty;
            return true;
        }
        catch (Exception ex)
        {
            // NVorbis reports bad data with several exception types (ArgumentException,
            // InvalidDataException, IndexOutOfRange on damaged packets); all mean "not playable".
            error = $"not a readable Ogg Vorbis stream ({ex.GetType().Name}: {ex.Message})";
            return false;
        }
    }
}
