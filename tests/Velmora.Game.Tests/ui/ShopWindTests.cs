/*
 * Checks the shop list: which skin is worn, owned or locked, what pressing an item does, and where
 * closing the shop leads. The helpers read the items from the list's children, and States turns
 * them into one letter each, so a whole list can be compared as a string. Press calls a button's
 * handler directly, while the tests about dragging and closing go through the world's pointer or
 * Click. Skins are unlocked and selected through SaveSvc, whose events the items follow, so the
 * tests compare the items with the save.
 */
using static Velmora.Game.ShopItem;

namespace Velmora.Game.Tests.ui;

public class ShopWindTests
{
    /// <summary>
    /// Read in child order, which is the order of the catalogue.
    /// </summary>
    static ShopItem[] Items(WindowsWorld w)
    {
        var parent = w.Shop.ListParent!;
        return Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).GetComponent<ShopItem>()!).ToArray();
    }

    /// <summary>
    /// One letter for each item in list order: a new player with four skins would read as W---. A
    /// state that is neither worn nor owned becomes a dash.
    /// </summary>
    static string States(WindowsWorld w) => string.Concat(Items(w).Select(i => i.Current switch
    {
        State.Worn => 'W',
        State.Owned => 'O',
        _ => '-',
    }));

    /// <summary>
    /// Single throws when no item or more than one carries the id, so a wrong list fails here and
    /// not in a later check.
    /// </summary>
    static ShopItem ById(WindowsWorld w, int id) => Items(w).Single(i => i.Data!.Id == id);

    /// <summary>
    /// Invokes the handler without a pointer, so the press arrives even if the button is greyed or
    /// the shop is not open. A missing child or Button throws.
    /// </summary>
    static void Press(ShopItem item, string stateObject, string button) =>
        item.transform.Find(stateObject + "/" + button)!.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void ANewPlayerWearsTheFirstSkinAndOwnsNoOther()
    {
        using var w = new WindowsWorld();
        var items = Items(w);
        var catalogue = Enumerable.Range(0, ShopSys.Instance.GetSkinCount()).Select(ShopSys.Instance.GetShopDataByIndex).ToArray();
        // The tests below use several different skins, and with a single entry the check for
        // locked ones would be empty.
        Assert.True(catalogue.Length > 2);
        Assert.Equal(catalogue.Select(d => d.Id), items.Select(i => i.Data!.Id));
        Assert.Equal("W" + new string('-', catalogue.Length - 1), States(w));
        // The sprite is named after the last segment of the catalogue path, so a path like a/b
        // gives b.
        for (int i = 0; i < items.Length; i++)
            Assert.Equal(catalogue[i].OpenSpritePath.Split('/')[^1], items[i].image!.sprite!.name);
        // exactly one state object is shown per item
        Assert.All(items, i => Assert.Single(new[] { i.SelectGo!, i.UnlockedGo!, i.LockGo! }, g => g.activeSelf));
    }

    [Fact]
    public void AnAdUnlocksAndWearsASkinWhileAnotherIsWorn()
    {
        using var w = new WindowsWorld();
        var a = ById(w, 0);
        var b = ById(w, 2);
        var seen = new List<string>();
        // listening after the items: each entry is what the items show once they have heard the event
        SaveSvc.Instance.AddUnlockSkinIdEvent += id => seen.Add($"unlock {id}: A {a.Current}, B {b.Current}");
        SaveSvc.Instance.SelectSkinIdUpdateEvent += id => seen.Add($"select {id}: A {a.Current}, B {b.Current}");
        w.Only(WindType.ShopWind);
        // Empties the sound record, so the opening of the shop does not count towards the sounds
        // of the press.
        w.Played();
        Press(b, "LockGo", "BtnGet");
        Assert.Equal(new[] { BaseAdsManager.RewardType.GetSkin }, w.Ads.RewardRequests);
        Assert.Equal(new[] { PathDefine.ButClickMusic }, w.Played());
        Assert.Empty(seen);
        Assert.Equal(State.Locked, b.Current);

        // The reward unlocks skin 2 first and then changes the selection. The select event comes
        // twice, for the old skin and then the new one, and between the two no item is worn. An
        // item must therefore cope with a moment when nothing is selected.
        w.Ads.Earn();
        Assert.Equal(new[]
        {
            "unlock 2: A Worn, B Owned",
            "select 0: A Owned, B Owned",
            "select 2: A Owned, B Worn",
        }, seen);
        Assert.Equal("O-W" + new string('-', Items(w).Length - 3), States(w));
        Assert.Equal(2, SaveSvc.Instance.SelectSkinId);
        // A new id goes to the end of the unlocked list.
        Assert.Equal(2, SaveSvc.Instance.UnlockedSkinIds[^1]);
        // the confirm sound plays on the item's own source, not on the shared one
        Assert.Equal(new[] { PathDefine.LevelSelectClickMusic }, w.Played(b.name));
        // The file is read only after a frame has been stepped; the press itself is not required
        // to have written it.
        w.Host.Step();
        Assert.Contains("\"SelectSkinId\":2", File.ReadAllText(SaveSvc.SavePath));
    }

    [Fact]
    public void NoRewardLeavesTheItemLocked()
    {
        using var w = new WindowsWorld();
        var b = ById(w, 3);
        Press(b, "LockGo", "BtnGet");
        // The ad was asked for, but Earn is never called. Time passing alone must not unlock the
        // skin.
        w.Run(1f);
        Assert.Equal(State.Locked, b.Current);
        Assert.False(SaveSvc.Instance.IsUnlockSkin(3));
    }

    [Fact]
    public void PressingTheWornItemOnlyClicks()
    {
        using var w = new WindowsWorld();
        w.Host.Step();
        var before = States(w);
        w.Played();
        Press(ById(w, 0), "SelectGo", "BtnSelect");
        Assert.Equal(new[] { PathDefine.ButClickMusic }, w.Played());
        Assert.DoesNotContain(w.Audio.Calls, c => c.StartsWith("play btnShop", StringComparison.Ordinal));
        Assert.Equal(before, States(w));
        // Choosing the skin that is already worn changes nothing in the save, so it must not be
        // marked for writing.
        Assert.False(SaveSvc.Instance.NeedSave);
        Assert.Empty(w.Ads.RewardRequests);
    }

    [Fact]
    public void PressingAnOwnedItemWearsItWithTwoSounds()
    {
        using var w = new WindowsWorld();
        // Unlocks the skin through the save alone; the item has to follow to Owned without any
        // press and without being worn.
        SaveSvc.Instance.AddUnlockSkinId(4);
        var owned = ById(w, 4);
        Assert.Equal(State.Owned, owned.Current);
        w.Played();
        Press(owned, "UnlockedGo", "BtnUse");
        Assert.Equal(State.Worn, owned.Current);
        // Just one skin is worn at a time, so the starting skin falls back to owned.
        Assert.Equal(State.Owned, ById(w, 0).Current);
        Assert.Equal(new[] { PathDefine.ButClickMusic }, w.Played());
        Assert.Equal(new[] { PathDefine.LevelSelectClickMusic }, w.Played(owned.name));
        Assert.Equal(4, SaveSvc.Instance.SelectSkinId);
    }

    [Theory]
    [InlineData(WindType.StartWind, "StartWind/BtnShop", "StartWind")]
    [InlineData(WindType.LevelWind, "LevelWind/BtnShop", "LevelWind")]
    public void ClosingGoesBackToWhereTheShopWasOpened(WindType from, string shopButton, string back)
    {
        using var w = new WindowsWorld();
        w.Only(from);
        w.Click(shopButton);
        Assert.Equal(new[] { "ShopWind" }, w.Shown());
        // The shop plays the level selection music whichever window it was opened from.
        Assert.Equal(PathDefine.LevelSelectBgMusic, AudioSvc.Instance.BgAudio.clip!.name);
        w.Played();
        w.Click("ShopWind/BtnClose");
        Assert.Equal(new[] { back }, w.Shown());
        Assert.Equal(new[] { PathDefine.ButClickMusic }, w.Played());
    }

    [Fact]
    public void DraggingTheListSwishes()
    {
        using var w = new WindowsWorld();
        w.Only(WindType.ShopWind);
        w.Host.Step();
        var start = WindowsWorld.Centre(Items(w)[4].gameObject);
        w.Played();
        w.Host.PointerDown(start);
        w.Host.Step();
        // Five moves of 40 units carry the pointer 200 units from where it went down. That makes
        // the press a drag, so the locked item under it must not react on release.
        for (int i = 1; i <= 5; i++)
        {
            w.Host.PointerMove(start + new System.Numerics.Vector2(0, 40 * i));
            w.Host.Step();
        }
        w.Host.PointerUp();
        w.Host.Step();
        // The whole drag gives a single swish, not one for each move, and no click sound.
        Assert.Equal(new[] { PathDefine.LevelPageMusic }, w.Played());
        Assert.Empty(w.Ads.RewardRequests);
    }

    [Fact]
    public void TheTitleHandWearsTheSkinChosenInTheShop()
    {
        using var w = new WindowsWorld();
        var hero = w.Start.Hero!;
        Assert.Equal("skin0_open", hero.sprite!.name);
        w.Click("StartWind/BtnShop");
        // The skin has to be owned first, because the item's use button belongs to its unlocked
        // state.
        SaveSvc.Instance.AddUnlockSkinId(5);
        Press(ById(w, 5), "UnlockedGo", "BtnUse");
        w.Click("ShopWind/BtnClose");
        // The Hero image was fetched before the shop opened, so the same object must have received
        // the new sprite by the time the title is back.
        Assert.Equal(ShopSys.Instance.GetShopDataById(5)!.OpenSpritePath.Split('/')[^1], hero.sprite!.name);
    }
}
