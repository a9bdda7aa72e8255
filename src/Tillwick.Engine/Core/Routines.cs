using System.Collections;

namespace Tillwick.Engine;

/// <summary>A handle on a running routine.</summary>
public sealed class Coroutine
{
    internal MonoBehaviour owner;
    // The routine running now, and the ones it is nested in: the first few levels kept in place, so
    // a handle nests without making anything; deeper ones (no routine of the game goes that deep) in a stack.
    internal IEnumerator? top { get; private set; }
    // The top as a hand-written routine, or null: looked at once as it comes to the top, not on every step.
    internal Routine? topRoutine;
    Nesting _below;
    int _depth;
    Stack<IEnumerator>? _deeper;
    internal float waitUntil = -1;
    internal Func<bool>? condition;
    internal Coroutine? waitingFor;
    internal int startedFrame;
    // In the runner's list (a done routine stays there until the end of the next step).
    internal bool listed;
    // Started without a handle given out: the runner takes it back for the next such start once it ends.
    internal bool spare;
    public bool IsDone { get; internal set; }

    internal Coroutine(MonoBehaviour owner) => this.owner = owner;

    /// <summary>
    /// A handle that has run nothing yet (it reads as done): made beforehand and passed to
    /// <see cref="MonoBehaviour.StartCoroutine(IEnumerator, Coroutine?)"/>, the start itself makes nothing.
    /// </summary>
    public Coroutine()
    {
        owner = null!;
        IsDone = true;
    }

    internal void Begin(MonoBehaviour by, IEnumerator routine)
    {
        owner = by;
        SetTop(routine);
        ClearNesting();
        waitUntil = -1; condition = null; waitingFor = null;
        IsDone = false;
    }

    internal void Push(IEnumerator nested)
    {
        if (_depth < Nesting.Length) _below[_depth] = top;
        else (_deeper ??= new Stack<IEnumerator>()).Push(top!);
        _depth++;
        SetTop(nested);
    }

    // The routine at the top ended: the one it was nested in goes on, or the whole routine is done.
    internal bool Pop()
    {
        if (_depth == 0) { SetTop(null); return false; }
        _depth--;
        if (_depth < Nesting.Length)
        {
            SetTop(_below[_depth]);
            _below[_depth] = null;
        }
        else SetTop(_deeper!.Pop());
        return true;
    }

    void SetTop(IEnumerator? routine)
    {
        top = routine;
        topRoutine = routine as Routine;
    }

    void ClearNesting()
    {
        ((Span<IEnumerator?>)_below)[..Math.Min(_depth, Nesting.Length)].Clear();
        _deeper?.Clear();
        _depth = 0;
    }

    // Nothing of a routine that ended is held: its objects may go.
    internal void Forget()
    {
        SetTop(null);
        ClearNesting();
        condition = null; waitingFor = null;
    }

    public void Stop() => IsDone = true;

    [System.Runtime.CompilerServices.InlineArray(Length)]
    struct Nesting
    {
        public const int Length = 4;
        IEnumerator? _routine;
    }
}

/// <summary>
/// A routine written as a class instead of an iterator, for the ones that run all game long: the
/// runner steps it with a plain virtual call, where any other enumerator costs an interface lookup.
/// </summary>
public abstract class Routine : IEnumerator
{
    /// <summary>What the last step waits on, as an iterator's yield: null for the next frame.</summary>
    public object? Current { get; protected set; }

    /// <summary>One step; false once the routine has ended.</summary>
    public abstract bool MoveNext();

    public virtual void Reset() => throw new NotSupportedException();
}

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    readonly List<Coroutine> _running = new();
    // Room for the most routines a late game ends in one frame, so the stack never grows in play.
    readonly Stack<Coroutine> _spares = new(64);
    int _clears; // an ended scene stops its step where it is

    /// <summary>Start a routine; its handle is <paramref name="reuse"/> again when that one has ended and left the list.</summary>
    public Coroutine Start(MonoBehaviour owner, IEnumerator routine, Coroutine? reuse = null)
    {
        var co = reuse is { IsDone: true, listed: false, spare: false } ? reuse : new Coroutine(owner);
        return Begin(co, owner, routine);
    }

    /// <summary>Start a routine whose handle nobody keeps: the handle is taken from, and goes back to, the spares.</summary>
    public void StartUnheld(MonoBehaviour owner, IEnumerator routine)
    {
        var co = _spares.Count > 0 ? _spares.Pop() : new Coroutine(owner) { spare = true };
        Begin(co, owner, routine);
        if (co.IsDone && !co.listed) Release(co);
    }

    Coroutine Begin(Coroutine co, MonoBehaviour owner, IEnumerator routine)
    {
        co.Begin(owner, routine);
        co.startedFrame = Time.frameCount;
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Write("engine", $"routine not started: {owner.gameObject} is not showing");
            co.IsDone = true;
            co.Forget();
            return co;
        }
        _running.Add(co);
        co.listed = true;
        Advance(co); // up to the first yield, at once
        return co;
    }

    void Release(Coroutine co)
    {
        co.Forget();
        _spares.Push(co);
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var r in _running) if (r.owner == owner) r.IsDone = true;
    }

    /// <summary>One step of every routine that was running before this frame's step began.</summary>
    public void Step()
    {
        // Routines started while stepping join the end of the list and wait for the next frame's
        // step, so the walk goes only as far as the list reached when it began.
        var count = _running.Count;
        var clears = _clears;
        var frame = Time.frameCount;
        var now = Time.time + 1e-5f;
        for (var i = 0; i < count && clears == _clears; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            var by = co.owner.gameObject;
            if (by.IsDestroyed || !by.activeInHierarchy) { co.IsDone = true; continue; }
            if (co.startedFrame == frame) continue; // started during this frame: it already ran to its first yield
            if (co.waitUntil >= 0 && now < co.waitUntil) continue;
            if (co.condition != null && !co.condition()) continue;
            if (co.waitingFor != null && !co.waitingFor.IsDone) continue;
            Advance(co);
        }
        // Done routines leave the list, the rest keep their order.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone)
            {
                if (kept != i) _running[kept] = co; // a routine that keeps its place is not written again
                kept++;
                continue;
            }
            co.listed = false;
            if (co.spare) Release(co); else co.Forget();
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    void Advance(Coroutine co)
    {
        co.waitUntil = -1; co.condition = null; co.waitingFor = null;
        while (co.top != null)
        {
            var top = co.top;
            var routine = co.topRoutine;
            bool moved;
            try { moved = routine != null ? routine.MoveNext() : top.MoveNext(); }
            catch (Exception e)
            {
                Failed(co, e);
                return;
            }
            if (co.IsDone) return; // stopped itself
            if (!moved)
            {
                if (co.Pop()) continue;
                break;
            }
            switch (routine != null ? routine.Current : top.Current)
            {
                case null: return;
                case WaitForSeconds w: co.waitUntil = Time.time + w.seconds; return;
                case WaitUntil u: if (u.condition()) continue; co.condition = u.condition; return;
                case Coroutine c: if (c.IsDone) continue; co.waitingFor = c; return;
                case IEnumerator nested: co.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        co.IsDone = true;
    }

    // Apart from the step, which runs for every routine on every frame.
    static void Failed(Coroutine co, Exception e)
    {
        Log.Write("engine", $"routine of {co.owner.GetType().Name} on {co.owner.gameObject} failed: {e}");
        co.IsDone = true;
    }

    public void Clear()
    {
        foreach (var co in _running) co.listed = false;
        _running.Clear();
        _clears++;
        _spares.Clear();
    }
}
