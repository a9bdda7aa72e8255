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
    // Every behaviour in the scene; the order they joined in is their order number. A set: copies
    // retired and shown again, badges after every pay, leave it often.
    readonly HashSet<MonoBehaviour> _behaviours = new();
    // The frame's queues and their walks start with room for the most a late game's frame sees (two
    // dozen badges dropping their pop-ups together), so a rare frame with more does not grow them in play.
    const int FrameRoom = 128;
    readonly List<MonoBehaviour> _pendingStart = new(FrameRoom);
    // Behaviours woken and then hidden or switched off before their Start wait in the queue, a few
    // hundred of them in an early game: the queue is walked only when one may be due (one joined, or an
    // unstarted one showed or was switched on since the last walk).
    bool _startMayBeDue;
    readonly HashSet<GameObject> _destroyQueue = new(FrameRoom);
    readonly List<Component> _componentDestroyQueue = new(FrameRoom);
    readonly List<GameObject> _retireQueue = new(FrameRoom);
    // What the frame loop walks: the behaviours (those with an Update of their own) and tickers of
    // showing objects only, in the order they were added. Objects move in and out as they show and hide.
    readonly WalkList<MonoBehaviour> _showingBehaviours = new();
    readonly WalkList<Component> _showingTickers = new();
    // Reused each frame for the lists walked while handlers may change them.
    readonly List<MonoBehaviour> _walk = new(FrameRoom);
    readonly List<GameObject> _destroyWalk = new(FrameRoom);
    readonly List<Component> _componentDestroyWalk = new(FrameRoom);
    readonly Stack<List<MonoBehaviour>> _spareLists = new();
    int _order, _tickOrder;
    // Animated parts that only count time are out of the walk (figures that play for ever, animators
    // holding a state with nothing to move); they count the frames they missed from these: the frame's
    // number and step, and how far the walk has come in it.
    readonly List<Component> _parked = new();
    internal long Frame { get; private set; }
    internal float FrameDelta { get; private set; }
    int _tickedThrough = int.MaxValue;

    /// <summary>The last frame whose tick a part in the walked order <paramref name="tickOrder"/> has had by now.</summary>
    internal long CountedThrough(int tickOrder) => _tickedThrough >= tickOrder ? Frame : Frame - 1;

    internal void Park(Component c)
    {
        c.parked = true;
        _parked.Add(c);
        _showingTickers.Remove(c.tickOrder);
    }

    internal void Unpark(Component c)
    {
        c.parked = false;
        // From the end: a frame of another length brings them all back, last first (the window's frames vary).
        var at = _parked.LastIndexOf(c);
        if (at >= 0) _parked.RemoveAt(at);
        if (c.inScene && c.gameObject.activeInHierarchy) _showingTickers.Add(c.tickOrder, c);
    }

    // Its time counted up to now, back into the walk.
    static void BringBack(Component c)
    {
        if (c is Animation.Animator a) a.Unpark();
        else if (c is Animation.SkeletonAnimation s) s.Unpark();
    }

    internal readonly RoutineRunner Routines = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    public Scene() { }

    /// <summary>Make this the scene new objects belong to.</summary>
    public void Enter()
    {
        _current = this;
        Time.Reset();
    }

    /// <summary>Make this, as it stands, the scene of the calling thread (one built and started on another thread).</summary>
    public void Resume() => _current = this;

    /// <summary>End the scene: nothing of it is reachable afterwards.</summary>
    public void Exit()
    {
        foreach (var b in _behaviours.OrderBy(b => b.order).ToArray()) { try { b.OnDestroy(); } catch (Exception e) { Log.Write("engine", $"OnDestroy of {b.GetType().Name} failed: {e.Message}"); } }
        Routines.Clear();
        _behaviours.Clear(); _pendingStart.Clear(); _roots.Clear(); _showingBehaviours.Clear(); _showingTickers.Clear(); _parked.Clear();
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

    /// <summary>Counts of what the frame loop walks: behaviours with an Update and animated parts of showing objects.</summary>
    public (int Behaviours, int Tickers) Walked => (_showingBehaviours.Count, _showingTickers.Count);

    internal void OnComponentAdded(Component c)
    {
        c.inScene = true;
        c.walked = Component.Walk.None;
        if (c is ITicker)
        {
            c.walked |= Component.Walk.Tick;
            c.tickOrder = _tickOrder++;
            if (c.gameObject.activeInHierarchy) _showingTickers.Add(c.tickOrder, c);
        }
        if (c is not MonoBehaviour b) return;
        b.order = _order++;
        _behaviours.Add(b);
        if (b.HasUpdate) c.walked |= Component.Walk.Update;
        if (b.gameObject.activeInHierarchy)
        {
            if (b.HasUpdate) _showingBehaviours.Add(b.order, b);
            Wake(b);
        }
    }

    // An object started or stopped showing: its parts join or leave the walked lists (handlers run after).
    internal void OnShowingSet(GameObject go, bool showing)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (showing && c is MonoBehaviour { started: false }) _startMayBeDue = true;
            var walked = c.walked;
            if (walked == Component.Walk.None || !c.inScene) continue;
            if ((walked & Component.Walk.Tick) != 0)
            {
                if (c.parked) BringBack(c); // its time stops here
                if (showing) _showingTickers.Add(c.tickOrder, c); else _showingTickers.Remove(c.tickOrder);
            }
            if ((walked & Component.Walk.Update) != 0)
            {
                var b = (MonoBehaviour)c;
                if (showing) _showingBehaviours.Add(b.order, b); else _showingBehaviours.Remove(b.order);
            }
        }
    }

    void Wake(MonoBehaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        Guard(b, Handler.Awake);
        if (b.enabled && b.gameObject.activeInHierarchy) Guard(b, Handler.OnEnable);
        _pendingStart.Add(b);
        _startMayBeDue = true;
    }

    internal void StartMayBeDue() => _startMayBeDue = true;

    // A started behaviour is out of the queue: only one still to start is looked for in it.
    void Unqueue(MonoBehaviour b)
    {
        if (!b.started) _pendingStart.Remove(b);
    }

    internal void OnShowingChanged(GameObject go, bool showing)
    {
        var all = _spareLists.Count > 0 ? _spareLists.Pop() : new List<MonoBehaviour>();
        CollectBehaviours(go, all);
        try { Notify(go, showing, all); }
        finally { all.Clear(); _spareLists.Push(all); }
    }

    static void CollectBehaviours(GameObject go, List<MonoBehaviour> into)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++) if (list[i] is MonoBehaviour b) into.Add(b);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) CollectBehaviours(children[i].gameObject, into);
    }

    void Notify(GameObject go, bool showing, List<MonoBehaviour> all)
    {
        foreach (var b in all)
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

    internal void QueueRetire(GameObject go)
    {
        if (!_retireQueue.Contains(go)) _retireQueue.Add(go);
    }

    // A retired object's parts join again in the order a copy's parts would (each object's parts, then its children).
    internal void JoinAsNew(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is MonoBehaviour b) { b.awoken = false; b.started = false; }
            OnComponentAdded(list[i]);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) JoinAsNew(children[i].gameObject);
    }

    /// <summary>Run one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (_current != this) _current = this;
        // The parked figures count their missed frames at one step: a frame of another length brings them all back first.
        if (_parked.Count > 0 && !Transform.Same(deltaTime, FrameDelta))
            for (var k = _parked.Count - 1; k >= 0; k--) BringBack(_parked[k]);
        Frame++;
        FrameDelta = deltaTime;
        _tickedThrough = -1;
        Time.deltaTime = deltaTime;
        Time.time += deltaTime;
        Time.frameCount++;

        if (_startMayBeDue)
        {
            _startMayBeDue = false;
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
        }

        // Walked in order while handlers may show or hide objects: what shows by its turn takes its
        // turn, what was hidden before it does not, and nothing is visited twice.
        var behaviours = _showingBehaviours;
        var seen = behaviours.Version;
        var last = -1;
        for (var i = 0; ;)
        {
            if (behaviours.Version != seen) { i = behaviours.IndexAfter(last); seen = behaviours.Version; }
            if (i >= behaviours.Slots) break;
            last = behaviours.OrderAt(i);
            var b = behaviours[i++];
            if (b == null || !b.started || !b.enabled) continue;
            RunUpdate(b);
        }

        var tickers = _showingTickers;
        seen = tickers.Version;
        last = -1;
        for (var i = 0; ;)
        {
            if (tickers.Version != seen) { i = tickers.IndexAfter(last); seen = tickers.Version; }
            if (i >= tickers.Slots) break;
            last = tickers.OrderAt(i);
            var t = tickers[i++];
            if (t == null) continue;
            _tickedThrough = last;
            RunTick(t, deltaTime);
        }

        _tickedThrough = int.MaxValue;
        Routines.Step();
        FlushDestroyed();
    }

    // The guarded calls of the walks stand apart: a try inside a loop keeps the loop's counters in memory.
    static void RunUpdate(MonoBehaviour b)
    {
        try { b.Update(); }
        catch (Exception e) { Fault(b, Handler.Update, e); }
    }

    static void RunTick(Component t, float deltaTime)
    {
        // The two kinds by name: a type test is cheaper than a call through the interface.
        try
        {
            if (t is Animation.Animator a) a.Tick(deltaTime);
            else if (t is Animation.SkeletonAnimation s) s.Tick(deltaTime);
            else ((ITicker)t).Tick(deltaTime);
        }
        catch (Exception e)
        {
            Log.Write("engine", $"{t.GetType().Name} failed: {e}");
            if (ThrowHandlerFaults) throw;
        }
    }

    void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0 || _retireQueue.Count > 0)
        {
            _componentDestroyWalk.Clear();
            _componentDestroyWalk.AddRange(_componentDestroyQueue);
            _componentDestroyQueue.Clear();
            foreach (var c in _componentDestroyWalk)
            {
                // An animator out of the walk writes what it moves when that is read: it comes back before its object's parts change.
                var parts = c.gameObject.components;
                for (var i = 0; i < parts.Count; i++) if (parts[i].parked) BringBack(parts[i]);
                c.gameObject.components.Remove(c);
                c.gameObject.componentsVersion++;
                Forget(c);
                if (c is MonoBehaviour mb) { _behaviours.Remove(mb); Unqueue(mb); Routines.StopAll(mb); Guard(mb, Handler.OnDestroy); }
            }

            _destroyWalk.Clear();
            foreach (var go in _destroyQueue) _destroyWalk.Add(go);
            _destroyQueue.Clear();
            foreach (var go in _destroyWalk)
            {
                if (go.destroyed) continue;
                go.transform.DetachFromParentForDestroy();
                MarkDestroyed(go);
            }

            // Retired objects leave as destroyed ones do, in the order they were retired, but stay whole.
            for (var i = 0; i < _retireQueue.Count; i++)
            {
                var go = _retireQueue[i];
                if (go.destroyed) continue;
                go.transform.DetachFromParentForDestroy();
                go.HideForRetire();
                LeaveScene(go);
                go.retired = true;
            }
            _retireQueue.Clear();
        }
    }

    void Forget(Component c)
    {
        if (!c.inScene) return;
        c.inScene = false;
        if (c.parked) BringBack(c);
        if (c is ITicker) _showingTickers.Remove(c.tickOrder);
        if (c is MonoBehaviour b) _showingBehaviours.Remove(b.order);
    }

    void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        go.RefreshShowing();
        foreach (var c in go.components)
        {
            Forget(c);
            if (c is not MonoBehaviour mb) continue;
            _behaviours.Remove(mb); Unqueue(mb); Routines.StopAll(mb);
            if (mb.awoken) Guard(mb, Handler.OnDestroy);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].gameObject);
    }

    void LeaveScene(GameObject go)
    {
        foreach (var c in go.components)
        {
            Forget(c);
            if (c is not MonoBehaviour mb) continue;
            _behaviours.Remove(mb); Unqueue(mb); Routines.StopAll(mb);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) LeaveScene(children[i].gameObject);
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
        catch (Exception e) { Fault(b, handler, e); }
    }

    static void Fault(MonoBehaviour b, Handler handler, Exception e)
    {
        Log.Write("engine", $"{handler} of {b.GetType().Name} on {(b.IsAttached ? b.gameObject.ToString() : "?")} failed: {e}");
        if (ThrowHandlerFaults) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }

    /// <summary>Rethrow faults in handlers instead of logging them (tests want them loud).</summary>
    public static bool ThrowHandlerFaults { get; set; }
}

