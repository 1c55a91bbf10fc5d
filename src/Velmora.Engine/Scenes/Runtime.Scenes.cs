namespace Velmora.Engine;

public sealed partial class Runtime
{
    internal void QueueSceneLoad(string name, AsyncOperation? op)
    {
        var builder = Scenes.Resolve(name) ?? throw new ArgumentException($"scene '{name}' not found (looked for assets/Scenes/{name}.json)");
        var load = new PendingSceneLoad { name = name, builder = builder, op = op };
        if (op is not null) { op.load = load; op.progress = 0.9f; }
        pendingLoad = load;
    }

    /// <summary>Loads a scene at once, outside the frame loop: the host's first scene.</summary>
    public void LoadSceneNow(string name)
    {
        var builder = Scenes.Resolve(name) ?? throw new ArgumentException($"scene '{name}' not found");
        SwitchScene(new PendingSceneLoad { name = name, builder = builder });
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
        try { load.builder(scene); }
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
