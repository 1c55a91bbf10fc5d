/*
 * Draws the head of a character as separate named parts, each painted through Toon.Paint at the
 * look's HeadScale. The skull, both hair layers and the hats share one coordinate space with the
 * neck at the origin and y pointing up, and take their places from Cy, Rx and Ry, so moving the
 * face means changing those constants. The moustache and glasses are drawn around their own origin
 * instead. Within a part, later shapes cover earlier ones, so drawing order matters. Cap and
 * Spikes build the hair outlines that HairFront paints, and hand over paths the caller must
 * dispose.
 */
using SkiaSharp;
using Velmora.Forge.Core;
using Velmora.Forge.Skeletons;

namespace Velmora.Forge.People;

/// <summary>The head with its neck and ears, hair in front of and behind it, hats, glasses; pivot at the neck.</summary>
internal static class HeadArt
{
    /// <summary>Centre of the face above the neck, and the face's half width and height.</summary>
    public const float Cy = 0.42f, Rx = 0.46f, Ry = 0.44f;

    /// <summary>
    /// Builds a new path on each call, so the caller disposes it. It spans y from -0.02 to 0.86.
    /// </summary>
    private static SKPath Skull() => Ink.Oval(0, Cy, Rx, Ry);

    /// <summary>The sleeper's head rests on the blanket's edge, so it has no neck.</summary>
    public static Part Head(Look l, bool neck = true) => Toon.Paint("head", -0.58f, -0.12f, 0.58f, 0.9f, l.HeadScale, c =>
    {
        // The neck goes first and reaches up to 0.2, so the skull, whose lowest point is -0.02,
        // covers the join.
        if (neck)
            using (var n = Toon.Round(-0.11f, -0.1f, 0.11f, 0.2f, 0.05f)) Toon.Shape(c, n, Toon.Shade(l.Skin), shade: 0);
        using (var ears = new SKPath())
        {
            // The ears are centred just inside the skull's edge at x = ±0.45 and painted before
            // it, which leaves only their outer part showing.
            ears.AddCircle(-Rx + 0.01f, Cy - 0.02f, 0.09f);
            ears.AddCircle(Rx - 0.01f, Cy - 0.02f, 0.09f);
            Toon.Shape(c, ears, l.Skin, shade: 0.03f);
        }
        using (var skull = Skull()) Toon.Shape(c, skull, l.Skin, shade: 0.07f);
        using (var blush = Ink.Fill(Ink.WithAlpha(new SKColor(0xFF, 0x7C, 0x7C), 0.4)))
        {
            c.DrawOval(-0.27f, Cy - 0.12f, 0.075f, 0.05f, blush);
            c.DrawOval(0.27f, Cy - 0.12f, 0.075f, 0.05f, blush);
        }
        using (var nose = Ink.Fill(Toon.Shade(l.Skin))) c.DrawOval(0, Cy - 0.07f, 0.045f, 0.035f, nose);
        // This style gets no hair over the crown in HairFront, so the bare top receives a
        // highlight.
        if (l.Style == HairStyle.Sides)
            using (var shine = Toon.Curve(-0.18f, Cy + 0.36f, 0, Cy + 0.42f, 0.14f, Cy + 0.37f))
                Toon.Stroke(c, shine, Ink.WithAlpha(SKColors.White, 0.7), 0.04f);
    });

