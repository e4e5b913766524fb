using System.Numerics;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The tile-connect board in a real window, played with the mouse on a display of its own: the
/// first level's lesson pair joined through the row above the board, the board played to the end
/// and the next level loaded, and a board that shifts its tiles after a match.
/// </summary>
public sealed class LinkaroWindowTests
{
    // The level label: 700 x 130 canvas units, its centre 125 below the top (design pixels, y down).
    internal static readonly RectF LevelLabel = new(271f, 60f, 700f, 130f);

    /// <summary>A consented player's data folder at <paramref name="level"/>, with the lessons other than the first as given.</summary>
    internal static string Data(TempFolder temp, string name, int level, bool firstLessonDone = true, bool bombLessonDone = false) =>
        WindowShots.StoredData(temp, name, store =>
        {
            store.SetInt(Config.CURR_LEVEL_LINKARO, level);
            store.SetInt(Config.TUT_1_LINKARO, firstLessonDone ? 1 : 0);

            // A stored bomb lesson puts the early bomb boards under the dark cover.
            store.SetInt(Config.TUT_2_LINKARO, bombLessonDone ? 1 : 0);
            store.SetInt(Config.TUT_3_LINKARO, 1);
            store.SetInt(Config.TUT_4_LINKARO, 1);
        });

    /// <summary>The bright core of a path line.</summary>
    internal static bool LineYellow((byte R, byte G, byte B, byte A) c) => c.R > 230 && c.G > 200 && c.B < 160;

    internal static int LinePixels(BoardShot shot, int column, int row) => shot.View.Count(shot.Board.Box(column, row, 0.5f), LineYellow).Count;

    private static bool Empty(LinkaroBoardReading board, int column, int row) => board.Kinds[column, row] < 0;

    // The first lesson's card and its "Let's go" button (design pixels, y down), and the win
    // screen's Next button of a puzzle without a skin shop.
    private static readonly Vector2 LetsGo = new(621f, 1184f);
    private static readonly Vector2 NextButton = new(621f, 1664f);

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > 160 && c.R < 150 && c.B < 150;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 180 && c.R < 140;

    // The lucky spin's close cross (levels 6, 9, 12 ... open the wheel as play starts) and the
    // chest's "no thanks" (a first three-star win brings a chest over the win screen).
    private static readonly Vector2 SpinClose = new(1109f, 353f);
    private static readonly Vector2 ChestClose = new(621f, 1668f);

    /// <summary>Closes the lucky spin that opens as play starts, as a player would.</summary>
    internal static void CloseTheSpin(LinkaroWindowSession game)
    {
        game.SnapScreenUntil(v => v.Count(new RectF(SpinClose.X - 40f, SpinClose.Y - 40f, 80f, 80f), c => c.R > 200 && c.G < 120 && c.B < 150).Count > 200, "the lucky spin's close", maxShots: 600);
        game.Click(SpinClose);
    }

    // The lesson opens with its card: the player taps "Let's go" and the lesson pair lights up.
    private static void StartTheLesson(LinkaroWindowSession game)
    {
        game.SnapScreenUntil(v => v.Count(new RectF(LetsGo.X - 100f, LetsGo.Y - 30f, 200f, 60f), Green).Count > 300, "the lesson's card", maxShots: 600);
        game.Click(LetsGo);
    }

