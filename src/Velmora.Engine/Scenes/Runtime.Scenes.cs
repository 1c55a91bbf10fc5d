namespace Velmora.Engine;

public sealed partial class Runtime
{
    /// <summary>See <see cref="Host.GameUp"/>; kept here so that the scene loads can ask.</summary>
    internal bool GameUp { get; set; }

    /// <summary>A scene is still loading in the background: the boot is waiting, not stuck.</summary>
    internal bool SceneLoadUnderWay => pendingLoad is { failure: null, IsReady: false };

    /// <summary>
    /// A scene that could not be loaded in a running game: kept here so that the host stops the
    /// run at the end of the frame, whichever handler asked for it. A game whose next scene cannot
    /// load cannot be played on.
    /// </summary>
    Exception? sceneFailure;

    /// <summary>The load failure of this frame, once; the host ends its run with it.</summary>
    internal Exception? TakeSceneFailure()
    {
        var e = sceneFailure;
        sceneFailure = null;
        return e;
    }

    internal void QueueSceneLoad(string name, AsyncOperation? op)
    {
        try
        {
            PendingSceneLoad? load;
            if (op is null) load = Scenes.Resolve(name) is { } builder ? PendingSceneLoad.Now(name, builder, null) : null;
            else load = Scenes.BeginAsync(name, op);
            pendingLoad = load ?? throw new ArgumentException($"scene '{name}' not found (looked for assets/Scenes/{name}.json)");
        }
        catch (Exception e) when (e is AssetException or ArgumentException)
        {
            FailSceneLoad(e);
            // the asking handler goes on in a running game; on the way up its caller hears of it too
            if (!GameUp) throw;
        }
    }

    /// <summary>
    /// A scene that cannot come in: a running game stops after this frame (the host logs it
    /// once); on the way up there is no screen to stay on, so the start stops.
    /// </summary>
    void FailSceneLoad(Exception e)
    {
        if (GameUp) sceneFailure ??= e;
        else Application.QuitWithError(e.Message);
    }

    /// <summary>Loads a scene at once, outside the frame loop: the host's first scene.</summary>
    public void LoadSceneNow(string name)
    {
        var builder = Scenes.Resolve(name) ?? throw new ArgumentException($"scene '{name}' not found (looked for assets/Scenes/{name}.json)");
        SwitchScene(PendingSceneLoad.Now(name, builder, null));
    }

    /// <summary>
    /// Start of the frame: has the pending load's background work finished? Headless, frames run
    /// far faster than the clock, so the parse is waited for: a run is the same run however
    /// busy the machine is.
    /// </summary>
    void PollSceneLoad()
    {
        if (pendingLoad is { } load) load.Poll(askReadyTest: true, waitForParse: Headless);
    }

    /// <summary>End of the frame: switch to the pending scene if it is ready and allowed in.</summary>
    void FinishSceneLoad()
    {
        if (pendingLoad is not { } load) return;
        // A load let in comes in at the end of this frame: a parse still running is waited for.
        if (load.op is null || load.op.allowSceneActivation) load.Poll(askReadyTest: false, waitForParse: true);
        if (load.failure is { } failure)
        {
            pendingLoad = null;
            FailSceneLoad(failure);
            return;
        }
        if (!load.ReadyToActivate) return;
        pendingLoad = null;
        SwitchScene(load);
    }

    internal void SwitchScene(PendingSceneLoad load)
    {
        var old = ActiveScene;
        foreach (var r in old.roots.ToArray()) DestroyNow(r);
        old.roots.Clear();
        old.isLoaded = false;
        loadedScenes.Remove(old);
        RenderOrder.Changed();

        var scene = new Scene(load.name, Scenes.IndexOf(load.name));
        loadedScenes.Insert(0, scene);
        ActiveScene = scene;
        loadingScene = scene;
        int mark = BeginBatch();
        try { load.builder!(scene); }
        catch
        {
            // Like a failed prefab copy: what was built so far goes, no handler of it runs.
            EndBatchDiscard(mark);
            throw;
        }
        finally { loadingScene = null; }
        scene.isLoaded = true;
        EndBatch(null);
        if (load.op is { } op)
        {
            op.progress = 1f;
            op.isDone = true;
            op.FireCompleted();
        }
        Listeners.CallEach(SceneLoaded, scene);
    }
}
