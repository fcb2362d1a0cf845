/*
 * Runs iterator methods as routines spread over frames. Start creates a Coroutine and steps it
 * immediately; after that, each Tick asks Ready whether its wait is over and calls Advance if so.
 * Advance runs the iterator to its next yield and records what to wait for in the Coroutine.
 * Ending a routine always clears IsRunning, which the loops here and any routine waiting on it
 * check.
 */
using System.Collections;

namespace Miaojing.Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal readonly MonoBehaviour owner;
    /// <summary>
    /// Nested iterators, innermost on top; the routine ends when the last one is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waiting;
    /// <summary>
    /// Clock time at which a timed wait ends, on the scaled or unscaled clock according to the type
    /// of the waiting object.
    /// </summary>
    internal double waitUntil;
    internal int lastStepFrame = -1;

    internal Coroutine(MonoBehaviour owner, IEnumerator root) { this.owner = owner; stack.Push(root); }

    public bool IsRunning { get; internal set; } = true;
}

public class YieldInstruction { }

/// <summary>Waits game seconds: stalls while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}

public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>Runs routines: the first step at once, later steps once a frame after Update.</summary>
public sealed class RoutineRunner
{
    /// <summary>Frame times are floats: a wait of a whole number of frames must not slip to the next one.</summary>
    const double TimeSlack = 1e-5;

    readonly World _world;
    readonly List<Coroutine> _running = new();
    /// <summary>
    /// Tick loops over this copy because a step may start or stop routines and so change the
    /// running list.
    /// </summary>
    readonly List<Coroutine> _snapshot = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    internal Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // Activity is tested only at the start; Tick does not look at it again. The caller still
        // gets a handle, already marked as not running, so waiting on it ends at the next check.
        if (!owner.isActiveAndEnabled)
        {
            Debug.LogWarning($"routine not started: {owner.name} is inactive");
            co.IsRunning = false;
            return co;
        }
        _running.Add(co);
        // Set before the first step so that a Tick later in this same frame does not step the
        // routine twice.
        co.lastStepFrame = _world.Clock.FrameCount;
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsRunning = false;
        _running.Remove(co);
    }

    internal void StopAll(MonoBehaviour owner)
    {
        // Goes backwards so that removing an entry does not shift those still to be visited.
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].owner == owner) { _running[i].IsRunning = false; _running.RemoveAt(i); }
    }

    internal void StopAllOf(GameObject go)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            GameObject? o = _running[i].owner.Owner;
            if (o == go) { _running[i].IsRunning = false; _running.RemoveAt(i); }
        }
    }

    internal void Clear()
    {
        foreach (var co in _running) co.IsRunning = false;
        _running.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started this frame wait for the next.</summary>
    internal void Tick()
    {
        if (_running.Count == 0) return;
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        int frame = _world.Clock.FrameCount;
        foreach (var co in _snapshot)
        {
            // A routine stopped by an earlier one in this pass is still in the snapshot, so the
            // flag has to be checked here.
            if (!co.IsRunning || co.lastStepFrame == frame) continue;
            bool ready;
            try { ready = Ready(co); }
            catch (Exception e)
            {
                Debug.LogError($"routine of {co.owner.name} failed while waiting: {e}");
                Stop(co);
                continue;
            }
            if (!ready) continue;
            co.lastStepFrame = frame;
            Advance(co);
        }
        _snapshot.Clear();
    }

    bool Ready(Coroutine co)
    {
        switch (co.waiting)
        {
            case null: return true;
            // With the slack, a wait until 2.0 is already over at 1.999995.
            case WaitForSeconds: return _world.Clock.PreciseTime + TimeSlack >= co.waitUntil;
            case WaitForSecondsRealtime: return _world.Clock.PreciseUnscaledTime + TimeSlack >= co.waitUntil;
            case WaitUntil wu: return wu.predicate();
            case WaitWhile ww: return !ww.predicate();
            // Routines are checked in start order, so an outer routine that started before the
            // inner one resumes a frame after the inner finishes in a Tick.
            case Coroutine inner: return !inner.IsRunning;
            default: return true;
        }
    }

    /// <summary>
    /// Loops until a yield has to wait or the routine ends. Entering a nested iterator and
    /// returning to its parent both happen without losing a frame. An exception at any depth stops
    /// the whole routine, not just the nested iterator.
    /// </summary>
    void Advance(Coroutine co)
    {
        while (co.IsRunning)
        {
            IEnumerator top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError($"routine of {co.owner.name} failed: {e}");
                Stop(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { Stop(co); return; }
                continue; // the parent goes on in the same frame
            }
            object? y = top.Current;
            co.waiting = y;
            switch (y)
            {
                case WaitForSeconds w: co.waitUntil = _world.Clock.PreciseTime + w.seconds; break;
                case WaitForSecondsRealtime w: co.waitUntil = _world.Clock.PreciseUnscaledTime + w.seconds; break;
                // Clearing the wait keeps the nested iterator itself from being taken as something
                // to wait for; its first step runs in this same loop.
                case IEnumerator nested: co.stack.Push(nested); co.waiting = null; continue;
            }
            // Any other value, null included, makes Ready return true, so the routine resumes on
            // the next frame.
            return;
        }
    }
}
