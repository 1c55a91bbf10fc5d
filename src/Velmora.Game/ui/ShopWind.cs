namespace Velmora.Game;

/// <summary>The skin shop: one item per configured skin, made once at startup and kept for the run.</summary>
public class ShopWind : WindowRoot
{
    /// <summary>The content of the scrolling list; the items are its children.</summary>
    public Transform? ListParent;

    /// <summary>Set when the shop was opened from the start window, so closing it goes back there.</summary>
    public bool IsStartEnter;

    public override void InitWind()
    {
        base.InitWind();
        int count = ShopSys.Instance.GetSkinCount();
        for (int index = 0; index < count; index++)
        {
            var prefab = resSvc!.LoadPrefab(PathDefine.ShopBtnPrefab, true);
            if (prefab is null) return;
            var go = prefab.Instantiate(ListParent);
            go.GetComponent<ShopItem>()?.Init(index);
        }
    }

    // the level selection's music: the browsing screens share one piece
    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.LevelSelectBgMusic);
    }

    public void ScrollRectBeginDrag() => audioSvc!.PlayUiAudio(PathDefine.LevelPageMusic);

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
        windMgr!.OpenWind(IsStartEnter ? WindType.StartWind : WindType.LevelWind, false);
    }
}
