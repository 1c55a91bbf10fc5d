/*
 * Supplies the colour arithmetic, paints and path shapes that sprite painters such as DecorArt
 * combine. Darken and Lighten both go through Mix, and Capsule builds on Stroke. The paint and
 * path methods return a new native-backed object on each call, which the caller owns and should
 * dispose. No state is kept between calls.
 */
using SkiaSharp;

namespace Velmora.Forge.Core;

/// <summary>Colours, paints and the handful of shapes every baked sprite is made of.</summary>
public static class Ink
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Interpolates each channel, alpha included, with t clamped to 0..1: a channel going from 100
    /// to 200 at t = 0.25 becomes 125.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, double t)
    {
        t = Math.Clamp(t, 0, 1);
        byte L(byte x, byte y) => (byte)Math.Round(x + (y - x) * t);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    /// <summary>Towards a deep, slightly warm brown rather than black: outlines read soft, not harsh.</summary>
    public static SKColor Darken(SKColor c, double t) => Mix(c, new SKColor(40, 22, 30, c.Alpha), t);

    /// <summary>
    /// The white target carries the alpha of c, so mixing changes the colour and leaves the opacity
    /// alone.
    /// </summary>
    public static SKColor Lighten(SKColor c, double t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>
    /// Replaces the existing alpha rather than multiplying it: 0.5 gives 128 even if c was already
    /// translucent.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, double a) => c.WithAlpha((byte)Math.Round(Math.Clamp(a, 0, 1) * 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A stadium from a to b with the given thickness.</summary>
    public static SKPath Capsule(SKPoint a, SKPoint b, float width)
    {
        using var line = new SKPath();
        line.MoveTo(a);
        line.LineTo(b);
        using var p = Stroke(SKColors.Black, width);
        var outPath = new SKPath();
        // Turns the stroked line into a fillable outline. The round caps reach half the width past
        // each end: from (0,0) to (10,0) at width 4, the shape spans x -2 to 12.
        p.GetFillPath(line, outPath);
        return outPath;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>Union of all paths; the inputs are not disposed.</summary>
    public static SKPath Union(params SKPath[] parts)
    {
        var acc = new SKPath();
        foreach (SKPath part in parts)
        {
            // Op returns a new path, so the previous accumulator is disposed at each step. With no
            // parts the result is an empty path.
            SKPath next = acc.Op(part, SKPathOp.Union) ?? throw new InvalidOperationException("path union failed");
            acc.Dispose();
            acc = next;
        }
        return acc;
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPath();
        // Control points this close to the centre bend the four sides inwards; a smaller factor
        // makes the points thinner.
        float k = r * 0.22f;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k, cy - k, cx + r, cy);
        p.QuadTo(cx + k, cy + k, cx, cy + r);
        p.QuadTo(cx - k, cy + k, cx - r, cy);
        p.QuadTo(cx - k, cy - k, cx, cy - r);
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up, as y grows downwards, and alternates outer and inner corners.
            // Five points give ten corners 36 degrees apart.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }
}
