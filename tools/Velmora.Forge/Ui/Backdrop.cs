/*
 * Paints two full-screen backgrounds and the game's lettered title onto a canvas the caller
 * supplies, at the width and height it passes. The methods are independent of each other and keep
 * no state between calls; each builds its picture from back to front, so the order of the drawing
 * calls decides what covers what. The backgrounds start with a gradient over the whole area, while
 * the title lays down only its letters and leaves the rest of the canvas as it was. Shapes and
 * colours come from the Ink helpers.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>The start screen's background and the game's wordmark.</summary>
public static class Backdrop
{
    /// <summary>
    /// Warm sky, soft bubbles, rolling hills. Drawn at half the design screen; it holds no edge that
    /// needs more. Any shape works: the landscape copy is the same picture painted wide.
    /// </summary>
    public static void StartBackground(SKCanvas c, int w, int h)
    {
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { Ink.Hex("#FFE9C7"), Ink.Hex("#FFD6A8"), Ink.Hex("#FFC8A0") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, sky);
        }
        // The circles and the sparkles draw from this one sequence, so adding or removing a Range
        // call moves whatever is drawn from it later.
        var rng = new Audio.Rng(2024);
        // big soft circles in the sky
        for (int k = 0; k < 14; k++)
        {
            // The range reaches 40 pixels past the left, right and top edges so that some circles
            // are cut off by the border.
            float x = (float)rng.Range(-40, w + 40), y = (float)rng.Range(-40, h * 0.7), r = (float)rng.Range(30, 120);
            using var p = Ink.Fill(Ink.WithAlpha(k % 3 == 0 ? Ink.Hex("#FFF6E6") : k % 3 == 1 ? Ink.Hex("#FFB38A") : Ink.Hex("#FFE08A"), rng.Range(0.18, 0.35)));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawCircle(x, y, r, p);
        }
        // a few puffy clouds, placed on the 540 x 960 portrait and spread with the picture's shape
        foreach (var (px, py, s) in new[] { (110f, 170f, 1.0f), (430f, 120f, 0.8f), (380f, 380f, 0.6f) })
        {
            // Only the position follows the picture's shape; the size s stays in pixels, so clouds
            // are not stretched. On 960 x 540 the first cloud moves from (110, 170) to about (196,
            // 96).
            float cx = px * w / 540f, cy = py * h / 960f;
            using SKPath cloud = Ink.Union(Ink.Circle(cx - 40 * s, cy + 8 * s, 28 * s), Ink.Circle(cx, cy - 10 * s, 40 * s), Ink.Circle(cx + 42 * s, cy + 6 * s, 30 * s), Ink.RoundRect(cx - 68 * s, cy + 4 * s, 136 * s, 34 * s, 17 * s));
            // The cloud's pieces were merged into one path first; drawn separately, their overlaps
            // would show as brighter patches at this opacity.
            using var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.75));
            c.DrawPath(cloud, p);
        }
        // hills, back to front
        (float baseY, float amp, float phase, string colour)[] hills =
        {
            (h * 0.74f, 36, 0.4f, "#FFB27A"), (h * 0.81f, 30, 2.1f, "#F79A6B"), (h * 0.89f, 26, 4.0f, "#EE8A62"),
        };
        // The array runs from the farthest hill to the nearest, and each fill hides the lower part
        // of the one before.
        foreach (var (baseY, amp, phase, colour) in hills)
        {
            using var p = new SKPath();
            p.MoveTo(0, h);
            // Two sine waves make the crest, the second at 0.4 of the height, so it strays at most
            // 1.4 times amp from baseY: 50.4 pixels for an amp of 36. Dividing x by w fits the
            // same waves to any width.
            for (int x = 0; x <= w; x += 6)
                p.LineTo(x, baseY - amp * (float)Math.Sin(x / (double)w * Math.PI * 1.6 + phase) - amp * 0.4f * (float)Math.Sin(x / (double)w * Math.PI * 3.7 + phase * 2));
            p.LineTo(w, h);
            p.Close();
            using var f = Ink.Fill(Ink.Hex(colour));
            c.DrawPath(p, f);
            // This strokes the closed outline, but its sides and bottom lie on the canvas border,
            // so what reads is a light rim along the crest.
            using var s = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.35), 3);
            c.DrawPath(p, s);
        }
        // sparkles
        for (int k = 0; k < 12; k++)
        {
            using SKPath sp = Ink.Sparkle((float)rng.Range(20, w - 20), (float)rng.Range(30, h * 0.65), (float)rng.Range(5, 11));
            // On a 960-high picture sparkle centres end at 624, above the highest point the back
            // hill can reach, 710.4 - 50.4 = 660.
            using var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.85));
            c.DrawPath(sp, p);
        }
    }

    /// <summary>A calm play-field backdrop: light cream with a faint polka pattern and a soft vignette, so props read on top.</summary>
    public static void GameBackground(SKCanvas c, int w, int h)
    {
        using (var paper = new SKPaint())
        {
            paper.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { Ink.Hex("#FFF7E8"), Ink.Hex("#FDEBD2") }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, paper);
        }
        // Odd rows shift by half the 36-pixel spacing. The loops run one step beyond the size so
        // that dots cut by the right and bottom edges are still drawn: at width 540 an even row
        // ends with a dot centred on 540.
        using (var dot = Ink.Fill(Ink.WithAlpha(Ink.Hex("#F3D6B0"), 0.55)))
            for (int row = 0; row * 36 < h + 36; row++)
                for (int col = 0; col * 36 < w + 36; col++)
                    c.DrawCircle(col * 36 + (row % 2) * 18, row * 36, 5, dot);
        using var vignette = new SKPaint();
        // Both colours share one hue, so only opacity changes. The middle is clear out to 0.55 of
        // the radius, and beyond the full radius Clamp holds 0.35. At 540 x 960 the clear zone
        // reaches about 327 pixels, past the side edges at mid-height but short of the corners.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), h * 0.62f,
            new[] { Ink.WithAlpha(Ink.Hex("#E8B98A"), 0), Ink.WithAlpha(Ink.Hex("#E8B98A"), 0.35) }, new[] { 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, vignette);
    }

    /// <summary>"Velmora" in round, bouncy letters: a skeleton of strokes, thickened, outlined and glossed.</summary>
    public static void Wordmark(SKCanvas c, int w, int h)
    {
        // Holds the centre lines of the whole word; the passes below stroke this one path with
        // different pens, which keeps the layers aligned.
        using var skeleton = new SKPath();
        float x = 0;
        // Measured between centre lines, not drawn edges: with strokes 44 units wide, neighbouring
        // upright stems just meet.
        const float gap = 40;
        // Each letter is drawn from its own x = 0 and stands on y = 220. The width is its advance
        // without the stroke, which is why the single upright has 0.
        var letters = new List<(SKPath path, float width)>
        {
            (Letter(p => { p.MoveTo(0, 70); p.LineTo(46, 220); p.LineTo(92, 70); }), 92),
            (Letter(p => { p.MoveTo(10, 170); p.LineTo(92, 170); p.ArcTo(new SKRect(4, 125, 96, 217), 0, -300, false); }), 96),
            (Letter(p => { p.MoveTo(0, 60); p.LineTo(0, 220); }), 0),
            (Letter(p =>
            {
                // The second arch starts a new contour at the top of the middle stem, so both
                // arches share that stem.
                p.MoveTo(0, 220); p.LineTo(0, 150); p.CubicTo(0, 112, 46, 112, 46, 150); p.LineTo(46, 220);
                p.MoveTo(46, 150); p.CubicTo(46, 112, 92, 112, 92, 150); p.LineTo(92, 220);
            }), 92),
            (Letter(p => p.AddCircle(46, 172, 46)), 92),
            (Letter(p => { p.MoveTo(0, 220); p.LineTo(0, 128); p.MoveTo(0, 165); p.CubicTo(2, 132, 30, 122, 58, 132); }), 58),
            (Letter(p => { p.AddCircle(42, 172, 44); p.MoveTo(88, 128); p.LineTo(88, 220); }), 88),
        };
        // The widths sum to 518 and six gaps add 240, giving 758 units. The tighter of width and
        // height sets the scale, so an 848 x 260 canvas gives exactly 1; w must exceed 90 and h 60
        // for it to be positive.
        float total = letters.Sum(l => l.width) + gap * (letters.Count - 1);
        float scale = Math.Min((w - 90) / total, (h - 60) / 200f);
        for (int i = 0; i < letters.Count; i++)
        {
            var (path, width) = letters[i];
            // each letter bobs and tilts a little: the word bounces
            var m = SKMatrix.CreateTranslation(x, (float)(Math.Sin(i * 1.3) * 8));
            // Applied after the translation, so the pivot is given in word coordinates, at the
            // letter's middle. Letter 1 drops by about 7.7 units and tilts by about 3.5 degrees.
            m = m.PostConcat(SKMatrix.CreateRotationDegrees((float)(Math.Sin(i * 2.1) * 4), x + width / 2, 170));
            path.Transform(m);
            // AddPath copies the geometry, so the letter can be disposed below.
            skeleton.AddPath(path);
            x += width + gap;
            path.Dispose();
        }
        // The order matters: centre the word on the origin, scale it there, then move it to the
        // canvas centre.
        var place = SKMatrix.CreateTranslation(-total / 2, -145).PostConcat(SKMatrix.CreateScale(scale, scale)).PostConcat(SKMatrix.CreateTranslation(w / 2f, h / 2f));
        skeleton.Transform(place);
        // The path is already scaled but pen widths are not, so each width and offset below
        // carries the scale itself.
        float stroke = 44 * scale;

        using (var shadow = Ink.Stroke(Ink.WithAlpha(new SKColor(90, 30, 20), 0.35), stroke + 22 * scale))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Save(); c.Translate(0, 12 * scale); c.DrawPath(skeleton, shadow); c.Restore();
        }
        // The extra 20 units leave a dark border of 10 on each side of the face.
        using (var edge = Ink.Stroke(Ink.Hex("#7A2E3B"), stroke + 20 * scale)) c.DrawPath(skeleton, edge);
        using (var lip = Ink.Stroke(Ink.Hex("#E8571E"), stroke))
        {
            // As wide as the face but 6 units lower, so only a strip under the letters stays
            // visible, still inside the 10-unit border.
            c.Save(); c.Translate(0, 6 * scale); c.DrawPath(skeleton, lip); c.Restore();
        }
        SKRect b = skeleton.Bounds;
        using (var face = Ink.Stroke(SKColors.White, stroke))
        {
            // Bounds covers the centre lines only; half a stroke is added at both ends so the
            // gradient spans the visible letters.
            face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top - stroke / 2), new SKPoint(0, b.Bottom + stroke / 2),
                new[] { Ink.Hex("#FFF27A"), Ink.Hex("#FFC23A"), Ink.Hex("#FF8A2A") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(skeleton, face);
        }
        using (var gloss = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.55), stroke * 0.22f))
        {
            // Shifted up and left by less than half the stroke, the thin line stays within the
            // face and reads as light from that side.
            c.Save(); c.Translate(-stroke * 0.16f, -stroke * 0.18f); c.DrawPath(skeleton, gloss); c.Restore();
        }
    }

    /// <summary>
    /// Hands a new path to the caller, who owns it; Wordmark disposes each one after merging it.
    /// </summary>
    private static SKPath Letter(Action<SKPath> build)
    {
        var p = new SKPath();
        build(p);
        return p;
    }
}
