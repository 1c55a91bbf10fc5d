namespace Velmora.Game;

/// <summary>Shown when a level is lost: the oops figure, restart, a paid skip and menu.</summary>
public class FailWind : WindowRoot
{
    /// <summary>The figure that plays "in" once as the window opens.</summary>
    public SkeletonGraphic? Oops;

    internal const string OopsAnimation = "in";

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        if (Oops is not null && Oops.valid) Oops.AnimationState.SetAnimation(0, OopsAnimation, false);
        if (SaveSvc.Instance.UnlockLevelNum > 3) BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
    }

    public void ClickButRestart()
    {
        PlayUIClickAudio();
        LevelSys.Instance.EnterLevel();
        SetWindState(false, false);
    }

    public void ClickButSkip()
    {
        PlayUIClickAudio();
        BaseAdsManager.INSTANCE?.ShowRewardAds(BaseAdsManager.RewardType.SkipLevel, SkipReward);
    }

    void SkipReward()
    {
        var sys = LevelSys.Instance;
        sys.NextLevel();
        sys.EnterLevel();
        SetWindState(false, false);
    }

    public void ClickButMenu()
    {
        PlayUIClickAudio();
        LeaveForLevelSelect();
    }
}
