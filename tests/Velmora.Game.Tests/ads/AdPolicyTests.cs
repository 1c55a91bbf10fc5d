/*
 * Checks the ad manager's rules from the outside: how remote values are read, that one manager
 * survives, how full-screen ads hold game time and sound, and when the forced interstitial counts
 * down and shows. A test builds an AdWorld, which has to exist first because it writes the remote
 * values that CreateAds makes the manager read. It then drives time by hand through Host.Step or
 * Run, raises ad callbacks on the scripted network, and reads back static fields, log lines and ad
 * counters. The manager's settings and INSTANCE are class-wide, so worlds are disposed at the end
 * of their test or block to keep one run from leaking into the next.
 */
using System.Collections;
using System.Globalization;
using static Velmora.Game.BaseAdsManager;

namespace Velmora.Game.Tests.ads;

public class AdPolicyTests
{
    // ---- remote values --------------------------------------------------------------------

    [Theory]
    [InlineData(null, 0f, 3, 20f, 15f, "0_3", "20_15", "")]
    [InlineData("""{"AFK_ADS":"45"}""", 0f, 3, 45f, 15f, "0_3", "45_15", "")]
    [InlineData("""{"INTER_ADS":"12.5"}""", 12.5f, 3, 20f, 15f, "12.5_3", "20_15", "")]
    [InlineData("""{"INTER_ADS":"12.5","AFK_ADS":"45"}""", 12.5f, 3, 45f, 15f, "12.5_3", "45_15", "")]
    [InlineData("""{"INTER_ADS":"0.1","START_ADS_LV":"-2"}""", 0.1f, -2, 20f, 15f, "0.1_-2", "20_15", "")]
    [InlineData("""{"INTER_ADS":"-0"}""", 0f, 3, 20f, 15f, "0_3", "20_15", "")]
    // a tester may write bare numbers in the file
    [InlineData("""{"INTER_ADS":12.5,"START_ADS_LV":5,"FORCE_ADS":60}""", 12.5f, 5, 20f, 60f, "12.5_5", "20_60", "")]
    // malformed: that key keeps its fallback, the others still apply
    [InlineData("""{"INTER_ADS":"1,5","AFK_ADS":"45"}""", 0f, 3, 45f, 15f, "0_3", "45_15", "INTER_ADS")]
    [InlineData("""{"INTER_ADS":"NaN"}""", 0f, 3, 20f, 15f, "0_3", "20_15", "INTER_ADS")]
    [InlineData("""{"INTER_ADS":"Infinity"}""", 0f, 3, 20f, 15f, "0_3", "20_15", "INTER_ADS")]
    [InlineData("""{"START_ADS_LV":"three","INTER_ADS":"7"}""", 7f, 3, 20f, 15f, "7_3", "20_15", "START_ADS_LV")]
    [InlineData("""{"AFK_ADS":"12.5","FORCE_ADS":"30"}""", 0f, 3, 20f, 30f, "0_3", "20_30", "AFK_ADS")]
    [InlineData("""{"FORCE_ADS":"99999999999"}""", 0f, 3, 20f, 15f, "0_3", "20_15", "FORCE_ADS")]
    [InlineData("""{"FORCE_ADS":""}""", 0f, 3, 20f, 15f, "0_3", "20_15", "FORCE_ADS")]
    public void RemoteValues_WithoutTheShippedFile_AreReadOnceAtCreation(string? config, float inter, int startLv, float afk, float force,
        string interLine, string afkLine, string rejectedKey) =>
        AssertRemoteValues(new AdWorld(config, shippedRemoteConfig: false), inter, startLv, afk, force, interLine, afkLine, rejectedKey);

