namespace Velmora.Engine.Tests.Hosting;

public sealed class ThrowingUpdate : Component
{
    public static int Updates;
    public override void Update()
    {
        Updates++;
        throw new InvalidOperationException("update broke");
    }
}

public sealed class SceneSwitcher : Component
{
    public static string? Next;
    public static int AtFrame;
    public override void Update()
    {
        if (Next is { } next && Time.frameCount >= AtFrame) { Next = null; SceneManager.LoadScene(next); }
    }
}

public sealed class AsyncLoader : Component
{
    public static string Next = "";
    public override void Start() => SceneManager.LoadSceneAsync(Next);
}

/// <summary>
/// What the run loop does with a failure: a handler's exception ends only that handler, one that
/// escapes the frame itself ends the run, logged once, kept for the program to report.
/// </summary>
public class HostRunFailureTests
{
    sealed class Logged : IDisposable
    {
        public readonly List<(LogLevel level, string line)> Lines = new();
        public Logged() => Debug.LineWritten += Listen;
        void Listen(LogLevel level, string line) => Lines.Add((level, line));
        public void Dispose() => Debug.LineWritten -= Listen;
        public int Count(string text) => Lines.Count(l => l.line.Contains(text, StringComparison.Ordinal));
    }

    // a game's usual way up: a loading scene at 0, a main scene at 1
    internal static readonly BootScenes LoadingAndMain = new([0, 1], main: 1);

