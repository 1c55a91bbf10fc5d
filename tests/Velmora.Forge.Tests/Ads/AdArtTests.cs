/*
 * Checks the ad pictures and the product list on disk against the code that draws and writes them.
 * The theories take names or indexes from AdArtGenerator and AdProducts, decode the matching file
 * and sample its pixels at places worked out from the sizes in AdFrame. Other tests read the
 * product list and load the art through the engine, which needs the asset root set in the
 * constructor. The last one runs the generator into a temporary folder and compares its text files
 * with those in the assets.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Ads;

public class AdArtTests
{
    public AdArtTests() => Resources.Root = Assets.Root;

    // the shape of products.json as the network reads it, through the engine's own JSON reader
    public sealed class ProductRecord
    {
        public string name = "";
        public string tagline = "";
        public string cta = "";
        public string accent = "";
        /// <summary>
        /// Card and banner are paths without an extension: the file checks add ".png", while
        /// Resources.Load takes them as they are.
        /// </summary>
        public string card = "";
        public string banner = "";
    }

    private static ProductRecord[] ReadProducts()
    {
        ProductRecord[]? list = Json.Deserialize<ProductRecord[]>(File.ReadAllText(Assets.File(AdArtGenerator.ProductsFile)));
        Assert.NotNull(list);
        return list!;
    }

    /// <summary>
    /// Only the name goes into the theory; the test looks up the size and the paint routine by it,
    /// so a picture added to the generator is covered without a change here.
    /// </summary>
    public static TheoryData<string> ImageNames
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var item in AdArtGenerator.All) d.Add(item.name);
            return d;
        }
    }

    public static TheoryData<int> Cards
    {
        get
        {
            var d = new TheoryData<int>();
            for (int i = 0; i < AdProducts.All.Count; i++) d.Add(i);
            return d;
        }
    }

    /// <summary>
    /// Counts the banners and not the products: BannerProducts holds, for each banner, the index of
    /// the product whose icon it shows.
    /// </summary>
    public static TheoryData<int> Banners
    {
        get
        {
            var d = new TheoryData<int>();
            for (int i = 0; i < AdProducts.BannerProducts.Count; i++) d.Add(i);
            return d;
        }
    }

    /// <summary>
    /// The largest difference in any one channel, alpha included: (10, 20, 30, 255) against (12,
    /// 20, 25, 255) gives 5. Bytes are widened to int before subtracting, so a negative difference
    /// does not wrap round.
    /// </summary>
    private static int Delta(SKColor p, SKColor q) =>
        new[] { p.Red - q.Red, p.Green - q.Green, p.Blue - q.Blue, p.Alpha - q.Alpha }.Max(Math.Abs);

    [Theory, MemberData(nameof(ImageNames))]
    public void Image_is_deterministic_decodes_at_its_size_with_transparent_corners_and_matches_the_forge(string name)
    {
        // Single also fails when two pictures share a name, in which case one would overwrite the
        // other's file.
        var (_, w, h, paint) = AdArtGenerator.All.Single(i => i.name == name);
        var (b, border) = Assets.AssertSpriteMatchesForge(AdArtGenerator.Folder, name, w, h, paint);
        // The bitmap comes out of a deconstruction, which cannot carry a using, so this second
        // name is there to dispose of it.
        using var _ = b;
        Assert.Equal((w, h), (b.Width, b.Height));
        // every piece is rounded, so the network can lay it on anything
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
            Assert.Equal(0, Assets.Alpha(b, x, y));
        // Works both ways: a picture with a border needs its side file, and one without must not
        // have a leftover.
        Assert.Equal(border != null, File.Exists(Assets.File($"{AdArtGenerator.Folder}/{name}.sprite.json")));
    }

    [Fact]
    public void Products_file_is_what_the_forge_writes_now()
    {
        // The whole text is compared, so an edit to the products or to the way they are written
        // fails here until the file is generated again.
        Assert.Equal(AdArtGenerator.ProductsJson(AdProducts.All), File.ReadAllText(Assets.File(AdArtGenerator.ProductsFile)));
    }

    [Fact]
    public void Every_product_has_its_own_card_a_banner_that_exists_short_words_and_a_colour()
    {
        ProductRecord[] products = ReadProducts();
        Assert.Equal(AdProducts.All.Count, products.Length);
        for (int i = 0; i < products.Length; i++)
        {
            ProductRecord p = products[i];
            // The position in the file must be the index in AdProducts.All, because the card's
            // path is made from that index.
            Assert.Equal(AdArtGenerator.CardPath(i), p.card);
            Assert.True(File.Exists(Assets.File(p.card + ".png")), p.card);
            Assert.True(File.Exists(Assets.File(p.banner + ".png")), p.banner);
            // Six upper-case hex digits and no alpha. The fixed form also lets the check for
            // distinct accents below compare plain strings.
            Assert.Matches(new Regex("^#[0-9A-F]{6}$"), p.accent);
            // the network prints these on one line each: name and button big, tagline small
            Assert.InRange(p.name.Length, 3, 20);
            Assert.InRange(p.cta.Length, 3, 10);
            Assert.InRange(p.tagline.Length, 8, 34);
        }
        Assert.Equal(products.Length, products.Select(p => p.name).Distinct().Count());
        Assert.Equal(products.Length, products.Select(p => p.accent).Distinct().Count());
        // a banner shows one product's icon: that product must be the one sent to it
        for (int b = 0; b < AdProducts.BannerProducts.Count; b++)
            Assert.Equal(AdArtGenerator.BannerPath(b), products[AdProducts.BannerProducts[b]].banner);
    }

    [Theory, MemberData(nameof(Cards))]
    public void Card_band_is_one_flat_opaque_colour_under_a_busy_scene(int i)
    {
        using SKBitmap b = Assets.DecodeFile(AdArtGenerator.CardPath(i) + ".png");
        SKColor band = AdProducts.All[i].Band;
        const int w = AdFrame.CardWidth, h = AdFrame.CardHeight, r = AdFrame.CardRadius;
        for (int y = AdFrame.BandTop; y < h; y++)
        {
            // The last r rows hold the rounded bottom corners, so r columns are skipped at each
            // side there. With a height of 100 and a radius of 20, row 79 would be read in full
            // and row 80 from x = 20.
            int inset = y < h - r ? 0 : r;
            for (int x = inset; x < w - inset; x++)
                Assert.True(Delta(b.GetPixel(x, y), band) <= 2, $"card {i}: band pixel ({x}, {y}) is {b.GetPixel(x, y)}, not {band}");
        }
        // above it, a picture: many colours, all of it opaque
        var colours = new HashSet<int>();
        // Starting r columns in keeps the transparent top corners out of the opacity check. Each
        // third pixel both ways is enough for counting colours.
        for (int y = 0; y < AdFrame.BandTop - 60; y += 3)
            for (int x = r; x < w - r; x += 3)
            {
                SKColor p = b.GetPixel(x, y);
                Assert.Equal(255, p.Alpha);
                // Keeps the top four bits of each channel, so shades that are nearly alike count
                // once: (255, 136, 0) becomes 15, 8 and 0, packed as 3968. Shifts bind tighter
                // than the | between them.
                colours.Add((p.Red >> 4) << 8 | (p.Green >> 4) << 4 | p.Blue >> 4);
            }
        Assert.True(colours.Count > 150, $"card {i}: only {colours.Count} colours in the scene");
    }

    [Fact]
    public void Card_skies_differ_from_each_other()
    {
        var skies = new List<Vector3>();
        foreach (int i in Enumerable.Range(0, AdProducts.All.Count))
        {
            using SKBitmap b = Assets.DecodeFile(AdArtGenerator.CardPath(i) + ".png");
            var sum = Vector3.Zero;
            int n = 0;
            // the strip down the left edge, under the corner: mostly sky
            for (int y = 80; y < AdFrame.BandTop - 80; y += 4)
                for (int x = 2; x < 30; x += 4)
                {
                    SKColor p = b.GetPixel(x, y);
                    sum += new Vector3(p.Red, p.Green, p.Blue);
                    n++;
                }
            // The mean colour of the strip. If the sizes ever left no sample, 0 / 0 would give
            // NaN, and the distance check below would fail rather than pass.
            skies.Add(sum / n);
        }
        // Takes each pair once. The distance is measured in RGB with channels from 0 to 255: (100,
        // 150, 200) and (130, 190, 200) are 50 apart and would be too close.
        for (int a = 0; a < skies.Count; a++)
            for (int c = a + 1; c < skies.Count; c++)
                Assert.True(Vector3.Distance(skies[a], skies[c]) > 60, $"cards {a} and {c} have skies of nearly one colour");
    }

    [Theory, MemberData(nameof(Banners))]
    public void Banner_has_an_icon_at_the_left_and_room_for_white_text_right_of_it(int i)
    {
        using SKBitmap b = Assets.DecodeFile(AdArtGenerator.BannerPath(i) + ".png");
        SKRect icon = AdFrame.BannerIcon;
        var colours = new HashSet<int>();
        // Stays 8 pixels inside the icon's rectangle, so that its edge and the band around it do
        // not add to the count.
        for (int y = (int)icon.Top + 8; y < icon.Bottom - 8; y++)
            for (int x = (int)icon.Left + 8; x < icon.Right - 8; x++)
            {
                SKColor p = b.GetPixel(x, y);
                colours.Add((p.Red >> 4) << 8 | (p.Green >> 4) << 4 | p.Blue >> 4);
            }
        Assert.True(colours.Count > 40, $"banner {i}: the icon shows only {colours.Count} colours");

        // where the line of text goes, white on the band must stand out (3:1, as for large text)
        static double Lum(byte v)
        {
            // Turns an sRGB byte into linear light, which the weighted sum below needs. The result
            // runs from 0 to 1.
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        // The area where text may go: from 20 pixels right of the icon to 120 short of the right
        // end, and 24 in from top and bottom.
        for (int y = 24; y < AdFrame.BannerHeight - 24; y += 2)
            for (int x = (int)icon.Right + 20; x < AdFrame.BannerWidth - 120; x += 2)
            {
                SKColor p = b.GetPixel(x, y);
                Assert.Equal(255, p.Alpha);
                double l = 0.2126 * Lum(p.Red) + 0.7152 * Lum(p.Green) + 0.0722 * Lum(p.Blue);
                // White has a luminance of 1, hence 1.05 on top, and the ratio reaches 3 only
                // while l is at most 0.30. A grey of 128 gives l of about 0.216 and a ratio of
                // about 3.95, which passes.
                Assert.True(1.05 / (l + 0.05) >= 3, $"banner {i}: white text at ({x}, {y}) would read at {1.05 / (l + 0.05):0.00}:1");
            }
    }

    [Fact]
    public void Close_button_is_a_see_through_dark_disc_with_a_white_cross()
    {
        using SKBitmap b = Assets.DecodeFile($"{AdArtGenerator.Folder}/close.png");
        // The disc's centre lies 2 pixels above the middle of the picture, and all the sample
        // points are measured from it.
        int cx = AdFrame.CloseSize / 2, cy = AdFrame.CloseSize / 2 - 2;
        foreach (var (x, y) in new[] { (cx, cy), (cx + 9, cy + 9), (cx - 9, cy + 9), (cx + 9, cy - 9) })
            Assert.True(Delta(b.GetPixel(x, y), SKColors.White) <= 8, $"({x}, {y}) should be on the white cross");
        // Straight up, down, left and right of the centre lie the gaps between the diagonal arms,
        // so these points show the disc alone. The alpha range asks for a disc that is visible but
        // not solid.
        foreach (var (x, y) in new[] { (cx, cy - 24), (cx, cy + 24), (cx - 24, cy), (cx + 24, cy) })
        {
            SKColor p = b.GetPixel(x, y);
            Assert.InRange(p.Alpha, 100, 230);
            Assert.True(p.Red < 80 && p.Green < 80 && p.Blue < 80, $"({x}, {y}) should be dark, is {p}");
        }
    }

    [Fact]
    public void Pill_is_pure_white_stretches_sideways_and_carries_its_caps_as_the_border_into_the_engine()
    {
        string path = $"{AdArtGenerator.Folder}/pill";
        using SKBitmap b = Assets.DecodeFile(path + ".png");
        // tinting multiplies: any colour but white here would shift the network's tint
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
            {
                SKColor p = b.GetPixel(x, y);
                // A fully transparent pixel shows no colour, so only those with some alpha have to
                // be white, the soft edge included.
                if (p.Alpha > 0) Assert.Equal((255, 255, 255), (p.Red, p.Green, p.Blue));
            }
        Sprite? s = Resources.Load<Sprite>(path);
        Assert.NotNull(s);
        // The border is half the height on all four sides. Top and bottom together use up the
        // whole height, so only the columns between the caps are left to stretch.
        float half = AdFrame.PillHeight / 2f;
        Assert.Equal(new Vector4(half, half, half, half), s!.border);
        // between the caps every column is the same, so any width stays a clean pill
        for (int y = 0; y < b.Height; y++)
            for (int x = (int)half + 1; x < b.Width - half; x++)
                Assert.True(Delta(b.GetPixel(x, y), b.GetPixel((int)half, y)) <= 1, $"column {x} differs at row {y}");
        // no margin: the pill fills its sprite, so a sliced pill is as big as the rectangle it is given
        Assert.Equal(255, Assets.Alpha(b, b.Width / 2, 0));
        // Less than 255 is allowed because a round cap may cover its outermost column only in
        // part.
        Assert.True(Assets.Alpha(b, 0, b.Height / 2) >= 192, "the caps should reach the sprite's ends");
    }

    [Fact]
    public void Every_card_and_banner_a_product_names_loads_through_the_engine_with_the_sizes_drawn()
    {
        foreach (ProductRecord p in ReadProducts())
        {
            Sprite? card = Resources.Load<Sprite>(p.card);
            Sprite? banner = Resources.Load<Sprite>(p.banner);
            Assert.NotNull(card);
            Assert.NotNull(banner);
            Assert.Equal((AdFrame.CardWidth, AdFrame.CardHeight), ((int)card!.rect.width, (int)card.rect.height));
            Assert.Equal((AdFrame.BannerWidth, AdFrame.BannerHeight), ((int)banner!.rect.width, (int)banner.rect.height));
        }
        // ReadText is given the path without its extension, so ".json" is cut off the end first.
        Assert.NotNull(Resources.ReadText(AdArtGenerator.ProductsFile[..^".json".Length]));
    }

    [Fact]
    public void Generator_is_registered_writes_the_whole_set_and_removes_stale_art()
    {
        IGenerator? g = GeneratorRegistry.Find("ads");
        Assert.IsType<AdArtGenerator>(g);
        string root = Path.Combine(Path.GetTempPath(), "velmora-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Planted in the generator's own folder under a name that is not in the expected set.
            // Its three bytes are no picture, since only whether the file is still there matters.
            string stale = Path.Combine(root, AdArtGenerator.Folder, "card_9.png");
            Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
            File.WriteAllBytes(stale, new byte[] { 1, 2, 3 });
            // The context is rooted in the temporary folder, so the run leaves the assets the
            // other tests read untouched.
            var ctx = new ForgeContext(root);
            g!.Run(ctx);

            // Each picture, the pill's border file and the product list. Both sides are sorted by
            // ordinal value, so the order of writing does not matter, but a file missing, extra or
            // written twice does.
            var expected = AdArtGenerator.All.Select(i => $"{AdArtGenerator.Folder}/{i.name}.png")
                .Append($"{AdArtGenerator.Folder}/pill.sprite.json").Append(AdArtGenerator.ProductsFile).Order(StringComparer.Ordinal);
            Assert.Equal(expected, ctx.Written.Order(StringComparer.Ordinal));
            Assert.False(File.Exists(stale));
            // the text files come out as checked in (the pictures are compared pixel by pixel above)
            foreach (string rel in ctx.Written.Where(r => !r.EndsWith(".png", StringComparison.Ordinal)))
                Assert.Equal(File.ReadAllText(Assets.File(rel)), File.ReadAllText(ctx.FullPath(rel)));
        }
        finally
        {
            // Runs after a failed assertion too; the check covers a failure that came before the
            // folder was made.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
