using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmora.Game;

/// <summary>
/// What the first minute of play needs, done while the loading bar fills, one small piece per
/// frame: the unlocked level's template and its art, the grid's and the shop's button templates
/// with theirs, the skins, the fonts, and the code these run. Nothing is built: the templates
/// are read and compiled, their assets loaded into the caches and handed to the window, their
/// methods compiled. Every piece is quiet and best-effort: what fails here is met again, and
/// reported, where the game uses it, exactly as it would be unprepared.
/// </summary>
internal sealed class FirstUses
{
    // the prepared assets the resource service takes instead of reading the file again
    static readonly RunLocal<Dictionary<(Type, string), EngineObject>> prepared = new(static () => new());

    readonly Queue<Action> jobs = new();
    readonly Queue<MethodBase> methods = new();
    readonly HashSet<Type> typesSeen = new();
    bool planned, backendDone;
    // the loading screen's own first frames come first: the work starts after them
    int waitFrames = 3;

    // pieces of JIT work per frame: a few milliseconds at most, well inside a frame of the bar
    const int MethodsPerFrame = 40;

    /// <summary>The asset prepared for this path, handed over once; null when none was.</summary>
    public static T? Take<T>(string path) where T : EngineObject =>
        prepared.HasValue && prepared.Value.Remove((typeof(T), path), out var asset) ? asset as T : null;

    /// <summary>The asset prepared for this path and not taken yet, left in place (for tests).</summary>
    internal static T? Peek<T>(string path) where T : EngineObject =>
        prepared.HasValue && prepared.Value.TryGetValue((typeof(T), path), out var asset) ? asset as T : null;

    internal static bool IsPrepared<T>(string path) where T : EngineObject => Peek<T>(path) is not null;

    /// <summary>One piece of the work; false once all is done.</summary>
    public bool Step()
    {
        if (waitFrames > 0)
        {
            waitFrames--;
            return true;
        }
        if (!planned)
        {
            planned = true;
            Plan();
            return true;
        }
        if (jobs.TryDequeue(out var job))
        {
            job();
            return true;
        }
        if (methods.Count > 0)
        {
            for (int i = 0; i < MethodsPerFrame && methods.TryDequeue(out var m); i++) Compile(m);
            return true;
        }
        if (!backendDone)
        {
            backendDone = Runtime.Current.Render.PrepareStep?.Invoke() != true;
            return true;
        }
        return false;
    }

    void Plan()
    {
        int level = GameLaunch.Level > 0 ? GameLaunch.Level : UnlockedLevel();
        jobs.Enqueue(() => Template(PathDefine.LevelPrefab + level.ToString(CultureInfo.InvariantCulture)));
        jobs.Enqueue(() => Template(PathDefine.LevelBtnPrefab));
        jobs.Enqueue(() => Template(PathDefine.ShopBtnPrefab));
        jobs.Enqueue(Skins);
        jobs.Enqueue(PhysicsWarmUp.Run);
        // the code of the level, the grid and the shop beyond their templates' own components
        foreach (var t in new[]
        {
            typeof(LevelSys), typeof(Level), typeof(LevelSelectWind), typeof(LevelItem), typeof(LevelWind), typeof(ShopWind), typeof(ShopItem),
            typeof(Prefab), typeof(GameObject), typeof(Transform), typeof(RectTransform), typeof(GridLayoutGroup), typeof(ScrollRect),
        })
            Code(t);
        // a level's first frame makes the physics world and its first actors, props and tweens
        var engine = typeof(Component).Assembly;
        foreach (var t in engine.GetTypes())
            if (t.Namespace is "Velmora.Engine.Physics2D" or "Velmora.Engine.Skeletons" or "Velmora.Engine.Tweening" or "Velmora.Engine.Rendering"
                or "Velmora.Engine.UI" or "Velmora.Engine.UI.Layout" or "Velmora.Engine.Core") Code(t);
        // the physics library's bodies and shapes beyond what the scratch world ran, and the
        // point lists of the rope and the colliders
        foreach (var t in typeof(nkast.Aether.Physics2D.Dynamics.Body).Assembly.GetTypes())
            if (t.Namespace is "nkast.Aether.Physics2D.Dynamics" or "nkast.Aether.Physics2D.Collision.Shapes" && t.IsPublic) Code(t);
        foreach (var t in new[] { typeof(List<System.Numerics.Vector2>), typeof(List<System.Numerics.Vector3>), typeof(List<System.Numerics.Vector2>.Enumerator), typeof(List<System.Numerics.Vector3>.Enumerator) })
            Code(t);
        foreach (var t in typeof(Level).Assembly.GetTypes())
            if (t.Namespace == "Velmora.Game" && typeof(Component).IsAssignableFrom(t)) Code(t);
    }

