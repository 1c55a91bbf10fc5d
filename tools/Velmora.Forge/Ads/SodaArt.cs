/*
 * Paints a soda advert and a matching icon onto a SkiaSharp canvas supplied by the caller,
 * building can, berries, leaves and juice from paths that Ink and AdInk fill and outline. Scene
 * calls the piece painters from back to front, so call order decides what covers what; Icon reuses
 * Can at a smaller scale. The class keeps no changing state: methods share the canvas, and one
 * that alters its matrix or clip wraps the change in Save and Restore. Random placement uses fixed
 * seeds, so every run looks alike.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ads;

/// <summary>Fizzberry Pop: a violet can bursting out of a berry-juice splash, with berries and bubbles flying.</summary>
public static class SodaArt
{
    private static readonly SKColor Edge = Ink.Hex("#4A0F45");
    private static readonly SKColor JuiceEdge = Ink.Hex("#8E1248");

    public static void Scene(SKCanvas c)
    {
        AdInk.Rays(c, new SKPoint(440, 460), 900, 14, 0.2, 4);
        // The seed fixes the layout. Each bubble takes its draws in the order x, y, radius, so an
        // extra draw would move every bubble after it.
        var rng = new Audio.Rng(31);
        for (int k = 0; k < 22; k++)
            AdInk.Bubble(c, (float)rng.Range(30, 850), (float)rng.Range(30, 880), (float)rng.Range(8, 26), 0.55);

        // The juice goes down before the can because its sheets start near x 360 to 372, within
        // the can's width of 290 to 590; can and crown then cover those ends.
        Swoosh(c, mirror: false);
        Swoosh(c, mirror: true);
        Raspberry(c, 696, 214, 40, 24);
        Blueberry(c, 160, 556, 34);
        Leaf(c, new SKPoint(112, 300), new SKPoint(40, 210), 26);

        c.Save();
        // Can draws around the origin, so the move comes first and the tilt then turns it about
        // its own centre. Swapped, the tilt would swing it round the canvas corner.
        c.Translate(440, 472);
        c.RotateDegrees(-7);
        Can(c, 9);
        c.Restore();

        Crown(c, 440, 776);
        Raspberry(c, 176, 246, 54, -18);
        Raspberry(c, 716, 690, 48, 14);
        Blueberry(c, 752, 450, 30);
        Blueberry(c, 214, 812, 30);
        Blueberry(c, 642, 836, 24);
        Leaf(c, new SKPoint(758, 640), new SKPoint(842, 584), 22);
        Leaf(c, new SKPoint(236, 190), new SKPoint(306, 112), 22);

        // the fizz: a stream of bubbles rising off the lid, and a few big ones in front
        for (int k = 0; k < 9; k++)
        {
            float t = k / 8f;
            AdInk.Bubble(c, 470 + (float)Math.Sin(k * 1.7) * 40 + t * 30, 190 - t * 150, 7 + 11 * (1 - t));
        }
        foreach (var (x, y, r) in new[] { (110f, 420f, 22f), (800f, 330f, 18f), (330f, 870f, 14f), (560f, 110f, 16f), (780f, 790f, 12f), (90f, 680f, 14f) })
            AdInk.Bubble(c, x, y, r);
        foreach (var (x, y, r) in new[] { (96f, 130f, 22f), (806f, 120f, 16f), (640f, 300f, 12f), (300f, 380f, 10f) })
            AdInk.Sparkle(c, x, y, r);
    }

    /// <summary>The can alone, centred on the origin, about 300 x 560 units; <paramref name="line"/> is the outline width.</summary>
    public static void Can(SKCanvas c, float line)
    {
        // The lid and foot ellipses add ry beyond t and b, so the drawing spans y -280 to 280.
        // Label's berries and leaf sit at fixed coordinates and don't follow a change here.
        const float l = -150, r = 150, t = -250, b = 250, ry = 30, neck = 22;
        using var body = new SKPath();
        body.MoveTo(l + neck, t);
        body.CubicTo(l + neck, t + 22, l, t + 28, l, t + 54);
        body.LineTo(l, b - 40);
        body.CubicTo(l, b - 18, l + 12, b - 4, l + 24, b);
        // The negative sweep passes from left to right through the bottom, so the foot bulges down
        // to b + ry. It starts where the curve above ended, which avoids a joining line.
        body.ArcTo(new SKRect(l + 24, b - ry, r - 24, b + ry), 180, -180, false);
        body.CubicTo(r - 12, b - 4, r, b - 18, r, b - 40);
        body.LineTo(r, t + 54);
        body.CubicTo(r, t + 28, r - neck, t + 22, r - neck, t);
        // Sweeps from right to left through the lower half of the lid's ellipse, so the body's top
        // edge dips to t + ry and meets the front rim of the oval in Lid.
        body.ArcTo(new SKRect(l + neck, t - ry, r - neck, t + ry), 0, 180, false);
        body.Close();

        AdInk.Shadow(c, body, 14, 18, 12, 0.3);
        using (SKPaint metal = AdInk.Linear(new SKPoint(l, 0), new SKPoint(r, 0),
                   new[] { Ink.Hex("#5B1597"), Ink.Hex("#9A34DB"), Ink.Hex("#C55EEE"), Ink.Hex("#9A34DB"), Ink.Hex("#6A1AA8"), Ink.Hex("#4E1080") },
                   new[] { 0f, 0.18f, 0.32f, 0.55f, 0.85f, 1f }))
            c.DrawPath(body, metal);

        c.Save();
        // Until Restore, drawing may overshoot the body: the label's waves run about 10 past each
        // wall, and the foot's rectangle reaches y 296, below the can's 280.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // a printed ring of dots on the shoulder
        using (var dot = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FF8CC8"), 0.45)))
            for (int k = 0; k < 9; k++)
                c.DrawCircle(l + 24 + k * 32, t + 92 + (k % 2) * 14, 7 + (k % 3) * 2, dot);
        Label(c, l, r);
        // silver foot
        using (SKPaint foot = AdInk.Linear(new SKPoint(l, 0), new SKPoint(r, 0), new[] { Ink.Hex("#9AA3B3"), Ink.Hex("#EEF1F6"), Ink.Hex("#B7BFCC"), Ink.Hex("#7D8698") }, new[] { 0f, 0.3f, 0.6f, 1f }))
            c.DrawRect(l, b - 34, r - l, 80, foot);
        using (var seam = Ink.Stroke(Ink.WithAlpha(Edge, 0.5), 3)) c.DrawLine(l, b - 34, r, b - 34, seam);
        // sheen down the lit side, shade down the far one
        using (var sheen = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.42)))
        {
            sheen.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            using SKPath a = Ink.RoundRect(l + 40, t + 60, 24, b - t - 120, 12);
            c.DrawPath(a, sheen);
            using SKPath d = Ink.RoundRect(l + 78, t + 70, 8, b - t - 150, 4);
            c.DrawPath(d, sheen);
        }
        AdInk.Shade(c, body, Ink.WithAlpha(Ink.Hex("#2A0640"), 0.28), 34, 0);
        // cold drops on the metal
        var rng = new Audio.Rng(7);
        for (int k = 0; k < 16; k++)
        {
            float x = (float)rng.Range(l + 20, r - 30), y = (float)rng.Range(t + 70, b - 50), s = (float)rng.Range(4, 9);
            using var drop = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.35));
            c.DrawOval(new SKRect(x - s * 0.8f, y - s, x + s * 0.8f, y + s), drop);
            AdInk.GlossDot(c, x - s * 0.25f, y - s * 0.35f, s * 0.25f, s * 0.3f, 0.9);
        }
        // The clip has to end before the lid, which rises above the body's dipped top edge and
        // would be cut off.
        c.Restore();
        AdInk.Edge(c, body, Edge, line);

        Lid(c, l + neck, r - neck, t, ry, line);
    }

    private static void Label(SKCanvas c, float l, float r)
    {
        // a pink wave under a white one, and the berry badge on the white
        using var pink = new SKPath();
        using var white = new SKPath();
        // Both top edges share one phase, so pink shows above white as a strip of 16 - 2 sin, that
        // is 14 to 18; below, it is 24 + 2 sin, or 22 to 26. Pink fills the whole band, so white
        // must be painted after it.
        Wave(pink, l, r, -96, 150, 16);
        Wave(white, l, r, -80, 126, 14);
        using (var f = Ink.Fill(Ink.Hex("#FF5C9E"))) c.DrawPath(pink, f);
        using (var f = Ink.Fill(Ink.Hex("#FFF6FB"))) c.DrawPath(white, f);
        AdInk.Shade(c, white, Ink.Hex("#F1D7EC"), 26, 0);
        using (var s = Ink.Stroke(Ink.WithAlpha(Edge, 0.35), 3)) c.DrawPath(white, s);
        Raspberry(c, -12, 26, 58, -10);
        Blueberry(c, 54, 66, 24);
        Leaf(c, new SKPoint(-6, -30), new SKPoint(70, -52), 16);
    }

    /// <summary>A band between a wavy top and a wavy bottom edge.</summary>
    private static void Wave(SKPath p, float l, float r, float top, float bottom, float amp)
    {
        // Runs right along the top and back along the bottom, so the outline doesn't cross itself
        // as long as the edges lie more than two amplitudes apart. At 0.021 radians per unit, a
        // 300-wide can shows about one full ripple.
        p.MoveTo(l - 10, top);
        for (float x = l - 10; x <= r + 10; x += 6) p.LineTo(x, top + amp * MathF.Sin(x * 0.021f + 0.6f));
        for (float x = r + 10; x >= l - 10; x -= 6) p.LineTo(x, bottom + amp * MathF.Sin(x * 0.019f + 2.2f));
        p.Close();
    }

    private static void Lid(SKCanvas c, float l, float r, float y, float ry, float line)
    {
        var oval = new SKRect(l, y - ry, r, y + ry);
        using SKPath lid = Ink.Oval(oval.MidX, y, oval.Width / 2, ry);
        using (SKPaint f = AdInk.Linear(new SKPoint(0, y - ry), new SKPoint(0, y + ry), new[] { Ink.Hex("#F6F8FB"), Ink.Hex("#C3CAD6"), Ink.Hex("#9BA5B5") }, new[] { 0f, 0.6f, 1f }))
            c.DrawPath(lid, f);
        using SKPath well = Ink.Oval(oval.MidX, y + 2, oval.Width / 2 - 14, ry - 8);
        using (var f = Ink.Fill(Ink.Hex("#B4BCC9"))) c.DrawPath(well, f);
        AdInk.Light(c, well, Ink.Hex("#DDE2EA"), 0, 5);
        using (var s = Ink.Stroke(Ink.Hex("#7E8798"), 3)) c.DrawPath(well, s);
        // the ring pull
        using SKPath tab = Ink.RoundRect(oval.MidX - 30, y - 14, 60, 24, 12);
        using SKPath hole = Ink.RoundRect(oval.MidX - 14, y - 7, 26, 10, 5);
        using SKPath? pull = tab.Op(hole, SKPathOp.Difference);
        // Op returns null when Skia can't compute the difference; the lid is then drawn without
        // its ring pull.
        if (pull != null) AdInk.Body(c, pull, Ink.Hex("#E4E8EE"), Ink.Hex("#7E8798"), 3);
        using (var f = Ink.Fill(Ink.Hex("#6B7385"))) c.DrawOval(new SKRect(oval.MidX - 22, y + 8, oval.MidX + 18, y + 16), f);
        AdInk.GlossArc(c, new SKRect(l + 8, y - ry + 4, r - 8, y + ry - 4), 200, 70, 5, 0.9);
        AdInk.Edge(c, lid, Edge, line);
    }

    /// <summary>Sheets of juice thrown out from behind the can, thinning to a bead with drops flying off.</summary>
    private static void Swoosh(SKCanvas c, bool mirror)
    {
        c.Save();
        // Flips about x 440, the can's centre, so x becomes 880 - x and a tip at 70 lands at 810.
        // One set of numbers serves both sides.
        if (mirror) c.Scale(-1, 1, 440, 0);
        (SKPoint a, SKPoint b, SKPoint d, SKPoint e, float w0, float w1)[] sheets =
        {
            (new(372, 730), new(190, 730), new(70, 600), new(128, 410), 92, 22),
            (new(360, 700), new(300, 640), new(250, 520), new(262, 360), 54, 16),
            (new(360, 760), new(250, 790), new(140, 790), new(70, 730), 46, 14),
        };
        foreach (var (a, b, d, e, w0, w1) in sheets)
        {
            using SKPath sheet = AdInk.Tendril(a, b, d, e, w0, w1);
            using (SKPaint f = AdInk.Linear(e, a, new[] { Ink.Hex("#FF86B6"), Ink.Hex("#F2337A"), Ink.Hex("#CC175F") }, new[] { 0f, 0.45f, 1f }))
                c.DrawPath(sheet, f);
            AdInk.Light(c, sheet, Ink.WithAlpha(Ink.Hex("#FFC2DA"), 0.75), 8, 0);
            AdInk.Edge(c, sheet, JuiceEdge, 6);
            AdInk.GlossDot(c, e.X - w1 * 0.15f, e.Y - w1 * 0.1f, w1 * 0.16f, w1 * 0.2f, 0.85);
        }
        foreach (var (x, y, r, a) in new[] { (146f, 348f, 13f, 162f), (96f, 372f, 8f, 132f), (282f, 306f, 10f, 176f), (40f, 690f, 9f, 112f) })
        {
            using SKPath d = AdInk.Drop(x, y, r, a);
            AdInk.Body(c, d, Ink.Hex("#F5377D"), JuiceEdge, 5);
            AdInk.GlossDot(c, x - r * 0.3f, y - r * 0.2f, r * 0.25f, r * 0.3f);
        }
        c.Restore();
    }

    /// <summary>The crown splash the can lands in: a puddle with spikes and a drop over each spike.</summary>
    private static void Crown(SKCanvas c, float cx, float cy)
    {
        (float x, float h)[] spikes = { (-250, 60), (-180, 120), (-96, 80), (0, 50), (96, 86), (186, 130), (256, 66) };
        // The path runs left to right over the spikes and returns along the puddle's lower half.
        // The spikes must therefore stay in order of x, within 300 of the centre and more than
        // their width of 20 apart.
        using var p = new SKPath();
        p.MoveTo(cx - 300, cy);
        float prevX = -300, prevH = 0;
        foreach (var (x, h) in spikes)
        {
            // The valley lies midway between the last spike's right side, prevX, and this one's
            // left side, x - 10. For the second spike that is (-240 - 180 - 10) / 2 = -215; the
            // first has the puddle's edge at -300 as neighbour and gets -280.
            float v = (prevX + x - 10) / 2;
            p.CubicTo(cx + prevX + 2, cy - prevH * 0.4f, cx + v - 10, cy - 18, cx + v, cy - 16);
            p.CubicTo(cx + v + 14, cy - 16, cx + x - 10, cy - h + 34, cx + x - 10, cy - h + 10);
            // round the spike over, as liquid would
            p.ArcTo(new SKRect(cx + x - 10, cy - h, cx + x + 10, cy - h + 20), 180, 180, false);
            prevX = x + 10;
            prevH = h;
        }
        p.CubicTo(cx + 270, cy - 20, cx + 290, cy - 10, cx + 300, cy);
        p.ArcTo(new SKRect(cx - 300, cy - 56, cx + 300, cy + 56), 0, 180, false);
        p.Close();
        using (SKPaint f = AdInk.Linear(new SKPoint(0, cy - 130), new SKPoint(0, cy + 56), new[] { Ink.Hex("#FF6FA8"), Ink.Hex("#EE2A72"), Ink.Hex("#C01458") }, new[] { 0f, 0.5f, 1f }))
            c.DrawPath(p, f);
        AdInk.Light(c, p, Ink.WithAlpha(Ink.Hex("#FFB3D1"), 0.8), 0, 10);
        using (var shine = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6), 6))
            c.DrawArc(new SKRect(cx - 260, cy - 30, cx + 260, cy + 44), 150, 40, false, shine);
        AdInk.Edge(c, p, JuiceEdge, 7);
        foreach (var (x, h) in spikes)
        {
            // Low spikes get no drop: 60, 50 and 66 are skipped, leaving four drops over 120, 80,
            // 86 and 130.
            if (h < 70) continue;
            float r = 8 + h * 0.06f;
            using SKPath d = Ink.Circle(cx + x + (x > 0 ? 10 : -10), cy - h - 34, r);
            AdInk.Body(c, d, Ink.Hex("#F5377D"), JuiceEdge, 5);
            AdInk.GlossDot(c, cx + x + (x > 0 ? 10 : -10) - r * 0.3f, cy - h - 34 - r * 0.3f, r * 0.28f, r * 0.3f);
        }
    }

    public static void Raspberry(SKCanvas c, float x, float y, float r, float turn)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(turn);
        // drupelets in rows that narrow towards the tip
        var beads = new List<(float x, float y)>();
        int[] rows = { 4, 5, 4, 3, 2 };
        float s = r * 0.34f;
        // Subtracting (count - 1) / 2 centres each row. With r = 54, s is 18.36 and the row of
        // five has centres from x -38.6 to 38.6; the rows run from y -0.55r to about 0.7r.
        for (int row = 0; row < rows.Length; row++)
            for (int k = 0; k < rows[row]; k++)
                beads.Add(((k - (rows[row] - 1) / 2f) * s * 1.05f, -r * 0.55f + row * s * 0.92f));
        using var outline = new SKPath();
        // The radius of 0.72s is more than half the spacing of 1.05s, so neighbours overlap and
        // Simplify fuses them. Stroking the raw circles would show arcs inside the berry.
        foreach (var (bx, by) in beads) outline.AddCircle(bx, by, s * 0.72f);
        using SKPath? blob = outline.Simplify();
        // Simplify can return null; the berry then loses its shadow, base and outline but keeps
        // its beads and cap.
        if (blob != null)
        {
            AdInk.Shadow(c, blob, 4, 6, 5, 0.25);
            using (var f = Ink.Fill(Ink.Hex("#B8123F"))) c.DrawPath(blob, f);
        }
        foreach (var (bx, by) in beads)
        {
            using (var f = Ink.Fill(Ink.Hex("#F2335E"))) c.DrawCircle(bx - s * 0.06f, by - s * 0.08f, s * 0.6f, f);
            AdInk.GlossDot(c, bx - s * 0.22f, by - s * 0.26f, s * 0.14f, s * 0.12f, 0.85);
        }
        if (blob != null) AdInk.Edge(c, blob, Ink.Hex("#6E0A2A"), Math.Max(3, r * 0.09f));
        // the green cap
        for (int k = 0; k < 5; k++)
        {
            // Five leaves fan out up to 1.1 radians either side of straight up. The middle tip
            // reaches y -0.92r, while the outer ones end 0.49r sideways, about level with their
            // base.
            double a = -Math.PI / 2 + (k - 2) * 0.55;
            var tip = new SKPoint((float)Math.Cos(a) * r * 0.55f, -r * 0.72f + (float)Math.Sin(a) * r * 0.3f + r * 0.1f);
            AdInk.Leaf(c, new SKPoint(0, -r * 0.78f), tip, r * 0.12f, Ink.Hex("#5CC85A"), Ink.Hex("#1E6B2C"), Math.Max(2, r * 0.05f));
        }
        c.Restore();
    }

    public static void Blueberry(SKCanvas c, float x, float y, float r)
    {
        using SKPath berry = Ink.Circle(x, y, r);
        AdInk.Shadow(c, berry, 3, 5, 4, 0.25);
        // The gradient's centre is shifted to the upper left as the lit spot. The berry's farthest
        // point is then about 1.53r away, so a radius of 1.5r spreads the colours over nearly the
        // whole disc.
        using (SKPaint f = AdInk.Radial(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f, new[] { Ink.Hex("#8E9BF5"), Ink.Hex("#5060D8"), Ink.Hex("#3238A0") }, new[] { 0f, 0.45f, 1f }))
            c.DrawPath(berry, f);
        using (SKPath crown = Ink.Star(x + r * 0.2f, y - r * 0.42f, r * 0.34f, r * 0.14f))
        using (var f = Ink.Fill(Ink.Hex("#262A70")))
            c.DrawPath(crown, f);
        AdInk.GlossDot(c, x - r * 0.4f, y - r * 0.05f, r * 0.14f, r * 0.24f, 0.7);
        AdInk.Edge(c, berry, Ink.Hex("#1E1F55"), Math.Max(3, r * 0.12f));
    }

    private static void Leaf(SKCanvas c, SKPoint from, SKPoint to, float width) =>
        AdInk.Leaf(c, from, to, width, Ink.Hex("#6AD66B"), Ink.Hex("#1E6B2C"), 5);

    /// <summary>The can on its pink tile, tilted, with a couple of bubbles.</summary>
    public static void Icon(SKCanvas c)
    {
        c.Save();
        c.Translate(100, 104);
        c.Scale(0.33f);
        c.RotateDegrees(-10);
        // The outline shrinks with the can: 18 comes out near 6 units, and the 560-high can near
        // 185. Scene's width of 9 would leave a line of 3 here.
        Can(c, 18);
        c.Restore();
        AdInk.Bubble(c, 38, 48, 12);
        AdInk.Bubble(c, 164, 150, 9);
        AdInk.Bubble(c, 160, 52, 7);
    }
}
