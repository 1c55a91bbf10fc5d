using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ads;

/// <summary>The few shading moves the ad art repeats: outlined shapes, cel shade, gloss, gradients, bubbles.</summary>
public static class AdInk
{
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colours, float[]? stops = null) =>
        new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(from, to, colours, stops, SKShaderTileMode.Clamp) };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colours, float[]? stops = null) =>
        new() { IsAntialias = true, Shader = SKShader.CreateRadialGradient(centre, radius, colours, stops, SKShaderTileMode.Clamp) };

    /// <summary>A blurred copy of the shape, offset: the soft shadow everything in the kit casts.</summary>
    public static void Shadow(SKCanvas c, SKPath shape, float dx, float dy, float sigma, double alpha, SKColor? tint = null)
    {
        using var p = Ink.Fill(Ink.WithAlpha(tint ?? new SKColor(60, 20, 40), alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(shape, p);
        c.Restore();
    }

    /// <summary>Fill, a darker crescent on the side away from the light, then the outline.</summary>
    public static void Body(SKCanvas c, SKPath shape, SKColor fill, SKColor edge, float line, float shadeDx = 0, float shadeDy = 0, SKColor? shade = null)
    {
        using (var f = Ink.Fill(fill)) c.DrawPath(shape, f);
        if (shadeDx != 0 || shadeDy != 0) Shade(c, shape, shade ?? Ink.Darken(fill, 0.16), shadeDx, shadeDy);
        Edge(c, shape, edge, line);
    }

    /// <summary>The same, filled with a paint (a gradient) instead of a flat colour.</summary>
    public static void Body(SKCanvas c, SKPath shape, SKPaint fill, SKColor edge, float line)
    {
        c.DrawPath(shape, fill);
        Edge(c, shape, edge, line);
    }

    public static void Edge(SKCanvas c, SKPath shape, SKColor edge, float line)
    {
        if (line <= 0) return;
        using var s = Ink.Stroke(edge, line);
        c.DrawPath(shape, s);
    }

    /// <summary>
    /// Cel shade: the part of the shape that a copy moved by (dx, dy) no longer covers, i.e. a
    /// crescent along the far side. Flat, like the rest of the kit, but reads as round.
    /// </summary>
    public static void Shade(SKCanvas c, SKPath shape, SKColor colour, float dx, float dy)
    {
        using var moved = new SKPath(shape);
        moved.Transform(SKMatrix.CreateTranslation(-dx, -dy));
        using SKPath? crescent = shape.Op(moved, SKPathOp.Difference);
        if (crescent == null) return;
        using var f = Ink.Fill(colour);
        c.DrawPath(crescent, f);
    }

    /// <summary>A light crescent on the lit side: the mirror of <see cref="Shade"/>.</summary>
    public static void Light(SKCanvas c, SKPath shape, SKColor colour, float dx, float dy) => Shade(c, shape, colour, -dx, -dy);

    /// <summary>A rounded white highlight stroke, the gloss of a round thing.</summary>
    public static void GlossArc(SKCanvas c, SKRect oval, float start, float sweep, float width, double alpha = 0.7)
    {
        using var s = Ink.Stroke(Ink.WithAlpha(SKColors.White, alpha), width);
        c.DrawArc(oval, start, sweep, false, s);
    }

    public static void GlossDot(SKCanvas c, float x, float y, float rx, float ry, double alpha = 0.8)
    {
        using var f = Ink.Fill(Ink.WithAlpha(SKColors.White, alpha));
        c.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), f);
    }

    /// <summary>A soda bubble: a faint fill, a bright rim and a gleam at the top left.</summary>
    public static void Bubble(SKCanvas c, float x, float y, float r, double alpha = 1)
    {
        using (var f = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.18 * alpha))) c.DrawCircle(x, y, r, f);
        using (var s = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.85 * alpha), Math.Max(2f, r * 0.14f))) c.DrawCircle(x, y, r, s);
        using (var s = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.95 * alpha), Math.Max(2f, r * 0.16f)))
            c.DrawArc(new SKRect(x - r * 0.62f, y - r * 0.62f, x + r * 0.62f, y + r * 0.62f), 200, 55, false, s);
    }

    /// <summary>A rounded five-pointed star, outlined: the confetti of the ads.</summary>
    public static void Star(SKCanvas c, float x, float y, float r, SKColor fill, SKColor edge, float line, float turn = 0)
    {
        using SKPath sharp = Ink.Star(0, 0, r, r * 0.5f);
        using var round = new SKPath();
        using (var rounder = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.18f) }) rounder.GetFillPath(sharp, round);
        round.Transform(SKMatrix.CreateRotationDegrees(turn).PostConcat(SKMatrix.CreateTranslation(x, y)));
        Body(c, round, fill, edge, line);
        using var hl = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.45));
        c.DrawCircle(x - r * 0.18f, y - r * 0.22f, r * 0.2f, hl);
    }

    public static void Sparkle(SKCanvas c, float x, float y, float r, double alpha = 0.95, SKColor? colour = null)
    {
        using SKPath s = Ink.Sparkle(x, y, r);
        using var f = Ink.Fill(Ink.WithAlpha(colour ?? SKColors.White, alpha));
        c.DrawPath(s, f);
    }

    /// <summary>A drop of liquid, round belly leading and pointed tail behind; at 0 degrees it falls straight down, turning clockwise.</summary>
    public static SKPath Drop(float x, float y, float r, float angle)
    {
        var p = new SKPath();
        p.MoveTo(0, -r * 2.1f);
        p.CubicTo(r * 0.35f, -r * 1.2f, r, -r * 0.6f, r, 0);
        p.ArcTo(new SKRect(-r, -r, r, r), 0, 180, false);
        p.CubicTo(-r, -r * 0.6f, -r * 0.35f, -r * 1.2f, 0, -r * 2.1f);
        p.Close();
        p.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    /// <summary>A leaf from base to tip, bulging to one side, with its midrib.</summary>
    public static void Leaf(SKCanvas c, SKPoint from, SKPoint to, float width, SKColor fill, SKColor edge, float line)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y, len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = -dy / len * width, ny = dx / len * width;
        using var p = new SKPath();
        p.MoveTo(from);
        p.CubicTo(from.X + dx * 0.25f + nx, from.Y + dy * 0.25f + ny, from.X + dx * 0.75f + nx * 0.8f, from.Y + dy * 0.75f + ny * 0.8f, to.X, to.Y);
        p.CubicTo(from.X + dx * 0.75f - nx * 0.8f, from.Y + dy * 0.75f - ny * 0.8f, from.X + dx * 0.25f - nx, from.Y + dy * 0.25f - ny, from.X, from.Y);
        p.Close();
        using (var f = Ink.Fill(fill)) c.DrawPath(p, f);
        Shade(c, p, Ink.Darken(fill, 0.14), nx * 0.18f, ny * 0.18f);
        using (var vein = Ink.Stroke(Ink.Lighten(fill, 0.35), Math.Max(1.5f, line * 0.6f)))
            c.DrawLine(from.X + dx * 0.12f, from.Y + dy * 0.12f, from.X + dx * 0.8f, from.Y + dy * 0.8f, vein);
        Edge(c, p, edge, line);
    }

    /// <summary>Soft wedges of light from a point, for the burst behind a product.</summary>
    public static void Rays(SKCanvas c, SKPoint centre, float radius, int count, double alpha, float turn = 0)
    {
        using var ray = new SKPath();
        double half = Math.PI / count * 0.5;
        for (int k = 0; k < count; k++)
        {
            double a = k * 2 * Math.PI / count + turn * Math.PI / 180;
            ray.MoveTo(centre);
            ray.LineTo(centre.X + (float)Math.Cos(a - half) * radius, centre.Y + (float)Math.Sin(a - half) * radius);
            ray.LineTo(centre.X + (float)Math.Cos(a + half) * radius, centre.Y + (float)Math.Sin(a + half) * radius);
            ray.Close();
        }
        using SKPaint p = Radial(centre, radius, new[] { Ink.WithAlpha(SKColors.White, alpha), Ink.WithAlpha(SKColors.White, alpha * 0.5), Ink.WithAlpha(SKColors.White, 0) }, new[] { 0f, 0.5f, 1f });
        c.DrawPath(ray, p);
    }

    /// <summary>
    /// A stroke along a cubic curve that thins from <paramref name="w0"/> to <paramref name="w1"/>
    /// with round ends: a splash of liquid, a stem, a tail.
    /// </summary>
    public static SKPath Tendril(SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3, float w0, float w1)
    {
        const int n = 48;
        var left = new SKPoint[n + 1];
        var right = new SKPoint[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var pt = new SKPoint(
                u * u * u * p0.X + 3 * u * u * t * p1.X + 3 * u * t * t * p2.X + t * t * t * p3.X,
                u * u * u * p0.Y + 3 * u * u * t * p1.Y + 3 * u * t * t * p2.Y + t * t * t * p3.Y);
            float dx = 3 * u * u * (p1.X - p0.X) + 6 * u * t * (p2.X - p1.X) + 3 * t * t * (p3.X - p2.X);
            float dy = 3 * u * u * (p1.Y - p0.Y) + 6 * u * t * (p2.Y - p1.Y) + 3 * t * t * (p3.Y - p2.Y);
            float len = MathF.Max(1e-3f, MathF.Sqrt(dx * dx + dy * dy));
            // eased so the sheet stays full for a while, then narrows to its tip
            float w = (w0 + (w1 - w0) * MathF.Pow(t, 0.8f)) / 2;
            left[i] = new SKPoint(pt.X - dy / len * w, pt.Y + dx / len * w);
            right[i] = new SKPoint(pt.X + dy / len * w, pt.Y - dx / len * w);
        }
        using var band = new SKPath();
        band.MoveTo(left[0]);
        for (int i = 1; i <= n; i++) band.LineTo(left[i]);
        for (int i = n; i >= 0; i--) band.LineTo(right[i]);
        band.Close();
        using SKPath head = Ink.Circle(p0.X, p0.Y, w0 / 2);
        using SKPath tip = Ink.Circle(p3.X, p3.Y, w1 / 2);
        return Ink.Union(band, head, tip);
    }

    /// <summary>A puffy cloud of overlapping circles on a flat bottom.</summary>
    public static SKPath Cloud(float cx, float cy, float s)
    {
        using SKPath a = Ink.Circle(cx - 46 * s, cy + 6 * s, 30 * s);
        using SKPath b = Ink.Circle(cx - 4 * s, cy - 14 * s, 44 * s);
        using SKPath d = Ink.Circle(cx + 44 * s, cy + 4 * s, 32 * s);
        using SKPath e = Ink.RoundRect(cx - 76 * s, cy + 2 * s, 152 * s, 36 * s, 18 * s);
        return Ink.Union(a, b, d, e);
    }
}
