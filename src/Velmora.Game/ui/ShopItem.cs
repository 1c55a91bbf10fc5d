/*
 * Turns one entry of the shop's configuration into a button that shows whether the player wears,
 * owns or lacks the skin. Init binds the entry by index and shows its first state; the handlers
 * that need the entry do nothing before that. Clicks don't touch the state objects: they write to
 * the save service, whose events lead back here to a fresh check.
 */
namespace Velmora.Game;

/// <summary>
/// One skin of the shop: worn, owned or locked, each state with its own object and button. It
/// follows the save service's skin events for the whole run.
/// </summary>
public class ShopItem : Component
{
    public GameObject? UnlockedGo;
    public GameObject? LockGo;
    public GameObject? SelectGo;
    /// <summary>Shows the skin's open hand.</summary>
    public Image? image;
    private ShopData? shopData;

    internal ShopData? Data => shopData;

    public void Init(int index)
    {
        shopData = ShopSys.Instance.GetShopDataByIndex(index);
        if (image is not null) image.sprite = ResSvc.Instance.LoadSprite(shopData.OpenSpritePath, true);
        // Shown by hand once, since the events only report later changes.
        CheckState();
        // the items live as long as the save service: nothing to unsubscribe
        SaveSvc.Instance.AddUnlockSkinIdEvent += ShopItemStateUpdate;
        SaveSvc.Instance.SelectSkinIdUpdateEvent += ShopItemStateUpdate;
    }

    internal enum State { Locked, Owned, Worn }

    internal State Current
    {
        get
        {
            // Read back from the active flags, not the save; with no objects assigned the answer
            // is Locked.
            if (SelectGo is not null && SelectGo.activeSelf) return State.Worn;
            if (UnlockedGo is not null && UnlockedGo.activeSelf) return State.Owned;
            return State.Locked;
        }
    }

    void CheckState()
    {
        if (shopData is null) return;
        var save = SaveSvc.Instance;
        // Worn is tested before owned, so a skin that is both selected and unlocked shows as worn.
        if (save.SelectSkinId == shopData.Id) Select();
        else if (save.IsUnlockSkin(shopData.Id)) Unlock();
        else Lock();
    }

    void Select() => Show(select: true, unlocked: false, locked: false);

    void Unlock() => Show(select: false, unlocked: true, locked: false);

    void Lock() => Show(select: false, unlocked: false, locked: true);

    void Show(bool select, bool unlocked, bool locked)
    {
        SelectGo?.SetActive(select);
        UnlockedGo?.SetActive(unlocked);
        LockGo?.SetActive(locked);
    }

    void ShopItemStateUpdate(int id)
    {
        // Other ids are ignored, so the skin taken off redraws only when an event carries its own
        // id.
        if (shopData is not null && id == shopData.Id) CheckState();
    }

    public void ClickButLock()
    {
        AudioSvc.Instance.PlayUiAudio(PathDefine.ButClickMusic);
        // The unlock is passed as the ad's callback; without an ads manager the click only sounds.
        BaseAdsManager.INSTANCE?.ShowRewardAds(BaseAdsManager.RewardType.GetSkin, UnlockReward);
    }

    void UnlockReward()
    {
        if (shopData is null) return;
        SaveSvc.Instance.AddUnlockSkinId(shopData.Id);
        Wear();
    }

    public void ClickButUnlock()
    {
        AudioSvc.Instance.PlayUiAudio(PathDefine.ButClickMusic);
        Wear();
    }

    void Wear()
    {
        if (shopData is null) return;
        SaveSvc.Instance.SelectSkinId = shopData.Id;
        AudioSvc.Instance.PlayAudioByAuSource(transform, PathDefine.LevelSelectClickMusic);
    }

    public void ClickButSelect() => AudioSvc.Instance.PlayUiAudio(PathDefine.ButClickMusic);
}
