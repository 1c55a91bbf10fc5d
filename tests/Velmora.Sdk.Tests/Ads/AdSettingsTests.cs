/*
 * Checks how the ad network is configured from outside: its JSON settings file, the SDK key and
 * the art files under the assets root. Files are written into a run's data or assets folder first,
 * then the settings, network or art object is created and its result compared with the expected
 * values and the warnings the run logged. Bad input must lead to defaults and a warning, not an
 * exception. Each loader works against the current host, so the order of file, run and load
 * matters.
 */
using System.Globalization;
using Velmora.Sdk.Ads;
using Velmora.TestKit;

namespace Velmora.Sdk.Tests.Ads;

/// <summary>ad-network.json, the SDK key and the network's art when it is missing or broken.</summary>
public sealed class AdSettingsTests : IDisposable
{
    readonly AdRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Flattens the settings into one line so that a theory case can state all nine values at once.
    /// The order here must match Defaults and the expected strings; a missing seed is written as
    /// "-".
    /// </summary>
    static string Describe(AdNetworkSettings s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.initSeconds} {s.loadSeconds} {s.fillRate} {s.displayFailureRate} {s.closeButtonSeconds} {s.rewardSeconds} {s.bannerRefreshSeconds} {s.bannerRetrySeconds} {s.seed?.ToString(CultureInfo.InvariantCulture) ?? "-"}");

    /// <summary>
    /// In Describe's order: half a second to initialise, one to load, always filled, never failing
    /// to display, 3 seconds to the close button, 5 to the reward, 30 each for banner refresh and
    /// retry, no seed.
    /// </summary>
    const string Defaults = "0.5 1 1 0 3 5 30 30 -";

