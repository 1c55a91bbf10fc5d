/*
 * Drives the ad manager against a scripted network, where Raise methods play the network's reports
 * and the Calls list and the Loads and Shows counters record what the manager asked for. Each test
 * builds an AdWorld, some with an INTER_ADS cooldown, and most take a started manager from
 * StartedAds. Run then advances time by seconds and Host.Step by a single frame. Since the
 * cooldown and the retries depend on that time, the order of raising, running and asserting is
 * part of each test.
 */
using System.Numerics;
using Velmora.Sdk.Ads;
using static Velmora.Game.BaseAdsManager;

namespace Velmora.Game.Tests.ads;

/// <summary>The adapter around its network: the start, the interstitial cooldown and idle timer, load retries and interstitial shows.</summary>
public class AdAdapterTests
{
    // ---- starting the network ---------------------------------------------------------------

    [Fact]
    public void Creation_HandsTheSettingsKeyToTheNetwork_ThenTheStartSetsUpEveryFormatInOrder()
    {
        using var w = new AdWorld();
        var s = GameSettings.Current;
        var ads = w.CreateAds();

        Assert.Equal(MAXAdsManager.ObjectName, ads.gameObject.name);
        Assert.Equal(60, Application.targetFrameRate);
        // Until the network reports that it has started, the manager may hand over the key and ask
        // for the start but load nothing. The key has to come first.
        Assert.Equal(new[] { "SetSdkKey", "InitializeSdk" }, w.Net.Calls);
        Assert.Equal(s.AdSdkKey, w.Net.SdkKey);
        Assert.True(w.Net.HasRevenueListener);
        Assert.DoesNotContain("applovin SDK Init Success!", w.Lines());

        w.Net.CompleteInit();
        // The whole call list is compared, so an extra, missing or reordered call fails. The
        // banner must exist before it is coloured and hidden.
        Assert.Equal(new[]
        {
            "SetSdkKey", "InitializeSdk",
            "AppOpen.Load:" + s.AppOpenAdUnitId,
            "Interstitial.Load:" + s.InterstitialAdUnitId,
            "Rewarded.Load:" + s.RewardedAdUnitId,
            "Banner.Create:" + s.BannerAdUnitId + ":BottomCenter",
            "Banner.SetBackgroundColor:" + s.BannerAdUnitId + ":0,0,0,1",
            "Banner.Hide:" + s.BannerAdUnitId,
        }, w.Net.Calls);
        var lines = w.Lines().ToList();
        Assert.True(lines.IndexOf("applovin SDK Init Success!") < lines.IndexOf("InitializeBannerAds Success!"));
        Assert.Contains("InitializeBannerAds Success!", lines);
    }

    [Fact]
    public void NetworkStartedAlready_IsLeftAsItIs()
    {
        using var w = new AdWorld();
        // Set before the manager is created, because creation is when it decides whether to start
        // the network. Not even the key is handed over then.
        w.Net.IsInitialized = true;
        w.CreateAds();
        w.Run(1);
        Assert.Empty(w.Net.Calls);
    }

    [Fact]
    public void SdkKey_NeverReachesTheLogOrTheAnalyticsFile()
    {
        using var w = new AdWorld();
        var ads = w.StartedAds();
        var net = w.Net;
        // With both formats ready, the app-open report and the reward request below go down their
        // showing paths, so the logging on those paths is covered too.
        net.AppOpen.Ready = net.Rewarded.Ready = true;
        net.AppOpen.RaiseLoaded();
        net.AppOpen.RaiseLoadFailed();
        net.Interstitial.RaiseLoadFailed();
        net.Interstitial.RaiseDisplayFailed();
        net.Interstitial.RaiseDisplayed();
        net.Interstitial.RaiseHidden();
        ads.ShowRewardAds(RewardType.GetHint, () => { });
        net.Rewarded.RaiseLoadFailed();
        net.Rewarded.RaiseRewardReceived();
        net.Banner.RaiseLoadFailed();
        w.RegisterScenes("Level");
        w.LoadScene("Level");
        w.Run(10);

        string key = GameSettings.Current.AdSdkKey;
        // Guards the two searches below: an empty or cut key would make their result meaningless.
        Assert.Equal(86, key.Length);
        // A log with hardly any lines would pass the search without proving anything.
        Assert.True(w.Log.Count > 10);
        Assert.DoesNotContain(w.Log, l => l.line.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, File.ReadAllText(w.EventsPath), StringComparison.Ordinal);
    }

    // ---- cooldown of normal interstitials ---------------------------------------------------

