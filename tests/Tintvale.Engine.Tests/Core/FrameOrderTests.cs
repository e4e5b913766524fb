using System.Collections;
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Stages : Component, IColliderPointerHandler
    {
        public List<string> Log { get; } = [];

        void IColliderPointerHandler.OnColliderPointerDown() => Log.Add("input");

        protected internal override void Start()
        {
            Log.Add("start");
            StartRoutine(Body());
        }

        protected internal override void Update() => Log.Add("update");

        protected internal override void LateUpdate() => Log.Add("late");

        protected internal override void OnDestroy() => Log.Add("destroy");

        private IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                Log.Add("routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_queue_input_start_update_routines_late_then_destroys()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        var go = new GameObject("target");
        go.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        var s = go.AddComponent<Stages>();
        host.Step();
        s.Log.Clear();

        host.Runtime.MainThread.Post(() => s.Log.Add("queue"));
        host.PointerDown(new Vector2(621, 1104));
        GameObject.Destroy(go);
        host.Step();
        Assert.Equal(["queue", "input", "update", "routine", "late", "destroy"], s.Log);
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
                var n = i;
                host.Runtime.MainThread.Post(() => seen.Add(n));
            }
        });
        t.Start();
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
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Time.TimeScale = 0.5f;
        host.Step();
        Assert.Equal(1f / 6f, Time.DeltaTime, 5);
        Assert.Equal(0.5, host.Runtime.Time.GameTime, 5);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Same_seed_and_inputs_give_the_same_random_run()
    {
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
