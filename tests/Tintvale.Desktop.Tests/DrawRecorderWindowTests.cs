using System.Buffers.Binary;
using Raylib_cs;
using Tintvale.Desktop.Rendering;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Game.Core;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The window's draw recorder, which bench/ replays in a bare Raylib-cs program: switched on from
/// the environment, it keeps the last frames the window drew, each beginning as the renderer
/// begins (the design space's scissor, then its background filling it), with a PNG of every
/// texture at its recorded size, and marks the water that the tubes' mask shader cuts out.
/// </summary>
public sealed class DrawRecorderWindowTests
{
    [Fact]
    public void The_window_records_its_last_frames_with_every_texture_they_draw()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = WindowShots.StoredData(temp, "level30", (Config.CURR_LEVEL_SORT, 30), (Config.TUT_2_SORT, 1));
        var folder = temp.File("draws");
        var result = GameProcess.Run(
            ["--scene", "Sort", "--frames", "90", "--fixed-step", "--seed", "3", "--ads", "none", "--data-dir", data],
            new Dictionary<string, string?> { [DrawRecorder.FolderVariable] = folder, [DrawRecorder.FramesVariable] = "3" });
        Assert.True(result.ExitCode == 0, result.ToString());

        var recording = DrawRecording.Read(folder);

        Assert.Equal(3, recording.Frames.Count);
        Assert.True(recording.Flags.HasFlag(ConfigFlags.ResizableWindow), $"window flags {recording.Flags}");
        foreach (var frame in recording.Frames)
        {
            var scissor = recording.Draws[frame[0]];
            var background = recording.Draws[frame[1]];
            Assert.Equal(RecordedDrawKind.Scissor, scissor.Kind);
            Assert.Equal((RecordedDrawKind.Quad, DrawRecording.WhiteTexture), (background.Kind, background.Texture));
            Assert.Equal(scissor.Destination, background.Destination);
            Assert.InRange(scissor.Destination.Width, 1f, recording.WindowWidth);
            Assert.InRange(scissor.Destination.Height, 1f, recording.WindowHeight);
            Assert.Contains(frame, i => recording.Draws[i].Masked); // the water inside the tubes
        }

        var used = recording.Frames.SelectMany(f => f).Select(i => recording.Draws[i].Texture).Where(t => t >= 0).Distinct().ToList();
        Assert.NotEmpty(used);
        foreach (var t in used)
        {
            var header = File.ReadAllBytes(DrawRecording.TexturePath(folder, t)).AsSpan(0, 24);
            var size = (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
            Assert.Equal((recording.Textures[t].Width, recording.Textures[t].Height), size);
        }
    }
}
