namespace Velmora.Sdk.Ads;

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
