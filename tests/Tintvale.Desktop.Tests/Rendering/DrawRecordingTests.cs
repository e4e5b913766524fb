using System.Numerics;
using Raylib_cs;
using Tintvale.Desktop.Rendering;
using Tintvale.TestSupport;

namespace Tintvale.Desktop.Tests.Rendering;

/// <summary>
/// The draw recording that bench/'s bare Raylib-cs program replays: a quad the renderer queued by
/// its corners comes back, through DrawTexturePro's own corner and texture-coordinate rules, with
/// every corner in its place and showing the same texel; a recording reads back as written, and a
/// damaged one is refused.
/// </summary>
public sealed class DrawRecordingTests
{
    private const int TextureWidth = 64;
    private const int TextureHeight = 32;

    public static TheoryData<float, bool, bool, bool> Quads => new()
    {
        // rotation (degrees, counter-clockwise in design space), mirrored by its transform, u and v running backwards
        { 0f, false, false, false },
        { 30f, false, false, false },
        { -135f, false, false, false },
        { 0f, true, false, false },
        { 200f, true, false, false },
        { 0f, false, true, false },
        { 45f, false, false, true },
        { 70f, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_comes_back_corner_for_corner_through_DrawTexturePro(float degrees, bool mirrored, bool uBackwards, bool vBackwards)
    {
        // A 40 x 24 image centred at (300, 200) in window pixels (y down), as the renderer's transform puts it.
        var angle = degrees * MathF.PI / 180f;
        var m = Matrix3x2.CreateScale(mirrored ? -1f : 1f, 1f) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(300f, 200f);
        Vector2 At(float x, float y) => Vector2.Transform(new Vector2(x, y), m);
        var (u0, u1) = uBackwards ? (0.75f, 0.25f) : (0.25f, 0.75f);
        var (v0, v1) = vBackwards ? (0.5f, 0.125f) : (0.125f, 0.5f);
        var corners = new (Vector2 At, Vector2 Uv)[]
        {
            (At(-20f, -12f), new Vector2(u0, v0)),
            (At(20f, -12f), new Vector2(u1, v0)),
            (At(20f, 12f), new Vector2(u1, v1)),
            (At(-20f, 12f), new Vector2(u0, v1)),
        };

        var draw = RecordedDraw.Quad(3, corners[0].At, corners[1].At, corners[2].At, corners[3].At, u0, v0, u1, v1, TextureWidth, TextureHeight, Color.Red, masked: false);

        var drawn = DrawTextureProCorners(draw);
        foreach (var (at, uv) in drawn)
        {
            var match = corners.Where(c => Vector2.Distance(c.At, at) < 1e-3f).ToArray();
            Assert.True(match.Length == 1, $"DrawTexturePro puts a corner at {at}, where the quad has none");
            Assert.True(Vector2.Distance(match[0].Uv, uv) < 1e-5f, $"the corner at {at} shows texel {uv}, not {match[0].Uv}");
        }
    }

    [Fact]
    public void A_recording_reads_back_as_written()
    {
        using var temp = new TempFolder();
        var quad = RecordedDraw.Quad(1, new(10f, 10f), new(50f, 10f), new(50f, 30f), new(10f, 30f), 0f, 0f, 1f, 1f, 8, 4, new Color(1, 2, 3, 4), masked: true);
        var white = RecordedDraw.Quad(DrawRecording.WhiteTexture, new(0f, 0f), new(560f, 0f), new(560f, 1000f), new(0f, 1000f), 0f, 0f, 1f, 1f, 1, 1, Color.Blue, masked: false);
        var written = new DrawRecording
        {
            WindowWidth = 560,
            WindowHeight = 1000,
            Flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint,
            SkippedLines = 7,
            Textures = [new RecordedTexture(16, 16, Smooth: true), new RecordedTexture(8, 4, Smooth: false)],
            Draws = [RecordedDraw.Scissor(0, 0, 560, 1000), white, quad],
            Frames = [[0, 1, 2], [0, 1, 2, 2], []],
        };

        written.Write(temp.Path);
        var read = DrawRecording.Read(temp.Path);

        Assert.Equal((560, 1000, written.Flags, 7), (read.WindowWidth, read.WindowHeight, read.Flags, read.SkippedLines));
        Assert.Equal(written.Textures, read.Textures);
        Assert.Equal(written.Draws, read.Draws);
        Assert.Equal(written.Frames.Count, read.Frames.Count);
        for (var i = 0; i < written.Frames.Count; i++)
        {
            Assert.Equal(written.Frames[i], read.Frames[i]);
        }
    }

    public static TheoryData<string, byte[]?> DamagedRecordings => new()
    {
        { "a frame naming a draw the file does not hold", null },
        { "another file under the recording's name", "PNG not a recording at all"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedRecordings))]
    public void A_damaged_recording_is_refused(string what, byte[]? contents)
    {
        using var temp = new TempFolder();
        if (contents is null)
        {
            new DrawRecording { Draws = [RecordedDraw.Scissor(0, 0, 1, 1)], Frames = [[0, 1]] }.Write(temp.Path);
        }
        else
        {
            File.WriteAllBytes(Path.Combine(temp.Path, DrawRecording.FileName), contents);
        }

        var ex = Record.Exception(() => DrawRecording.Read(temp.Path));

        Assert.True(ex is InvalidDataException or EndOfStreamException, $"{what}: {ex?.GetType().Name ?? "read without complaint"}");
    }

    // DrawTexturePro's rules (rtextures.c), with the origin at (0, 0): a negative source width
    // mirrors the texture across, a negative height upside down; the destination is turned by the
    // rotation about its top-left corner, its down edge a quarter turn clockwise from its across edge.
    private static (Vector2 At, Vector2 Uv)[] DrawTextureProCorners(RecordedDraw d)
    {
        var s = d.Source;
        var flipX = s.Width < 0f;
        if (flipX)
        {
            s.Width = -s.Width;
        }

        if (s.Height < 0f)
        {
            s.Y -= s.Height;
        }

        var rad = d.Rotation * MathF.PI / 180f;
        var across = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * d.Destination.Width;
        var down = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * d.Destination.Height;
        var tl = new Vector2(d.Destination.X, d.Destination.Y);
        float U(bool right) => (right ^ flipX ? s.X + s.Width : s.X) / TextureWidth;
        float V(bool bottom) => (bottom ? s.Y + s.Height : s.Y) / TextureHeight;
        return
        [
            (tl, new Vector2(U(false), V(false))),
            (tl + down, new Vector2(U(false), V(true))),
            (tl + across + down, new Vector2(U(true), V(true))),
            (tl + across, new Vector2(U(true), V(false))),
        ];
    }
}
