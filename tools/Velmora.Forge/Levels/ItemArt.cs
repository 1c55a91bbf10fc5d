/*
 * Paints one target item on a square canvas, as flat shapes stacked from back to front around the
 * centre m. Paint first drops the same round shadow for whichever item was asked for, then runs
 * the case for that item. The main shapes go through Body, which gives them a shared outline and
 * shade, while small details are filled or stroked directly on top. The tilted items are drawn
 * upright under a rotated canvas, so their Save and Restore calls must stay paired. Nothing is
 * remembered between calls.
 */
using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>The targets: saturated, outlined, glossy, and a little larger than life so they read as the thing to grab.</summary>
public static class ItemArt
{
    /// <summary>
    /// Outline width that Body uses; the donut's icing bypasses Body to get a thinner line of 3.
    /// </summary>
    private const float L = 5;

    /// <summary>
    /// Takes the fill as a hex string and derives the dark tone from it, so a recoloured item keeps
    /// a matching outline. The path stays the caller's to dispose.
    /// </summary>
    private static void Body(SKCanvas c, SKPath p, string fill) =>
        AdInk.Body(c, p, Ink.Hex(fill), Ink.Darken(Ink.Hex(fill), 0.6), L, 5, 6);

    /// <summary>
    /// Only the centre and the shadow follow s; the shapes have fixed pixel sizes. LevelArt.Item
    /// passes 140, so m is 70 and the cookie of radius 52 spans 18 to 122. A larger s would give
    /// more margin, not a larger item.
    /// </summary>
    public static void Paint(SKCanvas c, Item k, int s)
    {
        float m = s / 2f;
        using (SKPath blob = Ink.Circle(m, m + 6, s * 0.36f)) AdInk.Shadow(c, blob, 2, 6, 6, 0.22);
        switch (k)
        {
            case Item.Remote:
            {
                // Turning the canvas about the centre lets the buttons and gloss below use plain
                // upright coordinates.
                c.Save(); c.RotateDegrees(-20, m, m);
                // The top is a fixed 14, not relative to m: 14 to 126 is centred on 70 and so fits
                // s = 140 only.
                using (SKPath r = Ink.RoundRect(m - 24, 14, 48, 112, 20)) Body(c, r, "#4A4F6A");
                using (var red = Ink.Fill(Ink.Hex("#FF5A5A"))) c.DrawCircle(m, 34, 9, red);
                // The column steps from -1 to 1 and skips 0, which makes two columns at m - 10 and
                // m + 10, with rows at y = 60, 78 and 96.
                using (var b = Ink.Fill(Ink.Hex("#9FE3FF")))
                    for (int row = 0; row < 3; row++)
                        for (int col = -1; col <= 1; col += 2) c.DrawCircle(m + col * 10, 60 + row * 18, 5.5f, b);
                AdInk.GlossArc(c, new SKRect(m - 18, 18, m + 2, 60), 190, 60, 4);
                c.Restore();
                break;
            }
            case Item.Cookie:
            {
                using (SKPath ck = Ink.Circle(m, m, 52)) Body(c, ck, "#E0A65E");
                using var chip = Ink.Fill(Ink.Hex("#5A3420"));
                // Offsets from the centre, placed by hand. The farthest, (16, 30), is 34 px out,
                // well within the radius of 52.
                foreach (var (x, y) in new[] { (-20, -18), (14, -24), (22, 8), (-8, 16), (-26, 10), (4, -2), (16, 30) })
                    c.DrawOval(new SKRect(m + x - 7, m + y - 5, m + x + 7, m + y + 5), chip);
                break;
            }
            case Item.Key:
            {
                c.Save(); c.RotateDegrees(-35, m, m);
                using SKPath shaft = Ink.RoundRect(m - 8, m - 10, 14, 62, 6);
                using SKPath bit = Ink.RoundRect(m + 2, m + 30, 20, 10, 4);
                using SKPath bit2 = Ink.RoundRect(m + 2, m + 44, 14, 9, 4);
                using SKPath bow = Ink.Circle(m - 1, m - 30, 28);
                using SKPath all = Ink.Union(shaft, bit, bit2, bow);
                // The four parts are merged first so that one outline runs round the whole key.
                // They have to overlap for that: the teeth start 4 px inside the shaft, and the
                // bow reaches 8 px below the shaft's top.
                Body(c, all, "#FFC83A");
                // The hole is a darker disc painted on, not a cut, so the background does not show
                // through it.
                using (var hole = Ink.Fill(Ink.Hex("#B07A10"))) c.DrawCircle(m - 1, m - 30, 10, hole);
                AdInk.GlossArc(c, new SKRect(m - 22, m - 52, m + 20, m - 8), 200, 70, 5);
                c.Restore();
                break;
            }
            case Item.Gem:
            {
                using var g = new SKPath();
                // Runs clockwise from the left corner; the widest line lies at m - 12 and the
                // point at m + 50.
                g.MoveTo(m - 50, m - 12); g.LineTo(m - 28, m - 42); g.LineTo(m + 28, m - 42); g.LineTo(m + 50, m - 12); g.LineTo(m, m + 50); g.Close();
                Body(c, g, "#3EC6F0");
                using var facet = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6), 3);
                c.DrawLine(m - 50, m - 12, m + 50, m - 12, facet);
                // The facet lines end at m + 46, 4 px short of the point, to keep the pale strokes
                // off the dark outline there.
                c.DrawLine(m - 16, m - 12, m, m + 46, facet);
                c.DrawLine(m + 16, m - 12, m, m + 46, facet);
                c.DrawLine(m - 28, m - 42, m - 16, m - 12, facet);
                c.DrawLine(m + 28, m - 42, m + 16, m - 12, facet);
                AdInk.Sparkle(c, m + 30, m - 40, 14);
                break;
            }
            case Item.Phone:
            {
                c.Save(); c.RotateDegrees(15, m, m);
                using (SKPath ph = Ink.RoundRect(m - 32, 12, 64, 116, 14)) Body(c, ph, "#FF6FA0");
                using (SKPath sc = Ink.RoundRect(m - 24, 24, 48, 86, 8)) { using var f = Ink.Fill(Ink.Hex("#9FE7FF")); c.DrawPath(sc, f); }
                // With the screen ending at 110 and the case at 128, y = 119 puts the button
                // midway. Like the case, it uses fixed heights that suit s = 140.
                using (var dot = Ink.Fill(Ink.Hex("#FFFFFF"))) c.DrawCircle(m, 119, 4, dot);
                AdInk.GlossArc(c, new SKRect(m - 18, 28, m + 4, 70), 200, 60, 5);
                c.Restore();
                break;
            }
            case Item.Cake:
            {
                using var slice = new SKPath();
                slice.MoveTo(m - 52, m - 4); slice.LineTo(m + 46, m - 36); slice.LineTo(m + 46, m + 34); slice.LineTo(m - 52, m + 34); slice.Close();
                Body(c, slice, "#FFE2B8");
                using (var jam = Ink.Fill(Ink.Hex("#F25C7A"))) c.DrawRect(m - 38, m + 10, 84, 9, jam);
                using var top = new SKPath();
                // The icing comes after the slice and juts out 4 px at both ends, hiding the
                // slice's slanted upper edge.
                top.MoveTo(m - 56, m - 4); top.LineTo(m + 48, m - 40); top.LineTo(m + 50, m - 26); top.LineTo(m - 50, m + 6); top.Close();
                Body(c, top, "#FF9CC0");
                // The cherry's lowest point is m - 33, about where the sloping icing top lies at
                // that x, so it seems to rest there.
                using (SKPath cherry = Ink.Circle(m + 30, m - 46, 13)) Body(c, cherry, "#E8334A");
                break;
            }
            case Item.Teddy:
            {
                string fur = "#C98B55";
                // Ears go first and the head last of the fur shapes, so the head covers the inner
                // part of the ears and the top of the body.
                foreach (var (x, y) in new[] { (-30, -40), (30, -40) }) { using SKPath ear = Ink.Circle(m + x, m + y, 17); Body(c, ear, fur); }
                using (SKPath body = Ink.Oval(m, m + 30, 40, 34)) Body(c, body, fur);
                using (SKPath head = Ink.Circle(m, m - 14, 38)) Body(c, head, fur);
                using (SKPath muzzle = Ink.Oval(m, m - 2, 18, 13)) Body(c, muzzle, "#F2D2A8");
                using var eye = Ink.Fill(Ink.Hex("#2E1A12"));
                // The third circle is the nose, in the same dark paint; it needs the muzzle
                // painted before it.
                c.DrawCircle(m - 14, m - 22, 5, eye); c.DrawCircle(m + 14, m - 22, 5, eye); c.DrawCircle(m, m - 6, 5, eye);
                using (var bow = Ink.Fill(Ink.Hex("#FF5A7A"))) { c.DrawCircle(m - 10, m + 16, 8, bow); c.DrawCircle(m + 10, m + 16, 8, bow); }
                break;
            }
            case Item.Wallet:
            {
                using (SKPath wl = Ink.RoundRect(m - 54, m - 36, 108, 76, 14)) Body(c, wl, "#8C5A3C");
                using (SKPath flap = Ink.RoundRect(m + 10, m - 18, 46, 34, 10)) Body(c, flap, "#A8714B");
                using (var btn = Ink.Fill(Ink.Hex("#FFD36A"))) c.DrawCircle(m + 40, m - 1, 6, btn);
                // Painted last, so the note lies over the wallet's top edge by 10 px instead of
                // being tucked behind it.
                using (SKPath bill = Ink.RoundRect(m - 44, m - 50, 70, 24, 4)) Body(c, bill, "#8FDC8F");
                break;
            }
            case Item.Donut:
            {
                using SKPath ring = Ink.Circle(m, m, 52);
                using SKPath hole = Ink.Circle(m, m, 17);
                using SKPath d = ring.Op(hole, SKPathOp.Difference)!;
                // The middle is really cut out by a path difference, so the shadow and background
                // show through.
                Body(c, d, "#E8A868");
                using SKPath icing = Ink.Circle(m, m - 3, 44);
                using SKPath ic = icing.Op(Ink.Circle(m, m - 3, 20), SKPathOp.Difference)!;
                // The icing ring runs from radius 20 to 44 inside the dough's 17 to 52, and its
                // centre is 3 px higher, so more dough shows below it.
                AdInk.Body(c, ic, Ink.Hex("#FF7FB6"), Ink.Darken(Ink.Hex("#FF7FB6"), 0.5), 3);
                string[] sprinkles = { "#FFFFFF", "#FFE066", "#6FC8FF", "#8BE08B" };
                for (int i = 0; i < 12; i++)
                {
                    // Twelve sprinkles 30 degrees apart, at radius 32, midway between the icing's
                    // two edges. With four colours taken in turn, each is used three times.
                    double a = i * Math.PI * 2 / 12;
                    using var sp = Ink.Stroke(Ink.Hex(sprinkles[i % 4]), 4);
                    float x = m + (float)Math.Cos(a) * 32, y = m - 3 + (float)Math.Sin(a) * 32;
                    c.DrawLine(x - 4, y - 2, x + 4, y + 2, sp);
                }
                break;
            }
            case Item.Crown:
            {
                using var cr = new SKPath();
                // Starts at the lower left and zigzags over three peaks, the middle one highest at
                // m - 44, with the valleys at m.
                cr.MoveTo(m - 52, m + 34); cr.LineTo(m - 56, m - 30); cr.LineTo(m - 26, m); cr.LineTo(m, m - 44); cr.LineTo(m + 26, m);
                cr.LineTo(m + 56, m - 30); cr.LineTo(m + 52, m + 34); cr.Close();
                Body(c, cr, "#FFC83A");
                // The jewels sit in the solid band between the valleys at m and the base at m +
                // 34.
                using (var jewel = Ink.Fill(Ink.Hex("#E8334A"))) c.DrawCircle(m, m + 14, 10, jewel);
                using (var j2 = Ink.Fill(Ink.Hex("#3EC6F0"))) { c.DrawCircle(m - 30, m + 16, 7, j2); c.DrawCircle(m + 30, m + 16, 7, j2); }
                break;
            }
        }
    }
}
