using Velmora.Sdk.Ads;
using Velmora.TestKit;

namespace Velmora.Game.Tests.ui;

/// <summary>
/// The real main scene on any backend, walked through the start window (with its settings
/// open), a level, the win and fail windows over it, the shop over it and the level grid, each
/// at every size of a list, with the layout rule checked at each: first while the banner is
/// shown but has no ad, then once it has one. The window is resized under the running game, as
/// a player drags its border.
/// </summary>
sealed class LayoutTour
{
    readonly Host host;
    readonly Action<int, int> resize;
    readonly AdNetwork network;
    public readonly List<string> Faults = new();
    public int Checks;

    public const float Frame = 1f / 30f;

    /// <summary>A network that draws its strips and fills nothing until <see cref="FillBanners"/>; its full-screen ads never show, so game time runs.</summary>
    public static AdNetwork NewNetwork() => new(new AdNetworkSettings
    {
        initSeconds = 0.1f, loadSeconds = 0.2f, fillRate = 0, displayFailureRate = 1, bannerRetrySeconds = 0.3f, seed = 5,
    }, draw: true);

    public LayoutTour(Host host, AdNetwork network, Action<int, int> resize)
    {
        this.host = host;
        this.network = network;
        this.resize = resize;
    }

    /// <summary>Boots the main scene (the network given before) and shows the banner, which has no ad yet.</summary>
    public static LayoutTour Start(Host host, Action<int, int> resize)
    {
        _ = typeof(GameRoot); // make the game's component types known to the scene loader
        var network = NewNetwork();
        AdNetworks.Use(network);
        var tour = new LayoutTour(host, network, resize);
        host.Boot(1);
        tour.Run(1f);
        Assert.True(network.IsInitialized, "the ad network did not start");
        var unit = EngineObject.FindObjectOfType<MAXAdsManager>()!.bannerAppid;
        network.Banner.Show(unit);
        tour.Run(0.5f);
        return tour;
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) host.Step(Frame);
    }

    public void FillBanners()
    {
        network.Settings.fillRate = 1;
        for (int i = 0; i < 60 && LayoutRule.Strips(host.Runtime).Count == 0; i++) host.Step(Frame);
        Assert.NotEmpty(LayoutRule.Strips(host.Runtime));
    }

    void Check(string screen, bool bannerLoaded, bool inLevel, IEnumerable<(int w, int h)> sizes)
    {
        foreach (var (w, h) in sizes)
        {
            resize(w, h);
            Run(0.1f);
            Assert.True(Screen.width == w && Screen.height == h, $"asked for {w}x{h}, the screen is {Screen.width}x{Screen.height}");
            Checks++;
            foreach (var f in LayoutRule.Faults(host.Runtime, bannerLoaded, inLevel))
                Faults.Add($"{screen}, {(bannerLoaded ? "banner" : "no banner")}: {f}");
        }
    }

    static void Press(string path)
    {
        var t = GameRoot.Instance.TFCanvas!.Find(path) ?? throw new InvalidOperationException("no " + path);
        t.gameObject.GetComponent<Button>()!.onClick.Invoke();
    }

    /// <summary>Every screen of the tour at every size.</summary>
    public void Walk(bool bannerLoaded, IReadOnlyList<(int w, int h)> sizes)
    {
        StartSys.Instance.EnterStart();
        Run(0.5f);
        Check("start window", bannerLoaded, false, sizes);
        Press("StartWind/BtnSetup");
        Run(1.5f);
        Assert.True(GameRoot.Instance.TFCanvas!.Find("StartWind/BtnMusic")!.gameObject.activeInHierarchy, "the settings did not open");
        Check("start window with its settings", bannerLoaded, false, sizes);

        SaveSvc.Instance.UnlockLevelNum = 5;
        LevelSys.Instance.LevelNum = 3;
        LevelSys.Instance.EnterLevel();
        Run(1.5f);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Check("level 3", bannerLoaded, true, sizes);

        // the result windows as they open over the level
        foreach (var result in new[] { WindType.WinWind, WindType.FailWind })
        {
            WindMgr.Instance.OpenWind(result, false);
            Run(1.5f);
            Check(result.ToString(), bannerLoaded, false, sizes);
            WindMgr.Instance.CloseWind(result, false);
            Run(0.2f);
        }

        Press("LevelWind/BtnShop");
        Run(1f);
        Assert.True(WindMgr.Instance.GetWind<ShopWind>(WindType.ShopWind)!.gameObject.activeSelf, "the shop did not open");
        Check("shop", bannerLoaded, false, sizes);
        Press("ShopWind/BtnClose");
        Run(0.5f);

        Press("LevelWind/BtnBack");
        Run(1.5f);
        Check("level grid", bannerLoaded, false, sizes);
    }
}
