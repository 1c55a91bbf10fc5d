/*
 * Draws the icon set as vector shapes on a 128-unit grid, in two families held in two tables of
 * name and painter. A white glyph takes a fill paint and a stroke paint from its caller and is run
 * through DrawGlyph, which calls it twice, first with translucent dark paints for the drop and
 * then with white ones. A glyph must therefore take its colours from those paints, or its drop
 * would come out wrong. Coloured icons bring their own paints and are called directly, most of
 * them building their body with Outlined. The UI kit generator turns both tables into sprites, and
 * the switch buttons look glyphs up by name.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>
/// The 128 x 128 icons. Glyphs meant to sit on a coloured button are white with a soft dark
/// drop below them; icons that carry meaning by colour (star, coin, lock, ad, check) are in colour.
/// </summary>
public static class Icons
{
    /// <summary>
    /// The coordinates below are written out for a 128-unit square, so changing this number alone
    /// moves the pivot in DrawGlyph and the tile grid in Levels but does not rescale the shapes.
    /// </summary>
    public const int Size = 128;

    /// <summary>White glyphs, each drawn with a fill and a round stroke of one colour.</summary>
    public static readonly (string name, Action<SKCanvas, SKPaint, SKPaint> draw)[] Glyphs =
    {
        ("play", Play), ("music_on", MusicOn), ("music_off", MusicOff), ("sound_on", SoundOn), ("sound_off", SoundOff),
        ("settings", Gear), ("hint", Bulb), ("skip", Skip), ("restart", Restart), ("home", Home), ("menu", Menu),
        ("close", Close), ("back", (c, f, s) => Arrow(c, f, s, -1)), ("next", (c, f, s) => Arrow(c, f, s, 1)), ("shop", Bag),
        ("levels", Levels),
    };

    /// <summary>
    /// These painters get no drop from outside, so each one handles its own shadow. The names
    /// become sprite names with an "icon_" prefix, so renaming an entry renames its sprite.
    /// </summary>
    public static readonly (string name, Action<SKCanvas> draw)[] Coloured =
    {
        ("star", c => Star(c, true)), ("star_empty", c => Star(c, false)), ("coin", Coin), ("lock", Lock), ("ad", Ad), ("check", Check),
    };

    /// <summary>
    /// Places the glyph so that the middle of its grid, (64, 64), lands on (cx, cy) at the given
    /// scale. The switch buttons use this to put a 0.72 glyph on a button face; the defaults draw
    /// it unscaled on a 128-pixel canvas.
    /// </summary>
    public static void DrawGlyph(SKCanvas c, Action<SKCanvas, SKPaint, SKPaint> draw, float scale = 1f, float cx = Size / 2f, float cy = Size / 2f)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        // Applied to the points first, before the scale: it brings the glyph's middle to the
        // origin, so scaling does not shift it.
        c.Translate(-Size / 2f, -Size / 2f);
        // a soft drop first, then the glyph
        using (var f = Ink.Fill(Ink.WithAlpha(new SKColor(50, 25, 20), 0.3)))
        using (var s = Ink.Stroke(Ink.WithAlpha(new SKColor(50, 25, 20), 0.3), 12))
        {
            f.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.Save();
            // This shift is inside the scale, so the drop shrinks with the glyph: at 0.72 it falls
            // 3.6 pixels instead of 5.
            c.Translate(0, 5);
            draw(c, f, s);
            c.Restore();
        }
        // Fresh paints for the second pass, so neither the blur nor a stroke width changed by the
        // glyph carries over from the drop.
        using (var f = Ink.Fill(SKColors.White))
        using (var s = Ink.Stroke(SKColors.White, 12))
            draw(c, f, s);
        c.Restore();
    }

    private static void Play(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var p = new SKPath();
        p.MoveTo(48, 34); p.LineTo(96, 64); p.LineTo(48, 94); p.Close();
        c.DrawPath(p, f);
        // The stroke on top of the fill rounds the corners and grows the triangle by 6 units on
        // each side.
        c.DrawPath(p, s);
    }

    /// <summary>
    /// The right-hand note is the left one moved by (44, -8), head and stem alike; keep that offset
    /// when moving either, or the stems miss their heads.
    /// </summary>
    private static void Note(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.Save(); c.RotateDegrees(-20, 42, 90); c.DrawOval(new SKRect(26, 80, 58, 102), f); c.Restore();
        c.Save(); c.RotateDegrees(-20, 86, 82); c.DrawOval(new SKRect(70, 72, 102, 94), f); c.Restore();
        s.StrokeWidth = 9;
        c.DrawLine(54, 88, 54, 38, s);
        c.DrawLine(98, 80, 98, 30, s);
        using var beam = new SKPath();
        beam.MoveTo(50, 36); beam.LineTo(102, 24); beam.LineTo(102, 40); beam.LineTo(50, 52); beam.Close();
        c.DrawPath(beam, f);
        // Back to the width the paint came with: MusicOff hands the same paint to Slash next,
        // which relies on it.
        s.StrokeWidth = 12;
    }

    private static void MusicOn(SKCanvas c, SKPaint f, SKPaint s) => Note(c, f, s);

    private static void MusicOff(SKCanvas c, SKPaint f, SKPaint s)
    {
        Note(c, f, s);
        Slash(c, s);
    }

    /// <summary>
    /// Expects the stroke at its usual width of 12: the 22-wide under-stroke then shows 5 units on
    /// each side. Its opacity follows the pass, 0.85 under white and about 0.25 in the drop, so the
    /// drop stays faint.
    /// </summary>
    private static void Slash(SKCanvas c, SKPaint s)
    {
        // a gap in the button's own colour would need to know it: a thick outline-coloured under-stroke does the same job
        using var gap = Ink.Stroke(Ink.WithAlpha(new SKColor(50, 25, 20), s.Color.Alpha / 255.0 * 0.85), 22);
        c.DrawLine(26, 24, 104, 104, gap);
        c.DrawLine(26, 24, 104, 104, s);
    }

    private static void Speaker(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var p = new SKPath();
        p.MoveTo(24, 50); p.LineTo(44, 50); p.LineTo(68, 30); p.LineTo(68, 98); p.LineTo(44, 78); p.LineTo(24, 78); p.Close();
        c.DrawPath(p, f);
        s.StrokeWidth = 8;
        c.DrawPath(p, s);
        s.StrokeWidth = 12;
    }

    private static void SoundOn(SKCanvas c, SKPaint f, SKPaint s)
    {
        Speaker(c, f, s);
        s.StrokeWidth = 10;
        // From -55 degrees through 110 is symmetric about the rightward axis, and both arcs are
        // centred on y = 64, the middle of the speaker.
        c.DrawArc(new SKRect(60, 42, 104, 86), -55, 110, false, s);
        c.DrawArc(new SKRect(56, 22, 124, 106), -55, 110, false, s);
        s.StrokeWidth = 12;
    }

    private static void SoundOff(SKCanvas c, SKPaint f, SKPaint s)
    {
        Speaker(c, f, s);
        s.StrokeWidth = 12;
        c.DrawLine(80, 46, 110, 82, s);
        c.DrawLine(110, 46, 80, 82, s);
        s.StrokeWidth = 12;
    }

    private static void Gear(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var teeth = new SKPath();
        for (int k = 0; k < 8; k++)
        {
            using SKPath tooth = Ink.RoundRect(55, 14, 18, 30, 5);
            // The tooth is built at the top, centred on x = 64, and turned about the grid's middle
            // in steps of 45 degrees. It reaches down to y = 44, well inside the disc, whose top
            // is at y = 28, so no seam shows.
            tooth.Transform(SKMatrix.CreateRotationDegrees(k * 45, 64, 64));
            teeth.AddPath(tooth);
        }
        teeth.AddCircle(64, 64, 36);
        using SKPath? solid = teeth.Simplify();
        using SKPath hole = Ink.Circle(64, 64, 14);
        using SKPath? gear = solid?.Op(hole, SKPathOp.Difference);
        // The hole is cut from the geometry rather than painted, so the button shows through it.
        // The path operations can yield null, and then nothing is drawn.
        if (gear != null) c.DrawPath(gear, f);
    }

    private static void Bulb(SKCanvas c, SKPaint f, SKPaint s)
    {
        using SKPath glass = Ink.Union(Ink.Circle(64, 54, 28), Ink.RoundRect(50, 64, 28, 24, 6));
        c.DrawPath(glass, f);
        using (var cap = Ink.RoundRect(50, 92, 28, 8, 4)) c.DrawPath(cap, f);
        using (var tip = Ink.RoundRect(55, 103, 18, 8, 4)) c.DrawPath(tip, f);
        s.StrokeWidth = 7;
        foreach (var (x0, y0, x1, y1) in new[] { (20f, 54f, 10f, 54f), (108f, 54f, 118f, 54f), (30f, 24f, 23f, 17f), (98f, 24f, 105f, 17f), (64f, 14f, 64f, 6f) })
            c.DrawLine(x0, y0, x1, y1, s);
        s.StrokeWidth = 12;
    }

    private static void Skip(SKCanvas c, SKPaint f, SKPaint s)
    {
        s.StrokeWidth = 8;
        // The step of 34 equals the triangle's width, so the first tip touches the second one's
        // base.
        foreach (float x in new[] { 22f, 56f })
        {
            using var p = new SKPath();
            p.MoveTo(x, 36); p.LineTo(x + 34, 64); p.LineTo(x, 92); p.Close();
            c.DrawPath(p, f);
            c.DrawPath(p, s);
        }
        s.StrokeWidth = 12;
        c.DrawLine(100, 36, 100, 92, s);
    }

    private static void Restart(SKCanvas c, SKPaint f, SKPaint s)
    {
        s.StrokeWidth = 13;
        // The sweep runs from -60 to 230 degrees, leaving a 70-degree gap at the top. The arc
        // starts near (82, 33), underneath the arrowhead.
        c.DrawArc(new SKRect(28, 28, 100, 100), -60, 290, false, s);
        s.StrokeWidth = 12;
        using var head = new SKPath();
        head.MoveTo(74, 14); head.LineTo(104, 34); head.LineTo(72, 50); head.Close();
        c.DrawPath(head, f);
        // A thinner outline for the head, with the fill's colour and blur copied over so that it
        // suits both the drop and the white pass.
        using var r = Ink.Stroke(f.Color, 6);
        r.MaskFilter = f.MaskFilter;
        c.DrawPath(head, r);
    }

    private static void Home(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var roof = new SKPath();
        roof.MoveTo(64, 22); roof.LineTo(110, 62); roof.LineTo(18, 62); roof.Close();
        s.StrokeWidth = 8;
        c.DrawPath(roof, f);
        c.DrawPath(roof, s);
        s.StrokeWidth = 12;
        using SKPath house = Ink.RoundRect(32, 56, 64, 48, 8);
        using SKPath door = Ink.RoundRect(55, 74, 18, 30, 6);
        using SKPath? cut = house.Op(door, SKPathOp.Difference);
        // The door ends at y = 104 like the house, so the cut is open at the bottom.
        if (cut != null) c.DrawPath(cut, f);
    }

    private static void Menu(SKCanvas c, SKPaint f, SKPaint s)
    {
        s.StrokeWidth = 14;
        foreach (float y in new[] { 36f, 64f, 92f }) c.DrawLine(30, y, 98, y, s);
        s.StrokeWidth = 12;
    }

    // the level grid: three rows of three rounded tiles
    private static void Levels(SKCanvas c, SKPaint f, SKPaint s)
    {
        // Centres the grid: (128 - 78 - 18) / 2 = 16, so tiles start at 16, 51 and 86 and the last
        // ends at 112.
        const float tile = 26, gap = 9, start = (Size - 3 * tile - 2 * gap) / 2f;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                using SKPath p = Ink.RoundRect(start + col * (tile + gap), start + row * (tile + gap), tile, tile, 7);
                c.DrawPath(p, f);
            }
    }

    private static void Close(SKCanvas c, SKPaint f, SKPaint s)
    {
        s.StrokeWidth = 18;
        c.DrawLine(36, 36, 92, 92, s);
        c.DrawLine(92, 36, 36, 92, s);
        s.StrokeWidth = 12;
    }

    private static void Arrow(SKCanvas c, SKPaint f, SKPaint s, int dir)
    {
        c.Save();
        // Mirrors about x = 64, so the tip at 104 moves to 24. Only the sign of dir counts.
        if (dir < 0) c.Scale(-1, 1, 64, 64);
        s.StrokeWidth = 14;
        c.DrawLine(28, 64, 80, 64, s);
        using var head = new SKPath();
        head.MoveTo(66, 30); head.LineTo(104, 64); head.LineTo(66, 98); head.Close();
        c.DrawPath(head, f);
        s.StrokeWidth = 8;
        c.DrawPath(head, s);
        s.StrokeWidth = 12;
        c.Restore();
    }

    private static void Bag(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var body = new SKPath();
        body.MoveTo(30, 48); body.LineTo(98, 48); body.LineTo(104, 108); body.LineTo(24, 108); body.Close();
        s.StrokeWidth = 8;
        c.DrawPath(body, f);
        c.DrawPath(body, s);
        s.StrokeWidth = 9;
        // The upper half of an ellipse whose ends lie at y = 44, just where the bag's 8-wide
        // outline begins.
        c.DrawArc(new SKRect(44, 22, 84, 66), 180, 180, false, s);
        s.StrokeWidth = 12;
    }

    /// <summary>
    /// Paints shadow, fill and edge in that order, each over the last. The edge is centred on the
    /// path, so half its width falls outside: 3 units at the default. The caller keeps ownership of
    /// the path.
    /// </summary>
    private static void Outlined(SKCanvas c, SKPath p, SKColor fill, SKColor edge, float width = 6)
    {
        using (var sh = Ink.Fill(Ink.WithAlpha(new SKColor(60, 30, 20), 0.25)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.Save(); c.Translate(0, 4); c.DrawPath(p, sh); c.Restore();
        }
        using (var f = Ink.Fill(fill)) c.DrawPath(p, f);
        using (var s = Ink.Stroke(edge, width)) c.DrawPath(p, s);
    }

    public static void Star(SKCanvas c, bool filled)
    {
        using SKPath star = Ink.Star(64, 68, 54, 26);
        using SKPath round = new();
        // Bakes the rounded corners into a real path, since the fill, the edge and the highlight's
        // clip must all follow the same outline.
        using (var rounder = new SKPaint { PathEffect = SKPathEffect.CreateCorner(8) }) rounder.GetFillPath(star, round);
        if (!filled)
        {
            using var f = Ink.Fill(Ink.Hex("#D9C7AE"));
            c.DrawPath(round, f);
            using var s = Ink.Stroke(Ink.Hex("#A88F73"), 5);
            c.DrawPath(round, s);
            return;
        }
        Outlined(c, round, Palette.Gold, Ink.Hex("#B8660C"));
        c.Save();
        // Keeps the smaller, up-and-left highlight star within the body; the restore below lifts
        // the clip again.
        c.ClipPath(round, SKClipOperation.Intersect, true);
        using (var hl = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.45)))
        using (SKPath top = Ink.Star(58, 60, 30, 14))
            c.DrawPath(top, hl);
        c.Restore();
    }

    public static void Coin(SKCanvas c)
    {
        using SKPath rim = Ink.Circle(64, 64, 50);
        Outlined(c, rim, Palette.GoldDeep, Ink.Hex("#9C5A08"));
        // Centred 2 units above the rim, which leaves 8 units of rim at the top and 12 at the
        // bottom, giving the coin thickness.
        using (var f = Ink.Fill(Palette.Gold)) c.DrawCircle(64, 62, 40, f);
        using (var s = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#9C5A08"), 0.6), 3)) c.DrawCircle(64, 62, 40, s);
        using (SKPath star = Ink.Star(64, 64, 22, 10))
        using (var f = Ink.Fill(Ink.Hex("#F0A21E")))
            c.DrawPath(star, f);
        using (var hl = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6), 5))
            c.DrawArc(new SKRect(32, 30, 96, 94), 200, 60, false, hl);
    }

    public static void Lock(SKCanvas c)
    {
        // The shackle goes first so the body covers its lower ends.
        using (var sh = Ink.Stroke(Ink.Hex("#8E98A4"), 14)) c.DrawArc(new SKRect(38, 18, 90, 74), 180, 180, false, sh);
        using (var s = Ink.Stroke(Ink.Hex("#5B6470"), 4))
        {
            // These two arcs trace the edges of the 14-wide band: its rectangle grown by 7 gives
            // 31 to 97, shrunk by 7 gives 45 to 83. Change the band's width and both must follow.
            c.DrawArc(new SKRect(31, 11, 97, 81), 180, 180, false, s);
            c.DrawArc(new SKRect(45, 25, 83, 67), 180, 180, false, s);
        }
        using SKPath body = Ink.RoundRect(26, 50, 76, 62, 14);
        Outlined(c, body, Palette.Gold, Ink.Hex("#A8600C"));
        using (var f = Ink.Fill(Ink.Hex("#6B3E10")))
        {
            c.DrawCircle(64, 76, 9, f);
            using SKPath slot = Ink.RoundRect(60, 78, 8, 20, 4);
            c.DrawPath(slot, f);
        }
        using (var hl = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.55), 5)) c.DrawLine(38, 60, 90, 60, hl);
    }

    public static void Ad(SKCanvas c)
    {
        using SKPath badge = Ink.RoundRect(12, 24, 104, 80, 22);
        Outlined(c, badge, Ink.Hex("#FF7A45"), Ink.Hex("#A83A12"));
        using (SKPath gloss = Ink.RoundRect(26, 32, 76, 18, 9))
        using (var g = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.3)))
            c.DrawPath(gloss, g);
        using var p = new SKPath();
        p.MoveTo(52, 44); p.LineTo(82, 64); p.LineTo(52, 84); p.Close();
        using (var f = Ink.Fill(SKColors.White)) c.DrawPath(p, f);
        using (var s = Ink.Stroke(SKColors.White, 8)) c.DrawPath(p, s);
    }

    public static void Check(SKCanvas c)
    {
        using SKPath disc = Ink.Circle(64, 64, 50);
        Outlined(c, disc, Ink.Hex("#5CCF54"), Ink.Hex("#23772A"));
        using var s = Ink.Stroke(SKColors.White, 14);
        using var p = new SKPath();
        p.MoveTo(40, 66); p.LineTo(57, 83); p.LineTo(90, 46);
        c.DrawPath(p, s);
    }
}
