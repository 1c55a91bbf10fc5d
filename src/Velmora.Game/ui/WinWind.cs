namespace Velmora.Game;

/// <summary>Shown when a level is won: the win effect, next, restart and menu.</summary>
public class WinWind : WindowRoot
{
    /// <summary>The win effect, shown while the window is open.</summary>
    public GameObject? FX;
    /// <summary>The row of three stars: S1, S2, S3.</summary>
    public GameObject? Stars;
    /// <summary>Shown in place of the stars after a skip.</summary>
    public Text? txtSkipped;
    public Sprite? StarFull;
    public Sprite? StarEmpty;

    /// <summary>Set by the fail window's skip: its own opening asked for an interstitial already.</summary>
    internal bool SkipInterstitialOnce;

    static readonly string[] StarNames = { "S1", "S2", "S3" };

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        if (FX is not null) SetActive(FX, true);
        ShowResult(LevelSys.Instance.LastResult);
        bool ask = !SkipInterstitialOnce;
        SkipInterstitialOnce = false;
        if (ask && SaveSvc.Instance.UnlockLevelNum > 3) BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
    }

    internal void ShowResult(LevelResult result)
    {
        bool skipped = result == LevelResult.Skipped;
        if (txtSkipped is not null) SetActive(txtSkipped.gameObject, skipped);
        if (Stars is null) return;
        SetActive(Stars, !skipped);
        int lit = result == LevelResult.TwoStars ? 2 : 3;
        for (int i = 0; i < StarNames.Length; i++)
            if (Stars.transform.Find(StarNames[i])?.gameObject.GetComponent<Image>() is { } img)
                img.sprite = i < lit ? StarFull : StarEmpty;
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