/// <summary>A component the engine advances once per frame after the behaviours' Updates (animators, skeletons).</summary>
public interface ITicker
{
    void Tick(float deltaTime);
}

/// <summary>Components kept sorted by the order they joined the scene, for a walk that survives changes.</summary>
internal sealed class WalkList<T> where T : class
{
    // Two arrays rather than a list of pairs: the frame loop reads them for every walked part.
    int[] _orders = new int[16];
    T?[] _items = new T?[16];
    // A part that leaves leaves a hole (a null) in its place: one that comes back, as a bubble shown
    // again and again does, fills it without moving the rest. Holes go when they pile up.
    int _holes;

    /// <summary>Changes whenever places move (insertions and clearing out holes); filling or leaving a hole moves none.</summary>
    public int Version { get; private set; }
    /// <summary>Places to walk, holes included.</summary>
    public int Slots { get; private set; }
    /// <summary>Parts in the list.</summary>
    public int Count => Slots - _holes;
    /// <summary>The part at a place, or null for a hole.</summary>
    public T? this[int index] => _items[index];
    public int OrderAt(int index) => _orders[index];

    /// <summary>The first index whose order is above <paramref name="order"/>.</summary>
    public int IndexAfter(int order) => LowerBound(order + 1);

    public void Add(int order, T item)
    {
        var i = LowerBound(order);
        if (i < Slots && _orders[i] == order)
        {
            if (_items[i] != null) return;
            _items[i] = item;
            _holes--;
            return;
        }
        if (Slots == _items.Length)
        {
            Array.Resize(ref _orders, Slots * 2);
            Array.Resize(ref _items, Slots * 2);
        }
        Array.Copy(_orders, i, _orders, i + 1, Slots - i);
        Array.Copy(_items, i, _items, i + 1, Slots - i);
        _orders[i] = order;
        _items[i] = item;
        Slots++;
        Version++;
    }

    public void Remove(int order)
    {
        var i = LowerBound(order);
        if (i >= Slots || _orders[i] != order || _items[i] == null) return;
        _items[i] = null;
        _holes++;
        if (_holes > 16 && _holes * 4 > Slots) ClearHoles();
    }

    void ClearHoles()
    {
        var kept = 0;
        for (var i = 0; i < Slots; i++)
        {
            if (_items[i] == null) continue;
            _orders[kept] = _orders[i];
            _items[kept++] = _items[i];
        }
        Array.Clear(_items, kept, Slots - kept);
        Slots = kept;
        _holes = 0;
        Version++;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Slots);
        Slots = 0;
        _holes = 0;
        Version++;
    }

    int LowerBound(int order)
    {
        int lo = 0, hi = Slots;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_orders[mid] < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
