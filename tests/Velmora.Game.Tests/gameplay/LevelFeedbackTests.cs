/*
 * Plays levels through GameRun and reads the result from the level and win windows as well as from
 * the level itself. The first tests cover target markers and the count, the next ones when the tip
 * card appears and what puts it away, and the last one what a win, a win after a hint and a skip
 * are worth. Hints and skips go through an ads object that TestAds installs once the run exists,
 * and they take effect when its Earn is called.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmora.Game.Tests.ui;

namespace Velmora.Game.Tests.gameplay;

/// <summary>What a level tells the player besides its people: the target count, every target marked, the tip card, the stars.</summary>
public class LevelFeedbackTests
{
    /// <summary>
    /// Replaces the shared ads instance, so a test can decide with Earn when the reward is given.
    /// </summary>
    static WindowAds TestAds()
    {
        var ads = new GameObject("WindowAds").AddComponent<WindowAds>();
        BaseAdsManager.INSTANCE = ads;
        return ads;
    }

    /// <summary>
    /// The window is looked up at each use, so it belongs to the run that is currently open and
    /// must not be read before one exists.
    /// </summary>
    static LevelWind LevelW => WindMgr.Instance.GetWind<LevelWind>(WindType.LevelWind)!;
    static WinWind WinW => WindMgr.Instance.GetWind<WinWind>(WindType.WinWind)!;

    [Fact]
    public void TwoTargetsAreBothMarkedAndCountedAsTheHandTakesThem()
    {
        // "Second" is added to the level's own target, which makes two.
        GameRun.Write(70, new LevelTemplate { TargetCount = 2, Targets = { ("Second", new Vector2(-3, 2)) } });
        using var run = new GameRun(70);
        var lv = run.Play(70);
        // A marker takes a second to grow to full size, and the scale is compared with 1 below.
        run.Seconds(1.1f);
        Assert.Equal(2, lv.Markers.Count);
        // the template marks the first; the copy stands over the second as the first stands over its own
        Assert.True(Vector3.Distance(lv.Markers[1].position, run.Find("Second").position) < 1e-4f);
        Assert.All(lv.Markers, m => Assert.Equal(1f, m.localScale.X, 3));
        Assert.True(LevelW.TargetPill!.activeSelf);
        Assert.Equal("0/2", LevelW.txtTargets!.text);

        run.Drag(6f, new Vector2(0, 4));
        // The release hides both markers, not just the one over the target that was taken.
        Assert.All(lv.Markers, m => Assert.False(m.gameObject.activeSelf));
        run.Until(() => run.Hand.CarriedCount == 1, 2f);
        // A few frames more let the label catch up with the hand's count.
        run.Seconds(0.05f);
        Assert.Equal("1/2", LevelW.txtTargets.text);
    }

    [Fact]
    public void OneTargetShowsNoCountAndOneMarker()
    {
        GameRun.Write(71, new LevelTemplate());
        using var run = new GameRun(71);
        var lv = run.Play(71);
        run.Seconds(0.1f);
        Assert.Single(lv.Markers);
        // With a single target a count would say nothing, so the pill stays hidden.
        Assert.False(LevelW.TargetPill!.activeSelf);
    }

    static LevelTemplate WithTip(string tip) => new()
    {
        LevelFields = { ["Tip"] = tip, ["TipIcon"] = LevelTemplate.Sprite },
    };

    [Fact]
    public void ATipCardShowsBeforePlayThenGoesByItselfAndOnlyOnceARun()
    {
        GameRun.Write(72, WithTip("Stay out of the lamp's light."));
        using var run = new GameRun(72);
        run.Play(72);
        var card = LevelW.TipCard!;
        Assert.True(card.activeSelf);
        Assert.Equal("Stay out of the lamp's light.", LevelW.txtTip!.text);
        Assert.Equal("skin0_open", LevelW.TipIcon!.sprite!.name);
        // the card lies over the field: a press there is the card's, not the hand's
        Assert.False(Tools.GetOverUI(GameRoot.Instance.TFCanvas!.gameObject));
        // The card is checked half a second before its time is up and a tenth of a second after
        // it.
        run.Seconds(LevelW.TipSeconds - 0.5f);
        Assert.True(card.activeSelf);
        run.Seconds(0.6f);
        Assert.False(card.activeSelf);
        // a restart of the same level does not show it again
        run.Play(72);
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void ATapPutsTheTipCardAway()
    {
        GameRun.Write(73, WithTip("Balloons pop at a touch."));
        using var run = new GameRun(73);
        run.Play(73);
        Assert.True(LevelW.TipCard!.activeSelf);
        LevelW.TipCard.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(LevelW.TipCard.activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void AKeyPutsTheTipCardAwayAndLeavesTheLevelInPlay(KeyCode key)
    {
        GameRun.Write(75, WithTip("Balloons pop at a touch."));
        using var run = new GameRun(75);
        run.Play(75);
        Assert.True(LevelW.TipCard!.activeSelf);
        run.Host.PressKey(key);
        run.Seconds(0.2f);
        // The key is used up by the card. Had it reached the level as well, Escape would have
        // opened the level selection.
        Assert.False(LevelW.TipCard.activeSelf);
        Assert.True(run.IsOpen(WindType.LevelWind));
        Assert.False(run.IsOpen(WindType.LevelSelectWind));
        // with the card gone, Esc is the back button again
        run.Host.PressKey(KeyCode.Escape);
        run.Seconds(0.2f);
        Assert.True(run.IsOpen(WindType.LevelSelectWind));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NoTipCardOverTheTutorial(int level)
    {
        // The tip is set on purpose, so the card stays away because of the level and not for want
        // of a text.
        var t = WithTip("A tip on a tutorial level.");
        t.Tutorial = true;
        GameRun.Write(level, t);
        using var run = new GameRun(level);
        run.Play(level);
        Assert.False(LevelW.TipCard!.activeSelf);
    }

    /// <summary>
    /// WinAfterHint differs from Win only in the hint taken from the button before the drag, which
    /// costs one star.
    /// </summary>
    public enum Way { Win, WinAfterHint, Skip }

    [Theory]
    [InlineData(74, Way.Win, LevelResult.ThreeStars)]
    [InlineData(74, Way.WinAfterHint, LevelResult.TwoStars)]
    [InlineData(74, Way.Skip, LevelResult.Skipped)]
    // level 2 shows its hint by itself and has no hint button: a win there is worth three
    [InlineData(2, Way.Win, LevelResult.ThreeStars)]
    [InlineData(2, Way.Skip, LevelResult.Skipped)]
    public void TheWinWindowShowsWhatTheWinEarned(int num, Way way, LevelResult expected)
    {
        GameRun.Write(num, new LevelTemplate { Tutorial = num <= 2 });
        using var run = new GameRun(num);
        var ads = TestAds();
        var lv = run.Play(num);
        if (way == Way.WinAfterHint)
        {
            // The click only asks for the hint; it is shown once the ad's reward is earned. The
            // skip below works the same way.
            LevelW.ClickButHint();
            ads.Earn();
            Assert.True(lv.Hint!.gameObject.activeSelf);
        }
        if (way == Way.Skip)
        {
            LevelW.ClickButSkip();
            ads.Earn();
        }
        else
        {
            run.Drag(6f, new Vector2(0, 0), new Vector2(0, 4));
        }
        // One wait fits all three ways: a skip wins at once, while a drag needs the flight, the
        // way home and the delays after it.
        run.Until(() => run.IsOpen(WindType.WinWind), 8f);
        Assert.Equal(expected, LevelSys.Instance.LastResult);
        Assert.Equal(expected, SaveSvc.Instance.Best.Get(num));
        var stars = WinW.Stars!;
        // The window shows either the stars or the skipped text, not both.
        Assert.Equal(expected != LevelResult.Skipped, stars.activeSelf);
        Assert.Equal(expected == LevelResult.Skipped, WinW.txtSkipped!.gameObject.activeSelf);
        if (expected != LevelResult.Skipped)
        {
            // A star counts as lit when its image holds the very same sprite object as StarFull.
            var lit = new[] { "S1", "S2", "S3" }.Count(s => ReferenceEquals(stars.transform.Find(s)!.gameObject.GetComponent<Image>()!.sprite, WinW.StarFull));
            // The number behind the enum value is also the number of lit stars, so renumbering
            // LevelResult would break this.
            Assert.Equal((int)expected, lit);
        }
        // the progress is a win's either way: the level after it is next
        Assert.Equal(num + 1, LevelSys.Instance.LevelNum);
        Assert.Equal(num + 1, SaveSvc.Instance.UnlockLevelNum);
    }
}
