using RL = Raylib_cs.Raylib;
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>The whole program over a copy of the game's assets with one kind of file broken.</summary>
public class BrokenAssetRunTests
{
    static string CopyOfTheAssets()
    {
        var copy = Path.Combine(TestDirs.NewDataDir(), "assets");
        // the shipped folder, not the current root: an earlier test may have left that on a folder of its own
        CopyTree(Velmora.Game.Tests.boot.BrokenStartKit.Shipped(), copy);
        return copy;
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>Runs the program over <paramref name="assets"/>, keeping the log lines it writes.</summary>
    static (int code, string stderr, List<(LogLevel level, string line)> log) Run(string assets, string[] args, bool mainSceneAtOnce)
    {
        var real = Resources.Root;
        var log = new List<(LogLevel, string)>();
        void OnLine(LogLevel level, string line) { lock (log) log.Add((level, line)); }
        var stderr = new StringWriter();
        Debug.LineWritten += OnLine;
        try
        {
            int code = Velmora.Program.Run(args, new StringWriter(), stderr, h =>
            {
                Resources.Root = assets;
                h.BootMainSceneDirectly = mainSceneAtOnce;
            });
            return (code, stderr.ToString(), log);
        }
        finally
        {
            Debug.LineWritten -= OnLine;
            Resources.Root = real;
        }
    }

    static void BreakSkin(string assets, int id, string openPath)
    {
        var file = Path.Combine(assets, "ResCfgs", "shop.json");
        var text = File.ReadAllText(file);
        var old = $"\"OpenSpritePath\":\"ResSprites/Skins/skin{id}_open\"";
        Assert.Contains(old, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(old, $"\"OpenSpritePath\":\"{openPath}\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ResSprites/Skins/skin0_gone")]
    [InlineData("../ResSprites/Skins/skin0_open")]
    public void SkinZeroWithABrokenSpritePathStopsTheStart(string openPath)
    {
        _ = typeof(GameRoot);
        var assets = CopyOfTheAssets();
        BreakSkin(assets, 0, openPath);
        var (code, stderr, _) = Run(assets, new[] { "--headless", "--frames", "30", "--data-dir", TestDirs.NewDataDir() }, true);
        Assert.Equal(1, code);
        Assert.Contains("Velmora: the game cannot start: ResCfgs/shop: skin 0 ", stderr, StringComparison.Ordinal);
        Assert.Contains($"OpenSpritePath \"{openPath}\"", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void AnotherSkinWithABrokenSpritePathIsLeftOutAndTheGameRuns()
    {
        _ = typeof(GameRoot);
        var assets = CopyOfTheAssets();
        BreakSkin(assets, 3, "ResSprites/Skins/skin3_gone");
        var (code, stderr, log) = Run(assets, new[] { "--headless", "--frames", "30", "--data-dir", TestDirs.NewDataDir() }, true);
        Assert.True(code == 0, stderr);
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.line.StartsWith("ResCfgs/shop: skin 3 ", StringComparison.Ordinal));
        Assert.Null(ShopSys.Instance.GetShopDataById(3));
        Assert.NotNull(ShopSys.Instance.GetShopDataById(4));
    }

    // Every sound cut to its first 44 bytes, the header still claiming the whole sound, the music
    // of the loading screen and of the start window among them: with a working sound device the
    // window used to hang in the music stream's update for ever.
    [WindowFact]
    public void SoundsCutToTheirHeaderLeaveTheWindowRunningAndSilent()
    {
        _ = typeof(GameRoot);
        var assets = CopyOfTheAssets();
        var sounds = Directory.GetFiles(Path.Combine(assets, "ResAudios"), "*.wav");
        foreach (var f in sounds)
        {
            var header = File.ReadAllBytes(f)[..44];
            Assert.True(BitConverter.ToInt32(header, 40) > 0, f);
            File.WriteAllBytes(f, header);
        }
        var dataDir = TestDirs.NewDataDir();
        File.WriteAllText(Path.Combine(dataDir, "ad-network.json"), "{\"fillRate\":0}");
        var shot = Path.Combine(dataDir, "start.png");

        var run = Task.Factory.StartNew(() => Run(assets, new[] { "--frames", "400", "--screenshot", shot, "--data-dir", dataDir }, false),
            TaskCreationOptions.LongRunning);
        // a hang shows as a run that never ends; 400 frames take a few seconds
        Assert.True(run.Wait(TimeSpan.FromSeconds(180)), "the window did not get through 400 frames");
        var (code, stderr, log) = run.Result;
        Assert.True(code == 0, stderr);
        foreach (var music in new[] { "LOADING BGM.wav", "MAIN THEME BGM.wav" })
            Assert.Contains(log, l => l.level == LogLevel.Warning && l.line.Contains(Path.Combine(assets, "ResAudios", music), StringComparison.Ordinal));

        var img = RL.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            // the start window is drawn: far more than a cleared screen's one colour
            var colours = new HashSet<uint>();
            for (int y = 0; y < img.Height; y += 16)
                for (int x = 0; x < img.Width; x += 16)
                {
                    var c = RL.GetImageColor(img, x, y);
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours on the screenshot");
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }
}
