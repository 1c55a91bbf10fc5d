using System.Globalization;

namespace Velmora.Game;

/// <summary>The window over a level being played: level number, hint, skip, back and shop.</summary>
public class LevelWind : WindowRoot
{
    public Text? txtLevel;
    public Button? btnHint;
    /// <summary>The pill under the level number on levels with more than one target, with its count ("1/2").</summary>
    public GameObject? TargetPill;
    public Text? txtTargets;
    /// <summary>The card that explains a new kind of hazard before play, with its picture and line.</summary>
    public GameObject? TipCard;
    public Image? TipIcon;
    public Text? txtTip;
    /// <summary>Seconds the tip card stays unless tapped away.</summary>
    public float TipSeconds = 4f;

    private int shownCarried = -1, shownCount = -1;
    private float tipLeft;
    private Level? tipLevel;
    // a tip is shown once a run for each level, not on every restart
    private readonly HashSet<int> tipsShown = new();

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

    public override void Update()
    {
        var level = LevelSys.Instance.CurrentLevel;
        UpdateTargets(level);
        if (tipLeft > 0f)
        {
            tipLeft -= Time.deltaTime;
            if (tipLeft <= 0f || !level || !ReferenceEquals(level, tipLevel)) HideTip();
        }
    }

    void UpdateTargets(Level? level)
    {
        int count = level ? level!.TargetCount : 0;
        int carried = level && level!.Hand ? level.Hand!.CarriedCount : 0;
        if (count == shownCount && carried == shownCarried) return;
        shownCount = count;
        shownCarried = carried;
        if (TargetPill is not null) SetActive(TargetPill, count > 1);
        if (txtTargets is not null && count > 1)
            SetText(txtTargets, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(carried, count), count));
    }

    void ShowTip(Level? level)
    {
        if (TipCard is null) return;
        int num = LevelSys.Instance.LevelNum;
        // levels 1 and 2 are the tutorial's: nothing goes over it
        bool show = level && !string.IsNullOrEmpty(level!.Tip) && num > 2 && !tipsShown.Contains(num) && !ReferenceEquals(level, tipLevel);
        if (!show)
        {
            if (!ReferenceEquals(level, tipLevel)) HideTip();
            return;
        }
        tipsShown.Add(num);
        tipLevel = level;
        if (txtTip is not null) SetText(txtTip, level!.Tip);
        if (TipIcon is not null)
        {
            TipIcon.sprite = level!.TipIcon;
            SetActive(TipIcon, level.TipIcon is not null);
        }
        SetActive(TipCard, true);
        tipLeft = TipSeconds;
    }

    void HideTip()
    {
        tipLeft = 0f;
        if (TipCard is not null) SetActive(TipCard, false);
    }

    /// <summary>A tap anywhere on the tip card puts it away.</summary>
    public void ClickTip()
    {
        PlayUIClickAudio();
        HideTip();
    }

    internal bool TipShowing => TipCard is not null && TipCard.activeSelf;

    Button? TipButton => TipShowing ? TipCard!.GetComponent<Button>() : null;

    // the tip card lies over the level: Esc, Enter and Space put it away, as a tap does,
    // and Esc leaves the level only once the card is gone
    internal override Button? BackKeyTarget => TipButton ?? BackButton;

    internal override Button? MainKeyTarget => TipButton ?? MainButton;


    protected override void UpdateWind()
    {
        base.UpdateWind();
        if (txtLevel is not null)
            SetText(txtLevel, string.Format(CultureInfo.InvariantCulture, "Level {0}", LevelSys.Instance.LevelNum));
        var level = LevelSys.Instance.CurrentLevel;
        shownCount = -1;
        UpdateTargets(level);
        ShowTip(level);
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
        if (level && level.Hint)
        {
            level.Hint.Show();
            level.HintPaid = true;
        }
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
        if (level) level.SkipWin();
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
