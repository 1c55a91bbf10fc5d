/*
 * Pins down when two reward-button components let a button be clicked. RewardReady counts frames
 * between polls of the ad manager, while RewardedAdsButtonSelfCheck counts scaled game time. The
 * tests open a panel host, install a scripted ad source where one is needed, and step the host by
 * hand, so that the button's state and the poll count can be checked on an exact frame.
 */
namespace Velmora.Game.Tests.ads.panel;

public class RewardButtonTests
{
    /// <summary>
    /// Leaves interactable at its default, so a test that needs a disabled start switches it off
    /// itself or, as in the frame-counting tests, relies on RewardReady to do so.
    /// </summary>
    static Button NewButton(string name = "BtnReward")
    {
        var go = new GameObject(name, true);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void FrameCountingButtonStartsDisabledAndFollowsTheAdEvery91Frames()
    {
        using var host = PanelKit.NewHost();
        var ads = ScriptedAds.Install(ready: true);
        var btn = NewButton();
        var rr = btn.gameObject.AddComponent<RewardReady>();
        rr.type = BaseAdsManager.RewardType.GetHint;

        host.Steps(90);
        Assert.False(btn.interactable);
        Assert.Equal(0, ads.Polls);
        host.Step();
        Assert.True(btn.interactable);
        Assert.Equal(1, ads.Polls);

        // the ad is used up: the button stays clickable until the next poll, 91 frames on
        ads.Ready = false;
        host.Steps(90);
        Assert.True(btn.interactable);
        host.Step();
        Assert.False(btn.interactable);
        Assert.Equal(2, ads.Polls);

        // frames, not time: it goes on polling while an ad has stopped the game
        Time.timeScale = 0;
        ads.Ready = true;
        host.Steps(91);
        Assert.True(btn.interactable);
        Assert.Equal(3, ads.Polls);
    }

    [Fact]
    public void FrameCountingButtonWithoutAnAdManagerStaysDisabled()
    {
        using var host = PanelKit.NewHost();
        var btn = NewButton();
        btn.gameObject.AddComponent<RewardReady>();
        // 200 frames take in the points where polls would fall, at 91 and 182, so the button has
        // had two chances to change.
        host.Steps(200);
        Assert.False(btn.interactable);
    }

    [Fact]
    public void SelfCheckingButtonTakesTheStateAtOnceThenPollsAfterMoreThanTwoSecondsOfGameTime()
    {
        using var host = PanelKit.NewHost();
        var ads = ScriptedAds.Install(ready: true);
        var btn = NewButton();
        btn.interactable = false;
        btn.gameObject.AddComponent<RewardedAdsButtonSelfCheck>();

        host.Step(0.5f);
        Assert.True(btn.interactable);
        Assert.Equal(1, ads.Polls);

        // an ad shows: time stops, and no poll happens however many frames pass
        ads.Ready = false;
        Time.timeScale = 0;
        // 300 frames of 0.5 s are 150 s of unscaled time, so a timer that ignored timeScale would
        // have polled here.
        host.Steps(300, 0.5f);
        Assert.Equal(1, ads.Polls);
        Assert.True(btn.interactable);

        // the game runs again: 2 s exactly is not yet enough, the next frame is
        Time.timeScale = 1;
        // The first frame's 0.5 s counts towards the wait: 0.5 + 3 x 0.5 = 2.0 s leaves the button
        // alone, and the fourth step makes 2.5 s.
        host.Steps(3, 0.5f);
        Assert.True(btn.interactable);
        host.Step(0.5f);
        Assert.Equal(2, ads.Polls);
        Assert.False(btn.interactable);
    }

    [Fact]
    public void SelfCheckingButtonUsesTheButtonItIsGivenOverItsOwn()
    {
        using var host = PanelKit.NewHost();
        ScriptedAds.Install(ready: true);
        var own = NewButton("Own");
        own.interactable = false;
        var given = NewButton("Given");
        given.interactable = false;
        var check = own.gameObject.AddComponent<RewardedAdsButtonSelfCheck>();
        // Set before the first step, so the component holds it when its first frame runs. Both
        // buttons begin disabled, so the one that turns clickable is the one being driven.
        check._adButton = given;
        host.Step();
        Assert.True(given.interactable);
        Assert.False(own.interactable);
    }

    [Fact]
    public void SelfCheckWithoutAButtonWarnsEveryFrameAndNeverPolls()
    {
        using var host = PanelKit.NewHost();
        var ads = ScriptedAds.Install(ready: true);
        var go = new GameObject("NoButton", true);
        go.AddComponent<RewardedAdsButtonSelfCheck>();
        using var log = new PanelKit.LogLines();
        host.Steps(200, 0.5f);
        // One warning per step. The steps add up to 100 s, far beyond the two-second wait, so zero
        // polls means the missing button prevents polling and not that time was too short.
        Assert.Equal(200, log.Count(LogLevel.Warning, "_adButton not detected."));
        Assert.Equal(0, ads.Polls);
    }
}
