/*
 * Builds a raylib-only replay of one start window frame. Capture runs the game headless for one
 * step, and Read turns that frame's draw commands into an ordered list of quads and text lines,
 * loading the textures and fonts they need on the way. Frame then replays that list as often as it
 * is called, without touching the game again. Raylib's window must be open from before Capture
 * until after Dispose, since loading, drawing and unloading textures all need its graphics
 * context.
 */
using System.Numerics;
using Velmora.Game;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using RFont = Raylib_cs.Font;
using Rectangle = Raylib_cs.Rectangle;

namespace Velmora.Bench;

/// <summary>
/// The reference of the window frames: a plain raylib program that draws the textures and texts
/// of one frame of the start window, in the same rectangles and order, straight to the screen,
/// with raylib's own calls and nothing of ours between. What it draws is read from the start
/// window's own draw list at the window's size, so it follows whatever the start window shows.
/// </summary>
internal sealed class BareStartWindow : IDisposable
{
    readonly record struct Quad(RTexture texture, Rectangle source, Rectangle dest, RColor tint);
    readonly record struct Label(int font, string text, Vector2 at, float size, RColor color);

    /// <summary>
    /// Quads and labels share one list because their relative order decides what covers what.
    /// </summary>
    readonly List<object> draws = new();
    readonly List<RTexture> owned = new();
    readonly List<RFont> fonts = new();
    /// <summary>
    /// The value is a position in fonts, which labels store too, so fonts may only be appended to
    /// while labels exist.
    /// </summary>
    readonly Dictionary<(string file, int size), int> fontIndex = new();
    RColor clear = new(0, 0, 0, 255);
    /// <summary>
    /// Quads counts rectangles, while labels counts text commands, however many lines each has, and
    /// skipped counts whole commands.
    /// </summary>
    int textures, quads, labels, skipped;

    public string Summary => $"bare_textures={textures} bare_quads={quads} bare_texts={labels} bare_left_out={skipped}";

    /// <summary>Boots the start window headless at that size, reads its frame and loads what it draws into raylib.</summary>
    public static BareStartWindow Capture(int width, int height)
    {
        var bare = new BareStartWindow();
        // The host is gone when this block ends, so Read has to take out everything Frame will
        // need.
        using (var game = new StartWindowHost("window-bare", new HeadlessBackend { Width = width, Height = height }, WindowFrameBench.Prepare))
        {
            game.host.Step(1f / 60f);
            bare.Read(game.host.Runtime.Render.Draw);
        }
        return bare;
    }

    void Read(DrawList list)
    {
        var files = new Dictionary<string, RTexture>();
        var memory = new Dictionary<Texture2D, RTexture>();
        bool cleared = false;
        foreach (var c in list.Commands)
        {
            switch (c.kind)
            {
                // Only the first clearing target sets the background; later ones reach the plain
                // BeginTarget case and are not counted as left out. With none, it stays opaque
                // black.
                case DrawKind.BeginTarget when c.clear && !cleared:
                    clear = new RColor(c.color.R8, c.color.G8, c.color.B8, c.color.A8);
                    cleared = true;
                    break;
                case DrawKind.Triangles:
                    // A command with a custom shader can't be reproduced by a plain textured draw,
                    // so it is counted and left out.
                    if (c.texture is not Texture2D t || c.material?.shader is not null) { skipped++; break; }
                    var tex = TextureOf(t, files, memory);
                    var v = list.VerticesOf(c);
                    // quads as the engine writes them: top-left, bottom-left, bottom-right, then top-left, bottom-right, top-right
                    for (int i = 0; i + 5 < v.Length; i += 6)
                    {
                        // Two opposite corners define the quad. Texture coordinates are fractions
                        // and raylib wants pixels: 0.25 to 0.75 across a 256 pixel wide texture
                        // gives source x 64, width 128.
                        var tl = v[i];
                        var br = v[i + 2];
                        var src = new Rectangle(tl.uv.X * tex.Width, tl.uv.Y * tex.Height, (br.uv.X - tl.uv.X) * tex.Width, (br.uv.Y - tl.uv.Y) * tex.Height);
                        var dst = new Rectangle(tl.position.X, tl.position.Y, br.position.X - tl.position.X, br.position.Y - tl.position.Y);
                        draws.Add(new Quad(tex, src, dst, new RColor(tl.color.R8, tl.color.G8, tl.color.B8, tl.color.A8)));
                        quads++;
                    }
                    break;
                case DrawKind.Text when !string.IsNullOrEmpty(c.text) && c.color.a > 0:
                    AddText(c);
                    break;
                case DrawKind.BeginTarget:
                    break;
                default:
                    // Empty or fully transparent text also lands here, as the guard above rejects
                    // it.
                    skipped++;
                    break;
            }
        }
        textures = files.Count + memory.Count;
    }

