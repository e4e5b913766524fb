namespace Tintvale.LevelGen;

/// <summary>What a level is for; decides the extra checks and where in the difficulty range it is picked.</summary>
public enum LevelKind
{
    /// <summary>Level 1: one pour from tube 0 into tube 1 wins.</summary>
    PourTutorial,

    /// <summary>Level 2: every way through is two pours, each completing a tube.</summary>
    SortTutorial,

    /// <summary>Level 3: the undo button is shown after the first pour, so no first pour may win and none may spoil the level.</summary>
    UndoTutorial,

    /// <summary>Level 4: one spare tube only, so the free extra tube visibly helps.</summary>
    ExtraTubeTutorial,

    /// <summary>Level 10: the hint plays some legal first pour, so every first pour must keep the level solvable.</summary>
    HintTutorial,

    /// <summary>A breather: picked among the easier candidates.</summary>
    Easy,

    /// <summary>Picked around the middle of the candidates.</summary>
    Normal,

    /// <summary>The harder level now and then: picked among the hardest candidates.</summary>
    Hard,

    /// <summary>Every fiftieth level: the hardest candidate of its draw.</summary>
    VeryHard,
}

/// <summary>The plan for one level: its size and its kind.</summary>
/// <param name="Level">The level number.</param>
/// <param name="Tubes">Tubes on the board at the start.</param>
/// <param name="Colors">Colours on the board, four segments each.</param>
/// <param name="Kind">What the level is for.</param>
/// <param name="StartEmpty">
/// Empty tubes at the start when fewer than the spare tubes: the colours are then spread over more
/// tubes than they fill, some tubes holding fewer than four segments.
/// </param>
public sealed record LevelTarget(int Level, int Tubes, int Colors, LevelKind Kind, int? StartEmpty = null)
{
    /// <summary>Empty tubes at the start.</summary>
    public int Empty => StartEmpty ?? Tubes - Colors;

    /// <summary>Tubes that start with water.</summary>
    public int Filled => Tubes - Empty;

    /// <summary>Whether the level belongs to the rising part of the curve, past the opening's first 30 levels.</summary>
    public bool Rising => Level > LevelPlan.OpeningLength;

    /// <summary>The block of 30 levels the level is in: 0 for levels 1 to 30, 1 for 31 to 60, and so on.</summary>
    public int Block => (Level - 1) / LevelPlan.BlockLength;

    /// <summary>
    /// Where in the candidates, ranked from easiest to hardest, the level is picked (0 to 1). Past
    /// level 30 normal levels climb from the middle of the ranking to its hardest tenth by level
    /// 300 and hard ones from its hardest sixth to the top; breathers stay in the easier fifth.
    /// </summary>
    public double TargetRank => Kind switch
    {
        LevelKind.Easy => 0.2,
        LevelKind.Hard when Rising => 0.85 + (0.13 * Progress),
        LevelKind.Hard => 0.85,
        LevelKind.VeryHard => 1.0,
        LevelKind.Normal when Rising => 0.45 + (0.45 * Progress),
        _ => 0.45,
    };

    /// <summary>
    /// Candidate boards dealt before one is picked: the later the level, the more candidates, so
    /// that the hard end of the ranking reaches further.
    /// </summary>
    public int Candidates => Tubes <= 5 ? 30 : Rising ? 24 + (4 * Block) : 24;

    /// <summary>How far into the rising part the level is, 0 at level 31 to 1 at the last level.</summary>
    private double Progress => Rising ? (Level - LevelPlan.OpeningLength - 1) / (double)(LevelPlan.LevelCount - LevelPlan.OpeningLength - 1) : 0;
}

/// <summary>
/// The difficulty curve. Levels 1 to 30 grow by steps, one or two levels per size, with a harder
/// level at 12, 15, 20, 25 and 30. From level 31 on the boards are full (13 or 14 tubes, 11 or 12
/// colours; the palette holds twelve) and difficulty climbs by what is picked among the candidates
/// and how tight the boards get: ten levels keep one rhythm, a breather after every tenth level and
/// a harder one midway, and with each block of 30 levels more of the ten are 12-colour boards,
/// then boards with a single empty tube (the colours spread over the other tubes). Every other
/// decade's breather is a three-row board, a new sight with more room; the hardest draw comes on
/// every fiftieth level.
/// </summary>
public static class LevelPlan
{
    /// <summary>The number of shipped levels.</summary>
    public const int LevelCount = 300;

    /// <summary>The opening: the tutorials and the levels that grow the board, kept as first shipped.</summary>
    public const int OpeningLength = 30;

