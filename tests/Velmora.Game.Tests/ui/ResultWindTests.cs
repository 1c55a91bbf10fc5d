/*
 * Checks what follows a finished level: the buttons of the win and fail windows, the interstitial
 * asked on opening, the effects, and skipping a level for a reward. After builds the world, sets
 * the level number and then opens the window, so the window starts from the state the level system
 * leaves behind. The tests then click buttons and read the level number, the unlocked number, the
 * shown windows and the recorded ad requests. A skip runs through both windows: the fail window
 * asks for the ad, and the earned reward opens the win window.
 */
namespace Velmora.Game.Tests.ui;

public class ResultWindTests
{
    /// <summary>A world where the level system has just advanced to <paramref name="levelNum"/> and opened the window.</summary>
    static WindowsWorld After(WindType window, int levelNum, int unlocked)
    {
        // The caller owns the returned world and has to dispose it.
        var w = new WindowsWorld(unlocked);
        LevelSys.Instance.LevelNum = levelNum;
        w.Only(window);
        return w;
    }

    /// <summary>
    /// After a win the number already points at the next level, so next keeps it and restart steps
    /// back by one: 6 gives 6 or 5. The unlocked number must stay the same either way.
    /// </summary>
    [Theory]
    [InlineData(6, 9, 6, 5)]
    [InlineData(2, 2, 2, 1)]
    // after the last level the number wraps to 1: restart plays 200 again
    [InlineData(1, 200, 1, 200)]
    public void NextAndRestartAfterAWin(int numberAfterWin, int unlocked, int next, int restart)
    {
        // Each button gets a fresh world, because the first click closes the window and may change
        // the level number.
        using (var w = After(WindType.WinWind, numberAfterWin, unlocked))
        {
            w.Click("WinWind/BtnNext");
            Assert.Equal(next, LevelSys.Instance.LevelNum);
            Assert.Empty(w.Shown());
            Assert.Equal(unlocked, SaveSvc.Instance.UnlockLevelNum);
        }
        using (var w = After(WindType.WinWind, numberAfterWin, unlocked))
        {
            w.Click("WinWind/BtnRestart");
            Assert.Equal(restart, LevelSys.Instance.LevelNum);
            Assert.Empty(w.Shown());
            Assert.Equal(unlocked, SaveSvc.Instance.UnlockLevelNum);
        }
    }

    [Fact]
    public void FailRestartPlaysTheSameLevel()
    {
        using var w = After(WindType.FailWind, 8, 9);
        w.Click("FailWind/BtnRestart");
        // A fail does not advance the number, so restart keeps 8 as it is, where the win window's
        // restart would go back by one.
        Assert.Equal(8, LevelSys.Instance.LevelNum);
        Assert.Empty(w.Shown());
    }

