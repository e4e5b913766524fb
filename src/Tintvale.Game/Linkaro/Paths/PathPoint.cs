namespace Tintvale.Game.Linkaro.Paths;

/// <summary>A cell on or around the board: <see cref="X"/> is the column, <see cref="Y"/> the row.</summary>
public readonly record struct PathPoint(int X, int Y);
