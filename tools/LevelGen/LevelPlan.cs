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
public sealed record LevelTarget(int Level, int Tubes, int Colors, LevelKind Kind)
{
    /// <summary>Empty tubes at the start.</summary>
    public int Empty => Tubes - Colors;

    /// <summary>
    /// Where in the candidates, ranked from easiest to hardest, the level is picked (0 to 1).
    /// Normal levels of the repeating range drift slowly harder from level 30 to 299.
    /// </summary>
    public double TargetRank => Kind switch
    {
        LevelKind.Easy => 0.2,
        LevelKind.Hard => 0.85,
        LevelKind.VeryHard => 1.0,
        LevelKind.Normal when Level >= 30 => 0.45 + (0.15 * (Level - 30) / 270.0),
        _ => 0.45,
    };
}

/// <summary>
/// The difficulty curve. Levels 1 to 30 grow by steps, one or two levels per size, with a harder
/// level at 12, 15, 20, 25 and 30; from level 30 on the boards hold 13 or 14 tubes with 11 or 12
/// colours in a ten-level rhythm: a hard level on every tenth, a breather after it, a harder one
/// midway, and the hardest draw on every fiftieth.
/// </summary>
public static class LevelPlan
{
    /// <summary>The number of shipped levels.</summary>
    public const int LevelCount = 300;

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
    ];

    // Levels 30 and up by their last digit.
    private static readonly (int Tubes, int Colors, LevelKind Kind)[] Rhythm =
    [
        (14, 12, LevelKind.Hard), // ..0
        (14, 11, LevelKind.Easy), // ..1
        (13, 11, LevelKind.Normal), // ..2
        (14, 12, LevelKind.Normal), // ..3
        (13, 11, LevelKind.Normal), // ..4
        (14, 12, LevelKind.Hard), // ..5
        (14, 11, LevelKind.Normal), // ..6
        (14, 12, LevelKind.Normal), // ..7
        (13, 11, LevelKind.Normal), // ..8
        (14, 12, LevelKind.Normal), // ..9
    ];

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

        var r = Rhythm[level % 10];
        var kind = level % 50 == 0 ? LevelKind.VeryHard : r.Kind;
        return new LevelTarget(level, r.Tubes, r.Colors, kind);
    }
}
