/*
 * Boots the game on a headless host and checks what startup leaves behind: the camera fit, the
 * hidden windows, the start scene with its music, and the singletons. The Boot helper returns a
 * host that has booted but not been stepped, and the tests step it as far as they need.
 * GameRoot.Instance leads to the camera and canvas, and its object also carries services such as
 * SaveSvc and LevelSys.
 */
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

public class BootTests
{
    /// <summary>
    /// Uses a new data directory unless one is passed in, so saved progress from one test cannot
    /// reach another.
    /// </summary>
    static Host Boot(int w = 1080, int h = 1920, string? dataDir = null)
    {
        _ = typeof(GameRoot); // make the game's component types known to the scene loader
        var host = new Host(null, new HostOptions { Width = w, Height = h, DataDir = dataDir ?? TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Boot(1);
        return host;
    }

    // a screen wider than 9:16 keeps the design height (9.6) instead of narrowing the view's height
    [Theory]
    [InlineData(1080, 1920, 1f, 9.6f)]
    [InlineData(720, 1280, 1f, 9.6f)]
    [InlineData(1080, 2400, 1.25f, 12f)]
    [InlineData(1440, 3200, 1.25f, 12f)]
    [InlineData(1536, 2048, 0.75f, 9.6f)]
    public void AspectFactorAndCameraSize(int w, int h, float factor, float size)
    {
        using var host = Boot(w, h);
        // The factor is the screen's height/width divided by 1920/1080. For 1080x2400 that is
        // 2.222 / 1.778 = 1.25, and the camera size is 9.6 x 1.25 = 12. For 1536x2048 it is 0.75,
        // but the size stays at 9.6.
        Assert.Equal(factor, Tools.WidthHeightDPI, 5);
        var root = GameRoot.Instance;
        Assert.Equal(size, root.Main!.orthographicSize, 4);
    }

    [Fact]
    public void TheCameraFitsAgainWhenTheWindowChanges()
    {
        using var host = Boot(1080, 1920);
        var cam = GameRoot.Instance.Main!;
        host.Step();
        Assert.Equal(9.6f, cam.orthographicSize, 4);
        host.Headless!.Width = 540;
        host.Headless.Height = 1440;
        // The new size is picked up during a step. 540x1440 gives a factor of 1.5 and so 14.4;
        // 1600x900 falls below 1 and returns to 9.6.
        host.Step();
        Assert.Equal(14.4f, cam.orthographicSize, 4);
        host.Headless.Width = 1600;
        host.Headless.Height = 900;
        host.Step();
        Assert.Equal(9.6f, cam.orthographicSize, 4);
    }

    [Fact]
    public void MainSceneWindowsStartHiddenAndRootSurvivesSceneChanges()
    {
        using var host = Boot();
        var root = GameRoot.Instance;
        Assert.Equal("GameRoot", root.gameObject.name);
        var canvas = root.TFCanvas!;
        // Counts the windows in the main scene, so adding or removing one there means changing
        // this number.
        Assert.Equal(6, canvas.childCount);
        for (int i = 0; i < canvas.childCount; i++)
            Assert.False(canvas.GetChild(i).gameObject.activeSelf, canvas.GetChild(i).name);

        host.Step();
        // the scene "Start" needs no level template (a level scene without one goes back to the grid)
        SceneManager.LoadScene("Start");
        host.Steps(2);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.True(root);
        Assert.Same(root, GameRoot.Instance);
        Assert.Same(root.gameObject, SaveSvc.Instance.gameObject);
        Assert.Same(root.gameObject, LevelSys.Instance.gameObject);
    }

    [Fact]
    public void StartupEndsOnTheStartWindowOverTheStartSceneWithItsMusic()
    {
        using var host = Boot();
        host.Steps(3);
        Assert.Equal(PathDefine.Start, SceneManager.GetActiveScene().name);
        var canvas = GameRoot.Instance.TFCanvas!;
        var shown = Enumerable.Range(0, canvas.childCount).Select(canvas.GetChild).Where(t => t.gameObject.activeSelf).Select(t => t.name);
        // Compares the whole list of active windows, so a second one left open fails as well.
        Assert.Equal(new[] { "StartWind" }, shown);
        var bg = AudioSvc.Instance.BgAudio;
        Assert.True(bg.isPlaying);
        Assert.Equal(PathDefine.StartBgMusic, bg.clip!.name);
        Assert.True(bg.loop);
    }

    [Fact]
    public void SecondSingletonComponentIsDestroyedButItsObjectStays()
    {
        using var host = Boot();
        var first = WindMgr.Instance;
        var other = new GameObject("Extra");
        var second = other.AddComponent<WindMgr>();
        host.Step();
        // Only the component goes here, unlike a duplicate TervoGAManager, which takes its whole
        // object with it.
        Assert.False(second);
        Assert.True(other);
        Assert.Same(first, WindMgr.Instance);
        Assert.Equal(host.Runtime.Scenes.Persistent, other.scene);
    }

    [Fact]
    public void InstanceWithoutCarrierMakesAHolderWithEmptyServiceRefs()
    {
        // The host is created but not booted, so no GameRoot carries a LevelSys and reading
        // Instance has to make its own holder object.
        using var host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), BootScenes = GameScenes.Boot });
        var sys = LevelSys.Instance;
        Assert.Equal("LevelSysMonoSingleton", sys.gameObject.name);
        Assert.Same(sys, LevelSys.Instance);
        // The field is private and found by name, so renaming it breaks this test at run time and
        // not at compile time.
        Assert.Null(typeof(SystemRoot<LevelSys>).GetField("saveSvc", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(sys));
    }

    [Fact]
    public void SaveSvcIsFoundOnTheRootAlthoughItNeverStoredItself()
    {
        using var host = Boot();
        // Looked up on the root before SaveSvc.Instance is read, so the component found cannot be
        // one that the Instance getter created.
        var onRoot = GameRoot.Instance.GetComponent<SaveSvc>();
        Assert.NotNull(onRoot);
        Assert.Same(onRoot, SaveSvc.Instance);
    }
}
