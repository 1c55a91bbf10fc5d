/*
 * Checks how ShopSys builds its skin catalogue from the shop configuration, finds records by index
 * and by id, and corrects a save that wears a skin the catalogue lacks. Every test makes its own
 * ServiceWorld, writes the files it needs and then calls Start, which brings the services up over
 * them. The services are reached through static instances, so the asserts ask those and not the
 * world.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

public class ShopSysTests
{
    /// <summary>
    /// Call it once the shop file is written. ResSvc comes up before ShopSys because the catalogue
    /// is made from the records ResSvc holds.
    /// </summary>
    static ShopSys Start(ServiceWorld w)
    {
        w.BuildRoot();
        ResSvc.Instance.InitSvc();
        ShopSys.Instance.InitSys();
        return ShopSys.Instance;
    }

    /// <summary>
    /// The later rows are out of order or have gaps, so an index cannot pass for an id: with ids 5
    /// and 0, index 0 must give 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 1, 1)]
    [InlineData(new[] { 5, 0 }, 0, 5)]
    [InlineData(new[] { 0, 9, 4, 7 }, 3, 7)]
    public void LookupsByIndexFollowTheConfiguredOrder(int[] ids, int index, int idAtIndex)
    {
        using var w = new ServiceWorld();
        w.WriteShop(ids);
        var shop = Start(w);
        Assert.Equal(ids.Length, shop.GetSkinCount());
        Assert.Equal(idAtIndex, shop.GetShopDataByIndex(index).Id);
        Assert.Equal(ids, Enumerable.Range(0, shop.GetSkinCount()).Select(i => shop.GetShopDataByIndex(i).Id));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, true)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void LookupByIdFindsTheRecordOrNothing(int id, bool found)
    {
        using var w = new ServiceWorld();
        w.WriteShop(0, 1, 2);
        var shop = Start(w);
        var d = shop.GetShopDataById(id);
        Assert.Equal(found, d is not null);
        if (found)
        {
            Assert.Equal(id, d!.Id);
            Assert.Equal($"ResSprites/Skins/skin{id}_open", d.OpenSpritePath);
            Assert.Equal($"ResSprites/Skins/skin{id}_grab", d.GrabSpritePath);
        }
    }

    [Fact]
    public void RepeatedIdGivesTheEarlierRecordAndRecordsAreShared()
    {
        using var w = new ServiceWorld();
        w.WriteAsset("ResCfgs/shop.json",
            "{\"ShopDatas\":[{\"Id\":0,\"OpenSpritePath\":\"a\",\"GrabSpritePath\":\"b\"}," +
            "{\"Id\":3,\"OpenSpritePath\":\"first\",\"GrabSpritePath\":\"g1\"}," +
            "{\"Id\":3,\"OpenSpritePath\":\"second\",\"GrabSpritePath\":\"g2\"}]}");
        foreach (var sprite in new[] { "a", "b", "first", "g1", "second", "g2" }) w.WriteSprite(sprite);
        var shop = Start(w);
        Assert.Equal("first", shop.GetShopDataById(3)!.OpenSpritePath);
        // the repeat is dropped from the catalogue, not only shadowed by the lookup
        Assert.Equal(2, shop.GetSkinCount());
        Assert.Equal("first", shop.GetShopDataByIndex(1).OpenSpritePath);
        var cfg = ResSvc.Instance.GetShopDatas();
        // Same compares references: the shop hands out the very objects ResSvc holds, not equal
        // copies.
        for (int i = 0; i < cfg.Length; i++) Assert.Same(cfg[i], shop.GetShopDataByIndex(i));
    }

    /// <summary>
    /// With 9 stored and a catalogue of 0, 1 and 2, skin 0 is worn instead, a line is logged and 9
    /// leaves the unlocked skins.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    [InlineData(9, 0, true)]
    [InlineData(-4, 0, true)]
    public void WornSkinMissingFromTheCatalogueFallsBackToSkinZero(int stored, int worn, bool logged)
    {
        using var w = new ServiceWorld();
        w.WriteShop(0, 1, 2);
        w.WriteSave($"{{\"CurrentUnlockLevelNum\":3,\"UnlockedSkinIDs\":[0,{stored}],\"SelectSkinId\":{stored}}}");
        var save = new GameObject("SaveHolder").AddComponent<SaveSvc>();
        // the save is read before the catalogue exists; the check waits for it
        Assert.Equal(stored, save.SelectSkinId);
        Start(w);
        Assert.Equal(worn, SaveSvc.Instance.SelectSkinId);
        Assert.Equal(logged, w.Logged("not in the shop configuration"));
        // an owned skin the catalogue lacks goes with it; one it holds stays
        Assert.Equal(!logged, SaveSvc.Instance.IsUnlockSkin(stored));
    }
}
