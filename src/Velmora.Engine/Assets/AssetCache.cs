namespace Velmora.Engine.Assets;

/// <summary>
/// Assets named by templates, loaded once per run and path. Kinds nobody changes after loading
/// are handed out shared; a material is copied for each taker, since renderers change their
/// material in place. Other kinds are read afresh every time, as nothing is known of them.
/// Failures are not remembered: a broken or missing file fails again at the next copy, and a
/// placeholder for a broken image is made (and warned of) again too, so a mended file is read.
/// </summary>
internal sealed class AssetCache
{
    static readonly RunLocal<AssetCache> current = new(static () => new AssetCache());

    static readonly HashSet<Type> shared = new()
    {
        typeof(Sprite), typeof(Texture2D), typeof(AudioClip), typeof(Font), typeof(Shader),
        typeof(TextAsset), typeof(Mesh), typeof(Prefab), typeof(SkeletonDataAsset),
    };

    readonly Dictionary<(Type, string), EngineObject> loaded = new();
    int rootVersion = Resources.RootVersion;

    public static EngineObject? Load(Type type, string path, bool placeholderForBrokenImage = false)
    {
        if (type == typeof(Material)) return Get(type, path, false) is Material m ? new Material(m) : null;
        return shared.Contains(type) ? Get(type, path, placeholderForBrokenImage) : Resources.Load(type, path);
    }

    /// <summary>The image files of the textures and sprites this run has loaded so far.</summary>
    public static List<Texture2D> Textures()
    {
        var list = new List<Texture2D>();
        if (!current.HasValue) return list;
        foreach (var asset in current.Value.loaded.Values)
            if (asset is Texture2D { filePath: not null } t) list.Add(t);
            else if (asset is Sprite { texture: Texture2D { filePath: not null } st }) list.Add(st);
        return list;
    }

    static bool IsPlaceholder(EngineObject asset) =>
        asset is Texture2D { IsPlaceholder: true } or Sprite { texture: Texture2D { IsPlaceholder: true } };

    static EngineObject? Get(Type type, string path, bool placeholderForBrokenImage)
    {
        var cache = current.Value;
        // a new assets folder makes every remembered asset stale
        if (cache.rootVersion != Resources.RootVersion)
        {
            cache.loaded.Clear();
            cache.rootVersion = Resources.RootVersion;
        }
        if (cache.loaded.TryGetValue((type, path), out var asset) && !asset.destroyed) return asset;
        asset = placeholderForBrokenImage ? Resources.LoadOrPlaceholder(type, path) : Resources.Load(type, path);
        if (asset is not null && !IsPlaceholder(asset)) cache.loaded[(type, path)] = asset;
        return asset;
    }
}
