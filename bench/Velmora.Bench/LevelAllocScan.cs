using Velmora.Engine;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// Every shipped level dragged along its hint as <c>level_frame</c> drags the heaviest one: the
/// bytes a frame of steady play allocates beyond Aether's allowance for the contacts active in
/// that frame. Prints one line per level in setup; the benchmark's own line names the worst level.
/// Goal: 0 on every level. Its timed op is empty: the scan is the measurement.
/// </summary>
public sealed class LevelAllocScan : IBenchmark
{
    public const int Levels = 20;
    const int WarmFrames = 900, MeasuredFrames = 1200;

    int worstLevel;
    double worstExtra = double.NegativeInfinity;

    public string Name => "level_alloc_scan";
    public int OpsPerSample => 1;

    public void Setup()
    {
        // Aether's bytes per contact and step, from the same one-contact world level_frame uses
        var contact = new PhysicsContactBench();
        contact.Setup();
        contact.Teardown();
        double perContactStep = PhysicsContactBench.BytesPerContactStep;
        Console.WriteLine(FormattableString.Invariant($"bench level_alloc_scan physics_bytes_per_contact_step={perContactStep:0.##}"));
        for (int n = 1; n <= Levels; n++)
        {
            var r = Scan(n, perContactStep);
            Console.WriteLine(FormattableString.Invariant(
                $"bench level_alloc_scan level={n} bytes_per_frame={r.Bytes:0.##} physics_allowance={r.Allowance:0.##} extra_bytes_per_frame={r.Bytes - r.Allowance:0.##} in_physics_step={r.InAether:0.##} game_bytes_per_frame={r.Bytes - r.InAether:0.##} contacts_per_step={r.Contacts:0.##} worst_frame_bytes={r.WorstFrame}{(r.Trouble is null ? "" : " trouble=" + r.Trouble)}"));
            if (r.Bytes - r.Allowance > worstExtra)
            {
                worstExtra = r.Bytes - r.Allowance;
                worstLevel = n;
            }
        }
    }

    readonly record struct LevelResult(double Bytes, double Allowance, double Contacts, double InAether, long WorstFrame, string? Trouble);

    static LevelResult Scan(int levelNum, double perContactStep)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var game = new LevelHost("level_alloc_scan", levelNum);
        var level = game.Level;
        var hand = level.transform.Find("Hand") ?? throw new InvalidOperationException($"level {levelNum} has no Hand");
        new GameObject("BenchDrag").AddComponent<BenchDrag>().Begin(level.Hint!.GetPoints(), hand.position);
        var host = game.host;
        int captures = host.Runtime.Input.CaptureCount;
        for (int i = 0; i < WarmFrames; i++) host.Step(1f / 60f);
        var physics = PhysicsWorld.Existing;
        var world = physics?.world;
        long bytes = 0, contacts = 0, worst = 0;
        long inAether = physics?.aetherStepBytes ?? 0;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1f / 60f);
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            bytes += d;
            worst = Math.Max(worst, d);
            // counted outside the measured span: Aether allocates for every pair in its list
            if (world is not null) foreach (var c in world.ContactList) contacts++;
        }
        inAether = (physics?.aetherStepBytes ?? 0) - inAether;
        string? trouble = host.Runtime.Input.CaptureCount != captures ? "ad_came_up"
            : level.State != Level.LevelState.Be ? "level_ended" : null;
        double contactsPerFrame = contacts / (double)MeasuredFrames;
        // fixed steps of 0.02 s in frames of 1/60 s
        double stepsPerFrame = (1f / 60f) / 0.02f;
        return new LevelResult(bytes / (double)MeasuredFrames, contactsPerFrame * perContactStep * stepsPerFrame,
            contactsPerFrame, inAether / (double)MeasuredFrames, worst, trouble);
    }

    public void Run() { }

    public string? Note => FormattableString.Invariant($"worst_level={worstLevel} worst_extra_bytes_per_frame={worstExtra:0.##}");
}
