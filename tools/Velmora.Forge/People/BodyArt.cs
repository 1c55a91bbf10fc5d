/*
 * Paints the pieces of a person below the head, each as a separate Part with its joint or pivot at
 * the origin and y pointing up. Every painter hands Toon.Paint a name, a box, the look's scale and
 * a drawing callback; the Look supplies colours, sleeve and trouser lengths and the choice of
 * clothes. Within a callback the order of calls is the layering: skin first, cloth over it, then
 * trimmings. Standing people use Leg and Arm, seated ones Lap, Shin and ShortArm, and a sleeper
 * the Blanket. When a shape grows, its box has to grow with it.
 */
using SkiaSharp;
using Velmora.Forge.Core;
using Velmora.Forge.Skeletons;

namespace Velmora.Forge.People;

/// <summary>Torso, arms, legs, the seated lap and the sleeper's blanket, in grown-up units (the look's scale shrinks children).</summary>
internal static class BodyArt
{
    public const float ShoulderY = 0.74f, ShoulderX = 0.45f, HipX = 0.18f, NeckY = 0.78f;
    public const float LegLength = 0.72f, ShinLength = 0.4f, ArmLength = 0.72f;
    private static readonly SKColor Belt = new(0x3A, 0x2C, 0x2C);

    /// <summary>Pivot at the hips; a standing skirt flares below them, a seated one lies on the lap instead.</summary>
    public static Part Torso(Look l, bool seated) => Toon.Paint("torso", -0.56f, -0.46f, 0.56f, 0.92f, l.Scale, c =>
    {
        // seated, the lap hides the waist and the top starts behind it
        if (!seated && l.Skirt)
        {
            using var skirt = new SKPath();
            skirt.MoveTo(-0.36f, 0.22f);
            skirt.LineTo(0.36f, 0.22f);
            skirt.LineTo(0.5f, -0.34f);
            skirt.QuadTo(0.5f, -0.42f, 0.42f, -0.42f);
            skirt.LineTo(-0.42f, -0.42f);
            skirt.QuadTo(-0.5f, -0.42f, -0.5f, -0.34f);
            skirt.Close();
            Toon.Shape(c, skirt, l.Bottom);
            using var hem = Toon.Curve(-0.44f, -0.32f, 0, -0.36f, 0.44f, -0.32f);
            Toon.Stroke(c, hem, Ink.Lighten(l.Bottom, 0.35), 0.035f);
        }
        else if (!seated)
        {
            using var waist = Toon.Round(-0.38f, -0.12f, 0.38f, 0.2f, 0.1f);
            Toon.Shape(c, waist, l.Bottom);
        }
        // The lower edge depends on what meets it: 0.18 when seated, where the lap hides the
        // waist, 0.08 over a skirt and 0.04 over trousers. It is painted after them so that it
        // overlaps their upper edge, at 0.2 or more, and leaves no gap.
        using var top = Toon.Round(-0.41f, seated ? 0.18f : l.Skirt ? 0.08f : 0.04f, 0.41f, 0.88f, 0.22f);
        Toon.Shape(c, top, l.Top, shade: 0.08f);
        TopDetails(c, l);
        // Only long trousers carry a belt; with Cover at 0.9 or less, as for shorts, there is
        // none.
        if (!seated && !l.Skirt && l.Cover > 0.9f)
        {
            using var belt = Toon.Round(-0.38f, 0.02f, 0.38f, 0.1f, 0.03f);
            Toon.Shape(c, belt, Belt, 0.03f, 0);
            using var buckle = Toon.Round(-0.06f, 0.01f, 0.06f, 0.11f, 0.02f);
            Toon.Shape(c, buckle, l.Hat == Hat.Cap ? l.Accent : new SKColor(0xC9, 0xA8, 0x6A), 0.025f, 0);
        }
    });

