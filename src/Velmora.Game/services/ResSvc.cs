using System.Text.Json;

namespace Velmora.Game;

/// <summary>Loads every asset through caches keyed by exact path.</summary>
public class ResSvc : MonoSingleton<ResSvc>
{
    private AllShopData? allShopData;
    private readonly Dictionary<string, Prefab?> prefabCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> spriteCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> audioCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh?> meshCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material?> matCache = new(StringComparer.Ordinal);

    public void InitSvc() => InitShopCfg();

    /// <summary>
    /// Reads the shop configuration. Without a usable one there are no skins to wear, so this
    /// logs an error naming the file and throws, which stops the startup sequence.
    /// </summary>
    private void InitShopCfg()
    {
        string cfg = PathDefine.ShopCfg;
        string? file = Resources.FindFile(cfg, new[] { ".json", ".txt" });
        if (file is null)
            Fail($"{cfg}: shop configuration not found (looked for {Path.Combine(Resources.Root, cfg)}.json)");
        AllShopData? parsed = null;
        try
        {
            parsed = Json.Deserialize<AllShopData>(File.ReadAllText(file!));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Fail($"{cfg}: shop configuration {file} does not parse: {e.Message}");
        }
        allShopData = ShopCfgCheck.Validate(parsed, cfg, file!, Fail);
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static void Fail(string message)
    {
        Debug.LogError(message);
        throw new InvalidDataException(message);
    }

    /// <summary>The configured skins: the same array on every call.</summary>
    public ShopData[] GetShopDatas() => allShopData?.ShopDatas ?? Array.Empty<ShopData>();

    /// <summary>Switches to the named scene at the end of this frame; only kept objects remain.</summary>
    public void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);

    public Prefab? LoadPrefab(string path, bool cache) => Load(prefabCache, path, cache);
    public Sprite? LoadSprite(string path, bool cache) => Load(spriteCache, path, cache);
    public AudioClip? LoadAudioClip(string path, bool cache) => Load(audioCache, path, cache);
    public Mesh? LoadMesh(string path, bool cache) => Load(meshCache, path, cache);
    public Material? LoadMaterial(string path, bool cache) => Load(matCache, path, cache);

    /// <summary>
    /// An entry already in the map wins, cached or not; a miss is stored too when caching. A file
    /// that is there but broken counts as a miss, so one bad asset does not stop its caller; a
    /// broken image is a placeholder instead.
    /// </summary>
    static T? Load<T>(Dictionary<string, T?> map, string path, bool cache) where T : EngineObject
    {
        if (map.TryGetValue(path, out var hit)) return hit;
        // read while the loading bar filled: the same file, already parsed
        T? asset = FirstUses.Take<T>(path);
        if (asset is not null) { if (cache) map[path] = asset; return asset; }
        try
        {
            // a broken image comes back as a placeholder (with its own warning): skins and level
            // sprites are not worth stopping the game for, and must not vanish either
            asset = Resources.LoadOrPlaceholder<T>(path);
            // once per path when caching, since the miss is remembered
            if (asset is null) Debug.LogWarning($"resource not found: {path} ({typeof(T).Name})");
        }
        catch (Exception e) when (e is AssetException or InvalidDataException or JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"resource {path} ({typeof(T).Name}) cannot be loaded: {e.Message}");
            asset = null;
        }
        if (cache) map[path] = asset;
        return asset;
    }

    /// <summary>Whether any of the five maps holds an entry (a miss included) under the path.</summary>
    internal bool IsCached(string path) =>
        prefabCache.ContainsKey(path) || spriteCache.ContainsKey(path) || audioCache.ContainsKey(path)
        || meshCache.ContainsKey(path) || matCache.ContainsKey(path);
}
