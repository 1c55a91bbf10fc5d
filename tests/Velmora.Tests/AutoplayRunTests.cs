using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Game.Tests.players;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>Whole headless runs of --autoplay on fixture levels: the line it writes per level and the exit code.</summary>
public partial class AutoplayRunTests
{
    [GeneratedRegex(@"^autoplay level (\d+): won in (\d+\.\d) s$")]
    private static partial Regex WonLine();

    public static TheoryData<string, FixtureLevel, string, int> Outcomes => new()
    {
        { "won", FixtureLevel.Winnable, "won", 0 },
        // a drag that cut the corner to the last point would walk into the person
        { "won round a person", FixtureLevel.RoundAPerson, "won", 0 },
        { "a person of type 1 in the way", FixtureLevel.Blocked("Player"), "autoplay level 1: lost (type 1)", 1 },
        { "a person of type 2 in the way", FixtureLevel.Blocked("Player2"), "autoplay level 1: lost (type 2)", 1 },
        { "a person of type 3 in the way", FixtureLevel.Blocked("Player3"), "autoplay level 1: lost (type 3)", 1 },
        { "a hint that stops short", FixtureLevel.ShortHint, "autoplay level 1: not finished", 1 },
        // it holds below the lamp until the beam has gone off
        { "a hint that waits for a lamp", FixtureLevel.UnderALamp, "won", 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachLevelPlayedGivesOneLineAndOnlyAllWonExitsZero(string name, FixtureLevel level, string line, int code)
    {
        var assets = AutoplayKit.AssetsWith((1, level));
        // enough frames for the 60 s without an outcome; a run that stops by itself ends long before
        var run = AutoplayKit.Program(assets, "--headless", "--autoplay", "--level", "1", "--frames", "6000");
        var lines = run.Lines;
        Assert.True(lines.Length == 1, name + ": " + run.Stdout + run.Stderr);
        if (line == "won") Assert.Matches(WonLine(), lines[0]);
        else Assert.Equal(line, lines[0]);
        Assert.Equal(code, run.Code);
    }

    [Fact]
    public void TheWinTimeRunsFromTheLevelBeingBuiltToItsWin()
    {
        var run = AutoplayKit.Program(AutoplayKit.AssetsWith((1, FixtureLevel.Winnable)), "--headless", "--autoplay", "--level", "1", "--frames", "3000");
        var m = WonLine().Match(run.Lines.Single());
        Assert.True(m.Success, run.Stdout);
        float s = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        // settle 0.5 + drag 7 units at 6/s + hold 0.2 + the target's flight 0.5 + 7 units home at 10/s
        // + the hand's second + the level's second: a little over 5 s; a clock of real time or of
        // frames counted wrong lands far outside this
        Assert.InRange(s, 4.5f, 6.5f);
    }

    [Fact]
    public void FramesRunningOutMidLevelIsNotFinished()
    {
        // 4.5 s of loading screen (270 frames), then a second of the level
        var run = AutoplayKit.Program(AutoplayKit.AssetsWith((1, FixtureLevel.Winnable)), "--headless", "--autoplay", "--level", "1", "--frames", "330");
        Assert.Equal(new[] { "autoplay level 1: not finished" }, run.Lines);
        Assert.Equal(1, run.Code);
    }




    [Fact]
    public void ItPlaysOnThroughNextAndStopsAfterTheLastTemplate()
    {
        var assets = AutoplayKit.AssetsWith((4, FixtureLevel.Winnable), (5, FixtureLevel.Winnable), (6, FixtureLevel.Winnable));
        var run = AutoplayKit.Program(assets, "--headless", "--autoplay", "--level", "4", "--frames", "20000");
        var levels = run.Lines.Select(l => WonLine().Match(l)).Select(m => m.Success ? m.Groups[1].Value : "?").ToArray();
        Assert.True(new[] { "4", "5", "6" }.SequenceEqual(levels), run.Stdout + run.Stderr);
        Assert.Equal(0, run.Code);
    }

    [Fact]
    public void ALossStopsTheRunThere()
    {
        var assets = AutoplayKit.AssetsWith((1, FixtureLevel.Winnable), (2, FixtureLevel.Blocked("Player3")), (3, FixtureLevel.Winnable));
        var run = AutoplayKit.Program(assets, "--headless", "--autoplay", "--level", "1", "--frames", "20000");
        Assert.Equal(2, run.Lines.Length);
        Assert.Matches(WonLine(), run.Lines[0]);
        Assert.Equal("autoplay level 2: lost (type 3)", run.Lines[1]);
        Assert.Equal(1, run.Code);
    }

    [Fact]
    public void WithoutALevelItPressesPlayOnTheStartWindow()
    {
        var run = AutoplayKit.Program(AutoplayKit.AssetsWith((1, FixtureLevel.Winnable)), "--headless", "--autoplay", "--frames", "6000");
        var m = WonLine().Match(run.Lines.SingleOrDefault() ?? "");
        Assert.True(m.Success, run.Stdout + run.Stderr);
        Assert.Equal("1", m.Groups[1].Value);
        Assert.Equal(0, run.Code);
    }

    [Fact]
    public void InterstitialsBetweenLevelsAreWaitedOutAndTheNextLevelIsPlayed()
    {
        var assets = AutoplayKit.AssetsWith((5, FixtureLevel.Winnable), (6, FixtureLevel.Winnable));
        var run = AutoplayKit.Program(assets, new[] { "--headless", "--autoplay", "--frames", "20000" },
            data => AutoplayKit.WriteSave(data, unlocked: 5));
        Assert.Equal(2, run.Lines.Length);
        Assert.All(run.Lines, l => Assert.Matches(WonLine(), l));
        Assert.Equal(0, run.Code);
        // an interstitial did come up over the win window, and the press on Next came after it
        var events = File.ReadAllLines(Path.Combine(run.DataDir, "Analytics", "events.jsonl"));
        Assert.Contains(events, e => e.Contains("\"action\":\"Show\"", StringComparison.Ordinal) && e.Contains("\"placement\":\"Interstitial\"", StringComparison.Ordinal));
    }

    [WindowFact]
    public void InTheWindowItClosesTheAppOpenAdWithItsCloseButtonAndWins()
    {
        // in a window nothing closes an ad by itself: a level is only won if the autoplay pressed close
        var run = AutoplayKit.Program(AutoplayKit.AssetsWith((1, FixtureLevel.Winnable)), "--autoplay", "--level", "1", "--frames", "1800");
        var events = File.ReadAllLines(Path.Combine(run.DataDir, "Analytics", "events.jsonl"));
        Assert.Contains(events, e => e.Contains("\"action\":\"Show\"", StringComparison.Ordinal) && e.Contains("\"placement\":\"OpenApp\"", StringComparison.Ordinal));
        Assert.Matches(WonLine(), run.Lines.SingleOrDefault() ?? run.Stdout + run.Stderr);
        Assert.Equal(0, run.Code);
    }

    [Fact]
    public void EveryShippedLevelFromOneToTwentyIsWonAlongItsHint()
    {
        var run = AutoplayKit.Program(null, "--headless", "--autoplay", "--level", "1", "--frames", "200000");
        var won = run.Lines.Select(l => WonLine().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(Enumerable.Range(1, 20).SequenceEqual(won.Take(20)), run.Stdout + run.Stderr);
    }
}
