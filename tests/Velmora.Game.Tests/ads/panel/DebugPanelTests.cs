/*
 * Tests DebugManager on a panel that PanelKit builds in code, without the main scene. A test feeds
 * it default and remote figures, sets the live values in BaseAdsManager's static fields, opens the
 * panel and reads the labels back. Others step frames of chosen lengths to check the timers, the
 * banner history and the reward flash. The live values are static and so shared between tests,
 * which is why a test that reads the rows sets all three first.
 */
namespace Velmora.Game.Tests.ads.panel;

public class DebugPanelTests
{
    /// <summary>
    /// The order is AFK, FORCE, INTER, the same as in the rows that PanelKit.Rows returns.
    /// </summary>
    static readonly float[] Reference = { 30, 60, 30 };

    /// <summary>
    /// Each case holds defaults, remote figures, the three live values and the expected rows,
    /// written "A/B|Remote|Default". A live value is compared with the remote figure first, then
    /// with the default, and counts as A/B if it equals neither. In the last case 25.5 matches
    /// neither 45 nor 25, 40 is the default, and 10 is the remote figure.
    /// </summary>
    public static TheoryData<float[], float[], float, float, float, string[]> RowCases => new()
    {
        // built-in figures, no remote configuration: every live value is an A/B figure
        { Reference, Reference, 20, 15, 0, ["20|-|-", "15|-|-", "0|-|-"] },
        // a remote INTER_ADS of 30 equals both references: it counts as remote
        { Reference, Reference, 20, 15, 30, ["20|-|-", "15|-|-", "-|30|-"] },
        // remote and default differ: each live value lands in its own column
        { Reference, new float[] { 45, 90, 12.5f }, 30, 90, 12.5f, ["-|-|30", "-|90|-", "-|12.5|-"] },
        { new float[] { 25, 40, 35 }, new float[] { 45, 90, 10 }, 25.5f, 40, 10, ["25.5|-|-", "-|-|40", "-|10|-"] },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void EachRowShowsItsLiveValueInTheColumnItCameFrom(float[] defaults, float[] remote, float afk, float force, float inter, string[] rows)
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        p.initData(defaults);
        p.initRemoteData(remote);
        BaseAdsManager.AFK_ADS = afk;
        BaseAdsManager.FORCE_ADS = force;
        BaseAdsManager.INTER_ADS = inter;

        p.onClickDebugPanel();

        Assert.True(p.debugPanel!.activeSelf);
        Assert.Equal(rows, PanelKit.Rows(p));
        // The six reference figures are stored as given, whichever column the live value lands in.
        Assert.Equal((defaults[0], defaults[1], defaults[2]), (p.AfkDefault, p.FDefault, p.InterDefault));
        Assert.Equal((remote[0], remote[1], remote[2]), (p.AfkRemote, p.FRemote, p.InterRemote));
    }

    [Fact]
    public void TheAbFigureIsKeptOnlyWhenTheLiveValueIsOne()
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        p.initData(Reference);
        p.initRemoteData(Reference);
        BaseAdsManager.AFK_ADS = 20;
        BaseAdsManager.FORCE_ADS = 15;
        BaseAdsManager.INTER_ADS = 7;
        p.onClickDebugPanel();
        // None of 20, 15 and 7 equals its reference of 30, 60 or 30, so all three are stored as
        // A/B figures.
        Assert.Equal((20f, 15f, 7f), (p.AfkAB, p.FAB, p.InterAB));

