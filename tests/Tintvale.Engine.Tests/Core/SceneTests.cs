/*
 * Drives scene loading frame by frame through a HeadlessHost. WithScenes registers three scenes,
 * and the order of registration gives the build index: Preload 0, Sort 1, Menu 2. A load call only
 * asks for the change; the swap happens inside a later Step, so the tests look at ActiveScene on
 * both sides of it. Probes write "label.Hook" lines into one shared journal, which shows the order
 * of the lifecycle calls.
 */
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class SceneTests
{
    private static HeadlessHost WithScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Preload", _ => new GameObject("preload").AddComponent(new Probe { Journal = journal, Label = "preload" }));
        host.Runtime.Scenes.Register("Sort", _ => new GameObject("board").AddComponent(new Probe { Journal = journal, Label = "board" }));
        host.Runtime.Scenes.Register("Menu", _ => new GameObject("menu").Tag = "menu");
        return host;
    }

    [Fact]
    public void Load_by_name_or_position_replaces_the_scene_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        using var host = WithScenes(journal);
        host.Runtime.LoadFirstScene(0);
        host.Step();
        Assert.Equal("Preload", host.Runtime.Scenes.ActiveScene.Name);

        // Drops the lines from loading Preload, so the journal compared below holds just the frame
        // that swaps the scenes.
        journal.Clear();
        host.Runtime.Scenes.LoadScene(1);
        Assert.Equal("Preload", host.Runtime.Scenes.ActiveScene.Name);
        host.Step();
        Assert.Equal("Sort", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Runtime.Scenes.ActiveScene.BuildIndex);
        // The old scene still gets its whole frame, Update and LateUpdate, before it is torn down.
        // The new one is only woken and enabled in that frame; no Start or Update of board appears
        // yet.
        Assert.Equal(["preload.Update", "preload.LateUpdate", "preload.OnDisable", "preload.OnDestroy", "board.Awake", "board.OnEnable"], journal);
        Assert.Null(host.Find("preload"));

        host.Runtime.Scenes.LoadScene("Menu");
        host.Step();
        Assert.NotNull(host.Find("menu"));
        Assert.Null(host.Find("board"));
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var journal = new List<string>();
        using var host = WithScenes(journal);
        host.Runtime.LoadFirstScene(0);
        var op = host.Runtime.Scenes.LoadSceneAsync("Sort")!;
        // Must be set before the first Step, or the load could activate the scene before the test
        // sees it held.
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        // Ten frames are more than the climb needs (the next test reaches 0.9 within four), so a
        // load that ignored the flag would have finished by now.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Equal("Preload", host.Runtime.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Sort", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Progress_climbs_over_frames_before_it_holds()
    {
        var journal = new List<string>();
        using var host = WithScenes(journal);
        host.Runtime.LoadFirstScene(0);
        var op = host.Runtime.Scenes.LoadSceneAsync(2)!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }

        // Only the first three samples must rise strictly; the fourth is the held value and is
        // checked on its own below.
        Assert.True(seen[0] < seen[1] && seen[1] < seen[2], string.Join(",", seen));
        Assert.Equal(0.9f, seen[^1], 4);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running()
    {
        var journal = new List<string>();
        using var host = WithScenes(journal);
        host.Runtime.LoadFirstScene(0);
        var music = new GameObject("music");
        var child = GameObject.Create("source", music.Transform);
        var probe = child.AddComponent(new Probe { Journal = journal, Label = "music" });
        // Called on the child, yet the assertions look at music: keeping a nested object has to
        // keep the root above it too.
        GameObject.DontDestroyOnLoad(child);

        host.Runtime.Scenes.LoadScene("Sort");
        host.Step();
        // A second load shows that the mark lasts and is not used up by the first scene change.
        host.Runtime.Scenes.LoadScene("Menu");
        host.Step();
        Assert.False(music.IsDestroyed);
        Assert.True(probe.IsActiveAndEnabled);
        Assert.Same(music, host.Find("music"));
        Assert.DoesNotContain("music.OnDestroy", journal);
    }

    [Fact]
    public void Unknown_scene_logs_and_changes_nothing()
    {
        var journal = new List<string>();
        using var host = WithScenes(journal);
        using var log = new LogCapture();
        host.Runtime.LoadFirstScene(0);
        Assert.Null(host.Runtime.Scenes.LoadSceneAsync("Nowhere"));
        host.Runtime.Scenes.LoadScene(42);
        host.Step();
        Assert.Equal("Preload", host.Runtime.Scenes.ActiveScene.Name);
        // One error comes from the unknown name and one from index 42, which lies outside the
        // registered 0 to 2.
        Assert.Equal(2, log.At(LogLevel.Error).Length);
    }

    [Fact]
    public void A_scene_builder_wires_fields_before_awake()
    {
        using var host = new HeadlessHost();
        Probe? seen = null;
        host.Runtime.Scenes.Register("Wired", _ =>
        {
            var a = new GameObject("a").AddComponent<Probe>();
            // The label is set after AddComponent has returned, so "wired.Awake" can only be
            // written if Awake waits until the builder is done. If Awake ran inside AddComponent,
            // the entry would carry the old label.
            a.Label = "wired";
            seen = a;
        });
        host.Runtime.LoadFirstScene(0);
        Assert.Equal("wired.Awake", seen!.Journal[0]);
    }
}
