namespace Tillwick.Engine;

/// <summary>
/// The running scene: its root objects, the behaviours' lifecycle and the frame loop.
/// One scene runs at a time; the host creates it, steps it and ends it.
/// Frame order: Start of new behaviours, Update of every behaviour (in the order they were
/// added), animators and skeletons, routines, then the objects destroyed during the frame go.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] static Scene? _current;
    public static Scene? Current => _current;

    readonly List<GameObject> _roots = new();
    readonly List<MonoBehaviour> _behaviours = new();
    readonly List<MonoBehaviour> _pendingStart = new();
    readonly HashSet<GameObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<ITicker> _tickers = new();
    // Reused each frame for the lists walked while handlers may change them.
    readonly List<MonoBehaviour> _walk = new();
    readonly List<ITicker> _tickWalk = new();
    int _order;

    internal readonly RoutineRunner Routines = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    public Scene() { }

    /// <summary>Make this the scene new objects belong to.</summary>
    public void Enter()
    {
        _current = this;
        Time.Reset();
    }

    /// <summary>End the scene: nothing of it is reachable afterwards.</summary>
    public void Exit()
    {
        foreach (var b in _behaviours.ToArray()) { try { b.OnDestroy(); } catch (Exception e) { Log.Write("engine", $"OnDestroy of {b.GetType().Name} failed: {e.Message}"); } }
        Routines.Clear();
        _behaviours.Clear(); _pendingStart.Clear(); _roots.Clear(); _tickers.Clear();
        if (_current == this) _current = null;
    }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public GameObject? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots)
        {
            if (root.name != parts[0] || root.destroyed) continue;
            if (parts.Length == 1) return root;
            var t = root.transform.Find(parts[1]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is ITicker ticker) _tickers.Add(ticker);
        if (c is not MonoBehaviour b) return;
        b.order = _order++;
        _behaviours.Add(b);
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    void Wake(MonoBehaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        Guard(b, Handler.Awake);
        if (b.enabled && b.gameObject.activeInHierarchy) Guard(b, Handler.OnEnable);
        _pendingStart.Add(b);
    }

    internal void OnShowingChanged(GameObject go, bool showing)
    {
        foreach (var b in go.GetComponentsInChildren<MonoBehaviour>(true))
        {
            if (showing)
            {
                if (!b.gameObject.activeInHierarchy) continue;
                if (!b.awoken) Wake(b);
                else if (b.enabled) Guard(b, Handler.OnEnable);
            }
            else if (b.awoken && b.enabled && WasShowingUnder(b.gameObject, go))
            {
                Guard(b, Handler.OnDisable);
            }
        }
    }

    // Whether an object under a just-hidden object was showing until then (nothing between them was hidden).
    static bool WasShowingUnder(GameObject child, GameObject hidden)
    {
        for (var t = child.transform; t != null && t.gameObject != hidden; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    internal void QueueDestroy(GameObject go) => _destroyQueue.Add(go);
    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>Run one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (_current != this) _current = this;
        Time.deltaTime = deltaTime;
        Time.time += deltaTime;
        Time.frameCount++;

        _walk.Clear();
        _walk.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _walk)
        {
            if (b.gameObject.IsDestroyed) continue;
            if (!b.isActiveAndEnabled) { _pendingStart.Add(b); continue; }
            b.started = true;
            Guard(b, Handler.Start);
        }

        _walk.Clear();
        _walk.AddRange(_behaviours);
        foreach (var b in _walk)
        {
            if (!b.started || !b.isActiveAndEnabled || b.gameObject.IsDestroyed) continue;
            Guard(b, Handler.Update);
        }

        _tickWalk.Clear();
        _tickWalk.AddRange(_tickers);
        foreach (var t in _tickWalk)
        {
            if (t is not Component c || !c.IsAttached || c.gameObject.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            try { t.Tick(deltaTime); }
            catch (Exception e)
            {
                Log.Write("engine", $"{t.GetType().Name} on {c.gameObject} failed: {e}");
                if (ThrowHandlerFaults) throw;
            }
        }

        Routines.Step();
        FlushDestroyed();
    }

    void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
            {
                c.gameObject.components.Remove(c);
                if (c is ITicker t) _tickers.Remove(t);
                if (c is MonoBehaviour mb) { _behaviours.Remove(mb); _pendingStart.Remove(mb); Routines.StopAll(mb); Guard(mb, Handler.OnDestroy); }
            }
            _componentDestroyQueue.Clear();

            var gos = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in gos)
            {
                if (go.destroyed) continue;
                go.transform.DetachFromParentForDestroy();
                MarkDestroyed(go);
            }
        }
    }

    void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.components)
        {
            if (c is ITicker t) _tickers.Remove(t);
            if (c is not MonoBehaviour mb) continue;
            _behaviours.Remove(mb); _pendingStart.Remove(mb); Routines.StopAll(mb);
            if (mb.awoken) Guard(mb, Handler.OnDestroy);
        }
        foreach (var child in go.transform.children.ToArray()) MarkDestroyed(child.gameObject);
    }

    enum Handler { Awake, OnEnable, Start, Update, OnDisable, OnDestroy }

    // A fault in one handler is logged loudly and the frame goes on, as an engine would.
    // A switch rather than a delegate: this runs for every behaviour on every frame.
    static void Guard(MonoBehaviour b, Handler handler)
    {
        try
        {
            switch (handler)
            {
                case Handler.Awake: b.Awake(); break;
                case Handler.OnEnable: b.OnEnable(); break;
                case Handler.Start: b.Start(); break;
                case Handler.Update: b.Update(); break;
                case Handler.OnDisable: b.OnDisable(); break;
                case Handler.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Write("engine", $"{handler} of {b.GetType().Name} on {(b.IsAttached ? b.gameObject.ToString() : "?")} failed: {e}");
            if (ThrowHandlerFaults) throw;
        }
    }

    /// <summary>Rethrow faults in handlers instead of logging them (tests want them loud).</summary>
    public static bool ThrowHandlerFaults { get; set; }
}

/// <summary>A component the engine advances once per frame after the behaviours' Updates (animators, skeletons).</summary>
public interface ITicker
{
    void Tick(float deltaTime);
}
