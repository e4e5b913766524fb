using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// Centres and scales the board's parent so that the whole board and the empty ring around it
/// (where paths may run) fit the part of the view between the bars, whatever the template's size
/// or shape. A small board grows up to <see cref="MAX_SCALE"/> so that its tiles are easy to tap.
/// </summary>
public sealed class LinkaroBoardFit : Component
{
    /// <summary>The largest scale a small board gets.</summary>
    public const float MAX_SCALE = 1.3f;

    /// <summary>The board whose extent is fitted.</summary>
    public LinkaroLevelManager? board;

    /// <summary>The world area the board may use (left, bottom, right, top) in a view of the design width.</summary>
    public Vector4 area = new(-6.1f, -7.5f, 6.1f, 8.4f);

    private (int Columns, int Rows, int Width, int Height, float Aspect) fitted = (-1, -1, -1, -1, -1f);

    /// <summary>The scale the board got.</summary>
    public float Scale => Transform.LocalScale.X;

    /// <inheritdoc />
    protected override void Update() => Fit();

    /// <summary>Fits the board to its current extent when that or the view changed.</summary>
    public void Fit()
    {
        if (board is null)
        {
            return;
        }

        var aspect = GameObject.Runtime.Screen.Aspect;
        var key = (Core.Config.LINKARO_COL, Core.Config.LINKARO_ROW, board.FitWidth, board.FitHeight, aspect);
        if (key == fitted)
        {
            return;
        }

        fitted = key;
        var (scale, offset) = Compute(key.LINKARO_COL, key.LINKARO_ROW, key.FitWidth, key.FitHeight, VisibleArea());
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.LocalPosition = new Vector3(offset, Transform.LocalPosition.Z);
    }

    /// <summary>
    /// The scale and position that fit a board of <paramref name="columns"/> x <paramref name="rows"/>
    /// whose tiles reach column <paramref name="width"/> - 1 and row <paramref name="height"/> - 1,
    /// with its ring, into <paramref name="target"/> (left, bottom, right, top).
    /// </summary>
    public static (float Scale, Vector2 Offset) Compute(int columns, int rows, int width, int height, Vector4 target)
    {
        var half = LinkaroBoardGeometry.TILE_SIZE / 2f;
        var left = LinkaroBoardGeometry.LocalX(-1, columns) - half;
        var right = LinkaroBoardGeometry.LocalX(Math.Max(width, columns), columns) + half;
        var top = LinkaroBoardGeometry.LocalY(-1, rows) + half;
        var bottom = LinkaroBoardGeometry.LocalY(Math.Max(height, rows), rows) - half;
        var scale = MathF.Min(MAX_SCALE, MathF.Min((target.Z - target.X) / (right - left), (target.W - target.Y) / (top - bottom)));
        var centre = new Vector2((target.X + target.Z) / 2f, (target.Y + target.W) / 2f);
        var boardCentre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        return (scale, centre - (boardCentre * scale));
    }

    // The design area, narrowed when the window shows less than the design width.
    private Vector4 VisibleArea()
    {
        if (Camera.Main is not { } camera)
        {
            return area;
        }

        var halfWidth = camera.OrthographicSize * camera.Aspect;
        var halfHeight = camera.OrthographicSize;
        return new Vector4(MathF.Max(area.X, -halfWidth + 0.1f), MathF.Max(area.Y, -halfHeight + 3.4f),
            MathF.Min(area.Z, halfWidth - 0.1f), MathF.Min(area.W, halfHeight - 2.5f));
    }
}
