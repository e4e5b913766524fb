namespace Tintvale.Engine;

/// <summary>
/// The build list and the scene changes. A load never happens in the middle of a frame: a
/// synchronous load replaces the scene at the end of the frame that asked; an asynchronous one
/// advances its progress at the end of each frame and replaces the scene at the end of the frame
/// at which it is ready and allowed. Replacing destroys every object of the old scene except the
/// ones kept with <see cref="GameObject.DontDestroyOnLoad"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneDefinition> buildList = [];
    private readonly Queue<SceneLoadOperation> loads = new();
    private readonly EngineRuntime runtime;
    private Scene? building;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled", -1);
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    /// <summary>The current scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds objects kept across scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene names in build order.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a scene has been built and its objects awakened.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>Adds a scene at the end of the build list (names must be unique).</summary>
    public void Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"Scene '{name}' is already in the build list.");
        }

        buildList.Add(new SceneDefinition(name, build));
    }

    /// <summary>The build position of a scene, or -1.</summary>
    public int IndexOf(string name) => buildList.FindIndex(d => d.Name == name);

    /// <summary>Replaces the current scene with <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name) => Enqueue(IndexOf(name), name, allow: true, instant: true);

    /// <summary>Replaces the current scene with the one at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => Enqueue(buildIndex, $"#{buildIndex}", allow: true, instant: true);

    /// <summary>Starts loading <paramref name="name"/>; null (and a log line) when it is not in the build list.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name) => Enqueue(IndexOf(name), name, allow: true, instant: false);

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/>; null when there is none.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => Enqueue(buildIndex, $"#{buildIndex}", allow: true, instant: false);

    /// <summary>True while a load is queued or under way.</summary>
    public bool IsLoading => loads.Count > 0;

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Builds the first scene directly (the host's start); the scene is active when this returns.</summary>
    internal void LoadFirst(int buildIndex)
    {
        Activate(buildList[buildIndex], buildIndex);
    }

    /// <summary>End-of-frame step: advance the front load and activate it when ready.</summary>
    internal void EndOfFrame()
    {
        if (loads.Count == 0)
        {
            return;
        }

        var op = loads.Peek();
        if (op.Progress < 0.9f)
        {
            op.Progress = Math.Min(0.9f, op.Progress + (0.9f / Math.Max(1, AsyncLoadFrames)));
            if (op.Progress < 0.9f || !op.AllowSceneActivation)
            {
                return;
            }
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        loads.Dequeue();
        Activate(op.Definition, op.BuildIndex);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private SceneLoadOperation? Enqueue(int index, string label, bool allow, bool instant)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error($"Scene '{label}' is not in the build list; nothing is loaded.");
            return null;
        }

        var op = new SceneLoadOperation(buildList[index], index, allow);
        if (instant)
        {
            op.Progress = 0.9f;
        }

        loads.Enqueue(op);
        return op;
    }

    private void Activate(SceneDefinition definition, int buildIndex)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
        {
            runtime.DestroyImmediateInternal(root);
        }

        old.IsLoaded = false;
        runtime.Tweens.KillOrphans();

        var scene = new Scene(definition.Name, buildIndex);
        ActiveScene = scene;
        building = scene;
        try
        {
            using (runtime.BeginConstruction())
            {
                definition.Build(scene);
            }
        }
        catch (Exception ex)
        {
            runtime.ReportException(ex, $"building scene '{definition.Name}'");
        }
        finally
        {
            building = null;
        }

        Log.Debug($"Scene '{definition.Name}' loaded.");
        SceneLoaded?.Invoke(scene);
    }
}
