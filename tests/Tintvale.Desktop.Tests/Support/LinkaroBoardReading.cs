using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// Reads a tile-connect board of a full-rectangle template off a screenshot, as a player's eye
/// would: which cells hold a plate, which plates show the same picture, and which two plates of a
/// kind a line of at most three segments (through the empty ring around the board too) can join.
/// Cell centres come from where the board's parent puts the board in the design view.
/// </summary>
public sealed class LinkaroBoardReading
{
    // The picture is compared over a square in the middle of the plate: inside the bomb's ring,
    // clear of the bomb symbol in the corner. Samples are taken on a grid of this many cells a side.
    private const float PictureHalfSide = 0.2f;
    private const int SignatureGrid = 6;

    // Two plates show the same picture when their signatures differ by less than this (mean of
    // the per-channel differences, 0..255): the same art drawn at another sub-pixel offset stays
    // far below it, two different pictures far above.
    public const float SamePicture = 19f;

    private readonly ScreenshotView view;
    private readonly float[]?[,] signatures;

    private LinkaroBoardReading(ScreenshotView view, int columns, int rows, float scale, Vector2 offset)
    {
        this.view = view;
        Columns = columns;
        Rows = rows;
        Scale = scale;
        Offset = offset;
        signatures = new float[columns, rows][];
        Kinds = new int[columns, rows];
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                signatures[c, r] = HasPlate(c, r) ? Signature(c, r) : null;
            }
        }

        Group();
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The board parent's scale and offset (world units).</summary>
    public float Scale { get; }

    public Vector2 Offset { get; }

    /// <summary>The side of a cell in design pixels.</summary>
    public float CellSide => LinkaroBoardGeometry.TILE_SIZE * Scale * 100f;

    /// <summary>Picture group of each cell: -1 for an empty cell, else the same number for the same picture.</summary>
    public int[,] Kinds { get; }

    /// <summary>Number of plates on the board.</summary>
    public int PlateCount
    {
        get
        {
            var n = 0;
            foreach (var k in Kinds)
            {
                n += k >= 0 ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Reads a board of <paramref name="columns"/> x <paramref name="rows"/> cells in a screenshot of the design aspect.</summary>
    public static LinkaroBoardReading Read(ScreenshotView view, int columns, int rows)
    {
        var (scale, offset) = LinkaroBoardFit.Compute(columns, rows, columns, rows, DesignArea);
        return new LinkaroBoardReading(view, columns, rows, scale, offset);
    }

    /// <summary>The world area the board is fitted into at the design aspect (left, bottom, right, top).</summary>
    public static Vector4 DesignArea { get; } = new(-6.1f, -7.5f, 6.1f, 8.4f);

    /// <summary>The design-pixel centre (y down) of a cell; the ring's cells are -1 and the board size.</summary>
    public Vector2 Centre(int column, int row)
    {
        var world = (new Vector2(LinkaroBoardGeometry.LocalX(column, Columns), LinkaroBoardGeometry.LocalY(row, Rows)) * Scale) + Offset;
        return new Vector2(621f + (world.X * 100f), 1104f - (world.Y * 100f));
    }

    /// <summary>The design box of a cell, shrunk to <paramref name="share"/> of its side.</summary>
    public RectF Box(int column, int row, float share)
    {
        var centre = Centre(column, row);
        var side = CellSide * share;
        return new RectF(centre.X - (side / 2f), centre.Y - (side / 2f), side, side);
    }

    /// <summary>The plate's cream (or the tan of its rim): far lighter and warmer than the night backdrop.</summary>
    public static bool PlateColour((byte R, byte G, byte B, byte A) c) => c.R > 190 && c.G > 175 && c.B > 140 && c.R >= c.B;

    /// <summary>Whether the cell's outer band shows a plate.</summary>
    public bool HasPlate(int column, int row)
    {
        var outer = Box(column, row, 0.8f);
        var inner = Box(column, row, 0.6f);
        var (all, _) = view.Count(outer, PlateColour);
        var (middle, _) = view.Count(inner, PlateColour);
        var band = all - middle;
        var bandArea = (outer.Width * outer.Height) - (inner.Width * inner.Height);
        return band > bandArea * WindowPixelsPerDesignArea(view) * 0.45f;
    }

    // Window pixels in a square design pixel.
    private static float WindowPixelsPerDesignArea(ScreenshotView view)
    {
        var a = view.Box.ToWindow(Vector2.Zero);
        var b = view.Box.ToWindow(new Vector2(100f, 100f));
        return (b.X - a.X) * (b.Y - a.Y) / 10_000f;
    }

    private float[] Signature(int column, int row)
    {
        var centre = Centre(column, row);
        var half = CellSide * PictureHalfSide;
        var sums = new float[SignatureGrid * SignatureGrid * 3];
        var counts = new int[SignatureGrid * SignatureGrid];
        var step = 100f / (view.Box.ToWindow(new Vector2(100f, 0f)).X - view.Box.ToWindow(Vector2.Zero).X); // one window pixel
        for (var y = -half; y < half; y += step)
        {
            for (var x = -half; x < half; x += step)
            {
                var gx = Math.Min(SignatureGrid - 1, (int)((x + half) / (2f * half) * SignatureGrid));
                var gy = Math.Min(SignatureGrid - 1, (int)((y + half) / (2f * half) * SignatureGrid));
                var c = view.At(centre + new Vector2(x, y));
                var i = (gy * SignatureGrid) + gx;
                sums[(i * 3) + 0] += c.R;
                sums[(i * 3) + 1] += c.G;
                sums[(i * 3) + 2] += c.B;
                counts[i]++;
            }
        }

        for (var i = 0; i < counts.Length; i++)
        {
            for (var ch = 0; ch < 3; ch++)
            {
                sums[(i * 3) + ch] /= Math.Max(1, counts[i]);
            }
        }

        return sums;
    }

    /// <summary>The mean per-channel difference of the pictures on two plates.</summary>
    public float PictureDistance((int Column, int Row) a, (int Column, int Row) b) => PictureDistance(this, a, other: this, b);

    /// <summary>The mean per-channel difference of the pictures on plates of two readings (of two screenshots).</summary>
    public static float PictureDistance(LinkaroBoardReading one, (int Column, int Row) a, LinkaroBoardReading other, (int Column, int Row) b)
    {
        ArgumentNullException.ThrowIfNull(one);
        ArgumentNullException.ThrowIfNull(other);
        var sa = one.signatures[a.Column, a.Row] ?? throw new InvalidOperationException($"No plate on {a}.");
        var sb = other.signatures[b.Column, b.Row] ?? throw new InvalidOperationException($"No plate on {b}.");
        var sum = 0f;
        for (var i = 0; i < sa.Length; i++)
        {
            sum += Math.Abs(sa[i] - sb[i]);
        }

        return sum / sa.Length;
    }

    private void Group()
    {
        var representatives = new List<(int Column, int Row)>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (signatures[c, r] is null)
                {
                    Kinds[c, r] = -1;
                    continue;
                }

                var found = representatives.FindIndex(rep => PictureDistance(rep, (c, r)) < SamePicture);
                if (found < 0)
                {
                    representatives.Add((c, r));
                    found = representatives.Count - 1;
                }

                Kinds[c, r] = found;
            }
        }
    }

    /// <summary>The cells of each picture group, in reading order.</summary>
    public List<List<(int Column, int Row)>> Groups()
    {
        var groups = new SortedDictionary<int, List<(int, int)>>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var k = Kinds[c, r];
                if (k < 0)
                {
                    continue;
                }

                if (!groups.TryGetValue(k, out var list))
                {
                    groups[k] = list = [];
                }

                list.Add((c, r));
            }
        }

        return [.. groups.Values];
    }

    /// <summary>The board as rows of group letters ('.' empty), for failure messages.</summary>
    public override string ToString()
    {
        var lines = new List<string>();
        for (var r = 0; r < Rows; r++)
        {
            var line = new char[Columns];
            for (var c = 0; c < Columns; c++)
            {
                line[c] = Kinds[c, r] < 0 ? '.' : (char)('A' + (Kinds[c, r] % 26));
            }

            lines.Add(new string(line));
        }

        return string.Join('\n', lines);
    }

    /// <summary>Every pair of plates with the same picture that a line can join.</summary>
    public List<((int Column, int Row) First, (int Column, int Row) Second)> JoinablePairs() => LinkaroLines.JoinablePairs(Kinds);

    /// <summary>Whether a line can join the plates on two cells.</summary>
    public bool CanJoin((int Column, int Row) a, (int Column, int Row) b) => LinkaroLines.CanJoin(Kinds, a, b);
}
