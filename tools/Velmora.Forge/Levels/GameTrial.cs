using System.Collections.Concurrent;
using System.Numerics;
using G = Velmora.Game;

namespace Velmora.Forge.Levels;

/// <summary>
/// The one door from the forge to the game's level trial: plays a drag on a level's checked-in
/// template and says how it ended. Everything the search, the measures and the proofs know of the
/// game goes through here. The game runs one trial at a time per process, so many trials run in
/// worker processes (<see cref="TrialPool"/>).
/// </summary>
public static class GameTrial
{
    private static readonly ConcurrentDictionary<(string root, int level), IReadOnlyList<TrialHazard>> HazardCache = new();

    /// <summary>The assets the trials load the levels from.</summary>
    public static string AssetsRoot { get; set; } = "assets";

    /// <summary>The level's timed hazards that can end it, in the level's order, with their cycles.</summary>
    public static IReadOnlyList<TrialHazard> Hazards(int level) => HazardCache.GetOrAdd((Path.GetFullPath(AssetsRoot), level), key =>
    {
        Point();
        return G.LevelTrial.HazardCycles(key.level).Select(kv => new TrialHazard(kv.Key, kv.Value)).ToList();
    });

    private static void Point()
    {
        string root = Path.GetFullPath(AssetsRoot);
        if (G.LevelTrial.AssetsRoot != root) G.LevelTrial.AssetsRoot = root;
    }

    public static DragOutcome Play(int level, DragPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        Point();
        var hazards = plan.WaitList.Count > 0 ? Hazards(level) : Array.Empty<TrialHazard>();
        var waits = plan.WaitList.Select(w => G.TrialWait.ForPhase(w.Point, w.Phase, hazards[w.Hazard].Name));
        var path = new G.TrialPath(plan.Points, plan.Speed, waits);
        G.TrialOutcome o = G.LevelTrial.Run(level, path, new G.TrialOptions { PreRoll = plan.PreRoll });
        TrialEnd end = o.Result switch
        {
            G.TrialResult.Won => TrialEnd.Won,
            G.TrialResult.Lost => TrialEnd.Lost,
            _ => TrialEnd.NotFinished,
        };
        string cause = o.Won ? "" : $"{o.CauseKind} {o.Cause}".Trim() + (o.ByRope ? " (rope)" : "");
        return new DragOutcome(end, o.LoseType, cause, o.Seconds, o.BendsAtRelease);
    }

    /// <summary>Many trials side by side in worker processes; the results in the jobs' order.</summary>
    public static DragOutcome[] PlayMany(IReadOnlyList<(int level, DragPlan plan)> jobs)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        return TrialPool.Run(jobs, Workers, AssetsRoot);
    }

    /// <summary>How many trials run at once (VELMORA_TRIAL_WORKERS, else the cores less one, at most 8).</summary>
    public static int Workers =>
        int.TryParse(Environment.GetEnvironmentVariable("VELMORA_TRIAL_WORKERS"), out int n) && n > 0 ? n : Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>The level's first target, where every drag lets go.</summary>
    public static Vector2 Target(int level) => LevelCatalog.All[level - 1].Targets[0].Pos;
}
