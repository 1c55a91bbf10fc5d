using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Where the pointer of a <see cref="TrialPath"/> is, frame by frame: from the hand's home through
/// the points at the path's speed, holding at each wait until its time has come. The trial and the
/// autoplay both walk it, so a path plays the same in either.
/// </summary>
public sealed class TrialWalk
{
    readonly Vector3[] path;
    readonly float speed;
    // waits by path index (1 is the first point after home), in the order given
    readonly List<TrialWait>?[] waitsAt;
    readonly Func<string?, ITimedHazard?> findHazard;
    Vector3 at;
    int next = 1;
    // the waits of the point the pointer stands at, and the one under way
    List<TrialWait>? holding;
    int holdIndex;
    float holdLeft;
    bool holdStarted;

    /// <param name="home">Where the pointer starts: the hand.</param>
    /// <param name="findHazard">The level's timed hazard by name (null: its first one); null when there is none.</param>
    public TrialWalk(Vector3 home, TrialPath trial, Func<string?, ITimedHazard?> findHazard)
    {
        path = new Vector3[trial.Points.Count + 1];
        path[0] = home;
        for (int i = 0; i < trial.Points.Count; i++) path[i + 1] = new Vector3(trial.Points[i], home.Z);
        speed = trial.Speed;
        waitsAt = new List<TrialWait>?[path.Length];
        foreach (var w in trial.Waits)
            (waitsAt[w.At + 1] ??= new List<TrialWait>()).Add(w);
        this.findHazard = findHazard;
        at = home;
        // waits at the first point are met on arrival, like any other
    }

    /// <summary>The pointer's world position.</summary>
    public Vector3 Pointer => at;

    /// <summary>The pointer stands at the last point, all waits done.</summary>
    public bool Done => next >= path.Length && holding is null;

    /// <summary>Whether the pointer is holding at a wait now.</summary>
    public bool Waiting => holding is not null;

    /// <summary>The wait under way, if any.</summary>
    public TrialWait? CurrentWait => holding is { } h ? h[holdIndex] : null;

    /// <summary>
    /// Goes on from <paramref name="from"/> (where the hand stands after an interrupted drag) to
    /// the point it was heading for; a wait under way starts again when the pointer is back there.
    /// </summary>
    public void Resume(Vector3 from)
    {
        at = from;
        if (holding is null) return;
        // back to the point it was waiting at; its waits run again from the one under way
        next--;
        var rest = holding.GetRange(holdIndex, holding.Count - holdIndex);
        waitsAt[next] = rest;
        holding = null;
        holdStarted = false;
    }

    /// <summary>Moves the pointer on by <paramref name="dt"/> game seconds of walking and waiting.</summary>
    public void Advance(float dt)
    {
        float budget = dt, used = 0;
        while (budget > 0)
        {
            if (holding is not null)
            {
                if (!holdStarted)
                {
                    holdLeft = SecondsOf(holding[holdIndex], used);
                    holdStarted = true;
                }
                if (holdLeft > budget)
                {
                    holdLeft -= budget;
                    return;
                }
                budget -= holdLeft;
                used += holdLeft;
                holdStarted = false;
                if (++holdIndex >= holding.Count) holding = null;
                continue;
            }
            if (next >= path.Length) return;
            var to = path[next];
            float d = Vector3.Distance(at, to);
            float reach = speed * budget;
            if (d > reach)
            {
                at += (to - at) * (reach / d);
                return;
            }
            at = to;
            float t = d / speed;
            budget -= t;
            used += t;
            if (waitsAt[next] is { } ws)
            {
                holding = ws;
                holdIndex = 0;
                holdStarted = false;
            }
            next++;
        }
    }

    /// <summary>Seconds a wait holds from now (<paramref name="into"/> seconds into this step).</summary>
    float SecondsOf(TrialWait w, float into)
    {
        if (w.Phase is not { } target) return w.Seconds;
        var h = findHazard(w.Hazard);
        if (h is null || h.Period <= 0) return 0f;
        // the phase read now is that of the step's start
        float now = TimedPhase.Wrap(h.Phase + into / h.Period);
        float ahead = TimedPhase.Wrap(target - now);
        return ahead * h.Period;
    }
}
