/*
 * Runs an interstitial through an AdRun and checks when TryGetCloseButton reports a rectangle to
 * press. The first test shows a drawn ad, waits out its countdown, then sends a press and a lift
 * at the reported centre through a PointerDriver. The second shows an ad that is not drawn, which
 * stays up and reports no button. A host step must follow each pointer change for the game to see
 * it.
 */
using Velmora.Game;
using Velmora.Sdk.Ads;

namespace Velmora.Sdk.Tests.Ads;

/// <summary>
/// The autoplay closes a drawn full-screen ad as a player would: it asks where the shown close
/// button is and presses there with its pointer.
/// </summary>
public sealed class AutoplayAdCloseTests : IDisposable
{
    readonly AdRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheCloseButtonIsFoundOnlyOnceItIsShownAndAPressThereClosesTheAd()
    {
        var n = run.Ready(new AdNetworkSettings { closeButtonSeconds = 2 }, draw: true, closesBySelf: false);
        Assert.False(n.TryGetCloseButton(out _));
        run.Loaded(n.Interstitial, "unit-a");
        n.Interstitial.Show("unit-a");
        run.Host.Step();
        Assert.True(n.IsShowingFullScreen);
        // counting down: nothing to press yet
        Assert.False(n.TryGetCloseButton(out _));
        // Just past the 2 seconds of closeButtonSeconds, so the countdown has ended.
        run.Seconds(2.1);
        Assert.True(n.TryGetCloseButton(out var rect));
        Assert.Equal(RectTransformUtility.PixelRect(n.FullScreenView!.CloseRect), rect);
        Assert.InRange(rect.center.X, 0, 540);
        Assert.InRange(rect.center.Y, 0, 960);

        var driver = new PointerDriver();
        run.Host.Runtime.Input.Driver = driver;
        driver.Press(AutoplayScreen.ToPointer(rect.center));
        run.Host.Step();
        driver.Lift();
        run.Host.Step();
        Assert.False(n.IsShowingFullScreen);
        Assert.False(n.TryGetCloseButton(out _));
    }

    [Fact]
    public void AnAdThatIsNotDrawnHasNoButtonToPress()
    {
        var n = run.Ready(new AdNetworkSettings { closeButtonSeconds = 0.5f }, draw: false, closesBySelf: false);
        run.Loaded(n.Interstitial, "unit-a");
        n.Interstitial.Show("unit-a");
        // Twice the 0.5 second countdown, so the missing button comes from draw: false and not
        // from waiting too briefly.
        run.Seconds(1);
        Assert.True(n.IsShowingFullScreen);
        Assert.False(n.TryGetCloseButton(out _));
    }
}
