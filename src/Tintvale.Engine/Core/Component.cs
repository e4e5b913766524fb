using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tintvale.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls the hooks in this order:
/// <see cref="Awake"/> once, when the object is first active in the hierarchy (at the end of a
/// construction scope for templates and scenes); <see cref="OnEnable"/> each time the component
/// becomes enabled and active; <see cref="Start"/> once, at the start stage of the next frame;
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled and active;
/// <see cref="OnDisable"/> when it stops being enabled or active (its timed routines stop then);
/// <see cref="OnDestroy"/> at the end of the frame in which it or its object was destroyed.
/// </summary>
[DynamicallyAccessedMembers(UpdateMask.HookMembers)]
public abstract class Component
{
    private bool enabled = true;
    private List<Routine>? routines;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's transform as a rectangle (null on non-UI objects).</summary>
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                Refresh();
            }
        }
    }

    /// <summary>True while enabled and active (between OnEnable and OnDisable).</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool Deferred { get; set; }

    internal bool StartQueued { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    // Whether the concrete type overrides Update / LateUpdate, looked up once at registration.
    internal bool HasUpdateHook { get; set; }

    internal bool HasLateUpdateHook { get; set; }

    /// <summary>Shortcut to <see cref="GameObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Shortcut to <see cref="GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait, then
    /// resumes at the routine stage of later frames. It ends by itself, by <see cref="StopRoutine"/>,
    /// or when this component is disabled or destroyed. Yield null for one frame, or a
    /// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
    /// <see cref="WaitWhile"/>, another <see cref="IEnumerator"/> (run nested) or a <see cref="Routine"/>.
    /// A component that is not active and enabled cannot start routines: the call answers a routine
    /// that has already ended, and logs it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        if (!IsActiveAndEnabled)
        {
            Log.Warn($"Routine not started: '{GameObject?.Name}' ({GetType().Name}) is not active.");
            r.Finish();
            return r;
        }

        routines ??= [];
        routines.Add(r);
        GameObject.Runtime.Routines.Start(r);
        return r;
    }

    /// <summary>Stops one routine of this component; a finished or null routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
        {
            return;
        }

        routine.Finish();
        routines?.Remove(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        // Finishing a routine removes it from the list: finish a detached copy.
        var all = routines.ToArray();
        routines.Clear();
        foreach (var r in all)
        {
            r.Finish();
        }
    }

    /// <summary>Called once, when the object is first active (fields set by the builder are in place).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first frame update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after tweens and routines, while enabled and active.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject go)
    {
        GameObject = go;
        go.Runtime.RegisterComponent(this);
        Deferred = go.Runtime.InConstruction;
        if (Deferred)
        {
            go.Runtime.AddDeferred(this);
        }
        else
        {
            Refresh();
        }
    }

    internal void RoutineEnded(Routine r) => routines?.Remove(r);

    /// <summary>Moves the component to the state its flags ask for, calling the hooks on the way.</summary>
    internal void Refresh()
    {
        if (IsDestroyed || Deferred)
        {
            return;
        }

        var go = GameObject;
        if (go.ActiveInHierarchy && !go.IsDestroyed)
        {
            if (!IsAwake)
            {
                IsAwake = true;
                go.Runtime.Invoke(this, static c => c.Awake(), "Awake");
                if (IsDestroyed || !go.ActiveInHierarchy)
                {
                    return;
                }
            }

            if (enabled && !IsActiveAndEnabled)
            {
                IsActiveAndEnabled = true;
                go.Runtime.Invoke(this, static c => c.OnEnable(), "OnEnable");
                if (!IsStarted && !StartQueued)
                {
                    go.Runtime.QueueStart(this);
                }
            }
            else if (!enabled && IsActiveAndEnabled)
            {
                Disable();
            }
        }
        else if (IsActiveAndEnabled)
        {
            Disable();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsActiveAndEnabled)
        {
            Disable();
        }

        IsDestroyed = true;
        if (IsAwake)
        {
            GameObject.Runtime.Invoke(this, static c => c.OnDestroy(), "OnDestroy");
        }

        StopAllRoutines();
    }

    private void Disable()
    {
        IsActiveAndEnabled = false;
        StopAllRoutines();
        GameObject.Runtime.Invoke(this, static c => c.OnDisable(), "OnDisable");
    }
}