    /// <summary>Hair that hangs behind the head (long hair, pigtails, a bun); null when the style has none.</summary>
    /// <summary>
    /// A sleeper's head lies turned on its side: hanging hair would fall through the bed, so long
    /// hair spreads round the head instead and only the upper pigtail shows.
    /// </summary>
    public static Part? HairBack(Look l, bool lying)
    {
        // Callers must expect null here. The guard also means the default branch below is reached
        // by Bun alone; a new style with back hair has to be added in both places.
        if (l.Style is not (HairStyle.Long or HairStyle.Pigtails or HairStyle.Bun)) return null;
        return Toon.Paint("hairBack", -0.8f, -0.3f, 0.8f, 1.1f, l.HeadScale, c =>
        {
            switch (l.Style)
            {
                case HairStyle.Long when lying:
                    using (var hair = Ink.Oval(0, Cy + 0.12f, Rx + 0.12f, Ry + 0.1f)) Toon.Shape(c, hair, l.Hair, shade: 0.07f);
                    break;
                case HairStyle.Long:
                    using (var hair = Ink.Union(Ink.Oval(0, Cy + 0.06f, Rx + 0.08f, Ry + 0.06f), Toon.Round(-0.56f, -0.22f, 0.56f, Cy, 0.16f)))
                        Toon.Shape(c, hair, l.Hair, shade: 0.07f);
                    break;
                case HairStyle.Pigtails:
                    // Each s is a side: -1 mirrors the tail and its tie to the left, 1 keeps them
                    // on the right.
                    foreach (float s in lying ? new[] { 1f } : new[] { -1f, 1f })
                    {
                        using var tail = Ink.Oval(s * 0.6f, Cy - 0.12f, 0.16f, 0.24f);
                        Toon.Shape(c, tail, l.Hair, shade: 0.05f);
                        using var tie = Ink.Circle(s * 0.5f, Cy + 0.08f, 0.06f);
                        Toon.Shape(c, tie, l.Accent, 0.03f, 0);
                    }
                    break;
                default:
                    using (var bun = Ink.Circle(0, Cy + Ry + 0.08f, 0.17f)) Toon.Shape(c, bun, l.Hair, shade: 0.05f);
                    break;
            }
        });
    }

    /// <summary>Hair over the top of the head: fringe, tufts, spikes, the grandfather's grey sides.</summary>
    public static Part HairFront(Look l) => Toon.Paint("hairFront", -0.62f, 0, 0.62f, 1.12f, l.HeadScale, c =>
    {
        var dark = Ink.Mix(l.Hair, Toon.Outline, 0.45);
        switch (l.Style)
        {
            case HairStyle.Sides:
                // Only the sides get hair; the crown stays bare for the shine painted in Head.
                foreach (float s in new[] { -1f, 1f })
                {
                    using var tuft = Ink.Union(Ink.Oval(s * 0.43f, Cy + 0.08f, 0.1f, 0.17f), Ink.Oval(s * 0.4f, Cy + 0.22f, 0.08f, 0.1f));
                    Toon.Shape(c, tuft, l.Hair, 0.04f, 0.03f);
                }
                break;
            case HairStyle.Cropped:
                // The temple line at Cy + 0.1 = 0.52 lies lower than the bottom of either hat band
                // (0.62 and 0.64), so this hair reaches below a hat at the sides.
                using (var crop = Cap(Cy + 0.27f, Cy + 0.1f, 0.03f)) Toon.Shape(c, crop, l.Hair, 0.04f, 0.04f);
                break;
            default:
                                // the fringe stays above the brows: they carry the moods
                float fringe = l.Style switch { HairStyle.Long => Cy + 0.22f, HairStyle.Pigtails => Cy + 0.24f, _ => Cy + 0.27f };
                // Long hair comes down to 0.32 at the temples, where its back layer continues; the
                // other styles here stop at 0.48. The plain branch copies the cap so that each
                // using owns a path of its own.
                using (var cap = Cap(fringe, Cy + (l.Style == HairStyle.Long ? -0.1f : 0.06f), 0.035f))
                using (var hair = l.Style == HairStyle.Spiky ? Spikes(cap) : new SKPath(cap))
                {
                    Toon.Shape(c, hair, l.Hair, 0.045f, 0.05f);
                    // With a bun the strand runs almost straight down the middle from the top,
                    // like hair combed back; otherwise it slants across the fringe. Both start
                    // from fringe for their lower end, so they follow it when it moves.
                    using var strand = l.Style == HairStyle.Bun
                        ? Toon.Curve(0, Cy + Ry + 0.02f, 0.01f, Cy + 0.3f, 0, fringe + 0.04f)
                        : Toon.Curve(-0.1f, Cy + Ry - 0.02f, -0.04f, fringe + 0.12f, 0.08f, fringe + 0.02f);
                    Toon.Stroke(c, strand, dark, 0.03f);
                }
                if (l.Style == HairStyle.Pigtails)
                {
                    using var bow = Ink.Union(Ink.Oval(0.24f, Cy + Ry - 0.02f, 0.1f, 0.07f), Ink.Oval(0.4f, Cy + Ry - 0.1f, 0.07f, 0.1f));
                    Toon.Shape(c, bow, l.Accent, 0.035f, 0.03f);
                    // The knot sits at the midpoint of the two loops: x = (0.24 + 0.4) / 2 = 0.32,
                    // and y is likewise halfway between their offsets.
                    Toon.Dot(c, 0.32f, Cy + Ry - 0.06f, 0.04f, Ink.Darken(l.Accent, 0.2));
                }
                break;
        }
    });

