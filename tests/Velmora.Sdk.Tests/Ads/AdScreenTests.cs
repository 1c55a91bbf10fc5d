/*
 * Drives full-screen ads and banner strips through a headless host and checks what they draw,
 * which events they raise and which pointer presses they keep from the game. A test takes an
 * initialised network from its AdRun, loads or creates an ad, shows it, steps the host, then reads
 * the event list, the ad's view or the last frame's draw list. Waiting is done by stepping frames,
 * so the seconds are simulated. xUnit builds a new instance per test case, giving each its own
 * host and events; Dispose must run because AdRun hooks static log and runtime state.
 */
using System.Numerics;
using Velmora.Sdk.Ads;

namespace Velmora.Sdk.Tests.Ads;

/// <summary>
/// The drawn ads in a headless host: built as they would be in a window, pressed with the scripted
/// pointer, read back from the UI objects and the frame's draw list.
/// </summary>
public sealed class AdScreenTests : IDisposable
{
    readonly AdRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Self-closing is off, so an ad stays up until a test presses its close button or calls
    /// CloseFullScreen. Ready has already cleared the event list, so exact comparisons later start
    /// without the Initialized event.
    /// </summary>
    AdNetwork Visual(AdNetworkSettings? s = null) => run.Ready(s, draw: true, closesBySelf: false);

    /// <summary>
    /// Keeps the order of the draw list, so callers can compare positions: a text with a higher
    /// index is drawn later and lies on top.
    /// </summary>
    static IEnumerable<string> Texts(DrawList list) =>
        list.Commands.Where(c => c.kind == DrawKind.Text).Select(c => c.text!);

