/*
 * Checks the game's window layout on a headless host, where the window size is just two properties
 * that can be set. One test hands the walking to LayoutTour, which collects faults from LayoutRule
 * instead of stopping at the first, so a failure lists them together. The other opens three
 * windows at one shape, resizes, and compares the background sprites before and after.
 */
using Velmora.TestKit;

namespace Velmora.Game.Tests.ui;

public class LayoutTests
{
    /// <summary>Shapes beyond the list the screenshots show: phones taller than 9:16, tablets both ways, a short wide window.</summary>
    static readonly (int w, int h)[] MoreSizes =
    {
        (1080, 1920), (1440, 2560), (1080, 2400), (768, 1024), (1024, 768), (1280, 720), (1440, 900), (360, 1280), (2560, 1080),
    };

    [Fact]
    public void EveryScreenKeepsTheFieldWholeAndItsButtonsOnScreenAboveTheBannerAtEverySize()
    {
        _ = typeof(GameRoot);
        using var host = new Host(null, new HostOptions { Width = 540, Height = 960, DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        var tour = LayoutTour.Start(host, (w, h) => { host.Headless!.Width = w; host.Headless.Height = h; });
        var sizes = LayoutRule.Sizes.Concat(MoreSizes).ToArray();

        // The walk without an ad has to come first: FillBanners raises the network's fill rate to
        // 1 and nothing here lowers it again.
        tour.Walk(bannerLoaded: false, sizes);
        tour.FillBanners();
        tour.Walk(bannerLoaded: true, sizes);

        Assert.True(tour.Faults.Count == 0, string.Join("\n", tour.Faults));
        // An empty fault list proves little if screens were left out, so the checks are counted: 2
        // walks of 7 screens at 17 sizes make 238.
        Assert.Equal(2 * 7 * sizes.Length, tour.Checks);
    }

    [Theory]
    [InlineData(540, 960, "bg_start")]
    [InlineData(360, 960, "bg_start")]
    [InlineData(600, 800, "bg_start")]
    [InlineData(900, 600, "bg_start_wide")]
    [InlineData(2560, 1440, "bg_start_wide")]
    public void TheStartShopAndGridBackgroundsTakeThePaintingOfTheWindowsShapeAndFollowAResize(int w, int h, string sprite)
    {
        using var world = new WindowsWorld(w: 1080, h: 1920);
        string[] backs = { "StartWind/Bg", "ShopWind/Bg", "LevelSelectWind/Bg" };
        foreach (var t in new[] { WindType.StartWind, WindType.ShopWind, WindType.LevelSelectWind }) WindMgr.Instance.OpenWind(t, false);
        world.Host.Step();
        // Starting from the upright painting means a wide case can pass only if the open windows
        // changed their sprite on the resize.
        Assert.All(backs, b => Assert.Equal("bg_start", world.Find(b).GetComponent<Image>()!.sprite!.name));
        world.Host.Headless!.Width = w;
        world.Host.Headless.Height = h;
        world.Host.Step();
        Assert.All(backs, b => Assert.Equal(sprite, world.Find(b).GetComponent<Image>()!.sprite!.name));
    }
}
