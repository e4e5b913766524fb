using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tintvale.Desktop.Showcase;

namespace Tintvale.Bench.BareRaylib;

/// <summary>
/// The sprite field of <see cref="SpriteFieldPattern"/> drawn with nothing but Raylib-cs: the
/// window opened with the game's flags (resizable, 4× multisampling), the design space letterboxed
/// as the game does it, every sprite one DrawTexturePro call. Time advances 1/60 s a frame, as the
/// game's --fixed-step does, so frame N shows the same picture in both programs.
/// With --replay DIR it draws the frames the game's window recorded instead (see <see cref="Replay"/>).
/// Usage: BareRaylib [--frames N] [--screenshot FILE] [--no-msaa] [--replay DIR [--describe]]; it
/// stops early at SIGTERM, and stamps its frames as the game does (<see cref="RunControl"/>).
/// </summary>
internal static unsafe class Program
{
    private const int WindowWidth = 560;
    private const int WindowHeight = 1000;

    public static int Main(string[] args)
    {
        var frames = 1200;
        string? screenshot = null;
        string? replay = null;
        var describe = false;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--replay" when i + 1 < args.Length:
                    replay = args[++i];
                    break;
                case "--describe":
                    describe = true;
                    break;
                case "--no-msaa":
                    flags &= ~ConfigFlags.Msaa4xHint;
                    break;
                default:
                    Console.Error.WriteLine($"BareRaylib: unexpected argument '{args[i]}'. Usage: BareRaylib [--frames N] [--screenshot FILE] [--no-msaa] [--replay DIR [--describe]]");
                    return 2;
            }
        }

        if (replay is not null)
        {
            return Replay.Run(replay, frames, screenshot, describe);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowWidth, WindowHeight, "BareRaylib");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BareRaylib: no window could be opened.");
            return 1;
        }

        // The game's choice when no scene asks for a rate: the monitor's refresh rate, else 60.
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);

        var textures = new Texture2D[SpriteFieldPattern.TextureCount];
        for (var k = 0; k < textures.Length; k++)
        {
            textures[k] = Upload(SpriteFieldPattern.TexturePixels(k));
        }

        var (br, bg, bb) = SpriteFieldPattern.Background;
        var background = new Color(br, bg, bb, (byte)255);
        var tints = new Color[SpriteFieldPattern.Count];
        for (var i = 0; i < tints.Length; i++)
        {
            var (r, g, b, a) = SpriteFieldPattern.TintOf(i);
            tints[i] = new Color(r, g, b, a);
        }

        var source = new Rectangle(0, 0, SpriteFieldPattern.TextureSize, SpriteFieldPattern.TextureSize);
        using var run = new RunControl();
        for (var frame = 1; frame <= frames && !run.StopRequested; frame++)
        {
            var seconds = frame / 60f;
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            var scale = MathF.Min(w / SpriteFieldPattern.DesignWidth, h / SpriteFieldPattern.DesignHeight);
            var ox = MathF.Floor((w - (SpriteFieldPattern.DesignWidth * scale)) / 2f);
            var oy = MathF.Floor((h - (SpriteFieldPattern.DesignHeight * scale)) / 2f);
            var vw = (int)MathF.Round(SpriteFieldPattern.DesignWidth * scale);
            var vh = (int)MathF.Round(SpriteFieldPattern.DesignHeight * scale);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            Raylib.BeginScissorMode((int)ox, (int)oy, vw, vh);
            Raylib.DrawRectangle((int)ox, (int)oy, vw, vh, background);
            for (var i = 0; i < SpriteFieldPattern.Count; i++)
            {
                var (centre, degrees) = SpriteFieldPattern.Place(i, seconds);
                var side = SpriteFieldPattern.SizeOf(i) * scale;
                var at = new Vector2(ox, oy) + (centre * scale);

                // DrawTexturePro turns clockwise on the screen (y down); the pattern's angles are counter-clockwise.
                Raylib.DrawTexturePro(
                    textures[SpriteFieldPattern.TextureOf(i)],
                    source,
                    new Rectangle(at.X, at.Y, side, side),
                    new Vector2(side / 2f, side / 2f),
                    -degrees,
                    tints[i]);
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

    private static Texture2D Upload(byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = SpriteFieldPattern.TextureSize,
                Height = SpriteFieldPattern.TextureSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
