using System.Numerics;

namespace Velmora.Forge.Levels;

/// <summary>
/// Finds a level's hint: a visibility graph over the corners of the furniture (where the rope
/// bends) and round the people, inflated by the hand's radius and its lag, gives the ways from the
/// home to the target; the shortest few, each also tried with a wait before every timed hazard it
/// passes (eight phases), go to the level trial, and of the winners the one that best survives a
/// jittered hand (then the fewest points, then the shortest) is the hint.
/// </summary>
public static class HintSearch
{
    /// <summary>How far a way keeps from furniture (the hand's radius and a little).</summary>
    public const float FurnitureClear = 0.65f;
    /// <summary>How far a way keeps from people and always-on hazards.</summary>
    public const float PersonClear = 1.0f;
    public const int MaxInner = 4;
    public const int MaxCandidates = 300;
    public const int Finalists = 10;

    public sealed record Found(DragPlan Plan, DragOutcome Result, int Jitter03, int Jitter06, int PhasesWith, int PhasesWithout, int Tried)
    {
        /// <summary>For a wait: the phases at which going on wins (from, to), as the search tried them.</summary>
        public (float from, float to)? Window { get; init; }
    }

    private sealed record Graph(List<Vector2> Nodes, List<Box> Furniture, List<Box> People, List<(int hazard, Box sweep)> Timed);

    public static Found? Find(LevelDef d, TextWriter? log = null)
    {
        ArgumentNullException.ThrowIfNull(d);
        Graph g = Build(d);
        var ways = Ways(d, g, log);
        var hazards = GameTrial.Hazards(d.Number);
        var plans = new List<DragPlan>();
        foreach (var way in ways)
        {
            var pts = way.Skip(1).Select(i => g.Nodes[i]).ToList();
            var plan = new DragPlan(pts);
            plans.Add(plan);
            // a wait before the first leg that passes a timed hazard's sweep: at a point put on
            // that leg short of the sweep, or at the leg's start when it starts close to it
            for (int leg = 0; leg < pts.Count; leg++)
            {
                Vector2 a = leg == 0 ? d.Home : pts[leg - 1], b = pts[leg];
                var hits = g.Timed.Where(t => t.sweep.SegmentDistance(a, b) < PersonClear).ToList();
                if (hits.Count == 0) continue;
                float enter = hits.Min(t => t.sweep.Inflate(PersonClear + 0.2f).Enter(a, b) ?? 0f);
                var waitPts = new List<Vector2>(pts);
                int at = leg - 1;
                if (enter * Vector2.Distance(a, b) > 0.4f)
                {
                    waitPts.Insert(leg, a + (b - a) * enter);
                    at = leg;
                }
                if (at < 0) break;
                foreach (int h in hits.Select(t => t.hazard).Distinct())
                    for (int k = 0; k < 8; k++)
                        plans.Add(new DragPlan(waitPts, DragPlan.AutoplaySpeed, new[] { new DragWait(at, h, k / 8f) }));
                break;
            }
        }
        log?.WriteLine($"level {d.Number}: {g.Nodes.Count} nodes, {ways.Count} ways, {plans.Count} candidates, {hazards.Count} timed hazards");
        var results = GameTrial.PlayMany(plans.Select(p => (d.Number, p)).ToList());
        var winners = plans.Zip(results).Where(z => z.Second.Won).Select(z => z.First)
            .OrderBy(p => Score(d, p)).ToList();
        // keep one wait phase per way among the finalists: the rest are the same way
        var finalists = new List<DragPlan>();
        foreach (bool waits in new[] { false, true })
        {
            int taken = 0;
            foreach (DragPlan w in winners.Where(w => (w.WaitList.Count > 0) == waits))
            {
                if (finalists.Any(f => SameWay(f, w))) continue;
                finalists.Add(w);
                if (++taken == Finalists / 2) break;
            }
        }
        if (finalists.Count == 0)
        {
            foreach (var c in results.GroupBy(r => r.Short + " " + r.Cause).OrderByDescending(c => c.Count()).Take(4))
                log?.WriteLine($"  {c.Count()} x {c.Key}");
            if (plans.Count > 0) log?.WriteLine($"  e.g. {plans[0].PointText()}");
            return null;
        }
        // for a way with a wait, the phase in the middle of its winning run of phases
        var windows = new Dictionary<DragPlan, (float, float)>();
        for (int i = 0; i < finalists.Count; i++)
            if (finalists[i].WaitList.Count == 1)
            {
                var same = winners.Where(w => SameWay(w, finalists[i]) && w.WaitList.Count == 1 && w.WaitList[0].Hazard == finalists[i].WaitList[0].Hazard)
                    .Select(w => w.WaitList[0].Phase).ToHashSet();
                var (mid, from, to) = MiddleOfRun(same);
                finalists[i] = finalists[i] with { Waits = new[] { finalists[i].WaitList[0] with { Phase = mid } } };
                windows[finalists[i]] = (from, to);
            }
        var robust = Robustness(d, finalists);
        var best = finalists.Select((p, i) => (p, r: robust[i]))
            .OrderByDescending(x => Fair(x.r) ? 1 : 0)
            .ThenByDescending(x => x.r.j3 + x.r.j6 + x.r.with * 3)
            .ThenBy(x => Score(d, x.p)).First();
        DragOutcome res = GameTrial.Play(d.Number, best.p);
        return new Found(best.p, res, best.r.j3, best.r.j6, best.r.with, best.r.without, plans.Count)
        {
            Window = windows.TryGetValue(best.p, out var win) ? win : null,
        };
    }

