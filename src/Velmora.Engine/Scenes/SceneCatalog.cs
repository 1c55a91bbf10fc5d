namespace Velmora.Engine.Scenes;

/// <summary>Where scenes come from: files under assets/Scenes by default; tests may add built-in ones.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<bool>> readyTests = new(StringComparer.Ordinal);
    public List<string> BuildOrder { get; } = new();
    bool buildListRead;

    /// <summary>
    /// A scene made by code. Its builder creates the root objects; handlers run after it returns.
    /// <paramref name="ready"/>, when given, stands for a slow background load: an asynchronous
    /// load of the scene asks it once per frame and is ready only once it says so (a plain load
    /// does not ask).
    /// </summary>
    public void Register(string name, Action<Scene> builder, int buildIndex = -1, Func<bool>? ready = null)
    {
        builders[name] = builder;
        if (ready is null) readyTests.Remove(name); else readyTests[name] = ready;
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

    internal bool IsCodeScene(string name) => builders.ContainsKey(name);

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

    /// <summary>
    /// Starts an asynchronous load: a file scene is read and parsed in the background, a code
    /// scene waits for its ready test. Null when neither code nor a file defines the scene.
    /// </summary>
    internal PendingSceneLoad? BeginAsync(string name, AsyncOperation op)
    {
        if (builders.TryGetValue(name, out var b))
            return readyTests.TryGetValue(name, out var ready) ? PendingSceneLoad.Waiting(name, b, ready, op) : PendingSceneLoad.Now(name, b, op);
        string resPath = "Scenes/" + name;
        var file = Resources.FindFile(resPath, new[] { ".json" });
        return file is null ? null : PendingSceneLoad.FromFile(name, file, resPath, op);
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
