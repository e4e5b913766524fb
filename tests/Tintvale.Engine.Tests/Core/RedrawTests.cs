/*
 * Tests two parts of deciding when to redraw: FrameChangeDetector, which classes the difference
 * between a render list and the remembered one, and RedrawPolicy, which turns that class and the
 * elapsed time into a yes or no. Detector tests take lists from Frame, usually with one edit
 * applied, and expect None, AmbientOnly or Full. The baseline moves when a list is remembered, not
 * when it is merely compared, and several tests depend on that order of calls. Policy tests feed
 * in frame times and note the frames in which a draw is allowed.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

/// <summary>Telling a changed picture from an unchanged one, and when a window draws.</summary>
public class RedrawTests
{
    /// <summary>
    /// Both textures have the same size and the same bytes, so the texture cases rest on which
    /// object an item refers to, not on its pixels.
    /// </summary>
    private static readonly Texture Tex = Texture.FromPixels(2, 2, new byte[16]);
    private static readonly Texture Other = Texture.FromPixels(2, 2, new byte[16]);

    // Two quads (the second decorative), a two-run text and a three-point line.
    private static RenderList Frame(Action<RenderList>? change = null)
    {
        // Builds new lists, runs and point arrays on each call, so two calls share no contents
        // apart from the static texture and a result of None can't come from comparing the same
        // list with itself.
        var list = new RenderList();
        // The order matters: the edits below address items by index, 0 for the plain quad, 1 for
        // the ambient quad, 2 for the text and 3 for the line.
        list.Items.Add(new RenderItem { Kind = RenderItemKind.Quad, Texture = Tex, Source = new RectF(0, 0, 2, 2), Transform = Matrix3x2.CreateTranslation(10, 20), Color = Color.White, FillAmount = 1f, MaskSet = -1, Clip = -1 });
        list.Items.Add(new RenderItem { Kind = RenderItemKind.Quad, Texture = Tex, Source = new RectF(0, 0, 2, 2), Transform = Matrix3x2.CreateTranslation(300, 40), Color = Color.White, FillAmount = 1f, MaskSet = -1, Clip = -1, Ambient = true });
        list.Texts.Add(new TextDraw { FontSize = 40f, Runs = new List<TextRun> { new("Level: ", null), new("7", Color.White) }, BoxSize = new Vector2(400, 80) });
        list.Items.Add(new RenderItem { Kind = RenderItemKind.Text, Index = 0, Transform = Matrix3x2.Identity, Color = Color.White, FillAmount = 1f, MaskSet = -1, Clip = -1 });
        // The array has four points but Count is 3. The last one lies outside the line, and one
        // case changes it to show that it is ignored.
        list.Lines.Add(new LineDraw { Points = [new(0, 0), new(5, 5), new(9, 0), new(99, 99)], Count = 3, Width = 4f });
        list.Items.Add(new RenderItem { Kind = RenderItemKind.Line, Index = 0, Color = Color.White, MaskSet = -1, Clip = -1 });
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// The edit returns a changed item, which has to be written back to its slot for the list to
    /// see it.
    /// </summary>
    private static void Replace(RenderList list, int index, Func<RenderItem, RenderItem> edit) => list.Items[index] = edit(list.Items[index]);

    /// <summary>
    /// Pairs one edit with the class expected for it. A quad's transform maps a unit square, so
    /// scaling by 1.1 moves its right edge 0.1 pixel and gives None, while 1.5 moves it half a
    /// pixel and gives Full. A text tolerates a small shift, but a scale of just 1.001 is Full.
    /// Moving the ambient quad gives AmbientOnly; changing its texture, or changing the level text
    /// along with it, gives Full.
    /// </summary>
    public static TheoryData<string, Action<RenderList>, FrameChange> Changes => new()
    {
        { "nothing", _ => { }, FrameChange.None },
        { "a point past the line's count", l => l.Lines[0].Points[3] = new Vector2(1, 1), FrameChange.None },
        { "a quad moved half a pixel", l => Replace(l, 0, i => i with { Transform = Matrix3x2.CreateTranslation(10.5f, 20) }), FrameChange.Full },
        { "a quad moved a tenth of a pixel", l => Replace(l, 0, i => i with { Transform = Matrix3x2.CreateTranslation(10.1f, 20) }), FrameChange.None },
        { "a quad grown by a tenth of a pixel", l => Replace(l, 0, i => i with { Transform = Matrix3x2.CreateScale(1.1f, 1f) * Matrix3x2.CreateTranslation(10, 20) }), FrameChange.None },
        { "a quad grown by half a pixel", l => Replace(l, 0, i => i with { Transform = Matrix3x2.CreateScale(1.5f, 1f) * Matrix3x2.CreateTranslation(10, 20) }), FrameChange.Full },
        { "a fade of less than a colour step", l => Replace(l, 0, i => i with { Color = new Color(1f, 1f, 1f, 1f - (0.4f / 255f)) }), FrameChange.None },
        { "a line's point moved a tenth", l => l.Lines[0].Points[1] = new Vector2(5.1f, 5), FrameChange.None },
        { "a text moved a tenth", l => Replace(l, 2, i => i with { Transform = Matrix3x2.CreateTranslation(0.1f, 0) }), FrameChange.None },
        { "a text scaled a little", l => Replace(l, 2, i => i with { Transform = Matrix3x2.CreateScale(1.001f) }), FrameChange.Full },
        { "a quad faded", l => Replace(l, 0, i => i with { Color = new Color(1f, 1f, 1f, 0.5f) }), FrameChange.Full },
        { "a quad's fill", l => Replace(l, 0, i => i with { FillAmount = 0.5f }), FrameChange.Full },
        { "a quad's texture", l => Replace(l, 0, i => i with { Texture = Other }), FrameChange.Full },
        { "an item more", l => l.Items.Add(l.Items[0]), FrameChange.Full },
        { "the decoration moved", l => Replace(l, 1, i => i with { Transform = Matrix3x2.CreateTranslation(300, 41) }), FrameChange.AmbientOnly },
        { "the decoration's picture", l => Replace(l, 1, i => i with { Texture = Other }), FrameChange.Full },
        { "the decoration moved and the level changed", l => { Replace(l, 1, i => i with { Transform = Matrix3x2.CreateTranslation(300, 41) }); ((List<TextRun>)l.Texts[0].Runs)[1] = new TextRun("8", Color.White); }, FrameChange.Full },
        { "a run's colour", l => ((List<TextRun>)l.Texts[0].Runs)[1] = new TextRun("7", null), FrameChange.Full },
        { "a run fewer", l => ((List<TextRun>)l.Texts[0].Runs).RemoveAt(1), FrameChange.Full },
        { "the text's size", l => l.Texts[0] = l.Texts[0] with { FontSize = 41f }, FrameChange.Full },
        { "a line's point", l => l.Lines[0].Points[1] = new Vector2(5, 6), FrameChange.Full },
        { "a line's length", l => l.Lines[0] = l.Lines[0] with { Count = 2 }, FrameChange.Full },
        { "a clip more", l => l.Clips.Add(new RectF(0, 0, 10, 10)), FrameChange.Full },
        { "the background", l => l.Background = Color.White, FrameChange.Full },
        { "the design size", l => l.Width = 2208, FrameChange.Full },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_compared_with_the_one_drawn_before(string what, Action<RenderList> change, FrameChange expected)
    {
        var detector = new FrameChangeDetector();
        // A new detector has no frame to compare with and reports Full; the call also stores the
        // unedited frame as the baseline.
        Assert.Equal(FrameChange.Full, detector.CompareAndRemember(Frame()));

        // The description is passed as the failure message, so a failing row names its own edit.
        Assert.True(expected == detector.Compare(Frame(change)), what);
    }

    [Fact]
    public void Texts_and_lines_rebuilt_in_place_are_compared_by_what_they_hold()
    {
        // The game keeps one list of runs and one array of points per object and writes into them.
        var list = Frame();
        var detector = new FrameChangeDetector();
        detector.Remember(list);
        // This is the very list object the detector was shown. The edit is noticed because the
        // detector compares with the contents as they were at Remember, not with a reference to
        // the live list.
        var runs = (List<TextRun>)list.Texts[0].Runs;
        runs[1] = new TextRun("8", Color.White);
        Assert.Equal(FrameChange.Full, detector.CompareAndRemember(list));
        // The call above made the edited contents the new baseline, so the same list now counts as
        // unchanged.
        Assert.Equal(FrameChange.None, detector.Compare(list));

        list.Lines[0].Points[2] = new Vector2(9, 1);
        Assert.Equal(FrameChange.Full, detector.CompareAndRemember(list));
        Assert.Equal(FrameChange.None, detector.Compare(list));
    }

    [Fact]
    public void Slow_motion_adds_up_against_the_frame_on_the_screen()
    {
        // A clock's bar losing a twentieth of a pixel a frame: drawn every sixth frame, not every frame.
        var detector = new FrameChangeDetector();
        var drawnAt = new List<int>();
        for (var f = 0; f <= 30; f++)
        {
            // The shift is 0.25 pixel at frame 5, still None, and 0.3 at frame 6, which is a
            // change. Frame 0 is listed because nothing was remembered before it. The small steps
            // can add up because a result of None leaves the baseline at the last drawn frame;
            // replacing it each time would leave a difference of 0.05 for ever.
            var x = 10f + (f * 0.05f);
            if (detector.CompareAndRemember(Frame(l => Replace(l, 0, i => i with { Transform = Matrix3x2.CreateTranslation(x, 20) }))) != FrameChange.None)
            {
                drawnAt.Add(f);
            }
        }

        Assert.Equal([0, 6, 12, 18, 24, 30], drawnAt);
    }

    [Fact]
    public void Only_a_remembered_frame_counts_as_on_the_screen()
    {
        var detector = new FrameChangeDetector();
        detector.Remember(Frame());
        // A shift of one whole pixel, well past what the detector lets through as unchanged.
        var moved = Frame(l => Replace(l, 0, i => i with { Transform = Matrix3x2.CreateTranslation(11, 20) }));

        // Not drawn, so not remembered: the change is still a change on the next frame.
        Assert.Equal(FrameChange.Full, detector.Compare(moved));
        Assert.Equal(FrameChange.Full, detector.Compare(moved));

        detector.Remember(moved);
        Assert.Equal(FrameChange.None, detector.Compare(moved));
        // Drops the baseline, so even a list equal to the last remembered one is reported as Full.
        detector.Invalidate();
        Assert.Equal(FrameChange.Full, detector.Compare(moved));
    }

    [Fact]
    public void A_warm_comparison_allocates_nothing()
    {
        var detector = new FrameChangeDetector();
        var list = Frame();
        // Runs both paths before measuring, so that buffers the detector keeps have grown to fit
        // this list.
        detector.CompareAndRemember(list);
        detector.Remember(list);
        // The counter covers the current thread, so allocations on other threads do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            detector.Compare(list);
            detector.Remember(list);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Changes_draw_at_once_decoration_at_its_own_rate_and_a_still_screen_once_a_second()
    {
        // At 60 frames a second, ten ambient draws a second means one in six frames, and a refresh
        // after one second means one in sixty.
        var policy = new RedrawPolicy { AmbientRate = 10f, RefreshSeconds = 1f };
        const float frame = 1f / 60f;
        Assert.True(policy.ShouldDraw(FrameChange.None, frame)); // nothing drawn yet

        // Decoration alone: every sixth frame at 60 frames a second.
        var drawnAt = new List<int>();
        for (var f = 1; f <= 18; f++)
        {
            if (policy.ShouldDraw(FrameChange.AmbientOnly, frame))
            {
                drawnAt.Add(f);
            }
        }

        // The gap is counted from the last draw: the one made before the loop puts the first
        // ambient draw at frame 6, and that draw starts the next six.
        Assert.Equal([6, 12, 18], drawnAt);

        // A real change is never held back, whatever was drawn just before.
        Assert.True(policy.ShouldDraw(FrameChange.Full, frame));
        Assert.True(policy.ShouldDraw(FrameChange.Full, frame));

        // A still screen: once a second.
        var still = Enumerable.Range(1, 120).Where(_ => policy.ShouldDraw(FrameChange.None, frame)).Count();
        // ShouldDraw keeps time between calls, and Count makes the query call it once per frame.
        // 120 frames are two seconds after the last Full draw, hence two refreshes.
        Assert.Equal(2, still);
        // Forcing wins over a result of None, without waiting for the next refresh.
        Assert.True(policy.ShouldDraw(FrameChange.None, frame, forced: true));
    }

    [Fact]
    public void A_hidden_window_draws_nothing_and_draws_at_once_when_shown_again()
    {
        var policy = new RedrawPolicy();
        Assert.True(policy.ShouldDraw(FrameChange.Full, 0.016f));
        for (var f = 0; f < 600; f++)
        {
            // Alternates both kinds of change for 600 frames, 9.6 seconds in total, so neither a
            // real change nor a long wait gets past the hidden flag.
            Assert.False(policy.ShouldDraw(f % 2 == 0 ? FrameChange.Full : FrameChange.AmbientOnly, 0.016f, hidden: true));
        }

        // Expects a draw although the change is None, since whatever changed while hidden was not
        // drawn.
        Assert.True(policy.ShouldDraw(FrameChange.None, 0.016f));
    }
}
