/*
 * Follows scenes loaded with LoadSceneAsync frame by frame, then checks which scene a host opens
 * when told to boot the main one directly. A load must first become ready, by its scene's own test
 * or by its file being parsed, and must also be allowed in; it then replaces the active scene at
 * the end of a frame. The tests step the host by hand and read the operation's progress, the
 * active scene's name and the lines that Recorder components write to a shared static log.
 */
using Velmora.Engine.Tests.Skeletons;
using Velmora.Engine.Tests.Core;

namespace Velmora.Engine.Tests.Scenes;

/// <summary>The background load's progress: below 0.9 while not ready, 0.9 while held, 1 once in.</summary>
public sealed class SceneAsyncLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so scene files written by one case
    /// are not seen by the next.
    /// </summary>
    readonly SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    /// <summary>
    /// Registers One at index 0 and Two at index 1, with twoReady as the test that a background
    /// load of Two waits for, and returns with One already open.
    /// </summary>
    Host NewHost(Func<bool>? twoReady = null)
    {
        Recorder.Log.Clear();
        var h = files.NewHost();
        h.Runtime.Scenes.Catalog.Register("One", _ => new GameObject("one").AddComponent<Recorder>().id = "a", 0);
        h.Runtime.Scenes.Catalog.Register("Two", _ => new GameObject("two").AddComponent<Recorder>().id = "b", 1, twoReady);
        h.Boot("One");
        // Drops the lines One wrote while waking, so a test starts from an empty log.
        Recorder.Log.Clear();
        return h;
    }

    // the first scene's recorder writes every frame; these are the handlers of what comes in
    static List<string> Incoming() => Recorder.Log.Where(l => !l.StartsWith("a.", StringComparison.Ordinal)).ToList();

    // ready at 1 s of game time, activation allowed from the start or only at 2 s
    [Theory]
    [InlineData(true, 1.0f)]
    [InlineData(false, 2.0f)]
    public void ACodeSceneComesInAtTheEndOfTheFirstFrameThatIsBothReadyAndAllowed(bool allowedAtOnce, float expectedAt)
    {
        using var h = NewHost(() => Time.time >= 1f);
        var op = SceneManager.LoadSceneAsync("Two");
        op.allowSceneActivation = allowedAtOnce;
        float? readyAt = null, inAt = null;
        int completed = 0;
        op.completed += _ => completed++;
        // The 200 steps, 20 s of game time, only stop a load that never comes in; inAt is then
        // still null and reading its value fails the test. Before the step Time.time is the last
        // frame's, so adding 0.1 gives the time of the coming frame, and 1e-4 absorbs the rounding
        // of summed steps.
        for (int i = 0; i < 200 && inAt is null; i++)
        {
            // allowed from the frame that ends at 2 s
            if (Time.time + 0.1f >= 2f - 1e-4f) op.allowSceneActivation = true;
            h.Step(0.1f);
            // At least 0.9 rather than equal to it: when allowed from the start, progress goes to
            // 1 within the same frame and 0.9 is never seen from here.
            if (readyAt is null && op.progress >= 0.9f) readyAt = Time.time;
            // A scene built by code has no partial progress: it stays at 0 until its test says
            // ready.
            if (op.progress < 0.9f) Assert.Equal(0f, op.progress);
            if (SceneManager.GetActiveScene().name == "Two") inAt = Time.time;
            else Assert.False(op.isDone);
        }
        Assert.Equal(1f, readyAt!.Value, 3);
        Assert.Equal(expectedAt, inAt!.Value, 3);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completed);
        Assert.Contains("b.Awake", Incoming());
    }

    [Fact]
    public void HeldAtNineTenthsTheSceneIsNotBuiltAndItsTestIsAskedOncePerFrame()
    {
        int asked = 0;
        // Answers false, false, true; the remaining seven of the ten frames must not ask again.
        using var h = NewHost(() => ++asked >= 3);
        var op = SceneManager.LoadSceneAsync("Two");
        op.allowSceneActivation = false;
        h.Steps(10);
        Assert.Equal(3, asked); // once per frame until ready, then not again
        Assert.Equal(0.9f, op.progress);
        Assert.Empty(Incoming());
        Assert.Equal("One", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void APlainLoadDoesNotWaitForTheReadyTest()
    {
        // This answer would hold a background load for good, so the scene can only come in if
        // LoadScene ignores it.
        using var h = NewHost(() => false);
        SceneManager.LoadScene("Two");
        h.Step();
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    const string TwoFile = """{ "roots": [ { "name": "two-file", "components": [ { "type": "Recorder", "id": "f" } ] } ] }""";

    // Headless the parse is waited for at the next frame's start; in a window it is only polled.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileSceneIsReadInTheBackgroundAndBuiltOnlyWhenLetIn(bool headless)
    {
        files.Text("Scenes/Three.json", TwoFile);
        using var h = NewHost();
        // Set before the load is requested, so the first step already follows the chosen mode.
        h.Runtime.Screen.headless = headless;
        var op = SceneManager.LoadSceneAsync("Three");
        op.allowSceneActivation = false;
        // nothing has been polled yet: the read runs on its own
        Assert.True(op.progress < 0.9f);
        // The read takes real time, not game time, so the limit is set by the clock. Headless, the
        // first step has to reach 0.9; otherwise the loop sleeps between polls to give the reader
        // time.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (op.progress < 0.9f && DateTime.UtcNow < until)
        {
            h.Step();
            Assert.Empty(Incoming());
            if (headless) Assert.Equal(0.9f, op.progress);
            else if (op.progress < 0.9f) Thread.Sleep(1);
        }
        Assert.Equal(0.9f, op.progress);
        h.Steps(3);
        Assert.Empty(Incoming());
        Assert.Equal("One", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        h.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(new[] { "two-file" }, SceneManager.GetActiveScene().Roots.Select(r => r.name));
        // No "f.Start" yet: the scene came in at the end of the frame, and Start belongs to the
        // next one.
        Assert.Equal(new[] { "f.Awake", "f.OnEnable" }, Incoming());
    }

    [Fact]
    public void AFileSceneAllowedFromTheStartComesInAtTheEndOfThatFrame()
    {
        files.Text("Scenes/Three.json", TwoFile);
        using var h = NewHost();
        var op = SceneManager.LoadSceneAsync("Three");
        // One step must cover both waiting for the read and building the scene.
        h.Step();
        Assert.True(op.isDone);
        Assert.Equal("Three", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The first text is not complete JSON; the second is valid JSON but names an unknown component
    /// type.
    /// </summary>
    [Theory]
    [InlineData("""{ "roots": [ { "name": """)]
    [InlineData("""{ "roots": [ { "name": "x", "components": [ { "type": "NoSuchComponent" } ] } ] }""")]
    public void ABrokenFileSceneIsAnErrorNamingTheFileAndTheSceneStays(string text)
    {
        var file = files.Text("Scenes/Bad.json", text);
        using var h = NewHost();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The event is static, so the listener has to be taken off in the finally block or it
        // would go on collecting lines from later tests.
        Debug.LineWritten += Listen;
        try
        {
            var op = SceneManager.LoadSceneAsync("Bad");
            // Several frames, so that an error reported once per frame would show up as more than
            // one line.
            h.Steps(3);
            Assert.False(op.isDone);
            Assert.True(op.progress < 0.9f);
        }
        finally { Debug.LineWritten -= Listen; }
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        Assert.Single(errors);
        Assert.Contains(file, errors[0]);
    }

    [Fact]
    public void AMissingSceneIsStillRefusedAtTheCall()
    {
        using var h = NewHost();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
    }
}

public class BootMainSceneDirectlyTests
{
    /// <summary>
    /// With the option on, index 0 is passed over for the main scene at 1, but an index outside the
    /// loading and main pair, such as 2, opens as asked.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "First")]
    [InlineData(true, 0, "Second")]
    [InlineData(true, 2, "Third")]
    public void TheOptionOpensTheSceneAfterTheFirstInstead(bool direct, int index, string opened)
    {
        using var h = new Host(options: new HostOptions { LogToConsole = false, BootMainSceneDirectly = direct, BootScenes = Hosting.HostRunFailureTests.LoadingAndMain });
        h.Runtime.Scenes.Catalog.Register("First", _ => { }, 0);
        h.Runtime.Scenes.Catalog.Register("Second", _ => { }, 1);
        h.Runtime.Scenes.Catalog.Register("Third", _ => { }, 2);
        h.Boot(index);
        Assert.Equal(opened, SceneManager.GetActiveScene().name);
    }

    [Theory]
    // the game's own loading and main scene; without a main scene to jump to the option does nothing
    [InlineData(true, "Third")]
    [InlineData(false, "Second")]
    public void TheSceneJumpedToIsTheGamesMainScene(bool hasMain, string opened)
    {
        var boot = hasMain ? new BootScenes([1, 2], main: 2) : new BootScenes([1, 2]);
        using var h = new Host(options: new HostOptions { LogToConsole = false, BootMainSceneDirectly = true, BootScenes = boot });
        h.Runtime.Scenes.Catalog.Register("First", _ => { }, 0);
        h.Runtime.Scenes.Catalog.Register("Second", _ => { }, 1);
        h.Runtime.Scenes.Catalog.Register("Third", _ => { }, 2);
        // Booting at 1 moves on to index 2 if that is given as main, which opens Third; with no
        // main, index 1 itself opens.
        h.Boot(1);
        Assert.Equal(opened, SceneManager.GetActiveScene().name);
    }
}
