/*
 * Tests the window shown during a level: its hint, skip, shop and back buttons, its music, and the
 * room it leaves for the play field. OnLevel opens the window without loading a level, so a test
 * that needs one puts it in LevelSys itself. Rewarded actions come in two steps: a click files a
 * request with the world's ads, and Earn then grants it. The last two tests measure the layout,
 * once by casting rays and once by rectangles in canvas units.
 */
using System.Numerics;

namespace Velmora.Game.Tests.ui;

public class LevelWindTests
{
    /// <summary>
    /// The level number is set before the window opens, because the title and the hint button are
    /// settled at the opening.
    /// </summary>
    static WindowsWorld OnLevel(int level, int unlocked = 1)
    {
        var w = new WindowsWorld(unlocked);
        LevelSys.Instance.LevelNum = level;
        w.Only(WindType.LevelWind);
        return w;
    }

    static bool HintShown(WindowsWorld w) => w.Find("LevelWind/BtnHint").activeSelf;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(57, true)]
    [InlineData(200, true)]
    public void HintButtonAndNumberByLevel(int level, bool hint)
    {
        using var w = OnLevel(level);
        Assert.Equal(hint, HintShown(w));
        Assert.Equal("Level " + level, w.Find("LevelWind/TopBar/Text").GetComponent<Text>()!.text);
        Assert.Equal(PathDefine.LevelBgMusic, AudioSvc.Instance.BgAudio.clip!.name);
    }

    /// <summary>
    /// The click alone only asks for the reward, so the button stays until Earn. The trip to the
    /// shop closes and reopens the level window, and that brings the button back.
    /// </summary>
    [Fact]
    public void AGrantedHintHidesTheButtonUntilTheWindowOpensAgain()
    {
        using var w = OnLevel(5);
        w.Click("LevelWind/BtnHint");
        Assert.Equal(new[] { BaseAdsManager.RewardType.GetHint }, w.Ads.RewardRequests);
        Assert.True(HintShown(w));
        w.Played();
        // no level is loaded on this branch of the game: the reward still plays and hides
        w.Ads.Earn();
        Assert.Equal(new[] { PathDefine.HintMusic }, w.Played());
        Assert.False(HintShown(w));

        w.Click("LevelWind/BtnShop");
        Assert.Equal(new[] { "ShopWind" }, w.Shown());
        Assert.False(w.Shop.IsStartEnter);
        Assert.Equal(PathDefine.LevelSelectBgMusic, AudioSvc.Instance.BgAudio.clip!.name);
        w.Click("ShopWind/BtnClose");
        Assert.Equal(new[] { "LevelWind" }, w.Shown());
        Assert.True(HintShown(w));
        // back from the shop's music, the level music starts again
        Assert.Equal(PathDefine.LevelBgMusic, AudioSvc.Instance.BgAudio.clip!.name);
    }

    [Fact]
    public void HintRewardShowsTheHintOfTheCurrentLevel()
    {
        using var w = OnLevel(5);
        var level = new GameObject("lv5").AddComponent<Level>();
        var hint = new GameObject("Hint").AddComponent<Hint>();
        // The hint starts hidden, so it can be active at the end only if the reward switched it
        // on.
        hint.gameObject.SetActive(false);
        level.Hint = hint;
        // Reflection puts a bare level in place, which spares the test from loading a level scene.
        typeof(LevelSys).GetProperty(nameof(LevelSys.CurrentLevel))!.SetValue(LevelSys.Instance, level);
        w.Click("LevelWind/BtnHint");
        w.Ads.Earn();
        Assert.True(hint.gameObject.activeSelf);
    }

    [Fact]
    public void EverySkipSharesOneActionAndNoLevelIsANoOp()
    {
        using var w = OnLevel(7);
        w.Click("LevelWind/BtnSkip");
        var first = w.Ads.Pending;
        w.Only(WindType.StartWind);
        w.Only(WindType.LevelWind);
        w.Click("LevelWind/BtnSkip");
        Assert.Equal(new[] { BaseAdsManager.RewardType.SkipLevel, BaseAdsManager.RewardType.SkipLevel }, w.Ads.RewardRequests);
        // The window was closed and reopened between the clicks, yet the pending reward must be
        // the same delegate object, not a new one per click or opening.
        Assert.Same(first, w.Ads.Pending);
        var ex = Record.Exception(() => w.Ads.Earn());
        Assert.Null(ex);
        Assert.Equal(new[] { "LevelWind" }, w.Shown());
    }

    [Fact]
    public void BackShowsTheLevelGridOverTheStartSceneAndKeepsProgress()
    {
        // Level 7 is played while 9 is unlocked, so leaving must not pull the progress down to the
        // level just left.
        using var w = OnLevel(7, unlocked: 9);
        w.Click("LevelWind/BtnBack");
        w.Host.Step();
        Assert.Equal(new[] { "LevelSelectWind" }, w.Shown());
        Assert.Equal(PathDefine.Start, SceneManager.GetActiveScene().name);
        Assert.Equal(9, SaveSvc.Instance.UnlockLevelNum);
    }

    // the hand moves only where the UI ray cast finds nothing: the play field (world y -5.3 to
    // 7.0, canvas 430 to 1660 from the bottom) must be free of every ray-cast target
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    public void NothingOfTheWindowTakesThePointerOverThePlayField(int width, int height)
    {
        using var w = new WindowsWorld(w: width, h: height);
        LevelSys.Instance.LevelNum = 5;
        w.Only(WindType.LevelWind);
        w.Host.Step();
        var cam = GameRoot.Instance.Main!;
        int probes = 0;
        for (float y = -5.3f; y <= 7.0f; y += 0.41f)
            for (float x = -5.2f; x <= 5.2f; x += 0.4f)
            {
                // Points are chosen in world units and turned into pixels by the camera, so the
                // same spots of the field are probed at each window size.
                var p = cam.WorldToScreenPoint(new Vector3(x, y, 0));
                var hits = w.Hits(new Vector2(p.X, p.Y)).Where(g => g.transform.IsChildOf(w.Canvas));
                Assert.True(!hits.Any(), $"({x}, {y}) is under {string.Join(",", hits.Select(g => g.name))}");
                probes++;
            }
        // Guards against a loop that hardly ran: about 30 rows of 26 points give some 780 probes.
        Assert.True(probes > 500);
    }

    [Fact]
    public void BarsSitOutsideThePlayFieldAndAboveTheBanner()
    {
        using var w = OnLevel(5);
        w.Host.Step();
        foreach (var name in new[] { "BtnBack", "TopBar", "BtnShop" })
        {
            var r = w.CanvasRect(w.Find("LevelWind/" + name));
            // 1920 - 260 is 1660, the upper edge of the field in canvas units, so these three must
            // stay above it.
            Assert.True(r.yMin >= 1920 - 260, $"{name} reaches down to {r.yMin}");
        }
        foreach (var name in new[] { "BtnHint", "BtnSkip" })
        {
            var button = w.Find("LevelWind/" + name);
            var r = w.CanvasRect(button);
            // Both edges must lie in the band from 240 to 430, between the banner's area and the
            // field's lower edge.
            Assert.InRange(r.yMin, 240f, 430f);
            Assert.InRange(r.yMax, 240f, 430f);
            // A child can stick out of its button's own rectangle, so each piece is measured too;
            // the extra 0.01 allows for rounding.
            foreach (Transform piece in button.GetComponentsInChildren<Transform>())
                Assert.True(w.CanvasRect(piece.gameObject).yMax <= 430.01f, $"{piece.name} of {name}");
        }
    }
}