    // the shipped file is what the live service sends; the data folder's file overrides it key by key
    [Theory]
    [InlineData(null, 30f, 3, 30f, 60f, "30_3", "30_60", "")]
    [InlineData("""{"INTER_ADS":"12.5"}""", 12.5f, 3, 30f, 60f, "12.5_3", "30_60", "")]
    [InlineData("""{"AFK_ADS":"45","START_ADS_LV":"5"}""", 30f, 5, 45f, 60f, "30_5", "45_60", "")]
    [InlineData("""{"INTER_ADS":"0","FORCE_ADS":15}""", 0f, 3, 30f, 15f, "0_3", "30_15", "")]
    [InlineData("""{}""", 30f, 3, 30f, 60f, "30_3", "30_60", "")]
    // a broken override of one key falls to the built-in fallback of that key, not the shipped value
    [InlineData("""{"INTER_ADS":"soon"}""", 0f, 3, 30f, 60f, "0_3", "30_60", "INTER_ADS")]
    // a data file that is no object is ignored as a whole: the shipped values stand
    [InlineData("""[1,2]""", 30f, 3, 30f, 60f, "30_3", "30_60", "remote-config.json")]
    public void RemoteValues_WithTheShippedFile_AreItsOwnUnlessTheDataFolderOverrides(string? config, float inter, int startLv, float afk, float force,
        string interLine, string afkLine, string rejectedKey) =>
        AssertRemoteValues(new AdWorld(config), inter, startLv, afk, force, interLine, afkLine, rejectedKey);

