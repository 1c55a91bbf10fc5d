/*
 * Starts the whole program headless inside the test process and judges it by its exit code, its
 * output and log, and the files it leaves in its data folder. RunGame makes that folder, lets the
 * test put configuration files in it, runs the game and packs the results into a Run. The tests
 * then read that record, with AdEvents picking the ad events out of the analytics file. Log lines
 * come through the static Debug.LineWritten event, so the handler is attached only for the length
 * of a run.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmora.Tests;

/// <summary>Whole headless runs of the program with the real ad network and analytics behind the game.</summary>
public partial class AdProgramRunTests
{
    sealed record Run(int Code, string Stdout, string Stderr, List<(LogLevel level, float time, string line)> Log, string DataDir);

    /// <summary>
    /// prepareData gets the new data folder before the program starts, so the files it writes are
    /// already there when the run begins.
    /// </summary>
    static Run RunGame(int frames, Action<string>? prepareData = null)
    {
        var data = LaunchScene.NewDir();
        prepareData?.Invoke(data);
        var log = new List<(LogLevel, float, string)>();
        // Time.time is read as each line arrives, so an entry carries the clock's value at that
        // moment.
        void OnLine(LogLevel level, string line) => log.Add((level, Time.time, line));
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Debug.LineWritten += OnLine;
        int code;
        // these read the game's log, which the loading scene leaves on only in a debug build:
        // a debug build's run, whichever way the tests were built
        try
        {
            code = Program.Run(new[] { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data }, stdout, stderr,
                _ => Platform.DebugBuildOverride = true);
        }
        finally { Debug.LineWritten -= OnLine; }
        return new Run(code, stdout.ToString(), stderr.ToString(), log, data);
    }

    /// <summary>
    /// Each line of the file is a JSON document of its own. Clone detaches the element from its
    /// document, so the list stays usable on its own. A line without an "event" property throws and
    /// so fails the test.
    /// </summary>
    static List<JsonElement> AdEvents(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "Analytics", "events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(e => e.GetProperty("event").GetString() == "ad")
            .ToList();

    [Fact]
    public void RemoteTimingValuesAreLoggedAndTheRunsAdEventsLandInTheAnalyticsFile()
    {
        var run = RunGame(600, d => File.WriteAllText(Path.Combine(d, "remote-config.json"), """{"INTER_ADS":"12.5","AFK_ADS":"45"}"""));
        Assert.True(run.Code == 0, run.Stderr);
        var lines = run.Log.Select(l => l.line).ToList();
        Assert.Contains("12.5_3", lines);
        Assert.Contains("45_60", lines); // FORCE_ADS from the shipped configuration
        Assert.Contains("applovin SDK Init Success!", lines);

        var ads = AdEvents(run.DataDir);
        Assert.NotEmpty(ads);
        Assert.All(ads, e => Assert.Equal("applovin", e.GetProperty("adSdkName").GetString()));
        // Action, type and placement stay together in one tuple per event, so a "Show" of one
        // event cannot be matched with the placement of another.
        var seen = ads.Select(e => (e.GetProperty("action").GetString(), e.GetProperty("adType").GetString(), e.GetProperty("placement").GetString())).ToList();
        // the app-open ad of the start and the banner, which counts as shown once it has loaded
        Assert.Contains(("Show", "Interstitial", "OpenApp"), seen);
        Assert.Contains(("Show", "Banner", "Banner"), seen);
        Assert.DoesNotContain(run.Log, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void TheSdkKeyAndTheSessionSecretsAppearInNoOutputOfARun()
    {
        var run = RunGame(600);
        Assert.True(run.Code == 0, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources.Root, "ResCfgs", "settings.json")));
        var secrets = new[] { "adSdkKey", "sessionAppKey", "sessionAppSecret" }
            .Select(k => doc.RootElement.GetProperty(k).GetString()!).ToList();
        // A very short value could turn up in ordinary output by chance, so the search below needs
        // values of some length to mean anything.
        Assert.All(secrets, s => Assert.True(s.Length >= 16));

        var outputs = new List<(string where, string text)>
        {
            ("stdout", run.Stdout), ("stderr", run.Stderr),
            ("log", string.Join("\n", run.Log.Select(l => l.line))),
        };
        // Files are labelled with their path, so a failure says where the text was found without
        // printing the value itself.
        foreach (var f in Directory.EnumerateFiles(run.DataDir, "*", SearchOption.AllDirectories))
            outputs.Add((f, File.ReadAllText(f)));
        // Without this, a run that wrote no analytics would pass with that file never searched.
        Assert.Contains(outputs, o => o.where.EndsWith("events.jsonl", StringComparison.Ordinal));
        foreach (var (where, text) in outputs)
            foreach (var s in secrets)
                Assert.False(text.Contains(s, StringComparison.Ordinal), $"a secret appears in {where}");
    }

    /// <summary>
    /// Anchored at the start only, so more text may follow the seconds: "ad load retry in 16 s"
    /// gives 16 in group 1.
    /// </summary>
    [GeneratedRegex(@"^ad load retry in (\d+) s")]
    private static partial Regex RetryLine();

    [Fact]
    public void WithEveryLoadFailingTheGameRunsOnAndRetriesBackOffToAMinute()
    {
        // 200 s of game time: the first seven retries take 2+4+8+16+32+64+64 = 190 s
        var run = RunGame(12_000, d => File.WriteAllText(Path.Combine(d, "ad-network.json"), """{"fillRate":0}"""));
        Assert.True(run.Code == 0, run.Stderr);
        var retries = run.Log.Select(l => (l.time, m: RetryLine().Match(l.line))).Where(r => r.m.Success)
            .Select(r => (r.time, delay: int.Parse(r.m.Groups[1].Value, CultureInfo.InvariantCulture))).ToList();
        Assert.True(retries.Count >= 7, $"{retries.Count} retries");
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64 }, retries.Take(7).Select(r => r.delay));
        // The delay has stopped doubling by the seventh retry, so later ones must show 64 as well;
        // with exactly seven this passes over an empty list.
        Assert.All(retries.Skip(7), r => Assert.Equal(64, r.delay));
        // the game went on to its start window and saved at quit
        Assert.Contains(run.Log, l => l.line == "Base Ads Manager Init Success!");
        Assert.True(File.Exists(Path.Combine(run.DataDir, "SaveData", "GameData.json")));
        Assert.DoesNotContain(run.Log, l => l.level == LogLevel.Error);
        var failed = AdEvents(run.DataDir).Count(e => e.GetProperty("action").GetString() == "FailedShow");
        Assert.True(failed >= 3, "failed loads are reported");
    }
}
