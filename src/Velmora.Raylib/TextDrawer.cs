using System.Numerics;
using System.Text;
using static Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Velmora.Raylib;

/// <summary>
/// Open Sans (bold, and semibold for plain text) at two baked sizes, with word wrap and the nine
/// anchors. Each font is baked on its first use, with ASCII and the code points the texts have
/// brought so far, and baked again when a text brings one more that the face has.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    const float LineSpacing = 1.2f;
    const int SmallBake = 40, LargeBake = 96;
    // Null when the TTF is missing: then raylib's built-in font draws everything.
    readonly BakedFont? boldSmall, boldLarge, plainSmall, plainLarge;
    readonly RFont builtIn;
    readonly HashSet<int> seen = new();
    readonly Dictionary<(string text, int width, int size, bool bold), (string[] lines, float[] widths)> layouts = new();

    public TextDrawer() : this(Path.Combine(AppContext.BaseDirectory, "fonts")) { }

    /// <summary>Fonts from another folder, for tests of a missing or partial font folder.</summary>
    internal TextDrawer(string dir)
    {
        var bold = Path.Combine(dir, "OpenSans-Bold.ttf");
        var plain = Path.Combine(dir, "OpenSans-SemiBold.ttf");
        if (File.Exists(bold))
        {
            var boldFace = new Face(bold);
            boldSmall = new BakedFont(boldFace, SmallBake, seen);
            boldLarge = new BakedFont(boldFace, LargeBake, seen);
            // without the semibold file plain text shares the bold fonts instead of baking them twice
            bool sameFile = !File.Exists(plain);
            var plainFace = sameFile ? boldFace : new Face(plain);
            plainSmall = sameFile ? boldSmall : new BakedFont(plainFace, SmallBake, seen);
            plainLarge = sameFile ? boldLarge : new BakedFont(plainFace, LargeBake, seen);
        }
        else
        {
            Debug.LogWarning($"font missing: {bold}; using raylib's built-in font");
            builtIn = GetFontDefault();
        }
    }

    /// <summary>How many times a font was baked, first bakes included.</summary>
    internal int Bakes { get; private set; }

    /// <summary>The code points of the font that draws text of this size and weight; null for the built-in font.</summary>
    internal GlyphSet? GlyphsFor(float size, bool bold) => SlotFor(size, bold)?.Glyphs;

    /// <summary>The font that draws text of this size and weight as it stands (not baked yet: an empty font).</summary>
    internal RFont FontFor(float size, bool bold) => SlotFor(size, bold) is { } f ? f.Font : builtIn;

    BakedFont? SlotFor(float size, bool bold) => bold
        ? (size <= SmallBake ? boldSmall : boldLarge)
        : (size <= SmallBake ? plainSmall : plainLarge);

    void Bake(BakedFont f)
    {
        var cps = f.Glyphs.TakeBake();
        var fresh = LoadFontFromMemory(".ttf", f.Face.Bytes, f.Size, cps, cps.Length);
        SetTextureFilter(fresh.Texture, Raylib_cs.TextureFilter.Bilinear);
        DropGlyphImages(fresh);
        if (f.Loaded)
        {
            // Texts queued earlier in this frame still sample the old atlas: draw them before it goes.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            UnloadFont(f.Font);
            // The cached layouts were measured on the old font: measure again rather than trust them.
            layouts.Clear();
        }
        f.Font = fresh;
        f.Loaded = true;
        Bakes++;
    }

    /// <summary>
    /// Frees the pixels of the glyphs' own images, which raylib keeps beside the atlas: drawing
    /// and measuring read the atlas and the glyph metrics only. The images keep their sizes;
    /// unloading the font later frees nothing twice.
    /// </summary>
    static unsafe void DropGlyphImages(RFont font)
    {
        if (font.Glyphs is null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image.Data = null;
        }
    }

    public void Draw(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text) || c.size <= 0 || c.color.a <= 0) return;
        float size = c.size;
        var slot = SlotFor(size, c.bold);
        var (lines, widths) = Layout(slot, c.text, c.rect.width, size, c.bold);
        var font = slot is null ? builtIn : slot.Font;
        float lineH = size * LineSpacing;
        float total = lines.Length * lineH - (lineH - size);
        var r = c.rect;
        float y = Top(c.anchor, r, total);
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

    // where the first line starts for a block of text of this height in its rectangle
    static float Top(TextAnchor anchor, Rect r, float total) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.y,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMax - total,
        _ => r.y + (r.height - total) / 2,
    };

    /// <summary>
    /// The pixels a text command may touch, with room for the glyphs' padding and overhang, and
    /// the font it samples (what draws with it can share a draw call); false when it draws nothing.
    /// </summary>
    internal bool TryBounds(in DrawCommand c, out Rect box, out object font)
    {
        box = default;
        font = builtInKey;
        if (string.IsNullOrEmpty(c.text) || c.size <= 0 || c.color.a <= 0) return false;
        float size = c.size;
        var slot = SlotFor(size, c.bold);
        if (slot is not null) font = slot;
        var (lines, widths) = Layout(slot, c.text, c.rect.width, size, c.bold);
        float lineH = size * LineSpacing;
        float total = lines.Length * lineH - (lineH - size);
        var r = c.rect;
        float y = Top(c.anchor, r, total);
        float x0 = float.MaxValue, x1 = float.MinValue;
        for (int i = 0; i < lines.Length; i++)
        {
            float x = c.anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - widths[i],
                _ => r.x + (r.width - widths[i]) / 2,
            };
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + widths[i]);
        }
        if (x0 > x1) return false;
        // a glyph's quad holds its padding and may reach past its advance and the line's height
        float m = size * 0.35f + 4;
        box = new Rect(x0 - m, y - m, x1 - x0 + 2 * m, total + 2 * m);
        return true;
    }

    static readonly object builtInKey = new();

    /// <summary>Bakes one font that no text has needed yet, as its first text would; false once every font is baked.</summary>
    internal bool PrepareStep()
    {
        foreach (var f in new[] { boldSmall, boldLarge, plainSmall, plainLarge })
        {
            if (f is null || f.Loaded) continue;
            Bake(f);
            return true;
        }
        return false;
    }

    /// <summary>The lines of a text as drawn and their widths in pixels.</summary>
    internal (string[] lines, float[] widths) LayoutOf(string text, float width, float size, bool bold) =>
        Layout(SlotFor(size, bold), text, width, size, bold);

    /// <summary>The text's lines and their widths; bakes the font first when the text needs it.</summary>
    (string[] lines, float[] widths) Layout(BakedFont? slot, string text, float width, float size, bool bold)
    {
        var key = (text, (int)width, (int)MathF.Round(size * 4), bold);
        // A cached layout's text has been taken into the font already: a bake since would have emptied the cache.
        if (layouts.TryGetValue(key, out var cached)) return cached;
        if (slot is not null && slot.Glyphs.Admit(text)) Bake(slot);
        var font = slot is null ? builtIn : slot.Font;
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
        // the plain fonts may be the bold ones
        foreach (var f in new HashSet<BakedFont?> { boldSmall, boldLarge, plainSmall, plainLarge })
        {
            if (f is not { Loaded: true }) continue;
            UnloadFont(f.Font);
            f.Loaded = false;
        }
    }

    /// <summary>A TTF file read once: its bytes feed every bake, its cmap tells what a bake can hold.</summary>
    sealed class Face(string path)
    {
        byte[]? bytes;
        TrueTypeCmap? cmap;
        bool cmapRead;

        public byte[] Bytes => bytes ??= File.ReadAllBytes(path);

        public bool Has(int codePoint)
        {
            if (!cmapRead)
            {
                cmap = TrueTypeCmap.Read(Bytes);
                cmapRead = true;
            }
            // an unreadable cmap rules nothing out; each code point is still baked at most once
            return cmap?.Has(codePoint) ?? true;
        }
    }

    /// <summary>One face at one baked size.</summary>
    sealed class BakedFont(Face face, int size, HashSet<int> seen)
    {
        public readonly Face Face = face;
        public readonly int Size = size;
        public readonly GlyphSet Glyphs = new(face.Has, seen);
        public RFont Font;
        public bool Loaded;
    }
}
