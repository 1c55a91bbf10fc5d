using System.Globalization;

namespace Velmora.Game;

/// <summary>The window over a level being played: level number, hint, skip, back and shop.</summary>
public class LevelWind : WindowRoot
{
    public Text? txtLevel;
    public Button? btnHint;

    // refers to nothing of the window, so every skip shares it
    static readonly Action skipReward = SkipCurrentLevel;

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.LevelBgMusic);
        if (btnHint is null) return;
        SetActive(btnHint, true);
        // levels 1 and 2 show their hint by themselves
        SetActive(btnHint, LevelSys.Instance.LevelNum >= 3);
    }

    protected override void UpdateWind()
    {
        base.UpdateWind();
        if (txtLevel is not null)
            SetText(txtLevel, string.Format(CultureInfo.InvariantCulture, "Level {0}", LevelSys.Instance.LevelNum));
    }

    public void ClickButHint()
    {
        PlayUIClickAudio();
        BaseAdsManager.INSTANCE?.ShowRewardAds(BaseAdsManager.RewardType.GetHint, HintReward);
    }

    void HintReward()
    {
        audioSvc!.PlayUiAudio(PathDefine.HintMusic);
        // the level may have gone while the ad played
        var level = LevelSys.Instance.CurrentLevel;
        if (level && level.Hint) level.Hint.Show();
        if (btnHint is not null) SetActive(btnHint, false);
    }

    public void ClickButSkip()
    {
        PlayUIClickAudio();
        BaseAdsManager.INSTANCE?.ShowRewardAds(BaseAdsManager.RewardType.SkipLevel, skipReward);
    }

    // the level current when the reward arrives, not the one of the click
    static void SkipCurrentLevel()
    {
        var level = LevelSys.Instance.CurrentLevel;
        if (level) level.Win();
    }

    public void ClickButBack()
    {
        PlayUIClickAudio();
        StartSys.Instance.EnterLevelSelect();
        SetWindState(false, false);
    }

    public void ClickBtnShop()
    {
        PlayUIClickAudio();
        OpenShop(fromStartWindow: false);
    }
}
