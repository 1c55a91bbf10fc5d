/*
 * Paints the eyes, mouths and brows as interchangeable parts, and the small marks that float
 * around a person. EyePart, MouthPart and BrowPart each turn an enum value into one named part;
 * eyes and brows go through Pair, which paints both sides into a single part. The face parts take
 * a scale from the caller or the look, while the marks are painted at scale 1 for everyone.
 * Coordinates are centred on the part with y pointing up, and each box has to hold the strokes as
 * well as the shapes.
 */
using SkiaSharp;
using Velmora.Forge.Core;
using Velmora.Forge.Skeletons;

namespace Velmora.Forge.People;

/// <summary>The face's expressions, one part each, swapped by alpha; and the little marks around a mood.</summary>
internal static class FaceArt
{
    public const float EyeX = 0.17f;
    private static readonly SKColor Ink0 = new(0x2E, 0x22, 0x28);
    private static readonly SKColor MouthIn = new(0x9A, 0x2E, 0x3A);
    private static readonly SKColor Tongue = new(0xF2, 0x7A, 0x84);

    public enum Eyes { Open, Closed, Happy, Wide, Swirl }
    public enum Mouth { Smile, Grin, Frown, Scream, Wavy, Snore }
    public enum Brows { Calm, Angry, Worried }

    /// <summary>
    /// Calls one twice, with -1 for the left side and 1 for the right. halfW and halfH are measured
    /// from the centre of one eye, so the box is 2 * (EyeX + halfW) wide.
    /// </summary>
    private static Part Pair(string name, float scale, float halfW, float halfH, Action<SKCanvas, float> one) =>
        Toon.Paint(name, -EyeX - halfW, -halfH, EyeX + halfW, halfH, scale, c =>
        {
            one(c, -1);
            one(c, 1);
        });

    /// <summary>
    /// The last arm takes whatever is left, so a new Eyes value would be drawn as a swirl until it
    /// has an arm of its own; MouthPart falls back to the snore in the same way.
    /// </summary>
    public static Part EyePart(Eyes e, float scale) => e switch
    {
        Eyes.Open => Pair("eyesOpen", scale, 0.08f, 0.1f, (c, s) =>
        {
            using var p = Ink.Fill(Ink0);
            c.DrawOval(s * EyeX, 0, 0.058f, 0.078f, p);
            // The glint sits 0.02 to the right in both eyes rather than mirrored, so they seem lit
            // from one direction.
            Toon.Dot(c, s * EyeX + 0.02f, 0.03f, 0.022f, SKColors.White);
        }),
        Eyes.Closed => Pair("eyesClosed", scale, 0.1f, 0.06f, (c, s) =>
        {
            using var p = Toon.Curve(s * EyeX - 0.075f, 0.01f, s * EyeX, -0.06f, s * EyeX + 0.075f, 0.01f);
            Toon.Stroke(c, p, Ink0, 0.035f);
        }),
        Eyes.Happy => Pair("eyesHappy", scale, 0.1f, 0.07f, (c, s) =>
        {
            using var p = Toon.Curve(s * EyeX - 0.075f, -0.03f, s * EyeX, 0.07f, s * EyeX + 0.075f, -0.03f);
            Toon.Stroke(c, p, Ink0, 0.04f);
        }),
        Eyes.Wide => Pair("eyesWide", scale, 0.13f, 0.13f, (c, s) =>
        {
            using var white = Ink.Circle(s * EyeX, 0.01f, 0.105f);
            Toon.Shape(c, white, SKColors.White, 0.03f, 0);
            Toon.Dot(c, s * EyeX, 0, 0.035f, Ink0);
        }),
        _ => Pair("eyesSwirl", scale, 0.11f, 0.11f, (c, s) =>
        {
            using var spiral = new SKPath();
            for (int i = 0; i <= 40; i++)
            {
                // The factor s makes the two spirals wind opposite ways. Each makes 1.6 turns
                // while its radius grows from 0.01 to 0.095, which stays inside the half size of
                // 0.11.
                double a = i * Math.PI * 3.2 / 40 * s, r = 0.01 + 0.085 * i / 40;
                float x = s * EyeX + (float)(Math.Cos(a) * r), y = (float)(Math.Sin(a) * r);
                if (i == 0) spiral.MoveTo(x, y); else spiral.LineTo(x, y);
            }
            Toon.Stroke(c, spiral, Ink0, 0.03f);
        }),
    };

