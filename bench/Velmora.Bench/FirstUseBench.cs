using System.Diagnostics;
using System.Globalization;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>A benchmark that times its own operations (each needs a state of its own) and gives its whole line.</summary>
public interface IOneShotBenchmark : IBenchmark
{
    /// <summary>Measures and returns the line to print.</summary>
    string Measure();
}

/// <summary>
/// `level_load_first`: each shipped level's first entry with nothing prepared, from the start
/// window: the frame in which EnterLevel is called, the scene switches and the level is built.
/// Every level gets a fresh host (empty resource and asset caches) booted straight into the main
/// scene, so no loading bar has prepared anything. The process's one-time JIT of the common path
/// is taken by a throwaway entry first; `level_load_first_unlocked` covers a cold process.
/// Median, worst and bytes over the levels. Goal: worst under 10 ms.
/// </summary>
public sealed class LevelLoadFirstBench : IOneShotBenchmark
{
    public string Name => "level_load_first";
    public void Setup() { }
    public void Run() { }

    public string Measure()
    {
        var levels = Enumerable.Range(1, Constant.MaxLevelNum).Where(BenchFixtureLevel.Shipped).ToList();
        if (levels.Count == 0) throw new InvalidOperationException($"{Name}: no shipped level");
        FirstUse.EnterLevel(levels[0], prepared: false);
        var times = new List<(int level, double us, long bytes)>();
        foreach (int n in levels)
        {
            var (us, bytes) = FirstUse.EnterLevel(n, prepared: false);
            times.Add((n, us, bytes));
        }
        var byTime = times.OrderBy(t => t.us).ToList();
        var worst = byTime[^1];
        var bytesSorted = times.Select(t => t.bytes).Order().ToList();
        return FormattableString.Invariant(
            $"bench {Name} median_us={byTime[byTime.Count / 2].us:0.###} worst_us={worst.us:0.###} worst_level={worst.level} alloc_bytes_median={bytesSorted[bytesSorted.Count / 2]} alloc_bytes_max={bytesSorted[^1]} levels={times.Count}");
    }
}

/// <summary>
/// `level_load_first_unlocked`: a player's first entry into the unlocked level, in a fresh
/// process started as the game starts (through the loading bar and whatever it prepares), from
/// the start window: the frame that shows the level. Median and worst of 7 processes. Goal: under 2 ms.
/// </summary>
public sealed class LevelLoadFirstUnlockedBench : IOneShotBenchmark
{
    public string Name => "level_load_first_unlocked";
    public void Setup() { }
    public void Run() { }
    public string Measure() => FirstUse.InChildren(Name, "level");
}

/// <summary>
/// `level_select_first_open`: the first opening of the level grid in a fresh process started as
/// the game starts, from the start window: the frame that removes nothing, makes the 200 buttons
/// and lays them out. Median and worst of 7 processes. Goal: under 2 ms.
/// </summary>
public sealed class LevelSelectFirstOpenBench : IOneShotBenchmark
{
    public string Name => "level_select_first_open";
    public void Setup() { }
    public void Run() { }
    public string Measure() => FirstUse.InChildren(Name, "grid");
}

/// <summary>The measurements behind the first-use benchmarks, and the child processes that take them cold.</summary>
public static class FirstUse
{
    public const string ChildFlag = "--first-use-child";
    const int Processes = 7;

    /// <summary>A fresh host at its start window; <paramref name="prepared"/> starts it through the loading bar, as the game does.</summary>
    static StartWindowHost StartWindow(string name, bool prepared) =>
        new(name, prepare: prepared ? null : h => h.BootMainSceneDirectly = true);

    /// <summary>The frame that enters level <paramref name="level"/> from the start window: its time and bytes.</summary>
    public static (double us, long bytes) EnterLevel(int level, bool prepared)
    {
        using var world = StartWindow("first-level", prepared);
        // the start's app-open ad must not be what the frame shows
        for (int i = 0; i < 900 && Input.pointerCaptured; i++) world.host.Step(1f / 60f);
        var levels = LevelSys.Instance;
        levels.LevelNum = level;
        var (us, bytes) = Timed(() =>
        {
            levels.EnterLevel();
            world.host.Step(1f / 60f);
        });
        if (!LevelHost.Playable())
            throw new InvalidOperationException($"level {level} was not playable in the frame that entered it");
        return (us, bytes);
    }

    /// <summary>The frame that first opens the level grid from the start window: its time and bytes.</summary>
    static (double us, long bytes) OpenGrid()
    {
        using var world = StartWindow("first-grid", prepared: true);
        for (int i = 0; i < 900 && Input.pointerCaptured; i++) world.host.Step(1f / 60f);
        var result = Timed(() =>
        {
            WindMgr.Instance.CloseWind(WindType.StartWind, false);
            WindMgr.Instance.OpenWind(WindType.LevelSelectWind, false);
            world.host.Step(1f / 60f);
        });
        var grid = WindMgr.Instance.GetWind<LevelSelectWind>(WindType.LevelSelectWind)!;
        if (grid.BtnsParent is null || grid.BtnsParent.childCount != Constant.MaxLevelNum)
            throw new InvalidOperationException("the grid did not build its 200 buttons");
        return result;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)] static void JitMarkBefore() { }
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)] static void JitMarkAfter() { }

    static (double us, long bytes) Timed(Action frame)
    {
        JitMarkBefore();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        frame();
        long t1 = Stopwatch.GetTimestamp();
        JitMarkAfter();
        return ((t1 - t0) * 1e6 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - a0);
    }

    /// <summary>In a child process: one cold first use, printed as "first_use us=.. bytes=..".</summary>
    public static int Child(string what)
    {
        var (us, bytes) = what == "grid" ? OpenGrid() : EnterLevel(UnlockedAtStart(), prepared: true);
        Console.WriteLine(FormattableString.Invariant($"first_use us={us:0.###} bytes={bytes}"));
        return 0;
    }

    // a fresh data folder: level 1 is the unlocked one
    static int UnlockedAtStart() => 1;

    public static string InChildren(string name, string what)
    {
        var us = new List<double>();
        var bytes = new List<long>();
        for (int i = 0; i < Processes; i++)
        {
            var (t, b) = RunChild(what);
            us.Add(t);
            bytes.Add(b);
        }
        us.Sort();
        bytes.Sort();
        return FormattableString.Invariant(
            $"bench {name} median_us={us[us.Count / 2]:0.###} worst_us={us[^1]:0.###} alloc_bytes_median={bytes[bytes.Count / 2]} processes={Processes}");
    }

    static (double us, long bytes) RunChild(string what)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // run as "dotnet Velmora.Bench.dll": the host needs the assembly named
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(FirstUse).Assembly.Location);
        psi.ArgumentList.Add(ChildFlag);
        // the runtime settings of the program (src/Velmora/Velmora.csproj), not the bench's
        psi.Environment["DOTNET_TieredPGO"] = "0";
        psi.ArgumentList.Add(what);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start a child process");
        var errTask = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string err = errTask.Result;
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("first_use ", StringComparison.Ordinal)) continue;
            var fields = line[10..].Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1].Trim());
            return (double.Parse(fields["us"], CultureInfo.InvariantCulture), long.Parse(fields["bytes"], CultureInfo.InvariantCulture));
        }
        throw new InvalidOperationException($"the child process ({what}) gave no figure (exit {p.ExitCode}): {err.Trim()}");
    }
}
