using BenchmarkDotNet.Attributes;
using Tintvale.Desktop.Showcase;
using Tintvale.Engine;

namespace Tintvale.Benchmarks;

/// <summary>
/// The engine's share of one frame of bench/window-compare.sh's scene (<c>--scene bench-sprites</c>):
/// 500 sprites, each moved and turned by its own component every frame. <see cref="Frame"/> is the
/// headless frame (clock, the 500 updates, transforms), <see cref="BuildRenderList"/> the render list
/// the desktop renderer then draws. Together they are what the window app does on the CPU beyond a
/// bare Raylib program, short of the renderer's own per-quad work.
/// </summary>
[MemoryDiagnoser]
public class SpriteFieldBenchmarks
{
    private HeadlessHost host = null!;
    private RenderListBuilder builder = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = true, RenderEveryFrame = false });
        host.Runtime.Scenes.Register(SpriteFieldScene.Name, SpriteFieldScene.Build);
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(SpriteFieldScene.Name));
        builder = new RenderListBuilder();

        // Warm: every sprite has started and the list has its full capacity.
        host.Step(10);
        var list = builder.Build(host.Runtime);
        if (list.Items.Count != SpriteFieldPattern.Count)
        {
            throw new InvalidOperationException($"The field drew {list.Items.Count} items, not {SpriteFieldPattern.Count}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One headless frame of the field.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>The field's render list.</summary>
    [Benchmark]
    public RenderList BuildRenderList() => builder.Build(host.Runtime);
}
