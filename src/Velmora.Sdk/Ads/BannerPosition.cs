/*
 * Chooses the screen edge where IBannerAds.Create places a banner; default is TopCenter.
 */
namespace Velmora.Sdk.Ads;

public enum BannerPosition { TopCenter, BottomCenter }
