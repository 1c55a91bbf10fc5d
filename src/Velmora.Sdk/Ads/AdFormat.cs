namespace Velmora.Sdk.Ads;

/// <summary>The ad formats, with the name each gives in <see cref="AdInfo.Format"/>.</summary>
public enum AdFormat { AppOpen, Interstitial, Rewarded, Banner }