    [Theory]
    [InlineData(WindType.WinWind, "WinWind")]
    [InlineData(WindType.FailWind, "FailWind")]
    public void MenuEndsOnTheLevelGridOpenedOnce(WindType window, string name)
    {
        using var w = After(window, 6, 9);
        // With 9 levels unlocked, opening the result window has already asked for an interstitial.
        // The reset leaves only what the menu button causes.
        w.Ads.Interstitials = 0;
        // Reading the played sounds also empties the record, so the later read holds only what was
        // started after this point.
        w.Played("BgAudio");
        w.Click(name + "/BtnMenu");
        w.Host.Step();
        Assert.Equal(new[] { "LevelSelectWind" }, w.Shown());
        Assert.Equal(PathDefine.Start, SceneManager.GetActiveScene().name);
        // the second open request finds the grid shown: one interstitial ask, one grid, one music start
        Assert.Equal(1, w.Ads.Interstitials);
        Assert.Equal(Constant.MaxLevelNum, w.Select.BtnsParent!.childCount);
        Assert.Equal(new[] { PathDefine.LevelSelectBgMusic }, w.Played("BgAudio"));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 3 unlocked levels ask for nothing, 4 ask once, and
    /// 200 still ask only once.
    /// </summary>
    [Theory]
    [InlineData(WindType.WinWind, 3, 0)]
    [InlineData(WindType.WinWind, 4, 1)]
    [InlineData(WindType.FailWind, 3, 0)]
    [InlineData(WindType.FailWind, 4, 1)]
    [InlineData(WindType.FailWind, 200, 1)]
    public void InterstitialAskedOnceMoreThanThreeLevelsAreUnlocked(WindType window, int unlocked, int asks)
    {
        using var w = new WindowsWorld(unlocked);
        w.Only(WindType.LevelWind);
        // Cleared after the level window is up, so that the count covers the opening of the result
        // window alone.
        w.Ads.Interstitials = 0;
        w.Only(window);
        Assert.Equal(asks, w.Ads.Interstitials);
        // opening again while shown asks nothing more
        WindMgr.Instance.OpenWind(window, false);
        Assert.Equal(asks, w.Ads.Interstitials);
    }

    [Fact]
    public void TheWinEffectShowsWhileOpenAndMoves()
    {
        using var w = After(WindType.WinWind, 4, 4);
        var fx = w.Win.FX!;
        Assert.True(fx.activeSelf);
        var effect = fx.GetComponent<WinFx>()!;
        var piece = effect.Pieces[0];
        // The tuple elements take their names from the last member of each expression: before.Z is
        // the angle of the rays and before.X the scale of the star.
        var before = (effect.Rays!.localEulerAngles.Z, piece.anchoredPosition, effect.Star!.localScale.X);
        w.Run(0.5f);
        Assert.NotEqual(before.Z, effect.Rays.localEulerAngles.Z);
        Assert.NotEqual(before.anchoredPosition, piece.anchoredPosition);
        Assert.Equal(0f, before.X);
        // The star starts at scale 0 and has grown to about full size within half a second. The
        // range leaves 0.1 either way, so it need not stand at exactly 1.
        Assert.InRange(effect.Star.localScale.X, 0.9f, 1.1f);
        // the sparkles twinkle: over a second each one is seen both hidden and shown
        Assert.NotEmpty(effect.Sparkles);
        // The lows start at 1 and the highs at 0, so a sparkle passes only if some frame really
        // showed it below 0.1 and another above 0.8.
        var smallest = effect.Sparkles.Select(_ => 1f).ToArray();
        var largest = new float[effect.Sparkles.Length];
        for (int f = 0; f < 32; f++)
        {
            w.Host.Step(WindowsWorld.Frame);
            for (int i = 0; i < effect.Sparkles.Length; i++)
            {
                smallest[i] = MathF.Min(smallest[i], effect.Sparkles[i].localScale.X);
                largest[i] = MathF.Max(largest[i], effect.Sparkles[i].localScale.X);
            }
        }
        Assert.All(smallest, v => Assert.True(v < 0.1f));
        Assert.All(largest, v => Assert.True(v > 0.8f));
        // long after the burst the confetti still falls through the screen
        w.Run(8f);
        // The band runs from 300 units below -area.Y to 10 above area.Y. A piece that kept falling
        // and never returned to the top would in time drop out of it.
        Assert.All(effect.Pieces, p => Assert.InRange(p.anchoredPosition.Y, -effect.area.Y - 300, effect.area.Y + 10));

        w.Click("WinWind/BtnNext");
        Assert.False(fx.activeSelf);
        Assert.Empty(w.Shown());
    }

    [Fact]
    public void TheOopsFigurePlaysInOnceAtEveryOpening()
    {
        using var w = After(WindType.FailWind, 4, 4);
        var oops = w.Fail.Oops!;
        // The animation plays on track 0. It must not loop, so that the figure comes in once and
        // then stays.
        var track = oops.AnimationState.GetCurrent(0)!;
        Assert.Equal("in", track.AnimationName);
        Assert.False(track.Loop);
        w.Run(0.5f);
        // Half a second has been run; 0.4 leaves some slack for the frame in which the track
        // starts.
        Assert.True(oops.AnimationState.GetCurrent(0)!.TrackTime > 0.4f);
        w.Only(WindType.LevelWind);
        w.Only(WindType.FailWind);
        // No time is run after reopening, so a restarted track reads exactly 0, while one that had
        // merely gone on would still read more than 0.4.
        Assert.Equal(0f, oops.AnimationState.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void SkipWaitsForTheRewardThenOpensTheWinWindowReadingSkipped()
    {
        using var w = After(WindType.FailWind, 8, 8);
        // Opening the fail window with 8 levels unlocked has asked once already; from here only
        // the win window could add to the count.
        w.Ads.Interstitials = 0;
        w.Click("FailWind/BtnSkip");
        Assert.Equal(new[] { BaseAdsManager.RewardType.SkipLevel }, w.Ads.RewardRequests);
        // Asking for the ad changes nothing by itself. The window switches only when Earn grants
        // the reward.
        Assert.Equal(new[] { "FailWind" }, w.Shown());
        w.Ads.Earn();
        Assert.Equal(new[] { "WinWind" }, w.Shown());
        Assert.True(w.Find("WinWind/Frame/Skipped").activeSelf);
        Assert.False(w.Find("WinWind/Frame/Stars").activeSelf);
        // the fail window asked as it opened and a rewarded ad has just played: the win window does not ask again
        Assert.Equal(0, w.Ads.Interstitials);
        Assert.Equal(LevelResult.Skipped, SaveSvc.Instance.Best.Get(8));
        // its buttons are the win window's: next plays the level after the skipped one, restart the skipped one
        w.Click("WinWind/BtnRestart");
        // The skip moved the level number from 8 to 9, and the win window's restart steps back by
        // one to 8.
        Assert.Equal(8, LevelSys.Instance.LevelNum);
    }

    /// <summary>
    /// Skipping the newest level, 8 of 8, raises both numbers to 9. Skipping an older one, 4 with 9
    /// unlocked, moves on to 5 and leaves the unlocked number at 9.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 9, 9)]
    [InlineData(4, 9, 5, 9)]
    public void SkipMovesOnAsTheLevelSystemAdvances(int failed, int unlocked, int level, int unlockedAfter)
    {
        using var w = After(WindType.FailWind, failed, unlocked);
        w.Click("FailWind/BtnSkip");
        w.Ads.Earn();
        Assert.Equal(level, LevelSys.Instance.LevelNum);
        Assert.Equal(unlockedAfter, SaveSvc.Instance.UnlockLevelNum);
    }
}
