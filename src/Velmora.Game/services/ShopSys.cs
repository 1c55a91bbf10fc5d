namespace Velmora.Game;

/// <summary>The skin catalogue: the configured skins for the whole run, by position and by id.</summary>
public class ShopSys : SystemRoot<ShopSys>
{
    private List<ShopData> shopDatas = new();

    public override void InitSys()
    {
        base.InitSys();
        shopDatas = new List<ShopData>(resSvc!.GetShopDatas());
        // the save was read before the catalogue existed; its worn skin is checked now
        saveSvc!.CheckSkinsAgainst(shopDatas);
    }

    public ShopData GetShopDataByIndex(int index) => shopDatas[index];

    /// <summary>The first record with that id, or null.</summary>
    public ShopData? GetShopDataById(int id)
    {
        for (int i = 0; i < shopDatas.Count; i++)
            if (shopDatas[i].Id == id) return shopDatas[i];
        return null;
    }

    public int GetSkinCount() => shopDatas.Count;
}