    private static void TopDetails(SKCanvas c, Look l)
    {
        var line = Ink.Mix(l.Top, Toon.Outline, 0.55);
        // The first matching case wins, so a hat decides before the hairstyle: someone in a toque
        // gets the buttons and scarf whatever the hair. A pair that matches no case leaves the top
        // plain.
        switch (l.Style, l.Hat)
        {
            case (_, Hat.Toque):
                foreach (float x in new[] { -0.13f, 0.13f })
                    for (int i = 0; i < 3; i++) Toon.Dot(c, x, 0.62f - i * 0.2f, 0.035f, new SKColor(0x55, 0x55, 0x60));
                using (var scarf = new SKPath())
                {
                    scarf.MoveTo(-0.2f, 0.86f); scarf.LineTo(0.2f, 0.86f); scarf.LineTo(0, 0.64f); scarf.Close();
                    Toon.Shape(c, scarf, l.Accent, 0.035f, 0.03f);
                }
                break;
            case (_, Hat.Cap):
                using (var tie = new SKPath())
                {
                    tie.MoveTo(-0.05f, 0.84f); tie.LineTo(0.05f, 0.84f); tie.LineTo(0.07f, 0.46f); tie.LineTo(0, 0.4f); tie.LineTo(-0.07f, 0.46f); tie.Close();
                    Toon.Shape(c, tie, new SKColor(0x1C, 0x24, 0x3C), 0.03f, 0);
                }
                using (var badge = Ink.Star(-0.22f, 0.58f, 0.1f, 0.045f)) Toon.Shape(c, badge, l.Accent, 0.03f, 0.02f);
                using (var pocket = Toon.Curve(0.12f, 0.62f, 0.22f, 0.58f, 0.32f, 0.62f)) Toon.Stroke(c, pocket, line, 0.03f);
                break;
            case (HairStyle.Short, _):
                using (var collar = new SKPath())
                {
                    collar.MoveTo(-0.2f, 0.87f); collar.LineTo(0, 0.76f); collar.LineTo(-0.08f, 0.68f); collar.Close();
                    collar.MoveTo(0.2f, 0.87f); collar.LineTo(0, 0.76f); collar.LineTo(0.08f, 0.68f); collar.Close();
                    Toon.Shape(c, collar, l.Accent, 0.03f, 0);
                }
                Toon.Dot(c, 0, 0.62f, 0.03f, l.Accent);
                Toon.Dot(c, 0, 0.5f, 0.03f, l.Accent);
                break;
            case (HairStyle.Sides, _):
                using (var shirt = new SKPath())
                {
                    shirt.MoveTo(-0.14f, 0.88f); shirt.LineTo(0.14f, 0.88f); shirt.LineTo(0.05f, 0.06f); shirt.LineTo(-0.05f, 0.06f); shirt.Close();
                    Toon.Shape(c, shirt, l.Accent, 0.03f, 0);
                }
                // The buttons move inwards on the way down, x = 0.1, 0.085, 0.07, to follow the
                // shirt's slanting edge, which runs from 0.14 at the neck to 0.05 at the bottom.
                for (int i = 0; i < 3; i++) Toon.Dot(c, 0.1f - i * 0.015f, 0.6f - i * 0.18f, 0.03f, new SKColor(0x8A, 0x5A, 0x22));
                using (var pocket = Toon.Round(-0.32f, 0.22f, -0.16f, 0.36f, 0.04f)) Toon.Stroke(c, pocket, line, 0.03f);
                break;
            case (HairStyle.Bun, _):
                // Nine beads on an arc of radius 0.2 around (0, 0.9), from 207 to 333 degrees,
                // which is the lower part of the circle. The middle one, i = 4, is at 270 degrees
                // and lands on (0, 0.7).
                for (int i = 0; i <= 8; i++)
                {
                    double a = Math.PI * (1.15 + 0.7 * i / 8.0);
                    Toon.Dot(c, (float)(Math.Cos(a) * 0.2), 0.9f + (float)(Math.Sin(a) * 0.2), 0.035f, l.Accent);
                }
                using (var edge = new SKPath())
                {
                    edge.MoveTo(-0.15f, 0.84f); edge.LineTo(-0.15f, 0.1f);
                    edge.MoveTo(0.15f, 0.84f); edge.LineTo(0.15f, 0.1f);
                    Toon.Stroke(c, edge, line, 0.03f);
                }
                break;
            case (HairStyle.Long, _):
                using (var neck = Toon.Curve(-0.17f, 0.87f, 0, 0.62f, 0.17f, 0.87f)) Toon.Stroke(c, neck, line, 0.03f);
                Toon.Dot(c, 0, 0.7f, 0.045f, l.Accent);
                using (var waist = Toon.Curve(-0.38f, 0.22f, 0, 0.18f, 0.38f, 0.22f)) Toon.Stroke(c, waist, line, 0.03f);
                break;
            case (HairStyle.Spiky, _):
                using (var stripe = Toon.Round(-0.41f, 0.42f, 0.41f, 0.56f, 0))
                {
                    // The clip path repeats the standing top from Torso and must follow it if that
                    // changes. A seated top starts higher, at 0.18, but the stripe at 0.42 to 0.56
                    // lies inside both. Restore ends the clip before anything else is painted.
                    c.Save();
                    using var top = Toon.Round(-0.41f, 0.04f, 0.41f, 0.88f, 0.22f);
                    c.ClipPath(top, SKClipOperation.Intersect, true);
                    using var f = Ink.Fill(l.Accent);
                    c.DrawPath(stripe, f);
                    c.Restore();
                }
                break;
            case (HairStyle.Pigtails, _):
                using (var collar = new SKPath())
                {
                    collar.AddCircle(-0.1f, 0.84f, 0.1f);
                    collar.AddCircle(0.1f, 0.84f, 0.1f);
                    Toon.Shape(c, collar, SKColors.White, 0.03f, 0);
                }
                using (var sash = Toon.Round(-0.4f, 0.14f, 0.4f, 0.24f, 0.03f)) Toon.Shape(c, sash, l.Accent, 0.03f, 0);
                using (var bow = Ink.Union(Ink.Oval(-0.08f, 0.19f, 0.08f, 0.06f), Ink.Oval(0.08f, 0.19f, 0.08f, 0.06f)))
                    Toon.Shape(c, bow, l.Accent, 0.03f, 0);
                break;
        }
    }

