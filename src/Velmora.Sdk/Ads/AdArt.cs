namespace Velmora.Sdk.Ads;

/// <summary>
/// The network's art, from assets/AdNetwork: the products list, a card and a banner per product, a
/// close button and a pill for badges. Whatever is missing falls back to the game's UI kit and
/// then to plain coloured shapes, and the products to a built-in list, so the network works
/// before the art is there. Loaded once per network, when it first draws.
/// </summary>
public sealed class AdArt
{
    public const string Folder = "AdNetwork";
    public const string ProductsPath = Folder + "/products";

    public IReadOnlyList<AdProduct> Products { get; }
    /// <summary>Our own round close button, or null (then <see cref="CloseIcon"/> on a dark disc).</summary>
    public Sprite? Close { get; }
    public Sprite? CloseIcon { get; }
    public Sprite? Pill { get; }
    /// <summary>A rounded panel for a card without its own art.</summary>
    public Sprite? CardFallback { get; }
    readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);

    public AdArt()
    {
        Products = ReadProducts();
        Close = TryLoad(Folder + "/close");
        CloseIcon = Close is null ? TryLoad("ResSprites/UI/icon_close") : null;
        Pill = TryLoad(Folder + "/pill");
        CardFallback = TryLoad("ResSprites/UI/panel");
    }

    /// <summary>The sprite at a resource path, once; null when it is not there.</summary>
    public Sprite? SpriteAt(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!sprites.TryGetValue(path, out var s)) sprites[path] = s = TryLoad(path);
        return s;
    }

    public static readonly IReadOnlyList<AdProduct> BuiltIn = new[]
    {
        new AdProduct("Fernleaf Tea", "A calm cup for busy days", "Try it", Hex("#5E9E4F"), null, null),
        new AdProduct("Puddle Boots", "Jump in every puddle", "Shop now", Hex("#E2643F"), null, null),
        new AdProduct("Glowmoth Lamp", "Warm light that follows you", "Learn more", Hex("#E8A93A"), null, null),
        new AdProduct("Otter Post", "Letters that float home", "Get it", Hex("#3C86C8"), null, null),
    };

    static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.gray;

    static Sprite? TryLoad(string path)
    {
        try { return Resources.Load<Sprite>(path); }
        catch (Exception e) when (e is AssetException or DirectoryNotFoundException or IOException)
        {
            Debug.LogWarning($"ad network art {path} cannot be read ({e.Message}); drawn without it");
            return null;
        }
    }

    sealed class ProductRecord
    {
        public string? name, tagline, cta, accent, card, banner;
    }

    static IReadOnlyList<AdProduct> ReadProducts()
    {
        string? text;
        try { text = Resources.ReadText(ProductsPath); }
        catch (Exception e) when (e is AssetException or DirectoryNotFoundException or IOException)
        {
            Debug.LogWarning($"{ProductsPath}.json cannot be read ({e.Message}); the built-in products apply");
            return BuiltIn;
        }
        if (text is null) return BuiltIn;
        ProductRecord?[]? records;
        try { records = Json.Deserialize<ProductRecord?[]>(text); }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogWarning($"{ProductsPath}.json is not a list of products ({e.Message}); the built-in products apply");
            return BuiltIn;
        }
        var list = new List<AdProduct>();
        for (int i = 0; i < (records?.Length ?? 0); i++)
        {
            var r = records![i];
            if (r is null || string.IsNullOrWhiteSpace(r.name))
            {
                Debug.LogWarning($"{ProductsPath}.json: product [{i}] has no name; left out");
                continue;
            }
            var accent = Color.gray;
            if (r.accent is not null && !Color.TryParseHex(r.accent, out accent))
            {
                Debug.LogWarning($"{ProductsPath}.json: product [{i}] accent \"{r.accent}\" is not #RRGGBB; grey it is");
                accent = Color.gray;
            }
            list.Add(new AdProduct(r.name, r.tagline ?? "", string.IsNullOrWhiteSpace(r.cta) ? "Learn more" : r.cta, accent, r.card, r.banner));
        }
        if (list.Count == 0)
        {
            Debug.LogWarning($"{ProductsPath}.json lists no products; the built-in products apply");
            return BuiltIn;
        }
        return list;
    }
}
