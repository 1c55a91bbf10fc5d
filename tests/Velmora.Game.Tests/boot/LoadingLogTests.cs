/*
 * Checks when Debug.Enabled is switched off and which lines still reach Debug.LineWritten. The
 * build kind is pretended through Platform.DebugBuildOverride, which has to be set before the
 * first frame because GameInit throws the switch there. One test runs the shipped scenes, one
 * stops a LoadingKit between creation and first frame, and one boots a scene without GameInit.
 */
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

/// <summary>The loading scene's log switch: off in a release build from GameInit's start on, errors still written.</summary>
public class LoadingLogTests
{
    /// <summary>
    /// Collects from construction until Dispose; the event is static, so an instance left
    /// undisposed would go on collecting in later tests.
    /// </summary>
    sealed class Lines : IDisposable
    {
        public readonly List<(LogLevel level, string line)> All = new();
        public Lines() => Debug.LineWritten += Add;
        void Add(LogLevel level, string line) => All.Add((level, line));
        public void Dispose() => Debug.LineWritten -= Add;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReleaseBuildWritesNoGameLineFromTheLoadingSceneOnButErrors(bool debugBuild)
    {
        _ = typeof(GameRoot);
        // the shipped loading and main scenes, on through the start window and its app-open ad
        using var host = new Host(options: new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        Platform.DebugBuildOverride = debugBuild;
        host.Boot(0);
        using var lines = new Lines();
        host.Step(); // GameInit starts in the first frame
        // Lines of the first frame may come from before the switch was thrown, so only what
        // follows is judged.
        lines.All.Clear();
        // At 60 frames a second this is 10 s of game time, well past the 4.5 s of the loading
        // screen.
        host.Steps(600);
        Assert.True(SceneManager.GetActiveScene().name == "Start", string.Join("\n", lines.All));
        Debug.LogWarning("a warning of the game");
        Debug.LogError("an error of the game");

        var notErrors = lines.All.Where(l => l.level != LogLevel.Error).Select(l => l.line).ToList();
        if (debugBuild)
        {
            // The debug run proves that such lines are written on this path, so the empty list of
            // the release run means they were held back.
            Assert.Contains("Base Ads Manager Init Success!", notErrors);
            Assert.Contains("a warning of the game", notErrors);
        }
        else Assert.Empty(notErrors);
        Assert.Contains((LogLevel.Error, "an error of the game"), lines.All);
        Assert.Equal(debugBuild, Debug.Enabled);
    }

    [Fact]
    public void CreationStartsTheAnalyticsAndCapsTheFrameRateAndTheStartThrowsTheSwitch()
    {
        // With start false no frame has run yet, so the asserts before kit.Start() see what
        // creation alone did.
        using var kit = new LoadingKit(1f, pretendDebugBuild: false, start: false);
        Assert.True(Velmora.Sdk.Analytics.GameAnalytics.IsInitialized);
        Assert.Equal(60, Application.targetFrameRate);
        // not before GameInit's start
        Assert.True(Debug.Enabled);
        Assert.False(kit.Init.IsInvoking("DestroyAd"));
        kit.Start();
        Assert.False(Debug.Enabled);
        // DestroyAd is now pending as a timed call, which it was not before the first frame.
        Assert.True(kit.Init.IsInvoking("DestroyAd"));
    }

    [Fact]
    public void WithoutTheLoadingSceneTheLogStaysOnInAReleaseBuild()
    {
        using var host = new Host(options: new HostOptions { LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        Platform.DebugBuildOverride = false;
        // Takes build index 0, the one Boot(0) opens, and holds no GameInit, so nothing throws the
        // switch.
        host.Runtime.Scenes.Catalog.Register("Plain", _ => new GameObject("plain"), 0);
        host.Boot(0);
        host.Step();
        Assert.True(Debug.Enabled);
    }
}
