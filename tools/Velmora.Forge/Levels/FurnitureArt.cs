/*
 * Draws one piece of furniture as layered cartoon shapes on a Skia canvas, scaled to a box of w by
 * h pixels. Paint lays a soft shadow for the whole box, shifts the origin inside the pad, then
 * picks a case by kind and paints it from back to front, so later shapes hide the joins of earlier
 * ones. Most shapes go through Block, which adds outline and shade by way of AdInk.Body. No state
 * is kept between calls: where books or leaf dots are scattered, the generator is seeded from the
 * box size.
 */
using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>Furniture and walls painted to fill their collider box exactly (w x h pixels inside the pad).</summary>
public static class FurnitureArt
{
    /// <summary>
    /// Default outline width in pixels; small inner parts such as books, doors and drawers pass 3
    /// instead.
    /// </summary>
    public const float Line = 5;

    /// <summary>An outlined rounded block with a cel shade at the bottom right: the brick every piece is built of.</summary>
    public static void Block(SKCanvas c, float x, float y, float w, float h, float r, SKColor fill, float line = Line)
    {
        using SKPath p = Ink.RoundRect(x, y, w, h, Math.Min(r, Math.Min(w, h) / 2));
        // The radius was capped at half the shorter side so the corners still fit a thin block.
        // The last two arguments are 6% of each side up to 8: a 100 px side gives 6, and from
        // about 134 px on it stays 8.
        AdInk.Body(c, p, fill, Ink.Darken(fill, 0.55), line, Math.Min(8, w * 0.06f), Math.Min(8, h * 0.06f));
    }

