/*
 * Calls parameterless component methods by name after a delay, once or repeatedly. Add resolves
 * the method and queues an entry, and the runtime's frame calls Tick to invoke the entries that
 * are due. Cancel only marks entries done; Tick drops them after its pass, so the list never
 * shrinks while it is being walked.
 */
using System.Reflection;

namespace Velmora.Engine.Core;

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
                // Non-public methods are found too, except private ones declared on a base class.
                // A miss is cached as null, so it is not searched for again.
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
        // Entries added by an invoked method lie past n and wait for the next Tick.
        int n = pending.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var p = pending[i];
            if (p.done) { any = true; continue; }
            if (p.target.destroyed) { p.done = true; any = true; continue; }
            if (t.time < p.at) continue;
            // Rescheduled before the call, so the method can cancel its own repeat. An entry due
            // at 1.0 with rate 0.5 runs once at time 2.2, is then due at 1.5, and catches up one
            // call per Tick.
            if (p.rate > 0) p.at += p.rate; else { p.done = true; any = true; }
            try { p.info.Invoke(p.target, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, p.target); }
        }
        if (any) pending.RemoveAll(static p => p.done);
    }
}