    [Fact]
    public void BeforeTheNetworkStarts_NoNormalInterstitialShows()
    {
        using var w = new AdWorld();
        var ads = w.CreateAds();
        // A minute goes by without CompleteInit, so waiting alone must not open the way to an ad.
        w.Run(60);
        ads.ShowNormalInterstitial();
        Assert.Equal(0, w.Net.Interstitial.Shows);
    }

    [Fact]
    public void CooldownZero_EveryLaterFrameShows_TwoCallsInOneFrameShowOne()
    {
        using var w = new AdWorld("""{"INTER_ADS":"0"}""");
        var ads = w.StartedAds();
        // The elapsed time must be more than the cooldown, and 0 is not more than 0.
        ads.ShowNormalInterstitial(); // no frame has passed since the start
        Assert.Equal(0, w.Net.Interstitial.Shows);

        w.Host.Step(0.25f);
        ads.ShowNormalInterstitial();
        // The call before it showed an ad and restarted the count, so this one again finds 0
        // seconds elapsed in the same frame.
        ads.ShowNormalInterstitial();
        Assert.Equal(1, w.Net.Interstitial.Shows);
        w.Host.Step(0.25f);
        ads.ShowNormalInterstitial();
        Assert.Equal(2, w.Net.Interstitial.Shows);
        Assert.Equal("Interstitial.Show:" + GameSettings.Current.InterstitialAdUnitId, w.Net.Calls[^1]);
    }

    [Fact]
    public void Cooldown30_HoldsStrictlyThirtySecondsOfGameTimeAfterAShow()
    {
        using var w = new AdWorld("""{"INTER_ADS":"30"}""");
        var ads = w.StartedAds();
        // The count also runs from the start, so 31 seconds are needed before the first show.
        w.Run(31);
        ads.ShowNormalInterstitial();
        Assert.Equal(1, w.Net.Interstitial.Shows);

        // Seconds since the show go 20, 30, 31 over the next three tries, and only the last is
        // above 30.
        w.Run(20);
        ads.ShowNormalInterstitial();
        Assert.Equal(1, w.Net.Interstitial.Shows);
        w.Run(10);
        ads.ShowNormalInterstitial();
        Assert.Equal(1, w.Net.Interstitial.Shows); // 30 is not more than 30
        w.Run(1);
        ads.ShowNormalInterstitial();
        Assert.Equal(2, w.Net.Interstitial.Shows);
    }

    [Fact]
    public void Cooldown_CountsGameTime_NotTheTimeAnAdIsOnScreen()
    {
        using var w = new AdWorld("""{"INTER_ADS":"30"}""");
        var ads = w.StartedAds();
        w.Run(31);
        ads.ShowNormalInterstitial();
        w.Net.Interstitial.RaiseDisplayed();
        // The displayed ad has stopped game time, so this minute adds nothing. After the close 20
        // seconds count, not 80, and the second request is refused.
        w.Run(60);
        w.Net.Interstitial.RaiseHidden();
        w.Run(20);
        ads.ShowNormalInterstitial();
        Assert.Equal(1, w.Net.Interstitial.Shows);
    }

