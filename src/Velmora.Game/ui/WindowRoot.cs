namespace Velmora.Game;

/// <summary>
/// Base of every window: shown by activating its object, hidden by deactivating it. Callers go
/// through <see cref="SetWindState"/>, which does nothing when the window is already so.
/// </summary>
public abstract partial class WindowRoot : Component
{
    protected ResSvc? resSvc;
    protected AudioSvc? audioSvc;
    protected WindMgr? windMgr;

    public virtual void InitWind()
    {
        resSvc = ResSvc.Instance;
        audioSvc = AudioSvc.Instance;
        windMgr = WindMgr.Instance;
    }

    /// <summary>The one way windows are shown and hidden; the own active flag is the state.</summary>
    public void SetWindState(bool active, bool doShow)
    {
        if (gameObject.activeSelf == active) return;
        if (active) OpenWind(doShow);
        else CloseWind(doShow);
    }

    /// <summary>True while the window is shown.</summary>
    public bool IsOpen => gameObject.activeSelf;

    protected virtual void OpenWind(bool doShow)
    {
        gameObject.SetActive(true);
        if (doShow) OpenAni();
        UpdateWind();
    }

    protected virtual void CloseWind(bool doShow)
    {
        if (!doShow)
        {
            gameObject.SetActive(false);
            return;
        }
        CloseAni(() => gameObject.SetActive(false));
    }

    protected virtual void OpenAni() { }

    /// <summary>
    /// Close animation hook: an override must call <paramref name="done"/> when it ends. With no
    /// animation the base calls it at once, so an animated close never leaves the window up.
    /// </summary>
    protected virtual void CloseAni(Action done) => done();

    /// <summary>Refreshes the content from the game state; runs on every open.</summary>
    protected virtual void UpdateWind() { }

    protected void PlayUIClickAudio() => audioSvc!.PlayUiAudio(PathDefine.ButClickMusic);

    protected void SetActive(GameObject go, bool active) => go.SetActive(active);

    /// <summary>Hides this window for the shop; closing the shop leads back to the start window or to the level.</summary>
    protected void OpenShop(bool fromStartWindow)
    {
        SetWindState(false, false);
        windMgr!.OpenWind(WindType.ShopWind, false);
        var shop = windMgr.GetWind<ShopWind>(WindType.ShopWind);
        if (shop is not null) shop.IsStartEnter = fromStartWindow;
    }

    /// <summary>A result window's way out: the level grid over the scene "Start".</summary>
    protected void LeaveForLevelSelect()
    {
        SetWindState(false, false);
        StartSys.Instance.EnterLevelSelect();
        // the grid is open by now, so this asks for nothing new
        windMgr!.OpenWind(WindType.LevelSelectWind, false);
    }

    protected void SetActive(Transform trans, bool active) => trans.gameObject.SetActive(active);
}