    /// <summary>The levels of one block of the curve: past the opening the boards tighten block by block.</summary>
    public const int BlockLength = 30;

    private static readonly (int Tubes, int Colors, LevelKind Kind)[] Opening =
    [
        (2, 1, LevelKind.PourTutorial), // 1
        (3, 2, LevelKind.SortTutorial), // 2
        (4, 2, LevelKind.UndoTutorial), // 3
        (4, 3, LevelKind.ExtraTubeTutorial), // 4
        (5, 3, LevelKind.Normal), // 5
        (6, 4, LevelKind.Normal), // 6
        (6, 4, LevelKind.Normal), // 7
        (7, 5, LevelKind.Normal), // 8
        (7, 5, LevelKind.Normal), // 9
        (7, 5, LevelKind.HintTutorial), // 10
        (8, 6, LevelKind.Normal), // 11
        (8, 6, LevelKind.Hard), // 12
        (9, 7, LevelKind.Normal), // 13
        (9, 7, LevelKind.Normal), // 14
        (9, 7, LevelKind.Hard), // 15
        (10, 8, LevelKind.Normal), // 16
        (10, 8, LevelKind.Normal), // 17
        (11, 9, LevelKind.Normal), // 18
        (11, 9, LevelKind.Normal), // 19
        (11, 9, LevelKind.Hard), // 20
        (12, 10, LevelKind.Normal), // 21
        (12, 10, LevelKind.Normal), // 22
        (13, 11, LevelKind.Normal), // 23
        (13, 11, LevelKind.Normal), // 24
        (13, 11, LevelKind.Hard), // 25
        (14, 11, LevelKind.Easy), // 26
        (14, 12, LevelKind.Normal), // 27
        (14, 11, LevelKind.Normal), // 28
        (14, 12, LevelKind.Normal), // 29
        (14, 12, LevelKind.Hard), // 30
    ];

    /// <summary>
    /// The board of each last digit past level 30, in the order the blocks of 30 levels tighten it:
    /// the first block (levels 31 to 60) plays the first entry, and from the block named by each
    /// later entry on, that entry. An empty count of null means the spare tubes start empty.
    /// </summary>
    private static readonly (int FromBlock, int Tubes, int Colors, int? Empty, LevelKind Kind)[][] Rhythm =
    [
        [(1, 14, 12, null, LevelKind.Hard), (3, 14, 12, 1, LevelKind.Hard)], // ..0
        [(1, 14, 11, null, LevelKind.Easy)], // ..1 (every other decade a three-row board, below)
        [(1, 13, 11, null, LevelKind.Normal), (3, 14, 12, null, LevelKind.Normal)], // ..2
        [(1, 14, 12, null, LevelKind.Normal), (7, 14, 12, 1, LevelKind.Normal)], // ..3
        [(1, 13, 11, null, LevelKind.Normal), (5, 14, 12, 1, LevelKind.Normal)], // ..4
        [(1, 14, 12, null, LevelKind.Hard), (2, 14, 12, 1, LevelKind.Hard)], // ..5
        [(1, 14, 11, null, LevelKind.Normal), (4, 13, 11, null, LevelKind.Normal), (8, 14, 12, null, LevelKind.Normal)], // ..6
        [(1, 14, 12, null, LevelKind.Normal), (6, 14, 12, 1, LevelKind.Normal)], // ..7
        [(1, 13, 11, null, LevelKind.Normal), (2, 14, 12, null, LevelKind.Normal)], // ..8
        [(1, 14, 12, null, LevelKind.Normal), (4, 14, 12, 1, LevelKind.Normal)], // ..9
    ];

    /// <summary>The three-row breather: twelve colours in 15 tubes, three of them empty.</summary>
    private static readonly (int Tubes, int Colors) ThreeRowBreather = (15, 12);

    /// <summary>The plan of level <paramref name="level"/> (1 to <see cref="LevelCount"/>).</summary>
    public static LevelTarget For(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, LevelCount);
        if (level <= Opening.Length)
        {
            var o = Opening[level - 1];
            return new LevelTarget(level, o.Tubes, o.Colors, o.Kind);
        }

        var block = (level - 1) / BlockLength;
        var r = Rhythm[level % 10].Last(e => e.FromBlock <= block);
        if (level % 10 == 1 && level / 10 % 2 == 0)
        {
            return new LevelTarget(level, ThreeRowBreather.Tubes, ThreeRowBreather.Colors, LevelKind.Easy);
        }

        var kind = level % 50 == 0 ? LevelKind.VeryHard : r.Kind;
        return new LevelTarget(level, r.Tubes, r.Colors, kind, r.Empty);
    }
}
