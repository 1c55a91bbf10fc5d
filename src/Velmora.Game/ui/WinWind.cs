namespace Velmora.Game;

/// <summary>Shown when a level is won: the win effect, next, restart and menu.</summary>
public class WinWind : WindowRoot
{
    /// <summary>The win effect, shown while the window is open.</summary>
    public GameObject? FX;

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        if (FX is not null) SetActive(FX, true);
        if (SaveSvc.Instance.UnlockLevelNum > 3) BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
    }

    protected override void CloseWind(bool doShow)
    {
        base.CloseWind(doShow);
        if (FX is not null) SetActive(FX, false);
    }

    public void ClickButNext()
    {
        PlayUIClickAudio();
        // the win has advanced the number already
        LevelSys.Instance.EnterLevel();
        SetWindState(false, false);
    }

    public void ClickButRestart()
    {
        PlayUIClickAudio();
        var sys = LevelSys.Instance;
        // undo the win's advance; after the last level the number wrapped to 1
        sys.LevelNum -= 1;
        if (sys.LevelNum <= 0) sys.LevelNum = Constant.MaxLevelNum;
        sys.EnterLevel();
        SetWindState(false, false);
    }

    public void ClickButMenu()
    {
        PlayUIClickAudio();
        LeaveForLevelSelect();
    }
}
