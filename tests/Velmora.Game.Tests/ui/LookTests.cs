/*
 * Drives the real controls of the scene through simulated pointer input and checks sprite names,
 * label offsets, button states and canvas rectangles. Each test builds its own WindowsWorld, shows
 * a window with Only or a click, and steps the host so that the change has been applied before it
 * is read. Pictures are compared by sprite name through SpriteOf. The layout test walks the
 * buttons of a window and uses InScrollList to leave out those that scroll inside a list.
 */
namespace Velmora.Game.Tests.ui;

/// <summary>How the scene's controls look and where they sit: pressed pictures, reward buttons, the banner's strip.</summary>
public class LookTests
{
    /// <summary>
    /// A path whose object has no Image, or an Image with no sprite, throws here and fails the test
    /// instead of giving a null name.
    /// </summary>
    static string SpriteOf(WindowsWorld w, string path) => w.Find(path).GetComponent<Image>()!.sprite!.name;

    [Theory]
    [InlineData(WindType.LevelWind, "LevelWind/BtnBack", "btn_round_orange")]
    [InlineData(WindType.WinWind, "WinWind/BtnNext", "btn_green")]
    [InlineData(WindType.StartWind, "StartWind/BtnPlay", "btn_green")]
    public void AHeldButtonShowsItsPressedTwinAndComesBack(WindType window, string path, string face)
    {
        using var w = new WindowsWorld();
        w.Only(window);
        w.Host.Step();
        var centre = WindowsWorld.Centre(w.Find(path));
        // The label is taken as the first child, so child 0 of each button listed above must be
        // its RectTransform label.
        var label = (RectTransform)w.Find(path).transform.GetChild(0);
        float rest = label.anchoredPosition.Y;
        float sink = w.Find(path).GetComponent<ButtonSkin>()!.sink;
        // With a sink of 0 the label check below would hold even if the label never moved.
        Assert.True(sink > 0);
        Assert.Equal(face, SpriteOf(w, path));
        w.Host.PointerDown(centre);
        w.Host.Steps(2);
        Assert.Equal(face + "_pressed", SpriteOf(w, path));
        // the label rides down with the face
        Assert.Equal(rest - sink, label.anchoredPosition.Y, 3);
        // slid off while held: no longer pressed
        w.Host.PointerMove(centre + new System.Numerics.Vector2(0, 400));
        // The pointer is still down during these steps, so the return to rest comes from leaving
        // the button and not from a release.
        w.Host.Steps(2);
        Assert.Equal(face, SpriteOf(w, path));
        Assert.Equal(rest, label.anchoredPosition.Y, 3);
        w.Host.PointerUp();
        w.Host.Step();
        // The release happens away from the button and must leave the picture as it was.
        Assert.Equal(face, SpriteOf(w, path));
    }

    [Fact]
    public void AButtonHiddenWhileHeldComesBackAtRest()
    {
        using var w = new WindowsWorld();
        w.Host.Step();
        const string play = "StartWind/BtnPlay";
        var label = (RectTransform)w.Find(play).transform.Find("Text")!;
        float rest = label.anchoredPosition.Y;
        w.Host.PointerDown(WindowsWorld.Centre(w.Find(play)));
        w.Host.Steps(2);
        // Shows that the press did move the label; otherwise the rest check at the end would pass
        // without testing anything.
        Assert.NotEqual(rest, label.anchoredPosition.Y);
        // The window is switched before the pointer is released, so the button never gets a
        // release over itself and has to return to rest by another way.
        w.Only(WindType.ShopWind);
        w.Host.PointerUp();
        w.Host.Step();
        w.Only(WindType.StartWind);
        w.Host.Step();
        Assert.Equal(rest, label.anchoredPosition.Y, 3);
        Assert.Equal("btn_green", SpriteOf(w, play));
    }

    [Fact]
    public void ASwitchPressedInEitherStateKeepsItsOwnPicture()
    {
        using var w = new WindowsWorld();
        w.Click("StartWind/BtnSetup");
        // The second switch starts at 0.5 s and takes 1 s to grow, so after 2 s the whole row has
        // its full size and can be pressed.
        w.Run(2f);
        const string music = "StartWind/BtnMusic";
        var centre = WindowsWorld.Centre(w.Find(music));
        w.Host.PointerDown(centre);
        w.Host.Steps(2);
        // The state changes on release: the held picture still belongs to the old state, and only
        // after PointerUp does the switch show off.
        Assert.Equal("switch_music_on_pressed", SpriteOf(w, music));
        w.Host.PointerUp();
        w.Host.Steps(2);
        Assert.Equal("switch_music_off", SpriteOf(w, music));
        w.Host.PointerDown(centre);
        w.Host.Steps(2);
        Assert.Equal("switch_music_off_pressed", SpriteOf(w, music));
        w.Host.PointerUp();
        w.Host.Steps(2);
        Assert.Equal("switch_music_on", SpriteOf(w, music));
    }