    [Theory]
    [InlineData("AppOpen")]
    [InlineData("Interstitial")]
    public void TheCloseButtonComesAfterItsCountdownAndClosingKeepsThePressFromTheGame(string format)
    {
        var n = Visual();
        var ads = format == "AppOpen" ? n.AppOpen : n.Interstitial;
        run.Loaded(ads, "unit-a");
        // The game's button covers the whole canvas, so a press leaking through the ad at any
        // point would show up as a click or in the probe.
        var game = new GameScreen();
        run.Host.Step();
        ads.Show("unit-a");
        run.Host.Step();
        var view = n.FullScreenView!;
        Assert.False(view.CloseVisible);
        Assert.Equal("3", view.CountdownText);
        // The rect can be read while the button is still hidden, which lets the test press the
        // same spot both before and after the countdown.
        var closeRect = view.CloseRect;
        // pressing where the button will be does nothing yet
        run.TapOn(closeRect);
        run.Seconds(1);
        Assert.Equal("2", view.CountdownText);
        // With the second already spent this passes the default 3-second delay: 1 + 2.1 = 3.1
        // seconds, plus the frames used by the step and the tap.
        run.Seconds(2.1);
        Assert.True(view.CloseVisible);
        Assert.Equal("", view.CountdownText);
        Assert.DoesNotContain($"{format}.Hidden unit-a", run.Events);
        // nothing closes it by itself in a window
        run.Seconds(10);
        Assert.True(n.IsShowingFullScreen);

        // Held from before the close, so that the test can ask afterwards whether this very object
        // was destroyed.
        var root = n.FullScreenRoot!;
        // Press and release go in separate frames to show that the close happens on release: the
        // ad is still up after the press.
        run.Host.PointerDown(RectTransformUtility.PixelRect(closeRect).center);
        run.Host.Step();
        Assert.True(n.IsShowingFullScreen);
        run.Host.PointerUp();
        run.Host.Step();
        Assert.Equal($"{format}.Hidden unit-a", run.Events[^1]);
        Assert.False(n.IsShowingFullScreen);
        run.Host.Steps(2);
        // A destroyed object converts to false, so this checks that the ad's UI was removed and
        // not just hidden.
        Assert.False(root);
        Assert.False(Input.pointerCaptured);
        Assert.False(game.SawAnything);

        // Proves that input is handed back once the ad is gone. Exactly one click also means the
        // closing press did not reach the button late.
        run.Host.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "click" }, game.Clicks);
    }

    [Fact]
    public void PressingTheCardClicksTheAdAndLeavesItOpen()
    {
        var n = Visual();
        run.Loaded(n.Interstitial, "unit-a");
        var game = new GameScreen();
        n.Interstitial.Show("unit-a");
        run.Host.Step();
        run.TapOn(n.FullScreenView!.CardRect);
        // the dim round the card is nothing
        run.Host.Tap(new Vector2(4, 4));
        // The whole list is compared, so the tap on the dim must have added no event. The order is
        // fixed too: displayed, paid, impression, then the click.
        Assert.Equal(new[] { "Interstitial.Displayed unit-a", "Interstitial.RevenuePaid unit-a", "Impression Interstitial", "Interstitial.Clicked unit-a" }, run.Events);
        Assert.True(n.IsShowingFullScreen);
        Assert.False(game.SawAnything);
    }

    [Fact]
    public void APressThatStartsOffTheCloseButtonDoesNotClose()
    {
        // With no delay the close button is usable at once, so the ad staying open can only come
        // from where the press began.
        var n = Visual(new AdNetworkSettings { closeButtonSeconds = 0 });
        run.Loaded(n.Interstitial, "unit-a");
        n.Interstitial.Show("unit-a");
        run.Host.Steps(2);
        run.Host.PointerDown(new Vector2(4, 4));
        run.Host.Step();
        // The pointer is dragged onto the button while held, then released there. A close that
        // looked only at the release position would fail this test.
        run.Host.PointerMove(RectTransformUtility.PixelRect(n.FullScreenView!.CloseRect).center);
        run.Host.Step();
        run.Host.PointerUp();
        run.Host.Step();
        Assert.True(n.IsShowingFullScreen);
    }

    [Fact]
    public void ARewardedAdClosedEarlyEarnsNothing()
    {
        var n = Visual();
        run.Loaded(n.Rewarded, "unit-r");
        var game = new GameScreen();
        n.Rewarded.Show("unit-r");
        run.Host.Step();
        var view = n.FullScreenView!;
        // skipping is there from the start
        Assert.True(view.CloseVisible);
        Assert.Equal("Reward in 5", view.RewardText);
        // Two of the default five reward seconds pass, so the label counts down from 5 to 3.
        run.Seconds(2);
        Assert.Equal("Reward in 3", view.RewardText);
        run.TapOn(view.CloseRect);
        // Waits well beyond the fifth second, so a reward timer still running after the close
        // would add a Reward event to the list below.
        run.Seconds(6);
        Assert.Equal(new[] { "Rewarded.Displayed unit-r", "Rewarded.RevenuePaid unit-r", "Impression Rewarded", "Rewarded.Hidden unit-r" }, run.Events);
        Assert.False(game.SawAnything);
    }

    [Fact]
    public void ARewardedAdWatchedToItsEndRewardsOnceAndWaitsForItsClose()
    {
        var n = Visual(new AdNetworkSettings { rewardSeconds = 4 });
        run.Loaded(n.Rewarded, "unit-r");
        n.Rewarded.Show("unit-r");
        // 4.1 seconds is 246 frames, just past the 4-second reward time set above.
        run.Seconds(4.1);
        var view = n.FullScreenView!;
        Assert.Equal("Reward earned!", view.RewardText);
        Assert.Equal("Rewarded.Reward unit-r", run.Events[^1]);
        // The extra wait shows two things: the ad does not close itself after the reward, and the
        // final list holds only one Reward event.
        run.Seconds(5);
        Assert.True(n.IsShowingFullScreen);
        run.TapOn(view.CloseRect);
        Assert.Equal(new[] { "Rewarded.Displayed unit-r", "Rewarded.RevenuePaid unit-r", "Impression Rewarded", "Rewarded.Reward unit-r", "Rewarded.Hidden unit-r" }, run.Events);
    }

    [Fact]
    public void AFullScreenAdIsDrawnOverTheGameFromThePersistentScene()
    {
        var n = Visual();
        run.Loaded(n.Interstitial, "unit-a");
        // A high order on the game's canvas makes the check meaningful: the ad has to sort above
        // whatever value like this a game might use.
        new GameScreen().Canvas.sortingOrder = 5000;
        n.Interstitial.Show("unit-a");
        run.Host.Step();
        var root = n.FullScreenRoot!;
        Assert.Equal(run.Host.Runtime.Scenes.Persistent, root.scene);
        Assert.True(root.GetComponent<Canvas>()!.sortingOrder > 5000);

        var texts = Texts(run.Host.Headless!.LastFrame!).ToList();
        int game = texts.IndexOf("GAME"), marker = texts.IndexOf("Ad");
        // IndexOf gives -1 for a missing text, so the two conditions together require both texts
        // to be drawn and the ad's marker to come after the game's label. The joined texts are the
        // failure message.
        Assert.True(game >= 0 && marker > game, string.Join(" | ", texts));
        Assert.Contains(texts, t => AdArtNames().Contains(t));

        n.CloseFullScreen();
        run.Host.Steps(2);
        texts = Texts(run.Host.Headless!.LastFrame!).ToList();
        Assert.DoesNotContain("Ad", texts);
        Assert.Contains("GAME", texts);
    }

    /// <summary>
    /// Static, but it still depends on the current run: AdArt takes its products from the running
    /// host's assets, so call it only while an AdRun is alive.
    /// </summary>
    static HashSet<string> AdArtNames() => new AdArt().Products.Select(p => p.Name).ToHashSet();

    [Fact]
    public void ProductsComeInTurn()
    {
        var n = Visual(new AdNetworkSettings { closeButtonSeconds = 0 });
        var names = AdArtNames();
        var seen = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            run.Loaded(n.Interstitial, "unit-a");
            n.Interstitial.Show("unit-a");
            run.Host.Step();
            // First throws when no product name was drawn, so a frame without an ad fails here and
            // not in the comparison below.
            seen.Add(Texts(run.Host.Headless!.LastFrame!).First(names.Contains));
            n.CloseFullScreen();
            run.Host.Step();
        }
        Assert.NotEqual(seen[0], seen[1]);
    }

    /// <summary>The game showing an ad the moment the pointer goes down (a button that acts on press).</summary>
    sealed class ShowOnPress : Component
    {
        /// <summary>
        /// Must be set before the first press, because Update uses it without a null check.
        /// </summary>
        public IFullScreenAds? ads;

        public override void Update()
        {
            if (Input.GetMouseButtonDown(0)) ads!.Show("unit-a");
        }
    }

    [Fact]
    public void ThePressThatAskedForTheAdIsNeitherTheAdsNorTheGamesWhenLetGo()
    {
        var n = Visual();
        run.Loaded(n.Interstitial, "unit-a");
        var game = new GameScreen();
        new GameObject("Shower").AddComponent<ShowOnPress>().ads = n.Interstitial;
        run.Host.Step();
        // the middle of the screen: where the card will be
        run.Host.PointerDown(new Vector2(270, 480));
        run.Host.Step();
        Assert.True(n.IsShowingFullScreen);
        run.Host.PointerUp();
        run.Host.Steps(2);
        Assert.DoesNotContain("Interstitial.Clicked unit-a", run.Events);
        Assert.Empty(game.Clicks);
        // Only the release is checked in the probe. The press itself did reach the game, since
        // ShowOnPress had to read it, so SawAnything would not fit here.
        Assert.DoesNotContain("up", game.Probe.Seen);
    }
}

