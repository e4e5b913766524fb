/*
 * Turns the recipes of Effects.All and the tracks of Music.All into files, one after another, and
 * reports on the result. Main settles the folder and the music format, then calls MakeEffect or
 * MakeMusic, which synthesise a clip, convert it to 16-bit samples, encode it, write it and return
 * a Row with its measured figures. The rows feed the console table, the README and the final
 * checks on peaks and total size. No state is kept between clips apart from that list, and the
 * checks run after everything is written, so a failing run still leaves its files to listen to.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SoundGen;

/// <summary>
/// Writes every sound of the game into one folder: the effects as mono 16-bit 44.1 kHz WAV, the
/// background music as stereo 44.1 kHz Ogg Vorbis (through oggenc when it is installed, else as
/// 16-bit WAV), and README.md with the level table. Same input, same files: all noise comes from
/// fixed seeds.
/// Usage: dotnet run --project tools/SoundGen -c Release -- [output folder] [--wav-music]
/// The default folder is assets/sounds of the repository holding Tintvale.slnx above the working directory.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Readme quotes this level, and the other mastering values, as fixed text, so a change here
    /// needs the same change there.
    /// </summary>
    private const double EffectTargetDb = -18.0;
    /// <summary>
    /// 25 MiB is 26,214,400 bytes; a total of exactly that passes. README.md is not counted.
    /// </summary>
    private const long SizeBudgetBytes = 25L * 1024 * 1024;
    private const int OggQuality = 4;

    /// <summary>
    /// Exit codes: 2 when no folder can be settled, 1 when a clip breaks the peak rule or the total
    /// is over budget, 0 otherwise. Exceptions from a clip are not caught here, so they end the run
    /// before the README is written.
    /// </summary>
    private static int Main(string[] args)
    {
        var wavMusic = args.Contains("--wav-music");
        // The first argument without a leading "--" is the folder, wherever it stands:
        // "--wav-music out" and "out --wav-music" mean the same.
        var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        folder ??= DefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("No output folder given and no Tintvale.slnx found above the working directory.");
            return 2;
        }

        Directory.CreateDirectory(folder);
        // With --wav-music the && stops early, so oggenc is not even started.
        var useOgg = !wavMusic && OggEncoderPresent();
        if (!useOgg && !wavMusic)
        {
            Console.WriteLine("oggenc not found: music is written as 16-bit WAV (apt-get install vorbis-tools for Ogg).");
        }

        var rows = new List<Row>();
        foreach (var recipe in Effects.All)
        {
            rows.Add(MakeEffect(folder, recipe));
        }

        foreach (var track in Music.All)
        {
            rows.Add(MakeMusic(folder, track, useOgg));
        }

        var total = rows.Sum(r => r.Bytes);
        var table = Table(rows);
        Console.WriteLine(table);
        Console.WriteLine($"{rows.Count} files, {total / 1024.0 / 1024.0:0.00} MB in {Path.GetFullPath(folder)}");
        // Written without a byte order mark, and after the clips, so an exception on the way
        // leaves an earlier README in place.
        File.WriteAllText(Path.Combine(folder, "README.md"), Readme(table, total, useOgg), new UTF8Encoding(false));

        // The 0.01 dB margin lets through a peak that lands a hair above the ceiling. For Ogg
        // tracks these figures describe the samples handed to the encoder, not the decoded file.
        var problems = rows.Where(r => r.Figures.ClippedSamples > 0 || r.Figures.PeakDb > Mastering.CeilingDb + 0.01).ToList();
        foreach (var p in problems)
        {
            Console.Error.WriteLine($"{p.Name}: peak {p.Figures.PeakDb:0.00} dBFS, {p.Figures.ClippedSamples} clipped samples");
        }

        // Peak problems are already printed by now, so one run reports both kinds of failure.
        if (total > SizeBudgetBytes)
        {
            Console.Error.WriteLine($"The sounds take {total} bytes, over the {SizeBudgetBytes} byte budget.");
            return 1;
        }

        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Bytes is the size of the written file, compressed for Ogg, while Figures come from the
    /// 16-bit samples. Seam is null for one-shot effects, which have no loop point.
    /// </summary>
    private sealed record Row(string Name, string Kind, string File, string Format, long Bytes, Figures Figures, double? Seam, string Description);

    /// <summary>
    /// The mastering steps change the samples in place, and their order matters: the offset goes
    /// first because removing it after the fades could lift the edges off zero, and the level is
    /// set last so that it is judged on the faded clip.
    /// </summary>
    private static Row MakeEffect(string folder, EffectRecipe recipe)
    {
        // The noise depends on the recipe's name alone: reordering or adding recipes leaves the
        // others as they were, but renaming one changes its seed.
        var samples = recipe.Make(Rng.For(recipe.Name));
        Mastering.RemoveDc(samples, 1);
        // Loops start and end in silence by design; a 1 ms edge is enough. One-shots get a longer
        // tail fade (a tenth of the clip, 3..30 ms) so no decay is cut off with a click.
        var tail = recipe.Loop ? 0.001 : Math.Clamp(samples.Length / (double)Dsp.SampleRate * 0.1, 0.003, 0.03);
        // For a one-shot of 0.02 s a tenth is 2 ms, raised to 3 ms; 0.1 s gives 10 ms; 0.5 s gives
        // 50 ms, cut to 30 ms.
        Mastering.Fade(samples, 0.001, tail);
        var limiter = Mastering.Normalise(samples, 1, EffectTargetDb);
        var pcm = Mastering.ToPcm16(samples, out var clipped);
        var file = recipe.Name + ".wav";
        var bytes = WavFile.Encode(pcm, 1, Dsp.SampleRate);
        WriteReplacing(folder, recipe.Name, file, bytes);
        var figures = Mastering.Measure(pcm, 1, limiter, clipped);
        return new Row(recipe.Name, recipe.Loop ? "loop" : "effect", file, "WAV 16-bit mono", bytes.Length, figures,
            recipe.Loop ? Mastering.SeamRatio(pcm, 1) : null, recipe.Description);
    }

    private static Row MakeMusic(string folder, TrackRecipe track, bool useOgg)
    {
        // Finds the beat at which the last-sounding note ends. Each chord stands for a bar of four
        // beats, so 8 chords hold 32: a note starting at beat 30 may last 2 beats, but 3 would end
        // at 33 and stop the run before this track is rendered.
        var beats = Music.ParseMelody(track.Melody).Max(n => n.Start + n.Length);
        if (beats > track.Chords.Length * 4)
        {
            throw new InvalidOperationException($"{track.Name}: the melody runs {beats} beats, past the {track.Chords.Length * 4} of its bars.");
        }

        var (samples, limiter) = Music.Render(track);
        var pcm = Mastering.ToPcm16(samples, out var clipped);
        // Needed in both cases: it is either the finished file or the input for oggenc.
        var wav = WavFile.Encode(pcm, 2, Dsp.SampleRate);
        byte[] bytes;
        string file;
        string format;
        if (useOgg)
        {
            file = track.Name + ".ogg";
            bytes = EncodeOgg(wav, track.Name);
            format = $"Ogg Vorbis q{OggQuality} stereo";
        }
        else
        {
            file = track.Name + ".wav";
            bytes = wav;
            format = "WAV 16-bit stereo";
        }

        // Comes after encoding, so when oggenc fails the track's earlier file is still there.
        WriteReplacing(folder, track.Name, file, bytes);
        var figures = Mastering.Measure(pcm, 2, limiter, clipped);
        return new Row(track.Name, "music", file, format, bytes.Length, figures, Mastering.SeamRatio(pcm, 2), track.Description);
    }

    /// <summary>Writes the clip and removes a leftover of the same name in the other format, so each name has one file.</summary>
    private static void WriteReplacing(string folder, string name, string file, byte[] bytes)
    {
        // Writing a track as .wav deletes its old .ogg, and the reverse. Since the game finds
        // clips by name without regard to extension, two files would leave it unclear which one
        // plays.
        foreach (var ext in new[] { ".wav", ".ogg" })
        {
            var other = Path.Combine(folder, name + ext);
            if (!string.Equals(name + ext, file, StringComparison.Ordinal) && File.Exists(other))
            {
                File.Delete(other);
            }
        }

        File.WriteAllBytes(Path.Combine(folder, file), bytes);
    }

    /// <summary>
    /// Tests by running the program: a missing executable makes Process.Start throw Win32Exception,
    /// which here is a normal "no", as is a non-zero exit code.
    /// </summary>
    private static bool OggEncoderPresent()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("oggenc", "--version")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return false;
            }

            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// oggenc works on files here, so the WAV goes through a temporary folder, made and deleted
    /// again for each track. The process id in its name keeps two runs at the same time apart.
    /// </summary>
    private static byte[] EncodeOgg(byte[] wav, string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "soundgen-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        var input = Path.Combine(dir, name + ".wav");
        var output = Path.Combine(dir, name + ".ogg");
        try
        {
            File.WriteAllBytes(input, wav);
            // A fixed stream serial number (oggenc picks a random one otherwise) keeps the file reproducible.
            var serial = (int)(Rng.For(name).NextU64() & 0x7FFFFFFF);
            var info = new ProcessStartInfo("oggenc")
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList passes each entry as one argument, so paths with spaces need no
            // quoting. The serial was masked to 31 bits, so it is never negative and cannot print
            // with a minus sign that reads like an option.
            foreach (var arg in new[] { "-Q", "-q", OggQuality.ToString(CultureInfo.InvariantCulture), "-s", serial.ToString(CultureInfo.InvariantCulture), "-o", output, input })
            {
                info.ArgumentList.Add(arg);
            }

            using var process = Process.Start(info) ?? throw new InvalidOperationException("oggenc did not start.");
            // Read to the end before waiting: if the error pipe filled up, oggenc would block on
            // it and WaitForExit would never return.
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"oggenc failed on {name}: {errors}");
            }

            // The bytes are in memory before the finally block deletes the folder holding them.
            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Walks up from the working directory and takes the nearest match: started in
    /// /repo/tools/SoundGen with the solution in /repo, it gives /repo/assets/sounds. Past the root
    /// Parent is null, and so is the result.
    /// </summary>
    private static string? DefaultFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tintvale.slnx")))
            {
                return Path.Combine(dir.FullName, "assets", "sounds");
            }
        }

        return null;
    }

    /// <summary>
    /// The same text goes to the console and the README. Numbers use the invariant culture, so the
    /// decimal point does not vary with the machine's language.
    /// </summary>
    private static string Table(List<Row> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| File | Kind | Format | Length s | Size KB | Peak dBFS | Loudness dBFS | DC dBFS | Limiter dB | First / last sample | Loop seam |");
        sb.AppendLine("|---|---|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
        {
            var f = r.Figures;
            var seam = r.Seam is { } s ? s.ToString("0.00", CultureInfo.InvariantCulture) : "-";
            // Edge samples are scaled back to 16-bit steps: 0.001 of full scale shows as 33, and a
            // clip that starts on zero shows 0.
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.File} | {r.Kind} | {r.Format} | {f.Seconds:0.000} | {r.Bytes / 1024.0:0.0} | {f.PeakDb:0.0} | {f.LoudnessDb:0.0} | {f.DcDb:0} | {f.LimiterDb:0.0} | {f.EdgeStart * 32768:0} / {f.EdgeEnd * 32768:0} | {seam} |"));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Only the encoder sentence, the total, the table and the closing list follow the run. The
    /// rest is fixed prose that must be edited by hand when mastering or options change.
    /// </summary>
    private static string Readme(string table, long total, bool ogg)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Sounds");
        sb.AppendLine();
        sb.AppendLine("Every file here is made by tools/SoundGen, ours: synthesised from oscillators, filtered noise,");
        sb.AppendLine("plucked-string and formant models in plain C#. No recordings or sample libraries are used.");
        sb.AppendLine("Licence: our own work, dedicated to the public domain under CC0 1.0 (use them for anything).");
        sb.AppendLine();
        sb.AppendLine("## How to make them again");
        sb.AppendLine();
        sb.AppendLine("```");
        sb.AppendLine("dotnet run --project tools/SoundGen -c Release -- assets/sounds");
        sb.AppendLine("```");
        sb.AppendLine();
        sb.AppendLine("The output is the same on every run (all noise comes from fixed seeds; the Ogg encoder gets a");
        sb.AppendLine("fixed stream serial). Music is encoded with `oggenc` (Debian package vorbis-tools) when it is");
        sb.AppendLine("installed; without it, or with `--wav-music`, the tracks are written as 16-bit WAV instead (about");
        sb.AppendLine("8 MB each). The game loads either: a clip is found by name, the extension does not matter.");
        sb.AppendLine(ogg ? "These files were written with oggenc present." : "These files were written without oggenc.");
        sb.AppendLine();
        sb.AppendLine("## Format and levels");
        sb.AppendLine();
        sb.AppendLine("- Effects: mono, 44.1 kHz, 16-bit WAV, 0.05 to 1.5 s. High-passed at 20 Hz (no DC), 1 ms fade in,");
        sb.AppendLine("  a fade out over the last tenth of the clip (3 to 30 ms), so every clip starts and ends on zero.");
        sb.AppendLine("- Loudness is a gated RMS: 10 ms blocks, averaged over the blocks within 20 dB of the loudest one,");
        sb.AppendLine("  so short clicks and long ringing sounds are matched by what is heard. Effects are set to −18 dBFS,");
        sb.AppendLine("  music to −23 dBFS (it sits under the effects). Peaks are held at or below −1 dBFS by a 2 ms");
        sb.AppendLine("  look-ahead limiter (\"Limiter dB\": the deepest cut it made; at most 6 dB, past that a clip is left");
        sb.AppendLine("  quieter instead). Nothing clips.");
        sb.AppendLine("- Loops (`clockTik`, `tick`, the music) are whole periods: they end where they begin. \"Loop seam\" is");
        sb.AppendLine("  the jump from the last frame to the first divided by the 99.9th percentile of all frame-to-frame");
        sb.AppendLine("  steps; below 1 means the seam is an ordinary step. The music is rendered twice in a row and the");
        sb.AppendLine("  second pass kept, so reverb and ringing notes from the end already sound at the start.");
        sb.AppendLine("- Figures are measured on the 16-bit samples before Ogg encoding. Decoded, each track keeps its exact");
        sb.AppendLine("  length, and its seam step stays under the 99th percentile of its ordinary steps (the game's");
        sb.AppendLine("  content tests check this on the decoded files).");
        sb.AppendLine();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Total: {total / 1024.0 / 1024.0:0.00} MB."));
        sb.AppendLine();
        // The table already ends in a line break, so the one added here makes the blank line
        // before the next heading.
        sb.AppendLine(table);
        sb.AppendLine("## What each sound is");
        sb.AppendLine();
        foreach (var e in Effects.All)
        {
            sb.AppendLine($"- `{e.Name}`: {e.Description}");
        }

        foreach (var m in Music.All)
        {
            sb.AppendLine($"- `{m.Name}`: {m.Description}");
        }

        return sb.ToString();
    }
}
