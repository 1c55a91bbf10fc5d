/*
 * Checks what a win, a loss, a skip and an unusable template do to the level number, the unlocked
 * level, the open windows, the progress reports, the music and the end camera. A test writes its
 * templates first, then creates a GameRun with the unlocked level, and usually plays a level and
 * ends it through Level or directly through LevelSys. An outcome given to a Level reaches its
 * window about a second later, so the tests run game time in measured slices before they look.
 * Results are read from the Instance singletons and from the run's record of windows, logs and
 * progressions.
 */
using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

public class LevelSysTests
{
    /// <summary>
    /// The two time slices bracket the delay of the win window: still closed at 0.9 seconds, open
    /// at 1.1. The state is checked before time runs, so it must change within the call to Win.
    /// </summary>
    [Theory]
    // the highest unlocked level: both advance, the event names the level won
    [InlineData(9, 9, 10, 10, 1)]
    // an older level: only the number advances, no notification
    [InlineData(9, 5, 9, 6, 0)]
    // the last level at the cap: unlocked passes 201 back to 200 (two notifications), the number wraps to 1
    [InlineData(200, 200, 200, 1, 2)]
    // the last level, however it was reached, leads to the first
    [InlineData(150, 200, 150, 1, 0)]
    public void AWinAdvancesTheLevelAndTheUnlockedLevel(int unlocked, int level, int unlockedAfter, int levelAfter, int notifications)
    {
        GameRun.Write(level, new LevelTemplate());
        using var run = new GameRun(unlocked);
        var lv = run.Play(level);
        int raised = 0;
        // Subscribing after Play keeps notifications raised while the level loads out of the
        // count.
        SaveSvc.Instance.CurrentUnlockLevelNumUpdate += () => raised++;

        lv.Win();
        Assert.Equal(Level.LevelState.Win, lv.State);
        run.Seconds(0.9f);
        Assert.False(run.IsOpen(WindType.WinWind));
        run.Seconds(0.2f);

        Assert.Equal(levelAfter, LevelSys.Instance.LevelNum);
        Assert.Equal(unlockedAfter, SaveSvc.Instance.UnlockLevelNum);
        Assert.Equal(notifications, raised);
        // The whole list is compared, so a second start or completion report would fail here as
        // well as a missing one.
        Assert.Equal(new[] { $"Start:Level_{level}", $"Complete:Level_{level}" }, run.Progressions());
        Assert.True(run.IsOpen(WindType.WinWind));
        Assert.False(run.IsOpen(WindType.LevelWind));
        Assert.Equal(PathDefine.WinDialogMusic, AudioSvc.Instance.UiAudio.clip?.name);
    }

    /// <summary>
    /// A loss leaves the number alone until NextLevel is called. The skip then follows the same
    /// rule as a win: 12 with 12 unlocked gives 13 and 13, 200 with 150 unlocked gives 1 and leaves
    /// 150, and 200 with 200 unlocked gives 1 and stays at 200.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 13, 13)]
    [InlineData(150, 200, 150, 1)]
    [InlineData(200, 200, 200, 1)]
    public void TheFailWindowsSkipAdvancesWithoutAWin(int unlocked, int level, int unlockedAfter, int levelAfter)
    {
        GameRun.Write(level, new LevelTemplate());
        using var run = new GameRun(unlocked);
        var lv = run.Play(level);
        lv.Fail(1);
        run.Seconds(1.1f);
        Assert.True(run.IsOpen(WindType.FailWind));
        Assert.Equal(level, LevelSys.Instance.LevelNum);

        LevelSys.Instance.NextLevel();
        Assert.Equal(levelAfter, LevelSys.Instance.LevelNum);
        Assert.Equal(unlockedAfter, SaveSvc.Instance.UnlockLevelNum);
        // The skip must add no completion: the failed try stays the last report although the
        // number has moved on.
        Assert.Equal(new[] { $"Start:Level_{level}", $"Fail:Level_{level}" }, run.Progressions());
    }

