using RL = Raylib_cs.Raylib;
using Velmora.Raylib;
using Velmora.TestKit;

namespace Velmora.Game.Tests.ui;

public class LayoutWindowTests
{
    /// <summary>
    /// The game in a real window, resized under it from size to size as a player drags the
    /// border (one window for it all: a second one in a process has crashed raylib's GL start).
    /// </summary>
    [WindowFact]
    public void TheResizedWindowKeepsTheFieldWholeAndEveryButtonOnScreenAboveTheBanner()
    {
        using var host = new Host(new RaylibBackend(540, 960), new HostOptions
        {
            Width = 540, Height = 960, DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot,
        });
        var tour = LayoutTour.Start(host, (w, h) =>
        {
            if (RL.GetScreenWidth() == w && RL.GetScreenHeight() == h) return;
            RL.SetWindowSize(w, h);
            // the window system answers with the new size over a frame or two
            for (int i = 0; i < 30 && (RL.GetScreenWidth() != w || RL.GetScreenHeight() != h); i++) host.Step(LayoutTour.Frame);
        });

        tour.Walk(bannerLoaded: false, LayoutRule.Sizes);
        tour.FillBanners();
        tour.Walk(bannerLoaded: true, LayoutRule.Sizes);

        Assert.True(tour.Faults.Count == 0, string.Join("\n", tour.Faults));
        Assert.Equal(2 * 7 * LayoutRule.Sizes.Length, tour.Checks);
    }
}
