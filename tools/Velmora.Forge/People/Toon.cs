using SkiaSharp;
using Velmora.Forge.Core;
using Velmora.Forge.Skeletons;

namespace Velmora.Forge.People;

/// <summary>
/// Paints one part in the rig's own units: y up, the pivot at (0, 0), so a part is drawn where
/// the bone holds it and the shapes read like the skeleton's numbers.
/// </summary>
internal static class Toon
{
    public const float Ppu = 100;
    /// <summary>The soft dark outline, in units (five pixels on a grown-up).</summary>
    public const float Line = 0.05f;
    public static readonly SKColor Outline = SkelInk.Outline;
    private const int Margin = 4;

    /// <summary>A part covering x0..x1, y0..y1 around its pivot, at <paramref name="scale"/> of the unit size.</summary>
    public static Part Paint(string name, float x0, float y0, float x1, float y1, float scale, Action<SKCanvas> draw)
    {
        float ppu = Ppu * scale;
        int w = (int)MathF.Ceiling((x1 - x0) * ppu) + 2 * Margin;
        int h = (int)MathF.Ceiling((y1 - y0) * ppu) + 2 * Margin;
        float px = -x0 * ppu + Margin, py = y1 * ppu + Margin;
        using var pc = new PartCanvas(w, h);
        var c = pc.Canvas;
        c.Translate(px, py);
        c.Scale(ppu, -ppu);
        draw(c);
        return pc.ToPart(name, px, py);
    }

    /// <summary>Fill, a shade on the side away from the light (down and right), then the outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float line = Line, float shade = 0.06f)
    {
        using (var f = Ink.Fill(fill)) c.DrawPath(path, f);
        if (shade > 0)
        {
            c.Save();
            c.ClipPath(path, SKClipOperation.Intersect, true);
            using var moved = new SKPath(path);
            moved.Transform(SKMatrix.CreateTranslation(-shade, shade));
            using var band = path.Op(moved, SKPathOp.Difference);
            if (band is not null)
                using (var s = Ink.Fill(Shade(fill))) c.DrawPath(band, s);
            c.Restore();
        }
        if (line > 0)
            using (var o = Ink.Stroke(Outline, line)) c.DrawPath(path, o);
    }

    public static SKColor Shade(SKColor c) => Ink.Mix(c, new SKColor(0x8A, 0x4A, 0x5A, c.Alpha), 0.22);

    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = Ink.Stroke(color, width);
        c.DrawPath(path, p);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Ink.Fill(color);
        c.DrawCircle(x, y, r, p);
    }

    public static SKPath Round(float x0, float y0, float x1, float y1, float r) => Ink.RoundRect(x0, y0, x1 - x0, y1 - y0, r);

    /// <summary>A quadratic curve from a through the control point to b, as an open path.</summary>
    public static SKPath Curve(float ax, float ay, float cx, float cy, float bx, float by)
    {
        var p = new SKPath();
        p.MoveTo(ax, ay);
        p.QuadTo(cx, cy, bx, by);
        return p;
    }

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();
}
