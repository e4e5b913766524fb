/*
 * Follows pours frame by frame and compares them with a fixed timetable: 15 frames of first tilt,
 * 30 frames for each segment, 30 frames of flight back. PourAndRecord selects a tube, taps the
 * target and stores one Sample per frame in the shared list, where the index is the frame number;
 * the timing tests then read single frames from it. The remaining tests need no recording and
 * check the pool of copies, the drawing layers, the stacking of segments and the skins on a board
 * they build themselves.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>
/// The pour animation frame by frame at 1/60 s (frame 1 is the frame of the tap that starts the
/// pour): flight, tilt angles, the data moving segment by segment, the return, the copies' pool,
/// the segment geometry and the layers.
/// </summary>
public sealed class PourAnimationTests : BoardTestBase
{
    /// <summary>
    /// Filled by PourAndRecord, whose first entry is frame 0. The frame numbers used as indexes
    /// hold only while a test records a single pour; xUnit creates a new instance, and so an empty
    /// list, for each test.
    /// </summary>
    private readonly List<Sample> samples = [];

    [Fact]
    public void Three_segments_pour_for_one_and_three_quarter_seconds_then_the_bottle_flies_back_in_half_a_second()
    {
        // Tube 0 holds 4, pours its top 3 into tube 2, right of the centre line.
        Build([5, 1, 1, 1], [], [], [7]);
        var source = (SortWaterItem)Tubes[0];
        var target = (SortWaterItem)Tubes[2];
        // Read before the pour starts; only its height is used below, and the target's own
        // position gives the horizontal axis.
        var restMouth = target.leftLip!.Position;
        var scale = Board.sortColGroup!.LocalScale.X;

        PourAndRecord(0, 2, 140);

        Assert.Same(source.rightLip, source.pouringLip);
        // The first tilt ends at frame 15 and each of the three segments takes 30 more, so the
        // steps end at 45, 75 and 105. Frame 60 is halfway through the second step: (-68 - 75) / 2
        // = -71.5.
        AssertNear(-55f, samples[15].Lip);
        AssertNear(-68f, samples[45].Lip);
        AssertNear(-71.5f, samples[60].Lip);
        AssertNear(-75f, samples[75].Lip);
        AssertNear(-90f, samples[105].Lip);
        Assert.True(samples[14].Lip > -55f);

        // Over the target: the lip on its vertical axis, one unit above its mouth.
        AssertNear(target.Transform.Position.X, samples[15].LipWorld.X, 1e-3f);
        // One unit in the board's own space is one scale unit in the world, so the scale is added
        // here rather than 1.
        AssertNear(restMouth.Y + scale, samples[15].LipWorld.Y, 1e-3f);

        // Each segment joins the target when its own step begins.
        Assert.Equal(1, samples[1].TargetCount);
        Assert.Equal(1, samples[44].TargetCount);
        Assert.Equal(2, samples[45].TargetCount);
        Assert.Equal(3, samples[75].TargetCount);
        // The source gives up all three segments in its count at once, 4 - 3 = 1, while the
        // segments themselves move later.
        Assert.Equal(1, samples[1].SourceReserved);

        // The stream runs from the end of the first tilt until the last segment has poured.
        Assert.False(samples[14].Stream);
        Assert.True(samples[15].Stream);
        Assert.True(samples[104].Stream);
        Assert.False(samples[105].Stream);

        // Pouring for 105 frames, back for 30 more.
        Assert.All(samples.Skip(1).Take(134), s => Assert.Equal(Config.COL_STAGE_ACTION, s.Stage));
        // 105 frames of pouring and 30 of return make 135, the first frame at which the bottle is
        // at rest again.
        Assert.Equal(Config.COL_STAGE_IDLE, samples[135].Stage);
        AssertNear(0f, samples[135].Lip);
        AssertNear(Vector3.Zero, source.bottle!.LocalPosition, 1e-6f);
        Assert.Same(source.bottle, source.bottleImage!.Parent);
        Assert.Equal([[5], [], [1, 1, 1], [7]], Colours());
        Assert.Equal(Config.COL_STAGE_IDLE, target.colStage);
    }

    [Fact]
    public void The_water_left_in_the_bottle_is_squeezed_by_the_tilt()
    {
        Build([5, 1, 1, 1], [], [], [7]);
        var source = (SortWaterItem)Tubes[0];
        var bottom = (WaterItem)source.listSortItems[0];
        var h = bottom.iconFullSize.Y;

        PourAndRecord(0, 2, 45, () => bottom.Height);

        // End of the first step: tilted to 68 of 108 degrees.
        var rate = 68f / 108f;
        // Of the segment's height, 45% is fixed and 55% shrinks with the tilt. At 68 of 108
        // degrees the rate is about 0.63, which leaves about 0.65 h; the bottom segment is 1.8
        // times as tall, so about 1.18 h.
        var squeezed = ((1f - rate) * 0.55f * h) + (0.45f * h);
        AssertNear(1.8f * squeezed, samples[45].Probe);
        AssertNear(squeezed, source.currentSegmentHeight);
    }

    [Fact]
    public void A_last_segment_tilts_the_bottle_from_upright_to_full_tilt_and_leaves_it_empty()
    {
        // Tube 3 pours to the left, so the left lip is used and the angles are positive. With a
        // single segment the first tilt runs straight to 90 degrees, and the return ends at 15 +
        // 30 + 30 = 75.
        Build([5, 5], [], [], [1]);
        var source = (SortWaterItem)Tubes[3];

        PourAndRecord(3, 1, 80);

        Assert.Same(source.leftLip, source.pouringLip);
        AssertNear(90f, samples[15].Lip);
        AssertNear(108f, samples[45].Lip);
        Assert.Equal(Config.COL_STAGE_IDLE, samples[75].Stage);
        Assert.Equal([[5, 5], [1], [], []], Colours());
    }

    [Fact]
    public void Pour_copies_come_back_to_the_pool_and_are_reused()
    {
        Build([1, 2, 2, 2], [], [3, 3, 3], []);
        Tap(0);
        Tap(1);
        Settle();
        // The first pour sets the number of copies that later pours of the same size have to
        // manage with.
        var made = Copies();
        Assert.True(made > 0);
        Assert.Equal(made, Board.listSortItemPool.Count);
        Assert.All(Board.listSortItemPool, c => Assert.False(c.GameObject.ActiveSelf));

        Tap(2);
        Tap(3);
        Settle();
        // Two undos take back both pours, latest first, so that tube 0 has its run of three again
        // and can repeat the first pour.
        Board.SetUndo();
        Board.SetUndo();
        Tap(0);
        Tap(1);
        Settle();

        Assert.Equal(made, Copies());
        Assert.Equal(made, Board.listSortItemPool.Count);
    }

    [Fact]
    public void A_filling_segment_grows_from_nothing_and_the_stack_follows_it()
    {
        Build([2, 1], [3, 1], []);
        var target = (SortWaterItem)Tubes[1];
        var h = ((WaterItem)target.listSortItems[0]).iconFullSize.Y;

        // The probe looks up the top segment anew in each frame: in frame 0 that is the segment
        // already there, from frame 1 on the one being filled.
        PourAndRecord(0, 1, 30, () => ((WaterItem)target.listSortItems[^1]).Height);

        Assert.Equal(0f, samples[1].Probe);
        Assert.Equal(0f, samples[15].Probe);
        // Filling starts at frame 15 and takes 30 frames, so at frame 30 the segment has half its
        // full height.
        AssertNear(h * 0.5f, samples[30].Probe, 1e-3f);
        var top = (WaterItem)target.listSortItems[^1];
        var below = (WaterItem)target.listSortItems[1];
        AssertNear(below.Transform.LocalPosition.Y + below.Height, top.Transform.LocalPosition.Y);
        Assert.Equal(target.indexCol + 100, top.icon!.SortingOrder);
        Assert.Equal(MaskInteraction.VisibleInsideMask, top.icon.MaskInteraction);
    }

    [Fact]
    public void Resting_and_lifted_tubes_draw_on_their_own_layers()
    {
        Build([], [], [], [], [], [1, 2], []);
        var tube = (SortWaterItem)Tubes[5];

        Assert.Equal(106, tube.iconCol!.SortingOrder);
        Assert.Equal((105, 104), (tube.spriteMask!.FrontOrder, tube.spriteMask.BackOrder));
        Assert.All(tube.listSortItems, s => Assert.Equal(105, s.icon!.SortingOrder));

        Tap(5);

        // A lifted tube draws 200 above its resting layers, and glass, water and mask keep their
        // order among themselves: 106 becomes 306, 105 becomes 305, 104 becomes 304.
        Assert.Equal(306, tube.iconCol.SortingOrder);
        Assert.Equal((305, 304), (tube.spriteMask.FrontOrder, tube.spriteMask.BackOrder));
        Assert.All(tube.listSortItems, s => Assert.Equal(305, s.icon!.SortingOrder));
        Assert.Equal(305, tube.waveWater!.SortingOrder);
    }

    [Fact]
    public void A_new_tube_stacks_its_segments_with_a_taller_bottom_one()
    {
        Build([1, 2, 3], [4]);
        var tube = (SortWaterItem)Tubes[0];
        var h = SortTemplates.SEGMENT_HEIGHT;

        float[] heights = [1.8f * h, h, h];
        // Each segment starts where the one below ends: 0, then 1.8 h, then 1.8 h + h = 2.8 h. The
        // wave sits on top of all three at 3.8 h.
        float[] ys = [0f, 1.8f * h, 2.8f * h];
        for (var i = 0; i < 3; i++)
        {
            var w = (WaterItem)tube.listSortItems[i];
            AssertNear(heights[i], w.Height);
            AssertNear(ys[i], w.Transform.LocalPosition.Y);
            Assert.Equal(SortPalette.ColorOf((Config.ITEM_TYPE)(i + 1)), w.icon!.Color);
        }

        AssertNear(3.8f * h, tube.trWaveWater!.LocalPosition.Y);
        AssertNear(1.8f * h, ((WaterItem)Tubes[1].listSortItems[0]).Height);
        Assert.Equal(3, tube.amountAfterPours);
    }

    [Fact]
    public void Tubes_take_the_chosen_skin_from_the_play_controller()
    {
        var glass = Sprite.FromTexture(Texture.White);
        var inside = Sprite.FromTexture(Texture.White);
        Play.arrColOn = [null, glass];
        Play.arrColOff = [null, inside];
        Play.arrLeftLip = [Vector2.Zero, new Vector2(-0.3f, 1.9f)];
        Play.arrRightLip = [Vector2.Zero, new Vector2(0.3f, 1.9f)];
        Play.arrColFxWaterSize = [Vector2.One, new Vector2(0.15f, 4.5f)];
        // The chosen number counts from 1 while the arrays count from 0, so 2 picks the entries at
        // index 1. It is set before the build because the tubes are expected to have the skin as
        // soon as they are made.
        Config.SetCurrItemType(MENUBAR_TYPE.COL, "Flask", 2);

        Build([1], []);
        var tube = (SortWaterItem)Tubes[0];

        Assert.Same(glass, tube.iconCol!.Sprite);
        Assert.Same(inside, tube.spriteMask!.Sprite);
        AssertNear(new Vector3(-0.3f, 1.9f, 0f), tube.leftLip!.LocalPosition);
        AssertNear(new Vector3(0.3f, 1.9f, 0f), tube.rightLip!.LocalPosition);
        Assert.Equal(new Vector2(0.15f, 4.5f), tube.spriteFxWaterDrop!.Size);

        // A skin chosen during play reaches every tube.
        Config.SetCurrItemType(MENUBAR_TYPE.COL, "Classic", 1);
        Play.arrColOn[0] = Sprite.FromTexture(Texture.White);
        Board.UpdateCol();
        Assert.Same(Play.arrColOn[0], tube.iconCol.Sprite);
    }

    /// <summary>
    /// Inactive objects are included because copies waiting in the pool are switched off.
    /// </summary>
    private int Copies() =>
        Host.Runtime.FindObjectsOfType<WaterItem>(includeInactive: true).Count(w => w.GameObject.Name == "WaterCopy");

    // Taps `from` then `to` and records frames 0 (before the second tap acts) to `frames`.
    private void PourAndRecord(int from, int to, int frames, Func<float>? probe = null)
    {
        Tap(from);
        Host.Advance(0.3f);
        var source = (SortWaterItem)Tubes[from];
        var target = Tubes[to];
        var point = Host.DesignPointOf(target.sortColItemTouch!.GameObject);
        // The press is stepped and recorded as frame 0; the release takes effect in the next step,
        // which makes that one frame 1.
        Host.PointerDown(point);
        Host.Step();
        samples.Add(Record(source, target, probe));
        Host.PointerUp(point);
        for (var f = 1; f <= frames; f++)
        {
            Host.Step();
            samples.Add(Record(source, target, probe));
        }
    }

    private static Sample Record(SortWaterItem source, SortColItem target, Func<float>? probe)
    {
        // Before a pour has chosen its lip there may be none, so frame 0 falls back to the right
        // one.
        var lip = source.pouringLip ?? source.rightLip!;
        return new Sample(
            lip.LocalRotation,
            lip.Position,
            source.colStage,
            target.listSortItems.Count,
            source.amountAfterPours,
            source.fxWaterDrop!.ActiveSelf,
            probe?.Invoke() ?? 0f);
    }

    /// <summary>
    /// Lip is the lip's local rotation in degrees, SourceReserved the source's count after its
    /// pours, and Probe whatever the test chose to measure, or 0 without a probe.
    /// </summary>
    private readonly record struct Sample(float Lip, Vector3 LipWorld, int Stage, int TargetCount, int SourceReserved, bool Stream, float Probe);
}
