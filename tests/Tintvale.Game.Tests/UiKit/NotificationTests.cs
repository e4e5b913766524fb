/*
 * Checks that toasts appear, drift up, fade and destroy themselves, by driving a simulated game
 * loop frame by frame. Each test builds a KitFixture first, since it supplies the running engine,
 * then creates a NotificationPopup host, calls AddNotification and steps the loop. At the
 * fixture's default step of 1/60 s a toast lives 36 frames, and the step counts are chosen around
 * that number. Other tests cover paused time, a scene change in mid-fade, draw and tap order, and
 * a template that yields no toast component.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.UiKit;

public sealed class NotificationTests
{
    /// <summary>
    /// The steps add up to the toast's life: 5 + 16 + 14 = 35 frames leave it alive, and frame 36
    /// destroys it. Two toasts are used so that a second one cannot replace the first or cut it
    /// short.
    /// </summary>
    [Fact]
    public void Two_toasts_in_one_frame_both_show_drift_and_fade_and_are_destroyed_at_six_tenths_of_a_second()
    {
        using var kit = new KitFixture();
        var host = NotificationPopup.Create(kit.Root.Transform);
        Assert.Same(host, NotificationPopup.instance);

        var a = host.AddNotification("Not enough coins")!;
        var b = host.AddNotification("No video ready")!;
        Assert.Same(host.Transform, a.Transform.Parent);
        Assert.Same(host.Transform, b.Transform.Parent);
        Assert.Equal("Not enough coins", a.txtContent!.Value);
        Assert.Equal("No video ready", b.txtContent!.Value);
        // Read before the first step, as the baseline for the later ranges. Toast b is compared
        // with these values of a too, so both must start alike.
        var startY = a.bg!.RectTransform!.AnchoredPosition.Y;
        var startAlpha = a.bg.Color.A;
        var texts = kit.Host.Render().Texts.Select(t => string.Concat(t.Runs.Select(r => r.Text))).ToList();
        Assert.Contains("Not enough coins", texts);
        Assert.Contains("No video ready", texts);

        kit.Host.Step(5); // 0.083 s: still untouched
        Assert.Equal(startY, a.bg.RectTransform.AnchoredPosition.Y);
        Assert.Equal(startAlpha, a.bg.Color.A);
        Assert.Equal(1f, a.txtContent.Color.A);

        kit.Host.Step(16); // 0.35 s: rising and fading
        foreach (var t in new[] { a, b })
        {
            Assert.InRange(t.bg!.RectTransform!.AnchoredPosition.Y, startY + 150f, startY + 300f); // ease-out: past half way
            Assert.InRange(t.bg.Color.A, 0.01f, startAlpha - 0.01f);
            Assert.InRange(t.txtContent!.Color.A, 0.01f, 0.999f);
        }

        kit.Host.Step(14); // 0.583 s
        Assert.False(a.GameObject.IsDestroyed);
        Assert.False(b.GameObject.IsDestroyed);

        kit.Host.Step(); // 0.6 s: the sequence completes and the toasts go at the end of the frame
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Empty(host.Transform.Children);
    }

    [Fact]
    public void The_drift_ends_300_units_above_where_the_backing_was_and_both_parts_fully_faded()
    {
        using var kit = new KitFixture();
        var host = NotificationPopup.Create(kit.Root.Transform);
        var toast = host.AddNotification("Bought with coins")!;
        var rect = toast.bg!.RectTransform!;
        // Moved after AddNotification but before the first step, so the drift must take its start
        // from here: -40 + 300 = 260, the height expected below.
        rect.AnchoredPosition = new Vector2(0f, -40f);
        Vector2? last = null;
        Color? lastText = null;
        // The toast is already destroyed when the assertions run, so each update copies the values
        // out; the last copy holds the end of the tweens.
        toast.HideSequence!.OnUpdate(() =>
        {
            last = rect.AnchoredPosition;
            lastText = toast.txtContent!.Color;
        });

        kit.Host.Step(36);

        Assert.Equal(new Vector2(0f, 260f), last);
        Assert.Equal(0f, lastText!.Value.A);
        Assert.True(toast.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Null is turned into an empty string, and the empty toast keeps the usual life: 20 + 16 = 36
    /// frames.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_toast_without_text_still_animates_and_is_destroyed(string? content)
    {
        using var kit = new KitFixture();
        var host = NotificationPopup.Create();
        var toast = host.AddNotification(content!)!;

        Assert.Equal("", toast.txtContent!.Value);
        kit.Host.Step(20);
        Assert.True(toast.bg!.RectTransform!.AnchoredPosition.Y > 0f);
        kit.Host.Step(16);
        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_scene_change_while_a_toast_fades_removes_it_with_the_scene()
    {
        using var kit = new KitFixture();
        var scenes = kit.Runtime.Scenes;
        scenes.Register("Shop", _ =>
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            NotificationPopup.Create(canvas.Transform);
        });
        scenes.Register("Menu", _ => GameObject.CreateUI("MenuRoot"));
        scenes.LoadScene("Shop");
        // Stepped so that the Shop's builder has run before the host it creates is read.
        kit.Host.Step();
        var host = NotificationPopup.instance!;
        Assert.NotNull(host);

        var toast = host.AddNotification("Wait: 00:10")!;
        // 15 frames are 0.25 s, so tweens are still running when the scene goes. The toast would
        // have 21 frames left, and the 40 stepped at the end run past that normal finish.
        kit.Host.Step(15);
        Assert.True(kit.Runtime.Tweens.ActiveCount > 0);
        scenes.LoadScene("Menu");
        kit.Host.Step();

        Assert.True(toast.GameObject.IsDestroyed);
        Assert.True(host.IsDestroyed);
        Assert.Null(NotificationPopup.instance);
        kit.Host.Step(40); // nothing left to finish or fail
        Assert.Equal(0, kit.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Toasts_keep_fading_while_the_game_is_paused()
    {
        using var kit = new KitFixture();
        var host = NotificationPopup.Create();
        // At a scale of 0 the scaled clock stands still, so a toast that is gone after 36 frames
        // must run on unscaled time.
        kit.Runtime.Time.TimeScale = 0f;

        var toast = host.AddNotification("Paused")!;
        kit.Host.Step(36);

        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_default_toast_sits_above_the_middle_passes_taps_through_and_draws_over_the_game()
    {
        using var kit = new KitFixture();
        var host = NotificationPopup.Create();
        var clicks = 0;
        var below = GameObject.CreateUI("Below", kit.Root.Transform);
        // As large as the 1242 x 2208 design screen, so that the button lies under the toast.
        below.RectTransform!.SizeDelta = new Vector2(1242f, 2208f);
        below.AddComponent<Image>();
        below.AddComponent<Button>().OnClick += () => clicks++;

        var toast = host.AddNotification("Hello")!;
        Assert.True(toast.RectTransform!.AnchoredPosition.Y > 0f);
        Assert.Equal(ImageType.Sliced, toast.bg!.Type);
        Assert.NotEqual(Vector4.Zero, toast.bg.Sprite!.Border);
        Assert.Equal(Color.White, toast.txtContent!.Color);

        // The tap is aimed at the toast's backing, yet the button underneath must get it.
        kit.Host.Tap(toast.bg.GameObject);
        Assert.Equal(1, clicks);

        var list = kit.Host.Render();
        // Items are listed back to front, so the higher index is drawn in front.
        var toastItem = list.Items.FindLastIndex(i => i.Owner == toast.bg);
        var belowItem = list.Items.FindLastIndex(i => i.Owner is Image img && img.GameObject == below);
        Assert.True(toastItem > belowItem, "the toast draws in front of the game's canvas");
    }

    [Fact]
    public void A_custom_template_is_used_and_one_without_a_toast_component_is_dropped()
    {
        using var kit = new KitFixture();
        var host = NotificationPopup.Create();
        var built = 0;
        // Builds an object with no toast component and counts the builds: AddNotification must
        // return null, warn with the template's name and not build a second time.
        host.itemNotificationTemplate = new Template("Plain", parent =>
        {
            built++;
            return GameObject.CreateUI("Plain", parent);
        });
        using (var log = new LogCapture())
        {
            Assert.Null(host.AddNotification("lost"));
            Assert.Contains(log.Warnings, l => l.Contains("Plain", StringComparison.Ordinal));
        }

        // The rejected object has to be gone from the host once this frame ends, so the children
        // are counted after it.
        kit.Host.Step();
        Assert.Equal(1, built);
        Assert.Empty(host.Transform.Children);
    }
}
