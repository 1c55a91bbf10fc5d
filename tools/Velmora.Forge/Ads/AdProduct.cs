using SkiaSharp;

namespace Velmora.Forge.Ads;

/// <summary>
/// One made-up product of the stand-in ad network: the words the network prints (name, tagline,
/// button), the colour of its button, the card's sky and calm band, and its two painters: the
/// full scene above the band, and a small icon for the banners.
/// </summary>
public sealed record AdProduct(
    string Name,
    string Tagline,
    string Cta,
    string Accent,
    SKColor SkyTop,
    SKColor SkyBottom,
    SKColor Band,
    Action<SKCanvas> Scene,
    Action<SKCanvas> Icon);

/// <summary>Our four products, in card order.</summary>
public static class AdProducts
{
    public static IReadOnlyList<AdProduct> All { get; } = new[]
    {
        new AdProduct("Fizzberry Pop", "Sparkling berry soda, zero fuss", "Shop now", "#E8336F",
            SKColor.Parse("#FF9CC4"), SKColor.Parse("#FF5B93"), SKColor.Parse("#FFF3F7"), SodaArt.Scene, SodaArt.Icon),
        new AdProduct("Cloudstep Slippers", "Walk on clouds, all day long", "Buy now", "#3D8BEF",
            SKColor.Parse("#8CD8FF"), SKColor.Parse("#4CA2F4"), SKColor.Parse("#F0F7FF"), SlipperArt.Scene, SlipperArt.Icon),
        new AdProduct("Bloom Tiles", "Match flowers, grow your garden", "Play free", "#36B24A",
            SKColor.Parse("#A8E86A"), SKColor.Parse("#4DBA4E"), SKColor.Parse("#F2FAEA"), GardenArt.Scene, GardenArt.Icon),
        new AdProduct("Bolt Buddy", "A robot pal who loves to dance", "Order now", "#FF8A1F",
            SKColor.Parse("#FFD86A"), SKColor.Parse("#FF9C3A"), SKColor.Parse("#FFF7E8"), RobotArt.Scene, RobotArt.Icon),
    };

    /// <summary>The banners carry the icons of these products, banner 0 first.</summary>
    public static IReadOnlyList<int> BannerProducts { get; } = new[] { 0, 1, 2, 3 };

    /// <summary>Each card's banner: its own product's where there is one, else the banner of a similar colour.</summary>
    public static int BannerOf(int product)
    {
        for (int b = 0; b < BannerProducts.Count; b++)
            if (BannerProducts[b] == product) return b;
        return 0;
    }
}
