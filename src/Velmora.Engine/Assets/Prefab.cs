using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>Raised for a broken asset file (prefab, scene, sprite, mesh...); the message names the file and the place inside it.</summary>
public sealed class AssetException : Exception
{
    public AssetException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>Marks a non-public field that files may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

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

    static Prefab Parse(string file, string resPath, string text, bool scene)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetException($"{file}: not valid JSON: {e.Message}", e);
        }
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

    AssetException Error(string at, string message) =>
        new($"{FilePath}: {(at.Length == 0 ? "(root)" : at[0] == '/' ? "(root)" + at : at)}: {message}");

    // ---- validation: structure, types and member names, before anything is built ----------

    void Validate()
    {
        foreach (var (n, path) in TopNodes()) ValidateNode(n, isScene ? path : "");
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

    sealed class BuildContext
    {
        public readonly List<(Component comp, JsonElement data, string at)> fields = new();
        public readonly List<GameObject> tops = new();
    }

    /// <summary>A new copy of the template, under <paramref name="parent"/> or at the root of the active scene.</summary>
    public GameObject Instantiate(Transform? parent)
    {
        var rt = Runtime.Current;
        var ctx = new BuildContext();
        GameObject root;
        int mark = rt.BeginBatch();
        try
        {
            root = Build(doc.RootElement, "", null, ctx);
            ctx.tops.Add(root);
            if (parent is not null) root.transform.SetParent(parent, false);
            ApplyFields(ctx);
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
        var ctx = new BuildContext();
        foreach (var (n, path) in TopNodes()) ctx.tops.Add(Build(n, path, null, ctx));
        ApplyFields(ctx);
    }

    GameObject Build(JsonElement n, string at, Transform? parent, BuildContext ctx)
    {
        bool ui = n.TryGetProperty("rect", out var rect) || (n.TryGetProperty("ui", out var uiFlag) && uiFlag.ValueKind == JsonValueKind.True);
        var go = new GameObject(n.GetProperty("name").GetString()!, ui);
        if (parent is not null) go.transform.SetParent(parent, false);
        if (n.TryGetProperty("active", out var act)) go.SetActiveSelfRaw(act.GetBoolean());
        if (n.TryGetProperty("tag", out var tag)) go.tag = tag.GetString()!;
        if (n.TryGetProperty("layer", out var layer))
            go.layer = layer.ValueKind == JsonValueKind.Number ? layer.GetInt32() : LayerTable.NameToLayer(layer.GetString()!);
        var t = go.transform;
        if (n.TryGetProperty("transform", out var tr))
        {
            if (tr.TryGetProperty("pos", out var pos)) t.localPosition = (Vector3)ValueReader.Read(typeof(Vector3), pos, this, at + "/transform/pos")!;
            if (tr.TryGetProperty("rot", out var rot)) t.localEulerAngles = ReadRotation(rot, at);
            if (tr.TryGetProperty("scale", out var sc)) t.localScale = ReadScale(sc, at);
        }
        if (ui && rect.ValueKind == JsonValueKind.Object && t is RectTransform r)
        {
            if (rect.TryGetProperty("anchorMin", out var v)) r.anchorMin = V2(v, at + "/rect/anchorMin");
            if (rect.TryGetProperty("anchorMax", out v)) r.anchorMax = V2(v, at + "/rect/anchorMax");
            if (rect.TryGetProperty("pivot", out v)) r.pivot = V2(v, at + "/rect/pivot");
            if (rect.TryGetProperty("pos", out v)) r.anchoredPosition = V2(v, at + "/rect/pos");
            if (rect.TryGetProperty("size", out v)) r.sizeDelta = V2(v, at + "/rect/size");
            if (rect.TryGetProperty("rot", out v)) r.localEulerAngles = ReadRotation(v, at);
            if (rect.TryGetProperty("scale", out v)) r.localScale = ReadScale(v, at);
        }
        if (n.TryGetProperty("components", out var comps))
        {
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var type = ComponentTypes.Find(c.GetProperty("type").GetString()!)!;
                string cat = $"{at}/components[{i++}]";
                Component comp;
                if (type == typeof(Transform) || type == typeof(RectTransform)) comp = go.transform;
                else
                {
                    try { comp = go.AddComponent(type); }
                    catch (Exception e) when (e is not AssetException) { throw Error(cat, $"cannot add {type.Name}: {e.Message}"); }
                }
                ctx.fields.Add((comp, c, cat));
            }
        }
        if (n.TryGetProperty("children", out var kids))
            foreach (var k in kids.EnumerateArray())
                Build(k, (at.Length == 0 ? "" : at + "/") + k.GetProperty("name").GetString(), t, ctx);
        return go;
    }

    Vector2 V2(JsonElement v, string at) => (Vector2)ValueReader.Read(typeof(Vector2), v, this, at)!;

    Vector3 ReadRotation(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, v.GetSingle()) : (Vector3)ValueReader.Read(typeof(Vector3), v, this, at + "/rot")!;

    Vector3 ReadScale(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle(), v.GetSingle(), v.GetSingle()) : (Vector3)ValueReader.Read(typeof(Vector3), v, this, at + "/scale")!;

    void ApplyFields(BuildContext ctx)
    {
        foreach (var (comp, data, at) in ctx.fields)
        {
            var resolver = new RefResolver(this, ctx.tops, comp.gameObject);
            foreach (var p in data.EnumerateObject())
            {
                if (p.Name == "type") continue;
                var m = Members.Find(comp.GetType(), p.Name)!;
                object? value;
                try { value = ValueReader.Read(m.Type, p.Value, this, at + "." + p.Name, resolver); }
                catch (AssetException) { throw; }
                catch (Exception e) { throw Error(at + "." + p.Name, e.Message); }
                m.Set(comp, value);
            }
        }
    }

    internal AssetException ErrorAt(string at, string message) => Error(at, message);

    internal sealed class RefResolver
    {
        readonly Prefab file;
        readonly List<GameObject> tops;
        public readonly GameObject self;
        public RefResolver(Prefab file, List<GameObject> tops, GameObject self) { this.file = file; this.tops = tops; this.self = self; }

        public GameObject? FindObject(string path, string at)
        {
            if (path.Length == 0) return null;
            if (path == "." && !file.isScene) return tops[0];
            if (path == "~") return self;
            if (!file.isScene)
                return tops[0].transform.Find(path)?.gameObject ?? throw file.Error(at, $"no object at path \"{path}\"");
            int slash = path.IndexOf('/');
            string first = slash < 0 ? path : path[..slash];
            foreach (var r in tops)
            {
                if (r.name != first) continue;
                var t = slash < 0 ? r.transform : r.transform.Find(path[(slash + 1)..]);
                if (t is not null) return t.gameObject;
            }
            throw file.Error(at, $"no object at path \"{path}\"");
        }
    }
}
