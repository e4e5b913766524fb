using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Linkaro.Moves;

/// <summary>
/// One tile's part in a shift: the cell it ends on, and for a roll the cell it first jumps to at
/// once (one cell outside the opposite edge), else null.
/// </summary>
/// <param name="Tile">Index of the tile in the board's tile list (the order the tiles were made).</param>
/// <param name="To">The cell the tile slides to; it takes this cell when its tween ends.</param>
/// <param name="JumpTo">For the tile a roll wraps round: where it stands at once, before it slides.</param>
public readonly record struct LinkaroTileShift(int Tile, CellPos To, CellPos? JumpTo);
