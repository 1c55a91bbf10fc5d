using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Plays a level along a pointer path in the real game, headless and without drawing, and tells
/// how it ended. One process plays one trial at a time (the engine keeps one current run per
/// process): calls from several threads wait for each other; run trials side by side in
/// processes of their own (the program's --trial-batch). A trial makes its own run the process's
/// current one, so it is for tools and tests, not for a running game: inside the game read a built
/// level with <see cref="HintPath(Level)"/> and <see cref="Hazards"/>.
/// </summary>
public static class LevelTrial
{
    static readonly object gate = new();
    static TrialStage? stage;

    /// <summary>The assets folder the trials play from; null finds the game's own the usual way.</summary>
    public static string? AssetsRoot { get; set; }

    /// <summary>Plays level <paramref name="level"/> along <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">No such level, or a path that cannot be played (see <see cref="TrialPath.Problem"/>), or a wait for a hazard the level lacks.</exception>
    public static TrialOutcome Run(int level, TrialPath path, TrialOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Problem() is { } problem) throw new ArgumentException(problem);
        lock (gate)
        {
            var s = Stage();
            var lv = s.Build(level);
            try { return new TrialPlay(s, lv, path, options ?? TrialOptions.Default).Play(); }
            finally { s.Clear(lv); }
        }
    }

    /// <summary>The level's timed hazards that can end it, by object name, with the seconds of their cycles; in the level's order.</summary>
    public static IReadOnlyList<KeyValuePair<string, float>> HazardCycles(int level)
    {
        lock (gate)
        {
            var s = Stage();
            var lv = s.Build(level);
            try { return Hazards(lv).Select(h => new KeyValuePair<string, float>(h.Name, h.Period)).ToArray(); }
            finally { s.Clear(lv); }
        }
    }

    /// <summary>The level's hint as a path: its markers after the hand's home, the autoplay's speed, and the waits beside them.</summary>
    public static TrialPath HintPath(int level)
    {
        lock (gate)
        {
            var s = Stage();
            var lv = s.Build(level);
            try { return HintPath(lv); }
            finally { s.Clear(lv); }
        }
    }

    /// <summary>The hint of a built level as a path (what the autoplay drags).</summary>
    public static TrialPath HintPath(Level level)
    {
        var pts = level.Hint is { } hint ? hint.GetPoints() : Array.Empty<Vector3>();
        var points = new Vector2[Math.Max(0, pts.Length - 1)];
        for (int i = 1; i < pts.Length; i++) points[i - 1] = new Vector2(pts[i].X, pts[i].Y);
        return new TrialPath(points, Autoplay.DragSpeed, level.Hint?.TrialWaits());
    }

    /// <summary>
    /// The timed props of a built level that can end it (a collider of their own, or a lamp's
    /// beam), with a cycle, in the level's order.
    /// </summary>
    public static List<ITimedHazard> Hazards(Level level)
    {
        var list = new List<ITimedHazard>();
        foreach (var h in level.GetComponentsInChildren<ITimedHazard>(true))
        {
            if (h.Period <= 0 || h is not Component c) continue;
            bool reaches = c.GetComponentInChildren<Collider>(true) is not null
                || (c is Light l && l.LightGo && l.LightGo.GetComponentInChildren<Collider>(true) is not null);
            if (reaches) list.Add(h);
        }
        return list;
    }

    /// <summary>A finder for the waits of a path: by name, or the first hazard for none; null when there is no such hazard.</summary>
    public static Func<string?, ITimedHazard?> HazardFinder(IReadOnlyList<ITimedHazard> hazards) =>
        name => name is null ? (hazards.Count > 0 ? hazards[0] : null) : hazards.FirstOrDefault(h => h.Name == name);

    static TrialStage Stage()
    {
        if (stage is null || !stage.Current(AssetsRoot)) stage = new TrialStage(AssetsRoot);
        return stage;
    }
}