    [Fact]
    public void Level_one_deals_eight_plates_and_the_lesson_pair_joined_through_the_row_above_leaves_when_clicked()
    {
        using var temp = new TempFolder();
        using var game = LinkaroWindowSession.Start(temp, Data(temp, "level1", 1, firstLessonDone: false), seed: 3);
        StartTheLesson(game);

        var start = game.SnapSettled(4, 2, s => s.Board.PlateCount == 8 && LinePixels(s, 1, -1) > 50, "eight plates and the lesson line");
        KeptShots.Keep(start.File, "linkaro-level1.png");
        var board = start.Board;

        // The lesson pair is tiles 0 and 2 of the top row (both pulse with the hint, so they read
        // alike and unlike the resting tiles); the tile between blocks the row, so the line runs
        // up into the ring, along it and down again, and nowhere else.
        Assert.True(board.Kinds[0, 0] == board.Kinds[2, 0] && board.Kinds[1, 0] != board.Kinds[0, 0], board.ToString());
        foreach (var column in new[] { 0, 1, 2 })
        {
            Assert.True(LinePixels(start, column, -1) > 50, $"no line above column {column}");
        }

        Assert.True(LinePixels(start, 3, -1) < 5, "the line runs on past the pair");
        Assert.True(LinePixels(start, 1, 2) < 5, "a line below the board");

        game.ClickCell(board, (0, 0));
        game.ClickCell(board, (2, 0));
        var after = game.SnapSettled(4, 2, s => s.Board.PlateCount == 6 && LinePixels(s, 1, -1) < 5, "the lesson pair gone");

        Assert.True(Empty(after.Board, 0, 0) && Empty(after.Board, 2, 0), after.Board.ToString());
        for (var c = 0; c < 4; c++)
        {
            for (var r = 0; r < 2; r++)
            {
                if ((c, r) is not ((0, 0) or (2, 0)))
                {
                    Assert.True(LinkaroBoardReading.PictureDistance(board, (c, r), after.Board, (c, r)) < LinkaroBoardReading.SamePicture, $"cell ({c}, {r}) changed its picture");
                }
            }
        }

        Assert.Equal(0, game.Stop());
    }

    [Fact]
    public void Clearing_level_one_with_the_mouse_opens_the_win_screen_whose_next_deals_level_two_under_its_label()
    {
        Display.Require();
        using var temp = new TempFolder();

        // What a fresh start of level 2 shows in the label, to compare with.
        var referenceShot = temp.File("level2.png");
        var reference = WindowShots.Shoot(["--scene", "Linkaro", "--frames", "90", "--fixed-step", "--seed", "3", "--ads", "none", "--data-dir", Data(temp, "level2", 2), "--screenshot", referenceShot], referenceShot);

        var data = Data(temp, "level1", 1, firstLessonDone: false);
        using var game = LinkaroWindowSession.Start(temp, data, seed: 3);
        StartTheLesson(game);
        var shot = game.SnapSettled(4, 2, s => s.Board.PlateCount == 8 && LinePixels(s, 1, -1) > 50, "the lesson");
        var level1Label = shot.View;

        // The lesson pair first (only its tiles take taps), then any pair a line can join.
        var pair = ((0, 0), (2, 0));
        var cleared = false;
        for (var move = 0; move < 8 && !cleared; move++)
        {
            var plates = shot.Board.PlateCount;
            game.ClickCell(shot.Board, pair.Item1);
            game.ClickCell(shot.Board, pair.Item2);
            var next = game.SnapUntil(4, 2, s => s.Board.PlateCount <= plates - 2, $"the pair {pair} to leave");
            if (next.Board.PlateCount == 0)
            {
                KeptShots.Keep(next.File, "linkaro-cleared.png");
                cleared = true;
                break;
            }

            shot = game.SnapSettled(4, 2, s => s.Board.JoinablePairs().Count > 0, "a joinable pair");
            pair = shot.Board.JoinablePairs()[0];
        }

        Assert.True(cleared, "the board was not cleared in eight pairs");

        // The first three-star win brings a chest; the player declines it. The win screen offers
        // Next; it leads to the next level: its 4 x 3 board and its label.
        game.SnapScreenUntil(v => v.Count(new RectF(ChestClose.X - 120f, ChestClose.Y - 30f, 240f, 60f), PopupColours.ButtonPink).Count > 300, "the chest's no thanks", maxShots: 600);
        game.Click(ChestClose);
        game.SnapScreenUntil(v => v.Count(new RectF(NextButton.X - 150f, NextButton.Y - 40f, 300f, 80f), Blue).Count > 600, "the win screen's Next", maxShots: 600);
        game.Click(NextButton);
        // The label pops in a moment after the board: the shot is taken once it reads as a fresh start's.
        var level2 = game.SnapSettled(4, 3, s => s.Board.PlateCount == 12 && WindowShots.DifferingSamples(s.View, reference, LevelLabel) < 5, "level 2's twelve plates under its label");
        Assert.True(WindowShots.DifferingSamples(level2.View, level1Label, LevelLabel) > 20, "the label still reads as on level 1");
        Assert.True(WindowShots.DifferingSamples(level2.View, reference, LevelLabel) < 5, "the label does not read as level 2's");
        Assert.Equal(0, game.Stop());

        using var store = SettingsStore.OpenSqlite(data, SystemClock.Instance);
        Assert.Equal(2, store.GetInt(Config.CURR_LEVEL_LINKARO, 0));
        Assert.Equal(1, store.GetInt(Config.TUT_1_LINKARO, 0));
    }

