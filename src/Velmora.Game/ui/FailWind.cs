using System.Globalization;

namespace Velmora.Game;

/// <summary>Shown when a level is lost: the oops figure, restart, a paid skip and menu.</summary>
public class FailWind : WindowRoot
{
    /// <summary>The figure that plays "in" once as the window opens.</summary>
    public SkeletonGraphic? Oops;

    /// <summary>The line that says what went wrong.</summary>
    public Text? txtReason;

    internal const string OopsAnimation = "in";

    /// <summary>The line for a way of losing; a loss the hand did not record falls back on its lose type.</summary>
    public static string ReasonText(FailReason reason, int loseType, int carried, int needed) => reason switch
    {
        FailReason.Touched => "Don't touch the people!",
        FailReason.Startled => "The arm gave them a fright!",
        FailReason.Sleeper => "Keep the arm off the sleeper!",
        FailReason.Beam => "Stay out of the lamp's light!",
        FailReason.Gaze => "You were seen! Wait for the steam.",
        FailReason.Fish => "The fish snapped at the hand!",
        FailReason.Spray => "The arm set off the sprinkler!",
        FailReason.Patrol => "The patrol bumped into the hand!",
        FailReason.Zombie => "A zombie hand grabbed it!",
        FailReason.Balloon => "The balloon popped!",
        FailReason.Short => string.Format(CultureInfo.InvariantCulture, "Home with {0} of {1}: bring them all!", carried, needed),
        _ => loseType == 2 ? "The arm gave them a fright!" : "Don't touch the people!",
    };

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        if (txtReason is not null) SetText(txtReason, CurrentReason());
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

    static string CurrentReason()
    {
        var level = LevelSys.Instance.CurrentLevel;
        if (!level) return ReasonText(FailReason.None, 1, 0, 1);
        var hand = level!.Hand;
        return ReasonText(hand ? hand!.FailReason : FailReason.None, level.LoseType, hand ? hand!.CarriedHome : 0, level.TargetCount);
    }

    // the same win window as a skip during the level, with its buttons: next, restart, menu
    void SkipReward() => LevelSys.Instance.SkipLost();

    public void ClickButMenu()
    {
        PlayUIClickAudio();
        LeaveForLevelSelect();
    }
}
