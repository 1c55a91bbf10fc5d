using Velmora.Engine;

namespace Velmora.Game.Tests.Boot;

/// <summary>An image the game loads as it goes (a skin) is not needed to start: broken, it is drawn as a placeholder and the game goes on.</summary>
public class BrokenSkinImageTests
{
    [Theory]
    [InlineData("cut short")]
    [InlineData("garbage after the header")]
    [InlineData("empty")]
    public void ABrokenSkinShowsAsAPlaceholderInTheShopWithAWarningNamingItsFile(string how)
    {
        using var kit = new BrokenStartKit();
        const string skin = "ResSprites/Skins/skin3_open.png";
        BrokenStartProgramRunTests.Break(kit, skin, how);
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Debug.LineWritten += Listen;
        try
        {
            using var host = new Host(options: new HostOptions { AssetsRoot = kit.Assets, DataDir = kit.DataDir, LogToConsole = false, BootMainSceneDirectly = true });
            host.Boot(0);
            host.Steps(5);
            Assert.Null(Application.FatalError);
            WindMgr.Instance.OpenWind(WindType.ShopWind, false);
            host.Steps(3);
            bool drawn = false;
            foreach (var c in host.Runtime.Draw.Commands)
                if (c.texture is Texture2D { IsPlaceholder: true, name: "skin3_open" }) drawn = true;
            Assert.True(drawn, "no placeholder in the frame's draw list");
            // every other skin is drawn from its own file
            foreach (var c in host.Runtime.Draw.Commands)
                if (c.texture is Texture2D { IsPlaceholder: true } t) Assert.Equal("skin3_open", t.name);
        }
        finally
        {
            Debug.LineWritten -= Listen;
            Resources.Root = kit.Real;
        }
        Assert.Contains(warnings, w => w.Replace('\\', '/').Contains(skin, StringComparison.Ordinal) && w.Contains("placeholder", StringComparison.Ordinal));
    }
}
