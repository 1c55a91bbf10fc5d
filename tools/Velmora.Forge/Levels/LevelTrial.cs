using System.Numerics;

namespace Velmora.Forge.Levels;

/// <summary>
/// The one door from the forge to the level trial: plays a drag on a level and says how it ended.
/// Everything the search, the measures and the proofs know of the game goes through here.
/// </summary>
public static class LevelTrial
{
    public static IReadOnlyList<TrialHazard> Hazards(int level)
    {
        LevelDef d = LevelCatalog.All[level - 1];
        var list = new List<TrialHazard>();
        foreach (Prop p in d.Props)
            switch (p)
            {
                case LampBeam l: list.Add(new TrialHazard("Light", 2 * l.Interval)); break;
                case Steam: list.Add(new TrialHazard("Smoke", 7)); break;
                case LeapingFish f: list.Add(new TrialHazard("Fish", 2 * f.Leg)); break;
                case Patrol m: list.Add(new TrialHazard("Patrol", 2 * m.Leg)); break;
            }
        return list;
    }

    public static TrialResult Play(int level, DragPlan plan)
    {
        LevelDef d = LevelCatalog.All[level - 1];
        var paper = new LevelDef
        {
            Number = d.Number, Theme = d.Theme, Teaches = d.Teaches, Home = d.Home, StartPoint = d.StartPoint, Entry = d.Entry,
            Obstacles = d.Obstacles, Decor = d.Decor, Actors = d.Actors, Props = d.Props, Targets = d.Targets, Path = plan.Points,
        };
        LevelCheck.Run run = LevelCheck.Play(paper, plan.Speed);
        var faults = run.Faults.Where(f => !f.StartsWith("hint ", StringComparison.Ordinal)).ToList();
        return faults.Count == 0
            ? new TrialResult(TrialEnd.Won, 0, "", run.Track.Count * LevelCheck.Step, run.RopeAtRelease.Count - 2)
            : new TrialResult(TrialEnd.Lost, 1, faults[0], run.Track.Count * LevelCheck.Step, run.RopeAtRelease.Count - 2);
    }

    /// <summary>Many trials side by side; the results in the jobs' order.</summary>
    public static TrialResult[] PlayMany(IReadOnlyList<(int level, DragPlan plan)> jobs)
    {
        var results = new TrialResult[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers }, i => results[i] = Play(jobs[i].level, jobs[i].plan));
        return results;
    }

    /// <summary>How many trials run at once (VELMORA_TRIAL_WORKERS, else the cores less one, at most 8).</summary>
    public static int Workers =>
        int.TryParse(Environment.GetEnvironmentVariable("VELMORA_TRIAL_WORKERS"), out int n) && n > 0 ? n : Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>The level's first target, where every drag lets go.</summary>
    public static Vector2 Target(int level) => LevelCatalog.All[level - 1].Targets[0].Pos;
}
