/*
 * Paints the background decorations of a room, one named kind at a time. Size gives the canvas
 * dimensions for a kind, and Paint draws that kind onto a canvas of those dimensions with its
 * origin at the top left. Within a kind the order of draws is the depth order, later shapes
 * covering earlier ones. Most solid shapes go through Body, which derives the outline from the
 * fill, while details use plain paints.
 */
using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>Room dressing that nothing touches: calmer colours than the furniture, so the play reads first.</summary>
public static class DecorArt
{
    /// <summary>
    /// An unknown kind throws here, whereas Paint simply draws nothing for it, so a new kind needs
    /// an entry in both switches. Paint mixes fractions of w and h with fixed pixel offsets;
    /// changing a size here means checking its drawing too.
    /// </summary>
    public static (int w, int h) Size(string kind) => kind switch
    {
        "rug" => (360, 100), "picture" => (130, 110), "window" => (190, 210), "plant" => (100, 170), "clock" => (90, 90),
        "poster" => (120, 150), "pond" => (340, 130), "balloons" => (150, 230), "tree" => (220, 300), "pipes" => (260, 90),
        "mat" => (300, 110), "armchair" => (170, 160), "bench" => (190, 130),
        _ => throw new ArgumentException($"no decor '{kind}'"),
    };

    /// <summary>
    /// The outline is the fill moved halfway to Ink's dark brown, so each part keeps a matching
    /// edge: white gets roughly (148, 138, 142).
    /// </summary>
    private static void Body(SKCanvas c, SKPath p, string fill, float line = 4) =>
        AdInk.Body(c, p, Ink.Hex(fill), Ink.Darken(Ink.Hex(fill), 0.5), line, 3, 4);