    [Fact]
    public void On_a_board_that_moves_left_the_tiles_of_a_matched_row_close_up_to_the_left_in_their_order()
    {
        // Level 6 moves every row to the left after a match.
        using var temp = new TempFolder();
        using var game = LinkaroWindowSession.Start(temp, Data(temp, "level6", 6), seed: 3);
        CloseTheSpin(game);
        var before = game.SnapSettled(6, 5, s => s.Board.PlateCount == 30, "thirty plates").Board;

        // A pair with tiles to the right of it, so that the shift shows.
        var pair = before.JoinablePairs().First(p => p.First.Column < 5 && before.Kinds[p.First.Column + 1, p.First.Row] >= 0);
        game.ClickCell(before, pair.First);
        game.ClickCell(before, pair.Second);
        var shot = game.SnapSettled(6, 5, s => s.Board.PlateCount == 28 && LinePixels(s, pair.First.Column, pair.First.Row) < 5, "the pair gone and the rows still");
        KeptShots.Keep(shot.File, "linkaro-moving.png");
        var after = shot.Board;

        var moved = 0;
        for (var row = 0; row < 5; row++)
        {
            var stayed = Enumerable.Range(0, 6).Where(c => before.Kinds[c, row] >= 0 && (c, row) != pair.First && (c, row) != pair.Second).ToList();
            for (var i = 0; i < 6; i++)
            {
                Assert.True(after.Kinds[i, row] >= 0 == i < stayed.Count, $"row {row} is not closed up to the left:\n{before}\n--\n{after}");
                if (i < stayed.Count)
                {
                    Assert.True(LinkaroBoardReading.PictureDistance(before, (stayed[i], row), after, (i, row)) < LinkaroBoardReading.SamePicture,
                        $"row {row}, cell {i} should show the picture from cell {stayed[i]}:\n{before}\n--\n{after}");
                    moved += stayed[i] != i ? 1 : 0;
                }
            }
        }

        Assert.True(moved > 0, "no tile moved");
        Assert.Equal(0, game.Stop());
    }
}

