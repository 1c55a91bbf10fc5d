/*
 * Checks GameAnalytics against real files in the data folder of a ServiceWorld. Remote values come
 * from remote-config.json, which is read when Initialize runs, so a test writes that file first.
 * Events go the other way: each call appends a line to Analytics/events.jsonl, which Events()
 * parses back. GameAnalytics is static, but its state follows the current run, as the last test
 * shows with a second Host.
 */
using System.Text.Json;
using Velmora.Game;
using Velmora.Sdk.Analytics;
using Velmora.Game.Tests.Kit;
using Velmora.TestKit;

namespace Velmora.Sdk.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    string EventsPath => Path.Combine(world.DataDir, "Analytics", "events.jsonl");

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the list does not depend on the
    /// documents. A line that is not one complete JSON value makes Parse throw, so this also checks
    /// the one-event-per-line layout.
    /// </summary>
    List<JsonElement> Events() =>
        File.ReadAllLines(EventsPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    void WriteRemote(string json) => File.WriteAllText(Path.Combine(world.DataDir, "remote-config.json"), json);

    [Theory]
    // absent file, absent key: the fallback
    [InlineData(null, "AFK_ADS", "20")]
    [InlineData("""{"INTER_ADS":"12.5"}""", "AFK_ADS", "20")]
    [InlineData("""{"INTER_ADS":"12.5"}""", "INTER_ADS", "12.5")]
    [InlineData("""{"AFK_ADS":"45"}""", "AFK_ADS", "45")]
    // a bare number is read as the text it is written as
    [InlineData("""{"AFK_ADS":45}""", "AFK_ADS", "45")]
    // a text that is not a number is still the remote value: judging it is the reader's business
    [InlineData("""{"AFK_ADS":"forty"}""", "AFK_ADS", "forty")]
    // what is not a text or a number, and files that are not an object, fall back
    [InlineData("""{"AFK_ADS":[45]}""", "AFK_ADS", "20")]
    [InlineData("""["AFK_ADS"]""", "AFK_ADS", "20")]
    [InlineData("""{"AFK_ADS":""", "AFK_ADS", "20")]
    // keys are exact
    [InlineData("""{"afk_ads":"45"}""", "AFK_ADS", "20")]
    public void RemoteValuesComeFromTheDataFolderWithTheFallbackOtherwise(string? file, string key, string expected)
    {
        // A null file means nothing is written, which is the case of the absent file.
        if (file is not null) WriteRemote(file);
        GameAnalytics.Initialize();
        Assert.Equal(expected, GameAnalytics.GetRemoteConfigsValueAsString(key, "20"));
    }

    [Fact]
    public void ABrokenRemoteConfigurationIsAWarningNotAFailure()
    {
        WriteRemote("{ not json");
        GameAnalytics.Initialize();
        Assert.Contains(world.Log, l => l.level == LogLevel.Warning && l.line.Contains("remote-config.json", StringComparison.Ordinal));
        Assert.Equal("15", GameAnalytics.GetRemoteConfigsValueAsString("FORCE_ADS", "15"));
    }

    [Fact]
    public void EventsAreAppendedAsOneJsonLineEachWithATimeStamp()
    {
        GameAnalytics.Initialize();
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, "Level_7");
        GameAnalytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, "applovin", "Get_Hint");
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Fail, "Level_7");

        var events = Events();
        // Initialize writes the first event itself, so the calls made by the test start at index
        // 1. The indexes used below rest on this order.
        Assert.Equal(new[] { "init", "progression", "ad", "progression" }, events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("Start", events[1].GetProperty("status").GetString());
        Assert.Equal("Level_7", events[1].GetProperty("progression").GetString());
        var ad = events[2];
        Assert.Equal("Show", ad.GetProperty("action").GetString());
        Assert.Equal("RewardedVideo", ad.GetProperty("adType").GetString());
        Assert.Equal("applovin", ad.GetProperty("adSdkName").GetString());
        Assert.Equal("Get_Hint", ad.GetProperty("placement").GetString());
        // The time only has to parse, whatever its value, so the result does not depend on the
        // clock.
        foreach (var e in events)
            Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.RoundtripKind, out _));
    }

    [Fact]
    public void InitialisingTwiceIsHarmlessAndKeepsTheFirstReading()
    {
        WriteRemote("""{"INTER_ADS":"12.5"}""");
        GameAnalytics.Initialize();
        // This second file must go unread: the value stays 12.5, not 99, and only one init event
        // is written.
        WriteRemote("""{"INTER_ADS":"99"}""");
        GameAnalytics.Initialize();
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "Level_1");
        Assert.Equal("12.5", GameAnalytics.GetRemoteConfigsValueAsString("INTER_ADS", "0"));
        Assert.Equal(1, Events().Count(e => e.GetProperty("event").GetString() == "init"));
    }

    [Fact]
    public void ANewRunStartsUninitialisedWithItsOwnFolder()
    {
        GameAnalytics.Initialize();
        Assert.True(GameAnalytics.IsInitialized);
        // Creating a Host makes it the current one, so the static GameAnalytics now answers for
        // the new run. Its data folder has no remote configuration, and a value asked for before
        // Initialize is the fallback, here 3.
        using var other = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        Assert.False(GameAnalytics.IsInitialized);
        Assert.Equal("3", GameAnalytics.GetRemoteConfigsValueAsString("START_ADS_LV", "3"));
    }
}