    private static bool Fair((int j3, int j6, int with, int without) r) => r.j3 >= 24 && r.j6 >= 15 && r.with == 8;

    private static bool SameWay(DragPlan a, DragPlan b) => a.Points.SequenceEqual(b.Points) && (a.WaitList.Count > 0) == (b.WaitList.Count > 0);

    /// <summary>The middle of the longest run of winning phases, and the run's first and last phase.</summary>
    private static (float mid, float from, float to) MiddleOfRun(HashSet<float> phases)
    {
        // the longest run of winning phases round the circle of eight, and its middle
        var on = Enumerable.Range(0, 8).Select(k => phases.Contains(k / 8f)).ToArray();
        int bestStart = 0, bestLen = 0;
        for (int s = 0; s < 8; s++)
        {
            int len = 0;
            while (len < 8 && on[(s + len) % 8]) len++;
            if (len > bestLen) { bestLen = len; bestStart = s; }
        }
        return ((bestStart + (bestLen - 1) / 2) % 8 / 8f, bestStart / 8f, (bestStart + bestLen - 1) % 8 / 8f);
    }

    /// <summary>Jitter 0.3 and 0.6 (25 each) and the eight start phases with and without the waits, for every finalist at once.</summary>
    public static List<(int j3, int j6, int with, int without)> Robustness(LevelDef d, IReadOnlyList<DragPlan> plans)
    {
        var jobs = new List<(int, DragPlan)>();
        var hazards = GameTrial.Hazards(d.Number);
        float cycle = hazards.Count > 0 ? hazards.Max(h => h.Cycle) : 0;
        foreach (DragPlan p in plans)
        {
            jobs.AddRange(Drags.Jitter(p, 0.3f, Drags.JitterSeed + (ulong)d.Number).Select(j => (d.Number, j)));
            jobs.AddRange(Drags.Jitter(p, 0.6f, Drags.JitterSeed + 1000 + (ulong)d.Number).Select(j => (d.Number, j)));
            for (int k = 0; k < 8; k++) jobs.Add((d.Number, p with { PreRoll = cycle * k / 8 }));
            for (int k = 0; k < 8; k++) jobs.Add((d.Number, p with { PreRoll = cycle * k / 8, Waits = null }));
        }
        var res = GameTrial.PlayMany(jobs);
        var list = new List<(int, int, int, int)>();
        int per = 2 * Drags.JitterRuns + 16;
        for (int i = 0; i < plans.Count; i++)
        {
            var r = res.Skip(i * per).Take(per).ToArray();
            list.Add((r.Take(25).Count(x => x.Won), r.Skip(25).Take(25).Count(x => x.Won), r.Skip(50).Take(8).Count(x => x.Won), r.Skip(58).Take(8).Count(x => x.Won)));
        }
        return list;
    }

    private static float Score(LevelDef d, DragPlan p) => p.Length(d.Home) + 1.5f * p.Points.Count;

