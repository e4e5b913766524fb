using System.Numerics;

namespace Tintvale.Game.Sort;

/// <summary>One pour: from tube <see cref="From"/> onto tube <see cref="To"/>, <see cref="Count"/> segments.</summary>
public readonly record struct SortPour(int From, int To, int Count)
{
    /// <inheritdoc />
    public override string ToString() => $"{From}->{To}x{Count}";
}

/// <summary>What a search found.</summary>
public sealed record SortSolveResult
{
    /// <summary>A solution was found (the board can be sorted with its own tubes).</summary>
    public bool Solved { get; init; }

    /// <summary>The search ran out of positions without a solution: the board cannot be sorted.</summary>
    public bool ProvenUnsolvable { get; init; }

    /// <summary>The pours of the solution found, in the start board's tube indices; empty when none.</summary>
    public IReadOnlyList<SortPour> Moves { get; init; } = [];

    /// <summary>The moves of the solution were proven to be as few as possible.</summary>
    public bool ProvenOptimal { get; init; }

    /// <summary>No solution is shorter than this (equals the solution's length when proven optimal).</summary>
    public int LowerBound { get; init; }

    /// <summary>Positions taken off the queue and expanded.</summary>
    public long Expanded { get; init; }

    /// <summary>The search stopped at its position budget before it could finish.</summary>
    public bool HitBudget { get; init; }
}

/// <summary>
/// Best-first search over the pour rule on packed tubes (<see cref="SortPackedTube"/>), with tubes
/// sorted for duplicate detection. With <see cref="Weight"/> 1 it is A*: the first solution taken
/// off the queue is a shortest one, since the estimate below never overstates the pours still
/// needed and never drops by more than one per pour. With a larger weight it leans on the estimate
/// and finds a solution (not always the shortest) far sooner, which is what a hint or a proof of
/// solvability needs.
/// </summary>
/// <remarks>
/// The estimate: every pour either merges two blocks of a colour (the number of blocks drops by one),
/// or moves a block onto an empty tube, or moves part of a block; none drops the block count by more
/// than one. A sorted board has one block per colour, so (blocks − colours) pours are needed. On top
/// of that, a colour that lies at the bottom of no tube must at some point be poured into an empty
/// tube, a pour that merges nothing: one more pour per such colour.
/// Pruned without losing any solution: pouring out a complete tube, pouring a one-colour tube into an
/// empty tube (the same position with two tubes swapped), and all empty targets but the first.
/// </remarks>
public sealed class SortSolver
{
    /// <summary>The most tubes a search takes (the board key holds this many).</summary>
    public const int MaxTubes = SortBoardKey.MaxTubes;

    /// <summary>Estimate weight: 1 for shortest solutions, more for faster ones.</summary>
    public double Weight { get; init; } = 1.0;

    /// <summary>Most positions expanded before the search gives up.</summary>
    public long Budget { get; init; } = 2_000_000;

    /// <summary>The lower bound on the pours still needed to sort <paramref name="board"/>.</summary>
    public static int Estimate(ReadOnlySpan<ushort> board)
    {
        var blocks = 0;
        var colors = 0;
        var bottoms = 0;
        foreach (var t in board)
        {
            if (t == 0)
            {
                continue;
            }

            blocks += SortPackedTube.Runs(t);
            colors |= SortPackedTube.ColorMask(t);
            bottoms |= 1 << SortPackedTube.Bottom(t);
        }

        return blocks - BitOperations.PopCount((uint)colors) + BitOperations.PopCount((uint)(colors & ~bottoms));
    }

    /// <summary>Searches for a solution of <paramref name="start"/>.</summary>
    public SortSolveResult Solve(ReadOnlySpan<ushort> start)
    {
        var search = Start(start);
        while (!search.Step(long.MaxValue))
        {
        }

        return search.Result!;
    }

    /// <summary>
    /// A search of <paramref name="start"/> that runs only when stepped, so that its work can be
    /// spread over frames (<see cref="SortSolverSearch.Step"/>); it ends as <see cref="Solve"/> would.
    /// </summary>
    public SortSolverSearch Start(ReadOnlySpan<ushort> start) => new(this, start);