/// <summary>The banner strip: its size and place, its loads and refreshes, and the presses it takes.</summary>
public sealed class BannerTests : IDisposable
{
    readonly AdRun run;

    public BannerTests() => run = new AdRun();

    public void Dispose() => run.Dispose();

    // wider than 9:16, the strip is sized from a 9:16 screen of the same height
    [Theory]
    [InlineData(540, 960, 84)]
    [InlineData(1080, 1920, 168)]
    [InlineData(720, 1280, 112)]
    [InlineData(360, 960, 56)]
    [InlineData(600, 800, 70)]
    [InlineData(900, 600, 52)]
    [InlineData(2560, 1440, 126)]
    public void TheStripIsTheScreensWidthAndAPixelFloorOfASixPointFourthHigh(int w, int h, int strip)
    {
        // Each case needs its own screen size, so it uses a second run beside the field's; the
        // using disposes it before the class's Dispose.
        using var r = new AdRun(w, h);
        var n = r.Ready(draw: true);
        n.Banner.Create("bottom", BannerPosition.BottomCenter);
        n.Banner.Create("top", BannerPosition.TopCenter);
        n.Banner.Show("bottom");
        n.Banner.Show("top");
        // the strips are drawn once their ads are in
        r.Seconds(1.1);
        // The width used is the smaller of w and h * 9 / 16, divided by 6.4 and floored. For
        // 540x960 that is 84.375, so 84; for 900x600 it is 337.5 / 6.4 = 52.7, so 52.
        Assert.Equal(strip, BannerView.StripHeight(w, h));
        var bottom = RectTransformUtility.PixelRect(n.BannerViewOf("bottom")!.Strip);
        var top = RectTransformUtility.PixelRect(n.BannerViewOf("top")!.Strip);
        Assert.Equal((0f, 0f, (float)w, (float)strip), (bottom.x, bottom.y, bottom.width, bottom.height));
        // Pixel y grows upwards from the bottom edge, so the top strip starts at h - strip, for
        // example 960 - 84 = 876.
        Assert.Equal((0f, (float)(h - strip), (float)w, (float)strip), (top.x, top.y, top.width, top.height));
    }

