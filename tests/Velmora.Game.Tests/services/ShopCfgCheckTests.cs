/*
 * Feeds ResSvc.InitSvc catalogues with faulty records and checks which skins it keeps, which it
 * drops and what it logs. A broken sprite path on skin 0 stops the start with an
 * InvalidDataException, while on another skin it costs only that record and a warning. BadPaths
 * supplies the same cases to both of these theories, and WriteCatalogue places the one fault in an
 * otherwise good catalogue. The last test follows a dropped skin on into ShopSys and SaveSvc.
 */
using System.Text.Json;
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>The skin catalogue's records against the files they name.</summary>
public class ShopCfgCheckTests
{
    static ResSvc NewRes() => new GameObject("GameRoot").AddComponent<ResSvc>();

    /// <summary>Skins 0 to 5 with sprites in place; <paramref name="brokenId"/> gets <paramref name="value"/> in <paramref name="field"/>.</summary>
    static void WriteCatalogue(ServiceWorld w, int brokenId, string field, string? value)
    {
        // This call puts the sprite files in place. The catalogue it also writes is replaced below
        // by the one holding the fault, so it has to come first.
        w.WriteShop(0, 1, 2, 3, 4, 5);
        var items = new List<string>();
        for (int id = 0; id <= 5; id++)
        {
            string open = $"ResSprites/Skins/skin{id}_open", grab = $"ResSprites/Skins/skin{id}_grab";
            // A null becomes a bare JSON null. Other values go through the serializer, which
            // escapes the backslashes that one of the cases contains.
            string Quote(string? s) => s is null ? "null" : JsonSerializer.Serialize(s);
            string openJson = Quote(id == brokenId && field == nameof(ShopData.OpenSpritePath) ? value : open);
            string grabJson = Quote(id == brokenId && field == nameof(ShopData.GrabSpritePath) ? value : grab);
            items.Add($"{{\"Id\":{id},\"OpenSpritePath\":{openJson},\"GrabSpritePath\":{grabJson}}}");
        }
        w.WriteAsset("ResCfgs/shop.json", "{\"ShopDatas\":[" + string.Join(",", items) + "]}");
        // files just outside the assets folder, so a path that leaves it would find something
        File.WriteAllBytes(Path.Combine(w.Dir, "outside.png"), ServiceWorld.Png(8, 8));
    }