    /// <summary>Hanging down from the shoulder (the pivot), the hand a round mitten at the end.</summary>
    public static Part Arm(Look l) => Toon.Paint("arm", -0.16f, -0.76f, 0.16f, 0.14f, l.Scale, c =>
    {
        using (var fore = Ink.Capsule(new SKPoint(0, 0), new SKPoint(0, -0.56f), 0.17f)) Toon.Shape(c, fore, l.Skin, shade: 0.04f);
        // Sleeve 1 ends the cloth at -0.52, where the hand painted last covers the cuff; 0.5 ends
        // it at -0.21, and 0 leaves a sliver at the shoulder. The arm beneath is skin all the way,
        // so whatever the sleeve leaves free is bare.
        float end = 0.1f - l.Sleeve * 0.62f;
        using (var sleeve = Toon.Round(-0.115f, end, 0.115f, 0.11f, 0.1f)) Toon.Shape(c, sleeve, l.Top, shade: 0.05f);
        using (var hand = Ink.Circle(0, -0.6f, 0.12f)) Toon.Shape(c, hand, l.Skin, shade: 0.04f);
    });

    /// <summary>A standing leg from the hip joint (the pivot) to the shoe.</summary>
    public static Part Leg(Look l) => Toon.Paint("leg", -0.2f, -0.76f, 0.22f, 0.1f, l.Scale, c =>
    {
        using (var bare = Ink.Capsule(new SKPoint(0, 0), new SKPoint(0, -0.6f), 0.19f)) Toon.Shape(c, bare, l.Skin, shade: 0.04f);
        if (l.Cover > 0)
        {
            // Cover 1 ends the cloth at -0.62, behind the shoe; 0.5 ends it at -0.28, like shorts.
            float end = 0.06f - l.Cover * 0.68f;
            // The corner radius stays within half the cloth's height, so very short pieces keep a
            // proper shape: Cover 0.1 gives a height of 0.088 and a radius of 0.044 instead of
            // 0.08.
            using var cover = Toon.Round(-0.135f, end, 0.135f, 0.08f, Math.Min(0.08f, 0.5f * (0.08f - end)));
            Toon.Shape(c, cover, l.Bottom, shade: 0.05f);
        }
        // Puts the ankle at -0.6 and the sole 0.12 lower at -0.72, exactly LegLength below the
        // hip. Change the length and the bare leg and cloth above need new numbers too.
        Shoe(c, l, 0.12f - LegLength);
    });

