/*
 * Plays level one through real taps, once with the tutorial marked as finished and once under its
 * guidance. Each test calls Board.Init(1) and steps the host before it looks at the tubes. The
 * tutorial test follows one hand object as it moves from tube 0 to tube 1 and is then removed.
 */
using System.Numerics;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>The first level as shipped, with and without its tutorial.</summary>
public sealed class LevelOneTests() : BoardTestBase(playLevel: 1)
{
    [Fact]
    public void Pouring_tube_0_into_tube_1_wins_level_one()
    {
        // Must come before Init, so that the level starts with the tutorial already done and both
        // tubes can be tapped.
        Config.SetTut_1_Finished_Sort();
        Board.Init(1);
        Host.Step();
        Assert.True(Board.isCheckHasHint);

        Tap(0);
        Tap(1);
        Settle();

        Assert.Equal([[], [1, 1, 1, 1]], Colours());
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.Equal(2, Config.currLevelSort);
    }

    [Fact]
    public void The_tutorial_takes_the_first_tap_on_tube_0_only_then_the_second_on_tube_1_only()
    {
        Board.Init(1);
        Board.ShowTut1_1_HandGuide();
        Host.Step();
        var hand = Board.handGuide!;
        Assert.Equal(new Vector3(-2.56f, -1f, 0f), hand.Transform.Position);

        // Tube 1's collider is off: a tap there reaches nothing.
        Tap(1);
        Assert.Null(Board.CurrSortColItem);
        Assert.Equal(1, Board.tut1_Index);

        Tap(0);
        Assert.Same(Tubes[0], Board.CurrSortColItem);
        Assert.Equal(2, Board.tut1_Index);
        Assert.True(Play.isShowTut);
        Assert.Same(hand, Board.handGuide);
        AssertNear(new Vector3(2.56f, -1f, 0f), hand.Transform.Position);
        Assert.False(Tubes[0].sortColItemTouch!.IsTouchEnabled);
        Assert.True(Tubes[1].sortColItemTouch!.IsTouchEnabled);

        Tap(1);
        Assert.False(Play.isShowTut);
        Assert.True(Config.GetTut_1_Finished_Sort());
        // The board drops its reference at the tap; the object itself is checked for destruction
        // only after settling.
        Assert.Null(Board.handGuide);
        Settle();
        Assert.True(hand.IsDestroyed);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }

    [Fact]
    public void Both_tubes_of_level_one_sit_under_the_tutorial_hand()
    {
        Board.Init(1);
        Host.Step();

        // The two-tube layout gives 1.8 * 1.4 = 2.52, which is 0.04 from the hand's 2.56, hence
        // the wide tolerance.
        AssertNear(-2.56f, Tubes[0].Transform.Position.X, 0.1f);
        AssertNear(2.56f, Tubes[1].Transform.Position.X, 0.1f);
    }
}
