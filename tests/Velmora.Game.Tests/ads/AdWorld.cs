using System.Reflection;
using System.Text.Json;
using Velmora.Sdk.Ads;
using Velmora.Sdk.Analytics;
using Velmora.TestKit;

namespace Velmora.Game.Tests.ads;

/// <summary>
/// A headless run for the ad code: its own data folder (remote values and settings written
/// before anything reads them), the scripted network in place, the debug panel present as the
/// game always has it, and the log captured.
/// </summary>
sealed class AdWorld : IDisposable
{
    public readonly string DataDir;
    public readonly Host Host;
    public readonly ScriptedAdNetwork Net = new();
    public readonly DebugManager Panel;
    public readonly List<(LogLevel level, string line)> Log = new();
    public MAXAdsManager? Ads;

    /// <param name="shippedRemoteConfig">false runs on an assets folder without the shipped remote configuration, as if the file were removed.</param>
    public AdWorld(string? remoteConfig = null, string? settings = null, bool shippedRemoteConfig = true)
    {
        DataDir = TestDirs.NewDataDir();
        string? assets = shippedRemoteConfig ? null : AssetsWithoutRemoteConfig();
        if (remoteConfig is not null) File.WriteAllText(Path.Combine(DataDir, GameAnalytics.RemoteConfigFile), remoteConfig);
        if (settings is not null) File.WriteAllText(Path.Combine(DataDir, GameSettings.OverrideFile), settings);
        Debug.LineWritten += OnLine;
        Host = new Host(null, new HostOptions { AssetsRoot = assets, DataDir = DataDir, LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        AdNetworks.Use(Net);
        Panel = AddPanel();
    }

    void OnLine(LogLevel level, string line) => Log.Add((level, line));

    // the ad code reads only the build settings from the assets folder
    static string AssetsWithoutRemoteConfig()
    {
        Resources.UseRoot(null);
        string real = Resources.Root;
        string root = TestDirs.NewDataDir();
        Directory.CreateDirectory(Path.Combine(root, "ResCfgs"));
        File.Copy(Path.Combine(real, "ResCfgs", "settings.json"), Path.Combine(root, "ResCfgs", "settings.json"));
        Assert.False(File.Exists(Path.Combine(root, GameAnalytics.ShippedRemoteConfig + ".json")));
        return root;
    }

    public void Dispose()
    {
        Debug.LineWritten -= OnLine;
        Host.Dispose();
    }

    /// <summary>
    /// The ad manager as the scene makes it; its start handler runs in the next frame. Frames are
    /// a quarter or a 64th of a second, exact in binary, so that game time lands on exact sums.
    /// </summary>
    public MAXAdsManager CreateAds(bool runStart = true)
    {
        Ads = new GameObject("Ads").AddComponent<MAXAdsManager>();
        if (runStart) Host.Step(0.25f);
        return Ads;
    }

    /// <summary>A run with the ad manager up and the network started.</summary>
    public MAXAdsManager StartedAds()
    {
        var ads = CreateAds();
        Net.CompleteInit();
        return ads;
    }

    static DebugManager AddPanel()
    {
        var go = new GameObject("DebugManager", true);
        var panel = go.AddComponent<DebugManager>();
        // the panel writes to its labels and objects without testing them: give it every one it declares
        foreach (var f in typeof(DebugManager).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.GetValue(panel) is not null) continue;
            if (f.FieldType == typeof(Text)) f.SetValue(panel, Child(go, f.Name).AddComponent<Text>());
            else if (f.FieldType == typeof(GameObject)) f.SetValue(panel, Child(go, f.Name));
        }
        if (!DebugManager.instance) DebugManager.instance = panel;
        EngineObject.DontDestroyOnLoad(go);
        return panel;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>The forced countdown's overlay as the main scene lays it out.</summary>
    public static CountDownOverlay BuildCountDown()
    {
        var root = new GameObject(BaseAdsManager.CountDownName, true);
        var overlay = Child(root, BaseAdsManager.CountDownName);
        overlay.SetActive(false);
        var fill = Child(overlay, "Fill").AddComponent<Image>();
        fill.type = ImageType.Filled;
        var label = Child(overlay, "Label");
        Child(label, "Clock");
        var seconds = Child(label, "Seconds").AddComponent<Text>();
        return new CountDownOverlay(root, overlay, fill, seconds);
    }

    public void Run(float seconds, float dt = 0.25f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    public IEnumerable<string> Lines(LogLevel level = LogLevel.Message) => Log.Where(l => l.level == level).Select(l => l.line);

    public bool Logged(string line) => Log.Exists(l => l.line == line);

    public void RegisterScenes(params string[] names)
    {
        foreach (var n in names) Host.Runtime.Scenes.Catalog.Register(n, _ => new GameObject(n + "Root"));
    }

    /// <summary>Loads a scene the way the game does: it replaces the active one at the end of the frame.</summary>
    public void LoadScene(string name, float dt = 0.25f)
    {
        SceneManager.LoadScene(name);
        Host.Step(dt);
    }

    public string EventsPath => Path.Combine(DataDir, GameAnalytics.EventsFile);

    /// <summary>The ad events of the analytics file, in the order written.</summary>
    public List<AdEventLine> AdEvents()
    {
        var list = new List<AdEventLine>();
        if (!File.Exists(EventsPath)) return list;
        foreach (var line in File.ReadAllLines(EventsPath))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.GetProperty("event").GetString() != "ad") continue;
            list.Add(new AdEventLine(
                e.GetProperty("action").GetString()!, e.GetProperty("adType").GetString()!,
                e.GetProperty("adSdkName").GetString()!, e.GetProperty("placement").GetString()!));
        }
        return list;
    }
}

sealed record AdEventLine(string Action, string AdType, string SdkName, string Placement);

sealed record CountDownOverlay(GameObject Root, GameObject Overlay, Image Fill, Text Seconds);
