using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tintvale.Desktop.Rendering;

namespace Tintvale.Bench.BareRaylib;

/// <summary>
/// Draws the frames of a <see cref="DrawRecording"/> the game's window made, with nothing but
/// Raylib-cs: the window opened at the recorded size with the recorded flags, the recorded
/// textures loaded from their PNGs, each quad one DrawTexturePro call, each scissor change one
/// BeginScissorMode, the recorded frames drawn in turn and over again, every frame at the full rate.
/// Quads the game drew through its mask shader are drawn plainly (no shader), lines not at all.
/// </summary>
internal static class Replay
{
    /// <summary>One line on what a recording holds and what of it a replay draws differently.</summary>
    public static string Describe(DrawRecording recording)
    {
        double quads = 0, masked = 0, scissors = 0, area = 0, maskedArea = 0;
        foreach (var frame in recording.Frames)
        {
            foreach (var index in frame)
            {
                var d = recording.Draws[index];
                if (d.Kind == RecordedDrawKind.Scissor)
                {
                    scissors++;
                    continue;
                }

                var pixels = (double)d.Destination.Width * d.Destination.Height;
                quads++;
                area += pixels;
                if (d.Masked)
                {
                    masked++;
                    maskedArea += pixels;
                }
            }
        }

        var n = Math.Max(1, recording.Frames.Count);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{recording.Frames.Count} frames of {recording.WindowWidth}x{recording.WindowHeight} ({recording.Flags}), {recording.Textures.Count} textures, {recording.Draws.Count} distinct draws; a frame: {quads / n:F1} quads, {scissors / n:F1} scissor changes, {masked / n:F1} masked quads drawn unmasked ({(area > 0 ? 100 * maskedArea / area : 0):F1} % of the quads' area), {(double)recording.SkippedLines / n:F1} lines left out");
    }

    public static int Run(string folder, int frames, string? screenshot, bool describe)
    {
        DrawRecording recording;
        try
        {
            recording = DrawRecording.Read(folder);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BareRaylib: the recording in {folder} cannot be read: {ex.Message}");
            return 1;
        }

        if (recording.Frames.Count == 0)
        {
            Console.Error.WriteLine($"BareRaylib: the recording in {folder} holds no frame.");
            return 1;
        }

        if (describe)
        {
            Console.WriteLine(Describe(recording));
            return 0;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(recording.Flags);
        Raylib.InitWindow(recording.WindowWidth, recording.WindowHeight, "BareRaylib");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BareRaylib: no window could be opened.");
            return 1;
        }

        // The game's choice when no scene asks for a rate: the monitor's refresh rate, else 60.
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);

        var textures = new Texture2D[recording.Textures.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            textures[i] = Raylib.LoadTexture(DrawRecording.TexturePath(folder, i));
            Raylib.SetTextureFilter(textures[i], recording.Textures[i].Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(textures[i], TextureWrap.Clamp);
        }

        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var draws = recording.Draws.ToArray();
        var recorded = recording.Frames.ToArray();
        using var run = new RunControl();
        for (var frame = 1; frame <= frames && !run.StopRequested; frame++)
        {
            Raylib.BeginDrawing();
            Rlgl.DisableBackfaceCulling(); // as the game's renderer: a quad may face either way
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            foreach (var index in recorded[(frame - 1) % recorded.Length])
            {
                ref readonly var d = ref draws[index];
                if (d.Kind == RecordedDrawKind.Scissor)
                {
                    Raylib.BeginScissorMode((int)d.Destination.X, (int)d.Destination.Y, (int)d.Destination.Width, (int)d.Destination.Height);
                }
                else
                {
                    var texture = d.Texture == DrawRecording.WhiteTexture ? white : textures[d.Texture];
                    Raylib.DrawTexturePro(texture, d.Source, d.Destination, Vector2.Zero, d.Rotation, d.Tint);
                }
            }

            Raylib.EndScissorMode();
            if (frame == frames && screenshot is not null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            run.Drawn();
        }

        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t);
        }

        Raylib.CloseWindow();
        return 0;
    }
}
