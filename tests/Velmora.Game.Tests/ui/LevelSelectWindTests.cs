/*
 * Exercises the level grid: the look of its buttons, what a press or a drag does, where it scrolls
 * on opening and when it asks for an interstitial. Grid builds a world with the grid open, Items
 * reads the buttons in level order, and LookOf turns a button's sprite and marks into one of three
 * looks. An opening replaces the buttons, so a test that reopens the grid must call Items again.
 * Windows, save and level number are reached through shared Instance objects, which each new world
 * has to set up first.
 */
using System.Numerics;

namespace Velmora.Game.Tests.ui;

public class LevelSelectWindTests
{
    /// <summary>
    /// The caller owns the returned world and disposes it. One frame is stepped after the grid
    /// opens, before a test reads or presses its buttons.
    /// </summary>
    static WindowsWorld Grid(int unlocked)
    {
        var w = new WindowsWorld(unlocked);
        w.Click("StartWind/BtnPlay"); // leaves the start window, as a level would
        StartSys.Instance.EnterLevelSelect();
        w.Host.Step();
        return w;
    }

    /// <summary>
    /// Child order is level order, so index i holds level i + 1. The array is a snapshot and goes
    /// stale once the grid is opened again.
    /// </summary>
    static LevelItem[] Items(WindowsWorld w)
    {
        var parent = w.Select.BtnsParent!;
        return Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).GetComponent<LevelItem>()!).ToArray();
    }

    enum Look { Passed, Current, Locked }

    /// <summary>
    /// The sprite and all three marks must agree on a look. A button with, say, the passed sprite
    /// and a visible lock matches no case and throws, so a half-updated button cannot pass for a
    /// neighbouring state.
    /// </summary>
    static Look LookOf(LevelItem item)
    {
        var sprite = item.GetComponent<Image>()!.sprite!.name;
        bool right = item.Right!.activeSelf, ques = item.Ques!.activeSelf, locked = item.LockGo!.activeSelf;
        if (sprite == item.UnlockSprite!.name && right && !ques && !locked) return Look.Passed;
        if (sprite == item.CurrentSprite!.name && !right && ques && !locked) return Look.Current;
        if (sprite == item.LockSprite!.name && !right && !ques && locked) return Look.Locked;
        throw new InvalidOperationException($"button {item.LevelNum} mixes states: {sprite} right={right} ques={ques} lock={locked}");
    }

    /// <summary>
    /// With 12 unlocked, levels 1 to 11 are passed, 12 is current and 13 onwards are locked; with 1
    /// unlocked nothing is passed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(200)]
    public void EveryButtonShowsItsStateByTheUnlockedLevel(int unlocked)
    {
        using var w = Grid(unlocked);
        var items = Items(w);
        Assert.Equal(Constant.MaxLevelNum, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            int level = i + 1;
            Assert.Equal(level, items[i].LevelNum);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), items[i].txtNum!.text);
            var expected = level < unlocked ? Look.Passed : level == unlocked ? Look.Current : Look.Locked;
            Assert.Equal(expected, LookOf(items[i]));
        }
        // the three looks are three pictures
        Assert.Equal(3, new[] { items[0].UnlockSprite!.name, items[0].CurrentSprite!.name, items[0].LockSprite!.name }.Distinct().Count());
    }

    [Fact]
    public void ALockedButtonShowsItsNumberDimmedWithASmallLockBesideIt()
    {
        using var w = Grid(12);
        var items = Items(w);
        // Level 1 is passed here, so its number gives the undimmed colour the others are compared
        // with.
        var white = items[0].txtNum!.color;
        foreach (var item in items)
        {
            var num = item.txtNum!;
            Assert.True(num.gameObject.activeInHierarchy, $"number {item.LevelNum} hidden");
            bool locked = item.LevelNum > 12;
            Assert.Equal(locked ? LevelItem.LockedNumberColor : white, num.color);
        }
        // the lock sits in a corner: the number's middle is free of it, and the lock is drawn small
        var button = w.CanvasRect(items[20].gameObject);
        // Index 20 is level 21, which is locked because 21 is above 12.
        var lockRect = w.CanvasRect(items[20].LockGo!);
        var numRect = w.CanvasRect(items[20].txtNum!.gameObject);
        Assert.False(lockRect.Contains(numRect.center), $"lock {lockRect} covers the number at {numRect.center}");
        Assert.True(lockRect.width * lockRect.height < button.width * button.height / 4, $"lock {lockRect} on button {button}");
        // a button that leaves the locked look takes its number's own colour back
        items[20].UnLock();
        Assert.Equal(white, items[20].txtNum!.color);
        Assert.NotEqual(white, LevelItem.LockedNumberColor);
    }

    [Fact]
    public void EachOpeningReplacesEveryButton()
    {
        using var w = Grid(3);
        var old = Items(w);
        WindMgr.Instance.CloseWind(WindType.LevelSelectWind, false);
        SaveSvc.Instance.UnlockLevelNum = 6;
        WindMgr.Instance.OpenWind(WindType.LevelSelectWind, false);
        // Read before any frame has run: the old buttons must already be out of the parent, or the
        // count would be too high and the intersection not empty.
        var now = Items(w);
        Assert.Equal(Constant.MaxLevelNum, now.Length);
        Assert.Empty(now.Intersect(old));
        Assert.Equal(Look.Current, LookOf(now[5]));
        w.Host.Step();
        // The old buttons are destroyed by the end of the step; a destroyed engine object converts
        // to false though the reference is still held.
        Assert.All(old, o => Assert.False(o));
        Assert.Equal(Constant.MaxLevelNum, w.Select.BtnsParent!.childCount);
    }

    [Fact]
    public void OpeningWhileShownDoesNothing()
    {
        using var w = Grid(5);
        var before = Items(w);
        // The count is taken after the first opening, so a second opening that wrongly ran would
        // show as new buttons or as one more ask.
        int asks = w.Ads.Interstitials;
        WindMgr.Instance.OpenWind(WindType.LevelSelectWind, false);
        Assert.Equal(before, Items(w));
        Assert.Equal(asks, w.Ads.Interstitials);
    }

    /// <summary>
    /// The ask belongs to each opening: at level 4 two openings give 2 asks, at level 3 they give
    /// 0. Going to the start window in between closes the grid, as opening it while shown would do
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(12, 1)]
    public void InterstitialAskedFromLevelFour(int unlocked, int asks)
    {
        using var w = new WindowsWorld(unlocked);
        w.Ads.Interstitials = 0;
        w.Only(WindType.LevelSelectWind);
        Assert.Equal(asks, w.Ads.Interstitials);
        w.Only(WindType.StartWind);
        w.Only(WindType.LevelSelectWind);
        Assert.Equal(2 * asks, w.Ads.Interstitials);
    }

    [Fact]
    public void ALockedButtonTakesThePressAndDoesNothing()
    {
        using var w = Grid(1);
        var locked = Items(w)[1];
        w.Host.Step();
        // Reads off the sounds made while the grid was opened, so the next reading covers the tap
        // alone.
        w.Played();
        // Seven is neither the locked level 2 nor the current level 1, so a tap that wrongly set
        // the number would show.
        LevelSys.Instance.LevelNum = 7;
        // pressed with the real pointer, on its picture in the grid
        w.Host.Tap(WindowsWorld.Centre(locked.gameObject));
        Assert.Empty(w.Played());
        Assert.Equal(new[] { "LevelSelectWind" }, w.Shown());
        Assert.Equal(7, LevelSys.Instance.LevelNum);

        // the same pointer on the current level, next to it, does start it
        w.Host.Tap(WindowsWorld.Centre(Items(w)[0].gameObject));
        Assert.Equal(new[] { PathDefine.LevelSelectClickMusic }, w.Played());
        Assert.Equal(1, LevelSys.Instance.LevelNum);
    }

    [Theory]
    [InlineData(12, 5)]
    [InlineData(12, 12)]
    [InlineData(1, 1)]
    public void APassedOrCurrentButtonStartsItsLevel(int unlocked, int level)
    {
        using var w = Grid(unlocked);
        // A second window is opened on purpose: starting a level must close this one too, not just
        // the grid. The click is invoked directly, so it does not matter which window lies on top.
        WindMgr.Instance.OpenWind(WindType.StartWind, false);
        w.Played();
        var item = Items(w)[level - 1];
        item.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(new[] { PathDefine.LevelSelectClickMusic }, w.Played());
        Assert.Empty(w.Shown());
        Assert.Equal(level, LevelSys.Instance.LevelNum);
    }

    /// <summary>
    /// Level 6 was built as locked while 3 was unlocked. The save changes without a reopening, so
    /// the press works only if it asks the save and not the look the button was given.
    /// </summary>
    [Fact]
    public void TheUnlockedLevelIsReadAgainAtThePress()
    {
        using var w = Grid(3);
        var item = Items(w)[5];
        SaveSvc.Instance.UnlockLevelNum = 6;
        item.ClickSelf();
        Assert.Equal(6, LevelSys.Instance.LevelNum);
    }

    [Fact]
    public void DraggingTheGridTurnsThePage()
    {
        using var w = Grid(1);
        w.Host.Step();
        var start = WindowsWorld.Centre(Items(w)[9].gameObject);
        var content = (RectTransform)w.Select.BtnsParent!;
        float y0 = content.anchoredPosition.Y;
        w.Played();
        w.Host.PointerDown(start);
        w.Host.Step();
        // Positions are absolute, counted from the start: 40, 80 and so on up to 240 pixels, with
        // a frame after each so that the scroll view sees a drag and not one jump.
        for (int i = 1; i <= 6; i++)
        {
            w.Host.PointerMove(start + new Vector2(0, 40 * i));
            w.Host.Step();
        }
        w.Host.PointerUp();
        w.Host.Step();
        Assert.Equal(new[] { PathDefine.LevelPageMusic }, w.Played());
        Assert.True(content.anchoredPosition.Y > y0 + 100);
        // a drag is no press: the level under the finger did not start
        Assert.Equal(new[] { "LevelSelectWind" }, w.Shown());
    }

    [Fact]
    public void BackGoesToTheStartWindowWithItsMusic()
    {
        using var w = Grid(5);
        w.Click("LevelSelectWind/BtnBack");
        Assert.Equal(new[] { "StartWind" }, w.Shown());
        Assert.Equal(PathDefine.StartBgMusic, AudioSvc.Instance.BgAudio.clip!.name);
        // Closing the grid keeps its buttons; they are replaced at the next opening.
        Assert.Equal(Constant.MaxLevelNum, w.Select.BtnsParent!.childCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(150)]
    [InlineData(200)]
    public void EachOpeningScrollsTheCurrentLevelIntoView(int unlocked)
    {
        using var w = Grid(unlocked);
        var content = (RectTransform)w.Select.BtnsParent!;
        var view = (RectTransform)content.parent!;
        // scrolled away before the next opening
        content.anchoredPosition = new Vector2(0, 5000);
        WindMgr.Instance.CloseWind(WindType.LevelSelectWind, false);
        WindMgr.Instance.OpenWind(WindType.LevelSelectWind, false);
        w.Host.Step();
        // Fetched after the reopening, since buttons from before it are gone.
        var current = Items(w)[unlocked - 1].gameObject;
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(view, WindowsWorld.Centre(current)), $"level {unlocked} out of view");
        // The first four levels need no scrolling, so the list must rest exactly at its top.
        if (unlocked <= 4) Assert.Equal(0f, content.anchoredPosition.Y);
        // at the end the list stops at its last row, not past it
        if (unlocked == Constant.MaxLevelNum)
            Assert.True(RectTransformUtility.RectangleContainsScreenPoint(view, WindowsWorld.Centre(Items(w)[^1].gameObject)));
        // A second later the button must still be in view, so the scroll view has not drifted or
        // sprung away from the place it was given.
        w.Run(1f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(view, WindowsWorld.Centre(current)));
    }
}
