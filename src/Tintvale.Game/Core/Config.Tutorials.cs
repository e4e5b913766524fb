namespace Tintvale.Game.Core;

// Tutorial flags and the checks the play controllers call to decide whether a tutorial runs now.
// A check reads the level of the running game of its flavour (as the play controllers register it
// with RunningGame) and answers false while none runs.
public static partial class Config
{
    /// <summary>Marks a one-time tip as shown (stored under the tip's name).</summary>
    public static void SetTut_Finished(TUT tut) => WriteFlag(tut.ToString());

    /// <summary>Whether a one-time tip has been shown.</summary>
    public static bool GetTut_Finished(TUT tut) => ReadFlag(tut.ToString());

    // Tile-match flavour. "tut_2" reads as finished when absent and is only ever written with 1,
    // so its tutorial never runs; stored data relies on that default.
    public static void SetTut_1_Finished() => WriteFlag(TUT_1);
    public static bool GetTut_1_Finished() => ReadFlag(TUT_1);
    public static void SetTut_2_Finished() => WriteFlag(TUT_2);
    public static bool GetTut_2_Finished() => ReadFlag(TUT_2, 1);
    public static void SetTut_3_Finished() => WriteFlag(TUT_3);
    public static bool GetTut_3_Finished() => ReadFlag(TUT_3);
    public static void SetTut_4_Finished() => WriteFlag(TUT_4);
    public static bool GetTut_4_Finished() => ReadFlag(TUT_4);

    public static bool CheckTutorial_1() => TileMatchLevelIs(1) && !GetTut_1_Finished();
    public static bool CheckTutorial_2() => TileMatchLevelIs(2) && !GetTut_2_Finished();
    public static bool CheckTutorial_3() => TileMatchLevelIs(3) && !GetTut_3_Finished();
    public static bool CheckTutorial_4() => TileMatchLevelIs(4) && !GetTut_4_Finished();

    // Linkaro flavour.
    public static void SetTut_1_Finished_Linkaro() => WriteFlag(TUT_1_LINKARO);
    public static bool GetTut_1_Finished_Linkaro() => ReadFlag(TUT_1_LINKARO);
    public static void SetTut_2_Finished_Linkaro() => WriteFlag(TUT_2_LINKARO);
    public static bool GetTut_2_Finished_Linkaro() => ReadFlag(TUT_2_LINKARO);
    public static void SetTut_3_Finished_Linkaro() => WriteFlag(TUT_3_LINKARO);
    public static bool GetTut_3_Finished_Linkaro() => ReadFlag(TUT_3_LINKARO);
    public static void SetTut_4_Finished_Linkaro() => WriteFlag(TUT_4_LINKARO);
    public static bool GetTut_4_Finished_Linkaro() => ReadFlag(TUT_4_LINKARO);

    public static bool CheckTutorial_1_Linkaro() => LinkaroLevelIs(1) && !GetTut_1_Finished_Linkaro();

    /// <summary>The bomb-removal tutorial, on level 7.</summary>
    public static bool CheckTutorial_2_Linkaro() => LinkaroLevelIs(7) && !GetTut_2_Finished_Linkaro();
    public static bool CheckTutorial_3_Linkaro() => LinkaroLevelIs(3) && !GetTut_3_Finished_Linkaro();
    public static bool CheckTutorial_4_Linkaro() => LinkaroLevelIs(4) && !GetTut_4_Finished_Linkaro();

    // Water sort flavour. The undo tutorial is the second one and keeps the key "tut_2_sort".
    public static void SetTut_1_Finished_Sort() => WriteFlag(TUT_1_SORT);
    public static bool GetTut_1_Finished_Sort() => ReadFlag(TUT_1_SORT);
    public static void SetTut_Undo_Finished_Sort() => WriteFlag(TUT_2_SORT);
    public static bool GetTut_Undo_Finished_Sort() => ReadFlag(TUT_2_SORT);
    public static void SetTut_3_Finished_Sort() => WriteFlag(TUT_3_SORT);
    public static bool GetTut_3_Finished_Sort() => ReadFlag(TUT_3_SORT);
    public static void SetTut_4_Finished_Sort() => WriteFlag(TUT_4_SORT);
    public static bool GetTut_4_Finished_Sort() => ReadFlag(TUT_4_SORT);
    public static void SetTut_Hint_Finished_Sort() => WriteFlag(TUT_HINT_SORT);
    public static bool GetTut_Hint_Finished_Sort() => ReadFlag(TUT_HINT_SORT);

    public static bool CheckTutorial_1_Sort() => SortLevelIs(1) && !GetTut_1_Finished_Sort();

    /// <summary>Level 2 of the water sort; no flag: this tutorial runs every time level 2 is played.</summary>
    public static bool CheckTutorial_2_Sort() => SortLevelIs(2);

    /// <summary>Whether the undo tutorial is still to come; no level test (the controller decides when).</summary>
    public static bool CheckTutorial_Undo_Sort() => !GetTut_Undo_Finished_Sort();

    public static bool CheckTutorial_3_Sort() => SortLevelIs(3) && !GetTut_3_Finished_Sort();

    /// <summary>The extra-tube tutorial, on level 4.</summary>
    public static bool CheckTutorial_4_Sort() => SortLevelIs(4) && !GetTut_4_Finished_Sort();

    /// <summary>The hint tutorial, on level 10.</summary>
    public static bool CheckTutorial_Hint_Sort() => SortLevelIs(10) && !GetTut_Hint_Finished_Sort();

    private static bool TileMatchLevelIs(int level) => RunningGame.LevelOf(GameKind.TileMatch) == level;

    private static bool LinkaroLevelIs(int level) => RunningGame.LevelOf(GameKind.Linkaro) == level;

    private static bool SortLevelIs(int level) => RunningGame.LevelOf(GameKind.WaterSort) == level;
}
