/*
 * Renders a menu frame by frame and lets a FrameChangeDetector judge whether each picture differs
 * from the last by a full change or by decoration alone. Watch gathers the verdicts, and the tests
 * count them with some slack. All tests share the one detector, so a baseline has to be remembered
 * before anything is compared.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;

namespace Tintvale.Game.Tests.MenuScreens;

/// <summary>A menu left open: its title's endless bob moves as decoration; real changes stay real.</summary>
public sealed class MenuRestTests : MenuTestBase
{
    private readonly FrameChangeDetector changes = new();

    /// <summary>
    /// The first render only sets the baseline; after it each frame is compared with the one
    /// before, which gives exactly one verdict per step.
    /// </summary>
    private List<FrameChange> Watch(int frames)
    {
        changes.Remember(Host.Render());
        var seen = new List<FrameChange>();
        for (var f = 0; f < frames; f++)
        {
            Host.Step();
            seen.Add(changes.CompareAndRemember(Host.Render()));
        }

        return seen;
    }

    [Fact]
    public void After_the_reveal_the_tile_connect_menu_moves_only_as_decoration()
    {
        LaunchRevealed(SceneNames.Menu3);
        Host.Advance(2f);
        var seen = Watch(120);

        Assert.DoesNotContain(FrameChange.Full, seen);
        Assert.True(seen.Count(c => c == FrameChange.AmbientOnly) > 100, "The title stopped bobbing.");
    }

    [Fact]
    public void On_the_water_sort_menu_the_spin_countdown_is_a_real_change_once_a_second_and_the_bob_is_decoration()
    {
        LaunchRevealed(SceneNames.Menu2);
        Config.SetSpin_LastTime(); // the spin button locks and counts down instead of shaking
        Host.Advance(2f);
        var seen = Watch(240);

        // One tick either side of four is allowed, because the count depends on where within a
        // second the watch begins.
        Assert.InRange(seen.Count(c => c == FrameChange.Full), 3, 5);
        Assert.True(seen.Count(c => c == FrameChange.AmbientOnly) > 200, "The title stopped bobbing.");
    }

    [Fact]
    public void A_tap_on_a_menu_at_rest_is_a_real_change_at_once()
    {
        LaunchRevealed(SceneNames.Menu2);
        changes.Remember(Host.Render());
        Host.Tap(Menu.btnSetting!.GameObject);
        Host.Step();
        Assert.Equal(FrameChange.Full, changes.Compare(Host.Render()));
    }
}
