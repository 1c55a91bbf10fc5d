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

        tour.Walk(bannerLoaded: false, sizes);
        tour.FillBanners();
        tour.Walk(bannerLoaded: true, sizes);

        Assert.True(tour.Faults.Count == 0, string.Join("\n", tour.Faults));
        Assert.Equal(2 * 7 * sizes.Length, tour.Checks);
    }
}
