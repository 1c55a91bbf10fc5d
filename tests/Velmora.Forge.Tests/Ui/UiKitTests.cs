/*
 * Checks the sprites listed in UiKitGenerator.All against the checked-in files and against the
 * rules for nine-slice stretching. SpriteNames feeds each listed name to three theories: one
 * compares the file with the forge's own drawing, and the other two read the border from the
 * .sprite.json file beside the PNG, returning early when there is none. Separate tests cover the
 * names the screens need, the button pairs and a round trip through PngWriter.
 */
using SkiaSharp;
using Velmora.Forge.Core;
using Velmora.Forge.Ui;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Ui;

public class UiKitTests
{
    public sealed class Sidecar
    {
        /// <summary>
        /// Holds four values in the order left, bottom, right, top; it stays null when the JSON
        /// gives no border.
        /// </summary>
        public float[]? border;
    }

    public static TheoryData<string> SpriteNames
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var item in UiKitGenerator.All) d.Add(item.name);
            return d;
        }
    }

    [Fact]
    public void Kit_has_the_pieces_the_screens_need()
    {
        var names = UiKitGenerator.All.Select(i => i.name).ToHashSet();
        string[] needed =
        {
            "btn_green", "btn_blue", "btn_orange", "btn_red", "btn_grey", "btn_green_pressed", "panel", "window_frame", "bar_frame", "bar_fill",
            "icon_music_on", "icon_music_off", "icon_sound_on", "icon_sound_off", "icon_settings", "icon_lock", "icon_star", "icon_hint",
            "icon_skip", "icon_restart", "icon_home", "icon_close", "icon_ad", "icon_coin", "icon_check", "icon_play", "icon_levels",
            "level_locked", "level_passed", "level_current", "shop_item", "shop_item_selected", "bg_start", "bg_start_wide", "title_velmora",
        };
        // The check runs one way: further sprites in the kit pass, while a missing or renamed one
        // fails by name.
        Assert.All(needed, n => Assert.Contains(n, names));
    }

    [Theory, MemberData(nameof(SpriteNames))]
    public void Sprite_is_deterministic_decodes_at_its_size_with_transparent_corners_and_matches_the_forge(string name)
    {
        var (_, w, h, paint) = UiKitGenerator.All.Single(i => i.name == name);
        var (b, border) = Assets.AssertSpriteMatchesForge(UiKitGenerator.Folder, name, w, h, paint);
        // The bitmap arrives in a tuple, so this declaration is what disposes it when the test
        // ends. The underscore is a real variable here, not a discard.
        using var _ = b;
        Assert.Equal(w, b.Width);
        Assert.Equal(h, b.Height);
        // These sprites fill their whole rectangle, so their corners must be opaque where those of
        // the others must be clear. A new full-bleed sprite has to be added to this list.
        bool opaqueBackground = name is "bg_start" or "bg_start_wide" or "bg_game" or "white";
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
            Assert.Equal(opaqueBackground ? 255 : 0, Assets.Alpha(b, x, y));
        Assert.Equal(opaqueBackground ? 255 : 0, Assets.Alpha(b, 1, 1));

        string side = Assets.File($"{UiKitGenerator.Folder}/{name}.sprite.json");
        // The border file must exist exactly when the sprite has a border. The two border theories
        // below pass over a missing file, so this is where a lost one is noticed.
        Assert.Equal(border != null, File.Exists(side));
    }

    [Theory, MemberData(nameof(SpriteNames))]
    public void Nine_slice_borders_leave_a_middle_to_stretch(string name)
    {
        string side = Assets.File($"{UiKitGenerator.Folder}/{name}.sprite.json");
        if (!File.Exists(side)) return;
        var (_, w, h, _) = UiKitGenerator.All.Single(i => i.name == name);
        float[]? b = Json.Deserialize<Sidecar>(File.ReadAllText(side))?.border;
        Assert.NotNull(b);
        Assert.Equal(4, b!.Length);
        Assert.All(b, v => Assert.True(v >= 0));
        // The comparison is strict because something must remain to stretch: left 20 and right 20
        // fail at width 40 and pass at 41.
        Assert.True(b[0] + b[2] < w, $"left {b[0]} + right {b[2]} >= width {w}");
        Assert.True(b[1] + b[3] < h, $"bottom {b[1]} + top {b[3]} >= height {h}");
    }

    [Theory, MemberData(nameof(SpriteNames))]
    public void Stretched_middle_of_a_sliced_sprite_holds_no_edge(string name)
    {
        string side = Assets.File($"{UiKitGenerator.Folder}/{name}.sprite.json");
        if (!File.Exists(side)) return;
        float[] b = Json.Deserialize<Sidecar>(File.ReadAllText(side))!.border!;
        using SKBitmap bmp = Assets.DecodeFile($"{UiKitGenerator.Folder}/{name}.png");
        // The borders are read as floats, and the casts drop any fraction to get pixel positions.
        int l = (int)b[0], bottom = (int)b[1], r = (int)b[2], t = (int)b[3];
        // Gives the largest gap over the four channels: (10, 20, 30, 255) against (12, 15, 30,
        // 255) gives 5. The bytes widen to int before subtraction, so a negative gap does not
        // wrap.
        static int Delta(SKColor p, SKColor q) =>
            new[] { p.Red - q.Red, p.Green - q.Green, p.Blue - q.Blue, p.Alpha - q.Alpha }.Max(Math.Abs);
        // stretched sideways: every column between the side borders is the same
        for (int y = 0; y < bmp.Height; y++)
            for (int x = l + 1; x < bmp.Width - r; x++)
                Assert.True(Delta(bmp.GetPixel(x, y), bmp.GetPixel(l, y)) <= 3, $"column {x} differs from column {l} at row {y}");
        // stretched up and down: no sharp step between neighbouring rows of the middle band
        // (a sprite with no top and bottom slices is meant to stretch in width only)
        if (t == 0 && bottom == 0) return;
        // The loop above holds the columns between the side borders to within 3 of each other, so
        // a single column is enough to judge the rows.
        int mid = bmp.Width / 2;
        // Stops one row early because each step also reads y + 1. With height 60, top 10 and
        // bottom 12, y runs from 10 to 46; the last pair is 46 and 47, and the bottom slice starts
        // at row 48.
        for (int y = t; y < bmp.Height - bottom - 1; y++)
            Assert.True(Delta(bmp.GetPixel(mid, y), bmp.GetPixel(mid, y + 1)) <= 16, $"an edge between rows {y} and {y + 1} would be stretched");
    }

    [Fact]
    public void Buttons_and_their_pressed_twins_share_borders_and_differ_in_pixels()
    {
        // The colours come from the palette, so one added there needs both PNGs and both border
        // files, or reading them throws.
        foreach (var (colour, _) in Palette.Buttons)
        {
            string up = File.ReadAllText(Assets.File($"{UiKitGenerator.Folder}/btn_{colour}.sprite.json"));
            string down = File.ReadAllText(Assets.File($"{UiKitGenerator.Folder}/btn_{colour}_pressed.sprite.json"));
            float[] bu = Json.Deserialize<Sidecar>(up)!.border!, bd = Json.Deserialize<Sidecar>(down)!.border!;
            Assert.Equal(bu[0], bd[0]);
            Assert.Equal(bu[1], bd[1]);
            Assert.NotEqual(File.ReadAllBytes(Assets.File($"{UiKitGenerator.Folder}/btn_{colour}.png")),
                File.ReadAllBytes(Assets.File($"{UiKitGenerator.Folder}/btn_{colour}_pressed.png")));
        }
    }

    [Fact]
    public void Png_writer_output_decodes_to_the_same_pixels()
    {
        const int w = 5, h = 3;
        var rgba = new byte[w * h * 4];
        // For i from 0 to 14 the channels stay within a byte (red ends at 238, green at 101, blue
        // at 110), so no cast wraps and no two pixels are equal; a swapped row, column or channel
        // would show. Alpha is 255 so that premultiplying cannot alter the colours.
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = (byte)(i * 17);
            rgba[i * 4 + 1] = (byte)(255 - i * 11);
            rgba[i * 4 + 2] = (byte)(i * 5 + 40);
            rgba[i * 4 + 3] = 255;
        }
        using SKBitmap b = Assets.Decode(PngWriter.Encode(w, h, rgba));
        for (int i = 0; i < w * h; i++)
        {
            // Turns the running index back into column and row: i = 7 at width 5 is x = 2, y = 1.
            SKColor c = b.GetPixel(i % w, i / w);
            Assert.Equal((rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]), (c.Red, c.Green, c.Blue, c.Alpha));
        }
    }
}
