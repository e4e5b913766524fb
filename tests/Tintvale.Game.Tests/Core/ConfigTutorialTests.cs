/*
 * Checks when each tutorial may run and how its finished flag is stored. A check generally needs
 * three things: a live controller of its flavour, that controller on the right level, and a flag
 * not yet set. The Checks table holds these facts per tutorial, and the theories walk through it
 * by name. StartControllers and SetLevel build the play state, which has to be built again after
 * each relaunch because the controllers belong to one run. Tile-match tutorial 2 and the undo
 * tutorial follow other rules and have their own tests.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Sort;
using Tintvale.Game.TileMatch;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigTutorialTests : ConfigTestBase
{
    /// <summary>
    /// Serves as the key that ties a tutorial in Checks to the controller StartControllers creates
    /// for it.
    /// </summary>
    private enum Flavour
    {
        TileMatch,
        Linkaro,
        Sort,
    }

    // check name → flavour, level it runs on, its check, and the setter of its flag (null: no flag test).
    private static readonly Dictionary<string, (Flavour Flavour, int Level, Func<bool> Check, Action? Finish)> Checks = new()
    {
        ["CheckTutorial_1"] = (Flavour.TileMatch, 1, Config.CheckTutorial_1, Config.SetTut_1_Finished),
        ["CheckTutorial_3"] = (Flavour.TileMatch, 3, Config.CheckTutorial_3, Config.SetTut_3_Finished),
        ["CheckTutorial_4"] = (Flavour.TileMatch, 4, Config.CheckTutorial_4, Config.SetTut_4_Finished),
        ["CheckTutorial_1_Linkaro"] = (Flavour.Linkaro, 1, Config.CheckTutorial_1_Linkaro, Config.SetTut_1_Finished_Linkaro),
        ["CheckTutorial_2_Linkaro"] = (Flavour.Linkaro, 7, Config.CheckTutorial_2_Linkaro, Config.SetTut_2_Finished_Linkaro),
        ["CheckTutorial_3_Linkaro"] = (Flavour.Linkaro, 3, Config.CheckTutorial_3_Linkaro, Config.SetTut_3_Finished_Linkaro),
        ["CheckTutorial_4_Linkaro"] = (Flavour.Linkaro, 4, Config.CheckTutorial_4_Linkaro, Config.SetTut_4_Finished_Linkaro),
        ["CheckTutorial_1_Sort"] = (Flavour.Sort, 1, Config.CheckTutorial_1_Sort, Config.SetTut_1_Finished_Sort),
        ["CheckTutorial_2_Sort"] = (Flavour.Sort, 2, Config.CheckTutorial_2_Sort, null),
        ["CheckTutorial_3_Sort"] = (Flavour.Sort, 3, Config.CheckTutorial_3_Sort, Config.SetTut_3_Finished_Sort),
        ["CheckTutorial_4_Sort"] = (Flavour.Sort, 4, Config.CheckTutorial_4_Sort, Config.SetTut_4_Finished_Sort),
        ["CheckTutorial_Hint_Sort"] = (Flavour.Sort, 10, Config.CheckTutorial_Hint_Sort, Config.SetTut_Hint_Finished_Sort),
    };

    /// <summary>
    /// Handing over names keeps the delegates out of the test data, and a failing case is reported
    /// under the name of its check.
    /// </summary>
    public static TheoryData<string> CheckNames => [.. Checks.Keys];

    [Theory]
    [MemberData(nameof(CheckNames))]
    public void CheckIsFalseWhileNoControllerRuns(string name)
    {
        // No controller has been created in this run, so the check must answer false without
        // failing on the missing instance.
        Assert.False(Checks[name].Check());
    }

    [Theory]
    [MemberData(nameof(CheckNames))]
    public void CheckHoldsOnlyOnItsLevelOfItsOwnFlavourUntilFinished(string name)
    {
        var (flavour, level, check, finish) = Checks[name];
        var controllers = StartControllers();

        foreach (var f in Enum.GetValues<Flavour>())
        {
            // The other two flavours stand on the tutorial's level while its own is one below. For
            // CheckTutorial_2_Linkaro that is Linkaro on 6 and the others on 7, so a check that
            // read the wrong controller would return true here.
            SetLevel(controllers, f, f == flavour ? level - 1 : level);
        }

        Assert.False(check());

        // One level too high must fail as well, which shows that the check compares for equality
        // and not for having reached the level.
        SetLevel(controllers, flavour, level + 1);
        Assert.False(check());

        SetLevel(controllers, flavour, level);
        Assert.True(check());

        finish?.Invoke();
        // The flag must come back from the backend. The new run has no controllers yet, and
        // without creating them the check would be false for the wrong reason.
        Relaunch();
        controllers = StartControllers();
        SetLevel(controllers, flavour, level);
        // CheckTutorial_2_Sort has no setter in the table and must still hold, while every other
        // check must now be false.
        Assert.Equal(finish is null, check());
    }

    [Fact]
    public void CheckGoesFalseWhenItsControllerIsDestroyed()
    {
        var controllers = StartControllers();
        SetLevel(controllers, Flavour.Sort, 1);
        Assert.True(Config.CheckTutorial_1_Sort());

        GameObject.Destroy(controllers[Flavour.Sort].GameObject);
        // The frame step lets the destruction take effect before the instance is read.
        Host.Step();

        Assert.Null(SortPlayManager.instance);
        Assert.False(Config.CheckTutorial_1_Sort());
    }

    [Fact]
    public void TileMatchTutorialTwoNeverHolds()
    {
        var controllers = StartControllers();
        SetLevel(controllers, Flavour.TileMatch, 2);

        // Without any stored value this flag already reads as finished, unlike those in the setter
        // theory below, which start as false. That is why being on level 2 is not enough.
        Assert.True(Config.GetTut_2_Finished());
        Assert.False(Config.CheckTutorial_2());

        // Stored 0 (never written by the game) would let it run.
        Host.Runtime.Settings!.SetInt("tut_2", 0);
        Assert.True(Config.CheckTutorial_2());
        Config.SetTut_2_Finished();
        Assert.False(Config.CheckTutorial_2());
    }

    [Fact]
    public void UndoCheckFollowsOnlyItsFlag()
    {
        // No controller exists at this point, so the result can't depend on a level or a running
        // game.
        Assert.True(Config.CheckTutorial_Undo_Sort());

        Config.SetTut_Undo_Finished_Sort();

        // The undo flag is stored under tut_2_sort, although the level 2 check doesn't look at it.
        // Renaming the key to match the method would make players who finished the undo tutorial
        // see it again.
        Assert.Equal(1, Saved("tut_2_sort")?.AsInt);
        Assert.False(Config.CheckTutorial_Undo_Sort());

        // Level 2's tutorial has no flag and keeps coming back.
        var controllers = StartControllers();
        SetLevel(controllers, Flavour.Sort, 2);
        Assert.True(Config.CheckTutorial_2_Sort());
    }

    [Theory]
    [InlineData("tut_1")]
    [InlineData("tut_3")]
    [InlineData("tut_4")]
    [InlineData("tut_1_linkaro")]
    [InlineData("tut_2_linkaro")]
    [InlineData("tut_3_linkaro")]
    [InlineData("tut_4_linkaro")]
    [InlineData("tut_1_sort")]
    [InlineData("tut_2_sort")]
    [InlineData("tut_3_sort")]
    [InlineData("tut_4_sort")]
    [InlineData("tut_hint_sort")]
    [InlineData("TUT_NEXTLEVEL_LEVEL1")]
    [InlineData("TUT_TOUCHSPIN_LEVEL5")]
    public void TutorialSetterStoresOneUnderItsKeyAndItsGetterReadsIt(string key)
    {
        // Pairs each stored key with its setter and getter. The casts in the first arm spell out
        // the delegate types for the tuple. The last arm stands for TUT_TOUCHSPIN_LEVEL5, so a new
        // key needs an arm of its own or it would be tested with that pair.
        var (set, get) = key switch
        {
            "tut_1" => ((Action)Config.SetTut_1_Finished, (Func<bool>)Config.GetTut_1_Finished),
            "tut_3" => (Config.SetTut_3_Finished, Config.GetTut_3_Finished),
            "tut_4" => (Config.SetTut_4_Finished, Config.GetTut_4_Finished),
            "tut_1_linkaro" => (Config.SetTut_1_Finished_Linkaro, Config.GetTut_1_Finished_Linkaro),
            "tut_2_linkaro" => (Config.SetTut_2_Finished_Linkaro, Config.GetTut_2_Finished_Linkaro),
            "tut_3_linkaro" => (Config.SetTut_3_Finished_Linkaro, Config.GetTut_3_Finished_Linkaro),
            "tut_4_linkaro" => (Config.SetTut_4_Finished_Linkaro, Config.GetTut_4_Finished_Linkaro),
            "tut_1_sort" => (Config.SetTut_1_Finished_Sort, Config.GetTut_1_Finished_Sort),
            "tut_2_sort" => (Config.SetTut_Undo_Finished_Sort, Config.GetTut_Undo_Finished_Sort),
            "tut_3_sort" => (Config.SetTut_3_Finished_Sort, Config.GetTut_3_Finished_Sort),
            "tut_4_sort" => (Config.SetTut_4_Finished_Sort, Config.GetTut_4_Finished_Sort),
            "tut_hint_sort" => (Config.SetTut_Hint_Finished_Sort, Config.GetTut_Hint_Finished_Sort),
            "TUT_NEXTLEVEL_LEVEL1" => (() => Config.SetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1), () => Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1)),
            _ => (() => Config.SetTut_Finished(Config.TUT.TUT_TOUCHSPIN_LEVEL5), () => Config.GetTut_Finished(Config.TUT.TUT_TOUCHSPIN_LEVEL5)),
        };
        // A flag must start as unfinished, otherwise the final assert would pass without the
        // setter doing anything.
        Assert.False(get());

        set();

        // Comparing the whole key set shows that the setter wrote its own flag and touched no
        // other.
        Assert.Equal([key], Backend.Saved.Keys);
        Assert.Equal(1, Saved(key)?.AsInt);
        Relaunch();
        Assert.True(get());
    }

    /// <summary>
    /// Puts each controller on its own game object, so a test can destroy the Sort object and leave
    /// the tile-match one in place. Levels are left for the caller to set through SetLevel.
    /// </summary>
    private static Dictionary<Flavour, Component> StartControllers()
    {
        var root = new GameObject("controllers");
        return new Dictionary<Flavour, Component>
        {
            [Flavour.TileMatch] = root.AddComponent<GamePlayManager>(),
            [Flavour.Linkaro] = GameObject.Create("linkaro", root.Transform).AddComponent<LinkaroPlayManager>(),
            [Flavour.Sort] = GameObject.Create("sort", root.Transform).AddComponent<SortPlayManager>(),
        };
    }

    /// <summary>
    /// Finds the concrete controller type by pattern, because the dictionary holds plain components
    /// and the level is set on the specific class.
    /// </summary>
    private static void SetLevel(Dictionary<Flavour, Component> controllers, Flavour flavour, int level)
    {
        switch (controllers[flavour])
        {
            case GamePlayManager g:
                g.level = level;
                break;
            case LinkaroPlayManager l:
                l.level = level;
                break;
            case SortPlayManager s:
                s.level = level;
                break;
        }
    }
}
