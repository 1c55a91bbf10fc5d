/*
 * Draws a toy robot as vector art on a canvas the caller supplies, either as a full scene or as a
 * head on a small tile. Scene paints back to front, from rays and scattered props through the
 * floor shadow to Robot, and that order decides what hides what. Robot and Icon share Head, which
 * draws around its own origin, so both set a transform first and restore it afterwards. Gear hands
 * back a path its caller must dispose, while the other helpers draw straight to the canvas.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ads;

/// <summary>Bolt Buddy: a round mint toy robot with a screen face, waving, among confetti, gears and music notes.</summary>
public static class RobotArt
{
    private static readonly SKColor Edge = Ink.Hex("#1E4656");
    private static readonly SKColor Mint = Ink.Hex("#5ED8CC");
    private static readonly SKColor MintShade = Ink.Hex("#3FBDB4");
    private static readonly SKColor Joint = Ink.Hex("#A9BACB");
    private static readonly SKColor Sun = Ink.Hex("#FFC83A");

    public static void Scene(SKCanvas c)
    {
        AdInk.Rays(c, new SKPoint(440, 440), 900, 16, 0.24, 6);
        using (var gearInk = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.28)))
            foreach (var (x, y, r, turn) in new[] { (110f, 170f, 70f, 10f), (790f, 720f, 80f, 0f), (770f, 170f, 44f, 20f), (90f, 760f, 50f, 5f) })
            {
                using SKPath g = Gear(x, y, r, turn);
                c.DrawPath(g, gearInk);
            }
        // Each piece draws x and y, then an angle if it is kept. Adding a draw or reordering these
        // calls shifts every later piece.
        var rng = new Audio.Rng(12);
        SKColor[] confetti = { Ink.Hex("#FF5A7A"), Ink.Hex("#4FA8FF"), Ink.Hex("#7CDB5A"), Ink.Hex("#FFFFFF"), Ink.Hex("#B07CFF") };
        for (int k = 0; k < 26; k++)
        {
            float x = (float)rng.Range(30, 850), y = (float)rng.Range(30, 880);
            // Keeps confetti out of the box the robot stands in: (440, 500) is dropped, (100, 500)
            // stays. A dropped piece is not replaced, so fewer than 26 may show. The skip comes
            // before Save, which keeps Save and Restore paired.
            if (x > 220 && x < 660 && y > 110 && y < 820) continue;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees((float)rng.Range(0, 180));
            using SKPath bit = Ink.RoundRect(-12, -6, 24, 12, 5);
            AdInk.Body(c, bit, confetti[k % confetti.Length], Ink.WithAlpha(Ink.Hex("#7A3A10"), 0.6), 3);
            c.Restore();
        }
        Note(c, 110, 520, 1.1f, -12);
        Note(c, 742, 330, 0.9f, 14);
        Note(c, 720, 560, 0.7f, -8);
        foreach (var (x, y, r, turn) in new[] { (300f, 100f, 22f, -10f), (650f, 110f, 18f, 12f), (130f, 660f, 20f, 6f), (820f, 470f, 16f, -12f) })
            AdInk.Star(c, x, y, r, Ink.Hex("#FFF4B0"), Ink.Hex("#C07D12"), 4, turn);
        foreach (var (x, y, r) in new[] { (206f, 250f, 14f), (690f, 250f, 12f), (250f, 840f, 10f), (640f, 860f, 12f) })
            AdInk.Sparkle(c, x, y, r);

        using (SKPath floor = Ink.Oval(440, 806, 190, 26))
        using (var f = Ink.Fill(Ink.WithAlpha(Ink.Hex("#A8480E"), 0.28)))
        {
            // The blur softens the oval into a ground shadow. It goes down before the robot so the
            // feet cover its middle.
            f.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawPath(floor, f);
        }
        Robot(c, 7);
    }

    private static void Robot(SKCanvas c, float line)
    {
        // legs and feet first, the body sits on them
        foreach (float x in new[] { 384f, 496f })
        {
            using SKPath leg = Ink.Capsule(new SKPoint(x, 640), new SKPoint(x, 742), 46);
            // The leg starts at y 640 and the body reaches down to 664, so the body painted later
            // hides the joint.
            AdInk.Body(c, leg, Joint, Edge, line, 8, 0);
            Rings(c, new SKPoint(x, 660), new SKPoint(x, 730), 46, 3);
            using SKPath foot = Ink.RoundRect(x - 62 + (x < 440 ? -10 : 10), 730, 124, 64, 30);
            AdInk.Body(c, foot, Sun, Edge, line, 0, 12, Ink.Hex("#E9A21F"));
            AdInk.GlossDot(c, x - 26 + (x < 440 ? -10 : 10), 746, 16, 6, 0.7);
        }

        // right arm down and out, left arm up in a wave
        Arm(c, new SKPoint(560, 520), new SKPoint(640, 560), new SKPoint(680, 610), new SKPoint(700, 660), line);
        Arm(c, new SKPoint(318, 520), new SKPoint(240, 500), new SKPoint(200, 440), new SKPoint(196, 370), line);
        using (var swing = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.9), 7))
        {
            // Skia measures arc angles clockwise from the right, so 200 to 260 degrees is the
            // upper left. The two arcs sit outside the raised hand as motion lines.
            c.DrawArc(new SKRect(104, 290, 220, 400), 200, 60, false, swing);
            c.DrawArc(new SKRect(80, 270, 240, 420), 205, 50, false, swing);
        }

        using SKPath body = Ink.RoundRect(300, 440, 280, 224, 64);
        AdInk.Shadow(c, body, 8, 14, 10, 0.25, Ink.Hex("#7A2E08"));
        AdInk.Body(c, body, Mint, Edge, line, 20, 12, MintShade);
        AdInk.GlossArc(c, new SKRect(318, 456, 562, 648), 200, 50, 9, 0.6);
        using SKPath belly = Ink.RoundRect(350, 478, 180, 150, 40);
        AdInk.Body(c, belly, Ink.Hex("#F3FBFF"), Edge, line * 0.7f, 8, 8, Ink.Hex("#D6E9F2"));
        Heart(c, 440, 540, 44);
        foreach (var (x, col) in new[] { (400f, "#FFC83A"), (440f, "#4FA8FF"), (480f, "#FF5A7A") })
        {
            using SKPath b = Ink.Circle(x, 598, 11);
            AdInk.Body(c, b, Ink.Hex(col), Edge, 4);
            AdInk.GlossDot(c, x - 3, 594, 3, 2.5f, 0.9);
        }

        using SKPath neck = Ink.RoundRect(396, 420, 88, 34, 12);
        // The neck spans y 420 to 454, over the body's top edge at 440. The head's lower edge
        // falls near 425 and covers the neck's top, so the order body, neck, head closes both
        // joints.
        AdInk.Body(c, neck, Joint, Edge, line, 0, 8);

        c.Save();
        // Moving before turning makes the head tilt about its own middle. The other way round, it
        // would swing about the canvas origin.
        c.Translate(440, 300);
        c.RotateDegrees(-5);
        Head(c, line);
        c.Restore();
    }

    /// <summary>Antenna, ears, head and screen face, centred on the head's middle, about 400 x 360 units.</summary>
    public static void Head(SKCanvas c, float line)
    {
        using SKPath stem = Ink.Capsule(new SKPoint(0, -120), new SKPoint(6, -176), 14);
        // The stem's foot at y -120 is hidden by the head, whose top is at -125, and its tip by
        // the ball, so it has to come before both.
        AdInk.Body(c, stem, Joint, Edge, line * 0.8f);
        using (SKPaint glow = AdInk.Radial(new SKPoint(8, -196), 60, new[] { Ink.WithAlpha(Ink.Hex("#FFF3C0"), 0.9), Ink.WithAlpha(Ink.Hex("#FFF3C0"), 0) }))
            c.DrawCircle(8, -196, 60, glow);
        using SKPath ball = Ink.Circle(8, -196, 24);
        AdInk.Body(c, ball, Ink.Hex("#FF5A6A"), Edge, line, 6, 6, Ink.Hex("#E33A52"));
        AdInk.GlossDot(c, 0, -204, 7, 5, 0.9);

        foreach (int side in new[] { -1, 1 })
        {
            using SKPath ear = Ink.RoundRect(side * 172 - 30, -44, 60, 88, 26);
            // With side as -1 or 1 the same numbers give a mirrored pair. The right ear spans 142
            // to 202 and the head, painted next, covers it up to 165, so it seems to grow out from
            // behind.
            AdInk.Body(c, ear, Sun, Edge, line, 0, 10, Ink.Hex("#E9A21F"));
            using SKPath bolt = Ink.Circle(side * 172, 0, 12);
            AdInk.Body(c, bolt, Ink.Hex("#FFE58A"), Edge, line * 0.6f);
        }

        using SKPath head = Ink.RoundRect(-165, -125, 330, 250, 78);
        AdInk.Shadow(c, head, 8, 14, 10, 0.25, Ink.Hex("#7A2E08"));
        AdInk.Body(c, head, Mint, Edge, line, 18, 14, MintShade);
        AdInk.GlossArc(c, new SKRect(-146, -108, 146, 108), 205, 45, 10, 0.65);

        using SKPath screen = Ink.RoundRect(-126, -86, 252, 172, 56);
        using (SKPaint f = AdInk.Linear(new SKPoint(0, -86), new SKPoint(0, 86), new[] { Ink.Hex("#34466B"), Ink.Hex("#1F2A46") }))
            c.DrawPath(screen, f);
        c.Save();
        // The glass band runs past the screen, up to y -100 against a top edge of -86, so it is
        // clipped to the screen shape. The clip is lifted before the outline is drawn, or the
        // outer half of that stroke would be cut away.
        c.ClipPath(screen, SKClipOperation.Intersect, true);
        using (var glass = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.1)))
        {
            using var band = new SKPath();
            band.MoveTo(-140, 40); band.LineTo(-40, -100); band.LineTo(10, -100); band.LineTo(-90, 40); band.Close();
            c.DrawPath(band, glass);
        }
        c.Restore();
        AdInk.Edge(c, screen, Edge, line * 0.8f);

        SKColor cyan = Ink.Hex("#7DF3FF");
        foreach (int side in new[] { -1, 1 })
        {
            float ex = side * 54, ey = -14;
            using (SKPaint glow = AdInk.Radial(new SKPoint(ex, ey), 54, new[] { Ink.WithAlpha(cyan, 0.55), Ink.WithAlpha(cyan, 0) }))
                c.DrawCircle(ex, ey, 54, glow);
            using (var f = Ink.Fill(cyan)) c.DrawOval(new SKRect(ex - 26, ey - 32, ex + 26, ey + 32), f);
            // The pupil is moved 4 units outwards on each side, so the right one spans 46 to 70
            // around an eye centred on 54.
            using (var f = Ink.Fill(Ink.Hex("#1F2A46"))) c.DrawOval(new SKRect(ex - 12 + side * 4, ey - 14, ex + 12 + side * 4, ey + 18), f);
            // This offset is not mirrored by side: both highlights sit to the left, as if lit from
            // one direction.
            AdInk.GlossDot(c, ex - 10, ey - 16, 8, 10, 0.95);
            using (var blush = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FF7AA8"), 0.55))) c.DrawOval(new SKRect(side * 92 - 18, 30, side * 92 + 18, 46), blush);
        }
        // With y pointing down, sweeping from 20 to 160 degrees passes through the bottom of the
        // oval, which makes a smile.
        using (var smile = Ink.Stroke(cyan, 10)) c.DrawArc(new SKRect(-36, 14, 36, 60), 20, 140, false, smile);
    }

    /// <summary>A bendy arm of hose from shoulder to a round mitten with a pincer notch.</summary>
    private static void Arm(SKCanvas c, SKPoint shoulder, SKPoint a, SKPoint b, SKPoint hand, float line)
    {
        using SKPath hose = AdInk.Tendril(shoulder, a, b, hand, 40, 34);
        AdInk.Body(c, hose, Joint, Edge, line, 6, 6);
        using SKPath mitt = Ink.Circle(hand.X, hand.Y, 38);
        // The unit vector from b to the hand gives the way the arm points, and the notch is set 34
        // units along it. For b (680, 610) and hand (700, 660) the length is about 53.9, so the
        // notch centre is near (712.6, 691.6). The two points must differ because the length is a
        // divisor.
        float dx = hand.X - b.X, dy = hand.Y - b.Y, len = MathF.Sqrt(dx * dx + dy * dy);
        using SKPath notch = Ink.Circle(hand.X + dx / len * 34, hand.Y + dy / len * 34, 16);
        using SKPath? claw = mitt.Op(notch, SKPathOp.Difference);
        // If the path operation yields no result, the arm keeps its hose but gets no mitten.
        if (claw == null) return;
        AdInk.Body(c, claw, Sun, Edge, line, 8, 8, Ink.Hex("#E9A21F"));
        AdInk.GlossDot(c, hand.X - 12, hand.Y - 14, 9, 6, 0.75);
    }

    /// <summary>Ribs across a limb, so it reads as a flexible hose.</summary>
    private static void Rings(SKCanvas c, SKPoint from, SKPoint to, float width, int count)
    {
        using var s = Ink.Stroke(Ink.WithAlpha(Edge, 0.45), 4);
        for (int k = 0; k < count; k++)
        {
            // The half step centres each rib in its share of the limb and keeps ribs off the ends.
            // Three ribs from 660 to 730 fall near 671.7, 695 and 718.3, the first just below the
            // body.
            float t = (k + 0.5f) / count;
            float y = from.Y + (to.Y - from.Y) * t, x = from.X + (to.X - from.X) * t;
            // Ribs are horizontal and stop 6 units short of each side, so 34 wide on a limb of 46.
            // This suits upright limbs.
            c.DrawLine(x - width / 2 + 6, y, x + width / 2 - 6, y, s);
        }
    }

    /// <summary>
    /// The outline runs from the bottom tip up the left lobe to the dip, then back down the right
    /// with mirrored control points, so a change to one curve needs the same change in the other.
    /// With r 44 the tip is 39.6 below y and the dip 19.8 above it.
    /// </summary>
    private static void Heart(SKCanvas c, float x, float y, float r)
    {
        using var p = new SKPath();
        p.MoveTo(x, y + r * 0.9f);
        p.CubicTo(x - r * 1.3f, y, x - r * 0.9f, y - r * 1.1f, x, y - r * 0.45f);
        p.CubicTo(x + r * 0.9f, y - r * 1.1f, x + r * 1.3f, y, x, y + r * 0.9f);
        p.Close();
        using (SKPaint glow = AdInk.Radial(new SKPoint(x, y), r * 1.5f, new[] { Ink.WithAlpha(Ink.Hex("#FF8FB0"), 0.6), Ink.WithAlpha(Ink.Hex("#FF8FB0"), 0) }))
            c.DrawCircle(x, y, r * 1.5f, glow);
        AdInk.Body(c, p, Ink.Hex("#FF4F7A"), Edge, 5, 6, 6, Ink.Hex("#E0325E"));
        AdInk.GlossDot(c, x - r * 0.42f, y - r * 0.4f, r * 0.16f, r * 0.12f, 0.9);
    }

    /// <summary>
    /// Builds eight teeth 45 degrees apart around a disc, then cuts the axle hole. For r 70 the
    /// disc is 51.8 and the hole 21 in radius, and the teeth stand out 18.2. The turn is in
    /// degrees, and the returned path belongs to the caller.
    /// </summary>
    private static SKPath Gear(float x, float y, float r, float turn)
    {
        using var teeth = new SKPath();
        for (int k = 0; k < 8; k++)
        {
            using SKPath tooth = Ink.RoundRect(x - r * 0.16f, y - r, r * 0.32f, r * 0.5f, r * 0.08f);
            tooth.Transform(SKMatrix.CreateRotationDegrees(k * 45 + turn, x, y));
            teeth.AddPath(tooth);
        }
        // The disc overlaps the inner ends of the teeth, which start at half the radius, so
        // merging leaves one solid shape.
        teeth.AddCircle(x, y, r * 0.74f);
        using SKPath solid = teeth.Simplify() ?? new SKPath(teeth);
        using SKPath hole = Ink.Circle(x, y, r * 0.3f);
        // If the cut fails the gear is returned without its hole. That fallback is a copy because
        // solid is disposed on return.
        return solid.Op(hole, SKPathOp.Difference) ?? new SKPath(solid);
    }

    /// <summary>A pair of beamed eighth notes: the robot is dancing.</summary>
    private static void Note(SKCanvas c, float x, float y, float s, float turn)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(turn);
        // The scale also acts on the outline and offsets below, so an outline of 4 becomes 4.4 at
        // s 1.1.
        c.Scale(s);
        using var shape = new SKPath();
        shape.AddOval(new SKRect(-40, 20, -8, 44));
        shape.AddOval(new SKRect(10, 10, 42, 34));
        // The stems share their right edges with the note heads, at -8 and 42, and the beam spans
        // both. Merging them avoids outlines running through the joins.
        shape.AddRect(new SKRect(-15, -40, -8, 32));
        shape.AddRect(new SKRect(35, -50, 42, 22));
        using var beam = new SKPath();
        beam.MoveTo(-15, -40); beam.LineTo(42, -52); beam.LineTo(42, -34); beam.LineTo(-15, -22); beam.Close();
        shape.AddPath(beam);
        using SKPath note = shape.Simplify() ?? new SKPath(shape);
        AdInk.Shadow(c, note, 3, 5, 3, 0.25, Ink.Hex("#7A2E08"));
        AdInk.Body(c, note, SKColors.White, Ink.Hex("#B0561A"), 4);
        c.Restore();
    }

    /// <summary>The head alone on the tile.</summary>
    public static void Icon(SKCanvas c)
    {
        c.Save();
        c.Translate(100, 120);
        // Ear to ear the head is 404 units, about 170 on the tile, and the line of 14 comes out
        // near 5.9. The origin sits at y 120 to leave room for the antenna above.
        c.Scale(0.42f);
        c.RotateDegrees(-6);
        Head(c, 14);
        c.Restore();
    }
}
