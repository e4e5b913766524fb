using System.Numerics;

namespace Tintvale.Engine;

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The fixed real time of one frame, seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the run's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the wall clock starts (UTC).</summary>
    public DateTime ClockStart { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Rethrow exceptions from game code out of <see cref="HeadlessHost.Step"/> (default on: tests want faults loud).</summary>
    public bool RethrowExceptions { get; init; } = true;

    /// <summary>Build the render list after every frame, as a window would (catches drawing faults).</summary>
    public bool RenderEveryFrame { get; init; } = true;

    /// <summary>The assets folder, or null.</summary>
    public string? AssetsPath { get; init; }

    /// <summary>
    /// The settings backend; a fresh in-memory one when null. Pass the same backend to a second host
    /// to play "the next launch" of the game over what the first one saved.
    /// </summary>
    public Settings.ISettingsBackend? SettingsBackend { get; init; }
}

/// <summary>
/// Runs the engine without a window: fixed frame time, a manual wall clock that moves with the
/// frames, a seeded random source. Tests and the playing robot drive the game through it: tap a
/// point or an object, advance time, read any object.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly RenderListBuilder builder = new();
    private readonly bool renderEveryFrame;

    /// <summary>Creates a run.</summary>
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameTime = options.FrameTime;
        renderEveryFrame = options.RenderEveryFrame;
        Clock = new ManualClock(options.ClockStart);
        Runtime = new EngineRuntime(new EngineOptions
        {
            Seed = options.Seed,
            Clock = Clock,
            RethrowExceptions = options.RethrowExceptions,
            AssetsPath = options.AssetsPath,
        });
        SettingsBackend = options.SettingsBackend ?? new Settings.InMemorySettingsBackend();
        Runtime.Settings = new Settings.SettingsStore(SettingsBackend, Clock);
    }

    /// <summary>The backend under <see cref="EngineRuntime.Settings"/>.</summary>
    public Settings.ISettingsBackend SettingsBackend { get; }

    /// <summary>The run.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The wall clock; it moves by the frame time each frame.</summary>
    public ManualClock Clock { get; }

    /// <summary>The fixed real time of one frame.</summary>
    public float FrameTime { get; }

    /// <summary>The last render list built.</summary>
    public RenderList RenderList => builder.List;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
            if (renderEveryFrame)
            {
                Runtime.AfterFrame(builder);
            }
            else
            {
                Runtime.AfterFrame();
            }

            Clock.Advance(TimeSpan.FromSeconds(FrameTime));
        }
    }

    /// <summary>
    /// Runs frames until at least <paramref name="seconds"/> of real time have passed (the number of
    /// frames is rounded up, with a small slack so 0.5 s at 60 fps is exactly 30 frames).
    /// </summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameTime) - 1e-4);
        Step(Math.Max(0, frames));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Builds and answers the render list of the current state.</summary>
    public RenderList Render() => builder.Build(Runtime);

    /// <summary>Presses the pointer at a design point (y down); the press is dispatched at the next frame.</summary>
    public void PointerDown(Vector2 design, int pointerId = 0) => Runtime.Input.QueuePointer(PointerPhase.Down, pointerId, design);

    /// <summary>Moves the pointer to a design point (y down).</summary>
    public void PointerMove(Vector2 design, int pointerId = 0) => Runtime.Input.QueuePointer(PointerPhase.Move, pointerId, design);

    /// <summary>Releases the pointer at a design point (y down).</summary>
    public void PointerUp(Vector2 design, int pointerId = 0) => Runtime.Input.QueuePointer(PointerPhase.Up, pointerId, design);

    /// <summary>Press, one frame, release, one frame: a tap as a player makes it.</summary>
    public void Tap(Vector2 design, int pointerId = 0)
    {
        PointerDown(design, pointerId);
        Step();
        PointerUp(design, pointerId);
        Step();
    }

    /// <summary>Taps the centre of an object: a UI element's rectangle, else its world position.</summary>
    public void Tap(GameObject target) => Tap(DesignPointOf(target));

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.QueueKey(key, true);
        Step();
        Runtime.Input.QueueKey(key, false);
        Step();
    }

    /// <summary>
    /// The design point (y down) at the centre of an object: for UI, the centre of its rectangle in
    /// canvas space (which is screen space); otherwise its world position seen by the main camera.
    /// </summary>
    public Vector2 DesignPointOf(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector2 screen;
        if (target.Transform is RectTransform rt && rt.GameObject.GetComponentInParent<ICanvasEmitter>() is not null)
        {
            var (min, max) = rt.Rect;
            var c = (min + max) / 2f;
            var p = rt.TransformPoint(new Vector3(c, 0f));
            screen = new Vector2(p.X, p.Y);
        }
        else
        {
            var cam = Camera.Main ?? throw new InvalidOperationException("No camera to see the object through.");
            screen = cam.WorldToScreen(target.Transform.Position);
        }

        return new Vector2(screen.X, Runtime.Screen.Height - screen.Y);
    }

    /// <summary>
    /// Finds an object by name or slash path ("Canvas/Panel/Button") among the roots of the active
    /// scene and of the objects kept across loads, searching whole trees for a plain name; null when none.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        foreach (var scene in new[] { Runtime.Scenes.ActiveScene, Runtime.Scenes.Persistent })
        {
            foreach (var root in scene.RootObjects)
            {
                var found = nameOrPath.Contains('/', StringComparison.Ordinal) ? FindPath(root, nameOrPath) : FindDeep(root.Transform, nameOrPath);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <inheritdoc />
    public void Dispose() => Runtime.Dispose();

    private static GameObject? FindPath(GameObject root, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (path[..slash] != root.Name)
        {
            return null;
        }

        return root.Transform.Find(path[(slash + 1)..])?.GameObject;
    }

    private static GameObject? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }

        foreach (var c in t.Children)
        {
            var f = FindDeep(c, name);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }
}
