using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The grid of level buttons, rebuilt at every opening so it shows the unlocked level of that moment.</summary>
public class LevelSelectWind : WindowRoot
{
    /// <summary>The content of the scrolling grid; the level buttons are its children, in level order.</summary>
    public Transform? BtnsParent;

    public override void InitWind() => base.InitWind();

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        if (SaveSvc.Instance.UnlockLevelNum > 3) BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
        audioSvc!.PlayBgAudio(PathDefine.LevelSelectBgMusic);
    }

    protected override void UpdateWind()
    {
        base.UpdateWind();
        if (BtnsParent is null) return;
        // every old button goes before the first new one: the grid's child order is the level order
        for (int i = BtnsParent.childCount - 1; i >= 0; i--)
        {
            var child = BtnsParent.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.gameObject);
        }
        CreateLevelBtn();
    }

    void CreateLevelBtn()
    {
        for (int level = 1; level <= Constant.MaxLevelNum; level++)
        {
            var prefab = resSvc!.LoadPrefab(PathDefine.LevelBtnPrefab, true);
            if (prefab is null) return;
            var go = prefab.Instantiate(BtnsParent);
            go.GetComponent<LevelItem>()?.Init(level);
        }
    }

    public void ScrollRectBeginDrag() => audioSvc!.PlayUiAudio(PathDefine.LevelPageMusic);

    public void ClickBtnBack()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
        windMgr!.OpenWind(WindType.StartWind, false);
    }
}