    /// <summary>
    /// The buttons that offer a rewarded ad, each with the window that has to be open to reach it.
    /// </summary>
    public static TheoryData<WindType, string> RewardButtons => new()
    {
        { WindType.LevelWind, "LevelWind/BtnHint" },
        { WindType.LevelWind, "LevelWind/BtnSkip" },
        { WindType.FailWind, "FailWind/BtnSkip" },
    };

    [Theory]
    [MemberData(nameof(RewardButtons))]
    public void RewardButtonsWorkOnlyWhileAnAdIsReadyAndLookIt(WindType window, string path)
    {
        using var w = new WindowsWorld();
        LevelSys.Instance.LevelNum = 5;
        w.Only(window);
        w.Host.Step();
        var button = w.Button(path);
        var face = SpriteOf(w, path);
        Assert.False(button.interactable);
        Assert.Contains("grey", face, StringComparison.Ordinal);
        Assert.True(w.Find(path + "/AdBadge").activeSelf);
        // pressed while greyed: no ad asked for
        w.Host.Tap(WindowsWorld.Centre(button.gameObject));
        Assert.Empty(w.Ads.RewardRequests);

        w.Ads.Ready = true;
        // The buttons need not follow the ad's readiness at once; they get 2.25 s to notice it.
        w.Run(2.25f);
        Assert.True(button.interactable);
        Assert.DoesNotContain("grey", SpriteOf(w, path), StringComparison.Ordinal);
        w.Host.Tap(WindowsWorld.Centre(button.gameObject));
        // The earlier tap on the grey button left the list empty, so this single request belongs
        // to the second tap.
        Assert.Single(w.Ads.RewardRequests);
    }

    [Fact]
    public void LockedShopItemsAskForTheAdOnlyWhenOneIsReady()
    {
        using var w = new WindowsWorld();
        w.Only(WindType.ShopWind);
        w.Host.Step();
        // Child 1 is the second item. A new player owns just the first skin, so this one is locked
        // and shows its LockGo button.
        var get = w.Shop.ListParent!.GetChild(1).Find("LockGo/BtnGet")!.GetComponent<Button>()!;
        Assert.False(get.interactable);
        Assert.Equal("btn_grey", get.GetComponent<Image>()!.sprite!.name);
        w.Ads.Ready = true;
        w.Run(2.25f);
        Assert.True(get.interactable);
        Assert.Equal("btn_orange", get.GetComponent<Image>()!.sprite!.name);
        w.Host.Tap(WindowsWorld.Centre(get.gameObject));
        Assert.Equal(new[] { BaseAdsManager.RewardType.GetSkin }, w.Ads.RewardRequests);
    }

    // the banner strip takes about 218 canvas units at the bottom once shown
    [Theory]
    [InlineData(WindType.StartWind)]
    [InlineData(WindType.WinWind)]
    [InlineData(WindType.FailWind)]
    [InlineData(WindType.LevelWind)]
    [InlineData(WindType.LevelSelectWind)]
    [InlineData(WindType.ShopWind)]
    public void EveryControlStaysAboveTheBanner(WindType window)
    {
        using var w = new WindowsWorld(unlocked: 30);
        LevelSys.Instance.LevelNum = 5;
        w.Only(window);
        w.Host.Step();
        var root = w.Wind<WindowRoot>(window).gameObject;
        // Counts the buttons really measured, so that a window where all of them were skipped
        // fails instead of passing with nothing checked.
        int seen = 0;
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            // A button scaled to zero, such as a folded settings switch, takes up no room on the
            // canvas.
            if (button.transform.lossyScale.X == 0) continue;
            var r = w.CanvasRect(button.gameObject);
            // list items scroll under the list's edge; the list itself is checked below
            if (InScrollList(button.transform)) continue;
            // The limit of 240 leaves 22 units of air above a strip of 218.
            Assert.True(r.yMin >= 240, $"{button.name} of {window} reaches down to {r.yMin}");
            seen++;
        }
        Assert.True(seen > 0);
        foreach (var mask in root.GetComponentsInChildren<RectMask2D>())
            Assert.True(w.CanvasRect(mask.gameObject).yMin >= 240, $"the list of {window}");
    }

    /// <summary>
    /// The walk starts at the parent, so a ScrollRect on the object itself does not count. It
    /// climbs until a parent is null, and an object with no ScrollRect above it gives false.
    /// </summary>
    static bool InScrollList(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<ScrollRect>() is not null) return true;
        return false;
    }
}
