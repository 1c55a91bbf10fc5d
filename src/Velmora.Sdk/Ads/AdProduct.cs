namespace Velmora.Sdk.Ads;

/// <summary>A made-up product our network advertises: its words, its colour and its art.</summary>
public sealed record AdProduct(string Name, string Tagline, string Cta, Color Accent, string? CardPath, string? BannerPath);
