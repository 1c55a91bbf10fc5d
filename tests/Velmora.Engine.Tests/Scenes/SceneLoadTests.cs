/*
 * Checks the life of scenes built by code: when their objects wake, when a load takes effect, what
 * survives it and what a failure leaves behind. A host is given builder functions in its catalog,
 * opens a scene with Boot and is stepped by hand, since a requested load takes effect only at the
 * end of a frame. Recorder components write "id.Handler" lines to one static log, which tests
 * clear to set apart the phase they check. BuildListTests covers the JSON file that gives scenes
 * their indices.
 */
using Velmora.Engine.Tests.Core;

namespace Velmora.Engine.Tests.Scenes;

public class SceneLoadTests
{
    static Host NewHost()
    {
        Recorder.Log.Clear();
        var h = new Host(null, new HostOptions { LogToConsole = false });
        h.Runtime.Scenes.Catalog.Register("One", _ => Make("one-a", "a"), 0);
        // Two has two roots, the second with a child, so the log shows the order among roots as
        // well as from parent to child.
        h.Runtime.Scenes.Catalog.Register("Two", _ =>
        {
            Make("two-a", "b");
            var parent = Make("two-b", "c");
            var child = new GameObject("child");
            child.transform.SetParent(parent.transform, false);
            child.AddComponent<Recorder>().id = "d";
        }, 1);
        return h;
    }

    /// <summary>
    /// The id is set after AddComponent returns, so the first Awake line carries it only where
    /// waking is put off, as it is while a scene is being built.
    /// </summary>
    static GameObject Make(string name, string id)
    {
        var go = new GameObject(name);
        go.AddComponent<Recorder>().id = id;
        return go;
    }

    [Fact]
    public void SceneObjectsWakeAfterTheWholeSceneIsBuiltThenStartOnTheFirstFrame()
    {
        using var h = NewHost();
        h.Boot(1);
        // ids are set during building, so every handler sees them: built first, woken after, in root order
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable", "d.Awake", "d.OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        h.Step(0.02f);
        // Only the first three lines are compared, because the same frame may write further
        // handler calls after the Starts.
        Assert.Equal(new[] { "b.Start", "c.Start", "d.Start" }, Recorder.Log.Take(3));
    }

    [Fact]
    public void LoadReplacesTheSceneAtTheEndOfTheFrameAndKeepsPersistentObjects()
    {
        using var h = NewHost();
        h.Boot("One");
        var kept = Make("kept", "k");
        EngineObject.DontDestroyOnLoad(kept);
        var gone = SceneManager.GetActiveScene().Roots[0];
        Scene? loaded = null;
        SceneManager.sceneLoaded += s => loaded = s;
        // Lets the first frame of both objects pass, so the log cleared next holds only what the
        // load causes.
        h.Step();
        Recorder.Log.Clear();

        SceneManager.LoadScene("Two");
        Assert.Equal("One", SceneManager.GetActiveScene().name); // not before the frame ends
        h.Step();
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        // An engine object converts to bool: it is false once destroyed, although the C# reference
        // is not null.
        Assert.False(gone);
        Assert.True(kept);
        Assert.Contains("a.OnDestroy", Recorder.Log);
        Assert.DoesNotContain("k.OnDestroy", Recorder.Log);
        Assert.Equal(new[] { "two-a", "two-b" }, SceneManager.GetActiveScene().Roots.Select(r => r.name));
        Assert.Equal("Two", loaded?.name);
    }

    [Fact]
    public void AsyncLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        using var h = NewHost();
        h.Boot("One");
        var op = SceneManager.LoadSceneAsync("Two");
        op.allowSceneActivation = false;
        int completed = 0;
        op.completed += _ => completed++;
        // Far more frames than the load needs, so only the missing permission can be holding it
        // back.
        h.Steps(30);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        Assert.Equal(0, completed);

