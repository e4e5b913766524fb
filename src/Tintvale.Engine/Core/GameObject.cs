namespace Tintvale.Engine;

/// <summary>
/// A named node of the scene tree: a transform, an active flag and a list of components. Creating
/// one needs a running <see cref="EngineRuntime"/>; it joins the scene being built, else the active
/// scene. Destruction is deferred to the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>Creates a root object with a plain transform.</summary>
    public GameObject(string name = "GameObject")
        : this(name, rect: false)
    {
    }

    private GameObject(string name, bool rect)
    {
        Runtime = EngineRuntime.Current;
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        Scene = Runtime.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
        activeInHierarchy = true;
        Id = Runtime.NextObjectId();
    }

    /// <summary>Creates a root UI object whose transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, rect: true);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }

    /// <summary>Creates an object under <paramref name="parent"/> with its local values at rest.</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }

    /// <summary>The runtime this object lives in.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>A number unique within the run, in creation order.</summary>
    public long Id { get; }

    /// <summary>The object's name (paths in <see cref="Transform.Find"/> use it).</summary>
    public string Name { get; set; }

    /// <summary>A free tag for the game's own use.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's transform (a <see cref="RectTransform"/> for UI objects).</summary>
    public Transform Transform { get; }

    /// <summary>The transform as a rectangle, or null for a non-UI object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scene the object belongs to (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the destroy request on.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Sets the active flag. Deactivation disables the components of the whole subtree (their timed
    /// routines stop); activation awakens and enables them, parents first.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        var parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        UpdateHierarchyActive(parentActive);
    }

    /// <summary>
    /// Adds a component. Outside a construction scope, it awakens at once when the object is active
    /// (and is enabled); inside one (a template or scene being built) it awakens when the scope ends.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (same rules as the parameterless overload).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Looks up a component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in this subtree, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Requests destruction of <paramref name="obj"/> and its subtree at the end of this frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyRequested)
        {
            return;
        }

        obj.Runtime.RequestDestroy(obj);
    }

    /// <summary>Requests destruction after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj is null)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        obj.Runtime.RequestDestroyLater(obj, delaySeconds);
    }

    /// <summary>Requests removal of one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        component.GameObject.Runtime.RequestDestroy(component);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        obj.Runtime.Scenes.MoveToPersistent(root.GameObject);
    }

    /// <summary>The first live, active component of type <typeparamref name="T"/> in creation order, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Current.FindObjectOfType<T>(includeInactive);

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        if (c.GameObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        // Listed before its hooks run, so Awake and OnEnable can find the component by type.
        components.Add(c);
        c.Attach(this);
    }

    internal void RemoveComponentRecord(Component c) => components.Remove(c);

    internal void OnParentChanged()
    {
        var root = Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (Transform.Parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(root.GameObject.Scene);
        }
    }

    internal void AfterHierarchyChange(bool wasActive)
    {
        var parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        if ((activeSelf && parentActive) != wasActive)
        {
            UpdateHierarchyActive(parentActive);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    private void UpdateHierarchyActive(bool parentActive)
    {
        var now = activeSelf && parentActive;
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        if (now)
        {
            // Parents first, then children (an activated popup finds its parts awake).
            foreach (var c in components.ToArray())
            {
                c.Refresh();
            }

            foreach (var child in Transform.Children.ToArray())
            {
                child.GameObject.UpdateHierarchyActive(true);
            }
        }
        else
        {
            foreach (var child in Transform.Children.ToArray())
            {
                child.GameObject.UpdateHierarchyActive(false);
            }

            foreach (var c in components.ToArray())
            {
                c.Refresh();
            }
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }
}
