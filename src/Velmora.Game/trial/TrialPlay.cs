/*
 * Plays one path through a built level and turns the level's end state into a TrialOutcome. The
 * constructor finds the hand, rope and timed hazards and rejects waits on hazards the level lacks,
 * before any frame runs. Play then goes through pre-roll, press, drag, hold, release and settling,
 * setting the pointer through the stage's driver and stepping its host one frame at a time. The
 * clock and the bend maximum build up over these phases and are not reset, so an instance serves a
 * single Play call.
 */
namespace Velmora.Game;

/// <summary>One trial: the level built, the pointer walked along the path frame by frame, the outcome read.</summary>
internal sealed class TrialPlay
{
    readonly TrialStage stage;
    readonly Level level;
    readonly TrialPath path;
    readonly TrialOptions options;
    readonly Hand hand;
    readonly Rope rope;
    readonly List<ITimedHazard> hazards;
    float clock;
    int maxBends;

    public TrialPlay(TrialStage stage, Level level, TrialPath path, TrialOptions options)
    {
        this.stage = stage;
        this.level = level;
        this.path = path;
        this.options = options;
        hand = level.transform.Find(Level.HandPath)!.GetComponent<Hand>()!;
        rope = level.Rope!;
        hazards = LevelTrial.Hazards(level);
        foreach (var w in path.Waits)
        {
            if (w.Phase is null) continue;
            // A phase wait without a name means the first hazard, so one is enough here; waits in
            // seconds were skipped above.
            if (w.Hazard is null && hazards.Count == 0)
                throw new ArgumentException($"a wait at point {w.At} waits for a timed hazard, but level {LevelSys.Instance.LevelNum} has none");
            if (w.Hazard is { } name && !hazards.Exists(h => h.Name == name))
                throw new ArgumentException($"a wait at point {w.At} waits for \"{name}\", which is not a timed hazard of level {LevelSys.Instance.LevelNum}"
                    + (hazards.Count > 0 ? " (it has " + string.Join(", ", hazards.Select(h => h.Name)) + ")" : ""));
        }
    }

    float Dt => options.FrameStep;

    /// <summary>
    /// The line's two end points are not bends: 5 positions give 3 bends, and fewer than 2
    /// positions give 0.
    /// </summary>
    int Bends => rope.lineRenderer is { } lr ? Math.Max(0, lr.positionCount - 2) : 0;

    bool Decided => level.State != Level.LevelState.Be;

    void Step()
    {
        stage.Host.Step(Dt);
        clock += Dt;
    }

    public TrialOutcome Play()
    {
        var driver = stage.Driver;
        // Rounded to whole frames: 0.5 s at 1/60 s is 30 steps. They bypass Step(), so the clock
        // still reads 0 at the press.
        int pre = (int)MathF.Round(options.PreRoll / Dt);
        for (int i = 0; i < pre; i++) stage.Host.Step(Dt);

        // Built after the pre-roll, so the walk starts from where the hand is by then.
        var walk = new TrialWalk(hand.transform.position, path, LevelTrial.HazardFinder(hazards));
        driver.Press(TrialStage.Pixels(walk.Pointer));
        Step();
        while (!walk.Done)
        {
            if (Decided) return Outcome(clock);
            if (clock > options.MaxDrag) return NotFinished("timeout", clock);
            walk.Advance(Dt);
            driver.Move(TrialStage.Pixels(walk.Pointer));
            Step();
            maxBends = Math.Max(maxBends, Bends);
        }
        // The small tolerance keeps rounding in the summed frame times from adding an extra frame.
        for (float held = 0; held < options.Hold - 1e-4f; held += Dt)
        {
            if (Decided) return Outcome(clock);
            Step();
            maxBends = Math.Max(maxBends, Bends);
        }
        // Read before the lift, because the step after it may already change the rope.
        int bendsAtRelease = Bends;
        driver.Lift();
        Step();
        float released = clock;
        // let go off the target the hand stays where it is until the next press: nothing more comes of this path
        if (!Decided && !hand.IsBack && !hand.IsCollisionWater && !hand.IsObjMove)
            return NotFinished("released outside", released, bendsAtRelease);
        // The timeout counts from the release, not from the press.
        while (!Decided)
        {
            if (clock - released > options.Timeout) return NotFinished("timeout", released, bendsAtRelease);
            Step();
        }
        return Outcome(released, bendsAtRelease);
    }

    TrialOutcome NotFinished(string why, float released, int? bends = null) => new()
    {
        Result = TrialResult.NotFinished,
        CauseKind = why,
        Seconds = clock,
        ReleasedAt = released,
        MaxBends = maxBends,
        BendsAtRelease = bends ?? Bends,
    };

    /// <summary>
    /// Call only once the level is decided: any state but Win is reported as a loss. Without a bend
    /// count, as when the level ends before the release, the current bends are used.
    /// </summary>
    TrialOutcome Outcome(float released, int? bends = null)
    {
        var o = new TrialOutcome
        {
            Seconds = clock,
            ReleasedAt = released,
            MaxBends = maxBends,
            BendsAtRelease = bends ?? Bends,
        };
        if (level.State == Level.LevelState.Win) return o with { Result = TrialResult.Won };
        var touched = hand.TouchedBy;
        return o with
        {
            Result = TrialResult.Lost,
            LoseType = level.LoseType,
            Cause = touched ? touched!.gameObject.name : null,
            CauseKind = touched ? KindOf(touched!.gameObject) : "wrong count",
            ByRope = touched && hand.TouchedByRope,
        };
    }

    /// <summary>What the touched object is: one of the level's timed hazards (or a lamp's beam), else a person.</summary>
    string KindOf(GameObject go)
    {
        // The first matching hazard in the level's order gives the kind. The cast holds because
        // LevelTrial.Hazards lists only components.
        foreach (var h in hazards)
        {
            var c = (Component)h;
            bool part = IsUnder(go.transform, c.transform) || (c is Light l && l.LightGo && IsUnder(go.transform, l.LightGo.transform));
            if (!part) continue;
            return h switch { Light => "lamp", Smoke => "steam", Fish => "fish", TransComp => "patrol", _ => "hazard" };
        }
        return go.GetComponent<Spout>() ? "sprinkler" : "person";
    }

    /// <summary>
    /// Climbs the parents from t; root itself counts as under root.
    /// </summary>
    static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.parent)
            if (ReferenceEquals(x, root)) return true;
        return false;
    }
}