    /// <summary>The top of the head above a fringe that runs from the middle down to the temples.</summary>
    private static SKPath Cap(float fringeY, float templeY, float puff)
    {
        // Raising the centre and growing the radius by the same puff keeps the bottom level with
        // the skull's and lifts the top by twice the puff: with 0.035 it goes from 0.86 to 0.93.
        using var volume = Ink.Oval(0, Cy + puff, Rx + puff, Ry + puff);
        using var above = new SKPath();
        // The outline runs out to x = ±1 and y = 2, well beyond the oval, so only its lower edge
        // cuts the hair.
        above.MoveTo(-1, 2);
        above.LineTo(-1, templeY);
        above.LineTo(-Rx + 0.02f, templeY);
        // Two curves meet slightly left of centre at fringeY + 0.02, which gives an uneven parting
        // instead of a symmetric arch.
        above.QuadTo(-0.28f, fringeY - 0.02f, -0.05f, fringeY + 0.02f);
        above.QuadTo(0.2f, fringeY - 0.06f, Rx - 0.02f, templeY);
        above.LineTo(1, templeY);
        above.LineTo(1, 2);
        above.Close();
        return Toon.Intersect(volume, above);
    }

    /// <summary>
    /// Adds five triangles to the cap and returns a new path, leaving the given one for its owner
    /// to dispose.
    /// </summary>
    private static SKPath Spikes(SKPath cap)
    {
        using var spikes = new SKPath();
        float[] xs = { -0.34f, -0.16f, 0.04f, 0.24f, 0.4f };
        for (int i = 0; i < xs.Length; i++)
        {
            // Heights alternate between 0.16 and 0.2 and drop towards the sides by a quarter of
            // the distance from the middle. At x = -0.16 the tip is 0.86 + 0.2 - 0.04 = 1.02; at x
            // = 0.4 it is 0.92.
            float x = xs[i], h = i % 2 == 0 ? 0.16f : 0.2f;
            // The bases at 0.76 stay above the highest point of the spiky fringe, 0.71, so no
            // triangle hangs over the face.
            spikes.MoveTo(x - 0.12f, Cy + 0.34f);
            spikes.LineTo(x + 0.02f, Cy + Ry + h - Math.Abs(x) * 0.25f);
            spikes.LineTo(x + 0.12f, Cy + 0.34f);
            spikes.Close();
        }
        // Op gives null when the path operation fails; the hair then falls back to a copy of the
        // plain cap.
        return cap.Op(spikes, SKPathOp.Union) ?? new SKPath(cap);
    }

