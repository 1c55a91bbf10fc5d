namespace Velmora.Sdk.Ads;

/// <summary>What an ad was: its unit, the network that filled it and what it earned.</summary>
public sealed record AdInfo(string AdUnitId, string Format, string NetworkName, string Placement, double Revenue);
