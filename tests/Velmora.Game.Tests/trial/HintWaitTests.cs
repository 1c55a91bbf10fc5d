using System.Numerics;
using Velmora.Game.Tests.players;
using Velmora.TestKit;

namespace Velmora.Game.Tests.trial;

/// <summary>
/// A hint that waits below a blinking lamp: the wait in the template, the trial and the autoplay
/// holding there until the phase, and the clock the player sees beside the marker.
/// </summary>
public sealed class HintWaitTests : IDisposable
{
    Host? host;

    public void Dispose()
    {
        host?.Dispose();
        GameLaunch.Reset();
        LevelTrial.AssetsRoot = null;
    }

    static FixtureLevel NoWaits => FixtureLevel.UnderALamp with { Waits = null };

    [Fact]
    public void TheHintPathCarriesTheWaitsOfTheTemplate()
    {
        LevelTrial.AssetsRoot = AutoplayKit.AssetsWith((1, FixtureLevel.UnderALamp), (2, NoWaits));
        var hint = LevelTrial.HintPath(1);
        Assert.Equal(new[] { new Vector2(0, -2), new Vector2(0, 4) }, hint.Points);
        Assert.Equal(new[] { TrialWait.ForPhase(0, 0.02f, "Lamp1") }, hint.Waits);
        Assert.Equal(Autoplay.DragSpeed, hint.Speed);
        Assert.Empty(LevelTrial.HintPath(2).Waits);
        Assert.Equal(new[] { new KeyValuePair<string, float>("Lamp1", 2f) }, LevelTrial.HazardCycles(1));
    }

    [Fact]
    public void WithItsWaitTheHintWinsAtEveryStartAndWithoutItNot()
    {
        LevelTrial.AssetsRoot = AutoplayKit.AssetsWith((3, FixtureLevel.UnderALamp));
        var hint = LevelTrial.HintPath(3);
        var results = new List<(bool with, bool without)>();
        // eight starts spread over the lamp's 2-s cycle
        for (int k = 0; k < 8; k++)
        {
            var opt = new TrialOptions { PreRoll = k * 0.25f };
            results.Add((LevelTrial.Run(3, hint, opt).Won, LevelTrial.Run(3, hint.WithoutWaits(), opt).Won));
        }
        Assert.All(results, r => Assert.True(r.with));
        Assert.Contains(results, r => r.without);
        Assert.Contains(results, r => !r.without);
        var lost = LevelTrial.Run(3, hint.WithoutWaits(), new TrialOptions { PreRoll = results.FindIndex(r => !r.without) * 0.25f });
        Assert.Equal((TrialResult.Lost, 2, "Beam1", "lamp"), (lost.Result, lost.LoseType, lost.Cause, lost.CauseKind));
    }

