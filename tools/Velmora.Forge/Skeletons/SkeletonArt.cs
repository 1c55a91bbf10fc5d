// SKPath's drawing calls are marked obsolete in favour of SKPathBuilder; they still draw the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Velmora.Forge.Skeletons;

/// <summary>The parts of the tutorial hand and the impact burst, painted at 100 pixels per unit.</summary>
public static class SkeletonArt
{
    private static readonly SKColor GloveWhite = new(0xFF, 0xFF, 0xFF);
    private static readonly SKColor GloveShade = new(0xD9, 0xE0, 0xEA);
    private static readonly SKColor CuffFill = new(0xEE, 0xF1, 0xF6);
    /// <summary>
    /// Shared by the glove's cuff stripe and the tap ring's inner line, so a new value recolours
    /// both.
    /// </summary>
    private static readonly SKColor CuffStripe = new(0x7F, 0xC8, 0xF0);

    /// <summary>A white cartoon glove pointing up with its index finger; the pivot is the fingertip.</summary>
    public static Part Glove()
    {
        using var pc = new PartCanvas(132, 184);
        var c = pc.Canvas;
        using var finger = new SKPath();
        finger.AddRoundRect(new SKRect(38, 5, 64, 100), 13, 13);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(30, 66, 114, 152), 28, 28);
        // All pieces of the hand are merged into one path before SkelInk.Shape sees them, so it
        // works on the common silhouette and not on each circle and oval.
        using var body = Union(finger, palm);
        using var k1 = Circle(75, 79, 15);
        using var k2 = Circle(94, 85, 14);
        using var k3 = Circle(109, 98, 12);
        using var thumb = new SKPath();
        thumb.AddOval(new SKRect(16, 92, 46, 140));
        // The turn is about (31, 116), the oval's own centre, so the thumb leans to the left
        // without shifting.
        thumb.Transform(SKMatrix.CreateRotationDegrees(-28, 31, 116));
        using var a = Union(body, k1);
        using var b = Union(a, k2);
        using var d = Union(b, k3);
        using var hand = Union(d, thumb);
        SkelInk.Shape(c, hand, GloveWhite, GloveShade, 6f, 7f);

        // The creases come after the merged shape, which has lost the borders between its pieces.
        // The first two lie between neighbouring knuckle circles (x 85 falls between centres 75
        // and 94), and the third crosses the index finger.
        using (var crease = SkelInk.Stroke(SkelInk.Alpha(SkelInk.Outline, 0.55), 3.5f))
        {
            c.DrawLine(85, 72, 87, 90, crease);
            c.DrawLine(103, 81, 104, 99, crease);
            c.DrawLine(45, 47, 57, 47, crease);
            using var thumbLine = new SKPath();
            thumbLine.MoveTo(42, 104);
            thumbLine.QuadTo(50, 116, 46, 128);
            c.DrawPath(thumbLine, crease);
        }