/// <summary>
/// The special tiles in a real window: a firework pair clicked with the mouse sends its rockets to
/// a bonus pair, and a dealt board without a move reshuffles its kinds before play.
/// </summary>
public sealed class LinkaroSpecialTilesWindowTests
{
    // Rocket art: the red of the first rocket's nose and fins, the blue of the second's.
    private static bool RocketRed((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 75 && c.B < 75;

    private static bool RocketBlue((byte R, byte G, byte B, byte A) c) => c.R < 50 && c.G > 100 && c.G < 175 && c.B > 200;

    // Design points (sampled one window pixel apart) that show the colour in one shot but not in the other.
    private static int NewPixels(ScreenshotView before, ScreenshotView after, Func<(byte R, byte G, byte B, byte A), bool> colour)
    {
        var n = 0;
        for (var y = 300f; y < 1900f; y += 2.2f)
        {
            for (var x = 0f; x < 1242f; x += 2.2f)
            {
                var p = new Vector2(x, y);
                if (colour(after.At(p)) && !colour(before.At(p)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    [Fact]
    public void A_firework_pair_joined_with_the_mouse_sends_two_rockets_that_take_a_bonus_pair()
    {
        // Seed 2 deals level 12's firework pair on two touching cells of column 5.
        using var temp = new TempFolder();
        using var game = LinkaroWindowSession.Start(temp, LinkaroWindowTests.Data(temp, "level12", 12), seed: 2);
        LinkaroWindowTests.CloseTheSpin(game);
        var start = game.SnapSettled(8, 6, s => s.Board.PlateCount == 48, "forty-eight plates");
        var board = start.Board;
        (int, int) first = (5, 4), second = (5, 5);
        Assert.True(board.Kinds[5, 4] == board.Kinds[5, 5] && board.CanJoin(first, second), board.ToString());

        game.ClickCell(board, first);
        game.ClickCell(board, second);

        // The rockets fly for half a second: shots in a quick run show both until they land. The
        // last of those (the rockets furthest on their way) is the one to keep.
        var (red, blue, flying) = (0, 0, (string?)null);
        for (var i = 0; i < 16; i++)
        {
            var file = game.SnapFile();
            var view = new ScreenshotView(PngImage.Load(file));
            (red, blue) = (NewPixels(start.View, view, RocketRed), NewPixels(start.View, view, RocketBlue));
            if (red >= 40 && blue >= 40)
            {
                flying = file;
            }
            else if (flying is not null)
            {
                break;
            }
        }

        Assert.True(flying is not null, $"no shot shows both rockets; the last shows {red} red and {blue} blue rocket pixels");
        KeptShots.Keep(flying, "linkaro-firework.png");

        // Four plates left with one match, and no firework picture is left on the board.
        var after = game.SnapSettled(8, 6, s => s.Board.PlateCount == 44, "forty-four plates").Board;
        for (var c = 0; c < 8; c++)
        {
            for (var r = 0; r < 6; r++)
            {
                if (after.Kinds[c, r] >= 0)
                {
                    Assert.True(LinkaroBoardReading.PictureDistance(board, first, after, (c, r)) > LinkaroBoardReading.SamePicture, $"a firework is left on ({c}, {r})");
                }
            }
        }

        Assert.Equal(0, game.Stop());
    }

    private const int ReshuffleLevel = 20;

    // Level 20 (8 x 6) dealt with seed 58 has no pair a line can join; seed 1 has. The random
    // source starts with the deal, so the board dealt here is the one the window deals.
    [Theory]
    [InlineData(1, false)]
    [InlineData(58, true)]
    public void A_dealt_board_without_a_move_swaps_its_kinds_by_itself_before_play(int seed, bool dealtDead)
    {
        var text = File.ReadAllText(Path.Combine(Repository.Assets, "Linkaro", $"Level{LinkaroTemplateChoice.GetTemplateNumber(ReshuffleLevel)}.json"));
        var template = LinkaroLevelTemplate.Parse(text, out var problem) ?? throw new InvalidOperationException(problem);
        var deal = LinkaroBoardDeal.SetUp(template, ReshuffleLevel, firstTutorialDue: false, new RandomSource(seed));
        var dealt = new int[deal.levelCol, deal.levelRow];
        foreach (var c in Enumerable.Range(0, deal.levelCol))
        {
            foreach (var r in Enumerable.Range(0, deal.levelRow))
            {
                dealt[c, r] = -1;
            }
        }

        foreach (var tile in deal.listPlannedTiles)
        {
            dealt[tile.cell.x, tile.cell.y] = (int)tile.itemData.itemType;
        }

        Assert.Equal(dealtDead, LinkaroLines.JoinablePairs(dealt).Count == 0);

        using var temp = new TempFolder();
        using var game = LinkaroWindowSession.Start(temp, LinkaroWindowTests.Data(temp, $"seed{seed}", ReshuffleLevel, bombLessonDone: true), seed);
        var shot = game.SnapSettled(deal.levelCol, deal.levelRow, s => s.Board.PlateCount == 48, "forty-eight plates");
        var shown = shot.Board;

        // The same kinds in the same amounts, a pair to play, and (only for the dead deal) another arrangement.
        Assert.Equal(
            dealt.Cast<int>().Where(k => k >= 0).GroupBy(k => k).Select(g => g.Count()).Order(),
            shown.Groups().Select(g => g.Count).Order());
        Assert.NotEmpty(shown.JoinablePairs());
        Assert.True(LinkaroLines.SameArrangement(dealt, shown.Kinds) != dealtDead, $"dealt {(dealtDead ? "dead" : "playable")}, shown:\n{shown}");
        if (dealtDead)
        {
            KeptShots.Keep(shot.File, "linkaro-reshuffle.png");
        }

        Assert.Equal(0, game.Stop());
    }
}

/// <summary>
/// A bomb's countdown in a real window, in three runs of fixed frames side by side: the ring at
/// the start, the warning at ten seconds (the hand points at the remove-bomb button) with the ring
/// nearly gone, and the bombs gone, each with a partner of its kind, after their 90 seconds.
/// </summary>
public sealed class LinkaroBombWindowTests
{
    // Level 61 plays template 21 (8 x 7) with the rules past level 30: one or two bombs, no lesson,
    // no dark cover, and no board movement until the player's first matches. Its tiles are all in
    // 2.34 s after the first frame; the bombs count from then, at 60 frames a second.
    private const int Level = 61;
    private const int Columns = 8;
    private const int Rows = 7;
    private const int Seed = 3;
    private const int RingFrame = 240;
    private const int WarningFrame = 5200;
    private const int GoneFrame = 5600;

    // The remove-bomb button, the left of the three at the bottom.
    private static readonly RectF RemoveBombButton = new(141f, 1830f, 300f, 360f);

    private static bool RingRed((byte R, byte G, byte B, byte A) c) => c.R > 190 && c.G < 90 && c.B < 90;

    [Fact]
    public async Task A_bomb_counts_down_on_its_ring_warns_at_ten_seconds_and_goes_off_with_a_partner()
    {
        Display.Require();
        using var temp = new TempFolder();
        var runs = new[] { RingFrame, WarningFrame, GoneFrame }.Select(frames =>
        {
            var shot = temp.File($"bomb-{frames}.png");
            string[] args = ["--scene", "Linkaro", "--frames", $"{frames}", "--fixed-step", "--seed", $"{Seed}", "--ads", "none", "--data-dir", LinkaroWindowTests.Data(temp, $"bomb{frames}", Level), "--screenshot", shot];
            return (Args: args, Shot: shot);
        }).ToList().Select(run => Task.Run(() =>
        {
            var (args, shot) = run;
            var result = GameProcess.Run(args, timeoutSeconds: 480);
            Assert.True(result.ExitCode == 0, result.ToString());
            return (View: new ScreenshotView(PngImage.Load(shot)), File: shot);
        })).ToArray();
        var shots = await Task.WhenAll(runs);
        var (ring, warning, gone) = (shots[0], shots[1], shots[2]);
        var start = LinkaroBoardReading.Read(ring.View, Columns, Rows);
        var late = LinkaroBoardReading.Read(warning.View, Columns, Rows);
        var end = LinkaroBoardReading.Read(gone.View, Columns, Rows);
        KeptShots.Keep(warning.File, "linkaro-bomb.png");

        // The bombs are the tiles with a ring: whole at the start, a sliver five seconds before the end.
        var cells = Enumerable.Range(0, Columns).SelectMany(c => Enumerable.Range(0, Rows).Select(r => (Column: c, Row: r))).ToList();
        var bombs = cells.Where(cell => ring.View.Count(start.Box(cell.Column, cell.Row, 1f), RingRed).Count > 150).ToList();
        Assert.InRange(bombs.Count, 1, 2);
        foreach (var bomb in bombs)
        {
            var fullRing = ring.View.Count(start.Box(bomb.Column, bomb.Row, 1f), RingRed).Count;
            var sliver = warning.View.Count(late.Box(bomb.Column, bomb.Row, 1f), RingRed).Count;
            Assert.True(sliver < fullRing / 4, $"the ring at {bomb} still shows {sliver} of {fullRing} red pixels near its end");
        }

        // The warning: the hand comes to the remove-bomb button with the tick, not before (the
        // button itself looks the same while a bomb is on the board).
        var handPixels = WindowShots.DifferingSamples(ring.View, warning.View, RemoveBombButton);
        Assert.True(handPixels > 150, $"only {handPixels} sampled pixels of the remove-bomb button changed by the warning");
        Assert.Equal(Columns * Rows, late.PlateCount);

        // Gone: each bomb and one tile of its kind, every other tile where it was.
        Assert.Equal(Columns * Rows, start.PlateCount);
        Assert.Equal((Columns * Rows) - (2 * bombs.Count), end.PlateCount);
        foreach (var bomb in bombs)
        {
            Assert.True(end.Kinds[bomb.Column, bomb.Row] < 0, $"the bomb at {bomb} is still there");
        }

        var gonePartners = cells.Count(cell => !bombs.Contains(cell) && end.Kinds[cell.Column, cell.Row] < 0);
        Assert.Equal(bombs.Count, gonePartners);
        foreach (var cell in cells.Where(cell => end.Kinds[cell.Column, cell.Row] >= 0))
        {
            Assert.True(LinkaroBoardReading.PictureDistance(start, cell, end, cell) < LinkaroBoardReading.SamePicture, $"cell {cell} changed");
        }
    }
}
