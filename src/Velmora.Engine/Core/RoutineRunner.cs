/*
 * Steps coroutines, each a stack of enumerators whose top one runs. Start takes the first step at
 * once; after that Tick, called once per frame, steps each routine whose wait is over. Stopping,
 * failing or finishing only sets IsDone and anyDone, and Tick removes finished routines after its
 * pass, so indices stay valid when a step starts or stops others.
 */
using System.Collections;

namespace Velmora.Engine.Core;

internal sealed class RoutineRunner
{
    readonly List<Coroutine> running = new(32);
    bool anyDone;

    /// <summary>
    /// Includes finished routines until the next Tick removes them.
    /// </summary>
    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on inactive '{owner.name}'");
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        var t = Runtime.Current.TimeState;
        // Keeps a routine started earlier in this frame from being stepped again by the same
        // frame's Tick.
        co.lastStepFrame = t.frameCount;
        // Listed before its first step, so a StopAllOn made within that step reaches it.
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
        // Routines started during this pass lie past n and are first looked at in the next Tick.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.IsDone) continue;
            var owner = co.owner!;
            // An inactive object ends its routines for good rather than pausing them; merely
            // disabling the owner component is not checked here.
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
            // Routines tick in list order, so a waiter resumes in the same frame if the other one
            // finished earlier in the pass, otherwise in the next.
            case Coroutine other: return other.IsDone;
            default: return true;
        }
    }

    void Step(Coroutine co, TimeState t)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, co.owner);
                // An exception in a nested enumerator ends the whole routine, including the
                // enumerators below it on the stack.
                co.IsDone = true; anyDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            // A finished nested enumerator hands control back to its parent within the same step,
            // without costing a frame.
            if (!more) { co.stack.Pop(); continue; }
            var y = top.Current;
            co.waitingOn = y;
            switch (y)
            {
                case IEnumerator nested:
                    co.waitingOn = null;
                    // The nested enumerator also starts in this step, on the next turn of the
                    // loop.
                    co.stack.Push(nested);
                    continue;
                // The deadline is fixed at the yield: 0.5 seconds yielded at time 2.0 ends on the
                // first Tick at 2.5 or later. Null and unrecognised values set no deadline and
                // resume next frame.
                case WaitForSeconds w: co.waitUntil = t.time + w.seconds; break;
                case WaitForSecondsRealtime wr: co.waitUntil = t.realtimeSinceStartup + wr.seconds; break;
            }
            return;
        }
        co.IsDone = true;
        anyDone = true;
    }
}
