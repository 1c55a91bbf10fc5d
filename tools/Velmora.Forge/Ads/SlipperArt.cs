/*
 * Draws a pair of cloud-topped slippers as vector art on a canvas the caller supplies, as a full
 * scene or as one slipper on a small tile. Scene paints the sky first, then the platform cloud,
 * then the pair, so later shapes cover earlier ones. Place and Icon each set a transform and call
 * Slipper, which draws around its own origin and ends with Puff for the upper. The cloud shapes
 * are built by merging overlapping circles into one silhouette before they are filled and
 * outlined.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ads;

/// <summary>Cloudstep Slippers: a pair of puffy cloud slippers with sleepy faces, resting on a cloud under a dozing moon.</summary>
public static class SlipperArt
{
    private static readonly SKColor Edge = Ink.Hex("#3F4C8F");
    private static readonly SKColor StarFill = Ink.Hex("#FFD94E");
    private static readonly SKColor StarEdge = Ink.Hex("#C07D12");

    public static void Scene(SKCanvas c)
    {
        AdInk.Rays(c, new SKPoint(440, 480), 900, 12, 0.16, 8);
        // The last two numbers are the cloud's size and its opacity, so each one fades by its own
        // amount.
        foreach (var (x, y, s, a) in new[] { (150f, 150f, 1.1f, 0.6), (520f, 90f, 0.7f, 0.45), (110f, 520f, 0.8f, 0.45), (780f, 430f, 0.9f, 0.5) })
        {
            using SKPath cloud = AdInk.Cloud(x, y, s);
            using var f = Ink.Fill(Ink.WithAlpha(SKColors.White, a));
            c.DrawPath(cloud, f);
        }
        Moon(c, 712, 170, 76);
        foreach (var (x, y, r, turn) in new[] { (96f, 300f, 26f, -12f), (300f, 120f, 20f, 10f), (830f, 620f, 22f, 14f), (596f, 250f, 16f, -6f), (60f, 720f, 18f, 8f) })
            AdInk.Star(c, x, y, r, StarFill, StarEdge, 4, turn);
        foreach (var (x, y, r) in new[] { (226f, 250f, 14f), (820f, 320f, 12f), (420f, 200f, 10f), (170f, 640f, 12f), (640f, 130f, 9f) })
            AdInk.Sparkle(c, x, y, r);

        Platform(c);
        Pair(c, 1.08f, 7f);
    }

    /// <summary>The two slippers, back one first; <paramref name="line"/> is the outline width at full size.</summary>
    private static void Pair(SKCanvas c, float scale, float line)
    {
        // The back slipper is 6 percent smaller, 1.0152 against 1.08, and is painted first so the
        // front one can overlap it.
        Place(c, 312, 462, -16, scale * 0.94f, line);
        Place(c, 576, 540, 13, scale, line);
    }

    private static void Place(SKCanvas c, float x, float y, float turn, float scale, float line)
    {
        c.Save();
        c.Translate(x, y);
        // The turn is set before the squash, so the squash follows the slipper's own length.
        // Swapping them would flatten it along the canvas's vertical and skew the shape.
        c.RotateDegrees(turn);
        // seen a little from the front: squashed along the foot
        c.Scale(scale, scale * 0.86f);
        // Dividing by the scale cancels the enlargement, so both slippers get the same outline of
        // 7 whatever their size. The extra 0.86 still thins strokes that run across the foot to
        // about 6. The scale must not be zero.
        Slipper(c, line / scale);
        c.Restore();
    }

    /// <summary>One slipper, toe up, centred on the origin, about 230 x 450 units.</summary>
    public static void Slipper(SKCanvas c, float line)
    {
        using var sole = new SKPath();
        // The outline runs clockwise from the toe down the right side to the heel and back up the
        // left with mirrored points. Change both halves together to keep it symmetrical.
        sole.MoveTo(0, -215);
        sole.CubicTo(70, -215, 112, -160, 112, -80);
        sole.CubicTo(112, -10, 88, 40, 90, 110);
        sole.CubicTo(92, 180, 56, 218, 0, 218);
        sole.CubicTo(-56, 218, -92, 180, -90, 110);
        sole.CubicTo(-88, 40, -112, -10, -112, -80);
        sole.CubicTo(-112, -160, -70, -215, 0, -215);
        sole.Close();
        using var side = new SKPath(sole);
        // A copy of the sole 30 units lower shows past the heel as the slipper's thickness once
        // the sole is painted over it. The shadow uses the union, so both layers cast one shadow.
        side.Transform(SKMatrix.CreateTranslation(0, 30));
        using SKPath whole = Ink.Union(sole, side);
        AdInk.Shadow(c, whole, 10, 22, 12, 0.28, Ink.Hex("#203070"));
        AdInk.Body(c, side, Ink.Hex("#9A80EA"), Edge, line, 10, 0, Ink.Hex("#846AD6"));
        using (var stripe = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.35), line * 0.9f))
        {
            c.Save();
            // The clip is set before the shift, so it stays on the side while the sole's outline
            // moves down 14, near the middle of the visible rim. The sole, painted next, hides
            // whatever lies beneath it.
            c.ClipPath(side, SKClipOperation.Intersect, true);
            c.Translate(0, 14);
            c.DrawPath(sole, stripe);
            c.Restore();
        }
        AdInk.Body(c, sole, Ink.Hex("#CDBBFF"), Edge, line * 0.8f);

        // the footbed, soft pink with a stitched edge
        using var bed = new SKPath(sole);
        // Shrinks the sole about (0, 10) rather than the origin. The heel moves from 218 to 197.2
        // and the toe from -215 to -192.5.
        bed.Transform(SKMatrix.CreateScale(0.84f, 0.9f, 0, 10));
        using (var f = Ink.Fill(Ink.Hex("#FFD9EA"))) c.DrawPath(bed, f);
        AdInk.Shade(c, bed, Ink.Hex("#F6BCD6"), 0, -16);
        using (var stitch = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#E48AB5"), 0.9), line * 0.45f))
        {
            // The dashes grow with the line width, so the stitching keeps its look at other sizes.
            // A line of 14 gives dashes of 22.4 and gaps of 19.6.
            stitch.PathEffect = SKPathEffect.CreateDash(new[] { line * 1.6f, line * 1.4f }, 0);
            using var inner = new SKPath(sole);
            // This smaller copy puts the stitches inside the footbed's edge, about 14 units in at
            // the heel and 16 at the toe.
            inner.Transform(SKMatrix.CreateScale(0.74f, 0.83f, 0, 14));
            c.DrawPath(inner, stitch);
        }
        using (var s = Ink.Stroke(Ink.WithAlpha(Edge, 0.45), line * 0.5f)) c.DrawPath(bed, s);

        // The upper comes last because it must cover the front of the footbed. It reaches down to
        // about y 56, leaving the heel end open to view.
        Puff(c, line);
    }

    /// <summary>The cloud that makes the upper, with a sleepy, happy face.</summary>
    private static void Puff(SKCanvas c, float line)
    {
        (float x, float y, float r)[] bumps =
        {
            (0, -110, 116), (-80, -34, 60), (80, -34, 60), (-32, -2, 58), (32, -2, 58), (-94, -120, 56), (94, -120, 56),
            (-60, -188, 58), (60, -188, 58), (0, -212, 52),
        };
        using var all = new SKPath();
        // Circles are merged into one silhouette, otherwise the outline would trace each circle
        // through the inside of the cloud. If merging fails, the unmerged copy is used.
        foreach (var (x, y, r) in bumps) all.AddCircle(x, y, r);
        using SKPath puff = all.Simplify() ?? new SKPath(all);
        AdInk.Shadow(c, puff, 4, 16, 9, 0.22, Ink.Hex("#203070"));
        using (var f = Ink.Fill(SKColors.White)) c.DrawPath(puff, f);
        AdInk.Shade(c, puff, Ink.Hex("#DCE7FF"), 12, 16);
        // a little shade under each outer bump keeps it a heap of puffs, not one blob
        c.Save();
        c.ClipPath(puff, SKClipOperation.Intersect, true);
        // Skips the big middle bump and the three at the toe, leaving six that get an arc from 40
        // to 140 degrees, which is their underside. The bump at (-80, -34) passes on x, and the
        // one at (32, -2) on y.
        using (var f = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#D2DEFA"), 0.8), line * 0.6f))
            foreach (var (x, y, r) in bumps.Skip(1).Where(b => Math.Abs(b.x) > 70 || b.y > -20))
                c.DrawArc(new SKRect(x - r, y - r, x + r, y + r), 40, 100, false, f);
        c.Restore();
        AdInk.GlossDot(c, -50, -170, 22, 14, 0.9);
        // The outline follows the shading and the clip's removal, so it keeps its full width on
        // top.
        AdInk.Edge(c, puff, Edge, line);

        SKColor eye = Ink.Hex("#3A3F70");
        using (var s = Ink.Stroke(eye, line * 1.15f))
        {
            // Sweeping from 200 to 340 degrees draws the top of the oval, which reads as a closed
            // eye. The mouth sweeps from 20 to 160, the bottom, for a smile.
            c.DrawArc(new SKRect(-66, -112, -22, -78), 200, 140, false, s);
            c.DrawArc(new SKRect(22, -112, 66, -78), 200, 140, false, s);
            c.DrawArc(new SKRect(-16, -76, 16, -50), 20, 140, false, s);
        }
        using (var blush = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FF8FB5"), 0.6)))
        {
            c.DrawOval(new SKRect(-92, -80, -58, -62), blush);
            c.DrawOval(new SKRect(58, -80, 92, -62), blush);
        }
    }

    /// <summary>The big cloud the pair stands on, lower middle of the scene.</summary>
    private static void Platform(SKCanvas c)
    {
        (float x, float y, float r)[] bumps =
        {
            (150, 780, 80), (250, 730, 100), (380, 700, 110), (520, 710, 108), (650, 740, 100), (750, 790, 76),
            (200, 840, 70), (440, 830, 90), (680, 840, 70),
        };
        using var all = new SKPath();
        foreach (var (x, y, r) in bumps) all.AddCircle(x, y, r);
        // The rounded slab fills the gaps between the lower bumps and gives the cloud a broad
        // base.
        all.AddRoundRect(new SKRect(90, 780, 810, 900), 60, 60);
        using SKPath cloud = all.Simplify() ?? new SKPath(all);
        AdInk.Shadow(c, cloud, 0, 14, 14, 0.2, Ink.Hex("#203070"));
        // The gradient runs from y 600 to 900, close to the cloud's own height, so the tint
        // deepens towards the base.
        using (SKPaint f = AdInk.Linear(new SKPoint(0, 600), new SKPoint(0, 900), new[] { SKColors.White, Ink.Hex("#EAF2FF") }))
            c.DrawPath(cloud, f);
        AdInk.Shade(c, cloud, Ink.Hex("#D3E2FF"), 0, 22);
        AdInk.Edge(c, cloud, Ink.Hex("#6C86CC"), 6);
    }

    /// <summary>A crescent moon, asleep.</summary>
    private static void Moon(SKCanvas c, float x, float y, float r)
    {
        using SKPath full = Ink.Circle(x, y, r);
        using SKPath bite = Ink.Circle(x + r * 0.55f, y - r * 0.3f, r * 0.82f);
        using SKPath? moon = full.Op(bite, SKPathOp.Difference);
        // Without a crescent nothing is drawn, not even the glow. For r 76 the bite has a radius
        // of about 62 and sits 41.8 right and 22.8 up, so the thick part is at the lower left.
        if (moon == null) return;
        using (SKPaint glow = AdInk.Radial(new SKPoint(x, y), r * 2f, new[] { Ink.WithAlpha(Ink.Hex("#FFF6C2"), 0.7), Ink.WithAlpha(Ink.Hex("#FFF6C2"), 0) }))
            c.DrawCircle(x, y, r * 2f, glow);
        AdInk.Body(c, moon, Ink.Hex("#FFE475"), StarEdge, 5, -8, 8, Ink.Hex("#F7C94A"));
        // The eye and blush use fractions of r placed left of centre and below it, which keeps
        // them on the thick part of the crescent at any size.
        using (var s = Ink.Stroke(Ink.Hex("#8A5A12"), 5)) c.DrawArc(new SKRect(x - r * 0.62f, y + r * 0.05f, x - r * 0.3f, y + r * 0.3f), 20, 140, false, s);
        using (var blush = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FF9A7A"), 0.55))) c.DrawOval(new SKRect(x - r * 0.55f, y + r * 0.36f, x - r * 0.3f, y + r * 0.5f), blush);
    }

    public static void Icon(SKCanvas c)
    {
        c.Save();
        c.Translate(96, 112);
        c.RotateDegrees(30);
        // Height is scaled to 0.36 against 0.4 for width, a milder squash than in the scene. The
        // line is not divided by the scale here, so 14 comes out at 5.6 or a little less.
        c.Scale(0.4f, 0.4f * 0.9f);
        Slipper(c, 14);
        c.Restore();
        // The star and sparkle follow Restore, so their positions are in tile units and are not
        // turned with the slipper.
        AdInk.Star(c, 40, 42, 15, StarFill, StarEdge, 3, -10);
        AdInk.Sparkle(c, 166, 160, 10);
    }
}
