/*
 * Measures RenderListBuilder.Build alone on a scene that stays still. Setup creates the camera, 20
 * masks and 500 sprites, steps the host once and builds one list, so the first build is not
 * measured. Build then reuses the same host and builder on each call without stepping a frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;

namespace Tintvale.Benchmarks;

/// <summary>
/// Building the render list for 500 sprites spread over the sorting layers, a quarter of them
/// masked by 20 tube masks with custom ranges (the water sort board's shape of work).
/// </summary>
[MemoryDiagnoser]
public class RenderListBenchmarks
{
    private HeadlessHost host = null!;
    private RenderListBuilder builder = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RenderEveryFrame = false });
        builder = new RenderListBuilder();
        new GameObject("camera").AddComponent<Camera>();
        var sprite = Sprite.FromTexture(Texture.FromPixels(4, 4, new byte[64]), 4f);
        string[] layers = ["Default", "Floor1", "Floor2", "Floor3"];
        for (var t = 0; t < 20; t++)
        {
            var mask = new GameObject($"mask{t}").AddComponent<SpriteMask>();
            mask.Sprite = sprite;
            mask.CustomRange = true;
            mask.FrontOrder = t + 100;
            mask.BackOrder = t + 99;
            // Integer division puts seven masks in a row: mask 8 sits at (-2, 1).
            mask.Transform.LocalPosition = new Vector3((t % 7) - 3, t / 7, 0);
        }

        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject($"s{i}");
            // The sprites form 25 columns and 20 rows, 0.4 units apart.
            go.Transform.LocalPosition = new Vector3((i % 25 * 0.4f) - 5, (i / 25 * 0.4f) - 4, 0);
            go.Transform.LocalRotation = i * 7f;
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayerName = layers[i % layers.Length];
            // Every fourth sprite is masked and takes an order from 100 up, where the mask ranges
            // lie: sprite 24 gets 104, the front order of mask 4. The others stay within 0 to 49,
            // below every range.
            r.SortingOrder = i % 4 == 0 ? 100 + (i % 20) : i % 50;
            r.MaskInteraction = i % 4 == 0 ? MaskInteraction.VisibleInsideMask : MaskInteraction.None;
        }

        host.Step();
        builder.Build(host.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public RenderList Build() => builder.Build(host.Runtime);
}
