namespace Velmora.Game;

/// <summary>Root of the shop configuration "ResCfgs/shop".</summary>
public class AllShopData
{
    public ShopData[] ShopDatas = Array.Empty<ShopData>();
}
