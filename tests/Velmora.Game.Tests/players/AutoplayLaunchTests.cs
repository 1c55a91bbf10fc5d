/*
 * Boots the whole game on a temporary assets folder of fixture levels and steps it frame by frame,
 * to check starting straight in a level, input through a pointer driver, and the autoplay's way
 * from level to level. Each test fills the static GameLaunch settings before the host boots, then
 * steps until LevelUp holds or the game asks to quit. The running host sits in one field shared by
 * the helpers and Dispose, and Dispose also resets GameLaunch, so that a setting of one test
 * cannot reach the next.
 */
using System.Numerics;
using Velmora.TestKit;

namespace Velmora.Game.Tests.players;

/// <summary>--level straight into a level, and the autoplay's pointer taking the very path a player's takes.</summary>
public sealed class AutoplayLaunchTests : IDisposable
{
    /// <summary>
    /// Null until Boot, and again after PlayDrag, which disposes its own host so that one test can
    /// run two games in turn.
    /// </summary>
    Host? host;

    public void Dispose()
    {
        host?.Dispose();
        GameLaunch.Reset();
    }

    Host Boot(string assets, int level, string? dataDir = null)
    {
        _ = typeof(GameRoot);
        // The level has to be set before the host boots, because booting runs the scenes that act
        // on it. 0 asks for no level and leads to the start window.
        GameLaunch.Level = level;
        host = new Host(null, new HostOptions { AssetsRoot = assets, DataDir = dataDir ?? TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Boot(1);
        return host;
    }

    /// <summary>
    /// The pattern rules out a null reference and the second l asks the object's own bool
    /// conversion. The level's window must be open too, so a level object alone does not count as
    /// up.
    /// </summary>
    static bool LevelUp() =>
        LevelSys.Instance.CurrentLevel is { } l && l && AutoplayScreen.IsOpen(WindType.LevelWind);

    void StepUntilLevel()
    {
        // Stops at the first frame with the level up, so tests start from the same moment. The cap
        // of 600 frames turns a level that never comes into a failed assert instead of an endless
        // loop.
        for (int i = 0; i < 600 && !LevelUp(); i++) host!.Step();
        Assert.True(LevelUp(), "no level was built");
    }

    /// <summary>
    /// 3 differs from both levels the theory starts, 1 and 7, so a start that changed the unlocked
    /// level, downwards or upwards, would show.
    /// </summary>
    static readonly string SaveWithUnlocked3 = """{"CurrentUnlockLevelNum":3,"UnlockedSkinIDs":[0],"SelectSkinId":0}""";

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void LevelNStartsThatLevelAndLeavesTheUnlockedLevelAlone(int n)
    {
        var data = TestDirs.NewDataDir();
        Directory.CreateDirectory(Path.Combine(data, "SaveData"));
        File.WriteAllText(Path.Combine(data, "SaveData", "GameData.json"), SaveWithUnlocked3);
        Boot(AutoplayKit.AssetsWith((n, FixtureLevel.Winnable)), n, data);
        StepUntilLevel();
        // Thirty more frames give a start window that opened late the chance to show itself before
        // it is ruled out.
        host!.Steps(30);
        Assert.Equal(PathDefine.Level, SceneManager.GetActiveScene().name);
        Assert.Equal(n, LevelSys.Instance.LevelNum);
        Assert.False(AutoplayScreen.IsOpen(WindType.StartWind));
        Assert.Equal(3, SaveSvc.Instance.UnlockLevelNum);
        // The file is read only after quitting, so whatever is saved on the way out is checked as
        // well.
        host.Quit();
        Assert.Contains("\"CurrentUnlockLevelNum\":3", File.ReadAllText(Path.Combine(data, "SaveData", "GameData.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutLevelTheStartWindowOpensAndNoLevelIsBuilt()
    {
        Boot(AutoplayKit.AssetsWith((1, FixtureLevel.Winnable)), 0);
        host!.Steps(30);
        Assert.True(AutoplayScreen.IsOpen(WindType.StartWind));
        Assert.False(LevelSys.Instance.CurrentLevel);
    }

    /// <summary>A drag from the hand up and to the right, in the screen pixels of the current camera.</summary>
    static Vector2[] DragFromHand()
    {
        var hand = LevelSys.Instance.CurrentLevel!.transform.Find("Hand")!.position;
        var pts = new List<Vector2>();
        for (int i = 0; i <= 40; i++)
        {
            // 41 points, 0.06 right and 0.1 up apart: the last lies 2.4 right of the hand and 4
            // above it. They are turned into pixels here, so the level and its camera must already
            // be up.
            var w = hand + new Vector3(0.06f * i, 0.1f * i, 0);
            Assert.True(AutoplayScreen.TryWorldToScreen(w, out var px));
            pts.Add(px);
        }
        return pts.ToArray();
    }

    /// <summary>
    /// Plays one drag in a game of its own and returns 41 hand positions: one after each of the 40
    /// moves and one after the release. Both ways of input step the same frames, so the lists can
    /// be compared item by item.
    /// </summary>
    List<Vector3> PlayDrag(bool driven)
    {
        Boot(AutoplayKit.AssetsWith((3, FixtureLevel.ShortHint)), 3);
        StepUntilLevel();
        host!.Steps(10);
        var driver = new PointerDriver();
        if (driven) host.Runtime.Input.Driver = driver;
        var hand = LevelSys.Instance.CurrentLevel!.transform.Find("Hand")!;
        var seen = new List<Vector3>();
        var drag = DragFromHand();
        // The driver takes its points through ToPointer, while the host's scripted pointer takes
        // the screen pixels as they are.
        if (driven) driver.Press(AutoplayScreen.ToPointer(drag[0])); else host.PointerDown(drag[0]);
        host.Step();
        foreach (var p in drag.Skip(1))
        {
            if (driven) driver.Move(AutoplayScreen.ToPointer(p)); else host.PointerMove(p);
            host.Step();
            seen.Add(hand.position);
        }
        if (driven) driver.Lift(); else host.PointerUp();
        host.Steps(5);
        seen.Add(hand.position);
        host.Dispose();
        // Cleared so that Dispose does not dispose the same host a second time.
        host = null;
        return seen;
    }

    [Fact]
    public void ADragByTheDriverMovesTheHandExactlyAsTheScriptedPointerDoes()
    {
        var byPointer = PlayDrag(driven: false);
        var byDriver = PlayDrag(driven: true);
        Assert.Equal(byPointer, byDriver);
        // the hand did follow: a drag that moved nothing would match as well
        Assert.True(Vector3.Distance(byPointer[0], byPointer[^1]) > 2f, $"the hand went from {byPointer[0]} to {byPointer[^1]}");
    }

    [Fact]
    public void ADriverPressOverAWindowButtonIsAClickAndLeavesTheHandWhereItIs()
    {
        Boot(AutoplayKit.AssetsWith((3, FixtureLevel.ShortHint)), 3);
        StepUntilLevel();
        host!.Steps(10);
        var driver = new PointerDriver();
        host.Runtime.Input.Driver = driver;
        var wind = WindMgr.Instance.GetWind(WindType.LevelWind.ToString())!;
        // the shop opens over the level and leaves it as it is
        var button = wind.transform.Find("BtnShop")!.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var hand = LevelSys.Instance.CurrentLevel!.transform.Find("Hand")!;
        var before = hand.position;
        var at = RectTransformUtility.PixelRect((RectTransform)button.transform).center;

        driver.Press(AutoplayScreen.ToPointer(at));
        host.Step();
        // A shift of under 4 px between press and lift must still count as one click, and must not
        // turn into a drag of the hand beneath.
        driver.Move(AutoplayScreen.ToPointer(at + new Vector2(3, 2)));
        host.Step();
        driver.Lift();
        host.Steps(5);
        Assert.Equal(1, clicks);
        Assert.Equal(before, hand.position);
    }

    /// <summary>
    /// With templates 1 and 2, level 1 is won, then 2, and the missing 3 ends the run: two wins.
    /// With 200 and 1 the run ends after 200, although a template for 1 exists.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1, 1)]
    [InlineData(new[] { 1, 2 }, 1, 2)]
    [InlineData(new[] { 5, 7 }, 5, 1)]      // no template for 6
    [InlineData(new[] { 200, 1 }, 200, 1)]  // the next would wrap past the last level
    public void ItWinsOnUntilThereIsNoNextTemplateAndThenQuits(int[] templates, int start, int wins)
    {
        GameLaunch.Autoplay = true;
        GameLaunch.Output = new StringWriter();
        Boot(AutoplayKit.AssetsWith(templates.Select(n => (n, FixtureLevel.Winnable)).ToArray()), start);
        for (int i = 0; i < 20000 && !Application.QuitRequested; i++) host!.Step();
        Assert.True(Application.QuitRequested, "still playing: " + GameLaunch.Output);
        Assert.Equal(wins, GameLaunch.AutoplayWon);
        // Played equal to won means that no try was lost on the way.
        Assert.Equal(wins, GameLaunch.AutoplayPlayed);
    }

    [Fact]
    public void ALevelThatNeverComesUpEndsTheRunInsteadOfWaitingForEver()
    {
        GameLaunch.Autoplay = true;
        GameLaunch.Output = new StringWriter();
        // there is no template for level 3
        Boot(AutoplayKit.AssetsWith((1, FixtureLevel.Winnable)), 3);
        int frames = 0;
        while (frames < 20000 && !Application.QuitRequested) { host!.Step(); frames++; }
        // At 60 frames a second, 30 s are 1800 frames, so the quit must fall between frames 1800
        // and 2400.
        Assert.True(Application.QuitRequested);
        // after the 30 s it gives a level to come up, not at once
        Assert.InRange(frames, (int)(Autoplay.NoLevelTimeout * 60), (int)(Autoplay.NoLevelTimeout * 60) + 600);
        // A level that never came up is not counted as played and gets no line in the output.
        Assert.Equal(0, GameLaunch.AutoplayPlayed);
        Assert.Equal("", GameLaunch.Output.ToString());
    }
}
