using Velmora.Engine;

namespace Velmora.Sdk.Ads;

/// <summary>What an ad was: its unit, the network that filled it and what it earned.</summary>
public sealed record AdInfo(string AdUnitId, string Format, string NetworkName, string Placement, double Revenue);

/// <summary>Why a load or a show failed.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    DontKeepActivitiesEnabled = -5602,
    InvalidAdUnitId = -5603,
    SdkNotInitialized = -5601,
}

/// <summary>An error record of a failed load or show: the message and the code.</summary>
public sealed record AdError(AdErrorCode Code, string Message);

/// <summary>What the user earned by watching a rewarded ad to its end.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>Handed over when the SDK is up; the game ignores it.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>
/// The ad mediation SDK as the game sees it: the operations it calls and the events it listens
/// to. Every event is raised on the main thread, from the frame loop.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }
    /// <summary>Raised once, a short while after <see cref="InitializeSdk"/>.</summary>
    event Action<SdkConfiguration>? Initialized;
    void SetSdkKey(string key);
    void InitializeSdk();

    IFullScreenAds AppOpen { get; }
    IFullScreenAds Interstitial { get; }
    IRewardedAds Rewarded { get; }
    IBannerAds Banner { get; }

    /// <summary>Impression-level revenue of every format, for the analytics SDK's subscription.</summary>
    event Action<AdInfo>? ImpressionRevenue;
}

/// <summary>App-open and interstitial ads: load per ad unit, ask whether one is ready, show.</summary>
public interface IFullScreenAds
{
    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Displayed;
    event Action<string, AdInfo>? Clicked;
    event Action<string, AdInfo>? Hidden;
    event Action<string, AdError, AdInfo>? DisplayFailed;
    event Action<string, AdInfo>? RevenuePaid;

    void Load(string adUnitId);
    bool IsReady(string adUnitId);
    /// <summary>Shows the loaded ad of the unit; without one the SDK reports a display failure (never blocks).</summary>
    void Show(string adUnitId);
}

/// <summary>Rewarded ads: full-screen ads that report the reward once they have been watched to their end.</summary>
public interface IRewardedAds : IFullScreenAds
{
    event Action<string, AdReward, AdInfo>? RewardReceived;
}

/// <summary>The banner: a strip of the screen's width at its edge, created hidden.</summary>
public interface IBannerAds
{
    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Clicked;
    event Action<string, AdInfo>? RevenuePaid;
    event Action<string, AdInfo>? Expanded;
    event Action<string, AdInfo>? Collapsed;

    void Create(string adUnitId, BannerPosition position);
    void SetBackgroundColor(string adUnitId, Color color);
    void Show(string adUnitId);
    void Hide(string adUnitId);
}

/// <summary>
/// The ad network of the current run. Made on first use: our on-screen stand-in
/// (<see cref="AdNetwork"/>) with the data folder's ad-network.json; a test or another network
/// can take its place before the game asks.
/// </summary>
public static class AdNetworks
{
    static readonly RunLocal<IAdNetwork?> current = new();

    public static IAdNetwork Current
    {
        get
        {
            var n = current.Value;
            if (n is null)
            {
                n = AdNetwork.FromDataFolder();
                current.Value = n;
            }
            return n;
        }
    }

    /// <summary>Puts <paramref name="network"/> in place for the current run (tests, another SDK).</summary>
    public static void Use(IAdNetwork network) => current.Value = network;

    /// <summary>Whether the current run has made or been given its network.</summary>
    public static bool HasCurrent => current.Value is not null;
}
