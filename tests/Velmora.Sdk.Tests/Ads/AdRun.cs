using System.Numerics;
using Velmora.Game;
using Velmora.Sdk.Ads;
using Velmora.TestKit;

namespace Velmora.Sdk.Tests.Ads;

/// <summary>
/// A fresh headless run for the ad network: a host with its own data folder, the log lines it
/// wrote, and a list of every ad event in the order they came.
/// </summary>
public sealed class AdRun : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly Host Host;
    public readonly string DataDir;
    public readonly List<(LogLevel level, string line)> Log = new();
    public readonly List<string> Events = new();

    public AdRun(int w = 540, int h = 960, string? assetsRoot = null)
    {
        DataDir = TestDirs.NewDataDir();
        Host = new Host(null, new HostOptions { Width = w, Height = h, DataDir = DataDir, AssetsRoot = assetsRoot, LogToConsole = false, BootScenes = GameScenes.Boot });
        Debug.LineWritten += OnLine;
    }

    void OnLine(LogLevel level, string line) => Log.Add((level, line));

    public IEnumerable<string> Warnings => Log.Where(l => l.level == LogLevel.Warning).Select(l => l.line);

    /// <summary>A network of this run, listened to by <see cref="Events"/>.</summary>
    public AdNetwork Network(AdNetworkSettings? settings = null, bool draw = false, bool closesBySelf = true)
    {
        settings ??= new AdNetworkSettings();
        settings.seed ??= 1;
        var n = new AdNetwork(settings, draw, closesBySelf);
        Listen(n);
        return n;
    }

    /// <summary>A network that is up: initialised, its Initialized event already in <see cref="Events"/>.</summary>
    public AdNetwork Ready(AdNetworkSettings? settings = null, bool draw = false, bool closesBySelf = true)
    {
        var n = Network(settings, draw, closesBySelf);
        n.InitializeSdk();
        for (int i = 0; i < 600 && !n.IsInitialized; i++) Host.Step();
        Assert.True(n.IsInitialized);
        Events.Clear();
        return n;
    }

    public void Listen(IAdNetwork n)
    {
        n.Initialized += c => Add("Initialized");
        n.ImpressionRevenue += i => Add($"Impression {i.Format}");
        Hook("AppOpen", n.AppOpen);
        Hook("Interstitial", n.Interstitial);
        Hook("Rewarded", n.Rewarded);
        n.Rewarded.RewardReceived += (u, r, i) => Add($"Rewarded.Reward {u}");
        var b = n.Banner;
        b.Loaded += (u, i) => Add($"Banner.Loaded {u}");
        b.LoadFailed += (u, e) => Add($"Banner.LoadFailed {u} {e.Code}");
        b.Clicked += (u, i) => Add($"Banner.Clicked {u}");
        b.RevenuePaid += (u, i) => Add($"Banner.RevenuePaid {u}");
    }

    void Hook(string f, IFullScreenAds a)
    {
        a.Loaded += (u, i) => Add($"{f}.Loaded {u}");
        a.LoadFailed += (u, e) => Add($"{f}.LoadFailed {u} {e.Code}");
        a.Displayed += (u, i) => Add($"{f}.Displayed {u}");
        a.Clicked += (u, i) => Add($"{f}.Clicked {u}");
        a.Hidden += (u, i) => Add($"{f}.Hidden {u}");
        a.DisplayFailed += (u, e, i) => Add($"{f}.DisplayFailed {u} {e.Code}");
        a.RevenuePaid += (u, i) => Add($"{f}.RevenuePaid {u}");
    }

    void Add(string e) => Events.Add(e);

    /// <summary>Frames for <paramref name="seconds"/> of real time at 60 frames a second.</summary>
    public void Seconds(double seconds) => Host.Steps((int)Math.Round(seconds * 60), Frame);

    /// <summary>Loads <paramref name="unit"/> and waits for the ad (the load events are cleared).</summary>
    public void Loaded(IFullScreenAds ads, string unit)
    {
        ads.Load(unit);
        for (int i = 0; i < 600 && !ads.IsReady(unit); i++) Host.Step();
        Assert.True(ads.IsReady(unit));
        Events.Clear();
    }

    /// <summary>Presses and lets go at the centre of <paramref name="rect"/> on screen.</summary>
    public void TapOn(RectTransform rect) => Host.Tap(RectTransformUtility.PixelRect(rect).center);

    public static void WriteFile(string dir, string name, string text) => File.WriteAllText(Path.Combine(dir, name), text);

    public void Dispose()
    {
        Debug.LineWritten -= OnLine;
        Host.Dispose();
        Runtime.Reset();
    }
}

/// <summary>Writes down what the game's pointer reads give, once per Update.</summary>
public sealed class GameInputProbe : Component
{
    public readonly List<string> Seen = new();

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0)) Seen.Add("down");
        if (Input.GetMouseButton(0)) Seen.Add("held");
        if (Input.GetMouseButtonUp(0)) Seen.Add("up");
    }
}

/// <summary>The game's side of the screen: a canvas wholly covered by one button, its event system and an input probe.</summary>
public sealed class GameScreen
{
    public readonly Canvas Canvas;
    public readonly Button Button;
    public readonly GameInputProbe Probe;
    public readonly List<string> Clicks = new();

    public GameScreen()
    {
        var go = new GameObject("GameCanvas", true);
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var b = new GameObject("Everywhere", true);
        b.transform.SetParent(go.transform, false);
        var rt = (RectTransform)b.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        b.AddComponent<Image>();
        var t = new GameObject("Label", true);
        t.transform.SetParent(b.transform, false);
        t.AddComponent<Text>().text = "GAME";
        Button = b.AddComponent<Button>();
        Button.onClick.AddListener(() => Clicks.Add("click"));
        Probe = new GameObject("Probe").AddComponent<GameInputProbe>();
    }

    /// <summary>Whether the game saw any of the pointer: a click, a press, a hold or a release.</summary>
    public bool SawAnything => Clicks.Count > 0 || Probe.Seen.Count > 0;

    public void Forget()
    {
        Clicks.Clear();
        Probe.Seen.Clear();
    }
}
