using System.Globalization;

namespace Velmora.Game.Tests.boot;

/// <summary>When the main scene comes in behind the loading bar, and what the bar shows on the way.</summary>
public class LoadingTimelineTests
{
    const float Frame = 1f / 60f;

    public static TheoryData<string, float, string, float> Timelines => new()
    {
        // name, main scene ready after (s), GameInit's root name, expected in at (s)
        { "ready early: waits for the full bar", 1f, "GameInit", 4.5f },
        { "ready just before the bar is full", 4.4f, "GameInit", 4.5f },
        { "ready late: in as soon as ready", 8f, "GameInit", 8f },
        { "bar cannot find GameInit: the fallback", 1f, "Loader", 5f },
        { "bar cannot find GameInit, ready after the fallback", 6f, "Loader", 6f },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void TheMainSceneComesInWhenReadyAndLetIn(string name, float readyAfter, string initRoot, float expected)
    {
        using var kit = new LoadingKit(readyAfter, initRoot);
        kit.RunTo(expected - Frame);
        Assert.False(kit.MainIsIn, $"{name}: in before {expected} s, at {kit.MainInAt - kit.StartedAt}");
        kit.RunTo(expected + 3);
        Assert.True(kit.MainInAt is not null, name);
        float inAfter = kit.MainInAt!.Value - kit.StartedAt;
        // the frame that lets it in is the one after the bar's or the fallback's frame, at most
        Assert.InRange(inAfter, expected - Frame / 2, expected + Frame * 1.5f);
    }

    [Fact]
    public void ALateSceneFindsTheBarFullSinceFourAndAHalfSeconds()
    {
        using var kit = new LoadingKit(8f);
        kit.RunTo(4.5f + Frame);
        Assert.Equal(1f, kit.Fill.fillAmount);
        Assert.True(kit.Init.IsNext);
        kit.RunTo(7.9f);
        Assert.False(kit.MainIsIn);
        Assert.Equal(1f, kit.Fill.fillAmount);
    }

    [Theory]
    [InlineData(1.0f, 0.15f)]
    [InlineData(2.0f, 0.3f)]
    [InlineData(2.5f, 0.64f)]
    [InlineData(3.0f, 0.98f)]
    [InlineData(3.75f, 0.99f)]
    [InlineData(4.5f, 1f)]
    [InlineData(6f, 1f)]
    public void TheBarFillsInThreeLinearSteps(float at, float fill)
    {
        using var kit = new LoadingKit(100f);
        kit.RunTo(at);
        // within one frame of the steepest step (0.68 in a second)
        Assert.InRange(kit.Fill.fillAmount, fill - 0.68f * Frame * 1.01f, fill + 0.68f * Frame * 1.01f);
    }

    [Fact]
    public void TheTextReadsZeroUntilTheFirstPhysicsStepThenTheLoadingForm()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var kit = new LoadingKit(100f, "Loader");
            // the first frame (1/60 s) is shorter than a physics step (0.02 s)
            Assert.Equal("0%", kit.Num.text);
            // set to 0 at the start, then one frame of the first step
            Assert.InRange(kit.Fill.fillAmount, 0f, 0.15f * Frame * 1.01f);
            kit.Step();
            Assert.StartsWith("LOADING...", kit.Num.text, StringComparison.Ordinal);
            // a physics step reads the fill that the frame before left
            while (kit.Fill.fillAmount < 0.3f) kit.Step();
            kit.Fill.fillAmount = 0.3f;
            kit.Host.Step(0.02f);
            Assert.Equal("LOADING...30%", kit.Num.text);
            kit.RunTo(4.6f);
            Assert.Equal("LOADING...100%", kit.Num.text);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>Groups every digit, so a number written in any other culture's format shows.</summary>
    static CultureInfo DigitGrouping()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberGroupSizes = new[] { 1 };
        c.NumberFormat.NumberGroupSeparator = "'";
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTextIsWhatTheFormatGivesAndIsRebuiltOnlyWhenTheNumberChanges(bool grouping)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = grouping ? DigitGrouping() : CultureInfo.InvariantCulture;
        try
        {
            // past the bar's end the tween no longer writes the fill, so the test can
            using var kit = new LoadingKit(100f, "Loader");
            kit.RunTo(4.6f);
            foreach (float fill in new[] { 0f, 0.004f, 0.005f, 0.0051f, 0.015f, 0.125f, 0.3f, 0.4449f, 0.445f, 0.555f, 0.98f, 0.994f, 0.995f, 0.999f, 1f })
            {
                kit.Fill.fillAmount = fill;
                kit.Host.Step(0.02f);
                string expected = "LOADING..." + string.Format(CultureInfo.CurrentCulture, "{0:N0}", fill * 100) + "%";
                Assert.Equal(expected, kit.Num.text);
                if (grouping && fill == 1f) Assert.Equal("LOADING...1'0'0%", kit.Num.text);
                var shown = kit.Num.text;
                kit.Host.Step(0.02f);
                Assert.Same(shown, kit.Num.text);
            }
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    public static TheoryData<string[]> Calls => new()
    {
        { new[] { "LoadNext" } },
        { new[] { "DestroyAd" } },
        { new[] { "LoadNext", "DestroyAd", "LoadNext" } },
        { new[] { "DestroyAd", "DestroyAd", "LoadNext" } },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void IsNextOnlyEverGoesFromFalseToTrue(string[] calls)
    {
        using var kit = new LoadingKit(100f, "Loader");
        Assert.False(kit.Init.IsNext);
        foreach (var call in calls)
        {
            if (call == "LoadNext") kit.Init.LoadNext(); else kit.Init.DestroyAd();
            Assert.True(kit.Init.IsNext);
        }
        // the fallback (at 5 s) and the full bar leave it set
        kit.RunTo(6f);
        Assert.True(kit.Init.IsNext);
    }

    [Fact]
    public void TheFrameRateCapStaysInTheMainScene()
    {
        using var kit = new LoadingKit(1f);
        Assert.Equal(60, Application.targetFrameRate);
        kit.RunTo(5f);
        Assert.True(kit.MainIsIn);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void WithoutTheLoadingSceneTheCapIsNotSet()
    {
        using var host = new Host(options: new HostOptions { LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register("Plain", _ => new GameObject("plain"), 0);
        host.Boot(0);
        host.Step();
        Assert.NotEqual(60, Application.targetFrameRate);
    }
}
