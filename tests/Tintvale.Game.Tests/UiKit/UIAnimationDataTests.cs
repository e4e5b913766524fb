/*
 * Checks how a UIAnimationData works out its lengths and how UIAnimator plays it on a UI element.
 * The timing cases get their data from Make by case name and need no scene. The playing tests
 * create an element under the KitFixture root, give it rest values, capture them with CaptureRest
 * and pass them to Play together with the data. Expected end values are worked out from that rest
 * state, so it is set before the capture. Time moves on as a test steps or advances kit.Host,
 * which makes frame counts exact.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.UiKit;

public sealed class UIAnimationDataTests
{
    /// <summary>
    /// Each name must match a case in Make, which holds the parts behind these numbers. A part ends
    /// at its delay plus its duration, and a length is the latest end among the enabled parts. For
    /// "parts overlap" the ends are 0.4 (move), 0.7 (fade) and 0.4 (scale), so the state length is
    /// 0.7, and the start delay is the smallest delay, 0.1.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Timings => new()
    {
        // name, state length, punch length, total, start delay
        { "none", 0f, 0f, 0f, 0f },
        { "move only", 0.5f, 0f, 0.5f, 0.2f },
        { "parts overlap", 0.7f, 0f, 0.7f, 0.1f },
        { "disabled part ignored", 0.3f, 0f, 0.3f, 0f },
        { "punch outlasts states", 0.3f, 0.9f, 0.9f, 0f },
        { "punch only, delayed", 0f, 0.45f, 0.45f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Lengths_and_start_delay_come_from_the_enabled_parts_only(string name, float state, float punch, float total, float startDelay)
    {
        var a = Make(name);

        Assert.Equal(state, a.StateDuration, 5);
        Assert.Equal(punch, a.PunchDuration, 5);
        // The total is the longer of the two lengths, not their sum: "punch outlasts states" has
        // 0.3 and 0.9 and expects 0.9.
        Assert.Equal(total, a.TotalDuration, 5);
        Assert.Equal(startDelay, a.StartDelay, 5);
        // Only "none" leaves every part off, so one enabled part, state or punch, is enough for
        // IsEnabled.
        Assert.Equal(name != "none", a.IsEnabled);
    }

    [Fact]
    public void A_clone_is_deep()
    {
        var a = UIAnimationData.PopIn(0.3f);
        var b = a.Clone();

        // Changes go into the nested parts, because a shallow copy would share those objects and
        // the original would then report 2 s as well.
        b.Scale.Duration = 2f;
        b.ScalePunch.Enabled = true;

        Assert.Equal(0.3f, a.TotalDuration);
        Assert.False(a.ScalePunch.Enabled);
        Assert.Equal(2f, b.TotalDuration);
    }

    [Theory]
    [InlineData("PopIn", 0.3f)]
    [InlineData("PopOut", 0.3f)]
    [InlineData("ZoomIn", 0.25f)]
    [InlineData("ZoomOut", 0.25f)]
    [InlineData("FadeIn", 0.2f)]
    [InlineData("FadeOut", 0.2f)]
    [InlineData("SlideFromBottom", 0.4f)]
    [InlineData("SlideToTop", 0.4f)]
    [InlineData("PunchScale", 0.3f)]
    public void Presets_last_the_length_they_are_given_and_end_on_their_intended_state(string preset, float length)
    {
        using var kit = new KitFixture();
        // The last arm also catches any unlisted name, so a new preset needs its own arm here or
        // it is tested as PunchScale.
        var data = preset switch
        {
            "PopIn" => UIAnimationData.PopIn(length),
            "PopOut" => UIAnimationData.PopOut(length),
            "ZoomIn" => UIAnimationData.ZoomIn(length),
            "ZoomOut" => UIAnimationData.ZoomOut(length),
            "FadeIn" => UIAnimationData.FadeIn(length),
            "FadeOut" => UIAnimationData.FadeOut(length),
            "SlideFromBottom" => UIAnimationData.SlideFromBottom(length, 500f),
            "SlideToTop" => UIAnimationData.SlideToTop(length, 500f),
            _ => UIAnimationData.PunchScale(length),
        };
        Assert.Equal(length, data.TotalDuration, 5);
        var go = GameObject.CreateUI("El", kit.Root.Transform);
        var rect = go.RectTransform!;
        rect.AnchoredPosition = new Vector2(10f, 20f);
        var rest = UIAnimator.CaptureRest(rect);

        var seq = UIAnimator.Play(rect, data, rest)!;
        Assert.Equal(length, seq.Duration, 5);
        // The extra 0.05 s is three frames at 1/60 s, which carries the sequence past its end
        // without relying on rounding.
        kit.Host.Advance(length + 0.05f);

        Assert.False(seq.IsActive);
        // An element without a CanvasGroup counts as fully opaque, so presets that never touch
        // alpha can share this check.
        var alpha = go.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        var hides = preset is "PopOut" or "ZoomOut" or "FadeOut";
        Assert.Equal(hides ? 0f : 1f, alpha);
        var expectedScale = preset is "PopOut" or "ZoomOut" ? Vector3.Zero : Vector3.One;
        Assert.Equal(expectedScale, rect.LocalScale);
        // SlideToTop ends 500 above the rest position, 20 + 500 = 520, while the other presets
        // finish back at rest.
        var expectedPos = preset == "SlideToTop" ? new Vector2(10f, 520f) : new Vector2(10f, 20f);
        Assert.Equal(expectedPos, rect.AnchoredPosition);
    }

    [Fact]
    public void Absolute_moves_ignore_the_rest_position_and_rotations_add_to_the_rest_rotation()
    {
        using var kit = new KitFixture();
        var go = GameObject.CreateUI("El", kit.Root.Transform);
        var rect = go.RectTransform!;
        rect.AnchoredPosition = new Vector2(100f, 100f);
        rect.LocalRotation = 10f;
        var data = new UIAnimationData();
        data.Move = new UIMoveData { Enabled = true, UseOffsets = false, From = new Vector2(-50f, 0f), To = new Vector2(0f, -300f), Duration = 0.2f };
        data.Rotate = new UIRotateData { Enabled = true, From = 90f, To = 0f, Duration = 0.2f };

        UIAnimator.Play(rect, data, UIAnimator.CaptureRest(rect));
        // No frame has run yet: Play itself writes the From values. The move takes (-50, 0) as it
        // stands, and the rotation is the rest angle plus From, 10 + 90 = 100.
        Assert.Equal(new Vector2(-50f, 0f), rect.AnchoredPosition);
        Assert.Equal(100f, rect.LocalRotation);
        // Twelve frames of 1/60 s make up the 0.2 s duration, so both parts stand on their end
        // values: the absolute target and 10 + 0 degrees.
        kit.Host.Step(12);

        Assert.Equal(new Vector2(0f, -300f), rect.AnchoredPosition);
        Assert.Equal(10f, rect.LocalRotation);
    }

    [Fact]
    public void Kit_animations_run_on_game_time_when_the_setting_is_off()
    {
        using var kit = new KitFixture();
        UIAnimator.IgnoreTimeScale = false;
        kit.Runtime.Time.TimeScale = 0f;
        var rect = GameObject.CreateUI("El", kit.Root.Transform).RectTransform!;

        var seq = UIAnimator.Play(rect, UIAnimationData.ZoomIn(0.2f), UIAnimator.CaptureRest(rect))!;
        // Thirty frames are 0.5 s of real time, well over the 0.2 s length, so a sequence running
        // on real time would have ended here.
        kit.Host.Step(30);
        Assert.True(seq.IsActive);
        Assert.Equal(Vector3.Zero, rect.LocalScale);

        kit.Runtime.Time.TimeScale = 1f;
        kit.Host.Step(12);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.One, rect.LocalScale);
    }

    /// <summary>
    /// Builds the data for one row of Timings. A name without a case yields data with nothing
    /// enabled, which is what "none" relies on, so a misspelt name shows up as zero lengths and not
    /// as an exception.
    /// </summary>
    private static UIAnimationData Make(string name)
    {
        var a = new UIAnimationData();
        switch (name)
        {
            case "move only":
                a.Move = new UIMoveData { Enabled = true, Delay = 0.2f, Duration = 0.3f };
                break;
            case "parts overlap":
                a.Move = new UIMoveData { Enabled = true, Delay = 0.1f, Duration = 0.3f };
                a.Fade = new UIFadeData { Enabled = true, Delay = 0.2f, Duration = 0.5f };
                a.Scale = new UIScaleData { Enabled = true, Delay = 0.3f, Duration = 0.1f };
                break;
            case "disabled part ignored":
                a.Rotate = new UIRotateData { Enabled = true, Delay = 0f, Duration = 0.3f };
                // The switched-off fade and punch would end at 2.5 s and 3 s, so counting either
                // would clearly break the expected 0.3.
                a.Fade = new UIFadeData { Enabled = false, Delay = 0.5f, Duration = 2f };
                a.MovePunch = new UIPunchData { Enabled = false, Delay = 0f, Duration = 3f };
                break;
            case "punch outlasts states":
                a.Scale = new UIScaleData { Enabled = true, Duration = 0.3f };
                a.RotatePunch = new UIPunchData { Enabled = true, Delay = 0.4f, Duration = 0.5f };
                break;
            case "punch only, delayed":
                a.ScalePunch = new UIPunchData { Enabled = true, Delay = 0.15f, Duration = 0.3f };
                a.MovePunch = new UIPunchData { Enabled = true, Delay = 0.2f, Duration = 0.1f };
                break;
            default:
                break;
        }

        return a;
    }
}