    /// <summary>A seated lower leg from the knee (the pivot) to the shoe.</summary>
    public static Part Shin(Look l) => Toon.Paint("shin", -0.2f, -0.46f, 0.22f, 0.06f, l.Scale, c =>
    {
        using (var bare = Ink.Capsule(new SKPoint(0, 0), new SKPoint(0, -0.28f), 0.19f)) Toon.Shape(c, bare, l.Skin, shade: 0.04f);
        // Shorts don't reach below the knee, so only a Cover above 0.9 puts cloth on the shin.
        if (l.Cover > 0.9f)
            using (var cover = Toon.Round(-0.135f, -0.3f, 0.135f, 0.04f, 0.06f)) Toon.Shape(c, cover, l.Bottom, shade: 0.05f);
        Shoe(c, l, -0.3f);
    });

    /// <summary>
    /// Takes the height of the ankle and sets the sole 0.12 below it. The toe points right, so the
    /// boxes of Leg and Shin reach further right than left. Call it last, as it hides the end of
    /// the leg and trousers.
    /// </summary>
    private static void Shoe(SKCanvas c, Look l, float top)
    {
        using var shoe = new SKPath();
        shoe.MoveTo(-0.13f, top - 0.12f);
        shoe.LineTo(0.17f, top - 0.12f);
        shoe.QuadTo(0.19f, top, 0.06f, top + 0.02f);
        shoe.LineTo(-0.06f, top + 0.02f);
        shoe.QuadTo(-0.15f, top + 0.01f, -0.13f, top - 0.12f);
        shoe.Close();
        Toon.Shape(c, shoe, l.Shoe, shade: 0.03f);
        using var gleam = Toon.Curve(-0.05f, top - 0.02f, 0.02f, top, 0.08f, top - 0.02f);
        Toon.Stroke(c, gleam, Ink.Lighten(l.Shoe, 0.45), 0.025f);
    }

    /// <summary>The thighs of a seated person seen from the front, knees towards us; pivot in the middle.</summary>
    public static Part Lap(Look l) => Toon.Paint("lap", -0.64f, -0.24f, 0.64f, 0.22f, l.Scale, c =>
    {
        // The knees reach down to -0.2 but the skirt over them only to -0.08, so the lowest 0.12
        // stays visible. The return skips the trouser thighs.
        if (l.Skirt)
        {
            // knees peep out under the hem
            using var knees = Ink.Union(Toon.Round(-0.5f, -0.2f, -0.06f, 0.02f, 0.1f), Toon.Round(0.06f, -0.2f, 0.5f, 0.02f, 0.1f));
            Toon.Shape(c, knees, l.Skin, shade: 0.04f);
            using var skirt = Toon.Round(-0.58f, -0.08f, 0.58f, 0.17f, 0.12f);
            Toon.Shape(c, skirt, l.Bottom, shade: 0.06f);
            using var hem = Toon.Curve(-0.52f, -0.02f, 0, -0.06f, 0.52f, -0.02f);
            Toon.Stroke(c, hem, Ink.Lighten(l.Bottom, 0.35), 0.035f);
            return;
        }
        // The thighs overlap by 0.02 in the middle and are merged into one shape, so no gap or
        // double outline shows there; the seam painted afterwards tells them apart.
        using var thighs = Ink.Union(Toon.Round(-0.58f, -0.17f, 0.01f, 0.16f, 0.15f), Toon.Round(-0.01f, -0.17f, 0.58f, 0.16f, 0.15f));
        Toon.Shape(c, thighs, l.Bottom, shade: 0.08f);
        using var seam = Toon.Curve(0, 0.13f, 0.015f, 0, 0, -0.14f);
        Toon.Stroke(c, seam, Ink.Mix(l.Bottom, Toon.Outline, 0.6), 0.035f);
        foreach (float x in new[] { -0.3f, 0.3f })
            using (var knee = Toon.Curve(x - 0.1f, 0.07f, x, 0.11f, x + 0.1f, 0.07f)) Toon.Stroke(c, knee, Ink.Lighten(l.Bottom, 0.3), 0.03f);
    });