    /// <summary>
    /// Takes ownership of the world and disposes it, even when an assertion fails, so callers can
    /// pass a fresh one inline. The two log lines pair the values as INTER_START and AFK_FORCE:
    /// 12.5 and 3 give "12.5_3", 20 and 15 give "20_15".
    /// </summary>
    static void AssertRemoteValues(AdWorld world, float inter, int startLv, float afk, float force,
        string interLine, string afkLine, string rejectedKey)
    {
        using var w = world;
        w.CreateAds();

        Assert.Equal(inter, INTER_ADS);
        Assert.Equal(startLv, START_ADS_LV);
        Assert.Equal(afk, AFK_ADS);
        Assert.Equal(force, FORCE_ADS);
        var lines = w.Lines().ToList();
        // IndexOf matches the whole line and gives -1 when it is absent. The chained comparison
        // below therefore proves that all three lines exist as well as their order: a missing b
        // fails a < b, and a missing success line fails b < done.
        int a = lines.IndexOf(interLine), b = lines.IndexOf(afkLine), done = lines.IndexOf("Base Ads Manager Init Success!");
        Assert.True(a >= 0 && a < b && b < done, string.Join(" | ", lines));
        var warnings = w.Lines(LogLevel.Warning).ToList();
        // With no rejected key the log must hold no warning; otherwise exactly one, naming the
        // key. A second warning fails too, so one bad value can't spill complaints onto its
        // neighbours.
        if (rejectedKey.Length == 0) Assert.Empty(warnings);
        else Assert.Contains(rejectedKey, Assert.Single(warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// The text must have no exponent yet still parse back to the same float. 2147483647f is stored
    /// as 2147483648, and "2147483600" is the shortest digit run that still rounds to that float,
    /// hence the zeros at its end.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(45f, "45")]
    [InlineData(-7.25f, "-7.25")]
    [InlineData(1e20f, "100000000000000000000")]
    [InlineData(1.234e10f, "12340000000")]
    [InlineData(2147483647f, "2147483600")]
    [InlineData(1e-7f, "0.0000001")]
    [InlineData(-1.5e-5f, "-0.000015")]
    public void PlainNumber_IsShortestWithoutExponent(float v, string text)
    {
        Assert.Equal(text, PlainNumber(v));
        // The invariant culture keeps the round trip independent of the machine's decimal
        // separator.
        Assert.Equal(v, float.Parse(text, CultureInfo.InvariantCulture));
    }

    // ---- one ad manager per run -------------------------------------------------------------

    [Fact]
    public void SecondAdManager_DeactivatesAndDestroysItself_FirstKeepsInstanceAcrossSceneLoads()
    {
        using var w = new AdWorld();
        var first = w.CreateAds();
        var secondObject = new GameObject("Second");
        var second = secondObject.AddComponent<MAXAdsManager>();

        // Deactivation is immediate, but destruction waits for the frame to run, so the object
        // tests as false only after the step below.
        Assert.False(secondObject.activeSelf);
        Assert.Same(first, INSTANCE);
        w.Host.Step();
        Assert.False(second);
        Assert.False(secondObject);
        // One key and one success line across two managers show that the second backed out before
        // it touched the network or repeated the setup.
        Assert.Equal(1, w.Net.Count("SetSdkKey"));
        Assert.Single(w.Lines(), l => l == "Base Ads Manager Init Success!");

        // Loading another scene replaces the active one, so the first manager can survive only by
        // living in the persistent scene.
        w.RegisterScenes("Other");
        w.LoadScene("Other");
        Assert.True(first);
        Assert.Same(first, INSTANCE);
        Assert.Same(w.Host.Runtime.Scenes.Persistent, first.gameObject.scene);
    }

    /// <summary>
    /// The first world dirties the class-wide state on purpose; the second must not see any of it.
    /// </summary>
    [Fact]
    public void ClassWideValues_StartFreshInEachRun()
    {
        using (var w = new AdWorld("""{"AFK_ADS":"45","INTER_ADS":"12.5","FORCE_ADS":"99"}"""))
        {
            var ads = w.CreateAds();
            ads.ShowRewardAds(RewardType.GetHint, () => { });
            Assert.Equal(RewardType.GetHint, rewardType);
            Assert.Same(ads, INSTANCE);
        }
        using (new AdWorld())
        {
            Assert.Null(INSTANCE);
            // No manager is created in this run, so nothing has read the remote values yet.
            // FORCE_ADS is therefore its starting 180, neither the 99 of the run before nor the
            // shipped 60.
            Assert.Equal((0f, 3, 30f, 180f), (INTER_ADS, START_ADS_LV, AFK_ADS, FORCE_ADS));
            Assert.Equal(RewardType.Null, rewardType);
            Assert.Equal(new[] { 30f, 60f, 30f }, defaultData);
            Assert.Equal(new[] { 30f, 60f, 30f }, remoteData);
        }
    }

    // ---- game time around full-screen ads ---------------------------------------------------

    [Fact]
    public void ResetTime_RestoresTheScaleSavedAtStart_NotOne()
    {
        using var w = new AdWorld();
        // The start handler is held back so that the scale can be set to 0.5 first; the step after
        // it runs the handler, which saves that 0.5.
        var ads = w.CreateAds(runStart: false);
        Time.timeScale = 0.5f;
        w.Host.Step(0.25f);
        Time.timeScale = 2f; // a later change is not what the ads restore

        ads.StopTime();
        Assert.Equal((0f, true), (Time.timeScale, AudioListener.pause));
        ads.ResetTime();
        Assert.Equal((0.5f, false), (Time.timeScale, AudioListener.pause));
        ads.OnApplicationPauseOnAds(true);
        Assert.Equal((0f, true), (Time.timeScale, AudioListener.pause));
        ads.OnApplicationPauseOnAds(false);
        Assert.Equal((0.5f, false), (Time.timeScale, AudioListener.pause));
    }

    /// <summary>
    /// The three formats share one rule: while the ad is displayed the scale is 0 and audio is
    /// paused, and hiding it restores both and loads the next ad.
    /// </summary>
    [Theory]
    [InlineData("AppOpen")]
    [InlineData("Interstitial")]
    [InlineData("Rewarded")]
    public void FullScreenAdOnScreen_HoldsGameTimeAndSound(string format)
    {
        using var w = new AdWorld();
        var ads = w.CreateAds(runStart: false);
        Time.timeScale = 0.5f;
        w.Host.Step(0.25f);
        w.Net.CompleteInit();
        var ad = format switch
        {
            "AppOpen" => w.Net.AppOpen,
            "Interstitial" => w.Net.Interstitial,
            _ => (ScriptedFullScreen)w.Net.Rewarded,
        };
        bool waited = false;
        IEnumerator WaitASecond()
        {
            yield return new WaitForSeconds(1f);
            waited = true;
        }
        float tweened = 0f;
        ads.StartCoroutine(WaitASecond());
        Tweens.To(() => tweened, v => tweened = v, 10f, 4f).SetEase(Ease.Linear);
        // Counted after the network has started, so the comparison further down sees just the
        // reload caused by hiding the ad.
        int loads = ad.Loads;

        ad.RaiseDisplayed();
        // Five seconds of frames at scale 0 would be ample for the one-second wait and the
        // four-second tween, had either kept running.
        w.Run(5);
        Assert.Equal((0f, true), (Time.timeScale, AudioListener.pause));
        Assert.False(waited);
        Assert.Equal(0f, tweened);

        ad.RaiseHidden();
        Assert.Equal((0.5f, false), (Time.timeScale, AudioListener.pause));
        Assert.Equal(loads + 1, ad.Loads);
        // At scale 0.5 these 2.5 seconds are 1.25 seconds of game time: enough for the one-second
        // wait, and 1.25 / 4 of the way to 10 for the tween, which is 3.125.
        w.Run(2.5f);
        Assert.True(waited);
        Assert.Equal(2.5f * 0.5f * 10f / 4f, tweened, 3);
    }

    // ---- forced-interstitial countdown ------------------------------------------------------

    const float Tick = 1f / 64f; // exact in binary, so t lands on exact sums

    /// <summary>
    /// What one frame left behind. Shows is the running total of interstitials shown, not the
    /// number in that frame.
    /// </summary>
    sealed record Frame(bool Visible, string Seconds, float Fill, int Shows, bool Running);

    /// <summary>Starts the countdown after a frame of <see cref="Tick"/> and records each frame; frame 0 is right after the call.</summary>
    static List<Frame> RunCountDown(AdWorld w, CountDownOverlay o, int frames)
    {
        // Needs CreateAds to have run on this world, since that is what sets Ads.
        var ads = w.Ads!;
        // The countdown's first pass runs inside the call and adds the last frame's length.
        // CreateAds stepped by 0.25, so without this short frame the count would begin at 0.25
        // instead of 1/64.
        w.Host.Step(Tick);
        ads.showForceInterstitial();
        var seen = new List<Frame>();
        // Index 0 records without stepping, so the list holds frames + 1 entries and index n is
        // the state after n steps.
        for (int i = 0; i <= frames; i++)
        {
            if (i > 0) w.Host.Step(Tick);
            seen.Add(new Frame(o.Overlay.activeSelf, o.Seconds.text, o.Fill.fillAmount, w.Net.Interstitial.Shows, ads.crunning));
        }
        return seen;
    }

    [Fact]
    public void ForcedCountdown_OverlayInTheLastFiveSeconds_InterstitialPast14_9_ThenAFreshCycle()
    {
        using var w = new AdWorld("""{"FORCE_ADS":"15"}""");
        var o = AdWorld.BuildCountDown();
        w.CreateAds();
        // frame n sees t = (n + 1) / 64
        var f = RunCountDown(w, o, 1920);

        Assert.False(f[639].Visible);                      // t = 10
        Assert.True(f[640].Visible);                       // t just past 10
        Assert.Equal("5", f[640].Seconds);
        // Frame 640 is t = 641 / 64 = 10.015625, so 0.015625 of the last five seconds has passed:
        // 0.015625 / 5 = 1 / 320. The label rounds the remaining time up: 4.98 reads "5", 2.5
        // reads "3" and exactly 1 reads "1".
        Assert.Equal(1f / 320f, f[640].Fill, 5);
        Assert.Equal(("3", 0.5f), (f[799].Seconds, f[799].Fill)); // t = 12.5
        Assert.Equal("2", f[894].Seconds);                 // t just short of 14
        Assert.Equal("1", f[895].Seconds);                 // t = 14: the last second
        Assert.Equal("1", f[952].Seconds);
        Assert.Equal(0, f[952].Shows);                     // t = 14.890625
        Assert.Equal(1, f[953].Shows);                     // t = 14.90625
        Assert.False(f[953].Visible);
        Assert.True(f.TrueForAll(x => x.Running));

        // the next cycle counts from the show: the same frames again, 953 later
        Assert.False(f[953 + 639].Visible);
        Assert.True(f[953 + 640].Visible);
        Assert.Equal("5", f[953 + 640].Seconds);
        Assert.Equal(1, f[953 + 952].Shows);
        Assert.Equal(2, f[953 + 953].Shows);
    }

    /// <summary>
    /// The show starts a new countdown and replaces ForceInter while the old coroutine is still
    /// going, so two overlap briefly.
    /// </summary>
    [Fact]
    public void ForcedCountdown_TheRunThatShowedEndsWithinItsLastTenth()
    {
        using var w = new AdWorld("""{"FORCE_ADS":"15"}""");
        AdWorld.BuildCountDown();
        var ads = w.CreateAds();
        w.Host.Step(Tick);
        ads.showForceInterstitial();
        var firstRun = ads.ForceInter!;
        for (int i = 0; i < 953; i++) w.Host.Step(Tick);
        Assert.Equal(1, w.Net.Interstitial.Shows);
        Assert.NotSame(firstRun, ads.ForceInter);
        Assert.False(firstRun.IsDone);
        // The show came at t = 14.90625, which leaves 0.09375 seconds to 15, or 6 ticks; 10 ticks
        // are enough to see the old run finish while the new one goes on.
        for (int i = 0; i < 10; i++) w.Host.Step(Tick);
        Assert.True(firstRun.IsDone);
        Assert.False(ads.ForceInter!.IsDone);
    }

    [Fact]
    public void ShowForceInterstitial_Twice_StartsOneCountdown()
    {
        using var w = new AdWorld("""{"FORCE_ADS":"15"}""");
        AdWorld.BuildCountDown();
        var ads = w.CreateAds();
        w.Host.Step(Tick);
        ads.showForceInterstitial();
        var run = ads.ForceInter;
        ads.showForceInterstitial();
        Assert.Same(run, ads.ForceInter);
        // The show falls on step 953, so 960 steps pass it once; a second countdown running
        // alongside would make the count 2.
        for (int i = 0; i < 960; i++) w.Host.Step(Tick);
        Assert.Equal(1, w.Net.Interstitial.Shows);
    }

    /// <summary>
    /// The overlay covers the last five seconds, so a total of five or less is inside that window
    /// from the start. The first pass is at t = 1/64: a total of 5 leaves 4.98, shown as "5", with
    /// no step needed after the call.
    /// </summary>
    [Theory]
    [InlineData("5", "5")]
    [InlineData("3", "3")]
    [InlineData("1", "1")]
    public void ForcedCountdown_OfFiveSecondsOrLess_ShowsTheOverlayInItsFirstPass(string force, string seconds)
    {
        using var w = new AdWorld($$"""{"FORCE_ADS":"{{force}}"}""");
        var o = AdWorld.BuildCountDown();
        var ads = w.CreateAds();
        w.Host.Step(Tick);
        ads.showForceInterstitial();
        Assert.True(o.Overlay.activeSelf);
        Assert.Equal(seconds, o.Seconds.text);
    }

    /// <summary>
    /// With no time to count, the coroutine ends by itself after a frame but leaves crunning set.
    /// That flag, not the coroutine's state, is what turns a new start away, so
    /// stopForceInterstitial has to clear it first.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    public void ForcedCountdown_OfZeroOrLess_EndsAfterOneFrame_AndBlocksRestartsUntilStopped(string force)
    {
        using var w = new AdWorld($$"""{"FORCE_ADS":"{{force}}"}""");
        var o = AdWorld.BuildCountDown();
        var ads = w.CreateAds();
        w.Host.Step(Tick);
        ads.showForceInterstitial();
        var run = ads.ForceInter!;
        Assert.False(run.IsDone);
        w.Host.Step(Tick);
        Assert.True(run.IsDone);
        Assert.True(ads.crunning);

        ads.showForceInterstitial();
        Assert.Same(run, ads.ForceInter);
        ads.stopForceInterstitial();
        Assert.False(ads.crunning);
        ads.showForceInterstitial();
        Assert.NotSame(run, ads.ForceInter);

        // Covers the restarted run as well: it must end without opening the overlay or showing an
        // ad.
        w.Run(5);
        Assert.False(o.Overlay.activeSelf);
        Assert.Equal(0, w.Net.Interstitial.Shows);
    }

    [Fact]
    public void StopForceInterstitial_EndsTheCountdownBeforeItShows()
    {
        using var w = new AdWorld("""{"FORCE_ADS":"15"}""");
        var o = AdWorld.BuildCountDown();
        var ads = w.CreateAds();
        ads.showForceInterstitial();
        w.Run(5);
        ads.stopForceInterstitial();
        Assert.False(ads.crunning);
        // Together with the 5 seconds before the stop this passes the 15-second limit, so a
        // countdown that had survived would have shown its ad.
        w.Run(20);
        Assert.True(ads.ForceInter!.IsDone);
        Assert.False(o.Overlay.activeSelf);
        Assert.Equal(0, w.Net.Interstitial.Shows);
    }

    [Fact]
    public void ForcedCountdown_StandsStillWhileAFullScreenAdIsUp()
    {
        using var w = new AdWorld("""{"FORCE_ADS":"15"}""");
        var o = AdWorld.BuildCountDown();
        var ads = w.StartedAds();
        ads.showForceInterstitial();
        w.Net.Interstitial.RaiseDisplayed();
        // Twice the whole countdown in real frames, but at scale 0 it adds nothing to the count.
        w.Run(30);
        Assert.False(o.Overlay.activeSelf);
        w.Net.Interstitial.RaiseHidden();
        // Brings the count to somewhere between 10 and 14.9, where the overlay is up and the ad
        // not yet due. Had the 30 seconds counted, an interstitial would already have been shown.
        w.Run(10.5f);
        Assert.True(o.Overlay.activeSelf);
        Assert.Equal(0, w.Net.Interstitial.Shows);
    }

    /// <summary>
    /// A total of 3 seconds opens the overlay within the call, so the lookup can be judged at once.
    /// An inactive root is not found, and the manager then logs an error quoting the name.
    /// </summary>
    [Theory]
    [InlineData("active scene", true)]
    [InlineData("kept scene", true)]
    [InlineData("inactive", false)]
    public void CountDownOverlay_IsTheActiveRootOfThatName_InAnyLoadedScene(string where, bool found)
    {
        using var w = new AdWorld("""{"FORCE_ADS":"3"}""");
        var o = AdWorld.BuildCountDown();
        if (where == "kept scene") EngineObject.DontDestroyOnLoad(o.Root);
        if (where == "inactive") o.Root.SetActive(false);
        var ads = w.CreateAds();
        // Confirms the setup itself: the root is in the persistent scene just for the "kept scene"
        // case, so that row really tests a lookup outside the active scene.
        Assert.Equal(where == "kept scene", o.Root.scene == w.Host.Runtime.Scenes.Persistent);

        ads.showForceInterstitial();
        Assert.Equal(found, o.Overlay.activeSelf);
        bool complained = w.Lines(LogLevel.Error).Any(l => l.Contains("\"CountDown\"", StringComparison.Ordinal));
        Assert.Equal(!found, complained);
    }
}
