/*
 * Checks how GameSettings combines the built-in ResCfgs/settings.json with an optional
 * settings.json in the data folder. Tests lay out these files in a ServiceWorld through BuiltIn
 * and WriteOverride, and only then call GameSettings.Load, which reads what is there at that
 * moment. A bad key or session id in the built-in file throws, while a bad one in the override
 * costs a warning and leaves the built-in value in force. The last test looks at the shipped
 * settings through a Host instead.
 */
using Velmora.Game.Tests.Kit;
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so files and
    /// log lines of one case do not reach the next.
    /// </summary>
    readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// 40 + 40 + 6 = 86 characters, made of letters, digits and underscores. The length matters, as
    /// a shorter key is refused.
    /// </summary>
    static readonly string Key = new string('a', 40) + new string('Z', 40) + "01_2_3";
    /// <summary>
    /// 80 + 6 = 86 characters, so it is well formed too, and it differs from Key to show which
    /// source won.
    /// </summary>
    static readonly string OtherKey = new string('Q', 80) + "987654";

    /// <summary>
    /// With two dollar signs single braces are plain JSON and only double braces insert a value.
    /// Values go in unescaped, so they must not hold quotes or backslashes. The session id is
    /// written as a JSON string, which lets the tests pass text that is no number.
    /// </summary>
    string BuiltIn(string? key = null, string appId = "4100") => $$"""
        {"adSdkKey":"{{key ?? Key}}","appOpenAdUnitId":"open1","interstitialAdUnitId":"inter1","bannerAdUnitId":"banner1",
         "rewardedAdUnitId":"reward1","probeUrl":"https://probe.example/","sessionAppId":"{{appId}}",
         "sessionAppKey":"sessionkey-1","sessionAppSecret":"sessionsecret-1"}
        """;

    void WriteOverride(string text) => File.WriteAllText(Path.Combine(world.DataDir, "settings.json"), text);

    [Fact]
    public void TheBuiltInSettingsAreReadAndTheDataFolderOverridesMemberByMember()
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn());
        // Three members are overridden and the other six left out; those must keep their built-in
        // values instead of turning empty.
        WriteOverride($$"""{"interstitialAdUnitId":"inter2","adSdkKey":"{{OtherKey}}","sessionAppSecret":"s2"}""");
        var s = GameSettings.Load();
        Assert.Equal(OtherKey, s.AdSdkKey);
        Assert.Equal("open1", s.AppOpenAdUnitId);
        Assert.Equal("inter2", s.InterstitialAdUnitId);
        Assert.Equal("banner1", s.BannerAdUnitId);
        Assert.Equal("reward1", s.RewardedAdUnitId);
        Assert.Equal("https://probe.example/", s.ProbeUrl);
        Assert.Equal(4100L, s.SessionAppId);
        Assert.Equal("sessionkey-1", s.SessionAppKey);
        Assert.Equal("s2", s.SessionAppSecret);
    }

    /// <summary>
    /// The rows fail at different depths: text that does not parse, a root that is no object, a key
    /// of the wrong length and a key of the wrong JSON type.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2]")]
    [InlineData("""{"adSdkKey":"too-short"}""")]
    [InlineData("""{"adSdkKey":42}""")]
    public void ABadOverrideWarnsWithoutTheValueAndKeepsTheBuiltInKey(string overrideText)
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn());
        WriteOverride(overrideText);
        var s = GameSettings.Load();
        Assert.Equal(Key, s.AdSdkKey);
        Assert.Contains(world.Log, l => l.level == LogLevel.Warning && l.line.Contains("settings.json", StringComparison.Ordinal));
        // Looks at log lines of every level, not only warnings, so the refused key may not turn up
        // anywhere in the log.
        Assert.DoesNotContain(world.Log, l => l.line.Contains("too-short", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not 86 characters")]
    [InlineData("a key of 86 characters with spaces in it..............................................")]
    public void ABrokenBuiltInKeyStopsTheStartAndDoesNotShowTheKey(string key)
    {
        // No override is written, so there is no other key to fall back on.
        world.WriteAsset("ResCfgs/settings.json", BuiltIn(key));
        var e = Assert.Throws<InvalidDataException>(GameSettings.Load);
        // The message may say that the key is wrong but must not quote it, as it can end up on
        // screen or in a log.
        Assert.DoesNotContain(key, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parsing is strict: no empty text, fraction, leading space or hex form. The last row is one
    /// above the largest 64-bit signed number, so overflow is an error and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData("velmora-desktop")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData(" 12")]
    [InlineData("0x1F")]
    [InlineData("9223372036854775808")]
    public void ABuiltInSessionIdThatIsNoWholeNumberStopsTheStart(string appId)
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn(appId: appId));
        var e = Assert.Throws<InvalidDataException>(GameSettings.Load);
        // The message has to name both the member and the resource, so that the faulty entry can
        // be found.
        Assert.Contains("sessionAppId", e.Message, StringComparison.Ordinal);
        Assert.Contains("ResCfgs/settings", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row is the largest value that fits. 4107720931 is above the 32-bit signed limit of
    /// 2147483647, so reading the id as an int would break it. Negative numbers and zero are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807", 9223372036854775807L)]
    [InlineData("4107720931", 4107720931L)]
    [InlineData("-7", -7L)]
    [InlineData("0", 0L)]
    public void ASessionIdIsReadAsA64BitNumber(string appId, long expected)
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn(appId: appId));
        Assert.Equal(expected, GameSettings.Load().SessionAppId);
    }

    /// <summary>
    /// Unlike in the built-in file, a bad id is not fatal here: "1e3" is refused as a number form,
    /// and the result stays 4100.
    /// </summary>
    [Theory]
    [InlineData("""{"sessionAppId":"not-a-number"}""", 4100L, true)]
    [InlineData("""{"sessionAppId":"1e3"}""", 4100L, true)]
    [InlineData("""{"sessionAppId":"77"}""", 77L, false)]
    public void AnOverriddenSessionIdMustBeANumberOrItWarnsAndTheBuiltInApplies(string overrideText, long expected, bool warns)
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn());
        WriteOverride(overrideText);
        Assert.Equal(expected, GameSettings.Load().SessionAppId);
        // Compares both ways, so the good override 77 must also pass without a warning about this
        // member.
        Assert.Equal(warns, world.Log.Exists(l => l.level == LogLevel.Warning && l.line.Contains("\"sessionAppId\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingBuiltInSettingsAreAnErrorNamingTheResource()
    {
        // Nothing was written to this world's assets, so Load finds no built-in file.
        var e = Assert.Throws<FileNotFoundException>(GameSettings.Load);
        Assert.Contains("ResCfgs/settings", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    public void TheAdManagerStopsTheStartWhenTheBuiltInSettingsAreMissingOrBroken(string? builtIn)
    {
        if (builtIn is not null) world.WriteAsset("ResCfgs/settings.json", builtIn);
        // Adding the component is enough to trigger the load. The failure must not escape from
        // this call; it shows as a quit request with a fatal error text.
        new GameObject("MAXAdsManager").AddComponent<MAXAdsManager>();
        Assert.True(Application.QuitRequested);
        Assert.Contains("ResCfgs/settings", Application.FatalError, StringComparison.Ordinal);
        // A manager that failed to start must not be left registered for others to use.
        Assert.Null(BaseAdsManager.INSTANCE);
    }

    [Fact]
    public void TheTextFormWithholdsTheKeyAndTheSecrets()
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn());
        string text = GameSettings.Load().ToString();
        // An ad unit id has to appear, so a text form that merely hides everything does not pass.
        Assert.Contains("inter1", text, StringComparison.Ordinal);
        foreach (var secret in new[] { Key, "sessionkey-1", "sessionsecret-1" })
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedSettingsHoldAWellFormedKeyAndFourDistinctAdUnits()
    {
        // The host is created but not booted; no scene has to run for the settings to be read.
        using var host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        var s = GameSettings.Current;
        Assert.True(GameSettings.IsWellFormedSdkKey(s.AdSdkKey));
        var units = new[] { s.AppOpenAdUnitId, s.InterstitialAdUnitId, s.BannerAdUnitId, s.RewardedAdUnitId };
        Assert.All(units, u => Assert.False(string.IsNullOrEmpty(u)));
        // Four different values are needed, so an id pasted into two members is caught.
        Assert.Equal(4, units.Distinct().Count());
        Assert.StartsWith("https://", s.ProbeUrl, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(s.SessionAppSecret));
        Assert.False(string.IsNullOrEmpty(s.SessionAppKey));
        // Zero is a readable id, as shown above, but the shipped settings may not carry it.
        Assert.NotEqual(0L, s.SessionAppId);
    }
}
