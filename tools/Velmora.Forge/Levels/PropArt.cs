/*
 * Paints the arm's entry holes, badges, props, lamp beams and fields of sight onto Skia canvases
 * that the caller supplies. A caller takes the size from BadgeSize or PropSize and passes it on to
 * Badge or Prop; many shapes use fixed pixel offsets, so they fit only the size meant for their
 * kind. Entries and badges are drawn here, mostly through Body, while Prop leaves the shapes to
 * PropShapes.Paint and only handles the scaling. Nothing is kept between calls, and each change to
 * the canvas transform is undone with Restore. Shapes are painted back to front, so the order of
 * the draw calls matters.
 */
using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>The arm's entry, the small reaction badges, the hint dots, and the props with behaviour.</summary>
public static class PropArt
{
    /// <summary>
    /// The outline width Body uses when a call names none; larger shapes pass 5 or 6 instead.
    /// </summary>
    private const float L = 4;

    /// <summary>
    /// Derives the outline from the fill colour, so a caller gives one colour and the two stay
    /// matched.
    /// </summary>
    private static void Body(SKCanvas c, SKPath p, string fill, float line = L) =>
        AdInk.Body(c, p, Ink.Hex(fill), Ink.Darken(Ink.Hex(fill), 0.6), line, 4, 5);

    /// <summary>
    /// Draws the hole the arm comes through. A value without a case leaves the canvas untouched.
    /// </summary>
    public static void Entry(SKCanvas c, Entry e, int w, int h)
    {
        switch (e)
        {
            // The enum is qualified because inside this class the plain name Entry, used in an
            // expression, means this method.
            case Levels.Entry.FloorHole:
            {
                // The rim goes down first and the hole covers its middle. The hole sits 4 pixels
                // lower, so more of the rim shows above it than below.
                using (SKPath rim = Ink.Oval(w / 2f, h / 2f, 80, 44)) Body(c, rim, "#9C7A5C");
                using SKPath hole = Ink.Oval(w / 2f, h / 2f + 4, 64, 32);
                using var dark = AdInk.Radial(new SKPoint(w / 2f, h / 2f + 10), 64, new[] { Ink.Hex("#140A10"), Ink.Hex("#3A2A30") });
                c.DrawPath(hole, dark);
                break;
            }
            case Levels.Entry.WallHole:
            {
                using var arch = new SKPath();
                // The arc's box runs from y 10 to 150, so its middle is y 80, just where the left
                // leg ends. The half turn over the top therefore meets both legs without a step;
                // move the box and the legs' height must move with it.
                arch.MoveTo(20, h - 10); arch.LineTo(20, 80); arch.ArcTo(new SKRect(20, 10, w - 20, 150), 180, 180, false); arch.LineTo(w - 20, h - 10); arch.Close();
                Body(c, arch, "#8A6248", 6);
                using var inner = new SKPath();
                // The same arch set 18 pixels further in at the sides and top. Its box is centred
                // on y 84, matching its own legs, and it shares the base at h - 10, so no rim runs
                // along the bottom and the hole stands open at the floor.
                inner.MoveTo(38, h - 10); inner.LineTo(38, 84); inner.ArcTo(new SKRect(38, 28, w - 38, 140), 180, 180, false); inner.LineTo(w - 38, h - 10); inner.Close();
                using var dark = Ink.Fill(Ink.Hex("#24161C"));
                c.DrawPath(inner, dark);
                break;
            }
        }
    }

    /// <summary>
    /// The side of the square canvas for a badge. A kind not listed gets 84 rather than an error,
    /// so a misspelt name shows up only as an empty badge.
    /// </summary>
    public static int BadgeSize(string kind) => kind switch
    {
        "glow" => 180, "sparkle" => 160, "hint_dot" => 40, "hint_end" => 80, "dizzy" => 110, "marker" => 100,
        "clock_case" or "clock_face" or "clock_hand" => 120, "person" or "eye" or "zzz" => 160, _ => 84,
    };

