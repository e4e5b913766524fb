using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// Pointer and key input. Hosts queue events at any time on the main thread; the runtime dispatches
/// them at the input stage of the next frame. A press goes to the UI first (<see cref="UiRouter"/>);
/// when the UI does not take it, to the top-most 2D collider under it (the smallest world z, then the
/// renderer on the collider's object that draws in front, then the newest collider). Positions that
/// hosts queue are design pixels with y down; game code sees screen points with y up.
/// </summary>
public sealed class InputSystem
{
    private const int MaxPointers = 10;

    private readonly EngineRuntime runtime;
    private readonly Queue<(PointerPhase Phase, int Id, Vector2 Screen)> pointerQueue = new();
    private readonly Queue<(Key Key, bool Down)> keyQueue = new();
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> downThisFrame = [];
    private readonly HashSet<Key> upThisFrame = [];
    private readonly Vector2[] positions = new Vector2[MaxPointers];
    private readonly bool[] pressed = new bool[MaxPointers];
    private readonly bool[] uiCaptured = new bool[MaxPointers];
    private readonly Collider2D?[] pressedCollider = new Collider2D?[MaxPointers];
    private readonly List<IColliderPointerHandler> handlerBuffer = new(4);

    internal InputSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The UI event system, when the scene has one.</summary>
    public IUiPointerRouter? UiRouter { get; set; }

    /// <summary>Queues a pointer event at a design-pixel position (y down).</summary>
    public void QueuePointer(PointerPhase phase, int pointerId, Vector2 designPosition)
    {
        if ((uint)pointerId >= MaxPointers)
        {
            return;
        }

        var screen = new Vector2(designPosition.X, runtime.Screen.Height - designPosition.Y);
        pointerQueue.Enqueue((phase, pointerId, screen));
    }

    /// <summary>Queues a key press or release.</summary>
    public void QueueKey(Key key, bool down) => keyQueue.Enqueue((key, down));

    /// <summary>True during the frame in which <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => downThisFrame.Contains(key);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>True during the frame in which <paramref name="key"/> was released.</summary>
    public bool GetKeyUp(Key key) => upThisFrame.Contains(key);

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPointerDown(int pointerId = 0) => (uint)pointerId < MaxPointers && pressed[pointerId];

    /// <summary>The pointer's last screen position (y up).</summary>
    public Vector2 PointerPosition(int pointerId = 0) => (uint)pointerId < MaxPointers ? positions[pointerId] : Vector2.Zero;

    /// <summary>True when the pointer's last position is over a UI element that catches pointers.</summary>
    public bool IsPointerOverUi(int pointerId = 0) =>
        (uint)pointerId < MaxPointers && UiRouter is not null && UiRouter.IsOverUi(positions[pointerId]);

    /// <summary>The top-most enabled, active collider under a screen point, or null.</summary>
    public Collider2D? ColliderAt(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return null;
        }

        var w = cam.ScreenToWorld(screen);
        var world = new Vector2(w.X, w.Y);
        Collider2D? best = null;
        var bestZ = 0f;
        var bestLayer = 0;
        var bestOrder = 0;
        foreach (var c in runtime.Registry)
        {
            if (c is not Collider2D col || !col.IsActiveAndEnabled || !col.OverlapPoint(world))
            {
                continue;
            }

            var z = col.Transform.Position.Z;
            var r = col.GameObject.GetComponent<Renderer2D>();
            var layer = r?.SortingLayerIndex ?? int.MinValue;
            var order = r?.SortingOrder ?? int.MinValue;
            if (best is null || z < bestZ || (z == bestZ && (layer > bestLayer || (layer == bestLayer && order >= bestOrder))))
            {
                best = col;
                bestZ = z;
                bestLayer = layer;
                bestOrder = order;
            }
        }

        return best;
    }

    internal void Dispatch()
    {
        while (keyQueue.TryDequeue(out var k))
        {
            if (k.Down)
            {
                if (held.Add(k.Key))
                {
                    downThisFrame.Add(k.Key);
                }
            }
            else if (held.Remove(k.Key))
            {
                upThisFrame.Add(k.Key);
            }
        }

        while (pointerQueue.TryDequeue(out var e))
        {
            positions[e.Id] = e.Screen;
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    OnDown(e.Id, e.Screen);
                    break;
                case PointerPhase.Move:
                    if (pressed[e.Id] && uiCaptured[e.Id])
                    {
                        UiRouter?.PointerMove(e.Id, e.Screen);
                    }

                    break;
                case PointerPhase.Up:
                    OnUp(e.Id, e.Screen);
                    break;
            }
        }
    }

    internal void EndFrame()
    {
        downThisFrame.Clear();
        upThisFrame.Clear();
    }

    private void OnDown(int id, Vector2 screen)
    {
        if (pressed[id])
        {
            OnUp(id, screen); // a lost release: end the old press first
        }

        pressed[id] = true;
        uiCaptured[id] = false;
        pressedCollider[id] = null;
        if (UiRouter is not null && UiRouter.PointerDown(id, screen))
        {
            uiCaptured[id] = true;
            return;
        }

        var col = ColliderAt(screen);
        if (col is null)
        {
            return;
        }

        pressedCollider[id] = col;
        Notify(col, static h => h.OnColliderPointerDown());
    }

    private void OnUp(int id, Vector2 screen)
    {
        if (!pressed[id])
        {
            return;
        }

        pressed[id] = false;
        if (uiCaptured[id])
        {
            uiCaptured[id] = false;
            UiRouter?.PointerUp(id, screen);
            return;
        }

        var col = pressedCollider[id];
        pressedCollider[id] = null;
        if (col is null || col.IsDestroyed)
        {
            return;
        }

        Notify(col, static h => h.OnColliderPointerUp());
        if (col.IsActiveAndEnabled && ColliderAt(screen) == col)
        {
            Notify(col, static h => h.OnColliderTap());
        }
    }

    private void Notify(Collider2D col, Action<IColliderPointerHandler> call)
    {
        handlerBuffer.Clear();
        foreach (var c in col.GameObject.Components)
        {
            if (c is IColliderPointerHandler h && c.IsActiveAndEnabled)
            {
                handlerBuffer.Add(h);
            }
        }

        foreach (var h in handlerBuffer)
        {
            try
            {
                call(h);
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, $"pointer handler on '{col.GameObject.Name}'");
            }
        }
    }
}
