namespace Velmora.Sdk.Ads;

/// <summary>An error record of a failed load or show: the message and the code.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
