namespace Velmora.Game.Tests.boot;

/// <summary>
/// An image the game loads as it goes (a skin in the shop, a level's art) is not needed to start:
/// broken, it is drawn as a placeholder, with a warning naming its file, and the game goes on.
/// </summary>
public class BrokenRunTimeImageTests
{
    // image, how it is broken, where it shows
    public static TheoryData<string, string, string> Cases => new()
    {
        { "ResSprites/Skins/skin3_open.png", "cut short", "shop" },
        { "ResSprites/Skins/skin3_open.png", "garbage after the header", "shop" },
        { "ResSprites/Skins/skin3_open.png", "empty", "shop" },
        { "ResSprites/Levels/decor_clock.png", "cut short", "level" },
        { "ResSprites/Levels/decor_clock.png", "flipped byte", "level" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenImageLoadedAtRunTimeShowsAsAPlaceholderWithAWarningNamingItsFile(string image, string how, string where)
    {
        using var kit = new BrokenStartKit();
        BrokenStartProgramRunTests.Break(kit, image, how);
        string name = Path.GetFileNameWithoutExtension(image);
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Debug.LineWritten += Listen;
        try
        {
            using var host = new Host(options: new HostOptions { AssetsRoot = kit.Assets, DataDir = kit.DataDir, LogToConsole = false, BootMainSceneDirectly = true, BootScenes = GameScenes.Boot });
            if (where == "level") GameLaunch.Level = 1;
            host.Boot(0);
            host.Steps(5);
            Assert.Null(Application.FatalError);
            if (where == "shop") WindMgr.Instance.OpenWind(WindType.ShopWind, false);
            host.Steps(3);
            bool drawn = false;
            foreach (var c in host.Runtime.Render.Draw.Commands)
            {
                if (c.texture is not Texture2D { IsPlaceholder: true } t) continue;
                // every other image is drawn from its own file
                Assert.Equal(name, t.name);
                drawn = true;
            }
            Assert.True(drawn, "no placeholder in the frame's draw list");
        }
        finally
        {
            Debug.LineWritten -= Listen;
            GameLaunch.Reset();
            Resources.Root = kit.Real;
        }
        Assert.Contains(warnings, w => w.Replace('\\', '/').Contains(image, StringComparison.Ordinal) && w.Contains("placeholder", StringComparison.Ordinal));
    }
}