    private static Graph Build(LevelDef d)
    {
        var furniture = d.Obstacles.Where(o => o.Solid).Select(o => o.Box).ToList();
        foreach (Prop p in d.Props)
            if (p.Solid is Box s) furniture.Add(s);
        var people = d.Actors.Select(a => a.Collider).ToList();
        var timed = new List<(int, Box)>();
        int h = 0;
        foreach (Prop p in d.Props)
        {
            bool isTimed = p is LampBeam or Steam or LeapingFish or Patrol;
            if (isTimed) timed.Add((h++, p.Danger!.Value));
            else if (p.Danger is Box b) people.Add(b);
        }
        var nodes = new List<Vector2> { d.Home };
        foreach (Box b in furniture.Concat(people).Concat(timed.Select(t => t.Item2)))
            foreach (float off in new[] { 0.8f, 1.2f })
                foreach (Vector2 c in b.Corners())
                {
                    Vector2 dir = new(MathF.Sign(c.X - b.Center.X), MathF.Sign(c.Y - b.Center.Y));
                    nodes.Add(c + dir * off);
                    // beside the corner along each side too: a bend need not be diagonal
                    nodes.Add(c + new Vector2(dir.X * off, 0));
                    nodes.Add(c + new Vector2(0, dir.Y * off));
                }
        var ok = new List<Vector2> { d.Home };
        foreach (Vector2 n in nodes.Skip(1))
        {
            if (n.X < -4.7f || n.X > 4.7f || n.Y < -5.0f || n.Y > 6.6f) continue;
            if (furniture.Any(b => b.Distance(n) < FurnitureClear + 0.05f)) continue;
            if (people.Any(b => b.Distance(n) < PersonClear + 0.05f)) continue;
            if (timed.Any(t => t.Item2.Contains(n))) continue;
            if (ok.Any(o => Vector2.Distance(o, n) < 0.35f)) continue;
            ok.Add(n);
        }
        ok.Add(d.Targets[0].Pos);
        return new Graph(ok, furniture, people, timed);
    }

    private static bool Clear(Graph g, Vector2 a, Vector2 b, bool fromHome)
    {
        // the home is where the level puts the hand: its first leg may start close to furniture
        float fc = fromHome ? 0.5f : FurnitureClear;
        foreach (Box f in g.Furniture)
            if (f.SegmentDistance(a, b) < fc) return false;
        foreach (Box p in g.People)
            if (p.SegmentDistance(a, b) < PersonClear) return false;
        return true;
    }

    /// <summary>Simple paths from the home (node 0) to the target (the last node), at most <see cref="MaxInner"/> bends, shortest first.</summary>
    private static List<List<int>> Ways(LevelDef d, Graph g, TextWriter? log)
    {
        int n = g.Nodes.Count, target = n - 1;
        var adj = new List<int>[n];
        for (int i = 0; i < n; i++) adj[i] = new List<int>();
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                if (Clear(g, g.Nodes[i], g.Nodes[j], i == 0)) { adj[i].Add(j); adj[j].Add(i); }
        // Dijkstra from the target bounds the DFS
        var toTarget = new float[n];
        Array.Fill(toTarget, float.MaxValue);
        toTarget[target] = 0;
        var pq = new PriorityQueue<int, float>();
        pq.Enqueue(target, 0);
        while (pq.TryDequeue(out int u, out float du))
        {
            if (du > toTarget[u]) continue;
            foreach (int v in adj[u])
            {
                float nd = du + Vector2.Distance(g.Nodes[u], g.Nodes[v]);
                if (nd < toTarget[v]) { toTarget[v] = nd; pq.Enqueue(v, nd); }
            }
        }
        var found = new List<(List<int> path, float len)>();
        if (toTarget[0] == float.MaxValue)
        {
            var reach = Enumerable.Range(0, n).Where(i => toTarget[i] < float.MaxValue).Select(i => DragPlan.F(g.Nodes[i].X) + "," + DragPlan.F(g.Nodes[i].Y));
            log?.WriteLine($"  no way: the home has {adj[0].Count} edges, the target {adj[target].Count}; the target reaches {string.Join(" ", reach)}");
            return new List<List<int>>();
        }
        float limit = toTarget[0] * 1.8f + 3f;
        var stack = new List<int> { 0 };
        var seen = new bool[n];
        seen[0] = true;
        int visits = 0;
        void Dfs(int u, float len)
        {
            if (found.Count > 20000 || ++visits > 2_000_000) return;
            foreach (int v in adj[u])
            {
                if (seen[v]) continue;
                float l = len + Vector2.Distance(g.Nodes[u], g.Nodes[v]);
                if (l + toTarget[v] > limit) continue;
                if (v == target) { found.Add((new List<int>(stack) { v }, l)); continue; }
                if (stack.Count > MaxInner) continue;
                seen[v] = true; stack.Add(v);
                Dfs(v, l);
                stack.RemoveAt(stack.Count - 1); seen[v] = false;
            }
        }
        Dfs(0, 0);
        return found.OrderBy(f => f.len + 1.5f * f.path.Count).Take(MaxCandidates).Select(f => f.path).ToList();
    }
}
