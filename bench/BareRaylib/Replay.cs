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
    public static int Run(string folder, int frames, string? screenshot, bool stampFirstFrame)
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
        for (var frame = 1; frame <= frames; frame++)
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
            if (frame == 1 && stampFirstFrame)
            {
                var unix = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BareRaylib: first frame drawn at {unix:F6} s Unix time."));
            }
        }

        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t);
        }

        Raylib.CloseWindow();
        return 0;
    }
}