    /// <summary>The highest unlocked level as the save file holds it, read without touching the file; 1 when it cannot tell.</summary>
    static int UnlockedLevel()
    {
        try
        {
            var info = new FileInfo(SaveSvc.SavePath);
            if (!info.Exists || info.Length > SaveFile.MaxBytes) return 1;
            var data = Json.Deserialize<SaveData>(File.ReadAllText(info.FullName));
            return data is null ? 1 : Math.Clamp(data.CurrentUnlockLevelNum, 1, Constant.MaxLevelNum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            return 1;
        }
    }

    void Template(string path)
    {
        var prefab = Load<Prefab>(path);
        if (prefab is null) return;
        var assets = new List<EngineObject>();
        var types = new HashSet<Type>();
        prefab.Prepare(assets, types);
        foreach (var a in assets)
        {
            if (a is SkeletonDataAsset skel)
            {
                // an actor's art is its parts' sprites
                foreach (var slot in skel.GetSkeletonData(quiet: true).slots)
                    if (slot.sprite is { } part) jobs.Enqueue(() => Runtime.Current.Render.PrepareAsset?.Invoke(part));
            }
            else jobs.Enqueue(() => Runtime.Current.Render.PrepareAsset?.Invoke(a));
        }
        foreach (var t in types) Code(t);
    }

    void Skins()
    {
        AllShopData? cfg;
        try { cfg = Json.Deserialize<AllShopData>(Resources.ReadText(PathDefine.ShopCfg) ?? ""); }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or AssetException or NotSupportedException) { return; }
        foreach (var d in cfg?.ShopDatas ?? [])
            foreach (var path in new[] { d?.OpenSpritePath, d?.GrabSpritePath })
                if (!string.IsNullOrEmpty(path) && Load<Sprite>(path) is { } s)
                    jobs.Enqueue(() => Runtime.Current.Render.PrepareAsset?.Invoke(s));
    }

    /// <summary>The asset as the resource service would read it, kept for it to take; null (and nothing kept) on any failure.</summary>
    static T? Load<T>(string path) where T : EngineObject
    {
        var map = prepared.Value;
        if (map.TryGetValue((typeof(T), path), out var have)) return have as T;
        try
        {
            // no placeholder: a broken image is made, and warned of, where the game loads it
            if (Resources.Load<T>(path) is not { } asset) return null;
            map[(typeof(T), path)] = asset;
            return asset;
        }
        catch (Exception e) when (e is AssetException or IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    void Code(Type type)
    {
        for (var t = type; t is not null && t != typeof(object) && typesSeen.Add(t); t = t.BaseType)
        {
            if (t.ContainsGenericParameters) continue;
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var m in t.GetMethods(all))
            {
                if (m.IsAbstract) continue;
                if (!m.ContainsGenericParameters) methods.Enqueue(m);
                // a generic method over components (GetComponent<T> and its kin) shares one
                // compiled body for every class: made with any of them
                else if (m.IsGenericMethodDefinition && !t.ContainsGenericParameters && m.GetGenericArguments().Length == 1)
                {
                    try { methods.Enqueue(m.MakeGenericMethod(typeof(Component))); }
                    catch (ArgumentException) { }
                }
            }
            foreach (var c in t.GetConstructors(all)) methods.Enqueue(c);
        }
    }

    static void Compile(MethodBase m)
    {
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { }
    }
}
