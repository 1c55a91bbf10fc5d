using System.Text.Json;

namespace Velmora.Engine.Assets;

/// <summary>
/// An object template read from a JSON file: a tree of objects with name, active flag, layer,
/// tag, transform, components (type and field values) and children. The same format, with a
/// list of roots, describes a scene. References inside the file are paths of object names from
/// the root ("." is the root itself); references to assets are resource paths.
/// </summary>
public sealed class Prefab : EngineObject
{
    readonly JsonDocument doc;
    public string FilePath { get; }
    public string ResourcePath { get; }
    readonly bool isScene;

    /// <summary>A scene file (a list of roots) rather than a template of one object.</summary>
    internal bool IsScene => isScene;

    static readonly HashSet<string> nodeKeys = new() { "name", "active", "layer", "tag", "transform", "rect", "components", "children", "ui" };
    static readonly HashSet<string> transformKeys = new() { "pos", "rot", "scale" };
    static readonly HashSet<string> rectKeys = new() { "anchorMin", "anchorMax", "pivot", "pos", "size", "rot", "scale" };

    Prefab(string file, string resPath, JsonDocument doc, bool isScene)
    {
        FilePath = file;
        ResourcePath = resPath;
        this.doc = doc;
        this.isScene = isScene;
        name = Path.GetFileName(resPath);
    }

    public static Prefab Parse(string file, string resPath, string text) => Parse(file, resPath, text, false);

    static Prefab Parse(string file, string resPath, string text, bool scene) =>
        FromDocument(file, resPath, ParseDocument(file, text), scene);