    /// <summary>
    /// The level played is also the highest unlocked, where a win would have raised both numbers,
    /// so finding 4 and 4 shows that a loss moves neither.
    /// </summary>
    [Fact]
    public void ALossKeepsTheLevelAndSwapsToTheFailWindow()
    {
        GameRun.Write(4, new LevelTemplate());
        using var run = new GameRun(4);
        var lv = run.Play(4);
        lv.Fail(2);
        run.Seconds(1.1f);
        Assert.Equal(4, LevelSys.Instance.LevelNum);
        Assert.Equal(4, SaveSvc.Instance.UnlockLevelNum);
        Assert.True(run.IsOpen(WindType.FailWind));
        Assert.False(run.IsOpen(WindType.LevelWind));
        Assert.False(run.IsOpen(WindType.WinWind));
        Assert.Equal(PathDefine.FailDialogMusic, AudioSvc.Instance.UiAudio.clip?.name);
    }

    [Fact]
    public void TheLevelAndTheEndCameraStandAtEachLevelsHeight()
    {
        // The root position (3, 7, 2) differs from zero on every axis, so the check below passes
        // only if loading replaces it with (0, LevelY, 0) instead of adding to it.
        foreach (var (num, y) in new[] { (21, 0f), (22, 10f), (23, 0f) })
            GameRun.Write(num, new LevelTemplate { LevelY = y, RootPos = new Vector3(3, 7, 2) });
        using var run = new GameRun(23);
        var end = LevelSys.Instance.End!;
        // Taken before a level is played, as the base for all three checks. Going 0, 10, 0 shows
        // that the height is set from this base and does not add up: level 23 must bring the
        // camera back down.
        var start = end.transform.position;
        Assert.Same(GameRoot.Instance.Main, end);

        foreach (var (num, y) in new[] { (21, 0f), (22, 10f), (23, 0f) })
        {
            var lv = run.Play(num);
            Assert.Equal(new Vector3(0, y, 0), lv.transform.position);
            Assert.Equal(start + new Vector3(0, y, 0), end.transform.position);
        }
    }

    /// <summary>
    /// The fade starts about one second after the win and lasts one more. The samples fall at 1.05,
    /// 1.55 and 2.15 seconds, so a steady fade gives an alpha near 0.05, then near 0.55, then
    /// exactly 1. The ranges leave room for frame rounding.
    /// </summary>
    [Fact]
    public void TheWinPictureFadesInOverASecond()
    {
        GameRun.Write(6, new LevelTemplate());
        using var run = new GameRun(6);
        var lv = run.Play(6);
        var pic = lv.LevelWin!;
        Assert.False(pic.activeSelf);
        lv.Win();
        run.Seconds(1.05f);
        Assert.True(pic.activeSelf);
        var sr = pic.GetComponent<SpriteRenderer>()!;
        Assert.InRange(sr.color.a, 0f, 0.3f);
        run.Seconds(0.5f);
        Assert.InRange(sr.color.a, 0.3f, 0.99f);
        run.Seconds(0.6f);
        Assert.Equal(1f, sr.color.a);
    }

    public static TheoryData<string, string[]> Outcomes => new()
    {
        { "win then lose", new[] { "win", "fail" } },
        { "lose then win", new[] { "fail", "win" } },
        { "win twice", new[] { "win", "win" } },
        { "lose twice", new[] { "fail", "fail" } },
    };

    /// <summary>
    /// The second call comes 0.5 seconds after the first, before the first outcome's window is due.
    /// The run ends 2 seconds after the second call, long enough for a wrongly accepted outcome to
    /// open its window or send its report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void OnlyTheFirstOutcomeOfALevelCounts(string why, string[] calls)
    {
        GameRun.Write(7, new LevelTemplate());
        using var run = new GameRun(7);
        var lv = run.Play(7);
        int raised = 0;
        SaveSvc.Instance.CurrentUnlockLevelNumUpdate += () => raised++;
        foreach (var c in calls)
        {
            if (c == "win") lv.Win(); else lv.Fail(1);
            run.Seconds(0.5f);
        }
        run.Seconds(1.5f);
        bool won = calls[0] == "win";
        Assert.Equal(won ? Level.LevelState.Win : Level.LevelState.Lose, lv.State);
        var expected = new[] { "Start:Level_7", (won ? "Complete" : "Fail") + ":Level_7" };
        // SequenceEqual inside Assert.True lets a failure print the name of the case.
        Assert.True(expected.SequenceEqual(run.Progressions()), why);
        Assert.Equal(won ? 8 : 7, LevelSys.Instance.LevelNum);
        Assert.Equal(won ? 1 : 0, raised);
        Assert.Equal(won, run.IsOpen(WindType.WinWind));
        Assert.Equal(!won, run.IsOpen(WindType.FailWind));
    }

