using System.Globalization;

namespace Velmora.Sdk.Ads;

/// <summary>
/// Our own stand-in ad network, "Pebble Ads": it loads, shows and reports ads the way a mobile
/// mediation SDK does, with the timings and chances of <see cref="AdNetworkSettings"/>.
/// <para>
/// It runs as a frame system of the run that made it: every event is raised from its per-frame
/// tick, on the main thread, never from inside a call of the game; what a call causes is reported
/// in the tick that follows it. Its clock is unscaled frame time, so an ad that stops the game's
/// time still ends, and a slow machine plays the same.
/// </para>
/// <para>
/// Full-screen ads are drawn on a canvas of their own above the game and take the pointer while
/// they show (<see cref="InputState.Capture"/>); the banner is a strip at the screen's edge that
/// takes the presses starting on it. Headless, nothing is drawn and full-screen ads close by
/// themselves after their time.
/// </para>
/// <para>
/// Events in order: a load gives Loaded or LoadFailed after loadSeconds. A show of a ready ad
/// gives Displayed, RevenuePaid and ImpressionRevenue in the next tick, then Clicked for each
/// press on its card, then (rewarded, watched to the end) RewardReceived once, then Hidden when
/// it closes. A show without a ready ad, or while another full-screen ad is up, gives only
/// DisplayFailed, in the next tick; nothing is shown and the pointer stays the game's. A banner
/// gives Loaded (or LoadFailed, then a retry) per ad, RevenuePaid and ImpressionRevenue when an
/// ad is first on screen, and Clicked for a press on its strip.
/// </para>
/// </summary>
public sealed partial class AdNetwork : IAdNetwork, IFrameSystem
{
    public const string NetworkDisplayName = "Pebble Ads";
    const double Epsilon = 1e-4;

    readonly InputState input;
    readonly Random random;
    readonly List<Action> pending = new(8), delivering = new(8);
    readonly FullScreenAds appOpen, interstitial, rewarded;
    readonly BannerAds banners;
    string? sdkKey;
    bool initStarted;
    double initDue;
    double clock;
    Showing? showing;
    AdArt? art;
    int productTurn;

    /// <summary>The settings in use; a tester or the debug panel may change them while the run goes on.</summary>
    public AdNetworkSettings Settings { get; }
    /// <summary>Whether ads are drawn (a window) or only reported.</summary>
    public bool Draws { get; }
    /// <summary>Whether a full-screen ad closes by itself once its time is up (nobody there to press).</summary>
    public bool ClosesBySelf { get; }
    /// <summary>The seed of this run's outcomes.</summary>
    public int Seed { get; }

    /// <summary>
    /// A network for the current run. Without explicit choices it draws in a window and closes
    /// its ads by itself headless; tests may ask for either in any host.
    /// </summary>
    public AdNetwork(AdNetworkSettings? settings = null, bool? draw = null, bool? closesBySelf = null)
    {
        var rt = Runtime.Current;
        Settings = settings ?? new AdNetworkSettings();
        Draws = draw ?? !rt.Screen.headless;
        ClosesBySelf = closesBySelf ?? rt.Screen.headless;
        Seed = Settings.seed ?? Random.Shared.Next();
        if (Settings.seed is null) Debug.Log($"{NetworkDisplayName}: seed {Seed.ToString(CultureInfo.InvariantCulture)} (put it in {AdNetworkSettings.FileName} to replay this run's ads)");
        random = new Random(Seed);
        input = rt.Input;
        appOpen = new FullScreenAds(this, AdFormat.AppOpen);
        interstitial = new FullScreenAds(this, AdFormat.Interstitial);
        rewarded = new FullScreenAds(this, AdFormat.Rewarded);
        banners = new BannerAds(this);
        rt.FrameSystems.Add(this);
        input.AddPressClaim(banners);
    }

    /// <summary>The network of a run as the game gets it: settings from the data folder's ad-network.json.</summary>
    public static AdNetwork FromDataFolder() => new(AdNetworkSettings.Load());

