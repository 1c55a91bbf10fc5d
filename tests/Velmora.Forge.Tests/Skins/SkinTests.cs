/*
 * Checks the checked-in hand sprites and shop file against what the forge produces now, and
 * against the geometry a hand sprite must keep. SkinStyle.All drives the sprite tests: SpritePaths
 * turns each style into an open and a grab path without extension, and the theories decode or
 * re-render the file behind each path. Differ compares two decoded sprites by outline or by
 * colour, which lets the last test tell open from grab and one skin from another.
 */
using SkiaSharp;
using Velmora.Forge.Skins;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Skins;

public class SkinTests
{
    // the shape of the game's records, read with the engine's own JSON reader
    public sealed class ShopRecord
    {
        /// <summary>
        /// The field names are the keys used in shop.json, so they must be renamed together with
        /// the file's keys.
        /// </summary>
        public int Id;
        public string OpenSpritePath = "";
        public string GrabSpritePath = "";
    }

    public sealed class ShopRoot
    {
        public ShopRecord[] ShopDatas = Array.Empty<ShopRecord>();
    }

    private static ShopRecord[] ReadShop()
    {
        ShopRoot? root = Json.Deserialize<ShopRoot>(File.ReadAllText(Assets.File("ResCfgs/shop.json")));
        Assert.NotNull(root);
        return root!.ShopDatas;
    }

    public static TheoryData<string> SpritePaths
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (SkinStyle s in SkinStyle.All)
            {
                d.Add(SkinGenerator.OpenPath(s.Id));
                d.Add(SkinGenerator.GrabPath(s.Id));
            }
            return d;
        }
    }

    [Fact]
    public void Shop_lists_at_least_twelve_distinct_skins_starting_with_id_0_and_every_sprite_exists()
    {
        ShopRecord[] shop = ReadShop();
        Assert.True(shop.Length >= 12, $"{shop.Length} skins");
        Assert.Equal(0, shop[0].Id);
        // Distinct drops repeated ids, so the two counts agree only when no id occurs twice.
        Assert.Equal(shop.Length, shop.Select(s => s.Id).Distinct().Count());
        foreach (ShopRecord s in shop)
        {
            Assert.True(File.Exists(Assets.File(s.OpenSpritePath + ".png")), s.OpenSpritePath);
            Assert.True(File.Exists(Assets.File(s.GrabSpritePath + ".png")), s.GrabSpritePath);
            Assert.NotEqual(s.OpenSpritePath, s.GrabSpritePath);
        }
    }

    [Fact]
    public void Shop_file_is_what_the_forge_writes_now()
    {
        // The whole text is compared, so any change to the styles or to the JSON layout needs the
        // shop file written again.
        Assert.Equal(SkinGenerator.ShopJson(SkinStyle.All), File.ReadAllText(Assets.File(SkinGenerator.ShopConfig)));
    }

    [Theory, MemberData(nameof(SpritePaths))]
    public void Hand_sprite_is_200px_transparent_round_the_edge_with_the_wrist_at_bottom_centre(string path)
    {
        using SKBitmap b = Assets.DecodeFile(path + ".png");
        Assert.Equal(HandShape.Size, b.Width);
        Assert.Equal(HandShape.Size, b.Height);
        foreach (var (x, y) in new[] { (0, 0), (199, 0), (0, 199), (199, 199), (2, 2), (197, 197) })
            Assert.Equal(0, Assets.Alpha(b, x, y));
        // The bottom edge is left out, apart from its corners above, because the wrist may run
        // down to it.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(0, Assets.Alpha(b, i, 0));
            Assert.Equal(0, Assets.Alpha(b, 0, i));
            Assert.Equal(0, Assets.Alpha(b, 199, i));
        }
        // the wrist: solid at the bottom centre, and centred on x = 100
        const int row = 185;
        Assert.Equal(255, Assets.Alpha(b, 100, row));
        // Walks outwards from x = 100 while the pixels stay more than half opaque, so left and
        // right stop at the wrist's two sides. Sides at 80 and 121 would give (80 + 121) / 2.0 =
        // 100.5, which is in range; dividing by 2.0 keeps the half.
        int left = 100, right = 100;
        while (left > 0 && Assets.Alpha(b, left - 1, row) > 128) left--;
        while (right < 199 && Assets.Alpha(b, right + 1, row) > 128) right++;
        Assert.InRange((left + right) / 2.0, 96, 104);
        // soft edges: partly covered pixels along the outline
        int partial = 0;
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 200; x++)
            {
                byte a = Assets.Alpha(b, x, y);
                if (a > 0 && a < 255) partial++;
            }
        Assert.True(partial > 200, $"{partial} anti-aliased edge pixels");
    }

    [Theory, MemberData(nameof(SpritePaths))]
    public void Sprite_is_deterministic_and_matches_the_checked_in_file(string path)
    {
        // The underscore after the id keeps "skin1_" from matching a path such as "skin10_open",
        // where Single would otherwise find two styles and throw.
        SkinStyle style = SkinStyle.All.Single(s => path.StartsWith($"{SkinGenerator.Folder}/skin{s.Id}_", StringComparison.Ordinal));
        bool grab = path.EndsWith("_grab", StringComparison.Ordinal);
        byte[] a = SkinPainter.Render(style, grab), b = SkinPainter.Render(style, grab);
        Assert.Equal(a, b);
        Assets.AssertSamePixels(a, File.ReadAllBytes(Assets.File(path + ".png")), path);
    }

    /// <summary>
    /// Returns the share of pixels that differ, from 0 to 1. By alpha, a pixel counts when its
    /// opacity changes by more than 128, which ignores small shifts in soft edges. By colour, it
    /// counts only where both sprites are nearly opaque and the three channel gaps add up to more
    /// than 90, such as 40 + 30 + 25 = 95. The loops and the divisor use the size of a, so both
    /// sprites must be equally large.
    /// </summary>
    private static double Differ(SKBitmap a, SKBitmap b, bool byAlpha)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                bool differs = byAlpha
                    ? Math.Abs(p.Alpha - q.Alpha) > 128
                    : p.Alpha > 200 && q.Alpha > 200 && Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 90;
                if (differs) n++;
            }
        return n / (double)(a.Width * a.Height);
    }

    [Fact]
    public void Open_and_grab_differ_in_shape_and_skins_differ_from_each_other()
    {
        // Both arrays keep the order of SkinStyle.All, so one index names the same skin in all
        // three.
        var open = SkinStyle.All.Select(s => Assets.DecodeFile(SkinGenerator.OpenPath(s.Id) + ".png")).ToArray();
        var grab = SkinStyle.All.Select(s => Assets.DecodeFile(SkinGenerator.GrabPath(s.Id) + ".png")).ToArray();
        // At 200 by 200 pixels, 0.05 asks for more than 2000 of the 40000 pixels to change.
        for (int i = 0; i < open.Length; i++)
            Assert.True(Differ(open[i], grab[i], byAlpha: true) > 0.05, $"skin {SkinStyle.All[i].Id}: open and grab are nearly the same shape");
        // Compares each pair once, as j starts after i. A difference in colour or in outline is
        // enough, so skins may share a hand shape if their colours are far enough apart.
        for (int i = 0; i < open.Length; i++)
            for (int j = i + 1; j < open.Length; j++)
                Assert.True(Differ(open[i], open[j], byAlpha: false) > 0.03 || Differ(open[i], open[j], byAlpha: true) > 0.05,
                    $"skins {SkinStyle.All[i].Id} and {SkinStyle.All[j].Id} look alike");
        foreach (var b in open.Concat(grab)) b.Dispose();
    }
}
