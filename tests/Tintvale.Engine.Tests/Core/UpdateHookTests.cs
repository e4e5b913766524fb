/*
 * Pairs a static check with a running one. The theory adds one component of each kind and reads
 * its HasUpdateHook and HasLateUpdateHook flags without running a frame. The fact steps a host and
 * compares the counters that the private component kinds keep, so flags and real calls are both
 * covered.
 */
namespace Tintvale.Engine.Tests.Core;

/// <summary>
/// Only components that override Update or LateUpdate (themselves or through a base class) are
/// walked every frame; the rest cost nothing per frame. Each kind counts its own calls.
/// </summary>
public sealed class UpdateHookTests
{
    private sealed class NoHooks : Component
    {
        /// <summary>
        /// An override of Start must not count as a per-frame hook, even though it is a lifecycle
        /// method as well.
        /// </summary>
        protected internal override void Start()
        {
        }
    }

    private class UpdateOnly : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Declares nothing itself, so a check that looked only at methods declared on the concrete
    /// type would miss its Update.
    /// </summary>
    private sealed class InheritsUpdate : UpdateOnly
    {
    }

    private sealed class LateOnly : Component
    {
        public int LateUpdates { get; private set; }

        protected internal override void LateUpdate() => LateUpdates++;
    }

    private sealed class BothHooks : Component
    {
        /// <summary>
        /// Both hooks raise the same counter, so each frame adds 2.
        /// </summary>
        public int Calls { get; private set; }

        protected internal override void Update() => Calls++;

        protected internal override void LateUpdate() => Calls++;
    }

    public static TheoryData<Type, bool, bool> Kinds => new()
    {
        { typeof(NoHooks), false, false },
        { typeof(UpdateOnly), true, false },
        { typeof(InheritsUpdate), true, false },
        { typeof(LateOnly), false, true },
        { typeof(BothHooks), true, true },
        { typeof(Camera), false, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_component_is_walked_per_frame_only_for_the_hooks_it_overrides(Type kind, bool update, bool late)
    {
        using var host = new HeadlessHost();
        // The kind is known only as a Type, so it is built by reflection; nonPublic accepts a
        // parameterless constructor of any visibility.
        var component = new GameObject(kind.Name).AddComponent((Component)Activator.CreateInstance(kind, nonPublic: true)!);

        Assert.Equal(update, component.HasUpdateHook);
        Assert.Equal(late, component.HasLateUpdateHook);
    }

    [Fact]
    public void Overridden_hooks_run_every_frame_including_one_inherited_from_a_base_class()
    {
        using var host = new HeadlessHost();
        var inherited = new GameObject("inherited").AddComponent<InheritsUpdate>();
        var late = new GameObject("late").AddComponent<LateOnly>();
        var both = new GameObject("both").AddComponent<BothHooks>();

        // The components are added before the first frame and must take part in it: three frames
        // give 3, 3 and 2 × 3 = 6.
        host.Step(3);

        Assert.Equal(3, inherited.Updates);
        Assert.Equal(3, late.LateUpdates);
        Assert.Equal(6, both.Calls);
    }
}