    // "{world}" stands for the test's own folder, which holds the assets folder and outside.png
    public static readonly TheoryData<string, string?, string> BadPaths = new()
    {
        { nameof(ShopData.OpenSpritePath), "", "is empty" },
        { nameof(ShopData.GrabSpritePath), "", "is empty" },
        { nameof(ShopData.OpenSpritePath), null, "is empty" },
        { nameof(ShopData.GrabSpritePath), "   ", "is empty" },
        { nameof(ShopData.OpenSpritePath), "ResSprites/Skins/skin9_open", "names no sprite" },
        { nameof(ShopData.GrabSpritePath), "ResSprites/Skins/skin3_grab.png", "names no sprite" },
        { nameof(ShopData.OpenSpritePath), "../outside", "leaves the assets folder" },
        { nameof(ShopData.GrabSpritePath), "ResSprites/../../outside", "leaves the assets folder" },
        { nameof(ShopData.OpenSpritePath), "{world}/outside", "leaves the assets folder" },
        { nameof(ShopData.GrabSpritePath), "ResSprites\\Skins\\skin3_grab", "leaves the assets folder" },
        { nameof(ShopData.OpenSpritePath), "C:/outside", "leaves the assets folder" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void ABrokenSpritePathOnSkinZeroStopsTheStartNamingTheRecordAndTheField(string field, string? value, string why)
    {
        using var w = new ServiceWorld();
        // The folder is known only once the world exists, so the placeholder is filled in here; a
        // null value stays null.
        value = value?.Replace("{world}", w.Dir, StringComparison.Ordinal);
        WriteCatalogue(w, 0, field, value);
        var res = NewRes();
        var e = Assert.Throws<InvalidDataException>(() => res.InitSvc());
        Assert.StartsWith("ResCfgs/shop: skin 0 ", e.Message, StringComparison.Ordinal);
        // A null prints as nothing inside the quotes, so null and "" both expect the text
        // OpenSpritePath "" is empty.
        Assert.Contains($"{field} \"{value}\" {why}", e.Message, StringComparison.Ordinal);
        Assert.Contains(w.Log, l => l.level == LogLevel.Error && l.line == e.Message);
        // Skins 1 to 5 are sound, yet none is kept: a failed start leaves the list empty, not half
        // filled.
        Assert.Empty(res.GetShopDatas());
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void ABrokenSpritePathOnAnotherSkinDropsThatSkinWithAWarning(string field, string? value, string why)
    {
        using var w = new ServiceWorld();
        value = value?.Replace("{world}", w.Dir, StringComparison.Ordinal);
        WriteCatalogue(w, 3, field, value);
        var res = NewRes();
        res.InitSvc();
        Assert.Equal(new[] { 0, 1, 2, 4, 5 }, res.GetShopDatas().Select(d => d.Id));
        // One line must cover the record. The search text has a space in it, so a path such as
        // skin3_grab does not match by itself.
        var line = Assert.Single(w.Log, l => l.line.Contains("skin 3", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.StartsWith("ResCfgs/shop: ", line.line, StringComparison.Ordinal);
        Assert.Contains($"{field} \"{value}\" {why}", line.line, StringComparison.Ordinal);
    }

    [Fact]
    public void BothBrokenFieldsAreNamed()
    {
        using var w = new ServiceWorld();
        // Only skin 0 gets sprites; the catalogue written next replaces this one and adds a skin 2
        // with two bad paths.
        w.WriteShop(0);
        w.WriteAsset("ResCfgs/shop.json",
            "{\"ShopDatas\":[{\"Id\":0,\"OpenSpritePath\":\"ResSprites/Skins/skin0_open\",\"GrabSpritePath\":\"ResSprites/Skins/skin0_grab\"}," +
            "{\"Id\":2,\"OpenSpritePath\":\"\",\"GrabSpritePath\":\"../x\"}]}");
        var res = NewRes();
        res.InitSvc();
        Assert.Equal(new[] { 0 }, res.GetShopDatas().Select(d => d.Id));
        // Both faults stand in one message, the open sprite before the grab sprite, so checking
        // does not stop at the first.
        Assert.True(w.Logged("OpenSpritePath \"\" is empty, GrabSpritePath \"../x\" leaves the assets folder"));
    }

    /// <summary>
    /// In 0, 4, 1, 4, 4 the first 4, at index 1, stays and those at index 3 and 4 go, leaving 0, 4,
    /// 1. The second row shows that skin 0 need not be the first record.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, -1, 2 }, new[] { 0, 2 }, "skin id -1 at index 1 is negative")]
    [InlineData(new[] { -7, 0 }, new[] { 0 }, "skin id -7 at index 0 is negative")]
    [InlineData(new[] { 0, 4, 1, 4, 4 }, new[] { 0, 4, 1 }, "the one at index 4 is dropped")]
    [InlineData(new[] { 0, 0, 1 }, new[] { 0, 1 }, "skin id 0 is listed more than once")]
    public void NegativeAndRepeatedIdsAreDroppedWithAWarningAndTheRestKeepTheirOrder(int[] ids, int[] kept, string warning)
    {
        using var w = new ServiceWorld();
        w.WriteShop(ids);
        var res = NewRes();
        res.InitSvc();
        Assert.Equal(kept, res.GetShopDatas().Select(d => d.Id));
        Assert.Contains(w.Log, l => l.level == LogLevel.Warning && l.line.StartsWith("ResCfgs/shop: ", StringComparison.Ordinal) && l.line.Contains(warning, StringComparison.Ordinal));
        // A repeat of skin 0 is only a warning too, because its first record is still there to
        // use.
        Assert.DoesNotContain(w.Log, l => l.level == LogLevel.Error);
    }

    // The first record holds its id even when it is dropped: a later repeat never stands in for it.
    [Fact]
    public void ARepeatDoesNotReplaceABrokenFirstRecord()
    {
        using var w = new ServiceWorld();
        // Sprites exist for skin 3, so its second record below would be usable if it stood alone.
        w.WriteShop(0, 3);
        w.WriteAsset("ResCfgs/shop.json",
            "{\"ShopDatas\":[{\"Id\":0,\"OpenSpritePath\":\"ResSprites/Skins/skin0_open\",\"GrabSpritePath\":\"ResSprites/Skins/skin0_grab\"}," +
            "{\"Id\":3,\"OpenSpritePath\":\"gone\",\"GrabSpritePath\":\"ResSprites/Skins/skin3_grab\"}," +
            "{\"Id\":3,\"OpenSpritePath\":\"ResSprites/Skins/skin3_open\",\"GrabSpritePath\":\"ResSprites/Skins/skin3_grab\"}]}");
        var res = NewRes();
        res.InitSvc();
        // Index 1 is dropped for its path and index 2 as a repeat, which leaves no skin 3 at all.
        // Each drop has its own warning.
        Assert.Equal(new[] { 0 }, res.GetShopDatas().Select(d => d.Id));
        Assert.True(w.Logged("skin 3 at index 1 cannot be shown"));
        Assert.True(w.Logged("skin id 3 is listed more than once"));
    }

    // Whatever is dropped is gone for everything after: the shop's list and the save's skin checks.
    [Fact]
    public void ADroppedSkinIsNotInTheCatalogueAndASaveWearingItFallsBackToSkinZero()
    {
        using var w = new ServiceWorld();
        WriteCatalogue(w, 3, nameof(ShopData.OpenSpritePath), "ResSprites/Skins/none");
        // The player both owns and wears skin 3, the one the catalogue is about to lose.
        w.WriteSave("{\"CurrentUnlockLevelNum\":3,\"UnlockedSkinIDs\":[0,3],\"SelectSkinId\":3}");
        w.BuildRoot();
        // The catalogue has to be loaded and filtered before ShopSys starts and takes its skins
        // from it.
        ResSvc.Instance.InitSvc();
        ShopSys.Instance.InitSys();
        // Six records minus the dropped one.
        Assert.Equal(5, ShopSys.Instance.GetSkinCount());
        Assert.Null(ShopSys.Instance.GetShopDataById(3));
        // The file says 3, but that id has no record to show, so the worn skin becomes 0.
        Assert.Equal(0, SaveSvc.Instance.SelectSkinId);
    }
}
