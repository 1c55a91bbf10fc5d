namespace Velmora.Sdk.Ads;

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