    /// <summary>
    /// Gives null for a look without a hat, so callers must check.
    /// </summary>
    public static Part? HatPart(Look l) => l.Hat switch
    {
        Hat.Cap => Toon.Paint("hat", -0.62f, 0.5f, 0.62f, 1.2f, l.HeadScale, c =>
        {
            using var crown = new SKPath();
            crown.MoveTo(-0.44f, Cy + 0.24f);
            crown.LineTo(-0.52f, Cy + 0.6f);
            crown.QuadTo(0, Cy + 0.78f, 0.52f, Cy + 0.6f);
            crown.LineTo(0.44f, Cy + 0.24f);
            crown.Close();
            Toon.Shape(c, crown, l.Top, shade: 0.06f);
            // The band spans 0.62 to 0.74 and hides the crown's lower edge at 0.66. The visor
            // follows because it overlaps the band and must lie in front.
            using var band = Toon.Round(-0.46f, Cy + 0.2f, 0.46f, Cy + 0.32f, 0.04f);
            Toon.Shape(c, band, new SKColor(0x1C, 0x24, 0x3C), 0.04f, 0);
            using var visor = new SKPath();
            visor.MoveTo(-0.42f, Cy + 0.22f);
            visor.QuadTo(0, Cy + 0.04f, 0.42f, Cy + 0.22f);
            visor.Close();
            Toon.Shape(c, visor, new SKColor(0x18, 0x1C, 0x2A), 0.04f, 0);
            using var badge = Ink.Star(0, Cy + 0.47f, 0.1f, 0.05f, 6);
            Toon.Shape(c, badge, l.Accent, 0.03f, 0.02f);
        }),
        Hat.Toque => Toon.Paint("hat", -0.62f, 0.55f, 0.62f, 1.5f, l.HeadScale, c =>
        {
            using var puffs = Ink.Union(Ink.Circle(-0.26f, Cy + 0.7f, 0.22f), Ink.Circle(0.26f, Cy + 0.7f, 0.22f),
                Ink.Circle(0, Cy + 0.82f, 0.27f), Toon.Round(-0.36f, Cy + 0.3f, 0.36f, Cy + 0.72f, 0.05f));
            Toon.Shape(c, puffs, l.Top, shade: 0.06f);
            // Painted after the puffs to cover the bottom of their block, which starts at 0.72.
            using var band = Toon.Round(-0.42f, Cy + 0.22f, 0.42f, Cy + 0.4f, 0.06f);
            Toon.Shape(c, band, Ink.Mix(l.Top, new SKColor(0xCF, 0xD6, 0xE0), 0.6), shade: 0.03f);
            using var fold = Toon.Curve(-0.12f, Cy + 0.44f, -0.08f, Cy + 0.6f, -0.14f, Cy + 0.74f);
            Toon.Stroke(c, fold, new SKColor(0xC9, 0xCF, 0xD8), 0.03f);
        }),
        _ => null,
    };

    /// <summary>
    /// Drawn whatever Look.Moustache says, so the caller has to test the flag. The shape is centred
    /// on its own origin, not on Cy.
    /// </summary>
    public static Part Moustache(Look l) => Toon.Paint("stache", -0.26f, -0.1f, 0.26f, 0.1f, l.HeadScale, c =>
    {
        using var m = Ink.Union(Ink.Oval(-0.1f, 0, 0.12f, 0.055f), Ink.Oval(0.1f, 0, 0.12f, 0.055f));
        m.Transform(SKMatrix.CreateTranslation(0, -0.005f));
        // The Sides style keeps the exact hair colour; other styles are mixed 20 percent towards
        // the outline colour.
        Toon.Shape(c, m, l.Style == HairStyle.Sides ? l.Hair : Ink.Mix(l.Hair, Toon.Outline, 0.2), 0.035f, 0.02f);
    });

    /// <summary>
    /// Like Moustache, this does not test its flag in the look.
    /// </summary>
    public static Part Glasses(Look l) => Toon.Paint("glasses", -0.34f, -0.16f, 0.34f, 0.16f, l.HeadScale, c =>
    {
        using var lens = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.22));
        var rim = new SKColor(0x6A, 0x4A, 0x3A);
        foreach (float x in new[] { -0.17f, 0.17f })
        {
            c.DrawCircle(x, 0, 0.125f, lens);
            using var r = Ink.Circle(x, 0, 0.125f);
            Toon.Stroke(c, r, rim, 0.035f);
        }
        // The rims' inner edges are at x = ±0.045, so a bridge ending at ±0.05 overlaps them and
        // leaves no gap.
        using var bridge = Toon.Curve(-0.05f, 0.02f, 0, 0.05f, 0.05f, 0.02f);
        Toon.Stroke(c, bridge, rim, 0.03f);
    });
}
