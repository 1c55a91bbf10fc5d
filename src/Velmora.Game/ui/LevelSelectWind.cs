using System.Numerics;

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
        ScrollToCurrent();
    }

    // the current level's row in view at every opening: a player deep in the game need not scroll to it
    void ScrollToCurrent()
    {
        if (BtnsParent is not RectTransform content || content.parent is not RectTransform view) return;
        var grid = content.gameObject.GetComponent<GridLayoutGroup>();
        if (grid is null) return;
        int columns = Math.Max(1, grid.constraintCount);
        int rows = (Constant.MaxLevelNum + columns - 1) / columns;
        int row = (Math.Clamp(SaveSvc.Instance.UnlockLevelNum, 1, Constant.MaxLevelNum) - 1) / columns;
        float rowHeight = grid.cellSize.Y + grid.spacing.Y;
        float contentHeight = grid.padding.vertical + rows * rowHeight - grid.spacing.Y;
        // one row of passed levels stays above the current one
        float y = grid.padding.top + (row - 1) * rowHeight;
        y = Math.Clamp(y, 0, Math.Max(0, contentHeight - view.rect.height));
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
        var scroll = view.gameObject.GetComponent<ScrollRect>();
        if (scroll is not null) scroll.velocity = Vector2.Zero;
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

    // Enter starts the current level, as its button does
    internal override Button? MainKeyTarget
    {
        get
        {
            if (BtnsParent is null) return null;
            int current = SaveSvc.Instance.UnlockLevelNum;
            for (int i = 0; i < BtnsParent.childCount; i++)
            {
                var item = BtnsParent.GetChild(i).GetComponent<LevelItem>();
                if (item is not null && item.LevelNum == current) return item.GetComponent<Button>();
            }
            return null;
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
