using Velmora.TestKit;

namespace Velmora.Game.Tests.ads.panel;

/// <summary>An ad policy of the tests' own: no SDK, no remote values; readiness and rewards come from the test.</summary>
public sealed class ScriptedAds : BaseAdsManager
{
    public bool Ready;
    public int Polls;
    public int RewardRequests;

    // the real creation and start handlers talk to the SDK and the panel; these tests want neither
    public override void Awake() { }
    public override void Start() { }

    public override bool RewardedAdsIsReady()
    {
        Polls++;
        return Ready;
    }

    public override void PlayerRewardAds() => RewardRequests++;

    /// <summary>The ad network reports the reward earned.</summary>
    public void Earn() => rewardCallback?.Invoke();

    public static ScriptedAds Install(bool ready = false)
    {
        var ads = new GameObject("ScriptedAds").AddComponent<ScriptedAds>();
        ads.Ready = ready;
        INSTANCE = ads;
        return ads;
    }
}

static class PanelKit
{
    public static Host NewHost(int w = 1080, int h = 1920, bool dev = false) =>
        new(null, new HostOptions { Width = w, Height = h, DataDir = TestDirs.NewDataDir(), LogToConsole = false, DevelopmentBuild = dev, BootScenes = GameScenes.Boot });

    /// <summary>The main scene, stepped until the start window shows over the start scene.</summary>
    public static Host BootMain(bool dev = false, int w = 1080, int h = 1920)
    {
        _ = typeof(GameRoot);
        var host = NewHost(w, h, dev);
        host.Boot(1);
        host.Steps(3);
        return host;
    }

    static Text Label(GameObject parent, string name, string text = "")
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent.transform, false);
        var t = go.AddComponent<Text>();
        t.text = text;
        return t;
    }

    static GameObject Hidden(GameObject parent, string name)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent.transform, false);
        go.SetActive(false);
        return go;
    }

    /// <summary>A panel made in code with every label and object it needs, started by one frame.</summary>
    public static DebugManager NewPanel(Host host, string provider = "none")
    {
        var go = new GameObject("DebugManager", true);
        var p = go.AddComponent<DebugManager>();
        p.debugPanel = Hidden(go, "Panel");
        p.fps = Hidden(go, "FPS");
        p.button = Hidden(go, "Button");
        p.Afk_time = Label(go, "Afk_time");
        p.F_time = Label(go, "F_time");
        p.Inter_time = Label(go, "Inter_time");
        p.Banner_time = Label(go, "Banner_time");
        p.Banner_hist = Label(go, "Banner_hist");
        p.afkab = Label(go, "afkab");
        p.fab = Label(go, "fab");
        p.interab = Label(go, "interab");
        p.afkremote = Label(go, "afkremote");
        p.fremote = Label(go, "fremote");
        p.interremote = Label(go, "interremote");
        p.afkdefault = Label(go, "afkdefault");
        p.fdefault = Label(go, "fdefault");
        p.interdefault = Label(go, "interdefault");
        p.AdsProvider = Label(go, "AdsProvider", provider);
        p.reward = Label(go, "reward", "Reward callback");
        host.Step();
        return p;
    }

    /// <summary>Each row's labels as "A/B|Remote|Default", AFK, FORCE, INTER.</summary>
    public static string[] Rows(DebugManager p) =>
    [
        $"{p.afkab!.text}|{p.afkremote!.text}|{p.afkdefault!.text}",
        $"{p.fab!.text}|{p.fremote!.text}|{p.fdefault!.text}",
        $"{p.interab!.text}|{p.interremote!.text}|{p.interdefault!.text}",
    ];

    /// <summary>Collects the log lines written while it is alive.</summary>
    public sealed class LogLines : IDisposable
    {
        public readonly List<(LogLevel level, string line)> Lines = new();
        public LogLines() => Velmora.Engine.Services.Debug.LineWritten += Add;
        void Add(LogLevel level, string line) => Lines.Add((level, line));
        public int Count(LogLevel level, string line) => Lines.Count(l => l.level == level && l.line == line);
        public void Dispose() => Velmora.Engine.Services.Debug.LineWritten -= Add;
    }
}
