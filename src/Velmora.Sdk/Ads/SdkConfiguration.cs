namespace Velmora.Sdk.Ads;

/// <summary>Handed over when the SDK is up; the game ignores it.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