    /// <summary>A seated arm: the forearm comes towards us, so only the upper arm shows, the hand resting on the lap.</summary>
    public static Part ShortArm(Look l) => Toon.Paint("armSeat", -0.16f, -0.54f, 0.16f, 0.14f, l.Scale, c =>
    {
        using (var fore = Ink.Capsule(new SKPoint(0, 0), new SKPoint(0, -0.36f), 0.18f)) Toon.Shape(c, fore, l.Skin, shade: 0.04f);
        // The sleeve counts as at least 0.35, so some cloth shows even on a sleeveless look: 0
        // ends at about -0.06, while 1 ends at -0.35, behind the hand.
        float end = 0.1f - Math.Max(l.Sleeve, 0.35f) * 0.45f;
        using (var sleeve = Toon.Round(-0.115f, end, 0.115f, 0.11f, 0.1f)) Toon.Shape(c, sleeve, l.Top, shade: 0.05f);
        using (var hand = Ink.Oval(0, -0.4f, 0.125f, 0.11f)) Toon.Shape(c, hand, l.Skin, shade: 0.04f);
    });

    /// <summary>The sleeper's body under a blanket, lying on its back, head to the left; pivot under its middle.</summary>
    public static Part Blanket(Look l) => Toon.Paint("blanket", -0.86f, -0.04f, 1.3f, 0.76f, l.Scale, c =>
    {
        using var b = new SKPath();
        b.MoveTo(-0.8f, 0.02f);
        b.LineTo(-0.8f, 0.5f);
        b.QuadTo(-0.72f, 0.66f, -0.4f, 0.68f);
        b.QuadTo(0.2f, 0.7f, 0.55f, 0.56f);
        b.QuadTo(0.76f, 0.46f, 0.92f, 0.52f);
        b.QuadTo(1.22f, 0.62f, 1.25f, 0.34f);
        b.LineTo(1.25f, 0.08f);
        b.QuadTo(1.25f, 0.02f, 1.18f, 0.02f);
        b.Close();
        Toon.Shape(c, b, l.Blanket, shade: 0.09f);
        // Dots and fold are cut to the blanket's shape and may run past it: the last dot column
        // lies at 1.43 or beyond, while the blanket ends at 1.25. Odd rows shift by half a column
        // for a staggered pattern.
        c.Save();
        c.ClipPath(b, SKClipOperation.Intersect, true);
        var dot = Ink.Lighten(l.Blanket, 0.45);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 12; col++)
                Toon.Dot(c, -0.55f + col * 0.18f + (row % 2) * 0.09f, 0.12f + row * 0.16f, 0.035f, dot);
        // Comes after the dots so that the turned-down edge at the head end hides those beneath
        // it.
        using (var fold = Toon.Round(-0.9f, -0.1f, -0.56f, 0.9f, 0))
        using (var f = Ink.Fill(Ink.Lighten(l.Blanket, 0.6))) c.DrawPath(fold, f);
        c.Restore();
        // The pattern has covered the inner half of the outline, so it is drawn again, and only
        // after Restore, since the clip would cut away its outer half.
        using (var o = Ink.Stroke(Toon.Outline, Toon.Line)) c.DrawPath(b, o);
        using var edge = Toon.Curve(-0.56f, 0.04f, -0.54f, 0.4f, -0.56f, 0.66f);
        Toon.Stroke(c, edge, Ink.Mix(l.Blanket, Toon.Outline, 0.5), 0.03f);
    });
}