    public static Part MouthPart(Mouth m, float scale) => m switch
    {
        Mouth.Smile => Toon.Paint("mouthSmile", -0.14f, -0.1f, 0.14f, 0.06f, scale, c =>
        {
            using var p = Toon.Curve(-0.1f, 0.02f, 0, -0.1f, 0.1f, 0.02f);
            Toon.Stroke(c, p, Ink0, 0.035f);
        }),
        Mouth.Grin => Toon.Paint("mouthGrin", -0.18f, -0.18f, 0.18f, 0.08f, scale, c =>
        {
            using var p = new SKPath();
            p.MoveTo(-0.14f, 0.04f);
            p.LineTo(0.14f, 0.04f);
            p.CubicTo(0.14f, -0.12f, -0.14f, -0.12f, -0.14f, 0.04f);
            p.Close();
            Toon.Shape(c, p, MouthIn, 0.035f, 0);
            // The tongue's circle spans -0.19 to -0.03 but the mouth ends at -0.08, so the clip
            // leaves only its upper cap. Tongue and teeth also cover the inner edge of the lip,
            // hence the last stroke.
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            Toon.Dot(c, 0, -0.11f, 0.08f, Tongue);
            using (var teeth = Toon.Round(-0.12f, 0.0f, 0.12f, 0.05f, 0)) using (var f = Ink.Fill(SKColors.White)) c.DrawPath(teeth, f);
            c.Restore();
            Toon.Stroke(c, p, Ink0, 0.035f);
        }),
        Mouth.Frown => Toon.Paint("mouthFrown", -0.18f, -0.12f, 0.18f, 0.1f, scale, c =>
        {
            // clenched teeth under a downturned lip: cross, not sad
            using var p = new SKPath();
            p.MoveTo(-0.13f, -0.05f);
            // Both edges join the corners at -0.05 and arch upwards, this one to 0.01 and the next
            // to -0.035 in the middle, which leaves a thin band for the teeth.
            p.QuadTo(0, 0.07f, 0.13f, -0.05f);
            p.QuadTo(0, -0.02f, -0.13f, -0.05f);
            p.Close();
            Toon.Shape(c, p, SKColors.White, 0, 0);
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using (var gap = Toon.Curve(-0.13f, -0.015f, 0, 0.035f, 0.13f, -0.015f)) Toon.Stroke(c, gap, new SKColor(0xC8, 0xB8, 0xC0), 0.012f);
            using (var teeth = new SKPath())
            {
                foreach (float x in new[] { -0.065f, 0f, 0.065f }) { teeth.MoveTo(x, -0.06f); teeth.LineTo(x, 0.06f); }
                Toon.Stroke(c, teeth, new SKColor(0xC8, 0xB8, 0xC0), 0.012f);
            }
            c.Restore();
            Toon.Stroke(c, p, Ink0, 0.035f);
        }),
        Mouth.Scream => Toon.Paint("mouthScream", -0.12f, -0.16f, 0.12f, 0.1f, scale, c =>
        {
            using var p = Ink.Oval(0, -0.03f, 0.075f, 0.1f);
            Toon.Shape(c, p, MouthIn, 0.035f, 0);
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            // Centred on the lowest point of the oval, -0.13, so the clip leaves a small mound at
            // the bottom.
            Toon.Dot(c, 0, -0.13f, 0.06f, Tongue);
            c.Restore();
            Toon.Stroke(c, p, Ink0, 0.035f);
        }),
        Mouth.Wavy => Toon.Paint("mouthWavy", -0.16f, -0.06f, 0.16f, 0.06f, scale, c =>
        {
            using var p = new SKPath();
            p.MoveTo(-0.12f, 0);
            // Four arcs, each 0.06 wide, run from -0.12 to 0.12, up and down in turn. A quadratic
            // curve rises to half the height of its control point, so the wave is 0.0225 high.
            for (int i = 0; i < 4; i++) p.QuadTo(-0.09f + i * 0.06f, i % 2 == 0 ? 0.045f : -0.045f, -0.06f + i * 0.06f, 0);
            Toon.Stroke(c, p, Ink0, 0.032f);
        }),
        _ => Toon.Paint("mouthSnore", -0.08f, -0.08f, 0.08f, 0.08f, scale, c =>
        {
            using var p = Ink.Oval(0, 0, 0.04f, 0.045f);
            Toon.Shape(c, p, MouthIn, 0.03f, 0);
        }),
    };

