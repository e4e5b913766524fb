namespace Tintvale.Engine;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> climbs to 0.9 over a few frames and stops
/// there until <see cref="AllowSceneActivation"/> is set; the scene then replaces the current one at
/// the end of a frame, <see cref="Progress"/> becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex, bool allowActivation)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        AllowSceneActivation = allowActivation;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName => Definition.Name;

    /// <summary>Load progress from 0 to 1; held at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Whether the loaded scene may replace the current one.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>Raised once, on the main thread, when the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal SceneDefinition Definition { get; }

    internal int BuildIndex { get; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