    internal long Priority(int g, int h)
    {
        // Lower first; among equal f, fewer pours still estimated first (dives toward solutions).
        var f = g + (Weight * h);
        return ((long)(f * 16) << 8) | (uint)Math.Min(h, 255);
    }

    /// <summary>One search of <see cref="SortSolver"/>, advanced a number of positions at a time.</summary>
    public sealed class SortSolverSearch
    {
        private readonly SortSolver solver;
        private readonly int n;
        private readonly int startEstimate;
        private readonly NodeStore store;
        private readonly Dictionary<SortBoardKey, int> seen;
        private readonly PriorityQueue<int, long> open = new();
        private readonly ushort[] board;
        private readonly ushort[] child;
        private long expanded;
        private int lowerBound;

        internal SortSolverSearch(SortSolver solver, ReadOnlySpan<ushort> start)
        {
            n = start.Length;
            if (n > MaxTubes)
            {
                throw new ArgumentException($"At most {MaxTubes} tubes.", nameof(start));
            }

            this.solver = solver;
            store = new NodeStore(n);
            var root = store.Add(start, -1, default, 0);
            seen = new Dictionary<SortBoardKey, int> { [SortBoardKey.Of(start)] = 0 };
            startEstimate = Estimate(start);
            open.Enqueue(root, solver.Priority(0, startEstimate));
            lowerBound = startEstimate;
            board = new ushort[n];
            child = new ushort[n];
        }

        /// <summary>What the search found; null while it runs.</summary>
        public SortSolveResult? Result { get; private set; }

        /// <summary>Expands at most <paramref name="positions"/> more positions; true once the search has ended (see <see cref="Result"/>).</summary>
        public bool Step(long positions)
        {
            var weight = solver.Weight;
            for (var done = 0L; Result is null && done < positions; done++)
            {
                if (!open.TryDequeue(out var node, out _))
                {
                    Result = new SortSolveResult { ProvenUnsolvable = true, LowerBound = int.MaxValue, Expanded = expanded };
                    break;
                }

                var g = store.G(node);
                store.Board(node).CopyTo(board);
                if (seen.TryGetValue(SortBoardKey.Of(board), out var bestG) && bestG < g)
                {
                    continue; // a shorter way to this position was queued later
                }

                var h = Estimate(board);
                if (weight <= 1.0)
                {
                    lowerBound = Math.Max(lowerBound, g + h);
                }

                if (h == 0 && SortPackedTube.IsSolved(board))
                {
                    Result = new SortSolveResult
                    {
                        Solved = true,
                        Moves = store.Path(node),
                        ProvenOptimal = weight <= 1.0,
                        LowerBound = weight <= 1.0 ? g : startEstimate,
                        Expanded = expanded,
                    };
                    break;
                }

                if (expanded >= solver.Budget)
                {
                    Result = new SortSolveResult
                    {
                        LowerBound = weight <= 1.0 ? lowerBound : startEstimate,
                        Expanded = expanded,
                        HitBudget = true,
                    };
                    break;
                }

                expanded++;
                Expand(node, g);
            }

            return Result is not null;
        }

        private void Expand(int node, int g)
        {
            for (var i = 0; i < n; i++)
            {
                var src = board[i];
                if (src == 0 || SortPackedTube.IsComplete(src))
                {
                    continue;
                }

                var uniform = SortPackedTube.IsUniform(src);
                var triedEmpty = false;
                for (var j = 0; j < n; j++)
                {
                    if (j == i)
                    {
                        continue;
                    }

                    if (board[j] == 0)
                    {
                        if (uniform || triedEmpty)
                        {
                            continue;
                        }

                        triedEmpty = true;
                    }

                    board.CopyTo(child, 0);
                    var count = SortPackedTube.Apply(child, i, j);
                    if (count == 0)
                    {
                        continue;
                    }

                    var key = SortBoardKey.Of(child);
                    var cg = g + 1;
                    if (seen.TryGetValue(key, out var known) && known <= cg)
                    {
                        continue;
                    }

                    seen[key] = cg;
                    var id = store.Add(child, node, new SortPour(i, j, count), cg);
                    open.Enqueue(id, solver.Priority(cg, Estimate(child)));
                }
            }
        }
    }


