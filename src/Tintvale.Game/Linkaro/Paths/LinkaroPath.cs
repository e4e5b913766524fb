namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// A joining path: two points for a straight line, or four with two corners, where a corner may
/// repeat an endpoint (an L shape). The default value is "no path".
/// </summary>
public readonly struct LinkaroPath : IEquatable<LinkaroPath>
{
    private readonly PathPoint first;
    private readonly PathPoint corner1;
    private readonly PathPoint corner2;
    private readonly PathPoint last;

    private LinkaroPath(int count, PathPoint first, PathPoint corner1, PathPoint corner2, PathPoint last)
    {
        Count = count;
        this.first = first;
        this.corner1 = corner1;
        this.corner2 = corner2;
        this.last = last;
    }

    /// <summary>Points of the path: 0 when there is none, 2 for a straight line, else 4.</summary>
    public int Count { get; }

    /// <summary>Whether the two tiles can be joined.</summary>
    public bool Exists => Count > 0;

    /// <summary>The point at <paramref name="index"/>, from the first tile to the second.</summary>
    public PathPoint this[int index] => (Count, index) switch
    {
        (> 0, 0) => first,
        (2, 1) or (4, 3) => last,
        (4, 1) => corner1,
        (4, 2) => corner2,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"A path of {Count} points has no point {index}."),
    };

    /// <summary>A straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static LinkaroPath Straight(PathPoint from, PathPoint to) => new(2, from, default, default, to);

    /// <summary>A path with two corners (either may coincide with an endpoint).</summary>
    public static LinkaroPath WithCorners(PathPoint from, PathPoint corner1, PathPoint corner2, PathPoint to) =>
        new(4, from, corner1, corner2, to);

    public static bool operator ==(LinkaroPath left, LinkaroPath right) => left.Equals(right);

    public static bool operator !=(LinkaroPath left, LinkaroPath right) => !left.Equals(right);

    /// <summary>All points in order, as the search found them (corners that repeat an endpoint included).</summary>
    public PathPoint[] ToArray()
    {
        var points = new PathPoint[Count];
        for (var i = 0; i < Count; i++)
        {
            points[i] = this[i];
        }

        return points;
    }

    /// <summary>
    /// The points a line is drawn through: repeats dropped, the first occurrence kept, in order,
    /// so an L shape draws three points.
    /// </summary>
    public PathPoint[] DrawPoints()
    {
        var points = new List<PathPoint>(Count);
        for (var i = 0; i < Count; i++)
        {
            if (!points.Contains(this[i]))
            {
                points.Add(this[i]);
            }
        }

        return [.. points];
    }

    public bool Equals(LinkaroPath other) =>
        Count == other.Count && first == other.first && corner1 == other.corner1 && corner2 == other.corner2 && last == other.last;

    public override bool Equals(object? obj) => obj is LinkaroPath other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Count, first, corner1, corner2, last);

    public override string ToString() => Count == 0 ? "no path" : string.Join(" -> ", ToArray());
}
