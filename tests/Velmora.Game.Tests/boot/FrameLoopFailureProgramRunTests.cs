using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

/// <summary>Once the game is up, makes progress nobody has written yet and then breaks the frame loop itself.</summary>
public sealed class LateFailureProbe : Component
{
    public static int UpFrames;
    int framesInStart;

    public override void LateUpdate()
    {
        if (SceneManager.GetActiveScene().name != "Start" || ++framesInStart != UpFrames) return;
        // after the save service's own check of this frame: only the quit can still write it
        FindObjectOfType<SaveSvc>()!.UnlockLevelNum = 9;
        SceneManager.LoadScene("Boom");
    }
}

/// <summary>Asks for the scene at build index 1 in its first frame.</summary>
public sealed class LoadsMainProbe : Component
{
    public override void Update()
    {
        if (Time.frameCount == 1) SceneManager.LoadScene(1);
    }
}

public class FrameLoopFailureProgramRunTests
{
    // where the failure is: the first scene's build (in the boot) or the next one's (in the run loop)
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ABootSceneThatThrowsWhileBuiltIsOneLoggedFailureAndExitOne(int failingIndex)
    {
        var logged = new List<string>();
        void Listen(LogLevel level, string line) { if (line.Contains("the builder broke", StringComparison.Ordinal)) logged.Add(line); }
        var stderr = new StringWriter();
        int code;
        Debug.LineWritten += Listen;
        try
        {
            code = Program.Run(new[] { "--headless", "--frames", "50", "--data-dir", TestDirs.NewDataDir() }, new StringWriter(), stderr, h =>
            {
                Action<Scene> broken = _ => throw new InvalidOperationException("the builder broke");
                h.Runtime.Scenes.Catalog.Register("ProbeLoading", failingIndex == 0 ? broken : _ => new GameObject("l").AddComponent<LoadsMainProbe>(), 0);
                h.Runtime.Scenes.Catalog.Register("ProbeMain", broken, 1);
            });
        }
        finally { Debug.LineWritten -= Listen; }
        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Split('\n'), l => l.StartsWith("Velmora:", StringComparison.Ordinal));
        Assert.Equal("Velmora: the game cannot start: InvalidOperationException: the builder broke", line.TrimEnd());
        // once, with where it came from
        var entry = Assert.Single(logged);
        Assert.Contains(" at ", entry, StringComparison.Ordinal);
    }

    static string SaveFile(string dataDir) => Path.Combine(dataDir, "SaveData", "GameData.json");

    [Fact]
    public void AFailureOfARunningGameIsOneLineExitOneAndTheUnsavedProgressIsWrittenAtQuit()
    {
        _ = typeof(GameRoot);
        var data = TestDirs.NewDataDir();
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(data))!);
        File.WriteAllText(SaveFile(data), """{"CurrentUnlockLevelNum":3,"UnlockedSkinIDs":[0],"SelectSkinId":0}""");
        LateFailureProbe.UpFrames = 5;
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--frames", "600", "--data-dir", data }, new StringWriter(), stderr, h =>
        {
            h.BootMainSceneDirectly = true;
            h.Runtime.Scenes.Catalog.Register("Boom", _ => throw new InvalidOperationException("the level builder broke"));
            var go = new GameObject("late failure");
            go.AddComponent<LateFailureProbe>();
            EngineObject.DontDestroyOnLoad(go);
        });
        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Split('\n'), l => l.StartsWith("Velmora:", StringComparison.Ordinal));
        Assert.Equal("Velmora: the game stopped: InvalidOperationException: the level builder broke", line.TrimEnd());
        // the loop stopped at the failing frame instead of running out its 600
        Assert.True(Time.frameCount < 100, $"frame {Time.frameCount}");
        Assert.Contains("\"CurrentUnlockLevelNum\":9", File.ReadAllText(SaveFile(data)), StringComparison.Ordinal);
    }
}
