using System.Diagnostics;

namespace Velmora.Bench;

/// <summary>One benchmark. Every class that implements it is found and run by name.</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Builds the world; called once before warm-up.</summary>
    void Setup();
    /// <summary>One operation of the measured kind.</summary>
    void Run();
    /// <summary>Operations per timed sample; more for very short operations.</summary>
    int OpsPerSample => 100;
    /// <summary>Reference benchmarks printed in the same run, as their own lines.</summary>
    IEnumerable<IBenchmark> References => [];
    /// <summary>
    /// Whether this benchmark and its references can live side by side (no two hosts: a host owns
    /// the current runtime); they are then timed in alternating samples, so that a busy moment
    /// of a shared machine falls on both and their ratio holds.
    /// </summary>
    bool Interleaved => false;
    /// <summary>Extra fields for its line (name=value, space-separated), read after teardown.</summary>
    string? Note => null;
    void Teardown() { }
    /// <summary>Why it cannot run here (no display for a window benchmark); it is then left out with this on standard error.</summary>
    string? SkipReason => null;
}

/// <summary>
/// A benchmark that times itself, in a shape the harness's samples do not fit (whole frames of
/// several scenes in rounds, each scene a host of its own); the harness prints what it returns.
/// </summary>
public interface ISelfTimedBenchmark
{
    string Name { get; }
    string? SkipReason => null;
    /// <summary>Every figure of the run, one per line to print, in order.</summary>
    IReadOnlyList<Timing> Run();
}

/// <summary>One operation's times (microseconds, each timed alone) and the bytes all of them allocated.</summary>
public sealed record Timing(string Name, double[] PerOpUs, long AllocBytes, string? Note = null);

public static class Harness
{
    const int Samples = 200;
    const int WarmupMs = 1500;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == FirstUse.ChildFlag) return FirstUse.Child(args[1]);
        string filter = args.Length > 0 ? args[0] : "";
        var all = typeof(Harness).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        int ran = 0;
        foreach (var t in typeof(Harness).Assembly.GetTypes()
                     .Where(t => typeof(ISelfTimedBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null)
                     .OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            var b = (ISelfTimedBenchmark)Activator.CreateInstance(t)!;
            if (!b.Name.Contains(filter, StringComparison.Ordinal) && !filter.Contains(b.Name, StringComparison.Ordinal)) continue;
            ran++;
            if (b.SkipReason is { } why)
            {
                Console.Error.WriteLine($"skipped {b.Name}: {why}");
                continue;
            }
            foreach (var r in b.Run()) PrintTiming(r);
        }
        var printed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in all)
        {
            if (!b.Name.Contains(filter, StringComparison.Ordinal)) continue;
            if (b.SkipReason is { } why)
            {
                Console.Error.WriteLine($"skipped {b.Name}: {why}");
                ran++;
                continue;
            }
            if (b is IOneShotBenchmark one)
            {
                Console.WriteLine(one.Measure());
                ran++;
                continue;
            }
            // a reference is printed right before what it is the reference of, and only once
            var group = b.References.Where(r => !printed.Contains(r.Name)).Append(b).Where(x => printed.Add(x.Name)).ToList();
            if (b.Interleaved) Measure(group);
            else foreach (var x in group) Measure([x]);
            ran++;
        }
        if (ran == 0)
        {
            Console.Error.WriteLine($"no benchmark matches '{filter}'");
            return 2;
        }
        return 0;
    }

    /// <summary>Sets up, warms and times the benchmarks together, sample by sample in turn; prints one line each.</summary>
    public static void Measure(IReadOnlyList<IBenchmark> group)
    {
        if (group.Count == 0) return;
        // a host sets the log's sink for its run: each benchmark leaves the log as it found it
        var sink = Velmora.Engine.Services.Debug.Sink;
        bool logOn = Velmora.Engine.Services.Debug.Enabled;
        var set = new List<IBenchmark>();
        // what earlier benchmarks left behind is collected before, not in the middle of, this one
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        try
        {
            foreach (var b in group)
            {
                b.Setup();
                set.Add(b);
            }
            var results = MeasureSet(group);
            // teardown checks what the measured run did before its figures are printed
            while (set.Count > 0)
            {
                var b = set[0];
                set.RemoveAt(0);
                b.Teardown();
            }
            for (int i = 0; i < group.Count; i++) Print(group[i].Name, results[i], group[i].Note);
        }
        finally
        {
            foreach (var b in set) b.Teardown();
            Velmora.Engine.Services.Debug.Sink = sink;
            Velmora.Engine.Services.Debug.Enabled = logOn;
        }
    }

    /// <summary>Per-sample means (median and p95 read from these, as always) and every single operation's time (for p99).</summary>
    sealed record Result(double[] PerOp, double[] Single, long Alloc, long Ops);

    static Result[] MeasureSet(IReadOnlyList<IBenchmark> group)
    {
        int n = group.Count;
        var ops = group.Select(b => Math.Max(1, b.OpsPerSample)).ToArray();
        // warm-up: long enough for tiered JIT to settle on the hot paths
        for (int k = 0; k < n; k++)
        {
            var warm = Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < WarmupMs) for (int i = 0; i < ops[k]; i++) group[k].Run();
        }
        var perOp = new double[n][];
        var single = new long[n][];
        var alloc = new long[n];
        for (int k = 0; k < n; k++)
        {
            perOp[k] = new double[Samples];
            single[k] = new long[Samples * ops[k]];
        }
        for (int s = 0; s < Samples; s++)
        {
            for (int k = 0; k < n; k++)
            {
                var b = group[k];
                var times = single[k];
                int at = s * ops[k];
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp(), last = t0;
                for (int i = 0; i < ops[k]; i++)
                {
                    b.Run();
                    long now = Stopwatch.GetTimestamp();
                    times[at + i] = now - last;
                    last = now;
                }
                long t1 = last;
                alloc[k] += GC.GetAllocatedBytesForCurrentThread() - a0;
                perOp[k][s] = (t1 - t0) * 1e6 / Stopwatch.Frequency / ops[k];
            }
        }
        return Enumerable.Range(0, n).Select(k => new Result(perOp[k], single[k].Select(t => t * 1e6 / Stopwatch.Frequency).ToArray(), alloc[k], (long)ops[k] * Samples)).ToArray();
    }

    static void Print(string name, Result r, string? note)
    {
        var sorted = (double[])r.PerOp.Clone();
        Array.Sort(sorted);
        double median = sorted[Samples / 2];
        double p95 = sorted[(int)(Samples * 0.95)];
        double p99 = Percentile(r.Single, 0.99);
        Console.WriteLine(FormattableString.Invariant(
            $"bench {name} median_us={median:0.###} p95_us={p95:0.###} p99_us={p99:0.###} alloc_bytes_per_op={(double)r.Alloc / r.Ops:0.##}{(note is null ? "" : " " + note)}"));
    }

    static void PrintTiming(Timing t)
    {
        double median = Percentile(t.PerOpUs, 0.5), p95 = Percentile(t.PerOpUs, 0.95), p99 = Percentile(t.PerOpUs, 0.99);
        Console.WriteLine(FormattableString.Invariant(
            $"bench {t.Name} median_us={median:0.###} p95_us={p95:0.###} p99_us={p99:0.###} alloc_bytes_per_op={(double)t.AllocBytes / Math.Max(1, t.PerOpUs.Length):0.##}{(t.Note is null ? "" : " " + t.Note)}"));
    }

    /// <summary>The value below which that share of the times fall (nearest rank).</summary>
    public static double Percentile(double[] times, double share)
    {
        if (times.Length == 0) return double.NaN;
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