    [Fact]
    public void TheStripFollowsAResizedWindow()
    {
        var n = run.Ready(draw: true);
        n.Banner.Create("b", BannerPosition.BottomCenter);
        n.Banner.Show("b");
        run.Seconds(1.1);
        run.Host.Headless!.Width = 1080;
        run.Host.Headless.Height = 1920;
        run.Host.Steps(2);
        // 1080 / 6.4 = 168.75, floored to 168. In the landscape case below, 1080 * 9 / 16 = 607.5,
        // and 607.5 / 6.4 = 94.9 gives 94.
        Assert.Equal(168f, RectTransformUtility.PixelRect(n.BannerViewOf("b")!.Strip).height);
        // turned landscape: capped at a 9:16 screen's share of the height
        run.Host.Headless.Width = 1920;
        run.Host.Headless.Height = 1080;
        run.Host.Steps(2);
        Assert.Equal(94f, RectTransformUtility.PixelRect(n.BannerViewOf("b")!.Strip).height);
    }

    [Fact]
    public void AShownBannerDrawsNothingAndTakesNoPressUntilItHasAnAd()
    {
        var n = run.Ready(new AdNetworkSettings { fillRate = 0, bannerRetrySeconds = 1 }, draw: true);
        n.Banner.Create("b", BannerPosition.BottomCenter);
        n.Banner.Show("b");
        var view = n.BannerViewOf("b")!;
        // The first load fails at about 1 second and the retry starts at about 2, so at 2.5
        // seconds a second load is still under way.
        run.Seconds(2.5);
        Assert.False(view.Strip.gameObject.activeInHierarchy);
        Assert.False(((IPressClaim)n.Banner).ClaimsPress(new System.Numerics.Vector2(10, 10)));
        // Settings are read while the network runs. The load in progress ends at about 3 seconds
        // and is filled under the new rate, inside the 1.2 seconds waited next.
        n.Settings.fillRate = 1;
        run.Seconds(1.2);
        Assert.True(view.Strip.gameObject.activeInHierarchy);
        Assert.True(((IPressClaim)n.Banner).ClaimsPress(new System.Numerics.Vector2(10, 10)));
        // hidden again, it is gone at once, ad or not
        n.Banner.Hide("b");
        Assert.False(view.Strip.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ABannerIsCreatedHiddenLoadsByItselfAndIsPaidWhenFirstOnScreen()
    {
        var n = run.Ready(draw: true);
        n.Banner.Create("b", BannerPosition.BottomCenter);
        n.Banner.SetBackgroundColor("b", Color.black);
        var view = n.BannerViewOf("b")!;
        run.Host.Step();
        Assert.False(view.Strip.gameObject.activeInHierarchy);
        run.Seconds(1.1);
        // Loading does not depend on being shown, but payment does: no RevenuePaid or Impression
        // may appear while the banner is hidden.
        Assert.Equal(new[] { "Banner.Loaded b" }, run.Events);
        n.Banner.Hide("b");
        n.Banner.Show("b");
        run.Host.Step();
        Assert.True(view.Strip.gameObject.activeInHierarchy);
        Assert.Equal(Color.black, view.Background);
        Assert.NotEqual("", view.Line);
        // Still a single Loaded event, so showing the banner used the ad already in hand instead
        // of asking for another.
        Assert.Equal(new[] { "Banner.Loaded b", "Banner.RevenuePaid b", "Impression Banner" }, run.Events);
        var texts = run.Host.Headless!.LastFrame!.Commands.Where(c => c.kind == DrawKind.Text).Select(c => c.text);
        Assert.Contains(view.Line, texts);
    }

    [Fact]
    public void AShownBannerRefreshesOnItsTimeAndAHiddenOneDoesNot()
    {
        var n = run.Ready(new AdNetworkSettings { bannerRefreshSeconds = 10 });
        n.Banner.Create("b", BannerPosition.BottomCenter);
        n.Banner.Show("b");
        run.Seconds(1.1);
        // ten seconds on screen, then the next ad's load
        run.Seconds(10.5);
        // At about 11.6 seconds the refresh has begun but its one-second load has not finished, so
        // only the first ad's three events are there. The next wait ends at about 12.2 seconds,
        // after the second ad is in.
        Assert.Equal(3, run.Events.Count);
        run.Seconds(0.6);
        Assert.Equal(new[] { "Banner.Loaded b", "Banner.RevenuePaid b", "Impression Banner", "Banner.Loaded b", "Banner.RevenuePaid b", "Impression Banner" }, run.Events);
        n.Banner.Hide("b");
        run.Events.Clear();
        // Three times the refresh interval, so a hidden banner that kept its timer would be
        // caught.
        run.Seconds(30);
        Assert.Empty(run.Events);
    }

    [Fact]
    public void AFailedBannerLoadTriesAgainAfterItsPause()
    {
        var n = run.Ready(new AdNetworkSettings { fillRate = 0, bannerRetrySeconds = 20 });
        n.Banner.Create("b", BannerPosition.BottomCenter);
        run.Seconds(1.1);
        Assert.Equal(new[] { "Banner.LoadFailed b NoFill" }, run.Events);
        n.Settings.fillRate = 1;
        // The failure came at about 1 second, so the retry is due at about 21 and its ad at about
        // 22. This wait stops near 20.1; the next one ends near 22.3.
        run.Seconds(19);
        Assert.Single(run.Events);
        run.Seconds(2.2);
        Assert.Equal("Banner.Loaded b", run.Events[^1]);
    }

    [Fact]
    public void APressStartingOnTheStripIsTheBannersOthersAreTheGames()
    {
        var n = run.Ready(draw: true);
        var game = new GameScreen();
        n.Banner.Create("b", BannerPosition.BottomCenter);
        n.Banner.Show("b");
        run.Seconds(1.1);
        run.Events.Clear();

        // The strip is 84 pixels high at 540x960, so y = 40 lies on it and y = 500 is well clear
        // of it.
        run.Host.Tap(new Vector2(270, 40));
        Assert.Equal(new[] { "Banner.Clicked b" }, run.Events);
        Assert.False(game.SawAnything);
        // started on the strip, let go over the game: still nobody's click
        run.Host.PointerDown(new Vector2(270, 40));
        run.Host.Step();
        run.Host.PointerMove(new Vector2(270, 500));
        run.Host.Step();
        run.Host.PointerUp();
        run.Host.Steps(2);
        Assert.Single(run.Events);
        Assert.False(game.SawAnything);

        run.Host.Tap(new Vector2(270, 500));
        Assert.Equal(new[] { "click" }, game.Clicks);
        // Clears the earlier click so that the same tap position, now with the banner hidden, can
        // be shown to give the game exactly one new click.
        game.Forget();
        n.Banner.Hide("b");
        run.Host.Tap(new Vector2(270, 40));
        Assert.Equal(new[] { "click" }, game.Clicks);
        Assert.Single(run.Events);
    }

    [Fact]
    public void HeadlessNothingIsBuiltAndNoPressIsTaken()
    {
        var n = run.Ready();
        var game = new GameScreen();
        n.Banner.Create("b", BannerPosition.BottomCenter);
        n.Banner.Show("b");
        run.Seconds(1.1);
        // Without drawing there is no view at all, so code using BannerViewOf must expect null
        // even for a banner that was created and shown.
        Assert.Null(n.BannerViewOf("b"));
        run.Host.Tap(new Vector2(270, 10));
        Assert.Equal(new[] { "click" }, game.Clicks);
    }

    [Fact]
    public void CallsForABannerThatWasNeverCreatedWarnAndDoNothing()
    {
        var n = run.Ready(draw: true);
        n.Banner.Show("nope");
        n.Banner.SetBackgroundColor("nope", Color.white);
        n.Banner.Hide("nope");
        run.Seconds(2);
        Assert.Empty(run.Events);
        // One warning for each of the three calls, each quoting the unknown unit's name.
        Assert.Equal(3, run.Warnings.Count(w => w.Contains("\"nope\"", StringComparison.Ordinal)));
    }
}