        op.allowSceneActivation = true;
        h.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completed);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASceneWhoseBuildFailsLeavesNoHalfBuiltObjectsToWakeLater()
    {
        using var h = NewHost();
        h.Runtime.Scenes.Catalog.Register("Broken", _ =>
        {
            // Made before the throw, so there is an object waiting to be woken when the build
            // fails.
            Make("half", "h");
            throw new InvalidOperationException("bad scene");
        });
        h.Boot("One");
        Recorder.Log.Clear();
        Assert.Throws<InvalidOperationException>(() => h.Runtime.Scenes.LoadNow("Broken"));
        // The old scene does not come back: One's root is gone too, and the active scene is left
        // empty.
        Assert.Empty(SceneManager.GetActiveScene().Roots);

        // The next batch of objects (a prefab copy) must wake only its own objects.
        var prefab = Prefab.Parse("p.json", "test/p", """{ "name": "P", "components": [ { "type": "Recorder", "id": "p" } ] }""");
        // Waking works on batches of new objects. Had "half" stayed in the queue, this copy's
        // batch would wake it and an "h." line would appear.
        EngineObject.Instantiate(prefab);
        h.Step();
        Assert.DoesNotContain(Recorder.Log, line => line.StartsWith("h."));
        Assert.Contains("p.Awake", Recorder.Log);
        Assert.Equal(new[] { "P" }, SceneManager.GetActiveScene().Roots.Select(r => r.name));
    }

    [Fact]
    public void AFailingSceneLoadedListenerIsLoggedAndTheOthersStillHear()
    {
        using var h = NewHost();
        h.Boot("One");
        var heard = new List<string>();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Action<Scene> bad = _ => throw new InvalidOperationException("listener broke");
        Action<Scene> good = s => heard.Add(s.name);
        // The failing listener is added first, so the second one hears the event only if the
        // exception is caught for each listener.
        SceneManager.sceneLoaded += bad;
        SceneManager.sceneLoaded += good;
        var sink = Debug.Sink;
        // Keeps the expected errors out of the test output; LineWritten still delivers them to the
        // listener. Both are static and are put back in the finally block.
        Debug.Sink = null;
        Debug.LineWritten += Listen;
        try
        {
            var op = SceneManager.LoadSceneAsync("Two");
            op.completed += _ => throw new InvalidOperationException("completion broke");
            h.Step();
            h.Step();
            Assert.True(op.isDone);
        }
        finally
        {
            Debug.LineWritten -= Listen;
            Debug.Sink = sink;
        }
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Two" }, heard);
        // One error from the sceneLoaded listener and one from the completion handler.
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void UnknownScenesAreRefusedByNameAndIndex()
    {
        using var h = NewHost();
        h.Boot("One");
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        // Only indices 0 and 1 are registered.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(7));
    }
}

public class BuildListTests : IDisposable
{
    readonly Velmora.Engine.Tests.Skeletons.SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    /// <summary>
    /// A null entry keeps its place, so "Two" stays at index 2 and index 1 has no name. An index
    /// past the end gives null as well, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""["One", null, "Two"]""", 2, "Two")]
    [InlineData("""["One", null, "Two"]""", 1, null)]
    [InlineData("""[]""", 0, null)]
    public void TheBuildListNamesScenesByIndex(string list, int index, string? name)
    {
        // Written before the host exists, so the list is in place whenever the catalog comes to
        // read it.
        files.Text("Scenes/build.json", list);
        using var h = files.NewHost();
        Assert.Equal(name, h.Runtime.Scenes.Catalog.NameOf(index));
    }

    /// <summary>
    /// An object in place of the array, a number among the names, and an array that is cut off.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["One"] }""")]
    [InlineData("""["One", 2]""")]
    [InlineData("""["One" """)]
    public void ABrokenBuildListNamesItsFile(string list)
    {
        var file = files.Text("Scenes/build.json", list);
        using var h = files.NewHost();
        // The fault surfaces when a name is looked up; creating the host over the same file does
        // not throw.
        var e = Assert.Throws<AssetException>(() => h.Runtime.Scenes.Catalog.NameOf(0));
        Assert.StartsWith(file + ":", e.Message);
    }
}
