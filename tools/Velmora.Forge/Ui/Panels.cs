/*
 * Paints the stretchable pieces of the kit and the round button onto a canvas the caller supplies,
 * working out all geometry in pixels from the sprite size. Layers go on from back to front, with
 * each outline drawn after the fills it borders. No state is kept between calls, and every clip or
 * translation is undone before the method returns. Methods that return an array give the
 * nine-slice border as left, bottom, right, top; it has to enclose whatever must not stretch, so a
 * changed margin or radius must be carried into it.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>Buttons, panels, frames and bars: the nine-sliced pieces of the kit.</summary>
public static class Panels
{
    /// <summary>A soft shadow under a shape, blurred, a little below it.</summary>
    public static void Shadow(SKCanvas c, SKPath shape, float dy, float sigma, double alpha)
    {
        using var p = Ink.Fill(Ink.WithAlpha(new SKColor(60, 30, 20), alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        // The canvas is moved, not the path, because callers go on to draw the same path as the
        // body.
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(shape, p);
        c.Restore();
    }

    /// <summary>
    /// A raised button: face over a darker lip, a gloss band on top, a soft outline and shadow.
    /// Pressed, the face sinks onto the lip. Returns the nine-slice border (l, b, r, t).
    /// </summary>
    public static int[] Button(SKCanvas c, int w, int h, float radius, SKColor face, bool pressed)
    {
        const float m = 6, lip = 12;
        // Pressed, the face drops 9 pixels and 3 of the lip's 12 stay visible. The body loses the
        // same 9 in height, so its bottom stays put: at height 136 it ends at 124 in both states.
        float sink = pressed ? lip - 3 : 0;
        using SKPath body = Ink.RoundRect(m, m + sink, w - 2 * m, h - 2 * m - 6 - sink, radius);
        Shadow(c, body, 5, 3.5f, 0.28);
        using (var p = Ink.Fill(Palette.Lip(face))) c.DrawPath(body, p);
        using SKPath top = Ink.RoundRect(m, m + sink, w - 2 * m, h - 2 * m - 6 - lip, radius);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, m + sink), new SKPoint(0, h - lip),
                new[] { Ink.Lighten(face, 0.18), face }, null, SKShaderTileMode.Clamp);
            c.DrawPath(top, p);
        }
        // At height 136 and radius 40 this is 6 + 7 + 112 * 0.32 = 48.84, lower than the corner's
        // end at 46, so the top border is 51. Pressed, both move down by 9 and the border is 60,
        // so the two twins need separate borders.
        float glossBottom = m + sink + 7 + (h - 2 * m - lip) * 0.32f;
        using (SKPath gloss = Ink.RoundRect(m + radius * 0.45f, m + sink + 7, w - 2 * m - radius * 0.9f, glossBottom - (m + sink + 7), radius * 0.4f))
        using (var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.32)))
            c.DrawPath(gloss, p);
        // The outline follows body, not top, so face and lip read as one piece with no line
        // between them.
        using (var p = Ink.Stroke(Palette.Edge(face), 5)) c.DrawPath(body, p);
        // the corners hold the whole rounding, and the bottom slice the whole lip
        int side = (int)Math.Ceiling(radius + m + 4);
        // and the top slice the whole gloss band, which would show a seam if it were stretched
        return new[] { side, (int)Math.Ceiling(m + 6 + lip + radius + 2), side, (int)Math.Ceiling(Math.Max(m + sink + radius, glossBottom) + 2) };
    }

    /// <summary>A round icon button of the same make as the wide ones.</summary>
    public static void RoundButton(SKCanvas c, int size, SKColor face, bool pressed)
    {
        // Switches.Switch repeats m, lip and the sink to centre its glyph on the face, so they
        // have to change together.
        const float m = 6, lip = 12;
        float d = size - 2 * m;
        // Only the face disc moves; the lip disc stays 12 pixels below the raised position. At
        // size 160 both have radius 68, with the lip centred at y 86 and the face at 74, or 83
        // when pressed. Their union lets one outline run round both.
        float sink = pressed ? lip - 3 : 0;
        using SKPath body = Ink.Union(Ink.Circle(size / 2f, m + sink + (d - lip) / 2, (d - lip) / 2), Ink.Circle(size / 2f, m + lip + (d - lip) / 2, (d - lip) / 2));
        Shadow(c, body, 5, 3.5f, 0.28);
        using (var p = Ink.Fill(Palette.Lip(face))) c.DrawPath(body, p);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, m + sink), new SKPoint(0, m + sink + d - lip),
                new[] { Ink.Lighten(face, 0.2), face }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(size / 2f, m + sink + (d - lip) / 2, (d - lip) / 2, p);
        }
        using (var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.3)))
            c.DrawOval(new SKRect(size * 0.3f, m + sink + 8, size * 0.7f, m + sink + 8 + (d - lip) * 0.22f), p);
        using (var p = Ink.Stroke(Palette.Edge(face), 5)) c.DrawPath(body, p);
    }

    /// <summary>A cream panel with a soft outline and shadow. Returns its border.</summary>
    public static int[] Panel(SKCanvas c, int w, int h, float radius, SKColor fill, SKColor edge, bool shadow)
    {
        const float m = 10;
        using SKPath body = Ink.RoundRect(m, m, w - 2 * m, h - 2 * m - 6, radius);
        if (shadow) Shadow(c, body, 6, 5, 0.25);
        using (var p = Ink.Fill(fill)) c.DrawPath(body, p);
        using (var p = Ink.Stroke(edge, 6)) c.DrawPath(body, p);
        // Radius 44 gives 58. The bottom border takes 6 more because the body stops 16 pixels
        // above the lower edge, against 10 on the other sides.
        int b = (int)Math.Ceiling(radius + m + 4);
        return new[] { b, b + 6, b, b };
    }

    /// <summary>An inset well: darker than the panel, with a shade along its top inner edge.</summary>
    public static int[] Inset(SKCanvas c, int w, int h, float radius)
    {
        using SKPath body = Ink.RoundRect(4, 4, w - 8, h - 8, radius);
        using (var p = Ink.Fill(Palette.Sand)) c.DrawPath(body, p);
        // The outline is stroked again 5 pixels lower, clipped to the body: its upper edge lands
        // inside as the shade, while its lower edge falls outside and is cut away but for the
        // blur. The clip must be lifted before the last stroke, or that line would lose its outer
        // half.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var p = Ink.Stroke(Ink.WithAlpha(Palette.Brown, 0.22), 10))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            using SKPath moved = Ink.RoundRect(4, 9, w - 8, h - 8, radius);
            c.DrawPath(moved, p);
        }
        c.Restore();
        using (var p = Ink.Stroke(Ink.WithAlpha(Palette.Brown, 0.35), 3)) c.DrawPath(body, p);
        int b = (int)Math.Ceiling(radius + 8);
        return new[] { b, b, b, b };
    }

    /// <summary>A window: cream body inside a thick orange rim. Returns its border.</summary>
    public static int[] WindowFrame(SKCanvas c, int w, int h)
    {
        // The inner radius, r - rim = 38, keeps the corners concentric, and both heights give up
        // the same 8 pixels, so the rim is 18 wide all round.
        const float m = 12, r = 56, rim = 18;
        using SKPath outer = Ink.RoundRect(m, m, w - 2 * m, h - 2 * m - 8, r);
        Shadow(c, outer, 8, 7, 0.3);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, m), new SKPoint(0, h - m), new[] { Ink.Hex("#FFC266"), Ink.Hex("#F59A2E") }, null, SKShaderTileMode.Clamp);
            c.DrawPath(outer, p);
        }
        using SKPath inner = Ink.RoundRect(m + rim, m + rim, w - 2 * (m + rim), h - 2 * (m + rim) - 8, r - rim);
        using (var p = Ink.Fill(Palette.Cream)) c.DrawPath(inner, p);
        using (var p = Ink.Stroke(Ink.WithAlpha(Palette.Brown, 0.45), 4)) c.DrawPath(inner, p);
        using (var p = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.45), 4))
        {
            using SKPath hl = Ink.RoundRect(m + 7, m + 6, w - 2 * m - 14, h - 2 * m - 20, r - 6);
            // The highlight is a closed outline whose upper corners end at y 18 + 50 = 68, which
            // is m + r, so this clip keeps the top edge and its corners and drops the straight
            // sides and the bottom.
            c.Save();
            c.ClipRect(new SKRect(0, 0, w, m + r));
            c.DrawPath(hl, p);
            c.Restore();
        }
        using (var p = Ink.Stroke(Palette.Brown, 6)) c.DrawPath(outer, p);
        int b = (int)(m + r + 6);
        return new[] { b, b + 8, b, b };
    }

    /// <summary>A red title ribbon with folded tails; it stretches in width only.</summary>
    public static int[] Ribbon(SKCanvas c, int w, int h)
    {
        SKColor red = Ink.Hex("#F2545B"), deep = Ink.Darken(red, 0.35), edge = Palette.Edge(red);
        float top = 24, bottom = h - 30, tail = 70;
        using var tails = new SKPath();
        foreach (int side in new[] { -1, 1 })
        {
            // The inner end x1 reaches 30 pixels under the band, which is drawn later, so no gap
            // opens between them. Multiplying by side turns the notch inwards: at width 640 it
            // runs from 8 to 34 on the left and from 632 to 606 on the right.
            float x0 = side < 0 ? 8 : w - 8, x1 = side < 0 ? tail + 30 : w - tail - 30;
            tails.MoveTo(x0, top + 26);
            tails.LineTo(x1, top + 26);
            tails.LineTo(x1, bottom + 18);
            tails.LineTo(x0, bottom + 18);
            tails.LineTo(x0 + side * -26, (top + 26 + bottom + 18) / 2);
            tails.Close();
        }
        using (var p = Ink.Fill(deep)) c.DrawPath(tails, p);
        using (var p = Ink.Stroke(edge, 5)) c.DrawPath(tails, p);
        using SKPath band = Ink.RoundRect(tail, top, w - 2 * tail, bottom - top, 18);
        Panels.Shadow(c, band, 5, 4, 0.25);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { Ink.Lighten(red, 0.2), red }, null, SKShaderTileMode.Clamp);
            c.DrawPath(band, p);
        }
        using (var p = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.4), 4))
            c.DrawLine(tail + 22, top + 12, w - tail - 22, top + 12, p);
        using (var p = Ink.Stroke(edge, 5)) c.DrawPath(band, p);
        // The side borders of 110 hold the tail and the band's corner, which ends at 70 + 18 = 88.
        // Zero above and below leaves no fixed rows, hence the stretching in width only.
        return new[] { (int)tail + 40, 0, (int)tail + 40, 0 };
    }

    /// <summary>
    /// The radius is half the body's height, so the ends are full semicircles. At height 64 it is
    /// 28, giving side borders of 34; top and bottom take 31 each and leave 2 rows to stretch.
    /// </summary>
    public static int[] BarFrame(SKCanvas c, int w, int h)
    {
        float r = (h - 8) / 2f;
        using SKPath body = Ink.RoundRect(4, 4, w - 8, h - 8, r);
        using (var p = Ink.Fill(Ink.Hex("#6B4333"))) c.DrawPath(body, p);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var p = Ink.Stroke(Ink.WithAlpha(SKColors.Black, 0.35), 8))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            using SKPath moved = Ink.RoundRect(4, 9, w - 8, h - 8, r);
            c.DrawPath(moved, p);
        }
        c.Restore();
        using (var p = Ink.Stroke(Ink.Hex("#4A2A1E"), 4)) c.DrawPath(body, p);
        int b = (int)Math.Ceiling(r + 6);
        return new[] { b, (int)(h / 2f) - 1, b, (int)(h / 2f) - 1 };
    }

    /// <summary>
    /// Built like BarFrame but with a 2 pixel margin: at height 48 the radius is 22, the side
    /// borders are 26, and 23 rows above and below leave 2 in the middle.
    /// </summary>
    public static int[] BarFill(SKCanvas c, int w, int h, SKColor colour)
    {
        float r = (h - 4) / 2f;
        using SKPath body = Ink.RoundRect(2, 2, w - 4, h - 4, r);
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The explicit stops put the plain colour at 55% of the height, a little below the
            // middle, with the lighter tint above and the darker one beneath.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, h - 2), new[] { Ink.Lighten(colour, 0.3), colour, Ink.Darken(colour, 0.15) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(body, p);
        }
        using (SKPath gloss = Ink.RoundRect(r * 0.7f, 6, w - r * 1.4f, (h - 4) * 0.28f, (h - 4) * 0.14f))
        using (var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.45)))
            c.DrawPath(gloss, p);
        int b = (int)Math.Ceiling(r + 4);
        return new[] { b, (int)(h / 2f) - 1, b, (int)(h / 2f) - 1 };
    }
}
