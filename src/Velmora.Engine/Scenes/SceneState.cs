namespace Velmora.Engine.Scenes;

/// <summary>
/// The scenes of one runtime: the kept scene, the active one and the others loaded, the catalog
/// they come from, the one load waiting to come in, and what happens when a load fails.
/// </summary>
public sealed class SceneState
{
    // A switch destroys the old scene's objects and wakes the new ones: object life is the runtime's.
    readonly Runtime runtime;

    public Scene Persistent { get; }
    public Scene Active { get; internal set; }
    internal Scene? loading;
    internal Scene ActiveForNewObjects => loading ?? Active;
    internal readonly List<Scene> loaded = new();
    public SceneCatalog Catalog { get; } = new();
    internal PendingSceneLoad? pendingLoad;

    /// <summary>Fired after a scene has replaced the active one and its objects are awake.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>See <see cref="Host.GameUp"/>; kept here so that the scene loads can ask.</summary>
    internal bool GameUp { get; set; }

    /// <summary>A scene is still loading in the background: the boot is waiting, not stuck.</summary>
    internal bool LoadUnderWay => pendingLoad is { failure: null, IsReady: false };

    /// <summary>
    /// A scene that could not be loaded in a running game: kept here so that the host stops the
    /// run at the end of the frame, whichever handler asked for it. A game whose next scene cannot
    /// load cannot be played on.
    /// </summary>
    Exception? failure;

    internal SceneState(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        Active = new Scene("Untitled", -1) { isLoaded = true };
        loaded.Add(Active);
        loaded.Add(Persistent);
    }

    /// <summary>The load failure of this frame, once; the host ends its run with it.</summary>
    internal Exception? TakeFailure()
    {
        var e = failure;
        failure = null;
        return e;
    }

    internal void QueueLoad(string name, AsyncOperation? op)
    {
        try
        {
            PendingSceneLoad? load;
            if (op is null) load = Catalog.Resolve(name) is { } builder ? PendingSceneLoad.Now(name, builder, null) : null;
            else load = Catalog.BeginAsync(name, op);
            pendingLoad = load ?? throw new ArgumentException($"scene '{name}' not found (looked for assets/Scenes/{name}.json)");
        }
        catch (Exception e) when (e is AssetException or ArgumentException)
        {
            Fail(e);
            // the asking handler goes on in a running game; on the way up its caller hears of it too
            if (!GameUp) throw;
        }
    }

    /// <summary>
    /// A scene that cannot come in: a running game stops after this frame (the host logs it
    /// once); on the way up there is no screen to stay on, so the start stops.
    /// </summary>
    void Fail(Exception e)
    {
        if (GameUp) failure ??= e;
        else Application.QuitWithError(e.Message);
    }

    /// <summary>Loads a scene at once, outside the frame loop: the host's first scene.</summary>
    public void LoadNow(string name)
    {
        var builder = Catalog.Resolve(name) ?? throw new ArgumentException($"scene '{name}' not found (looked for assets/Scenes/{name}.json)");
        Switch(PendingSceneLoad.Now(name, builder, null));
    }

    /// <summary>
    /// Start of the frame: has the pending load's background work finished? Headless, frames run
    /// far faster than the clock, so the parse is waited for: a run is the same run however
    /// busy the machine is.
    /// </summary>
    internal void PollLoad()
    {
        if (pendingLoad is { } load) load.Poll(askReadyTest: true, waitForParse: runtime.Screen.headless);
    }

    /// <summary>End of the frame: switch to the pending scene if it is ready and allowed in.</summary>
    internal void FinishLoad()
    {
        if (pendingLoad is not { } load) return;
        // A load let in comes in at the end of this frame: a parse still running is waited for.
        if (load.op is null || load.op.allowSceneActivation) load.Poll(askReadyTest: false, waitForParse: true);
        if (load.failure is { } loadFailure)
        {
            pendingLoad = null;
            Fail(loadFailure);
            return;
        }
        if (!load.ReadyToActivate) return;
        pendingLoad = null;
        Switch(load);
    }

    internal void Switch(PendingSceneLoad load)
    {
        var old = Active;
        foreach (var r in old.roots.ToArray()) runtime.DestroyNow(r);
        old.roots.Clear();
        old.isLoaded = false;
        loaded.Remove(old);
        RenderOrder.Changed();

        var scene = new Scene(load.name, Catalog.IndexOf(load.name));
        loaded.Insert(0, scene);
        Active = scene;
        loading = scene;
        int mark = runtime.BeginBatch();
        try { load.builder!(scene); }
        catch
        {
            // Like a failed prefab copy: what was built so far goes, no handler of it runs.
            runtime.EndBatchDiscard(mark);
            throw;
        }
        finally { loading = null; }
        scene.isLoaded = true;
        runtime.EndBatch(null);
        if (load.op is { } op)
        {
            op.progress = 1f;
            op.isDone = true;
            op.FireCompleted();
        }
        Listeners.CallEach(SceneLoaded, scene);
    }
}
