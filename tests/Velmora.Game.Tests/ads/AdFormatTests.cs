/*
 * Takes the ad manager through its rewarded, app-open and banner formats against the scripted
 * network of an AdWorld, with the focus rules that share the game's time scale and sound. Tests
 * raise the network's reports, move time with Run or Step, then read the recorded calls, log lines
 * and analytics events. The reward type that is pending lives in static state of BaseAdsManager,
 * and the placement in the rewarded events is read from it. An app-open chance can be spent, wait
 * for the end of a level or be dropped, so the order of reports, scene loads and pauses decides
 * the results.
 */
using Velmora.Sdk.Ads;
using static Velmora.Game.BaseAdsManager;

namespace Velmora.Game.Tests.ads;

/// <summary>The adapter's formats one by one: rewarded, app-open and banner ads, and the analytics events of each.</summary>
public class AdFormatTests
{
    // ---- rewarded ads -----------------------------------------------------------------------

    [Fact]
    public void RewardReportedTwice_PaysOnce_FromTheNextFrame()
    {
        using var w = new AdWorld();
        var ads = w.StartedAds();
        w.Net.Rewarded.Ready = true;
        int paid = 0;
        ads.ShowRewardAds(RewardType.GetHint, () => paid++);
        Assert.Equal(1, w.Net.Rewarded.Shows);
        Assert.Equal("Rewarded.Show:" + GameSettings.Current.RewardedAdUnitId, w.Net.Calls[^1]);

        // The first report clears the pending type at once and queues the payment; the second then
        // finds nothing pending.
        w.Net.Rewarded.RaiseRewardReceived();
        w.Net.Rewarded.RaiseRewardReceived();
        Assert.Equal(0, paid); // through the main-thread queue, not from inside the network's report
        Assert.Equal(RewardType.Null, rewardType);
        w.Host.Step();
        Assert.Equal(1, paid);
        // Runs on for a second so that a late second payment would still be caught.
        w.Run(1);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void RewardWithoutALoadedAd_ShowsAndPaysNothing_AndStaysPendingUntilTheNextRequest()
    {
        using var w = new AdWorld();
        var ads = w.StartedAds();
        string unit = GameSettings.Current.RewardedAdUnitId;
        int first = 0, second = 0;
        // No rewarded ad is ready in this world yet, so the request is only remembered.
        ads.ShowRewardAds(RewardType.SkipLevel, () => first++);

        Assert.Equal(0, w.Net.Rewarded.Shows);
        Assert.Equal("Skip_Level", GetGAPlacementByRewardType());
        // The log line about success is written even though no ad was shown, so it cannot be taken
        // as proof of a show; the Shows counter can.
        Assert.Equal(new[]
        {
            "Reward PlacementId:" + unit, "Reward PlacementId:" + unit,
            "Reward is Loaded? :False SkipLevel", "Show reward ads success!SkipLevel",
        }, w.Lines().TakeLast(4));
        w.Run(1);
        Assert.Equal(0, first);

        w.Net.Rewarded.Ready = true;
        // The new request replaces the pending type and callback. The reward that follows pays the
        // second caller alone, and the first is never paid late.
        ads.ShowRewardAds(RewardType.GetSkin, () => second++);
        Assert.Equal("Reward is Loaded? :True GetSkin", w.Lines().TakeLast(2).First());
        w.Net.Rewarded.RaiseRewardReceived();
        w.Host.Step();
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void RewardedAdClosedBeforeItsEnd_PaysNothing_AndLoadsTheNext()
    {
        using var w = new AdWorld();
        var ads = w.StartedAds();
        w.Net.Rewarded.Ready = true;
        int paid = 0;
        ads.ShowRewardAds(RewardType.GetHint, () => paid++);
        // Taken after the request, so the one extra load below is due to the close.
        int loads = w.Net.Rewarded.Loads;
        w.Net.Rewarded.RaiseDisplayed();
        w.Net.Rewarded.RaiseHidden();
        w.Run(1);
        Assert.Equal(0, paid);
        // Closing does not clear the pending type; a delivered reward does.
        Assert.Equal(RewardType.GetHint, rewardType);
        Assert.Equal(loads + 1, w.Net.Rewarded.Loads);
    }

    [Fact]
    public void RewardedPlacement_IsTakenWhenTheEventArrives()
    {
        using var w = new AdWorld();
        var ads = w.StartedAds();
        w.Net.Rewarded.Ready = true;
        ads.ShowRewardAds(RewardType.GetHint, () => { });
        // The pending type is still GetHint here, which gives the placement Get_Hint. The reward
        // then sets it to Null, so the click after it is written with an empty placement.
        w.Net.Rewarded.RaiseDisplayed();
        w.Net.Rewarded.RaiseRewardReceived();
        w.Net.Rewarded.RaiseClicked();
        Assert.Equal(new[]
        {
            new AdEventLine("Show", "RewardedVideo", "applovin", "Get_Hint"),
            new AdEventLine("Clicked", "RewardedVideo", "applovin", ""),
        }, w.AdEvents());
    }

    // ---- app-open ads -----------------------------------------------------------------------

    [Fact]
    public void FirstAppOpenAdLoaded_IsShownAtOnce_LaterOnesWaitForAReturn()
    {
        using var w = new AdWorld();
        w.StartedAds();
        var app = w.Net.AppOpen;
        Assert.Equal(1, app.Loads);
        w.Run(3);
        // The loaded report shows an ad only if the format also says it is ready, so this has to
        // be set first.
        app.Ready = true;
        app.RaiseLoaded();
        Assert.Equal("AppOpen.Show:" + GameSettings.Current.AppOpenAdUnitId, w.Net.Calls[^1]);
        // The Show event is already there before RaiseDisplayed, so it is written when the manager
        // asks for the show and not on the network's report.
        Assert.Equal(new[] { new AdEventLine("Show", "Interstitial", "applovin", "OpenApp") }, w.AdEvents());
        Assert.Contains("App Open Show", w.Lines());

        app.RaiseDisplayed();
        app.RaiseHidden();
        Assert.Equal(2, app.Loads);
        // The ad loaded after the close is kept, since the start-up chance was used by the first;
        // Shows stays at 1.
        app.RaiseLoaded();
        Assert.Equal(1, app.Shows);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReturnFromTheBackground_IsOneAppOpenChance(bool adLoaded)
    {
        using var w = new AdWorld();
        w.StartedAds();
        var app = w.Net.AppOpen;
        app.RaiseLoaded(); // nothing ready yet: the start-up chance is spent all the same
        Assert.Equal(0, app.Shows);

        app.Ready = adLoaded;
        // Paused stands for the trip to the background; a step follows each change so that the
        // host can act on it.
        w.Host.Headless!.Paused = true;
        w.Host.Step();
        // That line marks the handling of a return, so it must not appear on the way out.
        Assert.DoesNotContain("App Open Show1111", w.Lines());
        // Lines from here on belong to the return alone, which lets the exact sequence be compared
        // below.
        int before = w.Log.Count;
        w.Host.Headless.Paused = false;
        w.Host.Step();

        // the adapter's lines of the return, after the host's own that it came back
        Assert.Equal(new[] { "the game came back from the background", "App Open Show1111", "App Open Show", "False" }, w.Log.Skip(before).Select(l => l.line));
        Assert.Equal(adLoaded ? 1 : 0, app.Shows);
        // An ad that becomes ready too late must not appear by itself in either case, so the count
        // stays as it was.
        app.Ready = true;
        app.RaiseLoaded(); // the chance of that return is gone
        Assert.Equal(adLoaded ? 1 : 0, app.Shows);
    }

    [Fact]
    public void FailedFirstAppOpenLoad_LeavesTheRunWithoutAppOpenAds()
    {
        using var w = new AdWorld();
        w.StartedAds();
        var app = w.Net.AppOpen;
        app.RaiseLoadFailed();
        // Two minutes are longer than the longest back-off of the other formats, 64 seconds, so a
        // retry would have shown up as a second load.
        w.Run(120);
        Assert.Equal(1, app.Loads);

        // Even a ready ad is ignored on the return, because a failed first load turns the format
        // off for the run.
        app.Ready = true;
        w.Host.Headless!.Paused = true;
        w.Host.Step();
        w.Host.Headless.Paused = false;
        w.Host.Step();
        Assert.Equal(0, app.Shows);
        Assert.DoesNotContain("App Open Show1111", w.Lines());
        Assert.Equal(new[] { new AdEventLine("FailedShow", "Interstitial", "applovin", "OpenApp") }, w.AdEvents());
    }

    // An app-open ad never covers a level in play: a chance that comes then waits for the next
    // window out of play (a result window, or a scene that is not the level's).
    [Theory]
    [InlineData("start-up", "result window")]
    [InlineData("start-up", "start scene")]
    [InlineData("return", "result window")]
    [InlineData("return", "start scene")]
    public void AppOpenChance_WhileALevelIsInPlay_WaitsForTheNextWindowOutOfPlay(string chance, string outOfPlay)
    {
        using var w = new AdWorld();
        w.StartedAds();
        w.RegisterScenes(PathDefine.Level, PathDefine.Start);
        var app = w.Net.AppOpen;
        // Both branches end with a ready ad and a fresh chance inside the level. The return branch
        // first has to use up the start-up chance outside it, or that one would be waiting
        // instead.
        if (chance == "return")
        {
            app.RaiseLoaded(); // the start-up chance, spent with nothing ready
            w.LoadScene(PathDefine.Level);
            app.Ready = true;
            w.Host.Headless!.Paused = true;
            w.Host.Step();
            w.Host.Headless.Paused = false;
            w.Host.Step();
        }
        else
        {
            w.LoadScene(PathDefine.Level);
            app.Ready = true;
            app.RaiseLoaded();
        }
        w.Run(10);
        Assert.Equal(0, app.Shows);
        // The chance is kept in this flag, not lost, although ten seconds passed without a show.
        Assert.True(w.Ads!.openAdWaits);

        // Either the scene changes, or a FailWind appears while the level scene stays loaded; the
        // window alone must then count as out of play.
        if (outOfPlay == "start scene") w.LoadScene(PathDefine.Start);
        else
        {
            var fail = new GameObject("FailWind", true);
            fail.AddComponent<FailWind>();
            w.Host.Step(0.25f);
        }
        w.Host.Step(0.25f);
        Assert.Equal(1, app.Shows);
        Assert.False(w.Ads.openAdWaits);
        // Runs on to check that the waiting chance is used once and not repeated.
        w.Run(2);
        Assert.Equal(1, app.Shows);
    }

    // A waiting chance never goes over another full-screen ad, nor follows one straight after it:
    // the interstitial on the way out of the level, or the rewarded skip, is the ad of that return.
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void AWaitingAppOpenAd_IsSpentByAnotherFullScreenAd(string format)
    {
        using var w = new AdWorld();
        w.StartedAds();
        w.RegisterScenes(PathDefine.Level, PathDefine.Start);
        w.LoadScene(PathDefine.Level);
        var app = w.Net.AppOpen;
        // Ready and loaded inside the level, so the chance waits; the checks below need that
        // starting point.
        app.Ready = true;
        app.RaiseLoaded();
        Assert.True(w.Ads!.openAdWaits);
        // Another full-screen ad opens while the chance is waiting, and it has to be raised before
        // the scene changes.
        if (format == "interstitial") w.Net.Interstitial.RaiseDisplayed();
        else w.Net.Rewarded.RaiseDisplayed();
        // Leaving the level would normally release the waiting ad; with the other ad still up,
        // nothing may cover it.
        w.LoadScene(PathDefine.Start);
        w.Run(2);
        Assert.Equal(0, app.Shows);
        if (format == "interstitial") w.Net.Interstitial.RaiseHidden();
        else w.Net.Rewarded.RaiseHidden();
        // The second run covers the time just after the close, when a chance that had merely been
        // postponed would come through.
        w.Run(2);
        Assert.Equal(0, app.Shows);
        Assert.False(w.Ads.openAdWaits);
        Assert.Contains("App Open dropped: another full-screen ad came first", w.Lines());

        // the next return is a chance of its own again
        w.Host.Headless!.Paused = true;
        w.Host.Step();
        w.Host.Headless.Paused = false;
        w.Host.Step(0.25f);
        Assert.Equal(1, app.Shows);
    }

    // ---- focus --------------------------------------------------------------------------------

    // A window behind another one is still on screen: the game waits as under a full-screen ad,
    // but that is no trip to the background, so no app-open chance and no save come of it.
    [Fact]
    public void FocusLoss_StopsTimeAndSound_ShowsNoAdAndSavesNothing_AndTheFocusBackRestoresThem()
    {
        using var w = new AdWorld();
        w.StartedAds();
        var app = w.Net.AppOpen;
        app.RaiseLoaded(); // start-up chance spent
        app.Ready = true;
        w.Host.Step(0.25f);
        // Game time before the loss, compared again after two seconds without focus to show that
        // it stood still.
        float before = Time.time;

        // Focused is separate from Paused: losing it stops time and sound, but the return handling
        // and its app-open chance belong to Paused.
        w.Host.Headless!.Focused = false;
        w.Run(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.Equal(before, Time.time);
        w.Host.Headless.Focused = true;
        w.Host.Step(0.25f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);

        Assert.Equal(0, app.Shows);
        Assert.DoesNotContain("App Open Show1111", w.Lines());
        // Checks the file itself: no save may have been written up to this point.
        Assert.False(File.Exists(Path.Combine(w.DataDir, "SaveData", "GameData.json")));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("app-open")]
    public void AnAdClosingWhileTheWindowIsUnfocused_DoesNotRestartTime(string format)
    {
        using var w = new AdWorld();
        w.StartedAds();
        // The three formats share the raise methods used here, so one body can test them all.
        var ads = format switch
        {
            "interstitial" => w.Net.Interstitial,
            "rewarded" => w.Net.Rewarded,
            _ => w.Net.AppOpen,
        };
        void shown() => ads.RaiseDisplayed();
        void hidden() => ads.RaiseHidden();
        shown();
        // Time is already stopped by the ad before the focus goes. There are then two reasons to
        // wait, and the close removes just one of them.
        Assert.Equal(0f, Time.timeScale);
        w.Host.Headless!.Focused = false;
        w.Host.Step(0.25f);
        // The ad closes while the window is still unfocused, and a further second runs to catch a
        // delayed restart.
        hidden();
        w.Run(1);
        StoppedUntilTheFocusComesBack(w);
    }

    // the focus lost between the manager's creation and its start, or before it existed: the game
    // waits all the same, and the time scale it comes back to is the game's, not the stopped one
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFocusLostBeforeTheManagersStart_StillStopsTimeAndComesBackToTheGamesTimeScale(bool beforeCreation)
    {
        using var w = new AdWorld();
        if (beforeCreation)
        {
            // The host has taken in the loss before any manager exists, so the manager must find
            // the focus already gone when it is created.
            w.Host.Headless!.Focused = false;
            w.Host.Step(0.25f);
            w.CreateAds();
        }
        else
        {
            // With runStart false the manager exists but has not been started when the focus goes.
            w.CreateAds(runStart: false);
            w.Host.Headless!.Focused = false;
            w.Host.Step(0.25f);
        }
        // The helper expects a time scale of 1 at the end. A manager that remembered the scale
        // after the stop would bring back 0.
        StoppedUntilTheFocusComesBack(w);
    }

    // the focus coming back while the ad is still up leaves time to the ad's close
    [Fact]
    public void TheFocusBackWhileAnAdIsUp_LeavesTimeStoppedUntilItCloses()
    {
        using var w = new AdWorld();
        w.StartedAds();
        w.Host.Headless!.Focused = false;
        w.Host.Step(0.25f);
        // The ad opens when the time scale is already 0 because of the focus. Its close must still
        // bring back 1 and not the 0 it found.
        w.Net.Interstitial.RaiseDisplayed();
        w.Host.Headless.Focused = true;
        w.Host.Step(0.25f);
        Assert.Equal(0f, Time.timeScale);
        w.Net.Interstitial.RaiseHidden();
        Assert.Equal(1f, Time.timeScale);
    }

    // ---- banner -----------------------------------------------------------------------------

    [Fact]
    public void Banner_ShowsFiveSecondsAfterEverySceneLoad_AndIsNeverHiddenAgain()
    {
        using var w = new AdWorld();
        w.StartedAds();
        w.RegisterScenes("A", "B");
        var banner = w.Net.Banner;

        w.LoadScene("A");
        // The delay is 5 seconds: at 4.75 nothing has been shown, and the next quarter second
        // brings the banner.
        w.Run(4.75f);
        Assert.Equal(0, banner.Shows);
        w.Run(0.25f);
        Assert.Equal("Banner.Show:" + GameSettings.Current.BannerAdUnitId, w.Net.Calls[^1]);
        Assert.Contains("Show Banner Success!", w.Lines());

        w.LoadScene("B");
        // A scene load asks for the banner again even though it was never hidden, so the counter
        // goes to 2.
        w.Run(5);
        Assert.Equal(2, banner.Shows);
        // Without another scene load no further request may come, however long the scene stays.
        w.Run(30);
        Assert.Equal(2, banner.Shows);
        // The one Hide is from the set-up at the start of the network, where the banner is created
        // hidden from view.
        Assert.Equal(1, w.Net.CountStarting("Banner.Hide:"));
    }

    [Fact]
    public void SceneChangeWithinFiveSeconds_DropsThePendingBanner()
    {
        using var w = new AdWorld();
        w.StartedAds();
        w.RegisterScenes("A", "B");
        w.LoadScene("A");
        w.Run(3);
        // The banner of scene A would be due 2 seconds into B. None has come after 4.5 seconds, so
        // B's load cancelled it and began its own wait.
        w.LoadScene("B");
        w.Run(4.5f); // 7.75 s after A
        Assert.Equal(0, w.Net.Banner.Shows);
        w.Run(0.5f);
        Assert.Equal(1, w.Net.Banner.Shows);
    }

    [Fact]
    public void SceneLoadBeforeTheNetworkStarts_BringsNoBanner()
    {
        using var w = new AdWorld();
        w.CreateAds();
        w.RegisterScenes("A", "B");
        // The load falls before CompleteInit and leaves no wait behind, so the start of the
        // network does not make up for it. The next scene load works as usual.
        w.LoadScene("A");
        w.Net.CompleteInit();
        w.Run(10);
        Assert.Equal(0, w.Net.Banner.Shows);
        w.LoadScene("B");
        w.Run(5);
        Assert.Equal(1, w.Net.Banner.Shows);
    }

    // ---- analytics --------------------------------------------------------------------------

    [Theory]
    [InlineData("app-open shown", "Show", "Interstitial", "OpenApp")]
    [InlineData("app-open load failed", "FailedShow", "Interstitial", "OpenApp")]
    [InlineData("interstitial load failed", "FailedShow", "Interstitial", "Interstitial")]
    [InlineData("interstitial displayed", "Show", "Interstitial", "Interstitial")]
    [InlineData("interstitial clicked", "Clicked", "Interstitial", "Interstitial")]
    [InlineData("interstitial display failed", "FailedShow", "Interstitial", "Interstitial")]
    [InlineData("rewarded displayed", "Show", "RewardedVideo", "Get_Skin")]
    [InlineData("rewarded clicked", "Clicked", "RewardedVideo", "Get_Skin")]
    [InlineData("rewarded display failed", "FailedShow", "RewardedVideo", "Get_Skin")]
    [InlineData("banner loaded", "Show", "Banner", "Banner")]
    [InlineData("banner load failed", "FailedShow", "Banner", "Banner")]
    [InlineData("banner clicked", "Clicked", "Banner", "Banner")]
    [InlineData("interstitial loaded", null, null, null)]
    [InlineData("interstitial hidden", null, null, null)]
    [InlineData("rewarded load failed", null, null, null)]
    [InlineData("rewarded revenue paid", null, null, null)]
    [InlineData("banner revenue paid", null, null, null)]
    [InlineData("banner expanded", null, null, null)]
    [InlineData("banner collapsed", null, null, null)]
    public void AdEvents_LandInTheAnalyticsFile(string situation, string? action, string? adType, string? placement)
    {
        using var w = new AdWorld();
        var ads = w.StartedAds();
        // Gives the rewarded rows their Get_Skin placement, which comes from the pending type. As
        // no ad is shown, the request itself writes no event.
        ads.ShowRewardAds(RewardType.GetSkin, () => { }); // pending: no rewarded ad is loaded
        var net = w.Net;
        // The situation is turned into a delegate first, so that the empty file can be checked
        // before anything is raised. An unknown name throws instead of passing as a row without
        // events.
        Action raise = situation switch
        {
            "app-open shown" => () => { net.AppOpen.Ready = true; net.AppOpen.RaiseLoaded(); },
            "app-open load failed" => () => net.AppOpen.RaiseLoadFailed(),
            "interstitial load failed" => () => net.Interstitial.RaiseLoadFailed(),
            "interstitial displayed" => () => net.Interstitial.RaiseDisplayed(),
            "interstitial clicked" => () => net.Interstitial.RaiseClicked(),
            "interstitial display failed" => () => net.Interstitial.RaiseDisplayFailed(),
            "rewarded displayed" => () => net.Rewarded.RaiseDisplayed(),
            "rewarded clicked" => () => net.Rewarded.RaiseClicked(),
            "rewarded display failed" => () => net.Rewarded.RaiseDisplayFailed(),
            "banner loaded" => () => net.Banner.RaiseLoaded(),
            "banner load failed" => () => net.Banner.RaiseLoadFailed(),
            "banner clicked" => () => net.Banner.RaiseClicked(),
            "interstitial loaded" => () => net.Interstitial.RaiseLoaded(),
            "interstitial hidden" => () => net.Interstitial.RaiseHidden(),
            "rewarded load failed" => () => net.Rewarded.RaiseLoadFailed(),
            "rewarded revenue paid" => () => net.Rewarded.RaiseRevenuePaid(),
            "banner revenue paid" => () => net.Banner.RaiseRevenuePaid(),
            "banner expanded" => () => net.Banner.RaiseExpanded(),
            "banner collapsed" => () => net.Banner.RaiseCollapsed(),
            _ => throw new ArgumentException(situation),
        };
        // Neither the start nor the pending request may have written an event; what is read later
        // then comes from the raise alone.
        Assert.Empty(w.AdEvents());

        raise();
        var events = w.AdEvents();
        // Rows with a null action are reports that must leave no event. For the others Single also
        // rejects a second event written beside the expected one.
        if (action is null) Assert.Empty(events);
        else Assert.Equal(new AdEventLine(action, adType!, "applovin", placement!), Assert.Single(events));
    }

    [Fact]
    public void BannerLoadFailure_IsLoggedWithItsUnit()
    {
        using var w = new AdWorld();
        w.StartedAds();
        // The text carried by the report has to turn up at the end of the log line.
        w.Net.Banner.RaiseLoadFailed("c0edf52f");
        Assert.Contains("Load Banner Failed! c0edf52f", w.Lines());
    }

    // time and sound stand still while the window is unfocused and come back with the focus
    static void StoppedUntilTheFocusComesBack(AdWorld w)
    {
        // Callers must have lost the focus, stepped the host and left no ad open; an ad still up
        // would keep time stopped after the focus is back.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        w.Host.Headless!.Focused = true;
        // One step is enough for the host to pass on the focus, and time and sound must both be
        // back after it.
        w.Host.Step(0.25f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }
}