    /// <summary>The JSON tree of a template's text. Touches nothing shared, so a background load may call it.</summary>
    internal static JsonDocument ParseDocument(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetException($"{file}: not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// A template from its parsed tree. The checks look up component types and the layer table,
    /// which belong to the main thread, so this runs there.
    /// </summary>
    internal static Prefab FromDocument(string file, string resPath, JsonDocument doc, bool scene)
    {
        var p = new Prefab(file, resPath, doc, scene);
        p.Validate();
        return p;
    }

    /// <summary>A scene file ({"roots": [...]}) by resource path, or null when there is none.</summary>
    public static Prefab? LoadScene(string resPath)
    {
        var file = Resources.FindFile(resPath, new[] { ".json" });
        return file is null ? null : Parse(file, resPath, File.ReadAllText(file), true);
    }

    IEnumerable<(JsonElement node, string path)> TopNodes()
    {
        if (!isScene) { yield return (doc.RootElement, ""); yield break; }
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
            throw new AssetException($"{FilePath}: a scene file needs a \"roots\" array");
        foreach (var r in roots.EnumerateArray())
            yield return (r, NodeName(r, ""));
    }

    static string NodeName(JsonElement n, string at) =>
        n.ValueKind == JsonValueKind.Object && n.TryGetProperty("name", out var nm) && nm.ValueKind == JsonValueKind.String ? nm.GetString()! : at + "?";

    AssetException Error(string at, string message, Exception? inner = null) =>
        new($"{FilePath}: {(at.Length == 0 ? "(root)" : at[0] == '/' ? "(root)" + at : at)}: {message}", inner);

    // ---- validation: structure, types and member names, before anything is built ----------

    void Validate()
    {
        int count = 0;
        foreach (var (n, path) in TopNodes()) { ValidateNode(n, isScene ? path : ""); count++; }
        // an empty scene runs, shows nothing and never moves on: a file gone wrong, not a design
        if (count == 0) throw new AssetException($"{FilePath}: a scene file needs at least one root object");
    }

    void ValidateNode(JsonElement n, string at)
    {
        if (n.ValueKind != JsonValueKind.Object) throw Error(at, "an object node must be a JSON object");
        foreach (var p in n.EnumerateObject())
            if (!nodeKeys.Contains(p.Name)) throw Error(at, $"unknown key \"{p.Name}\"");
        if (!n.TryGetProperty("name", out var nm) || nm.ValueKind != JsonValueKind.String)
            throw Error(at, "missing \"name\"");
        if (n.TryGetProperty("active", out var act) && act.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Error(at, "\"active\" must be true or false");
        if (n.TryGetProperty("tag", out var tag) && tag.ValueKind != JsonValueKind.String)
            throw Error(at, "\"tag\" must be a string");
        if (n.TryGetProperty("layer", out var layer))
        {
            bool known = layer.ValueKind switch
            {
                JsonValueKind.String => LayerTable.NameToLayer(layer.GetString()!) >= 0,
                JsonValueKind.Number => layer.TryGetInt32(out int l) && l is >= 0 and < 32,
                _ => false,
            };
            if (!known) throw Error(at, $"unknown layer {layer.GetRawText()}");
        }
        CheckKeys(n, "transform", transformKeys, at);
        CheckKeys(n, "rect", rectKeys, at);
        if (n.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Error(at, "\"components\" must be an array");
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                string cat = $"{at}/components[{i++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                    throw Error(cat, "component without \"type\"");
                var type = ComponentTypes.Find(tn.GetString()!) ?? throw Error(cat, $"unknown component type \"{tn.GetString()}\"");
                foreach (var p in c.EnumerateObject())
                {
                    if (p.Name == "type") continue;
                    if (Members.Find(type, p.Name) is null) throw Error(cat, $"{type.Name} has no field \"{p.Name}\"");
                }
            }
        }
        if (n.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw Error(at, "\"children\" must be an array");
            foreach (var k in kids.EnumerateArray())
                ValidateNode(k, (at.Length == 0 ? "" : at + "/") + NodeName(k, at));
        }
    }

    void CheckKeys(JsonElement n, string key, HashSet<string> allowed, string at)
    {
        if (!n.TryGetProperty(key, out var obj)) return;
        if (obj.ValueKind != JsonValueKind.Object) throw Error(at, $"\"{key}\" must be an object");
        foreach (var p in obj.EnumerateObject())
            if (!allowed.Contains(p.Name)) throw Error(at, $"unknown {key} key \"{p.Name}\"");
    }

    // ---- building ----------------------------------------------------------------------

    PrefabPlan? plan;

    // Compiled at the first copy, not at parse: a file may name assets (even itself) that are
    // only read when a copy needs them. A failed compile is not kept, so every copy fails alike.
    PrefabPlan Plan() => plan ??= PrefabPlan.Compile(this, isScene, TopNodes().ToList());

    /// <summary>
    /// Makes the first copy cheap without making one: compiles the template and loads the assets
    /// its fields name into the run's cache (quietly; a failure is met again, and reported, by
    /// the copy). Gives those assets and the template's component types. Main thread only.
    /// </summary>
    public void Prepare(List<EngineObject> assets, HashSet<Type> types)
    {
        PrefabPlan p;
        try { p = Plan(); }
        catch (AssetException) { return; }
        p.Prepare(assets, types);
    }

    /// <summary>A new copy of the template, under <paramref name="parent"/> or at the root of the active scene.</summary>
    public GameObject Instantiate(Transform? parent)
    {
        var p = Plan();
        var rt = Runtime.Current;
        var nodes = new GameObject[p.NodeCount];
        GameObject root;
        int mark = rt.BeginBatch();
        try
        {
            root = p.Build(p.tops[0], null, nodes);
            if (parent is not null) root.transform.SetParent(parent, false);
            p.ApplyFields(nodes);
        }
        catch
        {
            rt.EndBatchDiscard(mark);
            throw;
        }
        rt.EndBatch(root);
        return root;
    }

    /// <summary>Builds a scene's roots into the scene being loaded, inside its batch; the scene switch wakes them.</summary>
    internal void InstantiateScene()
    {
        var p = Plan();
        var nodes = new GameObject[p.NodeCount];
        foreach (var top in p.tops) p.Build(top, null, nodes);
        p.ApplyFields(nodes);
    }

    internal AssetException ErrorAt(string at, string message, Exception? inner = null) => Error(at, message, inner);
}
