using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ads;

/// <summary>
/// Writes AdNetwork/: the art of our stand-in ad network. A card per made-up product (a scene
/// over a calm band the network prints on), banners with a product icon, the close button, a
/// tintable pill, and products.json, the words and colours that go with each card.
/// </summary>
public sealed class AdArtGenerator : IGenerator
{
    public const string Folder = "AdNetwork";
    public const string ProductsFile = Folder + "/products.json";

    public string Name => "ads";

    public static string CardPath(int i) => $"{Folder}/card_{i}";
    public static string BannerPath(int i) => $"{Folder}/banner_{i}";

    /// <summary>Every image: name, size, painter; the painter returns a nine-slice border or null.</summary>
    public static IReadOnlyList<(string name, int w, int h, Func<SKCanvas, int[]?> paint)> All { get; } = Build();

    private static List<(string, int, int, Func<SKCanvas, int[]?>)> Build()
    {
        var list = new List<(string, int, int, Func<SKCanvas, int[]?>)>();
        for (int i = 0; i < AdProducts.All.Count; i++)
        {
            AdProduct p = AdProducts.All[i];
            list.Add(($"card_{i}", AdFrame.CardWidth, AdFrame.CardHeight, c => { AdFrame.Card(c, p); return null; }));
        }
        for (int b = 0; b < AdProducts.BannerProducts.Count; b++)
        {
            AdProduct p = AdProducts.All[AdProducts.BannerProducts[b]];
            list.Add(($"banner_{b}", AdFrame.BannerWidth, AdFrame.BannerHeight, c => { AdFrame.Banner(c, p); return null; }));
        }
        list.Add(("close", AdFrame.CloseSize, AdFrame.CloseSize, c => { AdFrame.Close(c); return null; }));
        list.Add(("pill", AdFrame.PillWidth, AdFrame.PillHeight, AdFrame.Pill));
        return list;
    }

    public void Run(ForgeContext ctx)
    {
        var items = All;
        // products.json first: the folder's prune looks only at sprites
        ctx.WriteText(ProductsFile, ProductsJson(AdProducts.All));
        var written = SpriteFolder.Write(ctx, Folder, items);
        for (int i = 0; i < items.Count; i++)
            ctx.Log($"  {items[i].name} {items[i].w}x{items[i].h}, {written[i].bytes / 1024} KB");
    }

    /// <summary>One product a line, members in a fixed order, so the file only changes when a product does.</summary>
    public static string ProductsJson(IReadOnlyList<AdProduct> products)
    {
        static string S(string v) => JsonSerializer.Serialize(v);
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < products.Count; i++)
        {
            AdProduct p = products[i];
            sb.Append($"  {{\"name\":{S(p.Name)},\"tagline\":{S(p.Tagline)},\"cta\":{S(p.Cta)},\"accent\":{S(p.Accent)},");
            sb.Append($"\"card\":{S(CardPath(i))},\"banner\":{S(BannerPath(AdProducts.BannerOf(i)))}}}");
            sb.Append(i + 1 < products.Count ? ",\n" : "\n");
        }
        sb.Append("]\n");
        return sb.ToString();
    }
}