        // This click closes the panel; the next one opens it again and sorts the new live value.
        p.onClickDebugPanel();
        BaseAdsManager.AFK_ADS = 30;
        p.onClickDebugPanel();
        Assert.Equal("-|30|-", PanelKit.Rows(p)[0]);
        // The row now shows "-" under A/B, but the field still holds the 20 of the first opening:
        // a value found to be remote does not clear it.
        Assert.Equal(20f, p.AfkAB);
    }

    [Fact]
    public void ColumnsAreReadAtOpeningOnlyAndTheButtonTogglesThePanel()
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        p.initData(Reference);
        p.initRemoteData(Reference);
        BaseAdsManager.AFK_ADS = 20;
        BaseAdsManager.FORCE_ADS = 15;
        BaseAdsManager.INTER_ADS = 0;
        var marker = new GameObject("ToponAdsManager");

        p.onClickDebugPanel();
        Assert.True(p.debugPanel!.activeSelf);
        Assert.Equal("Topon", p.AdsProvider!.text);

        // Both the live value and the provider change while the panel is open, and three frames
        // must leave the labels as they were.
        BaseAdsManager.INTER_ADS = 30;
        new GameObject("MAXAdsManager");
        host.Steps(3);
        Assert.Equal("0|-|-", PanelKit.Rows(p)[2]);
        Assert.Equal("Topon", p.AdsProvider.text);

        p.onClickDebugPanel();
        Assert.False(p.debugPanel.activeSelf);
        // Closing does not read the values either; the new ones appear at the second opening.
        Assert.Equal("0|-|-", PanelKit.Rows(p)[2]);

        p.onClickDebugPanel();
        Assert.True(p.debugPanel.activeSelf);
        Assert.Equal("-|30|-", PanelKit.Rows(p)[2]);
        Assert.Equal("MAX", p.AdsProvider.text);
        GC.KeepAlive(marker);
    }

    [Theory]
    [InlineData("", "none")]
    [InlineData("ToponAdsManager", "Topon")]
    [InlineData("MAXAdsManager", "MAX")]
    [InlineData("ToponAdsManager MAXAdsManager", "MAX")]
    [InlineData("MAXAdsManager ToponAdsManager", "MAX")]
    // hidden objects do not count: the lookup sees active ones only
    [InlineData("ToponAdsManager MAXAdsManager:hidden", "Topon")]
    [InlineData("ToponAdsManager:hidden", "none")]
    public void TheProviderIsTheAdManagerPresentMaxWinning(string objects, string expected)
    {
        using var host = PanelKit.NewHost();
        // The label starts as "none", so that expected text means adProvider found no manager and
        // left the label alone.
        var p = PanelKit.NewPanel(host, provider: "none");
        // An entry is an object name, with ":hidden" after it to switch the object off; an empty
        // string gives no entries and so no objects.
        foreach (var entry in objects.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = entry.Split(':');
            var go = new GameObject(name[0]);
            if (name.Length > 1) go.SetActive(false);
        }
        p.adProvider();
        Assert.Equal(expected, p.AdsProvider!.text);
    }

    [Fact]
    public void BannerHistoryListsTheLastThreeIntervalsOldestFirstFromTheNextFrame()
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        // the first interval runs from the start handler, whose frame (1/60 s) counts
        host.Steps(3, 0.25f);
        // The interval so far is 3 × 0.25 s + 1/60 s, about 0.767 s, which shows as 0.8. The call
        // only queues it; the label is written in the next frame.
        p.setBannerTime();
        Assert.Equal("", p.Banner_hist!.text);
        host.Step(0.5f);
        Assert.Equal("0.8__", p.Banner_hist.text);
        // The timer went back to zero at the refresh, so only the 0.5 s frame counts.
        Assert.Equal("0.5", p.Banner_time!.text);

        // five more refreshes, 0.5 s, 1 s, 1.5 s, 2 s and 2.5 s apart (counting the 0.5 s above)
        p.setBannerTime();
        for (int k = 2; k <= 5; k++)
        {
            host.Steps(k, 0.5f);
            p.setBannerTime();
        }
        // Six intervals have been queued by now and the three oldest dropped. The trigger stays
        // set until a frame has written the text.
        Assert.Equal(3, p.timeQueue.Count);
        Assert.True(p.trigger);
        host.Step(0.3125f);
        Assert.False(p.trigger);
        Assert.Equal("1.5__2.0__2.5__", p.Banner_hist.text);
        // Exact equality works because the timer restarts from zero and multiples of 0.5 have no
        // rounding error in binary.
        Assert.Equal(new[] { 1.5f, 2f, 2.5f }, p.timeQueue.ToArray());
        Assert.Equal("0.3", p.Banner_time.text);
    }

    [Fact]
    public void TimersShowOneDecimalAndTheInterTimerRunsFromZeroAfterAShow()
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        p.updateForceTimeInterval(12.36f);
        Assert.Equal("12.4", p.F_time!.text);
        p.resetForceTime();
        Assert.Equal(0f, p.forceTime);
        Assert.Equal("0.0", p.F_time.text);
        p.updateAFKTimeInterval(7.04f);
        Assert.Equal((7.04f, "7.0"), (p.afkTime, p.Afk_time!.text));

        host.Steps(4, 0.5f);
        // The timer reads 2.0 before any show as well: it runs from the panel's start, and the
        // extra 1/60 s of the first frame is lost in the rounding.
        Assert.Equal("2.0", p.Inter_time!.text);
        using var log = new PanelKit.LogLines();
        p.setInterTime();
        Assert.Equal(1, log.Count(LogLevel.Message, "InterTime"));
        // 0.3125 is exact in binary and shows as 0.3, which proves that the earlier two seconds
        // are gone.
        host.Step(0.3125f);
        Assert.Equal("0.3", p.Inter_time.text);

        // game time: a stopped game stops the timers
        Time.timeScale = 0;
        host.Steps(10, 0.5f);
        Assert.Equal("0.3", p.Inter_time.text);
    }

    [Fact]
    public void TheRewardLabelFlashesYellowForTwoSecondsOfGameTimeAfterTheReward()
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        var ads = ScriptedAds.Install();

        p.showReward();
        // The click only asks for the ad and notes the reward type; the colour waits for the
        // callback that Earn invokes.
        Assert.Equal(1, ads.RewardRequests);
        Assert.Equal(BaseAdsManager.RewardType.Test, BaseAdsManager.rewardType);
        Assert.Equal("Test", BaseAdsManager.GetGAPlacementByRewardType());
        // no reward yet: nothing shows
        host.Steps(5);
        Assert.Equal(Color.white, p.reward!.color);

        ads.Earn();
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), p.reward.color);
        // time stands still under an ad: the flash waits for game time
        Time.timeScale = 0;
        // Five seconds of real time pass here, more than the flash lasts, so a flash on real time
        // would have ended.
        host.Steps(10, 0.5f);
        Assert.Equal(DebugManager.RewardFlash, p.reward.color);
        Time.timeScale = 1;
        // 3 × 0.625 s is 1.875 s, just short of the two seconds; the 0.25 s frame after it brings
        // 2.125 s and ends the flash.
        host.Steps(3, 0.625f);
        Assert.Equal(DebugManager.RewardFlash, p.reward.color);
        host.Step(0.25f);
        Assert.Equal(Color.white, p.reward.color);
    }

    [Fact]
    public void TheTestButtonsWithoutAnAdManagerDoNothing()
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        Assert.Null(BaseAdsManager.INSTANCE);
        p.showReward();
        p.test();
        host.Steps(3);
        Assert.Equal(Color.white, p.reward!.color);
        // With no manager the request stops before the reward type is noted, so the type is still
        // Null.
        Assert.Equal(BaseAdsManager.RewardType.Null, BaseAdsManager.rewardType);
    }

    [Fact]
    public void TheFpsButtonTogglesTheReadout()
    {
        using var host = PanelKit.NewHost();
        var p = PanelKit.NewPanel(host);
        p.onClickFps();
        Assert.True(p.fps!.activeSelf);
        p.onClickFps();
        Assert.False(p.fps.activeSelf);
    }

    [Fact]
    public void ALaterPanelDestroysItselfAndTheFirstIsKept()
    {
        using var host = PanelKit.NewHost();
        var first = PanelKit.NewPanel(host);
        Assert.Same(first, DebugManager.instance);
        Assert.Equal(host.Runtime.Scenes.Persistent, first.gameObject.scene);

        var other = new GameObject("Second");
        other.AddComponent<DebugManager>();
        host.Step();
        // A destroyed object converts to false although the variable still refers to it, so this
        // tests destruction and not a null reference.
        Assert.False(other);
        Assert.Same(first, DebugManager.instance);
        Assert.True(first);
    }
}
