using System.Globalization;
using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// The runtime the trials play in: the services a level needs and the main camera, in a scene made
/// in code, without the loading screen, the windows or drawing. Booted once and kept for the
/// trials that follow; each trial builds its level, plays it and destroys it.
/// </summary>
internal sealed class TrialStage : IDisposable
{
    public const string SceneName = "Trial";
    public const int Width = 1080, Height = 1920;

    readonly Host host;
    readonly PointerDriver driver = new();
    readonly string? assetsRoot;
    readonly string dataDir;
    readonly string resourcesRoot;

    public TrialStage(string? assetsRoot)
    {
        this.assetsRoot = assetsRoot;
        dataDir = Path.Combine(Path.GetTempPath(), "velmora-trial-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        string dir = dataDir;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        var previousSink = Debug.Sink;
        host = new Host(new HeadlessBackend { Width = Width, Height = Height },
            new HostOptions { AssetsRoot = assetsRoot, DataDir = dataDir, LogToConsole = false, BuildFrame = null });
        // the host takes the log's sink for its run; whoever called keeps theirs
        Debug.Sink = previousSink;
        resourcesRoot = Resources.Root;
        host.Runtime.Scenes.Catalog.Register(SceneName, _ => BuildRoot());
        host.Boot(SceneName);
        host.Runtime.Input.Driver = driver;
        var root = EngineObject.FindObjectOfType<SaveSvc>()!.gameObject;
        root.GetComponent<SaveSvc>()!.InitSvc();
        root.GetComponent<ResSvc>()!.InitSvc();
        root.GetComponent<AudioSvc>()!.InitSvc();
        root.GetComponent<SpOutlineSvc>()!.InitSvc();
        root.GetComponent<LevelSys>()!.InitSys();
        root.GetComponent<ShopSys>()!.InitSys();
        host.Step(1f / 60f);
    }

    /// <summary>Whether this stage is still the process's current run (another host has not taken over) over the same assets.</summary>
    public bool Current(string? wantedRoot) =>
        ReferenceEquals(Runtime.Current, host.Runtime) && SameRoot() && wantedRoot == assetsRoot;

    bool SameRoot()
    {
        try { return Resources.Root == resourcesRoot; }
        catch (DirectoryNotFoundException) { return false; }
    }

    public Host Host => host;

    /// <summary>Ends the stage's run; only while it is still the current one (a stale stage is left to the collector).</summary>
    public void Dispose()
    {
        if (ReferenceEquals(Runtime.Current, host.Runtime)) host.Dispose();
    }
    public PointerDriver Driver => driver;

    static void BuildRoot()
    {
        var root = new GameObject("TrialRoot");
        root.AddComponent<SaveSvc>();
        root.AddComponent<ResSvc>();
        var audio = root.AddComponent<AudioSvc>();
        audio.BgAudio = Child(root, "BgAudio").AddComponent<AudioSource>();
        audio.BgAudio.loop = true;
        audio.UiAudio = Child(root, "UiAudio").AddComponent<AudioSource>();
        root.AddComponent<SpOutlineSvc>();
        root.AddComponent<LevelSys>();
        root.AddComponent<ShopSys>();
        var cam = Child(root, "Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 9.6f;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    /// <summary>Builds level <paramref name="num"/> as the level system does, or throws naming what is wrong.</summary>
    public Level Build(int num)
    {
        // each trial on the same clock: the fixed steps fall on the same frames every time
        host.Runtime.TimeState.Restart();
        LevelSys.Instance.LevelNum = num;
        string path = PathDefine.LevelPrefab + num.ToString(CultureInfo.InvariantCulture);
        var prefab = Template(num, path);
        GameObject go;
        try { go = EngineObject.Instantiate(prefab); }
        catch (AssetException e) { throw new ArgumentException($"level template {path} cannot be built: {e.Message}", e); }
        var level = go.GetComponent<Level>();
        string? missing = level is null ? "a Level component on its root" : level.MissingPiece();
        if (missing is not null)
        {
            host.Runtime.DestroyNow(go);
            throw new ArgumentException($"level template {path} lacks {missing}");
        }
        go.transform.position = new Vector3(0, level!.LevelY, 0);
        level.InitLevel();
        return level;
    }

    readonly Dictionary<int, (Prefab prefab, string file, DateTime written, long length)> templates = new();

    /// <summary>
    /// The level's template, read again when its file has changed since (the forge rewrites
    /// templates between trials); the game's own cache would keep the first one read.
    /// </summary>
    Prefab Template(int num, string path)
    {
        string? file = Resources.FindFile(path, TemplateExtensions);
        if (file is null) throw new ArgumentException($"level {num.ToString(CultureInfo.InvariantCulture)} has no template ({path})");
        var info = new FileInfo(file);
        if (templates.TryGetValue(num, out var t) && t.file == file && t.written == info.LastWriteTimeUtc && t.length == info.Length) return t.prefab;
        Prefab? prefab;
        try { prefab = Resources.Load<Prefab>(path); }
        catch (AssetException e) { throw new ArgumentException($"level template {path} cannot be read: {e.Message}", e); }
        if (prefab is null) throw new ArgumentException($"level {num.ToString(CultureInfo.InvariantCulture)} has no template ({path})");
        templates[num] = (prefab, file, info.LastWriteTimeUtc, info.Length);
        return prefab;
    }

    static readonly string[] TemplateExtensions = { ".json" };

    /// <summary>Takes the level away, with everything it started, so the next trial starts clean.</summary>
    public void Clear(Level level)
    {
        driver.Lift();
        if (level) host.Runtime.DestroyNow(level.gameObject);
        host.Step(1f / 60f);
    }

    /// <summary>The pointer driver's pixels (top-left, y down) for a world point.</summary>
    public static Vector2 Pixels(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, Height - s.Y);
    }
}