    /// <summary>Positions of one search, stored flat: board, parent, the move from the parent, pours so far.</summary>
    private sealed class NodeStore(int tubes)
    {
        private ushort[] boards = new ushort[Math.Max(tubes, 1) * 4096];
        private int[] parents = new int[4096];
        private SortPour[] moves = new SortPour[4096];
        private int[] gs = new int[4096];
        private int count;

        public int Add(ReadOnlySpan<ushort> board, int parent, SortPour move, int g)
        {
            if (count == parents.Length)
            {
                var size = parents.Length * 2;
                Array.Resize(ref boards, size * tubes);
                Array.Resize(ref parents, size);
                Array.Resize(ref moves, size);
                Array.Resize(ref gs, size);
            }

            board.CopyTo(boards.AsSpan(count * tubes, tubes));
            parents[count] = parent;
            moves[count] = move;
            gs[count] = g;
            return count++;
        }

        public ReadOnlySpan<ushort> Board(int node) => boards.AsSpan(node * tubes, tubes);

        public int G(int node) => gs[node];

        public List<SortPour> Path(int node)
        {
            var path = new List<SortPour>();
            for (var at = node; parents[at] >= 0; at = parents[at])
            {
                path.Add(moves[at]);
            }

            path.Reverse();
            return path;
        }
    }
}

/// <summary>
/// A board with its tubes sorted, packed four tubes to a word: two boards that differ only in the
/// order of their tubes are the same position for the search, since the pour rule does not care
/// where a tube stands. Holds up to <see cref="MaxTubes"/> tubes; the level tools key their own
/// searches by it too.
/// </summary>
public readonly struct SortBoardKey : IEquatable<SortBoardKey>
{
    /// <summary>The most tubes a key holds.</summary>
    public const int MaxTubes = 24;

    private readonly ulong w0;
    private readonly ulong w1;
    private readonly ulong w2;
    private readonly ulong w3;
    private readonly ulong w4;
    private readonly ulong w5;

    private SortBoardKey(ulong w0, ulong w1, ulong w2, ulong w3, ulong w4, ulong w5)
    {
        this.w0 = w0;
        this.w1 = w1;
        this.w2 = w2;
        this.w3 = w3;
        this.w4 = w4;
        this.w5 = w5;
    }

    /// <summary>The key of a board (any tube order).</summary>
    public static SortBoardKey Of(ReadOnlySpan<ushort> board)
    {
        if (board.Length > MaxTubes)
        {
            throw new ArgumentException($"At most {MaxTubes} tubes.", nameof(board));
        }

        Span<ushort> sorted = stackalloc ushort[MaxTubes];
        sorted.Clear();
        board.CopyTo(sorted);

        // Insertion sort: boards are small and often nearly sorted between parent and child.
        for (var i = 1; i < board.Length; i++)
        {
            var v = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j] > v)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = v;
        }

        return new SortBoardKey(Word(sorted, 0), Word(sorted, 4), Word(sorted, 8), Word(sorted, 12), Word(sorted, 16), Word(sorted, 20));
    }

    private static ulong Word(ReadOnlySpan<ushort> s, int i) =>
        s[i] | ((ulong)s[i + 1] << 16) | ((ulong)s[i + 2] << 32) | ((ulong)s[i + 3] << 48);

    /// <inheritdoc />
    public bool Equals(SortBoardKey other) =>
        w0 == other.w0 && w1 == other.w1 && w2 == other.w2 && w3 == other.w3 && w4 == other.w4 && w5 == other.w5;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is SortBoardKey k && Equals(k);

    /// <inheritdoc />
    public override int GetHashCode()
    {
        // Multiply-xorshift mixing; the words differ mostly in their low bits.
        var h = (w0 * 0x9E3779B97F4A7C15UL) ^ (w1 * 0xC2B2AE3D27D4EB4FUL) ^ (w2 * 0x165667B19E3779F9UL)
            ^ (w3 * 0x27D4EB2F165667C5UL) ^ (w4 * 0x94D049BB133111EBUL) ^ (w5 * 0xBF58476D1CE4E5B9UL);
        h ^= h >> 31;
        h *= 0x7FB5D329728EA185UL;
        h ^= h >> 27;
        return (int)h ^ (int)(h >> 32);
    }

    public static bool operator ==(SortBoardKey left, SortBoardKey right) => left.Equals(right);

    public static bool operator !=(SortBoardKey left, SortBoardKey right) => !left.Equals(right);
}
