using System.Buffers.Binary;

namespace Tintvale.Engine;

/// <summary>
/// Reads RIFF/WAVE data into float samples. The file is a "RIFF" header, the form type "WAVE", then
/// chunks: a 4-byte id, a little-endian 32-bit size, the body, and one pad byte when the size is
/// odd. Only "fmt " and "data" matter; every other chunk (LIST, fact, cue, bext…) is skipped.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes the data; false with a reason a maintainer can act on when it is not playable.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out int sampleRate, out int channels, out float[] samples, out string error)
    {
        sampleRate = 0;
        channels = 0;
        samples = [];
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file (the first 12 bytes are not 'RIFF', size, 'WAVE').";
            return false;
        }

        var haveFormat = false;
        ushort format = 0;
        var bits = 0;
        var dataStart = -1;
        var dataLength = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var bodyStart = offset + 8;
            var remaining = data.Length - bodyStart;
            var isFormat = id.SequenceEqual("fmt "u8);
            var isData = id.SequenceEqual("data"u8);
            if (size > (uint)remaining)
            {
                if (isData)
                {
                    error = $"truncated: the data chunk claims {size} bytes but only {remaining} remain.";
                    return false;
                }

                if (isFormat || !haveFormat || dataStart < 0)
                {
                    error = $"truncated: the '{ChunkName(id)}' chunk claims {size} bytes but only {remaining} remain.";
                    return false;
                }

                // A damaged trailing chunk after the sound itself (metadata cut off): the samples are whole.
                break;
            }

            var body = data.Slice(bodyStart, (int)size);
            if (isFormat)
            {
                if (body.Length < 16)
                {
                    error = $"the fmt chunk is {body.Length} bytes; at least 16 are needed.";
                    return false;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    // WAVE_FORMAT_EXTENSIBLE: the real format tag is the first two bytes of the sub-format GUID at offset 24.
                    if (body.Length < 40)
                    {
                        error = "the extensible fmt chunk is too short to hold its sub-format.";
                        return false;
                    }

                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }

                sampleRate = rate > int.MaxValue ? 0 : (int)rate;
                haveFormat = true;
            }
            else if (isData)
            {
                dataStart = bodyStart;
                dataLength = (int)size;
            }

            // Chunk bodies are word-aligned: an odd size is followed by one pad byte.
            offset = bodyStart + (int)size + (int)(size & 1);
        }

        if (!haveFormat)
        {
            error = "no fmt chunk.";
            return false;
        }

        if (dataStart < 0)
        {
            error = "no data chunk.";
            return false;
        }

        if (channels == 0)
        {
            error = "the fmt chunk says zero channels.";
            return false;
        }

        if (channels > 2)
        {
            error = $"{channels} channels; only mono and stereo are supported.";
            return false;
        }

        if (sampleRate is < 1 or > AudioClip.MaxSampleRate)
        {
            error = $"sample rate {sampleRate} is outside 1..{AudioClip.MaxSampleRate}.";
            return false;
        }

        var supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
        {
            error = format is FormatPcm or FormatFloat
                ? $"{bits}-bit {(format == FormatPcm ? "integer" : "float")} samples are not supported."
                : $"format tag {format} is not supported (PCM integer or IEEE float only).";
            return false;
        }

        // The frame size comes from the sample width; some writers fill blockAlign wrongly.
        var bytesPerSample = bits / 8;
        var frameBytes = bytesPerSample * channels;
        var frames = dataLength / frameBytes;
        if (frames == 0)
        {
            error = "the data chunk holds no whole frame.";
            return false;
        }

        samples = new float[frames * channels];
        var src = data.Slice(dataStart, frames * frameBytes);
        Convert(src, samples, format, bits);
        error = string.Empty;
        return true;
    }

    private static void Convert(ReadOnlySpan<byte> src, float[] dst, ushort format, int bits)
    {
        switch (bits)
        {
            case 8:
                // 8-bit WAV is unsigned with 128 as silence.
                for (var i = 0; i < dst.Length; i++)
                {
                    dst[i] = (src[i] - 128) / 128f;
                }

                break;
            case 16:
                for (var i = 0; i < dst.Length; i++)
                {
                    dst[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                }

                break;
            case 24:
                for (var i = 0; i < dst.Length; i++)
                {
                    var o = i * 3;
                    // Assemble in the top three bytes so the arithmetic shift sign-extends.
                    var v = (src[o] << 8) | (src[o + 1] << 16) | (src[o + 2] << 24);
                    dst[i] = (v >> 8) / 8388608f;
                }

                break;
            case 32 when format == FormatPcm:
                for (var i = 0; i < dst.Length; i++)
                {
                    dst[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648.0);
                }

                break;
            case 32:
                for (var i = 0; i < dst.Length; i++)
                {
                    var f = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                    dst[i] = float.IsFinite(f) ? f : 0f;
                }

                break;
            default:
                for (var i = 0; i < dst.Length; i++)
                {
                    var d = BinaryPrimitives.ReadDoubleLittleEndian(src[(i * 8)..]);
                    dst[i] = double.IsFinite(d) ? (float)d : 0f;
                }

                break;
        }
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }

        return new string(chars);
    }
}
