using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Leaks;

/// <summary>
/// Playing level after level must not grow the heap: every scene's objects go with it, and
/// whatever registered with a long-lived service lets go when it is destroyed.
/// </summary>
public sealed class SceneReloadLeakTests
{
    [Theory]
    [InlineData(SceneNames.Sort)]
    [InlineData(SceneNames.Linkaro)]
    public void Loading_a_play_scene_thousands_of_times_keeps_the_heap_where_it_was(string scene)
    {
        using var capture = new LogCapture();

        // Lines kept in memory would be growth of their own: only warnings and errors are kept.
        var problems = new ProblemSink();
        Log.Sink = problems;
        using var host = new HeadlessHost(new HeadlessOptions
        {
            AssetsPath = Repository.Assets,
            SettingsBackend = new InMemorySettingsBackend(),
            RenderEveryFrame = false,
        });
        var fake = new FakePlatform().WithAcceptedConsent();
        GameBootstrap.Register(host.Runtime, new GameOptions(), fake.Services);
        host.Runtime.Settings!.SetInt(Config.TUT_1_LINKARO, 1);
        host.Runtime.Settings.SetInt(Config.TUT_1_SORT, 1);
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(scene));

        long Heap()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(forceFullCollection: true);
        }

        // The fake services keep what they are told (analytics events, ad records) for the tests
        // that read them; here that record is let go after every load.
        void Reload(int times)
        {
            for (var i = 0; i < times; i++)
            {
                host.Runtime.Scenes.LoadScene(scene);
                host.Step(3);
                fake.Analytics.Events.Clear();
            }
        }

        // The first loads fill caches and pools and let the runtime settle (a few hundred
        // kilobytes, once); growth from there on would be a leak.
        Reload(1000);
        var before = Heap();
        Reload(2000);
        var after = Heap();

        // A leak grows with every load; what a pool or a list's capacity takes once stays under this.
        Assert.True(after - before < 512 * 1024, $"the heap grew by {(after - before) / 1024} KB over 2,000 loads of {scene}");
        Assert.Empty(problems.Lines);
    }

    private sealed class ProblemSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning)
            {
                Lines.Add(message);
            }
        }
    }
}