    [Theory]
    [InlineData(null, Defaults, null)]
    [InlineData("{}", Defaults, null)]
    [InlineData("""{"initSeconds":0,"loadSeconds":0.25,"fillRate":0.5,"displayFailureRate":0.1,"closeButtonSeconds":1,"rewardSeconds":2,"bannerRefreshSeconds":0,"bannerRetrySeconds":4,"seed":42}""",
        "0 0.25 0.5 0.1 1 2 0 4 42", null)]
    // numbers in quotes are read without the machine's culture
    [InlineData("""{"loadSeconds":"0.25"}""", "0.5 0.25 1 0 3 5 30 30 -", null)]
    [InlineData("""{"loadSeconds":"0,25"}""", Defaults, "loadSeconds")]
    // one bad member keeps its default, the others still apply
    [InlineData("""{"fillRate":2,"loadSeconds":2}""", "0.5 2 1 0 3 5 30 30 -", "fillRate")]
    [InlineData("""{"displayFailureRate":-0.1}""", Defaults, "displayFailureRate")]
    [InlineData("""{"closeButtonSeconds":-1}""", Defaults, "closeButtonSeconds")]
    [InlineData("""{"rewardSeconds":true}""", Defaults, "rewardSeconds")]
    [InlineData("""{"seed":1.5}""", Defaults, "seed")]
    [InlineData("""{"seed":null}""", Defaults, null)]
    [InlineData("""{"fillrate":0.5}""", Defaults, "fillrate")]
    [InlineData("""{"loadSeconds":1,""", Defaults, "ad-network.json")]
    [InlineData("""[1,2]""", Defaults, "ad-network.json")]
    public void SettingsComeFromTheDataFolderWithAWarningNamingWhatIsWrong(string? file, string expected, string? warningNames)
    {
        // A null case writes no file, which must give the defaults silently: a missing file is
        // normal, a broken one is not.
        if (file is not null) AdRun.WriteFile(run.DataDir, AdNetworkSettings.FileName, file);
        var s = AdNetworkSettings.Load();
        Assert.Equal(expected, Describe(s));
        var warnings = run.Warnings.ToList();
        if (warningNames is null) Assert.Empty(warnings);
        else
        {
            // Exactly one warning, naming both the file and the culprit. Member names are
            // case-sensitive, so "fillrate" is reported as unknown and fillRate stays 1.
            var w = Assert.Single(warnings);
            Assert.Contains(warningNames, w, StringComparison.Ordinal);
            Assert.Contains(AdNetworkSettings.FileName, w, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheSettingsFileSteersTheDefaultNetwork()
    {
        AdRun.WriteFile(run.DataDir, AdNetworkSettings.FileName, """{"initSeconds":0,"loadSeconds":3,"fillRate":0}""");
        var n = AdNetworks.Current;
        // Subscribed before InitializeSdk, or the Initialized event expected below could be
        // missed.
        run.Listen(n);
        n.InitializeSdk();
        run.Host.Step();
        n.Interstitial.Load("unit-a");
        // Stops just short of the 3-second load time from the file; the further 0.2 seconds passes
        // it. With a fill rate of 0 the result is NoFill whatever the seed.
        run.Seconds(2.9);
        Assert.Equal(new[] { "Initialized" }, run.Events);
        run.Seconds(0.2);
        Assert.Equal(new[] { "Initialized", "Interstitial.LoadFailed unit-a NoFill" }, run.Events);
    }

    const string ValidKey = "PliIX6meolEmA61eQjOMtei1jeZo3JOoJ37hYvAqxEKw9lCTxB03Remu64Yty6bZuzkc97I4XGCIfNQ9rbxo2T";

    [Theory]
    [InlineData(ValidKey, false)]
    [InlineData("short-and-secret-KEY", true)]
    [InlineData(ValidKey + "X", true)]
    [InlineData("", true)]
    public void TheKeyIsCheckedForItsShapeButNeverShown(string key, bool warns)
    {
        // Pins the length so that the case with "X" added is known to be 87 characters, one too
        // many.
        Assert.Equal(86, ValidKey.Length);
        // Uses Network and not Ready, because the key has to be set before InitializeSdk is
        // called.
        var n = run.Network(new AdNetworkSettings { initSeconds = 0 });
        n.SetSdkKey(key);
        n.InitializeSdk();
        run.Host.Step();
        // Loaded asserts that the ad arrives, so a badly shaped key brings a warning but does not
        // stop ads.
        run.Loaded(n.Interstitial, "unit-a");
        n.Interstitial.Show("unit-a");
        run.Seconds(4);
        Assert.Equal(warns, run.Warnings.Any(w => w.Contains("SDK key", StringComparison.Ordinal)));
        // Every string contains the empty string, so the searches below would fail for an empty
        // key.
        if (key.Length == 0) return;
        // Searches log lines of all levels, then the network's text form and every file in the
        // data folder, since a key could leak through any of them.
        Assert.DoesNotContain(run.Log, l => l.line.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, n.ToString(), StringComparison.Ordinal);
        foreach (var f in Directory.EnumerateFiles(run.DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(key, File.ReadAllText(f), StringComparison.Ordinal);
    }
}

/// <summary>The network's art: its own files when they are there, the game's UI kit or plain shapes when not.</summary>
public sealed class AdArtTests
{
    /// <summary>
    /// Holds no AdNetwork folder, so a test starts without network art and adds just the files it
    /// needs before creating its run.
    /// </summary>
    static string NewAssets()
    {
        var d = TestDirs.NewDataDir();
        Directory.CreateDirectory(Path.Combine(d, "Scenes"));
        return d;
    }

    [Fact]
    public void WithoutAnyArtTheAdsAreStillBuiltFromTheBuiltInProducts()
    {
        using var run = new AdRun(assetsRoot: NewAssets());
        var n = run.Ready(draw: true, closesBySelf: false);
        run.Loaded(n.Interstitial, "unit-a");
        n.Interstitial.Show("unit-a");
        n.Banner.Create("b", BannerPosition.BottomCenter);
        n.Banner.Show("b");
        // Covers the banner's one-second load. The interstitial is still up, as closesBySelf is
        // false, so both ads are in the last frame.
        run.Seconds(1.2);
        var texts = run.Host.Headless!.LastFrame!.Commands.Where(c => c.kind == DrawKind.Text).Select(c => c.text).ToList();
        Assert.Contains(AdArt.BuiltIn[0].Name, texts);
        Assert.Contains("Ad", texts);
        Assert.Contains(n.BannerViewOf("b")!.Line, texts);
        Assert.DoesNotContain(run.Log, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void TheProductsListNamesTheProductsAndABrokenOneFallsBackWithAWarning()
    {
        var assets = NewAssets();
        Directory.CreateDirectory(Path.Combine(assets, "AdNetwork"));
        File.WriteAllText(Path.Combine(assets, "AdNetwork", "products.json"),
            """[{"name":"Mossy Mugs","tagline":"Hold something warm","cta":"Order","accent":"#336699","card":"AdNetwork/card_0","banner":"AdNetwork/banner_0"},{"tagline":"nameless"},{"name":"Kite Club","accent":"blue"}]""");
        using (var run = new AdRun(assetsRoot: assets))
        {
            var art = new AdArt();
            // The entry without a name is dropped while its neighbours stay, in file order. A bad
            // accent costs only the colour: "blue" becomes gray and Kite Club is kept.
            Assert.Equal(new[] { "Mossy Mugs", "Kite Club" }, art.Products.Select(p => p.Name));
            Assert.Equal("Order", art.Products[0].Cta);
            Assert.Equal(Color.gray, art.Products[1].Accent);
            // The list names a card picture that has no file, which gives null and adds nothing to
            // the two warnings counted next.
            Assert.Null(art.SpriteAt(art.Products[0].CardPath));
            Assert.Equal(2, run.Warnings.Count(w => w.Contains("products.json", StringComparison.Ordinal)));
        }

        File.WriteAllText(Path.Combine(assets, "AdNetwork", "products.json"), "{ nope");
        // The first run was disposed before this one starts, so its warnings cannot be counted
        // here. Text that is not JSON loses the whole list, with one warning, and the built-in
        // products take over.
        using (var run = new AdRun(assetsRoot: assets))
        {
            Assert.Equal(AdArt.BuiltIn, new AdArt().Products);
            Assert.Single(run.Warnings, w => w.Contains("products.json", StringComparison.Ordinal));
        }
    }

    const string OnePixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";

    [Fact]
    public void TheNetworksOwnArtIsUsedWhereItIsThere()
    {
        var assets = NewAssets();
        var dir = Path.Combine(assets, "AdNetwork");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "products.json"), """[{"name":"Mossy Mugs","card":"AdNetwork/card_m","banner":"AdNetwork/banner_m"}]""");
        // All three files hold the same bytes, so the assertions tell them apart by sprite name,
        // which is the file name without its extension.
        foreach (var f in new[] { "card_m", "banner_m", "close" })
            File.WriteAllBytes(Path.Combine(dir, f + ".png"), Convert.FromBase64String(OnePixelPng));
        using var run = new AdRun(assetsRoot: assets);
        var n = run.Ready(draw: true, closesBySelf: false);
        run.Loaded(n.Interstitial, "unit-a");
        n.Interstitial.Show("unit-a");
        n.Banner.Create("b", BannerPosition.BottomCenter);
        run.Seconds(1.2);
        var view = n.FullScreenView!;
        Assert.Equal("card_m", view.CardRect.gameObject.GetComponent<Image>()!.sprite!.name);
        // A card with its own art fills the card's image itself, so no separate "Picture" child
        // may be built.
        Assert.Null(view.CardRect.Find("Picture"));
        Assert.Equal("close", view.CloseRect.gameObject.GetComponent<Image>()!.sprite!.name);
        // The banner was created but not shown; its view and the loaded ad's image can be
        // inspected all the same.
        var banner = n.BannerViewOf("b")!.Strip.Find("Ad")!;
        Assert.Equal("banner_m", banner.gameObject.GetComponent<Image>()!.sprite!.name);
    }
}
