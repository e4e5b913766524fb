using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>
/// A robot plays levels to the cleared board with taps only: the hint's pair when the board is at
/// rest, the shuffle button when it has no move, and lets bombs go off when they do. The board's
/// invariants hold at every frame and nothing goes to the error log.
/// </summary>
public sealed class RobotTests : LinkaroPlayTestBase
{
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        foreach (var level in Enumerable.Range(1, 40).Concat([61, 131]))
        {
            levels.Add(level);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_robot_clears_the_level(int level)
    {
        Launch(level: level, seed: level);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2, 99);
        if (Play.isBlackScreen)
        {
            Play.HideBlackScreen();
        }

        var played = Play;
        var frames = 0;
        while (LinkaroPlayManager.instance == played && Tiles.Count > 0)
        {
            Assert.True(++frames < 60 * 400, $"level {level} is not cleared after {frames} frames with {Tiles.Count} tiles left");
            if (IsAtRest(Board) && frames % 3 == 0)
            {
                if (!TapFirstPair())
                {
                    Play.TouchShuffle();
                }
            }

            Host.Step();
            CheckInvariants(Board);
        }

        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 2f), $"level {level} was cleared but not won");
        Assert.Equal(level + 1, Store.GetInt(Config.CURR_LEVEL_LINKARO, 0));
        TapNextOnWinScreen();
        Assert.Equal(level + 1, Play.level);
        Assert.Empty(Errors);
    }
}
