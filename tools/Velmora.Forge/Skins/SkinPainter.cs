/*
 * Turns a skin style and a pose into PNG bytes by painting layers on one raster, where each later
 * layer covers the earlier ones. Render picks the hand shape, puts claws beneath it, fills and
 * shades inside a clip on the silhouette, then adds details, creases, outline and cuff. The
 * helpers draw straight onto the canvas they are given and mostly place things by the shape's
 * Back, Fingers, Pads, Knuckles and WristRect, while some patterns use fixed sprite pixels. The
 * class keeps no state between calls, which matters because SkinGenerator runs Render from a
 * parallel loop.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Skins;

/// <summary>Paints one skin on one hand pose: fill and pattern, soft shading, details, outline, cuff.</summary>
public static class SkinPainter
{
    /// <summary>
    /// A stroke is centred on its path, so half of this, 3.5 pixels, falls outside the silhouette.
    /// The cuff's edge is derived from it and is one pixel thinner.
    /// </summary>
    private const float OutlineWidth = 7f;

    /// <summary>
    /// Paw is tested before Mitt, so a style with both flags set gets a paw. The shape and the
    /// raster belong to this call and are disposed when it ends; only the encoded bytes leave it.
    /// </summary>
    public static byte[] Render(SkinStyle st, bool grab)
    {
        using HandShape shape = st.Paw ? HandShape.Paw(grab) : st.Mitt ? HandShape.Mitt(grab) : grab ? HandShape.Grab() : HandShape.Open();
        using var r = new Raster(HandShape.Size, HandShape.Size);
        SKCanvas c = r.Canvas;
        // claws go under the hand, so only their points show past the fingertips or knuckles
        if (st.Claws) { if (shape.IsFist) DrawKnuckleClaws(c, st, shape); else DrawClaws(c, st, shape); }

        // Save and Restore bracket the clip. FillBody and Shade paint well past the hand and rely
        // on being cut to it, while the outline's outer half and the cuff need the clip gone.
        c.Save();
        c.ClipPath(shape.Silhouette, SKClipOperation.Intersect, true);
        FillBody(c, st, shape);
        Shade(c, st, shape);
        c.Restore();

        // Robot joints run to the very edge of each finger, so they must be drawn before the
        // outline, which covers their ends.
        if (st.Pattern == SkinPattern.Robot) DrawRobotParts(c, st, shape);
        DrawPads(c, st, shape);
        // Only the open human hand fills Fingers, so mitts and open paws get no nails even with
        // the flag set.
        if (st.Nails && !shape.IsFist) DrawNails(c, st, shape);
        if (st.BackLines)
            using (var line = Ink.Stroke(Ink.WithAlpha(st.Outline, 0.8), 4f))
                for (int k = -1; k <= 1; k++)
                {
                    // The three lines are 15 pixels apart at the bottom and 13 at the top, so they
                    // draw together upwards. On the open hand, with Back at (100, 128), the left
                    // one runs from (87, 112) to (85, 140).
                    float x = shape.Back.X + k * 15, y = shape.Back.Y + (shape.IsFist ? 4 : 0);
                    c.DrawLine(x - k * 2, y - 16, x, y + 12, line);
                }
        using (var crease = Ink.Stroke(Ink.WithAlpha(st.Outline, 0.75), 3.6f))
            foreach (SKPath p in shape.Creases) c.DrawPath(p, crease);
        using (var outline = Ink.Stroke(st.Outline, OutlineWidth))
            c.DrawPath(shape.Silhouette, outline);
        // The cuff goes last because it has to hide the outline and the end of the wrist.
        DrawCuff(c, st, shape);
        return r.EncodePng();
    }

    private static void FillBody(SKCanvas c, SkinStyle st, HandShape shape)
    {
        // The gradient spans the silhouette's bounds and not the whole sprite, so each pose shows
        // its full range from light to dark.
        SKRect b = shape.Silhouette.Bounds;
        switch (st.Pattern)
        {
            case SkinPattern.Gold:
            case SkinPattern.Robot:
            case SkinPattern.Frost:
                using (var p = new SKPaint { IsAntialias = true })
                {
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                        new[] { Ink.Lighten(st.Base, 0.45), st.Base, Ink.Darken(st.Base, 0.18) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
                    c.DrawRect(b, p);
                }
                break;
            default:
                // Floods the whole canvas; the clip set in Render confines it to the hand.
                c.DrawColor(st.Base);
                break;
        }

        // Patterns go over the base laid above. A pattern without a case here keeps the plain
        // base; Robot is one of them and gets its parts later, from DrawRobotParts.
        switch (st.Pattern)
        {
            case SkinPattern.Stripes:
                Bands(c, shape.Back, 28, new[] { st.Base, st.Accent });
                break;
            case SkinPattern.Rainbow:
                Bands(c, shape.Back, 22, new[] { "#FF6B6B", "#FFA94D", "#FFE066", "#69DB7C", "#4DABF7", "#9775FA" }.Select(Ink.Hex).ToArray());
                break;
            case SkinPattern.Dots:
                // Odd rows shift by 13, half the column step, so the dots sit in a brick layout.
                // Nine rows and columns reach past 200 pixels both ways, which covers the sprite.
                // Clawed skins get smaller dots.
                using (var dot = Ink.Fill(st.Accent))
                    for (int row = 0; row < 9; row++)
                        for (int col = 0; col < 9; col++)
                            c.DrawCircle(14 + col * 26 + (row % 2) * 13, 14 + row * 24, st.Claws ? 5.5f : 7f, dot);
                break;
            case SkinPattern.Tabby:
                using (var stripe = Ink.Stroke(Ink.Darken(st.Base, 0.22), 7))
                {
                    // tabby stripes come in from both sides, as on a real ginger cat
                    foreach (float y in new[] { 100f, 118f, 136f })
                    {
                        // Each pair mirrors about x = 100, the middle of the sprite, so these
                        // stripes suit a shape that is centred there.
                        c.DrawLine(40, y - 4, 66, y + 2, stripe);
                        c.DrawLine(160, y - 4, 134, y + 2, stripe);
                    }
                    c.DrawLine(82, 176, 118, 176, stripe);
                }
                break;
            case SkinPattern.Zombie:
                using (var spot = Ink.Fill(Ink.WithAlpha(st.Accent, 0.8)))
                {
                    // The spots sit at fixed pixels whatever the pose, and the clip trims any part
                    // that misses the hand. The scar below follows Back instead.
                    c.DrawOval(new SKRect(118, 104, 138, 118), spot);
                    c.DrawOval(new SKRect(66, 86, 80, 96), spot);
                    c.DrawCircle(88, 150, 5, spot);
                    c.DrawCircle(129, 132, 4, spot);
                }
                // a stitched scar across the back
                using (var stitch = Ink.Stroke(Ink.WithAlpha(st.Outline, 0.85), 3f))
                {
                    SKPoint a = new(shape.Back.X - 20, shape.Back.Y - 6), e = new(shape.Back.X + 16, shape.Back.Y + 14);
                    c.DrawLine(a, e, stitch);
                    for (int k = 0; k < 4; k++)
                    {
                        // The half offset places the stitches at 1/8, 3/8, 5/8 and 7/8 of the
                        // scar, clear of both ends. With Back at (100, 128) the first is centred
                        // on (84.5, 124.5).
                        float t = (k + 0.5f) / 4, x = a.X + (e.X - a.X) * t, y = a.Y + (e.Y - a.Y) * t;
                        c.DrawLine(x - 3, y + 6, x + 3, y - 6, stitch);
                    }
                }
                break;
            case SkinPattern.Gold:
                using (var shine = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.45)))
                {
                    // This inner Save and Restore undoes only the rotation; the silhouette clip
                    // from Render stays in force. The bars are far longer than the hand so that
                    // their ends never show once tilted.
                    c.Save();
                    c.RotateDegrees(-35, shape.Back.X, shape.Back.Y);
                    c.DrawRect(new SKRect(shape.Back.X - 34, -60, shape.Back.X - 22, 260), shine);
                    c.DrawRect(new SKRect(shape.Back.X - 14, -60, shape.Back.X - 9, 260), shine);
                    c.Restore();
                }
                break;
            case SkinPattern.Frost:
                using (var ice = Ink.Stroke(Ink.WithAlpha(st.Accent, 0.85), 2.6f))
                    foreach (var (x, y, s) in new[] { (82f, 122f, 11f), (122f, 140f, 8f), (112f, 96f, 7f) })
                        for (int k = 0; k < 3; k++)
                        {
                            // Three lines through the centre at 0, 60 and 120 degrees make a
                            // six-armed flake, with s as the length of an arm.
                            double a = k * Math.PI / 3;
                            float dx = (float)Math.Cos(a) * s, dy = (float)Math.Sin(a) * s;
                            c.DrawLine(x - dx, y - dy, x + dx, y + dy, ice);
                        }
                break;
        }
    }

    /// <summary>Diagonal bands of the given colours, centred on the back of the hand.</summary>
    private static void Bands(SKCanvas c, SKPoint centre, float width, SKColor[] colours)
    {
        c.Save();
        c.RotateDegrees(-28, centre.X, centre.Y);
        // Twenty-five bands at the narrower width of 22 reach more than 260 pixels to each side of
        // the centre, enough to cover the tilted sprite.
        for (int k = -12; k <= 12; k++)
        {
            // The remainder of a negative number is negative in C#, so the length is added and the
            // remainder taken again. With six colours, k = -1 gives -1, then 5, the last colour.
            // The array must not be empty.
            SKColor col = colours[((k % colours.Length) + colours.Length) % colours.Length];
            using var p = Ink.Fill(col);
            float x = centre.X + k * width;
            // The extra 0.6 overlaps the next band, which is drawn over it, so no thin gap shows
            // between them.
            c.DrawRect(new SKRect(x, -150, x + width + 0.6f, 350), p);
        }
        c.Restore();
    }

    /// <summary>A darker band along the lower right edges and a light one along the upper left: a soft, rounded read.</summary>
    private static void Shade(SKCanvas c, SkinStyle st, HandShape shape)
    {
        // Works on a copy, since the silhouette is still needed for the outline. Taking away the
        // copy moved up and left leaves just a strip along the lower right edges.
        using (var moved = new SKPath(shape.Silhouette))
        {
            moved.Offset(-7, -7);
            using SKPath? band = shape.Silhouette.Op(moved, SKPathOp.Difference);
            // Op returns null when the path operation fails; the band is then left out and the
            // rest is painted as usual.
            if (band != null)
                using (var p = Ink.Fill(Ink.WithAlpha(Ink.Darken(st.Base, 0.55), 0.32)))
                    c.DrawPath(band, p);
        }
        using (var moved = new SKPath(shape.Silhouette))
        {
            // The opposite shift leaves a strip along the upper left edges, a little thinner than
            // the dark one.
            moved.Offset(5, 6);
            using SKPath? band = shape.Silhouette.Op(moved, SKPathOp.Difference);
            if (band != null)
                using (var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.32)))
                    c.DrawPath(band, p);
        }
        // The condition covers the whole test before the question mark: gold, robot or a mitt of
        // any pattern gets the strong gloss, the rest the faint one.
        using var gloss = Ink.Fill(Ink.WithAlpha(SKColors.White, st.Pattern is SkinPattern.Gold or SkinPattern.Robot || st.Mitt ? 0.4 : 0.18));
        float gx = shape.Back.X - 16, gy = shape.Back.Y - (shape.IsFist ? 26 : 18);
        c.DrawOval(new SKRect(gx - 14, gy - 8, gx + 14, gy + 8), gloss);
    }

    /// <summary>Toe beans and the big pad of an open paw, in the accent pink.</summary>
    private static void DrawPads(SKCanvas c, SkinStyle st, HandShape shape)
    {
        // Only an open paw has pads, so Render can call this for every style and pose.
        if (shape.Pads.Count == 0) return;
        using var fill = Ink.Fill(st.Accent);
        using var edge = Ink.Stroke(Ink.Darken(st.Accent, 0.45), 3f);
        using var shine = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.45));
        // The corner radius is just under half the shorter side, so pads look almost oval. A toe
        // of radius 18 gives a pad of 18.72 by 21.6 with corners of about 9.
        foreach (SKRect r in shape.Pads)
        {
            using SKPath pad = Ink.RoundRect(r.Left, r.Top, r.Width, r.Height, Math.Min(r.Width, r.Height) * 0.48f);
            c.DrawPath(pad, fill);
            c.DrawPath(pad, edge);
            c.DrawOval(new SKRect(r.Left + r.Width * 0.22f, r.Top + r.Height * 0.14f, r.Left + r.Width * 0.5f, r.Top + r.Height * 0.34f), shine);
        }
    }

    private static void DrawNails(SKCanvas c, SkinStyle st, HandShape shape)
    {
        // Zombie nails have a fixed colour; the others are mixed from a lightened skin base and
        // pink, so they follow the skin.
        SKColor nail = st.Pattern == SkinPattern.Zombie ? Ink.Hex("#D9D3A0") : Ink.Mix(Ink.Lighten(st.Base, 0.5), Ink.Hex("#FFB3C1"), 0.35);
        using var fill = Ink.Fill(nail);
        using var edge = Ink.Stroke(Ink.WithAlpha(st.Outline, 0.6), 2.2f);
        foreach (Finger f in shape.Fingers)
        {
            SKPoint d = f.Dir;
            // The nail lies along the finger, from 0.55 to 0.2 of its width behind the tip, so it
            // scales with the finger. For the index finger, 23 wide, that is 12.65 and 4.6 pixels.
            var a = new SKPoint(f.Tip.X - d.X * (f.Width * 0.55f), f.Tip.Y - d.Y * (f.Width * 0.55f));
            var b = new SKPoint(f.Tip.X - d.X * (f.Width * 0.2f), f.Tip.Y - d.Y * (f.Width * 0.2f));
            using SKPath p = Ink.Capsule(a, b, f.Width * 0.5f);
            c.DrawPath(p, fill);
            c.DrawPath(p, edge);
        }
    }

    private static void DrawClaws(SKCanvas c, SkinStyle st, HandShape shape)
    {
        using var fill = Ink.Fill(Ink.Hex("#FFF6E0"));
        using var edge = Ink.Stroke(st.Outline, 4.5f);
        foreach (Finger f in shape.Fingers)
        {
            // n is the finger's direction turned a quarter: for a finger pointing straight up, d
            // is (0, -1) and n is (1, 0), to the right. Dir divides by the finger's length, so
            // Base and Tip must differ.
            SKPoint d = f.Dir, n = new(-d.Y, d.X);
            float w = f.Width * 0.28f;
            using var p = new SKPath();
            // The root starts 4 pixels behind the tip, where the hand painted later hides it. The
            // point lies 17 pixels ahead and 4 towards n, which gives the claw its hook.
            p.MoveTo(f.Tip.X - n.X * w - d.X * 4, f.Tip.Y - n.Y * w - d.Y * 4);
            p.QuadTo(f.Tip.X + d.X * 10 - n.X * 2, f.Tip.Y + d.Y * 10 - n.Y * 2, f.Tip.X + d.X * 17 + n.X * 4, f.Tip.Y + d.Y * 17 + n.Y * 4);
            p.QuadTo(f.Tip.X + d.X * 6 + n.X * w, f.Tip.Y + d.Y * 6 + n.Y * w, f.Tip.X + n.X * w - d.X * 4, f.Tip.Y + n.Y * w - d.Y * 4);
            p.Close();
            // Edge before fill: the fill covers the inner half of the stroke, so the small claw
            // keeps its full size inside a 2.25 pixel rim.
            c.DrawPath(p, edge);
            c.DrawPath(p, fill);
        }
    }

    /// <summary>
    /// Works from the top of each knuckle, as closed poses have no Fingers. For (67, 57) the root
    /// lies at y 65 and the point at (71, 45). A closed mitt lists no knuckles and so gets no
    /// claws.
    /// </summary>
    private static void DrawKnuckleClaws(SKCanvas c, SkinStyle st, HandShape shape)
    {
        using var fill = Ink.Fill(Ink.Hex("#FFF6E0"));
        using var edge = Ink.Stroke(st.Outline, 4.5f);
        foreach (var (x, top) in shape.Knuckles)
        {
            using var p = new SKPath();
            p.MoveTo(x - 6, top + 8);
            p.QuadTo(x - 4, top - 4, x + 4, top - 12);
            p.QuadTo(x + 2, top - 2, x + 6, top + 8);
            p.Close();
            c.DrawPath(p, edge);
            c.DrawPath(p, fill);
        }
    }

    private static void DrawRobotParts(SKCanvas c, SkinStyle st, HandShape shape)
    {
        using var joint = Ink.Stroke(Ink.WithAlpha(st.Outline, 0.8), 3f);
        // Two joints per finger, at 0.38 and 0.7 of its length, each as long as the finger is
        // wide. A shape without Fingers gets only the rivets and the core.
        foreach (Finger f in shape.Fingers)
            foreach (float t in new[] { 0.38f, 0.7f })
            {
                SKPoint m = f.At(t), d = f.Dir, n = new(-d.Y, d.X);
                float h = f.Width * 0.5f;
                c.DrawLine(m.X - n.X * h, m.Y - n.Y * h, m.X + n.X * h, m.Y + n.Y * h, joint);
            }
        using var rivet = Ink.Fill(Ink.Lighten(st.Base, 0.5));
        using var rivetEdge = Ink.Stroke(Ink.WithAlpha(st.Outline, 0.8), 2f);
        float bx = shape.Back.X, by = shape.Back.Y;
        foreach (var (dx, dy) in new[] { (-28f, -22f), (28f, -22f), (-28f, 24f), (28f, 24f) })
        {
            c.DrawCircle(bx + dx, by + dy, 4, rivet);
            c.DrawCircle(bx + dx, by + dy, 4, rivetEdge);
        }
        using (var glow = new SKPaint { IsAntialias = true })
        {
            // Fades to the same accent at zero alpha, so only the opacity changes. The gradient's
            // radius equals the circle's, so the glow ends without a visible rim.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(bx, by), 20, new[] { Ink.WithAlpha(st.Accent, 0.9), Ink.WithAlpha(st.Accent, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(bx, by, 20, glow);
        }
        using var core = Ink.Fill(Ink.Lighten(st.Accent, 0.5));
        using var coreEdge = Ink.Stroke(Ink.Darken(st.Accent, 0.5), 2.5f);
        c.DrawCircle(bx, by, 8, core);
        c.DrawCircle(bx, by, 8, coreEdge);
    }

    private static void DrawCuff(SKCanvas c, SkinStyle st, HandShape shape)
    {
        if (st.Cuff == CuffKind.None) return;
        SKRect w = shape.WristRect;
        // The channels add up as int, from 0 to 765. A light cuff, above 600, is darkened more so
        // that its edge still stands out; white, at 765, takes 0.72.
        SKColor edgeColour = Ink.Darken(st.CuffColor, st.CuffColor.Red + st.CuffColor.Green + st.CuffColor.Blue > 600 ? 0.72 : 0.6);
        using var edge = Ink.Stroke(edgeColour, OutlineWidth - 1);
        using var fill = Ink.Fill(st.CuffColor);
        using var light = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.55), 3.5f);
        using var line = Ink.Stroke(Ink.WithAlpha(edgeColour, 0.7), 3f);
        switch (st.Cuff)
        {
            case CuffKind.Band:
            {
                using SKPath p = Ink.RoundRect(w.Left + 4, w.Top + 10, w.Width - 8, 26, 11);
                c.DrawPath(p, fill);
                c.DrawPath(p, edge);
                c.DrawLine(w.Left + 16, w.Top + 17, w.Right - 16, w.Top + 17, light);
                break;
            }
            // The corner radius of 17 is half the height of 34, which makes the ends fully round.
            // The seam at Top + 19 runs through the middle.
            case CuffKind.Puffy:
            {
                using SKPath p = Ink.RoundRect(w.Left - 2, w.Top + 2, w.Width + 4, 34, 17);
                c.DrawPath(p, fill);
                c.DrawPath(p, edge);
                c.DrawLine(w.Left + 12, w.Top + 19, w.Right - 12, w.Top + 19, line);
                c.DrawLine(w.Left + 14, w.Top + 10, w.Right - 24, w.Top + 10, light);
                break;
            }
            case CuffKind.Sleeve:
            {
                using var p = new SKPath();
                p.MoveTo(w.Left - 4, w.Bottom);
                p.LineTo(w.Left - 2, w.Top + 12);
                // Depths of the torn edge below the top of WristRect, from left to right.
                float[] teeth = { 4, 12, 2, 10, 3, 11, 5 };
                // Seven teeth divide the width into eight equal steps, leaving the last step for
                // the right corner. With a WristRect from 66 to 134 the step is 9, so the teeth
                // run from x 73 to 127.
                for (int k = 0; k < teeth.Length; k++)
                    p.LineTo(w.Left - 2 + (w.Width + 4) * (k + 1) / (teeth.Length + 1), w.Top + teeth[k]);
                p.LineTo(w.Right + 2, w.Top + 12);
                p.LineTo(w.Right + 4, w.Bottom);
                p.Close();
                c.DrawPath(p, fill);
                c.DrawPath(p, edge);
                c.DrawLine(w.Left + 20, w.Top + 24, w.Left + 30, w.Bottom - 4, line);
                break;
            }
            case CuffKind.Lace:
            {
                using SKPath p = Ink.RoundRect(w.Left + 4, w.Top - 8, w.Width - 8, 50, 14);
                c.DrawPath(p, fill);
                c.DrawPath(p, edge);
                using var lace = Ink.Stroke(Ink.Hex("#9AA3AE"), 3f);
                float cx = w.MidX;
                for (int k = 0; k < 3; k++)
                {
                    // Each cross is 8 high and the next starts 11 lower, so 3 pixels separate
                    // them.
                    float y = w.Top + 2 + k * 11;
                    c.DrawLine(cx - 8, y, cx + 8, y + 8, lace);
                    c.DrawLine(cx + 8, y, cx - 8, y + 8, lace);
                }
                break;
            }
            case CuffKind.Metal:
            {
                using SKPath p = Ink.RoundRect(w.Left + 2, w.Top + 6, w.Width - 4, 30, 8);
                c.DrawPath(p, fill);
                c.DrawPath(p, edge);
                for (int k = 1; k < 4; k++)
                {
                    // Lines at one, two and three quarters split the plate into four equal
                    // segments; from 68 to 132 they fall at 84, 100 and 116.
                    float x = w.Left + 2 + (w.Width - 4) * k / 4;
                    c.DrawLine(x, w.Top + 12, x, w.Top + 30, line);
                }
                using var led = Ink.Fill(st.Accent);
                c.DrawCircle(w.Right - 12, w.Top + 14, 3.2f, led);
                break;
            }
        }
    }
}