    /// <summary>
    /// Draws one badge on a square of side s, with m as its middle. A kind without a case draws
    /// nothing.
    /// </summary>
    public static void Badge(SKCanvas c, string kind, int s)
    {
        float m = s / 2f;
        switch (kind)
        {
            case "heart":
            {
                using var h = new SKPath();
                // Both curves run between the bottom tip and the notch at 0.3 s, with control
                // points mirrored about the middle (0.05 and 0.95, 0.2 and 0.8). Change one side
                // and the other has to follow.
                h.MoveTo(m, s * 0.85f);
                h.CubicTo(s * 0.05f, s * 0.45f, s * 0.2f, s * 0.08f, m, s * 0.3f);
                h.CubicTo(s * 0.8f, s * 0.08f, s * 0.95f, s * 0.45f, m, s * 0.85f);
                h.Close();
                Body(c, h, "#FF5A7A");
                AdInk.GlossDot(c, s * 0.32f, s * 0.36f, 7, 5);
                break;
            }
            case "anger":
            {
                using var st = Ink.Stroke(Ink.Hex("#E8334A"), 9);
                foreach (int q in new[] { 0, 90, 180, 270 })
                {
                    // One quarter arc, bulging towards the middle, is drawn four times by turning
                    // the canvas. The Save and Restore belong inside the loop: without them the
                    // turns would add up to 0, 90, 270 and 540 degrees.
                    c.Save(); c.RotateDegrees(q, m, m);
                    c.DrawArc(new SKRect(m + 6, m + 6, m + 34, m + 34), 180, 90, false, st);
                    c.Restore();
                }
                break;
            }
            case "sweat":
            {
                using SKPath d = AdInk.Drop(m, m + 12, 20, 0);
                Body(c, d, "#7CCBFF");
                AdInk.GlossDot(c, m - 6, m + 6, 5, 7);
                break;
            }
            case "dizzy":
                for (int i = 0; i < 3; i++)
                {
                    // Three stars a third of a turn apart on a flat ellipse, 32 wide and 18 high
                    // from its middle: at (32, 0), (-16, 15.6) and (-16, -15.6) from m.
                    double a = i * Math.PI * 2 / 3;
                    AdInk.Star(c, m + (float)Math.Cos(a) * 32, m + (float)Math.Sin(a) * 18, 17, Ink.Hex("#FFD23A"), Ink.Hex("#9A6A10"), 3, i * 20);
                }
                break;
            case "glow":
            {
                // The outer colour has alpha 0 and the gradient's radius equals the circle's, so
                // the glow fades out without a visible rim.
                using var g = AdInk.Radial(new SKPoint(m, m), m, new[] { Ink.WithAlpha(Ink.Hex("#FFF2A8"), 0.85), Ink.WithAlpha(Ink.Hex("#FFD85A"), 0) });
                c.DrawCircle(m, m, m, g);
                break;
            }
            case "sparkle":
                AdInk.Sparkle(c, m, m, 46, 0.95, Ink.Hex("#FFF6C0"));
                AdInk.Sparkle(c, m - 44, m - 36, 18);
                AdInk.Sparkle(c, m + 46, m - 20, 14);
                AdInk.Sparkle(c, m + 30, m + 44, 16);
                break;
            case "marker":
            {
                using var arrow = new SKPath();
                // The arrow points down. Its heights are counted from the top edge, not from m, so
                // they suit the marker's 100-pixel badge.
                arrow.MoveTo(m - 30, 22); arrow.LineTo(m + 30, 22); arrow.LineTo(m + 30, 46); arrow.LineTo(m + 44, 46);
                arrow.LineTo(m, 90); arrow.LineTo(m - 44, 46); arrow.LineTo(m - 30, 46); arrow.Close();
                using var round = new SKPath();
                // Writes the arrow with rounded corners into a path of its own, so that the shadow
                // and the body share the same outline. A corner effect set only on a paint would
                // not reach the other calls.
                using (var r = new SKPaint { PathEffect = SKPathEffect.CreateCorner(8) }) r.GetFillPath(arrow, round);
                AdInk.Shadow(c, round, 0, 4, 3, 0.3);
                Body(c, round, "#FF9A2A", 5);
                AdInk.GlossDot(c, m - 12, 32, 8, 5);
                break;
            }
            case "person":
            {
                // a head and shoulders, the tip card's picture of "people"
                using (SKPath body = Ink.RoundRect(m - 50, s * 0.58f, 100, s * 0.42f - 8, 40)) Body(c, body, "#4A8BE8", 5);
                using (SKPath head = Ink.Circle(m, s * 0.36f, 34)) Body(c, head, "#F5C9A4", 5);
                // A half disc over the top of the head, with the head's own centre and radius.
                using (var hair = Ink.Fill(Ink.Hex("#6A3E26"))) c.DrawArc(new SKRect(m - 34, s * 0.36f - 34, m + 34, s * 0.36f + 34), 180, 180, true, hair);
                // The hair has just covered the upper half of the head's outline, so the outline
                // is stroked once more in the same colour and width.
                using (SKPath head = Ink.Circle(m, s * 0.36f, 34)) AdInk.Edge(c, head, Ink.Darken(Ink.Hex("#F5C9A4"), 0.6), 5);
                using (var eye = Ink.Fill(Ink.Hex("#2E1A12")))
                {
                    c.DrawCircle(m - 12, s * 0.39f, 4.5f, eye);
                    c.DrawCircle(m + 12, s * 0.39f, 4.5f, eye);
                }
                break;
            }
            case "eye":
            {
                using var lid = new SKPath();
                // A quadratic curve reaches only half way to its control point here, so the
                // offsets of 70 open the lid 35 above and below the middle.
                lid.MoveTo(12, m); lid.QuadTo(m, m - 70, s - 12, m); lid.QuadTo(m, m + 70, 12, m); lid.Close();
                Body(c, lid, "#FFFFFF", 6);
                using (SKPath iris = Ink.Circle(m, m, 30)) Body(c, iris, "#E8334A", 4);
                using (var pupil = Ink.Fill(Ink.Hex("#2E1A12"))) c.DrawCircle(m, m, 13, pupil);
                AdInk.GlossDot(c, m - 9, m - 10, 6, 5);
                break;
            }
            case "zzz":
            {
                // Three letters that shrink as they climb to the right. Each y is a letter's
                // baseline and z its height; the three arrays are read by the same index and must
                // stay equally long.
                float[] sizes = { 62, 46, 34 };
                float[] xs = { 16, 74, 116 }, ys = { s - 22, s - 62, s - 96 };
                for (int i = 0; i < 3; i++)
                {
                    float z = sizes[i], x = xs[i], y = ys[i];
                    using var zp = new SKPath();
                    zp.MoveTo(x, y - z); zp.LineTo(x + z * 0.8f, y - z); zp.LineTo(x, y); zp.LineTo(x + z * 0.8f, y);
                    // The letter is stroked twice, wide and dark, then narrow and light. For z =
                    // 62 that is 18.6 and 9.9 pixels, which leaves a dark rim of about 4.3 on each
                    // side.
                    using var edge = Ink.Stroke(Ink.Hex("#3A3A8C"), z * 0.3f);
                    c.DrawPath(zp, edge);
                    using var fill = Ink.Stroke(Ink.Hex("#9AA8FF"), z * 0.16f);
                    c.DrawPath(zp, fill);
                }
                break;
            }
            case "hint_dot":
            {
                using var f = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FFF4C8"), 0.95));
                c.DrawCircle(m, m, 12, f);
                // The ring is centred on the disc's edge and reaches 14 pixels from the middle,
                // inside the 20 that a 40-pixel badge has.
                using var e = Ink.Stroke(Ink.Hex("#E8A23A"), 4);
                c.DrawCircle(m, m, 12, e);
                break;
            }
            case "clock_case":
            {
                // the stopwatch's case, never tinted: a white bezel between dark edges, so that the
                // clock stands out on any floor or lawn whatever colour its dial shows; drawn on an
                // 84-pixel grid and scaled to the badge
                c.Save();
                // From here on coordinates are grid units, so m is set to the grid's middle, 42,
                // instead of s / 2. With s = 120 the scale is about 1.43, and a middle left at 60
                // would land near pixel 86. The three clock kinds use the same grid and middle, so
                // they line up when laid over each other.
                c.Scale(s / 84f);
                m = 42;
                var edge = Ink.Hex("#2A1C12");
                using var crown = new SKPath();
                // The crown ends at y 11 while the disc drawn after it starts at y 9, so the disc
                // hides the join.
                crown.AddRoundRect(new SKRect(m - 7, 1, m + 7, 11), 3, 3);
                AdInk.Body(c, crown, SKColors.White, edge, 3);
                using var disc = new SKPath();
                disc.AddCircle(m, m, 33);
                AdInk.Shadow(c, disc, 0, 3, 2.5f, 0.35);
                AdInk.Body(c, disc, SKColors.White, edge, 4);
                c.Restore();
                break;
            }
            case "clock_face":
            {
                // the dial, light so that the game's tint (amber: wait, green: go) colours it, inside
                // a dark ring that stays dark under either tint; on the case's 84-pixel grid
                c.Save();
                c.Scale(s / 84f);
                m = 42;
                var ink = Ink.Hex("#2A1C12");
                using var disc = new SKPath();
                // Radius 27 against the case's 33 leaves a band of 6 units where the case still
                // shows round the dial.
                disc.AddCircle(m, m, 27);
                AdInk.Body(c, disc, SKColors.White, ink, 3.5f);
                using var tick = Ink.Stroke(ink, 3.5f);
                // There is no tick at 0 degrees because the wedge below takes that place.
                foreach (int q in new[] { 90, 180, 270 })
                {
                    c.Save(); c.RotateDegrees(q, m, m);
                    c.DrawLine(m, m - 25, m, m - 20, tick);
                    c.Restore();
                }
                // twelve o'clock, where the needle stands when it is time to go
                using var go = new SKPath();
                // The wedge has its base towards the rim and its tip pointing in at the hub, from
                // 26 to 18 units above the middle.
                go.MoveTo(m - 5, m - 26); go.LineTo(m + 5, m - 26); go.LineTo(m, m - 18); go.Close();
                using (var f = Ink.Fill(ink)) c.DrawPath(go, f);
                AdInk.GlossDot(c, m - 13, m - 12, 6, 3.5f, 0.6);
                c.Restore();
                break;
            }
            case "clock_hand":
            {
                // dark with a white edge, so that it shows on the amber dial, the green one and the arc
                c.Save();
                c.Scale(s / 84f);
                m = 42;
                // The white line and hub must come first: the dark needle is 5.5 wide on a white
                // line of 10, which leaves 2.25 of white on each side. The hand is drawn upright,
                // pointing to twelve, with a short tail below the middle.
                using var halo = Ink.Stroke(SKColors.White, 10);
                c.DrawLine(m, m + 4, m, m - 21, halo);
                using var haloHub = Ink.Fill(SKColors.White);
                c.DrawCircle(m, m, 8, haloHub);
                using var needle = Ink.Stroke(Ink.Hex("#2A1C12"), 5.5f);
                c.DrawLine(m, m + 4, m, m - 21, needle);
                using var hub = Ink.Fill(Ink.Hex("#2A1C12"));
                c.DrawCircle(m, m, 5.5f, hub);
                using var dot = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.8));
                c.DrawCircle(m - 1.5f, m - 1.5f, 2, dot);
                c.Restore();
                break;
            }
            case "hint_end":
            {
                // The light ring covers radii 26 to 34 and the amber one 33.5 to 36.5, so they
                // overlap slightly and no gap shows between them.
                using var e = Ink.Stroke(Ink.Hex("#FFF4C8"), 8);
                c.DrawCircle(m, m, 30, e);
                using var e2 = Ink.Stroke(Ink.Hex("#E8A23A"), 3);
                c.DrawCircle(m, m, 35, e2);
                break;
            }
        }
    }

    /// <summary>
    /// Small hazards are painted larger than their bodies so they read at a phone's size; the
    /// shapes are drawn at their base size on a scaled canvas. Their colliders stay as they are.
    /// </summary>
    public static float Enlarge(string kind) => kind switch
    {
        "sprinkler" => 1.6f, "trap" => 1.5f, "robot" => 1.4f, _ => 1f,
    };

    /// <summary>
    /// The canvas size for a prop, its base size times Enlarge: a sprinkler of 90 by 70 becomes 144
    /// by 112, a trap of 110 by 56 becomes 165 by 84. An unknown kind throws in BaseSize.
    /// </summary>
    public static (int w, int h) PropSize(string kind)
    {
        var (w, h) = BaseSize(kind);
        float k = Enlarge(kind);
        return ((int)MathF.Round(w * k), (int)MathF.Round(h * k));
    }

    /// <summary>
    /// The sizes that the scaled shapes are drawn at before enlarging. Unlike BadgeSize it throws
    /// on an unknown kind, so a new prop needs a row here.
    /// </summary>
    private static (int w, int h) BaseSize(string kind) => kind switch
    {
        "lamp" => (120, 120), "steam" => (280, 200), "fish_a" or "fish_b" => (120, 76), "crate_open" => (150, 90),
        "zombie_a" or "zombie_b" => (100, 120), "robot" => (120, 100), "fan" => (220, 220), "balloon" => (96, 150),
        "pop" => (200, 200), "sprinkler" => (90, 70), "spray" => (180, 170), "toaster" => (110, 80), "toast" => (74, 64),
        "glass" => (56, 76), "spill" => (150, 54), "trap" => (110, 56),
        _ => throw new ArgumentException($"no prop art '{kind}'"),
    };

    /// <summary>
    /// Expects w and h as PropSize gives them for the same kind.
    /// </summary>
    public static void Prop(SKCanvas c, string kind, int w, int h)
    {
        float k = Enlarge(kind);
        // The exact comparison holds because Enlarge returns the literal 1f for these kinds. They
        // are painted straight at the given size, without a look at BaseSize.
        if (k == 1f)
        {
            PropShapes.Paint(c, kind, w, h);
            return;
        }
        var (bw, bh) = BaseSize(kind);
        c.Save();
        // The scale is taken from the real canvas size rather than from k, so the art fills it on
        // both axes even where PropSize has rounded. Line widths grow along with the shapes.
        c.Scale(w / (float)bw, h / (float)bh);
        PropShapes.Paint(c, kind, bw, bh);
        c.Restore();
    }

    /// <summary>A lamp's light: a soft yellow wedge widening downwards, see-through enough to show what it covers.</summary>
    public static void Beam(SKCanvas c, int w, int h)
    {
        using var wedge = new SKPath();
        // The wedge is 30 percent of the width at the top, centred, and the full width at the
        // bottom. The fill thins out downwards, from 0.75 to 0.35 alpha.
        wedge.MoveTo(w * 0.35f, 0); wedge.LineTo(w * 0.65f, 0); wedge.LineTo(w, h); wedge.LineTo(0, h); wedge.Close();
        using var fill = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, h), new[] { Ink.WithAlpha(Ink.Hex("#FFF08A"), 0.75), Ink.WithAlpha(Ink.Hex("#FFE066"), 0.35) });
        c.DrawPath(wedge, fill);
        using var edge = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#F2B630"), 0.7), 4);
        c.DrawPath(wedge, edge);
    }

    /// <summary>
    /// Where a watcher is looking: a soft cone of sight that opens from the side facing the
    /// watcher (<paramref name="side"/>: "l", "r", "t", "b"), over a faint wash of the whole
    /// field, since every part of the field is seen.
    /// </summary>
    public static void Gaze(SKCanvas c, int w, int h, string side)
    {
        var red = Ink.Hex("#FF5A5A");
        // the whole field, feathered at its edges: no hard box
        using (var wash = Ink.Fill(Ink.WithAlpha(red, 0.16)))
        {
            // The blur spreads past the shape, so the rectangle is set in by 10 pixels to give it
            // room to fade.
            wash.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawRoundRect(10, 10, w - 20, h - 20, 28, 28, wash);
        }
        bool across = side is "l" or "r";
        // len runs away from the watcher and span runs across the view. The cone, rays and eye are
        // placed in these two measures, so one description serves all four sides.
        float len = across ? w : h, span = across ? h : w;
        // the apex is a short stretch of the watcher's side, the far side is open from end to end
        float a0 = span * 0.42f, a1 = span * 0.58f;
        // Turns a distance from the watcher's side and a position across it into canvas
        // coordinates. On a field 200 wide with side "r", P(2, 42) is (198, 42). A side other than
        // "l", "r" or "b" is treated as "t".
        SKPoint P(float along, float at) => across
            ? new SKPoint(side == "r" ? w - along : along, at)
            : new SKPoint(at, side == "b" ? h - along : along);
        using var cone = new SKPath();
        cone.MoveTo(P(2, a0)); cone.LineTo(P(len - 6, 6)); cone.LineTo(P(len - 6, span - 6)); cone.LineTo(P(2, a1)); cone.Close();
        SKPoint apex = P(0, span / 2), far = P(len, span / 2);
        // Strongest at the watcher and weaker with distance, but still at 0.12 at the far side, so
        // the whole depth stays tinted.
        using (var fill = AdInk.Linear(apex, far, new[] { Ink.WithAlpha(red, 0.62), Ink.WithAlpha(red, 0.30), Ink.WithAlpha(red, 0.12) }, new[] { 0f, 0.55f, 1f }))
        {
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawPath(cone, fill);
        }
        // sight lines fanning out from the eye
        using (var ray = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.35), 3))
            for (int i = 1; i < 4; i++)
                c.DrawLine(P(18, span / 2), P(len - 14, span * i / 4f), ray);
        // a small eye at the apex says what the colour means
        SKPoint e = P(MathF.Min(26, len * 0.2f), span / 2);
        // 12 percent of the field's shorter side, at most 18: a field of 200 by 100 gets 12, and
        // the limit is reached at 150.
        float r = MathF.Min(18, MathF.Min(len, span) * 0.12f);
        using var lid = new SKPath();
        // Only the eye's centre went through P; the lid is laid out in canvas axes, so the eye
        // stays level whichever side the watcher is on. The curves open 0.75 r above and below,
        // which leaves room for the pupil's 0.55 r.
        lid.MoveTo(e.X - r * 1.6f, e.Y); lid.QuadTo(e.X, e.Y - r * 1.5f, e.X + r * 1.6f, e.Y); lid.QuadTo(e.X, e.Y + r * 1.5f, e.X - r * 1.6f, e.Y); lid.Close();
        using (var white = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.9))) c.DrawPath(lid, white);
        AdInk.Edge(c, lid, Ink.WithAlpha(Ink.Hex("#B0263A"), 0.9), 3);
        using (var pupil = Ink.Fill(Ink.Hex("#B0263A"))) c.DrawCircle(e.X, e.Y, r * 0.55f, pupil);
    }
}
