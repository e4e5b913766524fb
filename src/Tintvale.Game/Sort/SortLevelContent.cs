namespace Tintvale.Game.Sort;

/// <summary>
/// What a level number resolved to: the segments of each tube, ready for the board to build its
/// tubes from, and where they came from.
/// </summary>
public sealed class SortLevelContent
{
    public SortLevelContent(List<List<ItemData>> listTubes, int fileLevel)
    {
        this.listTubes = listTubes;
        this.fileLevel = fileLevel;
    }

    /// <summary>The tubes in board order (tube 0 first), each bottom first; empty lists for empty tubes.</summary>
    public readonly List<List<ItemData>> listTubes;

    /// <summary>The level number whose file was read, or 0 when the level was generated.</summary>
    public readonly int fileLevel;

    /// <summary>The number of tubes.</summary>
    public int countCol => listTubes.Count;

    /// <summary>True when no file could be played and the generator made the level.</summary>
    public bool isGenerated => fileLevel == 0;
}
