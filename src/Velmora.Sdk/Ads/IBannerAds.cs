namespace Velmora.Sdk.Ads;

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