    public bool IsInitialized { get; private set; }
    public event Action<SdkConfiguration>? Initialized;
    public event Action<AdInfo>? ImpressionRevenue;

    public IFullScreenAds AppOpen => appOpen;
    public IFullScreenAds Interstitial => interstitial;
    public IRewardedAds Rewarded => rewarded;
    public IBannerAds Banner => banners;

    /// <summary>Whether a full-screen ad is on screen now.</summary>
    public bool IsShowingFullScreen => showing is not null;

    // 86 letters, digits or underscores: the shape of a real key, checked without ever echoing it
    static bool HasKeyShape(string key)
    {
        if (key.Length != 86) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>Keeps the key for this run. It is a secret: it is never logged, written or shown.</summary>
    public void SetSdkKey(string key)
    {
        sdkKey = key;
        if (key is null || !HasKeyShape(key))
            Debug.LogWarning($"{NetworkDisplayName}: the SDK key does not look right (it should be 86 letters, digits or underscores); ads are served anyway");
    }

    /// <summary>Whether a key has been set (the key itself is not for reading).</summary>
    public bool HasSdkKey => !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        if (initStarted) return;
        initStarted = true;
        if (!HasSdkKey) Debug.LogWarning($"{NetworkDisplayName}: started without an SDK key");
        initDue = clock + Settings.initSeconds;
    }

    public override string ToString() =>
        $"{NetworkDisplayName} ({(IsInitialized ? "initialised" : initStarted ? "starting" : "not started")}, key {(HasSdkKey ? "set" : "not set")})";

