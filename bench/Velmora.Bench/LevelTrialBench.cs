using System.Diagnostics;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// One level trial of the heaviest level along its hint, in the booted trial runtime the search
/// reuses: the level built, run, dragged, won and taken away. The level first runs with the hand
/// at home so that the whole trial plays 10 s of game time. Goal: under 10 ms of CPU a trial.
/// The note gives the worst timed trial, the game seconds played, and the process's CPU per
/// trial over the whole run (all threads, the collector's and the JIT's included).
/// </summary>
public sealed class LevelTrialBench : IBenchmark
{
    const float GameSeconds = 10f;
    const int Timed = 200;

    int levelNum;
    TrialPath? hint;
    TrialOptions options = TrialOptions.Default;
    TrialOutcome? last;
    // the last trials' times: the harness times the last 200 after its warm-up
    readonly double[] recent = new double[Timed];
    long trials;
    TimeSpan cpu0;

    public string Name => "level_trial";
    public int OpsPerSample => 1;

    public void Setup()
    {
        levelNum = LevelHost.PickLevel(LevelFrameBench.HeaviestLevel);
        hint = LevelTrial.HintPath(levelNum);
        last = LevelTrial.Run(levelNum, hint);
        if (!last.Won) throw new InvalidOperationException($"{Name}: the hint of level {levelNum} does not win the trial: {last.Describe()}");
        options = new TrialOptions { PreRoll = MathF.Max(0, GameSeconds - last.Seconds) };
        last = LevelTrial.Run(levelNum, hint, options);
        cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    }

    public void Run()
    {
        long t0 = Stopwatch.GetTimestamp();
        last = LevelTrial.Run(levelNum, hint!, options);
        recent[trials++ % Timed] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
    }

    public string? Note => FormattableString.Invariant(
        $"level={levelNum} worst_us={recent.Max():0} game_seconds={options.PreRoll + (last?.Seconds ?? 0):0.00} outcome={(last is { Won: true } ? "won" : "not_won")} cpu_us_per_trial={(Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds * 1000 / Math.Max(1, trials):0}");

    public void Teardown()
    {
        if (last is { Won: false }) throw new InvalidOperationException($"{Name}: a trial did not win: {last.Describe()}");
    }
}