        // The cuff overlaps the lowest 10 pixels of the palm (142 to 152) and is painted after it,
        // so the palm's bottom edge is covered.
        using var cuff = new SKPath();
        cuff.AddRoundRect(new SKRect(42, 142, 104, 178), 10, 10);
        SkelInk.Shape(c, cuff, CuffFill, GloveShade, 6f, 5f);
        using (var stripe = SkelInk.Stroke(CuffStripe, 5f))
            c.DrawLine(50, 160, 96, 160, stripe);
        // a soft gleam on the finger, where the light falls
        using (var gleam = SkelInk.Stroke(SkelInk.Alpha(new SKColor(0xFF, 0xFF, 0xFF), 0.9), 4f))
            c.DrawLine(46, 22, 46, 40, gleam);
        // The pivot is the middle of the finger (38 to 64 gives 51), 4 pixels below its top edge.
        // TutorialHand turns and scales the hand about this point, so move it whenever the finger
        // moves.
        return pc.ToPart("glove", 51, 9);
    }

    /// <summary>A light ring that spreads where the finger presses.</summary>
    public static Part TapRing()
    {
        using var pc = new PartCanvas(104, 104);
        var c = pc.Canvas;
        // Three strokes on the same circle, widest first: the 13 wide shadow leaves 2.5 pixels
        // showing on each side of the 8 wide ring. Another order would bury the narrow ones.
        using (var shadow = SkelInk.Stroke(SkelInk.Alpha(SkelInk.Outline, 0.45), 13f)) c.DrawCircle(52, 52, 40, shadow);
        using (var ring = SkelInk.Stroke(new SKColor(0xFF, 0xFF, 0xFF), 8f)) c.DrawCircle(52, 52, 40, ring);
        using (var inner = SkelInk.Stroke(SkelInk.Alpha(CuffStripe, 0.9), 3f)) c.DrawCircle(52, 52, 40, inner);
        return pc.ToPart("ring", 52, 52);
    }

    /// <summary>An eight-pointed cartoon star with a warm shade and a highlight.</summary>
    public static Part Star()
    {
        using var pc = new PartCanvas(132, 132);
        var c = pc.Canvas;
        using var star = new SKPath();
        const int points = 8;
        for (int i = 0; i < points * 2; i++)
        {
            // Sixteen corners, 22.5 degrees apart, starting at the top. Even ones are tips and odd
            // ones notches: i = 0 gives (66, 8) and i = 4 gives (124, 66).
            double ang = Math.PI * i / points - Math.PI / 2;
            float r = i % 2 == 0 ? 58f : 31f;
            float x = 66 + (float)(Math.Cos(ang) * r), y = 66 + (float)(Math.Sin(ang) * r);
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        SkelInk.Shape(c, star, new SKColor(0xFF, 0xD2, 0x3F), new SKColor(0xF5, 0x9E, 0x1B), 6f, 8f);
        using (var hi = SkelInk.Fill(SkelInk.Alpha(new SKColor(0xFF, 0xF6, 0xC8), 0.95))) c.DrawCircle(55, 54, 10, hi);
        return pc.ToPart("star", 66, 66);
    }

    /// <summary>A small round cloud of smoke.</summary>
    public static Part Puff()
    {
        using var pc = new PartCanvas(64, 60);
        var c = pc.Canvas;
        using var a = Circle(32, 34, 17);
        using var b = Circle(20, 28, 12);
        using var d = Circle(43, 26, 13);
        using var ab = Union(a, b);
        using var cloud = Union(ab, d);
        SkelInk.Shape(c, cloud, new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xDD, 0xE3, 0xEA), 5f, 5f);
        return pc.ToPart("puff", 32, 32);
    }

    /// <summary>Eight short strokes around a centre, the spark of the hit.</summary>
    public static Part Rays()
    {
        using var pc = new PartCanvas(184, 184);
        var c = pc.Canvas;
        using var dark = SkelInk.Stroke(SkelInk.Outline, 14f);
        using var warm = SkelInk.Stroke(new SKColor(0xFF, 0x8A, 0x3D), 8f);
        // Pass 0 lays the dark strokes and pass 1 the warm ones on top, which leaves a 3 pixel
        // dark rim along each side.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < 8; i++)
            {
                // The half step puts the rays at 22.5, 67.5 degrees and so on, midway between the
                // tips of the unrotated star.
                double ang = Math.PI * (i + 0.5) / 4;
                float cx = (float)Math.Cos(ang), sy = (float)Math.Sin(ang);
                c.DrawLine(92 + cx * 64, 92 + sy * 64, 92 + cx * 84, 92 + sy * 84, pass == 0 ? dark : warm);
            }
        return pc.ToPart("rays", 92, 92);
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>
    /// Writes the joined outline into a new path and leaves both inputs as they were, so the caller
    /// disposes all three.
    /// </summary>
    private static SKPath Union(SKPath a, SKPath b)
    {
        var r = new SKPath();
        a.Op(b, SKPathOp.Union, r);
        return r;
    }
}
