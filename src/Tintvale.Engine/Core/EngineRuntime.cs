namespace Tintvale.Engine;

/// <summary>
/// One run of the engine: the object registry, the frame loop and the services the game reaches
/// (scenes, time, tweens, input, audio, resources, settings, randomness, the main-thread queue).
/// One runtime is current per process; creating a new one replaces it (a new run).
///
/// The order of one frame, <see cref="Frame"/>:
/// <list type="number">
/// <item>Clock: real and game time advance; the frame count goes up.</item>
/// <item>Main-thread queue: actions posted from worker threads run.</item>
/// <item>Input: pointer and key events that arrived since the last frame are dispatched (UI first,
/// then 2D colliders); taps fire here.</item>
/// <item>Starts: components enabled since the last start stage get <c>Start</c>, in creation order.</item>
/// <item>Frame updates: <c>Update</c> of every active, enabled, started component, in creation order.</item>
/// <item>Tweens, then timed routines (so a routine waiting for a tween resumes in the frame the
/// tween ends).</item>
/// <item>Late updates: <c>LateUpdate</c>, in creation order.</item>
/// <item>End of frame: delayed destroys that came due are requested; every destroy requested
/// during the frame happens (OnDisable, OnDestroy); then a scene load that is ready activates.</item>
/// <item>Key edges: what <c>GetKeyDown</c> and <c>GetKeyUp</c> answered all frame is cleared.</item>
/// </list>
/// <c>FrameOrderTests</c> pins this order: swapping any two neighbouring stages fails it.
/// After the frame every host calls <see cref="AfterFrame(RenderListBuilder)"/>: the audio
/// follows the frame's real time, then the render list is built, sorted by layer and order, for
/// the host to draw.
/// Components added during a stage join the loop at the next frame's start stage; removals take
/// effect at the end of the frame.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private static EngineRuntime? current;

    private readonly List<Component> registry = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBatch = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(GameObject Target, double At)> delayedDestroys = [];
    private readonly List<Component> deferred = [];
    private readonly Dictionary<object, object?> runLocals = [];
    private readonly bool rethrow;
    private int constructionDepth;
    private long nextObjectId;
    private bool registryDirty;
    private Exception? pendingException;

    /// <summary>Creates a run and makes it current.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current = this;
        RunLocalStore.DiscardOutsideRun();
        rethrow = options.RethrowExceptions;
        Clock = options.Clock;
        Time = new FrameClock();
        Random = new RandomSource(options.Seed);
        MainThread = new MainThreadDispatcher();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Input = new InputSystem(this);
        Resources = new ResourceStore(options.AssetsPath);
        Audio = new AudioSystem();
        Sorting = new SortingLayers();
    }

    /// <summary>The current run. Throws when no run has been created.</summary>
    public static EngineRuntime Current =>
        current ?? throw new InvalidOperationException("No engine runtime is running; create an EngineRuntime first.");

    /// <summary>The current run, or null.</summary>
    public static EngineRuntime? CurrentOrNull => current;

    /// <summary>The wall clock.</summary>
    public IClock Clock { get; }

    /// <summary>The frame clock.</summary>
    public FrameClock Time { get; }

    /// <summary>The run's random source.</summary>
    public RandomSource Random { get; }

    /// <summary>Actions from worker threads, run at the next frame.</summary>
    public MainThreadDispatcher MainThread { get; }

    /// <summary>The screen the game sees.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The build list and scene changes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The running timed routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The running tweens.</summary>
    public TweenManager Tweens { get; }

    /// <summary>Pointer and key input.</summary>
    public InputSystem Input { get; }

    /// <summary>Resources by path.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Audio playback.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The sorting layers by name.</summary>
    public SortingLayers Sorting { get; }

    /// <summary>The font of every text that names none (null: the host's own default font).</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>The stored settings; null until the host opens them.</summary>
    public Settings.SettingsStore? Settings { get; set; }

    /// <summary>Exceptions caught from game code so far (logged, not rethrown).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>True while a construction scope is open (awakening is deferred).</summary>
    public bool InConstruction => constructionDepth > 0;

    /// <summary>
    /// Opens a construction scope: components added inside awaken (and enable) only when the
    /// outermost scope closes, so a builder can wire fields before <c>Awake</c> runs.
    /// </summary>
    public IDisposable BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>Builds the scene at <paramref name="buildIndex"/> at once (the host's first scene).</summary>
    public void LoadFirstScene(int buildIndex = 0) => Scenes.LoadFirst(buildIndex);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds. See the type's remarks for the order.</summary>
    public void Frame(float realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds);
        MainThread.Drain();
        Input.Dispatch();
        RunStarts();
        RunUpdates(late: false);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Routines.Tick();
        RunUpdates(late: true);
        EndOfFrame();
        Input.EndFrame();
        ThrowPending();
    }

    /// <summary>
    /// The work that follows every <see cref="Frame"/> in every host, in this order: the audio
    /// advances by the frame's real time (so pausing the game does not stall a fade or a clip's
    /// end), then the render list of the state the frame left is built into
    /// <paramref name="renderBuilder"/> and answered, for the host to draw.
    /// </summary>
    public RenderList AfterFrame(RenderListBuilder renderBuilder)
    {
        ArgumentNullException.ThrowIfNull(renderBuilder);
        AfterFrame();
        return renderBuilder.Build(this);
    }

    /// <summary>The work that follows a <see cref="Frame"/> that will not be drawn: the audio only.</summary>
    public void AfterFrame() => Audio.Update(Time.UnscaledDeltaTime);

    /// <summary>The first live component of type <typeparamref name="T"/> in creation order, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in registry)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var c in registry)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The values of <see cref="RunLocal{T}"/> slots in this run.</summary>
    internal Dictionary<object, object?> RunLocals => runLocals;

    /// <summary>Every live component in creation order (renderers walk it).</summary>
    internal List<Component> Registry => registry;

    /// <inheritdoc />
    public void Dispose()
    {
        Audio.Dispose();
        Settings?.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    internal long NextObjectId() => ++nextObjectId;

    internal void RegisterComponent(Component c)
    {
        c.RegistryIndex = registry.Count;
        c.HasUpdateHook = UpdateMask.HasUpdate(c);
        c.HasLateUpdateHook = UpdateMask.HasLateUpdate(c);
        registry.Add(c);
    }

    internal void AddDeferred(Component c) => deferred.Add(c);

    internal void QueueStart(Component c)
    {
        c.StartQueued = true;
        startQueue.Add(c);
    }

    internal void RequestDestroy(GameObject go)
    {
        go.IsDestroyRequested = true;
        destroyQueue.Add(go);
    }

    internal void RequestDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void RequestDestroyLater(GameObject go, float delaySeconds) =>
        delayedDestroys.Add((go, Time.GameTime + delaySeconds));

    /// <summary>Calls a hook, catching what it throws.</summary>
    internal void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            ReportException(ex, $"{what} of '{c.GameObject.Name}' ({c.GetType().Name})");
        }
    }

    /// <summary>Logs an exception from game code; remembers it for rethrow when the options ask.</summary>
    public void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        Log.Error($"Exception in {where}: {ex}");
        if (rethrow && pendingException is null)
        {
            pendingException = ex;
        }
    }

    /// <summary>Destroys an object and its subtree now (scene unloads and end-of-frame destroys).</summary>
    internal void DestroyImmediateInternal(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // Disable the subtree first so every OnDisable runs before any OnDestroy of it.
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyImmediateInternal(child.GameObject);
        }

        foreach (var c in go.Components.ToArray())
        {
            c.DestroyNow();
        }

        go.MarkDestroyed();
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        go.Scene.RemoveRoot(go);
        registryDirty = true;
    }

    private void EndConstruction()
    {
        if (--constructionDepth > 0)
        {
            return;
        }

        // Awakening may construct more (a template instantiated in Awake): loop until none wait.
        while (deferred.Count > 0)
        {
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var c in batch)
            {
                c.Deferred = false;
            }

            foreach (var c in batch)
            {
                c.Refresh();
            }
        }
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }

        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBatch)
        {
            c.StartQueued = false;
            if (!c.IsStarted && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                c.IsStarted = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }

        startBatch.Clear();
    }

    private void RunUpdates(bool late)
    {
        var n = registry.Count;
        for (var i = 0; i < n; i++)
        {
            var c = registry[i];
            if (!c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (late)
            {
                if (c.HasLateUpdateHook)
                {
                    Invoke(c, static x => x.LateUpdate(), "LateUpdate");
                }
            }
            else if (c.HasUpdateHook)
            {
                Invoke(c, static x => x.Update(), "Update");
            }
        }
    }

    private void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.GameTime;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].At <= now + 1e-6)
                {
                    GameObject.Destroy(delayedDestroys[i].Target);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }

        // Destroys requested by OnDestroy hooks run in the same pass.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (!c.IsDestroyed)
            {
                c.DestroyNow();
                c.GameObject.RemoveComponentRecord(c);
                registryDirty = true;
            }
        }

        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyImmediateInternal(destroyQueue[i]);
        }

        destroyQueue.Clear();
        Scenes.EndOfFrame();
        if (registryDirty)
        {
            registry.RemoveAll(static c => c.IsDestroyed);
            for (var i = 0; i < registry.Count; i++)
            {
                registry[i].RegistryIndex = i;
            }

            registryDirty = false;
        }
    }

    private void ThrowPending()
    {
        if (pendingException is null)
        {
            return;
        }

        var ex = pendingException;
        pendingException = null;
        throw new InvalidOperationException($"Game code threw during the frame: {ex.Message}", ex);
    }

    private sealed class ConstructionScope(EngineRuntime runtime) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                runtime.EndConstruction();
            }
        }
    }
}