    static Host NewHost(Action<SceneCatalog> scenes)
    {
        var h = new Host(options: new HostOptions { LogToConsole = false, BuildFrame = null, AssetsRoot = Path.GetTempPath(), BootScenes = LoadingAndMain });
        h.Runtime.Scenes.Catalog.Register("Boot", _ => new GameObject("boot").AddComponent<SceneSwitcher>(), 0);
        h.Runtime.Scenes.Catalog.Register("Play", _ => new GameObject("play").AddComponent<SceneSwitcher>());
        h.Runtime.Scenes.Catalog.Register("Broken", _ =>
        {
            new GameObject("half");
            throw new InvalidOperationException("scene build broke");
        });
        scenes(h.Runtime.Scenes.Catalog);
        return h;
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedWithItsStackEveryFrameAndTheRunGoesOn()
    {
        using var log = new Logged();
        using var h = NewHost(s => s.Register("Faulty", _ => new GameObject("f").AddComponent<ThrowingUpdate>()));
        ThrowingUpdate.Updates = 0;
        h.Boot("Faulty");
        Assert.Equal(5, h.Run(5));
        Assert.Null(h.Failure);
        Assert.Equal(5, ThrowingUpdate.Updates);
        Assert.Equal(5, log.Lines.Count(l => l.level == LogLevel.Error && l.line.Contains("update broke", StringComparison.Ordinal) && l.line.Contains(" at ", StringComparison.Ordinal)));
    }

    // the scene the failing switch starts from, whether the game counts as up by then
    [Theory]
    [InlineData("Boot", false)]
    [InlineData("Play", true)]
    public void AnExceptionEscapingTheFrameEndsTheRunLoggedOnceAndKept(string from, bool up)
    {
        using var log = new Logged();
        using var h = NewHost(_ => { });
        h.Boot(from);
        SceneSwitcher.Next = "Broken";
        SceneSwitcher.AtFrame = 3;
        int frames = h.Run(100);
        // the frame that failed is not counted, and no frame ran after it
        Assert.Equal(2, frames);
        Assert.Equal(3, Time.frameCount);
        var failure = Assert.IsType<InvalidOperationException>(h.Failure);
        Assert.Equal("scene build broke", failure.Message);
        var line = Assert.Single(log.Lines, l => l.line.Contains("scene build broke", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.level);
        Assert.Contains(nameof(Host.Run), line.line, StringComparison.Ordinal);
        Assert.Equal(up, h.GameUp);
    }

    [Fact]
    public void AStepCalledDirectlyStillThrows()
    {
        using var h = NewHost(_ => { });
        h.Boot("Play");
        SceneSwitcher.Next = "Broken";
        SceneSwitcher.AtFrame = 0;
        Assert.Throws<InvalidOperationException>(() => h.Step());
        Assert.Null(h.Failure);
    }

    [Theory]
    // scenes in order, frames in each before the next one comes in, up at the end
    [InlineData(new[] { "Boot" }, false)]
    [InlineData(new[] { "Boot", "Main" }, false)]
    [InlineData(new[] { "Boot", "Main", "Play" }, true)]
    [InlineData(new[] { "Play" }, true)]
    public void TheGameIsUpOnceAFrameHasRunInASceneAfterTheBootScenes(string[] scenes, bool up)
    {
        using var h = NewHost(s => s.Register("Main", _ => new GameObject("main").AddComponent<SceneSwitcher>(), 1));
        h.Boot(scenes[0]);
        Assert.False(h.GameUp);
        for (int i = 1; i < scenes.Length; i++)
        {
            SceneSwitcher.Next = scenes[i];
            SceneSwitcher.AtFrame = 0;
            h.Step();
            // the frame that let the scene in ran in the one before it
            Assert.False(h.GameUp && scenes[i - 1] is "Boot" or "Main");
        }
        h.Step();
        Assert.Equal(up, h.GameUp);
    }

    [Fact]
    public void WithoutBootScenesTheGameIsUpAfterItsFirstFrameWhicheverSceneItIs()
    {
        using var h = new Host(options: new HostOptions { LogToConsole = false, BuildFrame = null, AssetsRoot = Path.GetTempPath() });
        h.Runtime.Scenes.Catalog.Register("First", _ => new GameObject("first"), 0);
        h.Boot(0);
        Assert.False(h.GameUp);
        h.Step();
        Assert.True(h.GameUp);
    }

    [Fact]
    public void TheBootScenesAreTheOnesTheGameNames()
    {
        // the game's way up is at build index 2 only: the scenes at 0 and 1 are ordinary ones
        using var h = new Host(options: new HostOptions { LogToConsole = false, BuildFrame = null, AssetsRoot = Path.GetTempPath(), BootScenes = new([2]) });
        h.Runtime.Scenes.Catalog.Register("Menu", _ => new GameObject("menu").AddComponent<SceneSwitcher>(), 0);
        h.Runtime.Scenes.Catalog.Register("Intro", _ => new GameObject("intro").AddComponent<SceneSwitcher>(), 2);
        h.Boot("Intro");
        h.Steps(3);
        Assert.False(h.GameUp);
        SceneSwitcher.Next = "Menu";
        SceneSwitcher.AtFrame = 0;
        h.Step();
        Assert.False(h.GameUp);
        h.Step();
        Assert.True(h.GameUp);
    }

    [Theory]
    // seconds of game time the background load takes, frames run, whether the deadline fires
    [InlineData(5f, 600, false)]
    [InlineData(0f, 600, false)]
    public void TheStartDeadlineCountsNoTimeWhileASceneLoadsInTheBackground(float loadSeconds, int frames, bool fires)
    {
        float loadingFor = 0;
        using var h = NewHost(s =>
        {
            s.Register("Loader", _ => new GameObject("loader").AddComponent<AsyncLoader>(), 0);
            // a slow load: the full bar stays up as long as it takes, however long that is
            s.Register("Slow", _ => new GameObject("slow"), -1, () => (loadingFor += Time.deltaTime) >= loadSeconds);
        });
        AsyncLoader.Next = "Slow";
        h.StartDeadline = 2;
        h.Boot("Loader");
        h.Run(frames);
        Assert.Equal(fires, h.Failure is not null);
        Assert.True(h.GameUp);
    }

    [Fact]
    public void ABootSceneThatLoadsNothingIsStoppedByTheStartDeadline()
    {
        using var h = NewHost(_ => { });
        h.StartDeadline = 2;
        h.Boot("Boot");
        int ran = h.Run(600);
        Assert.IsType<TimeoutException>(h.Failure);
        Assert.InRange(ran, 100, 130);
        Assert.False(h.GameUp);
    }
}
