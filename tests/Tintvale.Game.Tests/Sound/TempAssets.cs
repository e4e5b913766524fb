/*
 * Builds a temporary assets folder whose WAV files each hold one constant sample value, so a test
 * can tell by level which sound is playing.
 */
using System.Buffers.Binary;

namespace Tintvale.Game.Tests.Sound;

/// <summary>A throwaway assets folder for runs that need some sounds missing or small stand-ins.</summary>
public sealed class TempAssets : IDisposable
{
    private readonly TempFolder folder = new("sound");

    public TempAssets() => Directory.CreateDirectory(folder.File("sounds"));

    public string Root => folder.Path;

    /// <summary>Writes a mono 16-bit 44.1 kHz WAV of <paramref name="seconds"/> holding the constant <paramref name="level"/> at "<paramref name="resourcePath"/>.wav".</summary>
    public void AddWav(string resourcePath, float level, float seconds = 2f)
    {
        // For 3 s this gives 132300 frames, so 264600 data bytes after the 44-byte header.
        var frames = (int)(seconds * 44100);
        var bytes = new byte[44 + (frames * 2)];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + (frames * 2));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format 1 is uncompressed PCM; the next field is the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], 44100);
        // Bytes per second: 44100 frames of 2 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], 88200);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], frames * 2);
        // Expects a level from -1 to 1; 0.5 becomes 16384.
        var value = (short)Math.Round(level * 32767);
        for (var i = 0; i < frames; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], value);
        }

        folder.Write(resourcePath + ".wav", bytes);
    }

    public void Dispose() => folder.Dispose();
}