    // ---- the frame ----------------------------------------------------------------------

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        double dt = Math.Max(0, unscaledDeltaTime);
        clock += dt;
        if (initStarted && !IsInitialized && Due(initDue)) ReportInitialized();
        appOpen.Tick();
        interstitial.Tick();
        rewarded.Tick();
        if (showing is not null) TickShowing(dt);
        banners.Tick(dt);
        Deliver();
    }

    // The events that carry values are posted from methods of their own: a closure made in the
    // frame's own path would cost an allocation every frame, not only when something is due.
    void ReportInitialized()
    {
        IsInitialized = true;
        var config = new SdkConfiguration(true, CountryCode());
        Post(() => Initialized?.Invoke(config));
    }

    bool Due(double at) => clock + Epsilon >= at;

    void Post(Action raise) => pending.Add(raise);

    // What handlers cause while they run comes in the next tick: the list is swapped first.
    void Deliver()
    {
        if (pending.Count == 0) return;
        delivering.AddRange(pending);
        pending.Clear();
        try
        {
            for (int i = 0; i < delivering.Count; i++)
            {
                try { delivering[i](); }
                catch (Exception e) { Debug.LogException(e, null); }
            }
        }
        finally { delivering.Clear(); }
    }

    static string CountryCode()
    {
        try
        {
            var r = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return r.Length == 2 && r != "IV" ? r : "US";
        }
        catch (ArgumentException) { return "US"; }
    }

    AdArt Art => art ??= new AdArt();

    AdProduct NextProduct()
    {
        var list = Art.Products;
        return list[productTurn++ % list.Count];
    }

    /// <summary>What one impression of a format earns: a made-up eCPM in dollars, per thousand.</summary>
    double NextRevenue(AdFormat format)
    {
        var (low, high) = format switch
        {
            AdFormat.Rewarded => (10.0, 25.0),
            AdFormat.Interstitial => (6.0, 14.0),
            AdFormat.AppOpen => (4.0, 9.0),
            _ => (0.3, 1.2),
        };
        return Math.Round((low + random.NextDouble() * (high - low)) / 1000, 6);
    }

    /// <summary>A fill roll: true with the chance of the settings' fill rate.</summary>
    bool Fills() => random.NextDouble() < Settings.fillRate;

    AdInfo NewInfo(string unit, AdFormat format) => new(unit, Label(format), NetworkDisplayName, "", NextRevenue(format));

    internal static string Label(AdFormat f) => f.ToString();

    // ---- full-screen ads ----------------------------------------------------------------

    sealed class Slot
    {
        public bool loading;
        public double due;
        public AdInfo? ready;
    }

    /// <summary>A full-screen ad on screen.</summary>
    sealed class Showing
    {
        public required FullScreenAds ads;
        public required string unit;
        public required AdInfo info;
        public required int shownFrame;
        public double elapsed;
        public bool rewardGiven;
        public FullScreenView? view;
        public AdTarget pressed;
    }

    sealed class FullScreenAds : IRewardedAds
    {
        readonly AdNetwork net;
        public readonly AdFormat format;
        readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);

        public FullScreenAds(AdNetwork net, AdFormat format) { this.net = net; this.format = format; }

        public event Action<string, AdInfo>? Loaded;
        public event Action<string, AdError>? LoadFailed;
        public event Action<string, AdInfo>? Displayed;
        public event Action<string, AdInfo>? Clicked;
        public event Action<string, AdInfo>? Hidden;
        public event Action<string, AdError, AdInfo>? DisplayFailed;
        public event Action<string, AdInfo>? RevenuePaid;
        public event Action<string, AdReward, AdInfo>? RewardReceived;

        public void Load(string adUnitId)
        {
            if (string.IsNullOrWhiteSpace(adUnitId))
            {
                var id = adUnitId ?? "";
                net.Post(() => LoadFailed?.Invoke(id, new AdError(AdErrorCode.InvalidAdUnitId, "no ad unit id")));
                return;
            }
            if (!net.IsInitialized)
            {
                net.Post(() => LoadFailed?.Invoke(adUnitId, new AdError(AdErrorCode.SdkNotInitialized, "the SDK is not initialised yet")));
                return;
            }
            if (!slots.TryGetValue(adUnitId, out var slot)) slots[adUnitId] = slot = new Slot();
            if (slot.loading || slot.ready is not null) return;
            slot.loading = true;
            slot.due = net.clock + net.Settings.loadSeconds;
        }

        public bool IsReady(string adUnitId) =>
            adUnitId is not null && slots.TryGetValue(adUnitId, out var s) && s.ready is not null;

        public void Show(string adUnitId) => net.Show(this, adUnitId);

        /// <summary>Takes the unit's ready ad away (it is being shown); null when there is none.</summary>
        public AdInfo? Take(string adUnitId)
        {
            if (adUnitId is null || !slots.TryGetValue(adUnitId, out var s) || s.ready is null) return null;
            var info = s.ready;
            s.ready = null;
            return info;
        }

        public void Tick()
        {
            foreach (var (unit, slot) in slots)
                if (slot.loading && net.Due(slot.due)) FinishLoad(unit, slot);
        }

        void FinishLoad(string unit, Slot slot)
        {
            slot.loading = false;
            bool fills = net.Fills();
            var info = net.NewInfo(unit, format);
            if (fills)
            {
                slot.ready = info;
                net.Post(() => Loaded?.Invoke(unit, info));
            }
            else net.Post(() => LoadFailed?.Invoke(unit, new AdError(AdErrorCode.NoFill, "no ad to show for now")));
        }

        public void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => net.Post(() => DisplayFailed?.Invoke(unit, error, info));

        public void RaiseDisplayed(string unit, AdInfo info) => net.Post(() =>
        {
            Displayed?.Invoke(unit, info);
            RevenuePaid?.Invoke(unit, info);
            net.ImpressionRevenue?.Invoke(info);
        });

        public void RaiseClicked(string unit, AdInfo info) => net.Post(() => Clicked?.Invoke(unit, info));
        public void RaiseHidden(string unit, AdInfo info) => net.Post(() => Hidden?.Invoke(unit, info));
        public void RaiseReward(string unit, AdReward reward, AdInfo info) => net.Post(() => RewardReceived?.Invoke(unit, reward, info));
    }

    void Show(FullScreenAds ads, string adUnitId)
    {
        var unit = adUnitId ?? "";
        var none = new AdInfo(unit, Label(ads.format), NetworkDisplayName, "", 0);
        if (showing is not null)
        {
            ads.RaiseDisplayFailed(unit, new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "another full-screen ad is on screen"), none);
            return;
        }
        var info = ads.Take(unit);
        if (info is null)
        {
            ads.RaiseDisplayFailed(unit, new AdError(AdErrorCode.FullscreenAdNotReady, "no ad is loaded for this unit"), none);
            return;
        }
        if (random.NextDouble() < Settings.displayFailureRate)
        {
            ads.RaiseDisplayFailed(unit, new AdError(AdErrorCode.Unspecified, "the ad could not be displayed"), info);
            return;
        }
        var s = new Showing { ads = ads, unit = unit, info = info, shownFrame = Time.frameCount };
        showing = s;
        // the game gets no input until the ad is gone and the button that closed it is up
        input.Capture(s);
        banners.CancelPress();
        if (Draws)
        {
            s.view = new FullScreenView(Art, NextProduct(), ads.format == AdFormat.Rewarded);
            RefreshView(s);
        }
        ads.RaiseDisplayed(unit, info);
    }

    void TickShowing(double dt)
    {
        var s = showing!;
        s.elapsed += dt;
        bool isRewarded = s.ads.format == AdFormat.Rewarded;
        if (isRewarded && !s.rewardGiven && s.elapsed + Epsilon >= Settings.rewardSeconds)
        {
            s.rewardGiven = true;
            s.ads.RaiseReward(s.unit, new AdReward("Reward", 1), s.info);
        }
        bool closable = isRewarded || s.elapsed + Epsilon >= Settings.closeButtonSeconds;
        if (ClosesBySelf && (isRewarded ? s.rewardGiven : closable))
        {
            Close(s);
            return;
        }
        if (s.view is null) return;
        RefreshView(s);
        // the frame the game asked for the ad: its press or release was the game's
        if (Time.frameCount == s.shownFrame) return;
        if (input.pressedThisFrame) s.pressed = s.view.HitTest(input.position);
        else if (input.releasedThisFrame)
        {
            var was = s.pressed;
            s.pressed = AdTarget.None;
            if (was == AdTarget.None || s.view.HitTest(input.position) != was) return;
            if (was == AdTarget.Close) Close(s);
            else s.ads.RaiseClicked(s.unit, s.info);
        }
    }

    void RefreshView(Showing s)
    {
        bool isRewarded = s.ads.format == AdFormat.Rewarded;
        float duration = isRewarded ? Settings.rewardSeconds : Settings.closeButtonSeconds;
        float left = (float)(duration - s.elapsed);
        s.view!.Refresh(left, duration, isRewarded || left <= Epsilon, s.rewardGiven);
    }

    void Close(Showing s)
    {
        showing = null;
        s.view?.Destroy();
        input.Release(s);
        s.ads.RaiseHidden(s.unit, s.info);
    }

    /// <summary>Closes the full-screen ad on screen as its close button would (for the debug panel and for runs that do not draw).</summary>
    public void CloseFullScreen()
    {
        if (showing is { } s) Close(s);
    }

    // ---- for tests and the debug panel: what is on screen -------------------------------

    /// <summary>The root object of the full-screen ad on screen, or null (headless, or none showing).</summary>
    public GameObject? FullScreenRoot => showing?.view?.Root;
    internal FullScreenView? FullScreenView => showing?.view;

    /// <summary>
    /// Where the close button of the full-screen ad on screen is, in screen pixels from the
    /// bottom-left, once it has appeared; false while there is none to press (no ad, not drawn, or
    /// an interstitial still counting down). A rewarded ad's button is there from the start.
    /// </summary>
    public bool TryGetCloseButton(out Rect screenRect)
    {
        screenRect = default;
        if (showing?.view is not { } view || !view.CloseRect.gameObject.activeInHierarchy) return false;
        screenRect = RectTransformUtility.PixelRect(view.CloseRect);
        return screenRect.width > 0 && screenRect.height > 0;
    }
    internal BannerView? BannerViewOf(string unit) => banners.ViewOf(unit);
}
