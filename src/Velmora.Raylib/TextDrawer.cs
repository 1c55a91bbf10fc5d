using System.Numerics;
using System.Text;
using Velmora.Engine;
using static Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Velmora.Raylib;

/// <summary>Open Sans (bold, and semibold for plain text) at two baked sizes, with word wrap and the nine anchors.</summary>
internal sealed class TextDrawer : IDisposable
{
    const float LineSpacing = 1.2f;
    const int SmallBake = 40, LargeBake = 96;
    readonly RFont boldSmall, boldLarge, plainSmall, plainLarge;
    readonly List<RFont> owned = new();
    readonly Dictionary<(string text, int width, int size, bool bold), (string[] lines, float[] widths)> layouts = new();

    public TextDrawer()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        var bold = Path.Combine(dir, "OpenSans-Bold.ttf");
        var plain = Path.Combine(dir, "OpenSans-SemiBold.ttf");
        if (!File.Exists(plain)) plain = bold;
        if (File.Exists(bold))
        {
            var cps = CodePoints();
            boldSmall = Load(bold, SmallBake, cps);
            boldLarge = Load(bold, LargeBake, cps);
            // without the semibold file plain text shares the bold fonts instead of baking them twice
            bool sameFile = plain == bold;
            plainSmall = sameFile ? boldSmall : Load(plain, SmallBake, cps);
            plainLarge = sameFile ? boldLarge : Load(plain, LargeBake, cps);
        }
        else
        {
            Debug.LogWarning($"font missing: {bold}; using raylib's built-in font");
            boldSmall = boldLarge = plainSmall = plainLarge = GetFontDefault();
        }
    }

    RFont Load(string path, int size, int[] cps)
    {
        var f = LoadFontEx(path, size, cps, cps.Length);
        SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
        owned.Add(f);
        return f;
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A, and the few symbols the screens use.</summary>
    internal static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        // Each code point once: the font bakes a glyph per entry.
        foreach (var ch in "€…–—•‘’“”™←→↑↓×÷√★☆✓✔✕✖♪♫❤")
            if (!list.Contains(ch)) list.Add(ch);
        return list.ToArray();
    }

    RFont FontFor(float size, bool bold) => bold
        ? (size <= SmallBake ? boldSmall : boldLarge)
        : (size <= SmallBake ? plainSmall : plainLarge);

    public void Draw(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text) || c.size <= 0 || c.color.a <= 0) return;
        float size = c.size;
        var font = FontFor(size, c.bold);
        var (lines, widths) = Layout(font, c.text, c.rect.width, size, c.bold);
        float lineH = size * LineSpacing;
        float total = lines.Length * lineH - (lineH - size);
        var r = c.rect;
        float y = c.anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMax - total,
            _ => r.y + (r.height - total) / 2,
        };
        var color = DrawExecutor.ToRl(c.color);
        for (int i = 0; i < lines.Length; i++, y += lineH)
        {
            float x = c.anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - widths[i],
                _ => r.x + (r.width - widths[i]) / 2,
            };
            if (lines[i].Length > 0) DrawTextEx(font, lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, color);
        }
    }

    (string[] lines, float[] widths) Layout(RFont font, string text, float width, float size, bool bold)
    {
        var key = (text, (int)width, (int)MathF.Round(size * 4), bold);
        if (layouts.TryGetValue(key, out var cached)) return cached;
        if (layouts.Count > 1024) layouts.Clear();
        var lines = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
            Wrap(font, para, width, size, lines);
        var widths = new float[lines.Count];
        for (int i = 0; i < lines.Count; i++) widths[i] = MeasureTextEx(font, lines[i], size, 0).X;
        var result = (lines.ToArray(), widths);
        layouts[key] = result;
        return result;
    }

    static void Wrap(RFont font, string para, float width, float size, List<string> into)
    {
        if (width <= 0 || MeasureTextEx(font, para, size, 0).X <= width) { into.Add(para); return; }
        var line = new StringBuilder();
        foreach (var word in para.Split(' '))
        {
            if (line.Length == 0) { line.Append(word); continue; }
            var candidate = line + " " + word;
            if (MeasureTextEx(font, candidate, size, 0).X <= width) line.Append(' ').Append(word);
            else { into.Add(line.ToString()); line.Clear().Append(word); }
        }
        into.Add(line.ToString());
    }

    public void Dispose()
    {
        foreach (var f in owned) UnloadFont(f);
        owned.Clear();
    }
}
