using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tintvale.Desktop.Rendering;

/// <summary>What one recorded draw is: a textured quad, or a new scissor rectangle for the quads after it.</summary>
internal enum RecordedDrawKind : byte
{
    Quad = 0,
    Scissor = 1,
}

/// <summary>
/// One draw of a recording, in the terms of Raylib's DrawTexturePro: the texture (an index into the
/// recording's textures, or <see cref="DrawRecording.WhiteTexture"/> for the 1 x 1 white one),
/// the source rectangle in texture pixels (a negative width or height mirrors it), the destination
/// in window pixels turned by <see cref="Rotation"/> degrees (clockwise on the screen) about its
/// top-left corner, and the tint. <see cref="Masked"/> marks a quad the game drew through its mask
/// shader. A scissor draw keeps its rectangle (window pixels) in <see cref="Destination"/>.
/// </summary>
internal readonly record struct RecordedDraw(
    RecordedDrawKind Kind,
    short Texture,
    Rectangle Source,
    Rectangle Destination,
    float Rotation,
    Color Tint,
    bool Masked)
{
    public static RecordedDraw Scissor(int x, int y, int width, int height) =>
        new(RecordedDrawKind.Scissor, DrawRecording.WhiteTexture, default, new Rectangle(x, y, width, height), 0f, default, false);

    /// <summary>
    /// The DrawTexturePro form of a quad given by its corners in window pixels (top-left,
    /// top-right, bottom-right, bottom-left of the image) and its texture coordinates (0..1) on a
    /// texture of the given size. Exact for any rotated, scaled or mirrored rectangle; a sheared
    /// quad keeps its top edge and the length of its left edge.
    /// </summary>
    public static RecordedDraw Quad(
        short texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, int textureWidth, int textureHeight, Color tint, bool masked)
    {
        _ = br; // a rectangle's fourth corner follows from the other three
        var across = tr - tl;
        var down = bl - tl;
        var source = new Rectangle(
            MathF.Min(u0, u1) * textureWidth,
            MathF.Min(v0, v1) * textureHeight,
            MathF.Abs(u1 - u0) * textureWidth,
            MathF.Abs(v1 - v0) * textureHeight);
        var flipX = u1 < u0;
        var flipY = v1 < v0;

        // DrawTexturePro's down edge is its across edge turned a quarter clockwise on the screen
        // (y down). A mirrored quad's turns the other way: draw it from its bottom-left corner
        // with the image upside down, which puts every corner back in its place.
        var origin = tl;
        if ((across.X * down.Y) - (across.Y * down.X) < 0f)
        {
            origin = bl;
            flipY = !flipY;
        }

        if (flipX)
        {
            source.Width = -source.Width;
        }

        if (flipY)
        {
            source.Height = -source.Height;
        }

        var degrees = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        return new RecordedDraw(RecordedDrawKind.Quad, texture, source, new Rectangle(origin.X, origin.Y, across.Length(), down.Length()), degrees, tint, masked);
    }
}

/// <summary>A texture a recording draws with: its size, its filter, and its pixels in <c>texture-N.png</c> beside the file.</summary>
internal readonly record struct RecordedTexture(int Width, int Height, bool Smooth);

/// <summary>
/// A run of frames as the window drew them, in one file (<see cref="FileName"/>) beside the PNGs
/// of its textures: the window's size and flags, the textures, every distinct draw once, then each
/// frame as a list of indices into those draws (a board at rest repeats its draws frame after
/// frame, so the file stays small). The desktop host's draw recorder writes it; the
/// bare Raylib-cs yardstick of bench/ reads it and draws the same frames.
/// </summary>
internal sealed class DrawRecording
{
    public const string FileName = "draws.bin";

    /// <summary>The texture index that means Raylib's own 1 x 1 white texture.</summary>
    public const short WhiteTexture = -1;

    private const string Magic = "TVDRAWS1";

    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    /// <summary>The window's configuration flags (resizable, multisampling ...) as the recorded window had them.</summary>
    public ConfigFlags Flags { get; init; }

    public List<RecordedTexture> Textures { get; init; } = [];

    public List<RecordedDraw> Draws { get; init; } = [];

