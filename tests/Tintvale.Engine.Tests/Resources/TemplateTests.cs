/*
 * Checks when Awake runs on objects built by a Template, where they end up, and how a
 * ResourceStore finds templates by name. The builder makes the tree, Instantiate places it, and
 * AwakeProbe records what the tree looked like at the moment of Awake. Each test opens a
 * HeadlessHost before it makes any game object.
 */
using System.Numerics;

namespace Tintvale.Engine.Tests.Resources;

public sealed class TemplateTests
{
    [Fact]
    public void Awake_runs_after_the_whole_tree_exists_and_has_its_parent_and_position()
    {
        using var host = new HeadlessHost();
        var board = new GameObject("Board");
        board.Transform.Position = new Vector3(10, 0, 0);
        var template = new Template("Tube", parent =>
        {
            // The root is made without its parent; the template places it.
            var root = new GameObject("Tube");
            // Colour is set and the child is added after AddComponent. Had Awake run inside that
            // call, the probe would have seen a null colour and no children.
            var probe = root.AddComponent<AwakeProbe>();
            probe.Colour = "red";
            GameObject.Create("Liquid", root.Transform);
            return root;
        });

        // The position is in world space. Under a board at x = 10 the local position must come out
        // as (12, 3, 0) - (10, 0, 0) = (2, 3, 0).
        var tube = template.Instantiate(new Vector3(12, 3, 0), board.Transform);

        var seen = tube.GetComponent<AwakeProbe>()!;
        Assert.Equal(1, seen.Awakes);
        Assert.Same(board.Transform, seen.ParentAtAwake);
        Assert.Equal(1, seen.ChildrenAtAwake);
        Assert.Equal("red", seen.ColourAtAwake);
        Assert.Equal(new Vector3(12, 3, 0), seen.PositionAtAwake);
        Assert.Equal(new Vector3(2, 3, 0), tube.Transform.LocalPosition);
    }

    /// <summary>
    /// This builder attaches the root to the parent itself, so placing it again must do no harm.
    /// Called without a parent, the same template must give a separate, parentless object that
    /// still wakes once.
    /// </summary>
    [Fact]
    public void A_builder_that_uses_the_parent_itself_and_a_root_copy_both_work()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        var template = new Template("Row", parent =>
        {
            var root = GameObject.Create("Row", parent);
            root.AddComponent<AwakeProbe>();
            return root;
        });

        var under = template.Instantiate(canvas.Transform);
        var free = template.Instantiate();

        Assert.Same(canvas.Transform, under.GetComponent<AwakeProbe>()!.ParentAtAwake);
        Assert.Null(free.Transform.Parent);
        Assert.Equal(1, free.GetComponent<AwakeProbe>()!.Awakes);
        Assert.NotSame(under, free);
    }

    /// <summary>
    /// Names are case-sensitive: "Tube" is found, while "tube" gives null and one warning. A
    /// builder that returns null ends in an exception that names the template.
    /// </summary>
    [Fact]
    public void Templates_are_found_by_name_and_a_builder_that_builds_nothing_is_an_error()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var store = host.Runtime.Resources;
        var tube = store.RegisterTemplate("Tube", _ => new GameObject("Tube"));
        store.RegisterTemplate("Empty", new Template("Empty", _ => null!));

        Assert.Same(tube, store.LoadTemplate("Tube"));
        Assert.Null(store.LoadTemplate("tube"));
        Assert.Contains("'tube' is not registered", Assert.Single(log.At(LogLevel.Warning)), StringComparison.Ordinal);
        var ex = Assert.Throws<InvalidOperationException>(() => store.LoadTemplate("Empty")!.Instantiate());
        Assert.Contains("Empty", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Colour is the input, set by a builder; the other properties are written by Awake alone.
    /// Tests can therefore compare that moment with the finished object.
    /// </summary>
    private sealed class AwakeProbe : Component
    {
        public string? Colour { get; set; }

        public int Awakes { get; private set; }

        public Transform? ParentAtAwake { get; private set; }

        public int ChildrenAtAwake { get; private set; }

        public string? ColourAtAwake { get; private set; }

        public Vector3 PositionAtAwake { get; private set; }

        protected internal override void Awake()
        {
            // Counted rather than flagged, so that a second Awake on the same object would fail
            // the tests.
            Awakes++;
            ParentAtAwake = Transform.Parent;
            ChildrenAtAwake = Transform.Children.Count;
            ColourAtAwake = Colour;
            PositionAtAwake = Transform.Position;
        }
    }
}
