using System.Collections;

namespace Tillwick.Engine;

/// <summary>A handle on a running routine.</summary>
public sealed class Coroutine
{
    internal readonly MonoBehaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal float waitUntil = -1;
    internal Func<bool>? condition;
    internal Coroutine? waitingFor;
    internal int startedFrame;
    public bool IsDone { get; internal set; }

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public void Stop() => IsDone = true;
}

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    readonly List<Coroutine> _running = new();
    readonly List<Coroutine> _walk = new(); // reused each frame: routines may start others while stepping

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine) { startedFrame = Time.frameCount };
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Write("engine", $"routine not started: {owner.gameObject} is not showing");
            co.IsDone = true;
            return co;
        }
        _running.Add(co);
        Advance(co); // up to the first yield, at once
        return co;
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var r in _running) if (r.owner == owner) r.IsDone = true;
    }

    /// <summary>One step of every routine that was running before this frame's step began.</summary>
    public void Step()
    {
        _walk.Clear();
        _walk.AddRange(_running);
        foreach (var co in _walk)
        {
            if (co.IsDone) continue;
            if (co.owner.gameObject.IsDestroyed || !co.owner.gameObject.activeInHierarchy) { co.IsDone = true; continue; }
            if (co.startedFrame == Time.frameCount) continue; // started during this frame: it already ran to its first yield
            if (co.waitUntil >= 0 && Time.time + 1e-5f < co.waitUntil) continue;
            if (co.condition != null && !co.condition()) continue;
            if (co.waitingFor != null && !co.waitingFor.IsDone) continue;
            Advance(co);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    void Advance(Coroutine co)
    {
        co.waitUntil = -1; co.condition = null; co.waitingFor = null;
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Write("engine", $"routine of {co.owner.GetType().Name} on {co.owner.gameObject} failed: {e}");
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped itself
            if (!moved) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: co.waitUntil = Time.time + w.seconds; return;
                case WaitUntil u: if (u.condition()) continue; co.condition = u.condition; return;
                case Coroutine c: if (c.IsDone) continue; co.waitingFor = c; return;
                case IEnumerator nested: co.stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        co.IsDone = true;
    }

    public void Clear() => _running.Clear();
}
