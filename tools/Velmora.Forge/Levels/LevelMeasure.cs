/*
 * Measures levels by turning each into a fixed list of drag plans, playing them in one batch and
 * counting the wins. All joins the lists from Jobs, has GameTrial play them and cuts the results
 * back into one slice per level. Collect reads each slice by position alone, so the plans in Jobs
 * and the reads in Collect must change together. The template hash comes from the asset files,
 * which must be written before a run.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;

namespace Velmora.Forge.Levels;

/// <summary>Takes the figures of every level through the level trial, trials of all levels side by side.</summary>
public static class LevelMeasure
{
    /// <summary>The hint as the autoplay plays it: its points after the home and its waits.</summary>
    public static DragPlan HintPlan(LevelDef d)
    {
        ArgumentNullException.ThrowIfNull(d);
        return new DragPlan(d.Path, DragPlan.AutoplaySpeed, WaitsOf(d));
    }

    /// <summary>The level's waits as the trial takes them: the point after the home, the hazard by its place among the level's timed hazards.</summary>
    public static IReadOnlyList<DragWait> WaitsOf(LevelDef d)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (d.Waits.Count == 0) return Array.Empty<DragWait>();
        var names = GameTrial.Hazards(d.Number).Select(h => h.Name).ToList();
        return d.Waits.Select(w =>
        {
            // A wait that names no hazard takes index 0, the first timed one; an unknown name
            // gives -1 and stops the run on the next line.
            int h = w.Hazard == null ? 0 : names.IndexOf(w.Hazard);
            if (h < 0) throw new InvalidOperationException($"level {d.Number}: a wait for {w.Hazard}, but its timed hazards are {string.Join(", ", names)}");
            // At counts from 1 after the home and the trial from 0, so a wait at P1 becomes point
            // 0.
            return new DragWait(w.At - 1, h, w.Phase);
        }).ToList();
    }

    public static string TemplateHash(string assetsRoot, int level)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(assetsRoot, LevelGenerator.TemplatePath(level)));
        // Keeps the first 16 hex digits, which are 8 of the 32 hash bytes.
        return Convert.ToHexString(SHA256.HashData(bytes))[..16].ToLowerInvariant();
    }

    public static string WaitText(IReadOnlyList<DragWait> waits) =>
        string.Join(";", waits.Select(w => $"{w.Point}:{w.Hazard}@{w.Phase.ToString("0.###", CultureInfo.InvariantCulture)}"));

    /// <summary>What a level's jobs are, in order; <see cref="Collect"/> reads the results back in the same order.</summary>
    private static List<DragPlan> Jobs(LevelDef d, DragPlan hint)
    {
        Vector2 target = d.Targets[0].Pos;
        var hazards = GameTrial.Hazards(d.Number);
        // The longest cycle sets the phase steps; 0 means there is no timed hazard and leaves the
        // phase runs out.
        float cycle = hazards.Count > 0 ? hazards.Max(h => h.Cycle) : 0;
        var jobs = new List<DragPlan> { hint, Drags.Straight(target), Drags.Straight(target, 2 * DragPlan.AutoplaySpeed) };
        // Seeds depend only on a constant and the level number, so measuring again starts from the
        // same seeds.
        jobs.AddRange(Drags.Random(target, Drags.DocsSeed + (ulong)d.Number, Drags.DocsK));
        jobs.AddRange(Drags.Random(target, Drags.CiSeed + (ulong)d.Number, Drags.CiK));
        jobs.AddRange(Drags.Grid(target));
        jobs.AddRange(Drags.Jitter(hint, 0.3f, Drags.JitterSeed + (ulong)d.Number));
        jobs.AddRange(Drags.Jitter(hint, 0.6f, Drags.JitterSeed + 1000 + (ulong)d.Number));
        if (cycle > 0)
        {
            // Eight starts spread evenly over one cycle, first with the waits and then without
            // them: a cycle of 4 gives 0, 0.5, 1 and so on up to 3.5.
            for (int k = 0; k < 8; k++) jobs.Add(hint with { PreRoll = cycle * k / 8 });
            for (int k = 0; k < 8; k++) jobs.Add(hint with { PreRoll = cycle * k / 8, Waits = null });
        }
        return jobs;
    }

    /// <summary>The figures of <paramref name="levels"/>; the nearest layout is sought among <paramref name="among"/> (the same levels when null).</summary>
    public static List<LevelFigures> All(IReadOnlyList<LevelDef> levels, string assetsRoot, TextWriter? log = null, IReadOnlyList<LevelDef>? among = null, IReadOnlyDictionary<int, DragPlan>? hints = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        DragPlan Hint(LevelDef d) => hints != null && hints.TryGetValue(d.Number, out DragPlan? h) ? h : HintPlan(d);
        var perLevel = levels.Select(d => Jobs(d, Hint(d))).ToList();
        var flat = new List<(int, DragPlan)>();
        for (int i = 0; i < levels.Count; i++) flat.AddRange(perLevel[i].Select(p => (levels[i].Number, p)));
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The slices cut below rely on the results standing in the order of flat.
        DragOutcome[] res = GameTrial.PlayMany(flat);
        log?.WriteLine($"{flat.Count} trials in {sw.Elapsed.TotalSeconds:0.0} s on {GameTrial.Workers} workers");
        var pool = among ?? levels;
        // A level is kept from matching itself by its number. MinBy throws on an empty sequence of
        // tuples, so the pool must hold at least one other level.
        var near = levels.Select(a => pool.Where(b => b.Number != a.Number).Select(b => (a.Number, b.Number, LayoutDistance.Between(a, b))).MinBy(x => x.Item3)).ToList();
        var list = new List<LevelFigures>();
        int at = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            LevelDef d = levels[i];
            var r = res.AsSpan(at, perLevel[i].Count).ToArray();
            at += perLevel[i].Count;
            list.Add(Collect(d, Hint(d), r, assetsRoot, near[i]));
        }
        return list;
    }

    private static LevelFigures Collect(LevelDef d, DragPlan hint, DragOutcome[] r, string assetsRoot, (int level, int nearest, float distance) near)
    {
        int i = 0;
        DragOutcome h = r[i++], s6 = r[i++], s12 = r[i++];
        // Each call moves the shared i past n results, so the calls must follow the order in which
        // Jobs added the plans.
        int Count(int n) { int c = 0; for (int k = 0; k < n; k++) if (r[i++].Won) c++; return c; }
        int r200 = Count(Drags.DocsK), r50 = Count(Drags.CiK), grid = Count(132), j3 = Count(Drags.JitterRuns), j6 = Count(Drags.JitterRuns);
        int with = -1, without = -1;
        // Results are left over only when Jobs added the 16 phase runs; otherwise both counts stay
        // -1.
        if (i < r.Length) { with = Count(8); without = Count(8); }
        return new LevelFigures
        {
            Level = d.Number,
            TemplateHash = TemplateHash(assetsRoot, d.Number),
            Hint = hint.PointText(),
            Waits = WaitText(hint.WaitList),
            HintPoints = hint.Points.Count,
            HintLength = hint.Length(d.Home),
            HintBends = h.Bends,
            HintOutcome = Outcome(h),
            Straight6 = Outcome(s6),
            Straight12 = Outcome(s12),
            Random200 = r200, Random50 = r50, Grid132 = grid, Jitter03 = j3, Jitter06 = j6,
            PhasesWith = with, PhasesWithout = without,
            Nearest = near.nearest, NearestDistance = near.distance,
        };
    }

    /// <summary>
    /// The report's rules compare with the exact text "won", so a new wording here must be changed
    /// there too.
    /// </summary>
    private static string Outcome(DragOutcome t) => t.End switch
    {
        TrialEnd.Won => "won",
        TrialEnd.Lost => $"lost {t.LoseType}",
        _ => "not finished",
    };
}
