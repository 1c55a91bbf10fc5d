using System.Numerics;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// Every shipped level dragged back and forth along its hint as <c>level_frame</c> drags the
/// heaviest one: the bytes a frame of steady play allocates, split into what Aether's own steps
/// allocated (measured around them; it should stay within the allowance for the contacts active)
/// and the rest, the game's and the engine's, whose goal is 0 on every level. A second run per
/// level drags the hint once, lets go in the target and rides home: the frames of the ride that
/// allocate are listed (the target's arrival and the outcome timer are events, not steady play).
/// Prints one line per level in setup; the benchmark's own line names the worst level. Its timed
/// op is empty: the scan is the measurement.
/// </summary>
public sealed class LevelAllocScan : IBenchmark
{
    public const int Levels = 20;
    const int WarmFrames = 900, MeasuredFrames = 1200, MaxRideFrames = 3000;
    const float Frame = 1f / 60f;

    int worstLevel, overAllowance;
    double worstGame = double.NegativeInfinity;

    public string Name => "level_alloc_scan";
    public int OpsPerSample => 1;

    public void Setup()
    {
        // Aether's bytes per contact and step, from the same one-contact world level_frame uses
        var contact = new PhysicsContactBench();
        contact.Setup();
        contact.Teardown();
        double perContactStep = PhysicsContactBench.BytesPerContactStep;
        // the details go to standard error: standard output holds one line per benchmark
        Console.Error.WriteLine(FormattableString.Invariant($"level_alloc_scan physics_bytes_per_contact_step={perContactStep:0.##}"));
        for (int n = 1; n <= Levels; n++)
        {
            var d = Drag(n, perContactStep);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"level_alloc_scan level={n} game_bytes_per_frame={d.Game:0.##} worst_game_frame_bytes={d.WorstGameFrame} bytes_per_frame={d.Total:0.##} in_physics_step={d.InPhysics:0.##} physics_allowance={d.Allowance:0.##} contacts_per_step={d.Contacts:0.##}{(d.Trouble is null ? "" : " trouble=" + d.Trouble)}"));
            var r = RideHome(n);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"level_alloc_scan level={n} ride_home_frames={r.Frames} ride_home_outcome={r.Outcome} ride_home_allocating_frames=[{r.Allocating}]"));
            if (d.Game > worstGame)
            {
                worstGame = d.Game;
                worstLevel = n;
            }
            if (d.InPhysics > d.Allowance) overAllowance++;
        }
    }

    readonly record struct DragResult(double Total, double InPhysics, double Allowance, double Contacts, long WorstGameFrame, string? Trouble)
    {
        public double Game => Total - InPhysics;
    }

    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    static DragResult Drag(int levelNum, double perContactStep)
    {
        Collect();
        using var game = new LevelHost("level_alloc_scan", levelNum);
        var level = game.Level;
        var hand = level.transform.Find("Hand") ?? throw new InvalidOperationException($"level {levelNum} has no Hand");
        new GameObject("BenchDrag").AddComponent<BenchDrag>().Begin(level.Hint!.GetPoints(), hand.position);
        var host = game.host;
        int captures = host.Runtime.Input.CaptureCount;
        for (int i = 0; i < WarmFrames; i++) host.Step(Frame);
        var physics = PhysicsWorld.Existing ?? throw new InvalidOperationException($"level {levelNum} has no physics world");
        long bytes = 0, inPhysics = 0, contacts = 0, worst = 0;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long p = physics.aetherStepBytes;
            long a = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            long dp = physics.aetherStepBytes - p;
            bytes += d;
            inPhysics += dp;
            worst = Math.Max(worst, d - dp);
            // counted outside the measured span: Aether allocates for pairs in its list
            foreach (var c in physics.world.ContactList) contacts++;
        }
        string? trouble = host.Runtime.Input.CaptureCount != captures ? "ad_came_up"
            : level.State != Level.LevelState.Be ? "level_ended" : null;
        double contactsPerFrame = contacts / (double)MeasuredFrames;
        // fixed steps of 0.02 s in frames of 1/60 s
        double stepsPerFrame = Frame / 0.02f;
        return new DragResult(bytes / (double)MeasuredFrames, inPhysics / (double)MeasuredFrames,
            contactsPerFrame * perContactStep * stepsPerFrame, contactsPerFrame, worst, trouble);
    }

    readonly record struct RideResult(int Frames, string Outcome, string Allocating);

    /// <summary>Once along the hint at the drag's speed, let go at its end, then the frames until the level ends.</summary>
    static RideResult RideHome(int levelNum)
    {
        Collect();
        using var game = new LevelHost("level_alloc_scan", levelNum);
        var level = game.Level;
        var host = game.host;
        var hand = level.transform.Find("Hand") ?? throw new InvalidOperationException($"level {levelNum} has no Hand");
        var path = level.Hint!.GetPoints();
        var cam = Camera.main ?? throw new InvalidOperationException($"level {levelNum} has no camera");
        var driver = new PointerDriver();
        host.Runtime.Input.Driver = driver;
        Vector3 at = hand.position;
        driver.Press(Screen(cam, at));
        for (int next = 1; next < path.Length && level.State == Level.LevelState.Be;)
        {
            VectorExt.AdvanceAlong(ref at, path, ref next, BenchDrag.Speed * Frame);
            driver.Move(Screen(cam, at));
            host.Step(Frame);
        }
        driver.Lift();
        // the frame of letting go takes the target up: an event
        host.Step(Frame);
        var physics = PhysicsWorld.Existing ?? throw new InvalidOperationException($"level {levelNum} has no physics world");
        var allocating = new List<string>();
        int frames = 0;
        for (; frames < MaxRideFrames && level.State == Level.LevelState.Be; frames++)
        {
            long p = physics.aetherStepBytes;
            long a = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            long d = GC.GetAllocatedBytesForCurrentThread() - a - (physics.aetherStepBytes - p);
            // the frame the level ends on runs the outcome: not part of the ride
            if (d != 0 && level.State == Level.LevelState.Be) allocating.Add(FormattableString.Invariant($"{frames}:{d}"));
        }
        host.Runtime.Input.Driver = null;
        return new RideResult(frames, level.State.ToString(), string.Join(' ', allocating));
    }

    static Vector2 Screen(Camera cam, Vector3 world)
    {
        // in the driver's pixels, from the top-left
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, Velmora.Engine.Core.Screen.height - s.Y);
    }

    public void Run() { }

    public string? Note => FormattableString.Invariant(
        $"worst_level={worstLevel} worst_game_bytes_per_frame={worstGame:0.##} levels_physics_over_allowance={overAllowance}");
}
