using System.Numerics;

namespace Velmora.Sdk.Ads;

public sealed partial class AdNetwork
{
    /// <summary>
    /// Banners: each is created hidden and loads by itself; a failed load tries again after
    /// <see cref="AdNetworkSettings.bannerRetrySeconds"/>, a shown one loads a fresh ad every
    /// <see cref="AdNetworkSettings.bannerRefreshSeconds"/> of time on screen. An ad's impression
    /// (RevenuePaid) is paid once, when it is first on screen. A shown banner's strip is drawn
    /// once it has an ad; a press that starts on a drawn strip is the banner's, never the game's.
    /// </summary>
    sealed class BannerAds : IBannerAds, IPressClaim
    {
        sealed class Banner
        {
            public required string unit;
            public BannerPosition position;
            public Color background = Color.black;
            public bool shown;
            public bool loading;
            public double due;
            /// <summary>When the next try after a failed load starts; negative when none waits.</summary>
            public double retryAt = -1;
            public double shownAge;
            public AdInfo? ad;
            public bool paid;
            public AdProduct? product;
            public BannerView? view;
        }

        readonly AdNetwork net;
        readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);
        Canvas? canvas;
        Banner? pressed;

        public BannerAds(AdNetwork net) => this.net = net;

        public event Action<string, AdInfo>? Loaded;
        public event Action<string, AdError>? LoadFailed;
        public event Action<string, AdInfo>? Clicked;
        public event Action<string, AdInfo>? RevenuePaid;
        // a click opens nothing here, so the banner never expands
        public event Action<string, AdInfo>? Expanded { add { } remove { } }
        public event Action<string, AdInfo>? Collapsed { add { } remove { } }

        public void Create(string adUnitId, BannerPosition position)
        {
            if (string.IsNullOrWhiteSpace(adUnitId))
            {
                var id = adUnitId ?? "";
                net.Post(() => LoadFailed?.Invoke(id, new AdError(AdErrorCode.InvalidAdUnitId, "no ad unit id")));
                return;
            }
            if (banners.TryGetValue(adUnitId, out var b))
            {
                b.position = position;
                b.view?.Place(position);
                return;
            }
            b = new Banner { unit = adUnitId, position = position };
            banners[adUnitId] = b;
            if (net.Draws)
            {
                canvas ??= AdUi.NewCanvas(NetworkDisplayName + " (banners)", BannerView.SortingOrder, ScreenMatchMode.ConstantPixelSize);
                b.view = new BannerView(canvas.transform, adUnitId, position, b.background);
            }
            StartLoad(b);
        }

        Banner? Find(string adUnitId, string operation)
        {
            if (adUnitId is not null && banners.TryGetValue(adUnitId, out var b)) return b;
            Debug.LogWarning($"{NetworkDisplayName}: Banner.{operation} for ad unit \"{adUnitId}\", which has no banner (Create it first)");
            return null;
        }

        public void SetBackgroundColor(string adUnitId, Color color)
        {
            if (Find(adUnitId, nameof(SetBackgroundColor)) is not { } b) return;
            b.background = color;
            b.view?.SetBackground(color);
        }

        public void Show(string adUnitId)
        {
            if (Find(adUnitId, nameof(Show)) is not { } b || b.shown) return;
            b.shown = true;
            // no ad yet: the strip waits for one, the game shows where it will be
            b.view?.SetVisible(b.ad is not null);
            if (b.ad is not null && !b.paid) Pay(b);
        }

        public void Hide(string adUnitId)
        {
            if (Find(adUnitId, nameof(Hide)) is not { } b) return;
            b.shown = false;
            b.view?.SetVisible(false);
            if (pressed == b) pressed = null;
        }

        /// <summary>Whether the banner of the unit is shown (whether it has an ad or not).</summary>
        public bool IsShown(string adUnitId) => banners.TryGetValue(adUnitId, out var b) && b.shown;

        public BannerView? ViewOf(string unit) => banners.TryGetValue(unit, out var b) ? b.view : null;

        void StartLoad(Banner b)
        {
            b.retryAt = -1;
            b.shownAge = 0;
            if (!net.IsInitialized)
            {
                var unit = b.unit;
                net.Post(() => LoadFailed?.Invoke(unit, new AdError(AdErrorCode.SdkNotInitialized, "the SDK is not initialised yet")));
                b.retryAt = net.clock + net.Settings.bannerRetrySeconds;
                return;
            }
            b.loading = true;
            b.due = net.clock + net.Settings.loadSeconds;
        }

        void Pay(Banner b)
        {
            b.paid = true;
            var (unit, info) = (b.unit, b.ad!);
            net.Post(() =>
            {
                RevenuePaid?.Invoke(unit, info);
                net.ImpressionRevenue?.Invoke(info);
            });
        }

        public void Tick(double dt)
        {
            foreach (var b in banners.Values)
            {
                b.view?.Fit();
                if (b.loading && net.Due(b.due)) Finish(b);
                else if (!b.loading && b.retryAt >= 0 && net.Due(b.retryAt)) StartLoad(b);
                else if (b.shown && b.ad is not null && !b.loading && b.retryAt < 0 && net.Settings.bannerRefreshSeconds > 0)
                {
                    b.shownAge += dt;
                    if (b.shownAge + Epsilon >= net.Settings.bannerRefreshSeconds) StartLoad(b);
                }
            }
            TrackPress();
        }

        void Finish(Banner b)
        {
            b.loading = false;
            bool fills = net.Fills();
            var info = net.NewInfo(b.unit, AdFormat.Banner);
            var unit = b.unit;
            if (!fills)
            {
                // an ad already there stays until a later load replaces it
                net.Post(() => LoadFailed?.Invoke(unit, new AdError(AdErrorCode.NoFill, "no banner to show for now")));
                b.retryAt = net.clock + net.Settings.bannerRetrySeconds;
                return;
            }
            b.ad = info;
            b.paid = false;
            b.shownAge = 0;
            if (b.view is not null)
            {
                b.product = net.NextProduct();
                b.view.Show(net.Art, b.product);
                b.view.SetVisible(b.shown);
            }
            net.Post(() => Loaded?.Invoke(unit, info));
            if (b.shown) Pay(b);
        }

        // The input state asks before the frame runs, so the game never sees a press we take.
        public bool ClaimsPress(Vector2 screenPoint) => StripAt(screenPoint) is not null;

        Banner? StripAt(Vector2 p)
        {
            if (net.showing is not null) return null;
            foreach (var b in banners.Values)
                if (b.shown && b.view is not null && b.view.Contains(p)) return b;
            return null;
        }

        /// <summary>A press taken on a strip clicks its banner when it is let go on the same strip.</summary>
        void TrackPress()
        {
            var input = net.input;
            if (input.pressedThisFrame)
                pressed = ReferenceEquals(input.PressOwner, this) ? StripAt(input.position) : null;
            else if (input.releasedThisFrame && pressed is { } b)
            {
                pressed = null;
                if (b.shown && b.ad is { } info && StripAt(input.position) == b) ReportClick(b.unit, info);
            }
        }

        void ReportClick(string unit, AdInfo info) => net.Post(() => Clicked?.Invoke(unit, info));

        public void CancelPress() => pressed = null;
    }
}
