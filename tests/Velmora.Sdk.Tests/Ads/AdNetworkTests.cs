/*
 * Drives an ad network through start-up, loading and showing on stepped frames, and compares the
 * events it reports with exact lists. AdRun supplies the network and the clock and gathers events
 * and warnings as text; a test calls the network, moves time on with Host.Step or Seconds, then
 * reads the list. An ad must be initialised for, loaded and then shown, in that order, and the
 * failure tests break one of those steps. Results are expected from a later tick, not inside the
 * call, so several tests check that the list is empty before they step. Time.timeScale,
 * Input.pointerCaptured and AdNetworks.Current are static state that the tests read or change.
 */
using Velmora.Sdk.Ads;

namespace Velmora.Sdk.Tests.Ads;

/// <summary>Start-up, loads and shows of the stand-in network, headless: only its events and states.</summary>
public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so events and time start afresh.
    /// Ready and Loaded leave no events of their own in the list, which lets the tests compare it
    /// whole.
    /// </summary>
    readonly AdRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A name other than the first two falls through to the rewarded ads, so a misspelt format in a
    /// test row would test those without failing here.
    /// </summary>
    static IFullScreenAds Format(AdNetwork n, string format) => format switch
    {
        "AppOpen" => n.AppOpen,
        "Interstitial" => n.Interstitial,
        _ => n.Rewarded,
    };

    /// <summary>
    /// The accepted shape is 86 characters, with letters and the underscore allowed; one character
    /// fewer or more, a hyphen or an accented letter brings the warning. The key is stored either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(86, 'a', false)]
    [InlineData(86, '_', false)]
    [InlineData(85, 'a', true)]
    [InlineData(87, 'a', true)]
    [InlineData(86, '-', true)]
    [InlineData(86, 'é', true)]
    public void AKeyOfAnotherShapeIsWarnedOfButKept(int length, char last, bool warned)
    {
        var n = run.Network();
        n.SetSdkKey(new string('K', length - 1) + last);
        Assert.Equal(warned, run.Warnings.Any(w => w.Contains("SDK key does not look right")));
        Assert.True(n.HasSdkKey);
    }

    /// <summary>
    /// The two times bracket the delay: not initialised at the first, initialised by the second.
    /// With no delay the window is a single frame of 1/60 second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.45, 0.55)]
    [InlineData(2f, 1.9, 2.1)]
    // no delay: still from the frame's tick, never inside the call
    [InlineData(0f, 0, 1 / 60.0)]
    public void InitialisationIsReportedOnceAfterItsDelay(float initSeconds, double before, double after)
    {
        var n = run.Network(new AdNetworkSettings { initSeconds = initSeconds });
        n.InitializeSdk();
        Assert.False(n.IsInitialized);
        run.Seconds(before);
        Assert.False(n.IsInitialized);
        Assert.Empty(run.Events);
        run.Seconds(after - before);
        Assert.True(n.IsInitialized);
        // Asking again once initialised must not add a second event, even after another second.
        n.InitializeSdk();
        run.Seconds(1);
        Assert.Equal(new[] { "Initialized" }, run.Events);
    }

    [Fact]
    public void InitialisingCountsUnscaledTime()
    {
        var n = run.Network();
        // With scaled time stopped, a delay counted in scaled time would not run out.
        Time.timeScale = 0;
        n.InitializeSdk();
        run.Seconds(0.6);
        Assert.True(n.IsInitialized);
    }

    [Theory]
    [InlineData("AppOpen")]
    [InlineData("Interstitial")]
    [InlineData("Rewarded")]
    public void LoadsBeforeInitialisationFailInTheNextTick(string format)
    {
        var n = run.Network();
        var ads = Format(n, format);
        ads.Load("unit-a");
        Assert.Empty(run.Events);
        run.Host.Step();
        Assert.Equal(new[] { $"{format}.LoadFailed unit-a SdkNotInitialized" }, run.Events);
        Assert.False(ads.IsReady("unit-a"));
    }

    /// <summary>
    /// Rates of 1 and 0 make the outcome certain without choosing a seed. The one-second load is
    /// still open at 0.9 and has ended at 1.05.
    /// </summary>
    [Theory]
    [InlineData(1.0, "Loaded unit-a")]
    [InlineData(0.0, "LoadFailed unit-a NoFill")]
    public void ALoadEndsAfterItsTimeInAFillOrANoFill(double fillRate, string outcome)
    {
        var n = run.Ready(new AdNetworkSettings { fillRate = fillRate, loadSeconds = 1 });
        n.Interstitial.Load("unit-a");
        run.Seconds(0.9);
        Assert.Empty(run.Events);
        run.Seconds(0.15);
        Assert.Equal(new[] { "Interstitial." + outcome }, run.Events);
        Assert.Equal(fillRate > 0, n.Interstitial.IsReady("unit-a"));
    }

    /// <summary>
    /// Uses a run of its own so that two calls share neither events nor random state. The 1.1
    /// seconds let all 24 loads finish, and the list is read by the caller after the run is
    /// disposed.
    /// </summary>
    List<string> Outcomes(int seed)
    {
        using var r = new AdRun();
        var n = r.Ready(new AdNetworkSettings { fillRate = 0.5, seed = seed });
        for (int i = 0; i < 24; i++) n.Rewarded.Load("unit-" + i);
        r.Seconds(1.1);
        return r.Events;
    }

    [Fact]
    public void TheSeedMakesTheFillsReproducible()
    {
        var first = Outcomes(7);
        Assert.Equal(24, first.Count);
        Assert.Equal(first, Outcomes(7));
        Assert.NotEqual(first, Outcomes(8));
        // a rate of one half gives both outcomes over two dozen loads
        Assert.Contains(first, e => e.Contains("NoFill", StringComparison.Ordinal));
        Assert.Contains(first, e => e.Contains(".Loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second request comes at 0.5 seconds, during the load, and the third at 1.1, when the ad
    /// is ready. Time then runs to 2.6, long enough for a restarted or additional load to show up
    /// as another event.
    /// </summary>
    [Fact]
    public void ASecondLoadWhileLoadingOrLoadedDoesNothingNew()
    {
        var n = run.Ready();
        n.Interstitial.Load("unit-a");
        run.Seconds(0.5);
        n.Interstitial.Load("unit-a");
        run.Seconds(0.6);
        n.Interstitial.Load("unit-a");
        run.Seconds(1.5);
        Assert.Equal(new[] { "Interstitial.Loaded unit-a" }, run.Events);
    }

    [Fact]
    public void ShowingConsumesTheAdUntilTheNextLoad()
    {
        var n = run.Ready();
        run.Loaded(n.Interstitial, "unit-a");
        // Readiness belongs to one format and one unit together: neither another unit nor the same
        // unit name under another format sees this ad.
        Assert.False(n.Interstitial.IsReady("unit-b"));
        Assert.False(n.Rewarded.IsReady("unit-a"));
        n.Interstitial.Show("unit-a");
        // The ad is used up inside the Show call, before a frame has passed, and hiding it does
        // not bring it back.
        Assert.False(n.Interstitial.IsReady("unit-a"));
        run.Seconds(3.1);
        Assert.Contains("Interstitial.Hidden unit-a", run.Events);
        Assert.False(n.Interstitial.IsReady("unit-a"));
        run.Loaded(n.Interstitial, "unit-a");
        Assert.True(n.Interstitial.IsReady("unit-a"));
    }

    [Theory]
    [InlineData("AppOpen")]
    [InlineData("Interstitial")]
    [InlineData("Rewarded")]
    public void ShowingWithoutAnAdFailsInTheNextTickAndLeavesTheGameAlone(string format)
    {
        var n = run.Ready();
        var game = new GameScreen();
        run.Host.Step();
        Format(n, format).Show("unit-a");
        Assert.Empty(run.Events);
        Assert.False(Input.pointerCaptured);
        run.Host.Step();
        Assert.Equal(new[] { $"{format}.DisplayFailed unit-a FullscreenAdNotReady" }, run.Events);
        Assert.False(n.IsShowingFullScreen);
        // The tap proves that a failed show left no cover or captured pointer between the player
        // and the game.
        run.Host.Tap(new System.Numerics.Vector2(100, 100));
        Assert.Equal(new[] { "click" }, game.Clicks);
    }

    /// <summary>
    /// The refused ad stays loaded and can be shown later, unlike one lost to a chance display
    /// failure.
    /// </summary>
    [Fact]
    public void ASecondFullScreenAdWhileOneShowsFailsAndKeepsItsAd()
    {
        var n = run.Ready();
        run.Loaded(n.Interstitial, "inter");
        run.Loaded(n.Rewarded, "reward");
        n.Interstitial.Show("inter");
        n.Rewarded.Show("reward");
        run.Host.Step();
        Assert.Contains("Rewarded.DisplayFailed reward FullscreenAdAlreadyShowing", run.Events);
        Assert.True(n.Rewarded.IsReady("reward"));
    }

    /// <summary>
    /// A rate of 1 makes the failure certain. The ad was ready, so the error is Unspecified rather
    /// than FullscreenAdNotReady, and the ad is spent all the same.
    /// </summary>
    [Fact]
    public void ADisplayFailureByChanceUsesTheAdUpAndNeverTakesThePointer()
    {
        var n = run.Ready(new AdNetworkSettings { displayFailureRate = 1 });
        run.Loaded(n.Interstitial, "unit-a");
        n.Interstitial.Show("unit-a");
        Assert.False(Input.pointerCaptured);
        run.Host.Step();
        Assert.Equal(new[] { "Interstitial.DisplayFailed unit-a Unspecified" }, run.Events);
        Assert.False(n.Interstitial.IsReady("unit-a"));
        Assert.False(n.IsShowingFullScreen);
    }

    /// <summary>The game's handling: time stops while an ad is on screen and comes back when it goes.</summary>
    void StopTimeAroundAds(IFullScreenAds ads)
    {
        // An ad that counted its own time in scaled seconds would freeze itself here and not reach
        // Hidden, so these handlers also test which clock it uses.
        ads.Displayed += (_, _) => Time.timeScale = 0;
        ads.Hidden += (_, _) => Time.timeScale = 1;
    }

    [Theory]
    [InlineData("AppOpen", 3f)]
    [InlineData("Interstitial", 3f)]
    [InlineData("Interstitial", 1.5f)]
    public void HeadlessAFullScreenAdClosesByItselfAfterItsTimeInUnscaledTime(string format, float closeSeconds)
    {
        var n = run.Ready(new AdNetworkSettings { closeButtonSeconds = closeSeconds });
        var ads = Format(n, format);
        StopTimeAroundAds(ads);
        run.Loaded(ads, "unit-a");
        var game = new GameScreen();
        run.Host.Step();
        ads.Show("unit-a");
        run.Host.Step();
        Assert.Equal(new[] { $"{format}.Displayed unit-a", $"{format}.RevenuePaid unit-a", $"Impression {format}" }, run.Events);
        Assert.Equal(0, Time.timeScale);
        // This tap lands while the ad is up; it must neither close the ad early nor reach the
        // game, which the last assertion checks.
        run.Host.Tap(new System.Numerics.Vector2(200, 200));
        // Stops just short of the closing time and then goes just past it: for 3 seconds, the
        // checks fall at about 2.8 and 3.1 seconds after the first frame.
        run.Seconds(closeSeconds - 0.2);
        Assert.DoesNotContain($"{format}.Hidden unit-a", run.Events);
        Assert.True(n.IsShowingFullScreen);
        run.Seconds(0.3);
        Assert.Equal($"{format}.Hidden unit-a", run.Events[^1]);
        Assert.Equal(1, Time.timeScale);
        Assert.False(game.SawAnything);
    }

    /// <summary>
    /// At 4.8 seconds no reward is due; by 5.2 the reward and the closing have both come, in that
    /// order. The further 6 seconds would expose a second reward.
    /// </summary>
    [Fact]
    public void HeadlessARewardedAdIsWatchedToItsEndRewardsOnceThenCloses()
    {
        var n = run.Ready(new AdNetworkSettings { rewardSeconds = 5 });
        StopTimeAroundAds(n.Rewarded);
        run.Loaded(n.Rewarded, "unit-r");
        n.Rewarded.Show("unit-r");
        run.Seconds(4.8);
        Assert.DoesNotContain("Rewarded.Reward unit-r", run.Events);
        run.Seconds(0.4);
        Assert.Equal(new[] { "Rewarded.Displayed unit-r", "Rewarded.RevenuePaid unit-r", "Impression Rewarded", "Rewarded.Reward unit-r", "Rewarded.Hidden unit-r" }, run.Events);
        run.Seconds(6);
        Assert.Single(run.Events, "Rewarded.Reward unit-r");
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void ARewardIsReportedWithTheAdsInfo()
    {
        var n = run.Ready();
        AdInfo? shown = null, rewardedInfo = null;
        AdReward? reward = null;
        n.Rewarded.Displayed += (_, i) => shown = i;
        n.Rewarded.RewardReceived += (_, r, i) => { reward = r; rewardedInfo = i; };
        run.Loaded(n.Rewarded, "unit-r");
        n.Rewarded.Show("unit-r");
        run.Seconds(6);
        Assert.NotNull(reward);
        Assert.True(reward!.Amount > 0);
        // Both events must hand over the same AdInfo object, not an equal copy, so a listener can
        // match a reward to its display by reference.
        Assert.Same(shown, rewardedInfo);
        Assert.Equal(("unit-r", "Rewarded", AdNetwork.NetworkDisplayName), (shown!.AdUnitId, shown.Format, shown.NetworkName));
        Assert.True(shown.Revenue > 0);
    }

    /// <summary>
    /// With closing by itself switched off, CloseFullScreen is what ends the ad, 2 seconds in and
    /// before the reward is due. The 6 seconds after it would reveal a reward timer still running.
    /// </summary>
    [Fact]
    public void ClosedByTheDebugPanelARewardedAdEarnsNothing()
    {
        var n = run.Ready(closesBySelf: false);
        run.Loaded(n.Rewarded, "unit-r");
        n.Rewarded.Show("unit-r");
        run.Seconds(2);
        n.CloseFullScreen();
        run.Seconds(6);
        Assert.Equal(new[] { "Rewarded.Displayed unit-r", "Rewarded.RevenuePaid unit-r", "Impression Rewarded", "Rewarded.Hidden unit-r" }, run.Events);
    }

    [Fact]
    public void TheDefaultNetworkOfARunIsOursReadFromTheDataFolderAndANewRunMakesANewOne()
    {
        // The file has to be written before Current is first read, since the seed of 5 checked
        // below comes from it.
        AdRun.WriteFile(run.DataDir, AdNetworkSettings.FileName, """{"initSeconds": 0.1, "seed": 5}""");
        var n = Assert.IsType<AdNetwork>(AdNetworks.Current);
        Assert.Same(n, AdNetworks.Current);
        Assert.Equal(5, n.Seed);
        Assert.False(n.Draws);
        Assert.True(n.ClosesBySelf);
        n.InitializeSdk();
        run.Seconds(0.15);
        Assert.True(n.IsInitialized);

        // Starting another run is enough to drop the network held so far. Use then puts a given
        // network in place, and Current returns that very object.
        using var other = new AdRun();
        Assert.NotSame(n, AdNetworks.Current);
        var scripted = new AdNetwork(new AdNetworkSettings { seed = 1 });
        AdNetworks.Use(scripted);
        Assert.Same(scripted, AdNetworks.Current);
    }
}
