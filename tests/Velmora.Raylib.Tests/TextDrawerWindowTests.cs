using System.Globalization;
using RL = Raylib_cs.Raylib;
using Velmora.TestKit;

namespace Velmora.Raylib.Tests;

/// <summary>The fonts in a real window: baked on first use, baked again for new code points, the built-in font without the TTF.</summary>
public class TextDrawerWindowTests : IClassFixture<TextDrawerWindowTests.OneWindow>
{
    /// <summary>
    /// One window for the whole class: a second window opened in the same process has crashed
    /// raylib's GL start on a busy machine, and the game itself never opens two.
    /// </summary>
    public sealed class OneWindow : IDisposable
    {
        RaylibBackend? backend;
        public void Open() => backend ??= new RaylibBackend();
        public void Dispose() => backend?.Dispose();
    }

    readonly OneWindow window;

    public TextDrawerWindowTests(OneWindow window) => this.window = window;

    static readonly Rect Upper = new(20, 100, 500, 80), Middle = new(20, 300, 500, 80), Lower = new(20, 500, 500, 80);

    static DrawCommand Text(string text, Rect rect, float size = 32, bool bold = true) => new()
    {
        kind = DrawKind.Text, text = text, rect = rect, size = size, color = Color.white,
        anchor = TextAnchor.MiddleCenter, bold = bold,
    };