    [Fact]
    public void DeliveredReward_RestartsTheCooldown()
    {
        using var w = new AdWorld("""{"INTER_ADS":"30"}""");
        var ads = w.StartedAds();
        w.Run(31);
        w.Net.Rewarded.Ready = true;
        ads.ShowRewardAds(RewardType.SkipLevel, () => { });
        // The reward arrives at second 31, when an interstitial was already due. Without the
        // restart the request 10 seconds later would show one; with it the count is 10 there and
        // 31 after the next run.
        w.Net.Rewarded.RaiseRewardReceived();

        w.Run(10);
        ads.ShowNormalInterstitial();
        Assert.Equal(0, w.Net.Interstitial.Shows);
        w.Run(21);
        ads.ShowNormalInterstitial();
        Assert.Equal(1, w.Net.Interstitial.Shows);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void IdleTimer_WhenDriven_RestartsTheCooldownAfterAfkSecondsWithoutATouch(bool touchEveryTenSeconds, bool showsAt31)
    {
        using var w = new AdWorld("""{"INTER_ADS":"30"}""");
        var ads = w.StartedAds();
        // The idle timer has to be started here and then driven by hand through
        // ProcessTouchInterstitial after each frame.
        ads.StartTouchInterstitial();
        for (int i = 1; i <= 124; i++) // 31 s
        {
            // Every 40th step of 0.25 s is a touch at 10, 20 and 30 seconds, which keeps the idle
            // timer from running out. The cooldown then reaches 31 and the ad shows; without
            // touches it was restarted on the way and the ad is held back.
            bool touch = touchEveryTenSeconds && i % 40 == 0;
            if (touch) w.Host.PointerDown(new Vector2(100, 100));
            w.Host.Step(0.25f);
            if (touch) w.Host.PointerUp();
            ads.ProcessTouchInterstitial();
        }
        Assert.Equal(0, w.Net.Interstitial.Shows); // idle never shows an ad itself
        ads.ShowNormalInterstitial();
        Assert.Equal(showsAt31 ? 1 : 0, w.Net.Interstitial.Shows);
    }

    // ---- load retries -----------------------------------------------------------------------

    [Theory]
    [InlineData("I I I I I I I I", "2 4 8 16 32 64 64 64")]
    [InlineData("I R", "2 4")]
    [InlineData("R I R", "2 4 8")]
    [InlineData("I I +R I", "2 4 2")]
    [InlineData("R R R +I R", "2 4 8 2")]
    [InlineData("I +I I", "2 2")]
    public void FailedLoads_RetryAfterABackOffSharedByBothFormats(string script, string waits)
    {
        using var w = new AdWorld();
        w.StartedAds();
        var expected = new Queue<int>(waits.Split(' ').Select(int.Parse));
        int attempt = 0;
        foreach (var step in script.Split(' '))
        {
            // Matching on the end of the step lets "+I" and "I" pick the same format.
            ScriptedFullScreen ad = step.EndsWith('I') ? w.Net.Interstitial : w.Net.Rewarded;
            if (step.StartsWith('+'))
            {
                ad.RaiseLoaded();
                attempt = 0;
                continue;
            }
            // Failures alone take a wait from the queue; the successes above skip this with
            // continue.
            int wait = expected.Dequeue();
            int loads = ad.Loads;
            ad.RaiseLoadFailed();
            attempt++;
            // The attempt number keeps rising after the wait has stopped at 64: the eighth failure
            // in a row is attempt 8.
            Assert.Equal($"ad load retry in {wait} s (attempt {attempt}, {(ad == w.Net.Interstitial ? "interstitial" : "rewarded")})", w.Lines().Last());
            // Stops a quarter second before the retry is due, so a load that comes too early is
            // caught, and the next quarter second must bring exactly one.
            w.Run(wait - 0.25f);
            Assert.Equal(loads, ad.Loads);
            w.Run(0.25f);
            Assert.Equal(loads + 1, ad.Loads);
        }
        // Catches a data row that lists more waits than its script has failures.
        Assert.Empty(expected);
    }

    [Fact]
    public void InterstitialLoadFailure_LogsTheMessage()
    {
        using var w = new AdWorld();
        w.StartedAds();
        w.Net.Interstitial.RaiseLoadFailed("timed out", AdErrorCode.NetworkTimeout);
        Assert.Contains("加载插页广告失败timed out", w.Lines());
        w.Net.Interstitial.RaiseLoaded();
        Assert.Contains("开始加载插页广告", w.Lines());
    }

    [Theory]
    [InlineData("Interstitial")]
    [InlineData("Rewarded")]
    public void DisplayFailure_LoadsAgainAtOnce_WithoutStoppingTimeOrTouchingTheBackOff(string format)
    {
        using var w = new AdWorld();
        w.StartedAds();
        ScriptedFullScreen ad = format == "Interstitial" ? w.Net.Interstitial : w.Net.Rewarded;
        // One failure puts the shared count at 1, and the 2 second wait lets its retry happen
        // before the loads are counted. The next load can then be put down to the display failure.
        ad.RaiseLoadFailed();
        w.Run(2);
        int loads = ad.Loads;

        ad.RaiseDisplayFailed(AdErrorCode.FullscreenAdNotReady);
        // No time has run since the report, so this load did not come through the back-off.
        Assert.Equal(loads + 1, ad.Loads);
        Assert.Equal((1f, false), (Time.timeScale, AudioListener.pause));
        if (format == "Interstitial") Assert.Contains("播放插页广告失败FullscreenAdNotReady", w.Lines());

        // Attempt 2 shows that the display failure left the count alone; a reset would give
        // attempt 1 and an added failure attempt 3.
        ad.RaiseLoadFailed();
        Assert.EndsWith("(attempt 2, " + format.ToLowerInvariant() + ")", w.Lines().Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void InterstitialClosed_RaisesOnCloseInterstitial_AndLoadsTheNext()
    {
        using var w = new AdWorld();
        var ads = w.StartedAds();
        int closed = 0;
        ads.onCloseInterstitial.AddListener(() => closed++);
        // Counted after the start, which has already loaded one interstitial, so the difference
        // belongs to the close.
        int loads = w.Net.Interstitial.Loads;
        w.Net.Interstitial.RaiseDisplayed();
        Assert.Equal(0, closed);
        w.Net.Interstitial.RaiseHidden();
        Assert.Equal(1, closed);
        Assert.Equal(loads + 1, w.Net.Interstitial.Loads);
        Assert.Contains("关闭插页广告", w.Lines());
    }
}
