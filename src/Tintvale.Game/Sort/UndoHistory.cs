using System.Collections;

namespace Tintvale.Game.Sort;

/// <summary>Every move of the level, oldest first; undo takes them back newest first.</summary>
public sealed class UndoHistory : IReadOnlyList<UndoRecord>
{
    private readonly List<UndoRecord> moves = [];

    /// <inheritdoc />
    public int Count => moves.Count;

    /// <inheritdoc />
    public UndoRecord this[int index] => moves[index];

    /// <summary>Keeps a move from <paramref name="source"/>; <paramref name="segments"/> is copied, so later changes to the caller's list do not reach it.</summary>
    public UndoRecord Record(SortColItem source, IEnumerable<SortItem> segments)
    {
        var record = new UndoRecord(source, [.. segments]);
        moves.Add(record);
        return record;
    }

    /// <summary>Takes the newest move out of the history; null when there is none.</summary>
    public UndoRecord? TakeLast()
    {
        if (moves.Count == 0)
        {
            return null;
        }

        var record = moves[^1];
        moves.RemoveAt(moves.Count - 1);
        return record;
    }

    /// <inheritdoc />
    public IEnumerator<UndoRecord> GetEnumerator() => moves.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