    public static Part BrowPart(Brows b, Look l) => Pair(b switch { Brows.Calm => "browsCalm", Brows.Angry => "browsAngry", _ => "browsWorried" },
        l.HeadScale, 0.1f, 0.08f, (c, s) =>
        {
            // For the left brow x is -0.17, so the angry one runs from its inner end at -0.09,
            // height -0.06, out to -0.25, height 0.05; the worried one tilts the other way. Calm
            // is symmetric and needs no s.
            float x = s * EyeX;
            // s runs outward: the inner end of a brow is the one nearer the middle
            using var p = b switch
            {
                Brows.Calm => Toon.Curve(x - 0.07f, -0.01f, x, 0.03f, x + 0.07f, -0.01f),
                Brows.Angry => Toon.Curve(x - s * 0.08f, -0.06f, x, -0.01f, x + s * 0.08f, 0.05f),
                _ => Toon.Curve(x - s * 0.075f, 0.045f, x, 0.02f, x + s * 0.075f, -0.03f),
            };
            var col = l.Style is HairStyle.Sides or HairStyle.Bun ? Ink.Mix(l.Hair, Toon.Outline, 0.45) : Ink.Mix(l.Hair, Toon.Outline, 0.75);
            Toon.Stroke(c, p, col, l.Glasses ? 0.044f : 0.04f);
        });

    /// <summary>A sleeper's "z", a little blue letter with an outline.</summary>
    public static Part Z() => Toon.Paint("z", -0.18f, -0.18f, 0.18f, 0.18f, 1, c =>
    {
        using var p = new SKPath();
        p.MoveTo(-0.11f, 0.11f); p.LineTo(0.11f, 0.11f); p.LineTo(-0.11f, -0.11f); p.LineTo(0.11f, -0.11f);
        // The same path is stroked wide and dark, then narrow and blue, which leaves a rim of
        // 0.025 on each side.
        Toon.Stroke(c, p, Toon.Outline, 0.1f);
        Toon.Stroke(c, p, new SKColor(0xB8, 0xE0, 0xFF), 0.05f);
    });

    public static Part Star() => Toon.Paint("star", -0.14f, -0.14f, 0.14f, 0.14f, 1, c =>
    {
        using var s = Ink.Star(0, 0, 0.12f, 0.055f);
        Toon.Shape(c, s, new SKColor(0xFF, 0xD2, 0x3F), 0.035f, 0.025f);
    });

    /// <summary>A tear or a sweat drop, rounded end down.</summary>
    public static Part Drop() => Toon.Paint("drop", -0.09f, -0.11f, 0.09f, 0.13f, 1, c =>
    {
        using var d = new SKPath();
        d.MoveTo(0, 0.11f);
        d.CubicTo(0.05f, 0.04f, 0.075f, 0, 0.075f, -0.03f);
        d.CubicTo(0.075f, -0.08f, 0.04f, -0.1f, 0, -0.1f);
        d.CubicTo(-0.04f, -0.1f, -0.075f, -0.08f, -0.075f, -0.03f);
        d.CubicTo(-0.075f, 0, -0.05f, 0.04f, 0, 0.11f);
        d.Close();
        Toon.Shape(c, d, new SKColor(0x8C, 0xD3, 0xF5), 0.03f, 0.025f);
        Toon.Dot(c, -0.025f, -0.04f, 0.018f, Ink.WithAlpha(SKColors.White, 0.9));
    });

    /// <summary>The cartoon anger vein: four red bows around a point.</summary>
    public static Part Mark() => Toon.Paint("mark", -0.16f, -0.16f, 0.16f, 0.16f, 1, c =>
    {
        var red = new SKColor(0xE8, 0x33, 0x3A);
        // The first pass lays down all four dark bows and the second the red ones, so no outline
        // can cut into a neighbour's red.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < 4; i++)
            {
                // Each bow turns from the saved canvas, to 45, 135, 225 and 315 degrees; without
                // Restore the turns would add up.
                c.Save();
                c.RotateDegrees(90 * i + 45);
                using var bow = Toon.Curve(-0.06f, 0.12f, 0, 0.04f, 0.06f, 0.12f);
                Toon.Stroke(c, bow, pass == 0 ? Toon.Outline : red, pass == 0 ? 0.075f : 0.04f);
                c.Restore();
            }
    });
}
