namespace Tintvale.Game.Linkaro.Paths;

/// <summary>A board whose tiles can take another kind in place, as the shuffle gives them.</summary>
public interface ILinkaroWritableBoard : ILinkaroBoardView
{
    /// <summary>Gives the tile on cell (x, y) the kind <paramref name="kind"/>.</summary>
    void SetKindAt(int x, int y, int kind);
}