    /// <summary>
    /// Calling LevelSys directly skips the delay of Level, so the windows are checked without
    /// running time. A second win that counted would leave the number at 10 instead of 9. Playing
    /// level 9 must make the system ready to report again.
    /// </summary>
    [Fact]
    public void TheLevelSystemReportsOncePerLoadedLevel()
    {
        GameRun.Write(8, new LevelTemplate());
        GameRun.Write(9, new LevelTemplate());
        using var run = new GameRun(8);
        run.Play(8);
        LevelSys.Instance.Win();
        LevelSys.Instance.Win();
        LevelSys.Instance.Fail();
        Assert.Equal(9, LevelSys.Instance.LevelNum);
        Assert.Equal(9, SaveSvc.Instance.UnlockLevelNum);
        Assert.True(run.IsOpen(WindType.WinWind));
        Assert.False(run.IsOpen(WindType.FailWind));

        // the next level reports again
        run.Play(9);
        LevelSys.Instance.Fail();
        Assert.True(run.IsOpen(WindType.FailWind));
        Assert.Equal(new[] { "Start:Level_8", "Complete:Level_8", "Start:Level_9", "Fail:Level_9" }, run.Progressions());
    }

    /// <summary>
    /// The shop replaces the level window at 0.5 seconds, while the outcome is still pending. By
    /// 1.1 seconds the outcome must have closed the shop, not just the level window it would
    /// normally find.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOutcomeWhileTheShopIsOpenClosesTheShop(bool win)
    {
        GameRun.Write(10, new LevelTemplate());
        using var run = new GameRun(10);
        var lv = run.Play(10);
        if (win) lv.Win(); else lv.Fail(1);
        run.Seconds(0.5f);
        WindMgr.Instance.CloseWind(WindType.LevelWind, false);
        WindMgr.Instance.OpenWind(WindType.ShopWind, false);
        run.Seconds(0.6f);
        Assert.False(run.IsOpen(WindType.ShopWind));
        Assert.Equal(win, run.IsOpen(WindType.WinWind));
        Assert.Equal(!win, run.IsOpen(WindType.FailWind));
    }

    /// <summary>
    /// The "no hand" case edits the finished text, so it depends on ToJson writing no spaces and
    /// putting "layer" right after "name" in the hand. If either changed, Replace would match
    /// nothing and the template would stay valid.
    /// </summary>
    public static TheoryData<string, string?> BrokenTemplates => new()
    {
        { "missing", null },
        { "not JSON", "{ \"name\": \"Level\", " },
        { "unknown component", "{ \"name\": \"Level\", \"components\": [ { \"type\": \"NoSuchThing\" } ] }" },
        { "no Level", "{ \"name\": \"Level\" }" },
        { "no hand", new LevelTemplate().ToJson().Replace("\"name\":\"Hand\",\"layer\"", "\"name\":\"Arm\",\"layer\"", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void AMissingOrBrokenTemplateLogsItsPathAndReturnsToTheLevelGrid(string why, string? text)
    {
        if (text is null) GameRun.Remove(77); else GameRun.Write(77, text);
        using var run = new GameRun(80);
        LevelSys.Instance.LevelNum = 77;
        LevelSys.Instance.EnterLevel();
        run.Host.Steps(3);
        // a template that is not there at all is the end of the shipped levels, said as a warning;
        // one that is there and broken is an error
        if (text is null)
        {
            Assert.True(run.Logged(LogLevel.Warning, "level/lv77"), why);
            Assert.False(run.Log.Exists(l => l.level == LogLevel.Error), why);
        }
        else Assert.True(run.Logged(LogLevel.Error, "level/lv77"), why);
        Assert.Equal(PathDefine.Start, SceneManager.GetActiveScene().name);
        Assert.True(run.IsOpen(WindType.LevelSelectWind), why);
        Assert.False(run.IsOpen(WindType.LevelWind), why);
        // The argument true also searches inactive objects, so a half-built level that was only
        // switched off would be found.
        Assert.Null(EngineObject.FindObjectOfType<Level>(true));
    }
}
