namespace Tintvale.LevelGen;

/// <summary>What a search found.</summary>
public sealed record SolveResult
{
    /// <summary>A solution was found (the board can be sorted with its own tubes).</summary>
    public bool Solved { get; init; }

    /// <summary>The search ran out of positions without a solution: the board cannot be sorted.</summary>
    public bool ProvenUnsolvable { get; init; }

    /// <summary>The pours of the solution found, in the start board's tube indices; empty when none.</summary>
    public IReadOnlyList<Move> Moves { get; init; } = [];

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
/// Best-first search over the pour rule with tubes sorted for duplicate detection. With
/// <see cref="Weight"/> 1 it is A*: the first solution taken off the queue is a shortest one, since
/// the estimate below never overstates the pours still needed and never drops by more than one per
/// pour. With a larger weight it leans on the estimate and finds a solution (not always the
/// shortest) far sooner, which is what a proof of solvability needs.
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
public sealed class Solver
{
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

            blocks += Tube.Runs(t);
            colors |= Tube.ColorMask(t);
            bottoms |= 1 << Tube.Bottom(t);
        }

        return blocks - Tube.CountColors(colors) + Tube.CountColors(colors & ~bottoms);
    }

    /// <summary>Searches for a solution of <paramref name="start"/>.</summary>
    public SolveResult Solve(ReadOnlySpan<ushort> start)
    {
        var n = start.Length;
        if (n > StateKey.MaxTubes)
        {
            throw new ArgumentException($"At most {StateKey.MaxTubes} tubes.", nameof(start));
        }

        var store = new NodeStore(n);
        var root = store.Add(start, -1, default, 0);
        var seen = new Dictionary<StateKey, int> { [StateKey.Of(start)] = 0 };
        var open = new PriorityQueue<int, long>();
        open.Enqueue(root, Priority(0, Estimate(start)));
        var expanded = 0L;
        var lowerBound = Estimate(start);
        Span<ushort> board = stackalloc ushort[n];
        Span<ushort> child = stackalloc ushort[n];

        while (open.TryDequeue(out var node, out _))
        {
            var g = store.G(node);
            store.Board(node).CopyTo(board);
            if (seen.TryGetValue(StateKey.Of(board), out var bestG) && bestG < g)
            {
                continue; // a shorter way to this position was queued later
            }

            var h = Estimate(board);
            if (Weight <= 1.0)
            {
                lowerBound = Math.Max(lowerBound, g + h);
            }

            if (h == 0 && Pour.IsSolved(board))
            {
                return new SolveResult
                {
                    Solved = true,
                    Moves = store.Path(node),
                    ProvenOptimal = Weight <= 1.0,
                    LowerBound = Weight <= 1.0 ? g : Estimate(start),
                    Expanded = expanded,
                };
            }

            if (expanded >= Budget)
            {
                return new SolveResult
                {
                    LowerBound = Weight <= 1.0 ? lowerBound : Estimate(start),
                    Expanded = expanded,
                    HitBudget = true,
                };
            }

            expanded++;
            for (var i = 0; i < n; i++)
            {
                var src = board[i];
                if (src == 0 || Tube.IsComplete(src))
                {
                    continue;
                }

                var uniform = Tube.IsUniform(src);
                var triedEmpty = false;
                for (var j = 0; j < n; j++)
                {
                    if (j == i)
                    {
                        continue;
                    }

                    var dst = board[j];
                    if (dst == 0)
                    {
                        if (uniform || triedEmpty)
                        {
                            continue;
                        }

                        triedEmpty = true;
                    }

                    board.CopyTo(child);
                    var count = Pour.Apply(child, i, j);
                    if (count == 0)
                    {
                        continue;
                    }

                    var key = StateKey.Of(child);
                    var cg = g + 1;
                    if (seen.TryGetValue(key, out var known) && known <= cg)
                    {
                        continue;
                    }

                    seen[key] = cg;
                    var id = store.Add(child, node, new Move(i, j, count), cg);
                    open.Enqueue(id, Priority(cg, Estimate(child)));
                }
            }
        }

        return new SolveResult { ProvenUnsolvable = true, LowerBound = int.MaxValue, Expanded = expanded };
    }

    private long Priority(int g, int h)
    {
        // Lower first; among equal f, fewer pours still estimated first (dives toward solutions).
        var f = g + (Weight * h);
        return ((long)(f * 16) << 8) | (uint)Math.Min(h, 255);
    }

    /// <summary>Positions of one search, stored flat: board, parent, the move from the parent, pours so far.</summary>
    private sealed class NodeStore(int tubes)
    {
        private ushort[] boards = new ushort[tubes * 4096];
        private int[] parents = new int[4096];
        private Move[] moves = new Move[4096];
        private int[] gs = new int[4096];
        private int count;

        public int Add(ReadOnlySpan<ushort> board, int parent, Move move, int g)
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

        public List<Move> Path(int node)
        {
            var path = new List<Move>();
            for (var at = node; parents[at] >= 0; at = parents[at])
            {
                path.Add(moves[at]);
            }

            path.Reverse();
            return path;
        }
    }
}
