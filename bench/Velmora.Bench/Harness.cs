using System.Diagnostics;
using System.Reflection;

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
    void Teardown() { }
}

public static class Harness
{
    public static int Main(string[] args)
    {
        string filter = args.Length > 0 ? args[0] : "";
        var all = typeof(Harness).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        int ran = 0;
        var printed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in all)
        {
            if (!b.Name.Contains(filter, StringComparison.Ordinal)) continue;
            // a reference is printed right before what it is the reference of, and only once
            foreach (var r in b.References)
                if (printed.Add(r.Name)) Measure(r);
            if (printed.Add(b.Name)) Measure(b);
            ran++;
        }
        if (ran == 0)
        {
            Console.Error.WriteLine($"no benchmark matches '{filter}'");
            return 2;
        }
        return 0;
    }

    public static void Measure(IBenchmark b)
    {
        // a host sets the log's sink for its run: each benchmark leaves the log as it found it
        var sink = Velmora.Engine.Debug.Sink;
        bool logOn = Velmora.Engine.Debug.Enabled;
        try { MeasureOnce(b); }
        finally
        {
            Velmora.Engine.Debug.Sink = sink;
            Velmora.Engine.Debug.Enabled = logOn;
        }
    }

    static void MeasureOnce(IBenchmark b)
    {
        b.Setup();
        int ops = Math.Max(1, b.OpsPerSample);
        // warm-up: long enough for tiered JIT to settle on the hot paths
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) for (int i = 0; i < ops; i++) b.Run();

        const int samples = 200;
        var perOp = new double[samples];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long totalOps = 0;
        for (int s = 0; s < samples; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < ops; i++) b.Run();
            long t1 = Stopwatch.GetTimestamp();
            perOp[s] = (t1 - t0) * 1e6 / Stopwatch.Frequency / ops;
            totalOps += ops;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        b.Teardown();
        Array.Sort(perOp);
        double median = perOp[samples / 2];
        double p95 = perOp[(int)(samples * 0.95)];
        Console.WriteLine(FormattableString.Invariant(
            $"bench {b.Name} median_us={median:0.###} p95_us={p95:0.###} alloc_bytes_per_op={(double)alloc / totalOps:0.##}"));
    }
}