    /// <summary>Per frame, the indices of its draws in <see cref="Draws"/>, in drawing order.</summary>
    public List<int[]> Frames { get; init; } = [];

    /// <summary>Line pieces the window drew that the recording leaves out, over all its frames.</summary>
    public int SkippedLines { get; init; }

    public static string TexturePath(string folder, int index) => Path.Combine(folder, $"texture-{index}.png");

    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using var file = File.Create(Path.Combine(folder, FileName));
        using var w = new BinaryWriter(file, Encoding.ASCII);
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write(WindowWidth);
        w.Write(WindowHeight);
        w.Write((uint)Flags);
        w.Write(SkippedLines);
        w.Write(Textures.Count);
        foreach (var t in Textures)
        {
            w.Write(t.Width);
            w.Write(t.Height);
            w.Write(t.Smooth);
        }

        w.Write(Draws.Count);
        foreach (var d in Draws)
        {
            w.Write((byte)d.Kind);
            w.Write(d.Texture);
            WriteRectangle(w, d.Source);
            WriteRectangle(w, d.Destination);
            w.Write(d.Rotation);
            w.Write(d.Tint.R);
            w.Write(d.Tint.G);
            w.Write(d.Tint.B);
            w.Write(d.Tint.A);
            w.Write(d.Masked);
        }

        w.Write(Frames.Count);
        foreach (var frame in Frames)
        {
            w.Write(frame.Length);
            foreach (var i in frame)
            {
                w.Write(i);
            }
        }
    }

    /// <summary>Reads a recording written by <see cref="Write"/>; throws <see cref="InvalidDataException"/> on any other file.</summary>
    public static DrawRecording Read(string folder)
    {
        using var file = File.OpenRead(Path.Combine(folder, FileName));
        using var r = new BinaryReader(file, Encoding.ASCII);
        if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic)
        {
            throw new InvalidDataException($"{Path.Combine(folder, FileName)} is not a draw recording.");
        }

        var width = r.ReadInt32();
        var height = r.ReadInt32();
        var flags = (ConfigFlags)r.ReadUInt32();
        var skipped = r.ReadInt32();
        var textures = new List<RecordedTexture>();
        for (var n = Count(r); n > 0; n--)
        {
            textures.Add(new RecordedTexture(r.ReadInt32(), r.ReadInt32(), r.ReadBoolean()));
        }

        var draws = new List<RecordedDraw>();
        for (var n = Count(r); n > 0; n--)
        {
            var kind = (RecordedDrawKind)r.ReadByte();
            var texture = r.ReadInt16();
            var source = ReadRectangle(r);
            var destination = ReadRectangle(r);
            var rotation = r.ReadSingle();
            var tint = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
            var masked = r.ReadBoolean();
            if (kind is not (RecordedDrawKind.Quad or RecordedDrawKind.Scissor) || texture < WhiteTexture || texture >= textures.Count)
            {
                throw new InvalidDataException($"draw {draws.Count} of the recording is damaged.");
            }

            draws.Add(new RecordedDraw(kind, texture, source, destination, rotation, tint, masked));
        }

        var frames = new List<int[]>();
        for (var n = Count(r); n > 0; n--)
        {
            var frame = new int[Count(r)];
            for (var k = 0; k < frame.Length; k++)
            {
                frame[k] = r.ReadInt32();
                if ((uint)frame[k] >= (uint)draws.Count)
                {
                    throw new InvalidDataException($"frame {frames.Count} of the recording names a draw it does not have.");
                }
            }

            frames.Add(frame);
        }

        return new DrawRecording { WindowWidth = width, WindowHeight = height, Flags = flags, SkippedLines = skipped, Textures = textures, Draws = draws, Frames = frames };
    }

    private static int Count(BinaryReader r)
    {
        var n = r.ReadInt32();
        return n >= 0 ? n : throw new InvalidDataException("a count in the recording is negative.");
    }

    private static void WriteRectangle(BinaryWriter w, Rectangle rect)
    {
        w.Write(rect.X);
        w.Write(rect.Y);
        w.Write(rect.Width);
        w.Write(rect.Height);
    }

    private static Rectangle ReadRectangle(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
