/*
 * Checks how GameSettings merges the built-in settings asset with an optional settings.json in the
 * data folder, and how it reacts when either is unusable. A bad override costs a warning, while a
 * bad or missing built-in file throws, which MAXAdsManager turns into a quit. Several tests also
 * check that keys and secrets stay out of logs, messages and the text form. The last test reads
 * the shipped settings instead of ones written here.
 */
using Velmora.Engine;

namespace Velmora.Game.Tests;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no asset, override or log
    /// line carries over from one to the next.
    /// </summary>
    readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// 40 + 40 + 6 characters make the 86 that a well-formed key needs; the tail brings in digits
    /// and underscores.
    /// </summary>
    static readonly string Key = new string('a', 40) + new string('Z', 40) + "01_2_3";
    /// <summary>
    /// Also 86 characters (80 + 6), so it is accepted as an override, and it differs from Key to
    /// show which source won.
    /// </summary>
    static readonly string OtherKey = new string('Q', 80) + "987654";

    string BuiltIn(string? key = null) => $$"""
        {"adSdkKey":"{{key ?? Key}}","appOpenAdUnitId":"open1","interstitialAdUnitId":"inter1","bannerAdUnitId":"banner1",
         "rewardedAdUnitId":"reward1","probeUrl":"https://probe.example/","sessionAppId":"app1",
         "sessionAppKey":"sessionkey-1","sessionAppSecret":"sessionsecret-1"}
        """;

    void WriteOverride(string text) => File.WriteAllText(Path.Combine(world.DataDir, "settings.json"), text);

    [Fact]
    public void TheBuiltInSettingsAreReadAndTheDataFolderOverridesMemberByMember()
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn());
        // Three members are overridden and the others left out; those must keep their built-in
        // values instead of becoming empty.
        WriteOverride($$"""{"interstitialAdUnitId":"inter2","adSdkKey":"{{OtherKey}}","sessionAppSecret":"s2"}""");
        var s = GameSettings.Load();
        Assert.Equal(OtherKey, s.AdSdkKey);
        Assert.Equal("open1", s.AppOpenAdUnitId);
        Assert.Equal("inter2", s.InterstitialAdUnitId);
        Assert.Equal("banner1", s.BannerAdUnitId);
        Assert.Equal("reward1", s.RewardedAdUnitId);
        Assert.Equal("https://probe.example/", s.ProbeUrl);
        Assert.Equal("app1", s.SessionAppId);
        Assert.Equal("sessionkey-1", s.SessionAppKey);
        Assert.Equal("s2", s.SessionAppSecret);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2]")]
    [InlineData("""{"adSdkKey":"too-short"}""")]
    [InlineData("""{"adSdkKey":42}""")]
    public void ABadOverrideWarnsWithoutTheValueAndKeepsTheBuiltInKey(string overrideText)
    {
        // The four overrides fail in different ways: text that does not parse, an array where an
        // object belongs, a key of the wrong length and a key of the wrong type. The built-in file
        // is sound each time, so loading must still succeed.
        world.WriteAsset("ResCfgs/settings.json", BuiltIn());
        WriteOverride(overrideText);
        var s = GameSettings.Load();
        Assert.Equal(Key, s.AdSdkKey);
        Assert.Contains(world.Log, l => l.level == LogLevel.Warning && l.line.Contains("settings.json", StringComparison.Ordinal));
        // This has force in the case whose override holds that text: the warning may name the file
        // but not quote the rejected key.
        Assert.DoesNotContain(world.Log, l => l.line.Contains("too-short", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not 86 characters")]
    [InlineData("a key of 86 characters with spaces in it..............................................")]
    public void ABrokenBuiltInKeyStopsTheStartAndDoesNotShowTheKey(string key)
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn(key));
        // There is no sound value to fall back on here, unlike with a bad override, so Load
        // throws.
        var e = Assert.Throws<InvalidDataException>(GameSettings.Load);
        Assert.DoesNotContain(key, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingBuiltInSettingsAreAnErrorNamingTheResource()
    {
        // No asset was written to this world, so the load fails on the resource itself.
        var e = Assert.Throws<FileNotFoundException>(GameSettings.Load);
        Assert.Contains("ResCfgs/settings", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    public void TheAdManagerStopsTheStartWhenTheBuiltInSettingsAreMissingOrBroken(string? builtIn)
    {
        // A null case leaves the asset unwritten, which gives the missing file; the other case
        // writes one that does not parse.
        if (builtIn is not null) world.WriteAsset("ResCfgs/settings.json", builtIn);
        // Adding the component is enough to reach the failure: no frame is stepped before the
        // checks.
        new GameObject("MAXAdsManager").AddComponent<MAXAdsManager>();
        Assert.True(Application.QuitRequested);
        Assert.Contains("ResCfgs/settings", Application.FatalError, StringComparison.Ordinal);
        // A manager that could not read its settings must not be left registered for other code to
        // find.
        Assert.Null(BaseAdsManager.INSTANCE);
    }

    [Fact]
    public void TheTextFormWithholdsTheKeyAndTheSecrets()
    {
        world.WriteAsset("ResCfgs/settings.json", BuiltIn());
        string text = GameSettings.Load().ToString();
        Assert.Contains("inter1", text, StringComparison.Ordinal);
        foreach (var secret in new[] { Key, "sessionkey-1", "sessionsecret-1" })
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedSettingsHoldAWellFormedKeyAndFourDistinctAdUnits()
    {
        // A host with its own data folder is used here, and nothing is written as settings, so
        // Current gives what ships with the game.
        using var host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false });
        var s = GameSettings.Current;
        Assert.True(GameSettings.IsWellFormedSdkKey(s.AdSdkKey));
        var units = new[] { s.AppOpenAdUnitId, s.InterstitialAdUnitId, s.BannerAdUnitId, s.RewardedAdUnitId };
        Assert.All(units, u => Assert.False(string.IsNullOrEmpty(u)));
        // A unit id pasted twice would pass the check for empty ones but leave fewer than four
        // distinct values.
        Assert.Equal(4, units.Distinct().Count());
        Assert.StartsWith("https://", s.ProbeUrl, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(s.SessionAppSecret));
    }
}
