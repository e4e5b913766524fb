using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Benchmarks;

/// <summary>
/// What the scrolling-list benchmarks share: a headless host on a 1242 × 2208 screen, a list that
/// coasts at 6,000 units a second and is turned back near the ends of its content, and the two
/// measured frames, with and without the render list the window draws from.
/// </summary>
public abstract class CoastingListBenchmarks
{
    protected const float Speed = 6000f;

    private float direction = 1f;

    protected HeadlessHost Host { get; private set; } = null!;

    protected RenderListBuilder Builder { get; private set; } = null!;

    protected ScrollList List { get; set; } = null!;

    [GlobalCleanup]
    public void Cleanup() => Host.Dispose();

    /// <summary>One frame of the coasting list.</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        KeepCoasting();
        Host.Step();
    }

    /// <summary>One frame of the coasting list and its render list.</summary>
    [Benchmark]
    public RenderList ScrollingFrameAndRenderList()
    {
        KeepCoasting();
        Host.Step();
        return Builder.Build(Host.Runtime);
    }

    /// <summary>Starts the host the list runs in, on the game's design screen.</summary>
    protected void StartHost(HeadlessOptions options)
    {
        Host = new HeadlessHost(options);
        Host.Runtime.Screen.Resize(1242, 2208);
    }

    /// <summary>Starts a host with nothing but a canvas and an event system, and a render list builder; returns the canvas.</summary>
    protected Transform StartBareCanvas()
    {
        StartHost(new HeadlessOptions { RethrowExceptions = true, RenderEveryFrame = false });
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Builder = new RenderListBuilder();
        return root.Transform;
    }

    /// <summary>The render list builder, for a host started with <see cref="StartHost"/>.</summary>
    protected void StartBuilder() => Builder = new RenderListBuilder();

    private void KeepCoasting()
    {
        var y = List.Content!.AnchoredPosition.Y;
        if (y > List.Content.Size.Y - 4000f)
        {
            direction = -1f;
        }
        else if (y < 2000f)
        {
            direction = 1f;
        }

        if (MathF.Abs(List.Velocity.Y) < Speed * 0.9f || MathF.Sign(List.Velocity.Y) != direction)
        {
            List.Velocity = new Vector2(0f, Speed * direction);
        }
    }
}
