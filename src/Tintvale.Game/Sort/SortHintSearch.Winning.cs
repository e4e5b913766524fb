namespace Tintvale.Game.Sort;

/// <summary>What a search for a pour that keeps the board winnable found.</summary>
public enum HintOutcome
{
    /// <summary>A pour of a solution from the current board.</summary>
    WinningPour,

    /// <summary>The solver ran out of positions: no pour keeps this board winnable.</summary>
    DeadEnd,

    /// <summary>No answer: water is moving, or the search stopped at its budget before it knew.</summary>
    Unknown,
}

/// <summary>The hint to play, or why there is none.</summary>
public readonly record struct WinningHint(HintOutcome Outcome, SortColItem? Source, SortColItem? Target);

public sealed partial class SortHintSearch
{
    /// <summary>Positions a search spread over frames expands per frame: about 4 ms of work on the heaviest boards.</summary>
    public const long POSITIONS_PER_FRAME = 2_000;

    /// <summary>The solver the hint asks: weighted toward the estimate, since any solution will do.</summary>
    public SortSolver solver = new() { Weight = 3.0, Budget = 200_000 };

    /// <summary>Searches so far that asked the solver (the rest were answered from the last solution).</summary>
    public int solverRuns;

    // The boards along the last solution found, each in tube index order, and the pour played from
    // each: a player who follows hints, or plays the solution on their own, is answered at once.
    private readonly List<ushort[]> solutionBoards = [];
    private readonly List<SortPour> solutionPours = [];

    // A search spread over frames, and the board it was started on.
    private SortSolver.SortSolverSearch? pendingSearch;
    private ushort[] pendingBoard = [];

    /// <summary>
    /// A pour of a solution from the board of <paramref name="tubes"/> (index order, the extra tube
    /// included when it is there), found by <see cref="solver"/> or taken from the last solution
    /// when the board still lies on it. <see cref="HintOutcome.DeadEnd"/> when no pour keeps the
    /// board winnable. Asked of a board at rest; while any tube pours or receives the answer is
    /// <see cref="HintOutcome.Unknown"/>, since segments in flight belong to no tube yet. Runs the
    /// whole search at once; the play screen spreads it over frames with <see cref="StepWinningPour"/>.
    /// </summary>
    public WinningHint FindWinningPour(IReadOnlyList<SortColItem> tubes)
    {
        WinningHint? hint;
        while ((hint = StepWinningPour(tubes, long.MaxValue)) is null)
        {
        }

        return hint.Value;
    }

    /// <summary>
    /// As <see cref="FindWinningPour"/>, expanding at most <paramref name="positions"/> positions of
    /// the search in this call: null while the search needs more calls. A search carries on from
    /// call to call while the board stays the same; a changed board starts a new one.
    /// </summary>
    public WinningHint? StepWinningPour(IReadOnlyList<SortColItem> tubes, long positions)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (tubes.Count > SortSolver.MaxTubes || !TryPack(tubes, out var board))
        {
            pendingSearch = null;
            return new WinningHint(HintOutcome.Unknown, null, null);
        }

        var at = solutionBoards.FindIndex(b => b.AsSpan().SequenceEqual(board));
        if (at < 0 || at >= solutionPours.Count)
        {
            if (pendingSearch is null || !pendingBoard.AsSpan().SequenceEqual(board))
            {
                solverRuns++;
                pendingSearch = solver.Start(board);
                pendingBoard = board;
            }

            if (!pendingSearch.Step(positions))
            {
                return null;
            }

            var result = pendingSearch.Result!;
            pendingSearch = null;
            solutionBoards.Clear();
            solutionPours.Clear();
            if (result.ProvenUnsolvable)
            {
                return new WinningHint(HintOutcome.DeadEnd, null, null);
            }

            if (!result.Solved || result.Moves.Count == 0)
            {
                return new WinningHint(HintOutcome.Unknown, null, null);
            }

            Remember(board, result.Moves);
            at = 0;
        }

        var pour = solutionPours[at];
        return new WinningHint(HintOutcome.WinningPour, tubes[pour.From], tubes[pour.To]);
    }

    /// <summary>
    /// The board of <paramref name="tubes"/> packed for the solver, colours numbered 1 up in the
    /// order of their item types (so the numbering stays the same while the board changes). False
    /// while any tube is busy or the board holds more colours than a packed tube can name.
    /// </summary>
    public static bool TryPack(IReadOnlyList<SortColItem> tubes, out ushort[] board)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        board = new ushort[tubes.Count];
        var types = new SortedSet<int>();
        foreach (var tube in tubes)
        {
            if (!tube.IsIdle)
            {
                return false;
            }

            foreach (var item in tube.listSortItems)
            {
                types.Add(item.itemData is { } data ? (int)data.itemType : 0);
            }
        }

        if (types.Count > SortPackedTube.MaxColor)
        {
            return false;
        }

        var numbers = new Dictionary<int, int>();
        foreach (var type in types)
        {
            numbers[type] = numbers.Count + 1;
        }

        Span<int> segments = stackalloc int[SortColItem.CAPACITY];
        for (var t = 0; t < tubes.Count; t++)
        {
            var items = tubes[t].listSortItems;
            for (var i = 0; i < items.Count; i++)
            {
                segments[i] = numbers[items[i].itemData is { } data ? (int)data.itemType : 0];
            }

            board[t] = SortPackedTube.Pack(segments[..items.Count]);
        }

        return true;
    }

    private void Remember(ushort[] start, IReadOnlyList<SortPour> pours)
    {
        var board = (ushort[])start.Clone();
        foreach (var pour in pours)
        {
            solutionBoards.Add((ushort[])board.Clone());
            solutionPours.Add(pour);
            SortPackedTube.Apply(board, pour.From, pour.To);
        }

        solutionBoards.Add(board);
    }
}
