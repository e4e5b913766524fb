/*
 * Checks when component hooks run by playing small scenes on a HeadlessHost and comparing what the
 * components wrote down. The probes in a test append "label.Hook" entries to one shared list, so
 * the order of entries is the order of calls, across objects as well as within one. A test builds
 * its scene, calls Step to run frames, and clears the list where the next comparison should cover
 * a single phase. Destruction, lookup by type and faults are also checked through object state,
 * search results, the runtime's exception counter or the exception that Step throws.
 */
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order_across_frames()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.AddComponent(new Probe { Journal = journal, Label = "a" });

        // No frame has run yet, so both entries were written inside AddComponent; Start is left
        // for the first Step.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);

        journal.Clear();
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        host.Step();
        // Destroyed at the end of the frame in which it was asked: that frame still updates it.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(go.IsDestroyed);

        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_not_mid_loop()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.AddComponent(new Probe
        {
            Journal = journal,
            Label = "a",
            OnUpdate = p =>
            {
                // The callback runs again in the second frame, so this guard keeps it to one added
                // component. The first Step is frame 1.
                if (Time.FrameCount == 1)
                {
                    p.GameObject.AddComponent(new Probe { Journal = journal, Label = "b" });
                }
            },
        });

        host.Step();
        // AddComponent wakes and enables b on the spot, between a's Update and LateUpdate, yet b
        // gets no Start, Update or LateUpdate in this frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], journal);
        journal.Clear();
        host.Step();
        // The pending Start of b runs ahead of a.Update, so starts are dealt with before the
        // update pass begins.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_parents_first()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = GameObject.Create("c", parent.Transform);
        parent.AddComponent(new Probe { Journal = journal, Label = "p" });
        child.AddComponent(new Probe { Journal = journal, Label = "c" });
        // Uses up Start and the first updates, so that the entries compared below come from
        // SetActive.
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Disabling goes child first, the reverse of the enabling order checked below. The child's
        // own flag stays true; its place in the hierarchy is what switched it off.
        Assert.Equal(["c.OnDisable", "p.OnDisable"], journal);

        journal.Clear();
        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        // Awake is not repeated, because both probes already woke when they were added.
        Assert.Equal(["p.OnEnable", "c.OnEnable"], journal);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var popup = new GameObject("popup");
        popup.SetActive(false);
        var probe = popup.AddComponent(new Probe { Journal = journal, Label = "popup" });
        host.Step();
        Assert.Empty(journal);

        popup.SetActive(true);
        Assert.Equal(["popup.Awake", "popup.OnEnable"], journal);
        host.Step();
        // Contains rather than Equal, since the journal also holds the earlier hooks and the same
        // step can add update entries.
        Assert.Contains("popup.Start", journal);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Construction_scope_defers_awake_until_the_tree_and_its_parent_exist()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var holder = new GameObject("holder");
        Probe probe;
        // While the scope is open the hooks are held back; they run when the using block ends,
        // which is why the journal is still empty inside it.
        using (host.Runtime.BeginConstruction())
        {
            var root = new GameObject("tree");
            probe = root.AddComponent(new Probe { Journal = journal, Label = "tree" });
            GameObject.Create("leaf", root.Transform).AddComponent(new Probe { Journal = journal, Label = "leaf" });
            Assert.Empty(journal);
            probe.Label = "tree"; // a builder wires fields after AddComponent
            // The move has to happen inside the scope: Awake runs as the scope closes and records
            // the parent it finds at that moment.
            root.Transform.SetParent(holder.Transform, worldPositionStays: false);
        }

        // Hooks run object by object, parent first, so the tree is awake and enabled before the
        // leaf wakes.
        Assert.Equal(["tree.Awake", "tree.OnEnable", "leaf.Awake", "leaf.OnEnable"], journal);
        Assert.Same(holder.Transform, probe.ParentSeenInAwake);
    }

    [Fact]
    public void Disabling_a_component_stops_updates_but_keeps_the_object()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        var p = go.AddComponent(new Probe { Journal = journal, Label = "a" });
        host.Step();
        journal.Clear();
        p.Enabled = false;
        host.Step();
        Assert.Equal(["a.OnDisable"], journal);
        p.Enabled = true;
        host.Step();
        // The journal was not cleared, so the first entry is left from the disabled phase.
        // Enabling again brings no second Start.
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Find_by_type_skips_inactive_unless_asked_and_destroyed_always()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var pa = a.AddComponent<Probe>();
        // The inactive object was created first, so the default search has to pass over it to
        // reach pb.
        a.SetActive(false);
        var b = new GameObject("b");
        var pb = b.AddComponent<Probe>();

        Assert.Same(pb, GameObject.FindObjectOfType<Probe>());
        Assert.Same(pa, GameObject.FindObjectOfType<Probe>(includeInactive: true));
        GameObject.Destroy(b);
        host.Step();
        // b is destroyed and a is still inactive, so the default search has nothing left to
        // return.
        Assert.Null(GameObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Delayed_destroy_happens_at_the_end_of_the_frame_the_delay_runs_out()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var go = new GameObject("a");
        GameObject.Destroy(go, 0.3f);
        // Two frames of 0.1 s make 0.2 s, short of the 0.3 s delay; the third frame reaches it.
        host.Step(2);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Exceptions_in_hooks_are_reported_and_other_components_still_update()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var journal = new List<string>();
        new GameObject("bad").AddComponent(new Probe { Journal = journal, Label = "bad", OnUpdate = _ => throw new InvalidOperationException("boom") });
        new GameObject("good").AddComponent(new Probe { Journal = journal, Label = "good" });
        host.Step(2);
        // One throw per frame over two frames. With rethrowing off, Step(2) runs to its end and
        // the counter is the evidence.
        Assert.Equal(2, host.Runtime.ExceptionCount);
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
    }

    [Fact]
    public void Rethrowing_host_surfaces_the_fault_after_the_frame_completes()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new GameObject("bad").AddComponent(new Probe { Journal = journal, Label = "bad", OnUpdate = _ => throw new InvalidOperationException("boom") });
        // The default options rethrow, so the fault from Update comes out of Step itself.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Contains("boom", ex.Message, StringComparison.Ordinal);
        // LateUpdate was still recorded after the failed Update, which shows that the frame was
        // finished before the exception left Step.
        Assert.Contains("bad.LateUpdate", journal);
    }

    /// <summary>
    /// Looks itself up while it is being woken, which works if the component is already registered
    /// with its object before Awake is called.
    /// </summary>
    private sealed class SelfFinder : Component
    {
        public bool FoundInAwake { get; private set; }

        protected internal override void Awake() => FoundInAwake = GetComponent<SelfFinder>() == this;
    }

    [Fact]
    public void A_component_finds_itself_by_type_in_its_own_awake()
    {
        using var host = new HeadlessHost();
        // Awake has run by the time AddComponent returns, so the result can be read without a
        // Step.
        var c = new GameObject("a").AddComponent<SelfFinder>();
        Assert.True(c.FoundInAwake);
    }
}