    Host Boot(string assets, int level)
    {
        _ = typeof(GameRoot);
        GameLaunch.Level = level;
        host = new Host(null, new HostOptions { AssetsRoot = assets, DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Boot(1);
        for (int i = 0; i < 600 && !(LevelSys.Instance.CurrentLevel is { } l && l && AutoplayScreen.IsOpen(WindType.LevelWind)); i++) host.Step();
        Assert.NotNull(LevelSys.Instance.CurrentLevel);
        return host;
    }

    [Fact]
    public void TheAutoplayHoldsAtTheWaitUntilTheLampsPhaseAndWins()
    {
        GameLaunch.Autoplay = true;
        var h = Boot(AutoplayKit.AssetsWith((1, FixtureLevel.UnderALamp)), 1);
        var level = LevelSys.Instance.CurrentLevel!;
        var lamp = level.transform.Find("Lamp1")!.GetComponent<Light>()!;
        var driver = (PointerDriver)h.Runtime.Input.Driver!;
        var wait = Camera.main!.WorldToScreenPoint(new Vector3(0, -2, 0));
        var atWait = AutoplayScreen.ToPointer(new Vector2(wait.X, wait.Y));
        int heldFrames = 0;
        float? leftAt = null;
        bool wasThere = false;
        for (int i = 0; i < 1200 && GameLaunch.AutoplayPlayed == 0; i++)
        {
            h.Step();
            bool there = Vector2.Distance(driver.Position, atWait) < 0.5f && driver.Down;
            if (there) heldFrames++;
            // leaving the wait with the button held (an ad over the game lifts it: that is no going on)
            else if (wasThere && driver.Down) leftAt = lamp.Phase;
            wasThere = there;
        }
        Assert.Equal(1, GameLaunch.AutoplayWon);
        Assert.True(heldFrames > 1, "the pointer never held at the wait");
        // it goes on in the frame in which the phase comes: the pointer it sets is read in the next
        // frame, by which the lamp has gone on by a frame (1/120 of its cycle) from what is read here
        Assert.NotNull(leftAt);
        Assert.InRange(leftAt!.Value, 0.02f - 1f / 120f - 1e-4f, 0.02f + 1e-4f);
    }

    static readonly string[] ClockSprites = { "badge_clock_face.png", "badge_clock_hand.png" };

    /// <summary>
    /// The assets with the level sprites linked one by one, so that the clock's two can be left out
    /// or given as plain stand-ins without touching the checked-in files behind the links.
    /// </summary>
    static string WithClockSprites(string assets, bool clock = true)
    {
        var sprites = Path.Combine(assets, "ResSprites");
        var real = new DirectoryInfo(sprites).LinkTarget ?? throw new InvalidOperationException("ResSprites is not a link");
        Directory.Delete(sprites);
        Directory.CreateDirectory(Path.Combine(sprites, "Levels"));
        foreach (var e in Directory.EnumerateFileSystemEntries(real))
            if (Path.GetFileName(e) != "Levels") Directory.CreateSymbolicLink(Path.Combine(sprites, Path.GetFileName(e)), e);
        foreach (var f in Directory.EnumerateFiles(Path.Combine(real, "Levels")))
            if (!ClockSprites.Contains(Path.GetFileName(f)))
                File.CreateSymbolicLink(Path.Combine(sprites, "Levels", Path.GetFileName(f)), f);
        if (clock)
            foreach (string name in ClockSprites)
                File.WriteAllBytes(Path.Combine(sprites, "Levels", name), TinyPng.Encode(120, 120));
        return assets;
    }

    [Fact]
    public void TheClockBesideTheWaitTurnsGreenInTheWindowAndItsNeedleStandsAtTwelveAtThePhase()
    {
        Boot(WithClockSprites(AutoplayKit.AssetsWith((3, FixtureLevel.UnderALamp))), 3);
        var level = LevelSys.Instance.CurrentLevel!;
        var hint = level.Hint!;
        // the clock sits under its marker: the hint's points are still its three markers
        Assert.Equal(3, hint.transform.childCount);
        Assert.Equal(3, hint.GetPoints().Length);
        var clock = hint.transform.GetChild(1).Find("Clock")!.GetComponent<HintClock>()!;
        var face = clock.GetComponent<SpriteRenderer>()!;
        var needle = clock.transform.Find("Needle")!;
        var lamp = level.transform.Find("Lamp1")!.GetComponent<Light>()!;
        hint.Show();
        bool sawClear = false, sawShut = false, sawTwelve = false;
        for (int i = 0; i < 150; i++)
        {
            host!.Step();
            float p = lamp.Phase;
            bool inWindow = p <= 0.15f;
            Assert.Equal(inWindow, clock.ShowsClear);
            Assert.Equal(inWindow ? HintClock.Clear : HintClock.Shut, face.color);
            sawClear |= inWindow;
            sawShut |= !inWindow;
            // the needle shows how far the cycle is from the go phase, clockwise
            float expected = -(((p - 0.02f) % 1f + 1f) % 1f) * 360f;
            float shown = needle.localEulerAngles.Z;
            float diff = ((shown - expected) % 360f + 540f) % 360f - 180f;
            Assert.True(MathF.Abs(diff) < 0.5f, $"needle at {shown}, phase {p}");
            sawTwelve |= MathF.Abs(expected) < 6f || MathF.Abs(expected + 360f) < 6f;
        }
        Assert.True(sawClear && sawShut && sawTwelve);
        // the window's arc is drawn on the face, over its dark edge, and the needle over both
        var arc = clock.transform.Find("Window")!.GetComponent<LineRenderer>()!;
        var edge = clock.transform.Find("WindowEdge")!.GetComponent<LineRenderer>()!;
        Assert.True(arc.positionCount >= 2);
        Assert.Equal(arc.positionCount, edge.positionCount);
        Assert.True(edge.startWidth > arc.startWidth);
        int needleOrder = needle.GetComponent<SpriteRenderer>()!.sortingOrder;
        Assert.True(face.sortingOrder < edge.sortingOrder && edge.sortingOrder < arc.sortingOrder && arc.sortingOrder < needleOrder);
        // the untinted case lies under the tinted face, and all of it below the tutorial's hand
        var box = clock.transform.Find("Case")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Color.white, box.color);
        Assert.True(box.sortingOrder < face.sortingOrder && needleOrder < 50);
    }

    [Fact]
    public void WithoutTheClocksSpritesTheWaitStillHoldsButNoClockShows()
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        Debug.LineWritten += Listen;
        try
        {
            Boot(WithClockSprites(AutoplayKit.AssetsWith((3, FixtureLevel.UnderALamp)), clock: false), 3);
            var hint = LevelSys.Instance.CurrentLevel!.Hint!;
            Assert.Null(hint.transform.GetChild(1).Find("Clock"));
            Assert.Single(hint.TrialWaits());
            Assert.Contains(lines, l => l.Contains("badge_clock_face", StringComparison.Ordinal) && l.Contains("P1", StringComparison.Ordinal));
        }
        finally { Debug.LineWritten -= Listen; }
    }
}