    RTexture TextureOf(Texture2D t, Dictionary<string, RTexture> files, Dictionary<Texture2D, RTexture> memory)
    {
        // Textures with the same path share one upload; those without a path are keyed by the
        // texture object.
        if (t.filePath is { } path)
        {
            if (!files.TryGetValue(path, out var tex))
            {
                files[path] = tex = LoadTexture(path);
                SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
                owned.Add(tex);
            }
            return tex;
        }
        if (!memory.TryGetValue(t, out var made))
        {
            // the engine's rows run bottom first
            var image = GenImageColor(Math.Max(1, t.width), Math.Max(1, t.height), new RColor(255, 255, 255, 255));
            made = LoadTextureFromImage(image);
            UnloadImage(image);
            // Without pixels the texture stays plain white. With them, the four bytes per pixel
            // match the RGBA format of the generated image.
            if (t.pixels is { } px)
            {
                int row = t.width * 4;
                var flipped = new byte[px.Length];
                // With height 3, row 0 goes to row 2, row 1 stays and row 2 goes to row 0.
                for (int y = 0; y < t.height; y++) Buffer.BlockCopy(px, y * row, flipped, (t.height - 1 - y) * row, row);
                UpdateTexture(made, flipped);
            }
            SetTextureFilter(made, Raylib_cs.TextureFilter.Bilinear);
            memory[t] = made;
            owned.Add(made);
        }
        return made;
    }

    void AddText(in DrawCommand c)
    {
        // the faces and baked sizes the game's text uses: bold or semibold, 40 or 96 pixels
        string file = Path.Combine(AppContext.BaseDirectory, "fonts", c.bold ? "OpenSans-Bold.ttf" : "OpenSans-SemiBold.ttf");
        int bake = c.size <= 40 ? 40 : 96;
        if (!fontIndex.TryGetValue((file, bake), out int index))
        {
            // Null and 0 ask raylib for its default character set.
            var font = LoadFontEx(file, bake, null, 0);
            SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            index = fonts.Count;
            fonts.Add(font);
            fontIndex[(file, bake)] = index;
        }
        var f = fonts[index];
        var r = c.rect;
        var lines = c.text!.Split('\n');
        // The last line adds no gap below it: two lines at size 40 give 48 per line and a total of
        // 96 - 8 = 88, so centring in a height of 100 starts 6 down.
        float lineH = c.size * 1.2f, total = lines.Length * lineH - (lineH - c.size);
        float y = c.anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMax - total,
            _ => r.y + (r.height - total) / 2,
        };
        var color = new RColor(c.color.R8, c.color.G8, c.color.B8, c.color.A8);
        foreach (var line in lines)
        {
            float w = MeasureTextEx(f, line, c.size, 0).X;
            float x = c.anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - w,
                _ => r.x + (r.width - w) / 2,
            };
            // Empty lines draw nothing but still move y down. Only the drawn position is rounded,
            // so rounding doesn't build up from line to line.
            if (line.Length > 0) draws.Add(new Label(index, line, new Vector2(MathF.Round(x), MathF.Round(y)), c.size, color));
            y += lineH;
        }
        labels++;
    }

    /// <summary>One frame: clear, every texture and text in order, show it.</summary>
    public void Frame(string? shot = null)
    {
        BeginDrawing();
        ClearBackground(clear);
        foreach (var d in draws)
        {
            if (d is Quad q) DrawTexturePro(q.texture, q.source, q.dest, Vector2.Zero, 0, q.tint);
            else if (d is Label l) DrawTextEx(fonts[l.font], l.text, l.at, l.size, 0, l.color);
        }
        if (shot is not null)
        {
            // Raylib batches its draws, so pending ones must be flushed or the screenshot would
            // miss them.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            // The full path gives a bare file name a directory too.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
            ExportImage(image, shot);
            UnloadImage(image);
        }
        EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in owned) UnloadTexture(t);
        // UnloadFont also frees the font's atlas texture, which is why those are not in owned.
        foreach (var f in fonts) UnloadFont(f);
        owned.Clear();
        fonts.Clear();
    }
}