    public static void Paint(SKCanvas c, string kind, int w, int h)
    {
        // The centre, which also serves as the half extent: a radius of mx - 6 leaves 6 pixels
        // free at the sides.
        float mx = w / 2f, my = h / 2f;
        switch (kind)
        {
            case "rug":
                using (SKPath r = Ink.Oval(mx, my, mx - 6, my - 8)) Body(c, r, "#F2A07A");
                // At 360x100 this inner oval has radii 150 and 28 inside the outer 174 and 42,
                // which leaves a border band.
                using (SKPath r2 = Ink.Oval(mx, my, mx - 30, my - 22)) Body(c, r2, "#FFD0A8", 3);
                break;
            case "picture":
            {
                using (SKPath f = Ink.RoundRect(6, 6, w - 12, h - 12, 8)) Body(c, f, "#C8875A");
                using SKPath canvas = Ink.RoundRect(20, 20, w - 40, h - 40, 4);
                using (var sky = AdInk.Linear(new SKPoint(0, 20), new SKPoint(0, h - 20), new[] { Ink.Hex("#BFE6FF"), Ink.Hex("#FFE8C2") })) c.DrawPath(canvas, sky);
                using var hill = Ink.Fill(Ink.Hex("#8CCB6A"));
                // The oval runs past the bottom of the sprite, so only its top reads as a hill,
                // and the clip keeps it off the frame. Restore ends the clip before the sun is
                // drawn.
                c.Save(); c.ClipPath(canvas); c.DrawOval(new SKRect(10, h * 0.55f, w - 10, h + 30), hill); c.Restore();
                using var sun = Ink.Fill(Ink.Hex("#FFD23A"));
                c.DrawCircle(w * 0.7f, h * 0.38f, 10, sun);
                break;
            }
            case "window":
            {
                using (SKPath f = Ink.RoundRect(8, 8, w - 16, h - 16, 12)) Body(c, f, "#FFFFFF", 5);
                using SKPath glass = Ink.RoundRect(22, 22, w - 44, h - 44, 6);
                using (var sky = AdInk.Linear(new SKPoint(0, 22), new SKPoint(0, h - 22), new[] { Ink.Hex("#7EC8FF"), Ink.Hex("#D6F0FF") })) c.DrawPath(glass, sky);
                using var bar = Ink.Stroke(Ink.Hex("#EEF2F6"), 8);
                // The bars go over the glass to split it into four panes; the curtains come last
                // and cover the left and right sides of the frame.
                c.DrawLine(mx, 22, mx, h - 22, bar);
                c.DrawLine(22, my, w - 22, my, bar);
                using var curtain = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FF9A8A"), 0.9));
                c.DrawRoundRect(0, 0, 26, h, 10, 10, curtain);
                c.DrawRoundRect(w - 26, 0, 26, h, 10, 10, curtain);
                break;
            }
            case "plant":
            {
                // Five leaves fan out from one base point: tips sit at -52 to 52 from the centre,
                // the middle one at y 14 and the outermost at y 58. The pot is drawn afterwards
                // and hides where they meet.
                for (int i = 0; i < 5; i++)
                    AdInk.Leaf(c, new SKPoint(mx, h * 0.62f), new SKPoint(mx + (i - 2) * 26, 14 + Math.Abs(i - 2) * 22), 30, Ink.Hex("#5DBB63"), Ink.Darken(Ink.Hex("#5DBB63"), 0.5), 3);
                using var pot = new SKPath();
                pot.MoveTo(mx - 34, h * 0.6f); pot.LineTo(mx + 34, h * 0.6f); pot.LineTo(mx + 26, h - 6); pot.LineTo(mx - 26, h - 6); pot.Close();
                Body(c, pot, "#E8835A");
                break;
            }
            case "clock":
            {
                using (SKPath face = Ink.Circle(mx, my, mx - 6)) Body(c, face, "#FFF8EC", 5);
                using var hand = Ink.Stroke(Ink.Hex("#5A3A2A"), 5);
                // The upright hand is 26 long and the other about 19, both inside the face radius
                // of 39.
                c.DrawLine(mx, my, mx, my - 26, hand);
                c.DrawLine(mx, my, mx + 18, my + 6, hand);
                break;
            }
            case "poster":
            {
                using (SKPath f = Ink.RoundRect(6, 6, w - 12, h - 12, 6)) Body(c, f, "#7FC8F8");
                AdInk.Star(c, mx, my - 10, 30, Ink.Hex("#FFD23A"), Ink.Hex("#B0800A"), 3);
                using var line = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.8), 6);
                c.DrawLine(26, h - 36, w - 26, h - 36, line);
                break;
            }
            case "pond":
            {
                // The water below is centred 4 pixels lower than the rim and is smaller, so at
                // height 130 the rim shows 20 pixels at the top but 12 at the bottom, which
                // suggests depth.
                using (SKPath rim = Ink.Oval(mx, my, mx - 4, my - 4)) Body(c, rim, "#B8B0A4", 5);
                using SKPath water = Ink.Oval(mx, my + 4, mx - 22, my - 20);
                using (var f = AdInk.Linear(new SKPoint(0, 20), new SKPoint(0, h - 20), new[] { Ink.Hex("#6FC8FF"), Ink.Hex("#2E8FD8") })) c.DrawPath(water, f);
                AdInk.GlossArc(c, new SKRect(mx - 90, my - 30, mx + 20, my + 20), 200, 50, 6, 0.6);
                break;
            }
            case "balloons":
            {
                string[] cols = { "#FF7AA2", "#6FC8FF", "#FFD23A" };
                using var str = Ink.Stroke(Ink.Hex("#8A6A5A"), 3);
                // The strings share one lower end and spread to x 30, 75 and 120, the same columns
                // as the balloon centres in the next loop; change the spacing in both together.
                for (int i = 0; i < 3; i++) c.DrawLine(mx, h - 6, 30 + i * 45, 100, str);
                for (int i = 0; i < 3; i++)
                {
                    using SKPath b = Ink.Oval(30 + i * 45, 60 + (i == 1 ? -20 : 0), 30, 40);
                    Body(c, b, cols[i]);
                }
                break;
            }
            case "tree":
            {
                using (SKPath trunk = Ink.RoundRect(mx - 20, h * 0.5f, 40, h * 0.5f - 4, 10)) Body(c, trunk, "#A8744A");
                using SKPath crown = Ink.Union(Ink.Circle(mx, 80, 70), Ink.Circle(mx - 60, 130, 52), Ink.Circle(mx + 60, 130, 52), Ink.Circle(mx, 160, 56));
                // The four circles are merged first so that one outline runs round the whole crown
                // instead of crossing it. It is painted after the trunk to hide the trunk's top.
                Body(c, crown, "#6CC46A", 5);
                using var apple = Ink.Fill(Ink.Hex("#FF5A5A"));
                // The x values are offsets from the centre but the y values are absolute: (-40,
                // 110) lands at (70, 110) on the 220-wide sprite.
                foreach (var (x, y) in new[] { (-40, 110), (30, 70), (50, 150), (-10, 170) }) c.DrawCircle(mx + x, y, 9, apple);
                break;
            }
            case "mat":
            {
                using (SKPath m = Ink.RoundRect(6, 10, w - 12, h - 20, 24)) Body(c, m, "#8FC6F0");
                using var stripe = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6), 6);
                // At width 300 this gives six stripes, from x 40 to 260. The pillow is drawn later
                // and covers most of the first.
                for (float x = 40; x < w - 30; x += 44) c.DrawLine(x, 18, x, h - 18, stripe);
                using (SKPath pillow = Ink.RoundRect(12, 22, 70, h - 44, 18)) Body(c, pillow, "#FFFFFF", 3);
                break;
            }
            case "armchair":
            {
                // Built from back to front: the seat overlaps the lower back, and the arms overlap
                // the ends of the seat.
                using (SKPath back = Ink.RoundRect(18, 6, w - 36, h * 0.7f, 26)) Body(c, back, "#7FB8E8");
                using (SKPath seat = Ink.RoundRect(14, h * 0.5f, w - 28, h * 0.3f, 16)) Body(c, seat, "#9ACBF2");
                using (SKPath l = Ink.RoundRect(4, h * 0.35f, 32, h * 0.5f, 14)) Body(c, l, "#6AA4D8");
                using (SKPath r = Ink.RoundRect(w - 36, h * 0.35f, 32, h * 0.5f, 14)) Body(c, r, "#6AA4D8");
                using var leg = Ink.Stroke(Ink.Hex("#7A4B35"), 8);
                c.DrawLine(26, h * 0.86f, 24, h - 6, leg);
                c.DrawLine(w - 26, h * 0.86f, w - 24, h - 6, leg);
                break;
            }
            case "bench":
            {
                string wood = "#C98B55";
                // The two slats start at y 8 and 38 and are 22 high, leaving a gap of 8 between
                // them.
                for (int i = 0; i < 2; i++)
                    using (SKPath slat = Ink.RoundRect(6, 8 + i * 30, w - 12, 22, 8)) Body(c, slat, wood);
                using (SKPath seat = Ink.RoundRect(2, h * 0.56f, w - 4, 24, 8)) Body(c, seat, wood);
                using var leg = Ink.Stroke(Ink.Hex("#5E4A5A"), 8);
                // The legs start at 0.7 of the height, inside the seat board, so no gap opens
                // between them.
                c.DrawLine(22, h * 0.7f, 20, h - 6, leg);
                c.DrawLine(w - 22, h * 0.7f, w - 20, h - 6, leg);
                break;
            }
            case "pipes":
            {
                using var pipe = Ink.Stroke(Ink.Hex("#8C99A6"), 22);
                c.DrawLine(10, 30, w - 40, 30, pipe);
                // Both runs share the corner point, where the round caps of Ink.Stroke form a
                // smooth elbow.
                c.DrawLine(w - 40, 30, w - 40, h - 6, pipe);
                using var joint = Ink.Fill(Ink.Hex("#6E7A86"));
                // The collar is 32 high around the pipe's centre line at y 30, so it stands out 5
                // pixels above and below the 22-wide pipe.
                c.DrawRect(w / 3f, 14, 20, 32, joint);
                break;
            }
        }
    }
}
