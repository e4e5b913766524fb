/*
 * Pins down the order of work inside one engine frame, along with the main-thread queue, the frame
 * clock and seeded randomness. The main test lets components, a tween, a posted action and a scene
 * factory write to one shared journal, then compares it with the full expected sequence.
 * Everything is queued before a single HeadlessHost.Step, so the journal order comes from the
 * engine and not from the order of the calls. The other tests each drive a host of their own.
 */
using System.Collections;
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Writes every stage it sees into a journal shared by the whole frame.</summary>
    private sealed class Stages : Component, IColliderPointerHandler
    {
        /// <summary>
        /// Settable so that the test can hand in its shared list before the component is added.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        void IColliderPointerHandler.OnColliderPointerDown() => Journal.Add("input");

        protected internal override void Start() => StartRoutine(Body());

        protected internal override void Update() => Journal.Add("update");

        protected internal override void LateUpdate() => Journal.Add("late update");

        // Key edges of the frame stay readable to the very end of it, destroys included.
        protected internal override void OnDestroy() =>
            Journal.Add(EngineRuntime.Current.Input.GetKeyDown(Key.Space) ? "destroy, key still down" : "destroy, key edge gone");

        /// <summary>
        /// Yields before it writes, so starting the routine logs nothing; an entry appears each
        /// time the engine resumes it.
        /// </summary>
        private IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                Journal.Add("routine");
            }
        }
    }

    /// <summary>
    /// Added after the settling step, so its Start falls inside the measured frame, whereas that of
    /// Stages has already run.
    /// </summary>
    private sealed class Latecomer : Component
    {
        public List<string> Journal { get; set; } = [];

        protected internal override void Start() => Journal.Add("start");
    }

    [Fact]
    public void One_frame_runs_every_stage_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var scenes = host.Runtime.Scenes;
        scenes.Register("First", _ => new GameObject("cam").AddComponent<Camera>());
        scenes.Register("Second", _ =>
        {
            new GameObject("cam").AddComponent<Camera>();
            journal.Add("scene activation");
        });
        host.Runtime.LoadFirstScene(0);

        // Kept across the scene change, so only its own destroy can end it.
        var target = new GameObject("target");
        GameObject.DontDestroyOnLoad(target);
        // Gives the pointer press something to hit; without a collider there would be no "input"
        // entry.
        target.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        target.AddComponent(new Stages { Journal = journal });
        // Settling frame: it runs Start on Stages, which launches the routine. The journal is then
        // cleared so that just the next frame is judged.
        host.Step();
        journal.Clear();

        // The number the coming frame should have. A logged difference of 0 shows that the counter
        // has already moved on when posted actions run.
        var frame = Time.FrameCount + 1;
        host.Runtime.MainThread.Post(() => journal.Add($"main-thread action in frame {Time.FrameCount - frame}"));
        // The design centre, which is world (0, 0), where the target's 2 × 2 box sits.
        host.PointerDown(new Vector2(621, 1104));
        host.Runtime.Input.QueueKey(Key.Space, true);
        target.AddComponent(new Latecomer { Journal = journal });
        // The callback may run more than once, so the counter lets just the first call into the
        // journal. The tween lasts exactly one frame time, so it also completes within the
        // measured step.
        var updates = 0;
        Tween.Value(0f, 1f, host.FrameTime, _ =>
            {
                if (updates++ == 0)
                {
                    journal.Add("tween update");
                }
            })
            .OnComplete(() => journal.Add("tween complete"));
        // Both this and the scene load are requested before the step, yet the target still gets
        // its input, update and late update first: the two requests take effect at the end of the
        // frame.
        GameObject.Destroy(target);
        scenes.LoadScene("Second");
        host.Step();

        Assert.Equal(
            [
                "main-thread action in frame 0",
                "input",
                "start",
                "update",
                "tween update",
                "tween complete",
                "routine",
                "late update",
                "destroy, key still down",
                "scene activation",
            ],
            journal);
        // The key edge was still visible in OnDestroy but is cleared once the step is over.
        Assert.False(host.Runtime.Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void Actions_posted_from_another_thread_run_on_the_next_frame_in_order()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        var t = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // A for loop shares one variable among its closures; without this copy the actions
                // would add whatever i held when they ran, which is 100 after the loop.
                var n = i;
                host.Runtime.MainThread.Post(() => seen.Add(n));
            }
        });
        t.Start();
        // Waits until the 100 posts are queued. The list is still empty then, which shows that
        // Post doesn't run the action on the calling thread.
        t.Join();
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(Enumerable.Range(0, 100), seen);
    }

    [Fact]
    public void Frame_clock_caps_stalls_and_scales_game_time()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 2f });
        host.Step();
        // A 2 s frame is cut to 1/3 s before scaling, so a stall can't make the game leap ahead.
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Time.TimeScale = 0.5f;
        host.Step();
        Assert.Equal(1f / 6f, Time.DeltaTime, 5);
        // The first frame adds 1/3 s at full speed and the second 1/6 s at half speed, 0.5 s
        // together.
        Assert.Equal(0.5, host.Runtime.Time.GameTime, 5);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Same_seed_and_inputs_give_the_same_random_run()
    {
        // Uses a new host per call, so the sequence depends on the seed and not on numbers drawn
        // earlier.
        static List<int> Run(int seed)
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
            var values = new List<int>();
            for (var i = 0; i < 20; i++)
            {
                values.Add(host.Runtime.Random.Range(0, 1000));
            }

            return values;
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }
}
