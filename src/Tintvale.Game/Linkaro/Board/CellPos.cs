namespace Tintvale.Game.Linkaro.Board;

/// <summary>One board cell: <see cref="x"/> is the column (0 at the left edge), <see cref="y"/> the row (0 at the top, growing downwards).</summary>
public readonly record struct CellPos(int x, int y);
