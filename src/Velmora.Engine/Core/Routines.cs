/*
 * Advances game code over several frames for the frame loop, as routines that pause between steps
 * and as methods called by name after a delay. RoutineRunner.Start runs a routine at once up to
 * its first wait; from then on Tick asks Ready whether that wait is over and lets Step run to the
 * next one. InvokeRunner holds the delayed calls with their due times. In both, stopping only sets
 * a done flag and Tick removes flagged entries after its loop, so game code may add or stop
 * entries during the walk.
 */
using System.Collections;
using System.Reflection;

namespace Velmora.Engine;

public abstract class YieldInstruction { }

/// <summary>Waits seconds of game time: a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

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

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Component? owner;
    /// <summary>
    /// The top iterator is the one being run; those below resume once it has finished.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    /// <summary>
    /// Due time on the clock that waitingOn selects: game time or realtimeSinceStartup.
    /// </summary>
    internal double waitUntil;
    internal bool realtime;
    internal object? waitingOn;
    internal int lastStepFrame = -1;
    public bool IsDone { get; internal set; }
}

internal sealed class RoutineRunner
{
    readonly List<Coroutine> running = new(32);
    bool anyDone;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on inactive '{owner.name}'");
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        var t = Runtime.Current.TimeState;
        // Keeps this frame's Tick from stepping it again: started in Update of frame 10 with a
        // null yield, it resumes in frame 11.
        co.lastStepFrame = t.frameCount;
        // Listed before its first step, so that a StopAllOn called inside that step finds it.
        running.Add(co);
        Step(co, t);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone) return;
        co.IsDone = true;
        anyDone = true;
    }

    public void StopAllOn(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner && !running[i].IsDone) { running[i].IsDone = true; anyDone = true; }
    }

    public void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var o = running[i].owner;
            if (o is not null && !running[i].IsDone && ReferenceEquals(o.gameObject, go)) { running[i].IsDone = true; anyDone = true; }
        }
    }

    public void Tick(TimeState t)
    {
        // Routines started during this pass lie beyond n and wait for the next Tick.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.IsDone) continue;
            var owner = co.owner!;
            // An inactive object ends its routines for good, they do not resume on reactivation;
            // the component's own enabled flag is not checked here.
            if (owner.destroyed || !owner.gameObject.activeInHierarchy) { co.IsDone = true; anyDone = true; continue; }
            if (co.lastStepFrame == t.frameCount) continue;
            bool ready;
            // A wait's condition is game code too: when it throws, only its routine ends, not the frame.
            try { ready = Ready(co, t); }
            catch (Exception e)
            {
                Debug.LogException(e, owner);
                co.IsDone = true; anyDone = true;
                continue;
            }
            if (!ready) continue;
            co.lastStepFrame = t.frameCount;
            Step(co, t);
        }
        if (anyDone)
        {
            anyDone = false;
            running.RemoveAll(static c => c.IsDone);
        }
    }

    static bool Ready(Coroutine co, TimeState t)
    {
        switch (co.waitingOn)
        {
            case null: return true;
            case WaitForSeconds: return t.time >= co.waitUntil;
            case WaitForSecondsRealtime: return t.realtimeSinceStartup >= co.waitUntil;
            case WaitUntil wu: return wu.predicate();
            case WaitWhile ww: return !ww.predicate();
            // Order in the list matters: a routine listed before its waiter frees it in the same
            // Tick, one listed after it only in the next.
            case Coroutine other: return other.IsDone;
            default: return true;
        }
    }

    void Step(Coroutine co, TimeState t)
    {
        // Loops so that entering or finishing a nested iterator costs no frame: the outer one
        // carries on within the same step.
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, co.owner);
                // An exception in a nested iterator ends the whole stack; the outer iterators do
                // not get to handle it.
                co.IsDone = true; anyDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!more) { co.stack.Pop(); continue; }
            var y = top.Current;
            co.waitingOn = y;
            switch (y)
            {
                case IEnumerator nested:
                    co.waitingOn = null;
                    co.stack.Push(nested);
                    continue;
                // Yielded at time 2 with 0.5 seconds, the routine resumes in the first Tick whose
                // time is 2.5 or more.
                case WaitForSeconds w: co.waitUntil = t.time + w.seconds; break;
                case WaitForSecondsRealtime wr: co.waitUntil = t.realtimeSinceStartup + wr.seconds; break;
            }
            return;
        }
        co.IsDone = true;
        anyDone = true;
    }
}

internal sealed class InvokeRunner
{
    sealed class Pending
    {
        public Component target = null!;
        public string method = "";
        public MethodInfo info = null!;
        public float at, rate;
        public bool done;
    }

    readonly List<Pending> pending = new(8);
    /// <summary>
    /// Static, so the lookups outlive a run and are guarded by a lock; a null entry remembers that
    /// a type lacks the method.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    public void Add(Component target, string method, float delay, float rate)
    {
        var info = Resolve(target.GetType(), method)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{method}'");
        pending.Add(new Pending { target = target, method = method, info = info, at = Runtime.Current.TimeState.time + delay, rate = rate });
    }

    internal static MethodInfo? Resolve(Type t, string method)
    {
        lock (methods)
        {
            if (!methods.TryGetValue((t, method), out var m))
            {
                // Finds non-public methods too, but not private ones declared in a base class.
                m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                methods[(t, method)] = m;
            }
            return m;
        }
    }

    public void Cancel(Component target, string? method)
    {
        foreach (var p in pending)
            if (p.target == target && (method is null || p.method == method)) p.done = true;
    }

    public bool IsPending(Component target, string method)
    {
        foreach (var p in pending)
            if (!p.done && p.target == target && p.method == method) return true;
        return false;
    }

    public void Tick(TimeState t)
    {
        if (pending.Count == 0) return;
        int n = pending.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var p = pending[i];
            if (p.done) { any = true; continue; }
            if (p.target.destroyed) { p.done = true; any = true; continue; }
            if (t.time < p.at) continue;
            // Rescheduled before the call, so the method can cancel its own repeat. The next due
            // time counts from the last one, not from now: due at 1.0 with rate 0.1 and time 1.35,
            // it runs once, moves to 1.1 and catches up by one call per Tick.
            if (p.rate > 0) p.at += p.rate; else { p.done = true; any = true; }
            // Reflection wraps what the method throws; the inner exception is logged, a repeating
            // call stays scheduled and the remaining entries still run.
            try { p.info.Invoke(p.target, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, p.target); }
        }
        if (any) pending.RemoveAll(static p => p.done);
    }
}
