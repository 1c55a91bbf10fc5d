namespace Velmora.Engine;

public sealed class Scene
{
    internal readonly List<GameObject> roots = new(16);
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public int rootCount => roots.Count;

    /// <summary>The root objects in order, inactive ones included.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var live = new List<GameObject>(roots.Count);
        foreach (var r in roots) if (!r.destroyed) live.Add(r);
        return live.ToArray();
    }

    /// <summary>Root objects without a copy, for hot paths that only read.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"Scene {name} ({buildIndex})";
}

/// <summary>Where scenes come from: files under assets/Scenes by default; tests may add built-in ones.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    public List<string> BuildOrder { get; } = new();
    bool buildListRead;

    /// <summary>A scene made by code. Its builder creates the root objects; handlers run after it returns.</summary>
    public void Register(string name, Action<Scene> builder, int buildIndex = -1)
    {
        builders[name] = builder;
        if (buildIndex >= 0)
        {
            while (BuildOrder.Count <= buildIndex) BuildOrder.Add("");
            BuildOrder[buildIndex] = name;
        }
    }

    void ReadBuildList()
    {
        if (buildListRead) return;
        buildListRead = true;
        string? file;
        // Without an assets folder only scenes made in code exist; that is not an error.
        try { file = Resources.FindFile("Scenes/build", new[] { ".json", ".txt" }); }
        catch (DirectoryNotFoundException) { return; }
        if (file is null) return;
        List<string?> names;
        try { names = Json.Deserialize<List<string?>>(File.ReadAllText(file)) ?? new(); }
        catch (System.Text.Json.JsonException e) { throw new AssetException($"{file}: the build list must be an array of scene names: {e.Message}", e); }
        for (int i = 0; i < names.Count; i++)
        {
            if (i < BuildOrder.Count && BuildOrder[i].Length > 0) continue;
            while (BuildOrder.Count <= i) BuildOrder.Add("");
            // A null leaves the slot empty, like a gap in the list.
            BuildOrder[i] = names[i] ?? "";
        }
    }

    public string? NameOf(int buildIndex)
    {
        ReadBuildList();
        return buildIndex >= 0 && buildIndex < BuildOrder.Count && BuildOrder[buildIndex].Length > 0 ? BuildOrder[buildIndex] : null;
    }

    public int IndexOf(string name)
    {
        ReadBuildList();
        return BuildOrder.IndexOf(name);
    }

    /// <summary>The builder of a scene, or null when neither code nor a file defines it.</summary>
    public Action<Scene>? Resolve(string name)
    {
        if (builders.TryGetValue(name, out var b)) return b;
        var prefab = Prefab.LoadScene("Scenes/" + name);
        if (prefab is null) return null;
        return _ => prefab.InstantiateScene();
    }
}

public sealed class AsyncOperation
{
    internal PendingSceneLoad? load;
    public bool allowSceneActivation = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public event Action<AsyncOperation>? completed;
    internal void FireCompleted() => Listeners.CallEach(completed, this);
}

internal static class Listeners
{
    /// <summary>Calls every listener; one that throws is logged and the others still hear of it.</summary>
    public static void CallEach<T>(Action<T>? listeners, T arg)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<T>)d)(arg); }
            catch (Exception e) { Debug.LogException(e, null); }
        }
    }
}

internal sealed class PendingSceneLoad
{
    public string name = "";
    public Action<Scene> builder = null!;
    public AsyncOperation? op;
    public bool ReadyToActivate => op is null || op.allowSceneActivation;
}

public static class SceneManager
{
    static Runtime R => Runtime.Current;

    public static Scene GetActiveScene() => R.ActiveScene;

    public static event Action<Scene>? sceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }

    /// <summary>Replaces the active scene at the end of this frame. Kept objects stay.</summary>
    public static void LoadScene(string name) => R.QueueSceneLoad(name, null);

    public static void LoadScene(int buildIndex) => R.QueueSceneLoad(NameOrThrow(buildIndex), null);

    /// <summary>Loads now; activates at the end of the first frame in which activation is allowed. Progress holds at 0.9 until then.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        R.QueueSceneLoad(name, op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOrThrow(buildIndex));

    static string NameOrThrow(int buildIndex) =>
        R.Scenes.NameOf(buildIndex) ?? throw new ArgumentException($"no scene at build index {buildIndex}");
}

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