    /// <summary>One frame of texts on black, read back from the screen.</summary>
    static Raylib_cs.Image Frame(TextDrawer drawer, params DrawCommand[] texts)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        foreach (var t in texts) drawer.Draw(t);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        RL.EndDrawing();
        return img;
    }

    /// <summary>The lit pixels inside a rectangle, relative to its corner, with their brightness: to count and to compare.</summary>
    static List<(int x, int y, int v)> Lit(Raylib_cs.Image img, Rect r)
    {
        var lit = new List<(int, int, int)>();
        for (int y = (int)r.y; y < (int)r.yMax; y++)
            for (int x = (int)r.x; x < (int)r.xMax; x++)
            {
                var c = RL.GetImageColor(img, x, y);
                if (c.R + c.G + c.B > 60) lit.Add((x - (int)r.x, y - (int)r.y, c.R + c.G + c.B));
            }
        return lit;
    }

    static void Using(Raylib_cs.Image img, Action<Raylib_cs.Image> check)
    {
        try { check(img); }
        finally { RL.UnloadImage(img); }
    }

    [WindowFact]
    public void NewCodePointIsBakedWithinTheFrameAndTextsQueuedBeforeStillDraw()
    {
        window.Open();
        using var drawer = new TextDrawer();
        List<(int, int, int)> before = new();
        Using(Frame(drawer, Text("Velmora", Upper)), img => before = Lit(img, Upper));
        Assert.Equal(1, drawer.Bakes);
        var glyphs = drawer.GlyphsFor(32, true);
        Assert.NotNull(glyphs);
        Assert.False(glyphs.Contains('é'));
        Assert.True(before.Count > 50, $"ASCII text drew {before.Count} pixels");

        // "Velmora" is queued on the old atlas when "é" makes the font bake again.
        Using(Frame(drawer, Text("Velmora", Upper), Text("é", Middle), Text("?", Lower)), img =>
        {
            Assert.Equal(before, Lit(img, Upper));
            var accent = Lit(img, Middle);
            Assert.True(accent.Count > 10, $"é drew {accent.Count} pixels");
            // Not raylib's stand-in for a glyph it lacks.
            Assert.NotEqual(Lit(img, Lower), accent);
        });
        Assert.Equal(2, drawer.Bakes);
        Assert.True(glyphs.Contains('é'));
        var glyph = RL.GetGlyphInfo(drawer.FontFor(32, true), 'é');
        Assert.Equal('é', glyph.Value);
        Assert.True(glyph.Image.Width > 0 && glyph.AdvanceX > 0);

        // Further frames with the same texts bake nothing.
        for (int i = 0; i < 3; i++) RL.UnloadImage(Frame(drawer, Text("Velmora", Upper), Text("é", Middle)));
        Assert.Equal(2, drawer.Bakes);
    }

    [WindowFact]
    public void LayoutAfterABakeMeasuresTheNewGlyphs()
    {
        window.Open();
        using var drawer = new TextDrawer();
        RL.UnloadImage(Frame(drawer, Text("Cafe", Upper, 36, false)));
        var right = Text("Café crème", Upper, 36, false);
        right.anchor = TextAnchor.UpperRight;
        RL.UnloadImage(Frame(drawer, right));
        Assert.Equal(2, drawer.Bakes);

        var font = drawer.FontFor(36, false);
        var (lines, widths) = drawer.LayoutOf("Café crème", Upper.width, 36, false);
        Assert.Equal(new[] { "Café crème" }, lines);
        float measured = RL.MeasureTextEx(font, "Café crème", 36, 0).X;
        Assert.Equal(measured, widths[0]);
        // The stand-in glyph is another width: a layout taken before the bake would show.
        Assert.NotEqual(RL.MeasureTextEx(font, "Caf? cr?me", 36, 0).X, widths[0]);
    }

    [WindowFact]
    public void CodePointTheFontLacksNeverBakes()
    {
        window.Open();
        using var drawer = new TextDrawer();
        var cmap = TrueTypeCmap.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "OpenSans-Bold.ttf")));
        Assert.NotNull(cmap);
        // The first of the screens' symbols that Open Sans does not draw.
        int lacking = "★☆✓✔✕✖♪♫❤←→".First(ch => !cmap.Has(ch));
        string text = char.ConvertFromUtf32(lacking) + " best";
        for (int frame = 0; frame < 5; frame++)
            RL.UnloadImage(Frame(drawer, Text(text + frame.ToString(CultureInfo.InvariantCulture), Upper, 60)));
        Assert.Equal(1, drawer.Bakes);
        var glyphs = drawer.GlyphsFor(60, true);
        Assert.NotNull(glyphs);
        Assert.True(glyphs.IsMissing(lacking));
        // Baked again for a code point it has, it still leaves the lacking one out.
        RL.UnloadImage(Frame(drawer, Text(text + " ü", Upper, 60)));
        Assert.Equal(2, drawer.Bakes);
        Assert.False(glyphs.Contains(lacking));
    }

    [WindowFact]
    public void WithoutTheTtfTheBuiltInFontDrawsAndWithoutSemiboldPlainSharesBold()
    {
        window.Open();
        var empty = TestDirs.NewDataDir();
        using (var builtIn = new TextDrawer(empty))
        {
            Using(Frame(builtIn, Text("PLAY é", Upper)), img =>
                Assert.True(Lit(img, Upper).Count > 30, "the built-in font drew nothing"));
            Assert.Equal(0, builtIn.Bakes);
            Assert.Null(builtIn.GlyphsFor(32, true));
        }

        var boldOnly = TestDirs.NewDataDir();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fonts", "OpenSans-Bold.ttf"), Path.Combine(boldOnly, "OpenSans-Bold.ttf"));
        using var shared = new TextDrawer(boldOnly);
        Assert.Same(shared.GlyphsFor(20, true), shared.GlyphsFor(20, false));
        Assert.Same(shared.GlyphsFor(80, true), shared.GlyphsFor(80, false));
        RL.UnloadImage(Frame(shared, Text("plain", Upper, 20, false), Text("bold", Middle, 20, true)));
        Assert.Equal(1, shared.Bakes);
    }

    [WindowFact]
    public void CmapAgreesWithWhatRaylibBakes()
    {
        window.Open();
        foreach (var file in new[] { "OpenSans-Bold.ttf", "OpenSans-SemiBold.ttf" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", file));
            var cmap = TrueTypeCmap.Read(bytes);
            Assert.NotNull(cmap);
            var cps = Enumerable.Range(0x21, 0x3000 - 0x21).Where(cp => !IsBlank(cp)).ToArray();
            var font = RL.LoadFontFromMemory(".ttf", bytes, 16, cps, cps.Length);
            try
            {
                var wrong = cps.Where(cp => cmap.Has(cp) != (RL.GetGlyphInfo(font, cp).Image.Width > 0)).Take(10).ToList();
                Assert.True(wrong.Count == 0, $"{file}: {string.Join(", ", wrong.Select(cp => $"U+{cp:X4}"))}");
                Assert.True(cps.Count(cmap.Has) > 500, $"{file}: only {cps.Count(cmap.Has)} glyphs");
            }
            finally
            {
                RL.UnloadFont(font);
            }
        }
    }

    /// <summary>Code points that a face can map to an outline-less glyph: nothing to compare with the baked picture.</summary>
    static bool IsBlank(int cp)
    {
        if (cp is >= 0xD800 and <= 0xDFFF) return true;
        return CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Control or UnicodeCategory.Format;
    }
}