    /// <summary>
    /// Here w and h are the box without its pad, so the canvas must be 2 * Pad larger each way, as
    /// LevelArt.Furniture makes it. A kind with no case gets only the shadow.
    /// </summary>
    public static void Paint(SKCanvas c, Furniture k, int w, int h)
    {
        float p = LevelArt.Pad;
        // Drawn before the shift, so the pad is part of its coordinates. It follows the full box,
        // not the outline of the piece.
        using (SKPath all = Ink.RoundRect(p, p, w, h, 16)) AdInk.Shadow(c, all, 4, 6, 5, 0.25);
        // Paired with the Restore at the end: cases must leave by break, not return, or the
        // caller's canvas stays shifted.
        c.Save();
        c.Translate(p, p);
        switch (k)
        {
            case Furniture.Sofa:
            {
                SKColor cloth = Ink.Hex("#E8735A");
                // Back, seat, then arms: the seat starts at 0.45h, above the back's lower edge at
                // 0.62h, and the arms cover the seat's ends.
                Block(c, 0, 0, w, h * 0.62f, 26, Ink.Lighten(cloth, 0.1));
                Block(c, 0, h * 0.45f, w, h * 0.55f, 20, cloth);
                float arm = Math.Min(w * 0.16f, 70);
                Block(c, 0, h * 0.3f, arm, h * 0.7f, 20, Ink.Darken(cloth, 0.08));
                Block(c, w - arm, h * 0.3f, arm, h * 0.7f, 20, Ink.Darken(cloth, 0.08));
                using var seam = Ink.Stroke(Ink.Darken(cloth, 0.3), 3);
                // Two seams cut the span between the arms into thirds. For w = 420 the arms are
                // 67.2 wide, so the seams fall at x = 162.4 and 257.6.
                for (int i = 1; i < 3; i++) c.DrawLine(arm + (w - 2 * arm) * i / 3f, h * 0.1f, arm + (w - 2 * arm) * i / 3f, h * 0.45f, seam);
                break;
            }
            case Furniture.Table:
            {
                SKColor wood = Ink.Hex("#C8875A");
                Block(c, w * 0.08f, h * 0.2f, w * 0.84f, h * 0.8f, 12, Ink.Hex("#FFF3E0"));
                using (var check = Ink.Fill(Ink.WithAlpha(Ink.Hex("#F06D6D"), 0.55)))
                    for (float x = w * 0.1f; x < w * 0.9f; x += 36) c.DrawRect(x, h * 0.22f, 18, h * 0.76f, check);
                // Painted after the cloth to hide its upper edge. At h = 120 the cloth starts at
                // 24 and the top reaches down to 34.
                Block(c, 0, 0, w, Math.Min(34, h * 0.3f), 12, wood);
                break;
            }
            case Furniture.Shelf:
            {
                SKColor wood = Ink.Hex("#B97B4E");
                Block(c, 0, 0, w, h, 12, wood);
                // One row per full 90 px, but at least one, which also keeps the next division
                // from dividing by zero. A height of 280 gives 3 rows of about 86.7 px.
                int rows = Math.Max(1, (int)(h / 90));
                float rh = (h - 20) / rows;
                // Seeding by size gives equal boxes equal books. The draws are taken in sequence,
                // so adding or reordering one changes the books that follow.
                var rng = new Audio.Rng((ulong)(w * 31 + h));
                string[] books = { "#F26B5B", "#5BA8F2", "#F2C85B", "#6BD08A", "#B98BF2" };
                for (int r = 0; r < rows; r++)
                {
                    float top = 10 + r * rh;
                    using (var back = Ink.Fill(Ink.Darken(wood, 0.3))) c.DrawRect(12, top, w - 24, rh - 12, back);
                    // The step is the width of the book just drawn plus 3. No book starts in the
                    // last 30 px, so even a 26 px one ends inside the box.
                    for (float x = 16; x < w - 30;)
                    {
                        float bw = (float)rng.Range(14, 26), bh = (float)rng.Range(rh * 0.55, rh * 0.85);
                        Block(c, x, top + rh - 12 - bh, bw, bh, 4, Ink.Hex(books[(int)(rng.NextDouble() * books.Length) % books.Length]), 3);
                        x += bw + 3;
                    }
                    // Laid after the books, so the plank covers the part of their outlines that
                    // hangs below their feet.
                    using var plank = Ink.Fill(Ink.Lighten(wood, 0.15));
                    c.DrawRect(8, top + rh - 12, w - 16, 10, plank);
                }
                break;
            }
            case Furniture.Wardrobe:
            case Furniture.Cabinet:
            {
                SKColor wood = k == Furniture.Wardrobe ? Ink.Hex("#D9A066") : Ink.Hex("#9FB3C8");
                Block(c, 0, 0, w, h, 14, wood);
                int doors = k == Furniture.Wardrobe ? 2 : 1;
                // A wardrobe is a grid of 2 by 1, a cabinet 1 by at least 2: at 200 px high, 200 /
                // 70 truncates to 2 drawers.
                int drawers = k == Furniture.Cabinet ? Math.Max(2, (int)(h / 70)) : 1;
                for (int d = 0; d < doors; d++)
                    for (int r = 0; r < drawers; r++)
                    {
                        float dw = (w - 20) / doors, dh = (h - 20) / drawers;
                        Block(c, 10 + d * dw + 3, 10 + r * dh + 3, dw - 6, dh - 6, 10, Ink.Lighten(wood, 0.12), 3);
                        using var knob = Ink.Fill(Ink.Hex("#FFD36A"));
                        // With two doors the knobs sit 16 px either side of the middle seam: for w
                        // = 300 they are at x = 134 and 166. A single column has them centred.
                        c.DrawCircle(doors == 2 ? (d == 0 ? 10 + dw - 16 : 10 + dw + 16) : w / 2f, 10 + r * dh + dh / 2, 6, knob);
                    }
                break;
            }
            case Furniture.Counter:
            {
                Block(c, 0, h * 0.12f, w, h * 0.88f, 10, Ink.Hex("#8FCFC0"));
                // The step is an integer division. For w = 460 it is 436 / 4 = 109, giving doors
                // at 12, 121, 230 and 339, each 101 wide; the bound stops a fifth at 448.
                for (float x = 12; x < w - 60; x += (w - 24) / Math.Max(1, (int)(w / 110)))
                    Block(c, x, h * 0.25f, (w - 24) / Math.Max(1, (int)(w / 110)) - 8, h * 0.68f, 8, Ink.Hex("#A6DDCF"), 3);
                Block(c, 0, 0, w, Math.Min(30, h * 0.2f), 8, Ink.Hex("#F4EEE6"));
                break;
            }
            case Furniture.Fridge:
            {
                Block(c, 0, 0, w, h, 22, Ink.Hex("#F4FAFF"));
                using var seam = Ink.Stroke(Ink.Hex("#9BB3C6"), 4);
                c.DrawLine(6, h * 0.36f, w - 6, h * 0.36f, seam);
                using var handle = Ink.Stroke(Ink.Hex("#9BB3C6"), 9);
                // The two handles stay clear of the seam at 0.36h, one above it and one below.
                c.DrawLine(w * 0.8f, h * 0.12f, w * 0.8f, h * 0.28f, handle);
                c.DrawLine(w * 0.8f, h * 0.45f, w * 0.8f, h * 0.65f, handle);
                using var magnet = Ink.Fill(Ink.Hex("#FF8A5B"));
                c.DrawCircle(w * 0.3f, h * 0.55f, 9, magnet);
                break;
            }
            case Furniture.Bed:
            {
                Block(c, 0, 0, w * 0.16f, h, 14, Ink.Hex("#B5835A"));
                // Starts at 0.1w, under the headboard's right edge at 0.16w, so no gap shows
                // between them. The pillow follows and lies over both.
                Block(c, w * 0.1f, h * 0.25f, w * 0.9f, h * 0.75f, 18, Ink.Hex("#7DB7E8"));
                Block(c, w * 0.14f, h * 0.12f, w * 0.22f, h * 0.35f, 16, Ink.Hex("#FFFFFF"));
                using var fold = Ink.Stroke(Ink.Darken(Ink.Hex("#7DB7E8"), 0.25), 3);
                c.DrawLine(w * 0.42f, h * 0.3f, w * 0.42f, h * 0.95f, fold);
                break;
            }
            case Furniture.Hedge:
            {
                SKColor leaf = Ink.Hex("#5DBB63");
                using SKPath body = Ink.RoundRect(0, 10, w, h - 10, 30);
                var bumps = new List<SKPath> { body };
                // Circles 48 px wide set 40 px apart overlap by 8, so the top edge has no holes. A
                // 200 px hedge gets five.
                for (float x = 20; x < w - 10; x += 40) bumps.Add(Ink.Circle(x, 22, 24));
                using SKPath all = Ink.Union(bumps.ToArray());
                // The union is painted as one shape, so the outline runs round the silhouette and
                // not across each bump.
                AdInk.Body(c, all, leaf, Ink.Darken(leaf, 0.55), Line, 6, 8);
                // Skips the first path because body is disposed by its own using.
                foreach (SKPath b in bumps.Skip(1)) b.Dispose();
                var rng = new Audio.Rng((ulong)(w + h * 7));
                using var hl = Ink.Fill(Ink.Lighten(leaf, 0.3));
                // One dot per 2500 square pixels: a 700 x 100 hedge gets 28.
                for (int i = 0; i < w * h / 2500; i++) c.DrawCircle((float)rng.Range(15, w - 15), (float)rng.Range(25, h - 15), 5, hl);
                break;
            }
            case Furniture.Case:
            {
                Block(c, 0, h * 0.55f, w, h * 0.45f, 10, Ink.Hex("#8C5E86"));
                using SKPath glass = Ink.RoundRect(6, 0, w - 12, h * 0.58f, 10);
                // The translucent glass ends at 0.58h and overlaps the base from 0.55h. The vase
                // is painted later, so the glass does not tint it.
                using (var g = Ink.Fill(Ink.WithAlpha(Ink.Hex("#CFF1FF"), 0.75))) c.DrawPath(glass, g);
                AdInk.Edge(c, glass, Ink.Hex("#5E7D92"), 4);
                using var gleam = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.8), 6);
                c.DrawLine(w * 0.2f, h * 0.08f, w * 0.08f, h * 0.3f, gleam);
                using var vase = Ink.Fill(Ink.Hex("#F2A65A"));
                c.DrawOval(new SKRect(w / 2f - 18, h * 0.25f, w / 2f + 18, h * 0.5f), vase);
                break;
            }
            case Furniture.Desk:
            {
                SKColor wood = Ink.Hex("#C99565");
                Block(c, w * 0.05f, h * 0.2f, w * 0.32f, h * 0.8f, 10, Ink.Darken(wood, 0.05));
                Block(c, w * 0.63f, h * 0.2f, w * 0.32f, h * 0.8f, 10, Ink.Darken(wood, 0.05));
                // Drawer fronts go on the left pedestal only, at 0.3h and 0.63h.
                for (int i = 0; i < 2; i++)
                    Block(c, w * 0.09f, h * (0.3f + i * 0.33f), w * 0.24f, h * 0.25f, 6, Ink.Lighten(wood, 0.1), 3);
                Block(c, 0, 0, w, Math.Min(32, h * 0.25f), 10, wood);
                break;
            }
            case Furniture.Crate:
            {
                SKColor wood = Ink.Hex("#D8A76A");
                Block(c, 0, 0, w, h, 8, wood);
                using var slat = Ink.Stroke(Ink.Darken(wood, 0.35), 4);
                // Stopping 5 px short leaves two slats, at one third and two thirds, and none on
                // the bottom edge.
                for (float y = h / 3f; y < h - 5; y += h / 3f) c.DrawLine(8, y, w - 8, y, slat);
                c.DrawLine(10, 10, w - 10, h - 10, slat);
                break;
            }
            case Furniture.Wall:
            {
                SKColor plaster = Ink.Hex("#E7C9A9");
                Block(c, 0, 0, w, h, 10, plaster);
                using var brick = Ink.Stroke(Ink.Darken(plaster, 0.2), 3);
                for (float y = 30; y < h - 5; y += 30) c.DrawLine(8, y, w - 8, y, brick);
                // Upright joints start at 40 in even rows and 20 in odd ones, so they do not line
                // up. At h = 140 four rows get joints and the last 20 px strip gets none.
                for (float y = 0, row = 0; y < h - 30; y += 30, row++)
                    for (float x = row % 2 == 0 ? 40 : 20; x < w - 10; x += 60) c.DrawLine(x, y + 4, x, y + 26, brick);
                break;
            }
        }
        c.Restore();
    }
}
