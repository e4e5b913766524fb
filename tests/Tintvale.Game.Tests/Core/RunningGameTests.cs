/*
 * Checks that RunningGame names the right game and reads its current level while play controllers
 * come and go. Most tests only add a controller to a new object and query RunningGame, because the
 * controllers register themselves; the last test calls Register and Unregister by hand. The host
 * field is built before each test body, as xUnit makes a new instance of the class per test. What
 * RunningGame holds is static, and starting a new host is what empties it, so tests do not see one
 * another's controllers.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Sort;
using Tintvale.Game.TileMatch;

namespace Tintvale.Game.Tests.Core;

/// <summary>Which game runs, as shared code asks it: the play controllers register when they wake and leave when destroyed.</summary>
public sealed class RunningGameTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions());

    public static TheoryData<bool, bool, bool, GameKind> Orders => new()
    {
        // tile-match, Linkaro, water sort controllers present → the answer
        { false, false, false, GameKind.None },
        { false, false, true, GameKind.WaterSort },
        { false, true, false, GameKind.Linkaro },
        { true, false, false, GameKind.TileMatch },
        { false, true, true, GameKind.Linkaro },
        { true, true, true, GameKind.TileMatch },
        { true, false, true, GameKind.TileMatch },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Tile_match_answers_before_Linkaro_before_water_sort(bool tileMatch, bool linkaro, bool waterSort, GameKind expected)
    {
        // The controllers wake in the reverse of the expected precedence. An answer that took the
        // first one registered would give WaterSort for the row true, true, true, which expects
        // TileMatch.
        if (waterSort)
        {
            new GameObject("Sort").AddComponent<SortPlayManager>();
        }

        if (linkaro)
        {
            new GameObject("Linkaro").AddComponent<LinkaroPlayManager>();
        }

        if (tileMatch)
        {
            new GameObject("Play").AddComponent<GamePlayManager>();
        }

        Assert.Equal(expected, RunningGame.Current);
        // IsRunning looks at one kind alone: with all three present, Current is TileMatch, yet all
        // three of these checks expect true.
        Assert.Equal(tileMatch, RunningGame.IsRunning(GameKind.TileMatch));
        Assert.Equal(linkaro, RunningGame.IsRunning(GameKind.Linkaro));
        Assert.Equal(waterSort, RunningGame.IsRunning(GameKind.WaterSort));
    }

    [Fact]
    public void A_destroyed_controller_leaves_and_its_level_is_read_while_it_runs()
    {
        var linkaro = new GameObject("Linkaro").AddComponent<LinkaroPlayManager>();
        linkaro.level = 7;
        Assert.Equal(7, RunningGame.LevelOf(GameKind.Linkaro));
        // The level changes after registration, so a value copied at wake-up would still read 7
        // here.
        linkaro.level = 8;
        Assert.Equal(8, RunningGame.LevelOf(GameKind.Linkaro));
        Assert.Null(RunningGame.LevelOf(GameKind.TileMatch));

        GameObject.Destroy(linkaro.GameObject);
        // A frame has to run between Destroy and the checks, so that the controller is torn down
        // and has left the registry.
        host.Step();

        Assert.Null(RunningGame.LevelOf(GameKind.Linkaro));
        Assert.Equal(GameKind.None, RunningGame.Current);
    }

    [Fact]
    public void The_tutorial_checks_read_the_level_of_the_running_game_of_their_flavour()
    {
        var tileMatch = new GameObject("Play").AddComponent<GamePlayManager>();
        Assert.True(Config.CheckTutorial_1());
        Assert.False(Config.CheckTutorial_1_Linkaro()); // no Linkaro game runs, even at level 1

        var linkaro = new GameObject("Linkaro").AddComponent<LinkaroPlayManager>();
        linkaro.level = 7;
        // Both games run now and tile-match wins Current, yet this check must see Linkaro's level
        // 7.
        Assert.True(Config.CheckTutorial_2_Linkaro());
        tileMatch.level = 3;
        Assert.False(Config.CheckTutorial_1());
        Assert.True(Config.CheckTutorial_3());

        // The level stays at 7, so only the stored finished mark can turn the next check to false.
        Config.SetTut_2_Finished_Linkaro();
        Assert.False(Config.CheckTutorial_2_Linkaro());
    }

    [Fact]
    public void A_new_run_starts_with_no_game_running()
    {
        new GameObject("Linkaro").AddComponent<LinkaroPlayManager>();
        Assert.Equal(GameKind.Linkaro, RunningGame.Current);

        // The first host is still alive and its controller was not destroyed, so the empty answer
        // comes from the start of the new run.
        using var next = new HeadlessHost(new HeadlessOptions());
        Assert.Equal(GameKind.None, RunningGame.Current);
    }

    [Fact]
    public void Registering_again_replaces_and_none_is_no_game()
    {
        var controller = new GameObject("Board").AddComponent<Marker>();
        RunningGame.Register(controller, GameKind.WaterSort, () => 4);
        RunningGame.Register(controller, GameKind.WaterSort, () => 5);
        Assert.Equal(5, RunningGame.LevelOf(GameKind.WaterSort));

        RunningGame.Unregister(controller);
        // One Unregister is enough after two Register calls: the first registration left nothing
        // behind.
        Assert.False(RunningGame.IsRunning(GameKind.WaterSort));
        Assert.Throws<ArgumentOutOfRangeException>(() => RunningGame.Register(controller, GameKind.None, () => 1));
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// A plain component that registers nothing itself, so the test's own calls are the only
    /// registrations.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
