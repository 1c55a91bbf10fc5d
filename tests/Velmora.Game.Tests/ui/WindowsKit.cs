using System.Numerics;
using Velmora.Game.Tests.services;
using Velmora.TestKit;

namespace Velmora.Game.Tests.ui;

/// <summary>An ad policy of the tests': readiness, interstitial requests and rewards come from the test.</summary>
public sealed class WindowAds : BaseAdsManager
{
    public bool Ready;
    public int Interstitials;
    public readonly List<RewardType> RewardRequests = new();

    // the real handlers talk to the SDK; these tests want none of it
    public override void Awake() { }
    public override void Start() { }

    public override bool RewardedAdsIsReady() => Ready;
    public override void ShowNormalInterstitial() => Interstitials++;
    public override void PlayerRewardAds() => RewardRequests.Add(rewardType);

    /// <summary>The action handed over with the last reward request.</summary>
    public Action? Pending => rewardCallback;

    /// <summary>The network reports the reward earned.</summary>
    public void Earn() => rewardCallback?.Invoke();
}

/// <summary>
/// The real main scene, headless, stepped until the start window shows over the start scene,
/// with the ad policy and the audio device replaced by recording ones.
/// </summary>
sealed class WindowsWorld : IDisposable
{
    public readonly Host Host;
    public readonly WindowAds Ads;
    public readonly RecordingAudioDevice Audio = new();
    public readonly Transform Canvas;

    /// <summary>A frame of a sixteenth of a second: exact in binary, so game time lands on exact sums.</summary>
    public const float Frame = 1f / 16f;

    public WindowsWorld(int unlocked = 1, int w = 1080, int h = 1920)
    {
        _ = typeof(GameRoot); // make the game's component types known to the scene loader
        Host = new Host(null, new HostOptions { Width = w, Height = h, DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        // a network that never starts: no app-open ad stops time under the windows
        Velmora.Sdk.Ads.AdNetworks.Use(new ads.ScriptedAdNetwork());
        Host.Boot(1);
        Host.Steps(3);
        Ads = new GameObject("WindowAds").AddComponent<WindowAds>();
        BaseAdsManager.INSTANCE = Ads;
        Host.Runtime.Audio.Device = Audio;
        Canvas = GameRoot.Instance.TFCanvas!;
        if (unlocked != 1) SaveSvc.Instance.UnlockLevelNum = unlocked;
    }

    public void Dispose() => Host.Dispose();

    public T Wind<T>(WindType t) where T : WindowRoot => WindMgr.Instance.GetWind<T>(t)!;

    public StartWind Start => Wind<StartWind>(WindType.StartWind);
    public LevelWind LevelW => Wind<LevelWind>(WindType.LevelWind);
    public WinWind Win => Wind<WinWind>(WindType.WinWind);
    public FailWind Fail => Wind<FailWind>(WindType.FailWind);
    public LevelSelectWind Select => Wind<LevelSelectWind>(WindType.LevelSelectWind);
    public ShopWind Shop => Wind<ShopWind>(WindType.ShopWind);

    /// <summary>The windows shown now, in canvas order.</summary>
    public string[] Shown()
    {
        var list = new List<string>();
        for (int i = 0; i < Canvas.childCount; i++)
            if (Canvas.GetChild(i).gameObject.activeSelf) list.Add(Canvas.GetChild(i).name);
        return list.ToArray();
    }

    /// <summary>Shows only this window, as the level system or a button would leave it.</summary>
    public void Only(WindType t)
    {
        foreach (WindType other in Enum.GetValues<WindType>())
            if (other != t) WindMgr.Instance.CloseWind(other, false);
        WindMgr.Instance.OpenWind(t, false);
    }

    public GameObject Find(string path) => Canvas.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path);

    public Button Button(string path) => Find(path).GetComponent<Button>()!;

    /// <summary>Presses the scene's button the way a click does: through what the file bound to it.</summary>
    public void Click(string path) => Button(path).onClick.Invoke();

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Sounds asked of the device on one source since it was last asked, by clip name.</summary>
    public string[] Played(string source = "UiAudio")
    {
        var prefix = "play " + source + ":";
        var list = Audio.Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c[prefix.Length..]).ToArray();
        // what the other sources did stays to be asked for
        Audio.Calls.RemoveAll(c => c.StartsWith("play " + source + ":", StringComparison.Ordinal) || c == "stop " + source);
        return list;
    }

    /// <summary>Screen pixels (bottom-left, y up) of an object's pivot.</summary>
    public static Vector2 Centre(GameObject go)
    {
        Engine.UI.Canvas.ForceUpdateCanvases();
        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Rectangle of a UI object in canvas units of the 1080 x 1920 design screen, y up from the bottom.</summary>
    public Rect CanvasRect(GameObject go)
    {
        Engine.UI.Canvas.ForceUpdateCanvases();
        var px = RectTransformUtility.PixelRect((RectTransform)go.transform);
        float k = GameRoot.Instance.TFCanvas!.GetComponent<Engine.UI.Canvas>()!.scaleFactor;
        return new Rect(px.x / k, px.y / k, px.width / k, px.height / k);
    }

    public List<GameObject> Hits(Vector2 pixels)
    {
        var es = EventSystem.current!;
        var results = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = pixels }, results);
        return results.Select(r => r.gameObject!).ToList();
    }
}
