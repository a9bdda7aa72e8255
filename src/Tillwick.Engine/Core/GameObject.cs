namespace Tillwick.Engine;

/// <summary>
/// A named scene object: an active flag, a transform and components.
/// "Showing" means active with every parent active (<see cref="activeInHierarchy"/>).
/// </summary>
public sealed class GameObject
{
    public string name;
    public readonly Transform transform;
    internal readonly List<Component> components = new();
    /// <summary>Changes whenever a component joins or leaves, so lookups can be kept until then.</summary>
    internal int componentsVersion;

    /// <summary>Moves whenever a component joins or leaves: a component found before is still the one to find until it moves.</summary>
    public int ComponentsVersion => componentsVersion;
    internal readonly Scene scene;
    bool _active = true;
    internal bool destroyed, retired;
    // Active with every parent active and not destroyed; kept up to date as objects show, hide and move.
    bool _showing = true;

    public GameObject(string name, Transform? parent = null, bool rect = true)
    {
        this.name = name;
        scene = Scene.Current ?? throw new InvalidOperationException("No scene is running: create objects while a host is set up.");
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent != null) transform.SetParent(parent, false);
        else scene.AddRoot(this);
    }

    public bool activeSelf => _active;

    public bool activeInHierarchy => _showing;

    /// <summary>Work out whether this object shows from its parent, and pass a change down; true when it changed.</summary>
    internal bool RefreshShowing()
    {
        var p = transform.parent;
        var now = _active && !destroyed && (p == null || p.gameObject._showing);
        if (now == _showing) return false;
        SetShowing(now);
        return true;
    }

    internal void SetShowing(bool now)
    {
        _showing = now;
        scene.OnShowingSet(this, now);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            var shows = now && child._active && !child.destroyed;
            if (shows != child._showing) child.SetShowing(shows);
        }
    }

    public bool IsDestroyed => destroyed;

    public void SetActive(bool value)
    {
        if (_active == value) return;
        _active = value;
        if (RefreshShowing()) scene.OnShowingChanged(this, _showing);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>
    /// Attach again a component this object lost to <see cref="Destroy(Component)"/>: it joins as a
    /// new one would (for parts shown again and again). False while its removal is still to come.
    /// </summary>
    public bool AddComponentAgain(Component removed)
    {
        if (!removed.IsAttached || removed.gameObject != this) throw new InvalidOperationException($"{removed.GetType().Name} was never part of {this}");
        if (removed.inScene || components.Contains(removed)) return false;
        AddComponent(removed);
        return true;
    }

    internal void AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        componentsVersion++;
        scene.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++) if (list[i] is T t) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class => components.OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>The same into a list the caller keeps (cleared first), for code that asks every frame.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> list, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            var components = go.components;
            for (var i = 0; i < components.Count; i++) if (components[i] is T t) list.Add(t);
            var children = go.transform.children;
            for (var i = 0; i < children.Count; i++) Collect(children[i].gameObject, list, inactive);
        }
    }

    /// <summary>Copy a template with its children and components; references inside the template point into the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => Cloner.Clone(template, parent);

    /// <summary>Copy a template and place it at a world position.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Transform? parent = null)
    {
        var copy = Cloner.Clone(template, parent);
        copy.transform.position = position;
        return copy;
    }

    /// <summary>Remove the object (and its children) at the end of the current frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.destroyed) return;
        go.scene.QueueDestroy(go);
    }

    /// <summary>
    /// Take the object out of the scene at the end of the frame as <see cref="Destroy(GameObject)"/>
    /// would (its parts leave the frame, its routines stop, nothing is called), but keep it whole and
    /// hidden, to be put back with <see cref="Rejoin"/>: for objects that come and go all game long.
    /// </summary>
    public static void Retire(GameObject go)
    {
        if (go.destroyed || go.retired) return;
        go.scene.QueueRetire(go);
    }

    /// <summary>Out of the scene after <see cref="Retire"/>, ready to <see cref="Rejoin"/>.</summary>
    public bool IsRetired => retired;

    /// <summary>
    /// Put a retired object back under <paramref name="parent"/> as its last child, hidden, every
    /// part joining the frame as a new copy's would (last in the walked order; Awake, OnEnable and
    /// Start run again when it shows). What the parts hold is the caller's to reset.
    /// </summary>
    public void Rejoin(Transform parent)
    {
        if (!retired) throw new InvalidOperationException($"{this} is not retired");
        retired = false;
        transform.SetParent(parent, false);
        scene.JoinAsNew(this);
    }

    internal void HideForRetire()
    {
        _active = false;
        RefreshShowing();
    }

    /// <summary>Remove a single component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c is Transform) return;
        c.gameObject.scene.QueueDestroy(c);
    }

    /// <summary>A root object by name, or a path from a root: "Canvas/Main/Plot5".</summary>
    public static GameObject? Find(string path) => Scene.Current?.Find(path);

    public override string ToString() => transform.Path;
}
