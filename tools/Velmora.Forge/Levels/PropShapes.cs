/*
 * Draws the picture of one prop, picked by its kind string, on a canvas whose origin is the
 * top-left corner and whose y runs down. Paint finds the middle of the w x h picture, and the
 * matching case lays its shapes from back to front, so the order of the calls decides what covers
 * what. Body gives a shape its fill and matching outline, and Eye adds the eyes of the fish and
 * the robot. Many offsets are plain pixels beside others taken from w and h, so a change of
 * picture size can pull a prop's parts apart.
 */
using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>The props' looks; hazards wear the strong reds, purples and greens, harmless props softer colours.</summary>
internal static class PropShapes
{
    /// <summary>
    /// The outline is darkened from the fill, so a new fill colour brings its own edge with it.
    /// </summary>
    private static void Body(SKCanvas c, SKPath p, string fill, float line = 4) =>
        AdInk.Body(c, p, Ink.Hex(fill), Ink.Darken(Ink.Hex(fill), 0.6), line, 4, 5);

    /// <summary>
    /// The pupil has half the radius and sits 0.2 r to the right, so the eye looks right. With r =
    /// 8 it is 4 wide in radius and 1.6 off centre, well inside the white.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, float r)
    {
        using var white = Ink.Fill(SKColors.White);
        c.DrawCircle(x, y, r, white);
        using var pupil = Ink.Fill(Ink.Hex("#2E1A12"));
        c.DrawCircle(x + r * 0.2f, y, r * 0.5f, pupil);
    }

    public static void Paint(SKCanvas c, string kind, int w, int h)
    {
        // Dividing by 2f keeps the half pixel: a width of 101 gives 50.5, not 50.
        float mx = w / 2f, my = h / 2f;
        switch (kind)
        {
            case "lamp":
            {
                using var shade = new SKPath();
                shade.MoveTo(mx - 22, 20); shade.LineTo(mx + 22, 20); shade.LineTo(mx + 50, h - 24); shade.LineTo(mx - 50, h - 24); shade.Close();
                // The stem runs 2 pixels past the shade's top at y 20. It has to come before the
                // shade, which then hides its end.
                using (var stem = Ink.Stroke(Ink.Hex("#5E4A5A"), 6)) c.DrawLine(mx, 0, mx, 22, stem);
                Body(c, shade, "#FF8A5B");
                using (var bulb = Ink.Fill(Ink.Hex("#FFF3A0"))) c.DrawOval(new SKRect(mx - 20, h - 30, mx + 20, h - 12), bulb);
                break;
            }
            case "steam":
            {
                using SKPath cloud = Ink.Union(Ink.Circle(mx - 70, my + 20, 52), Ink.Circle(mx, my - 20, 70), Ink.Circle(mx + 75, my + 15, 55), Ink.RoundRect(mx - 110, my + 10, 220, 70, 35));
                // The cloud is one united path, so the edge drawn after this fill follows the
                // outside and no circle shows through the translucent white.
                using var f = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.92));
                c.DrawPath(cloud, f);
                AdInk.Edge(c, cloud, Ink.WithAlpha(Ink.Hex("#A8B8C8"), 0.8), 5);
                break;
            }
            case "fish_a":
            case "fish_b":
            {
                // The two fish differ in the tail alone: it opens 30 pixels either way for fish_b
                // and 20 for fish_a, so swapping the pictures makes it beat.
                bool b = kind == "fish_b";
                using var tail = new SKPath();
                tail.MoveTo(30, my); tail.LineTo(4, my - (b ? 30 : 20)); tail.LineTo(4, my + (b ? 30 : 20)); tail.Close();
                Body(c, tail, "#7B4FD8");
                // The body goes over the tail's tip at x 30. Its left end is at mx - 38, so the
                // two meet as long as w is at most 136.
                using (SKPath body = Ink.Oval(mx + 8, my, 46, 28)) Body(c, body, "#9B6BFF");
                using (var teeth = Ink.Fill(SKColors.White))
                    for (int i = 0; i < 3; i++) { using var t = new SKPath(); t.MoveTo(w - 22 - i * 9, my + 6); t.LineTo(w - 18 - i * 9, my + 16); t.LineTo(w - 14 - i * 9, my + 6); c.DrawPath(t, teeth); }
                Eye(c, w - 32, my - 8, 8);
                break;
            }
            case "crate_open":
            {
                using (SKPath cr = Ink.RoundRect(6, 10, w - 12, h - 16, 8)) Body(c, cr, "#8C6A4A");
                using var slat = Ink.Stroke(Ink.Hex("#5E4430"), 4);
                c.DrawLine(12, h / 2f, w - 12, h / 2f, slat);
                // The dark mouth comes last and spans y 4 to 30, across the crate's top edge at y
                // 10, which makes the box look open.
                using var dark = Ink.Fill(Ink.Hex("#2A1E24"));
                c.DrawOval(new SKRect(22, 4, w - 22, 30), dark);
                break;
            }
            case "zombie_a":
            case "zombie_b":
            {
                bool open = kind == "zombie_b";
                using SKPath arm = Ink.RoundRect(mx - 16, h * 0.45f, 32, h * 0.55f, 12);
                using SKPath palm = Ink.RoundRect(mx - 28, h * 0.28f, 56, 40, 16);
                var parts = new List<SKPath> { arm, palm };
                for (int i = 0; i < 4; i++)
                {
                    // A finger's foot is at h * 0.3 + 10 for either length, because len is taken
                    // from the top and added to the height. The foot thus stays inside the palm
                    // while the tip rises by 20 pixels for the open hand.
                    float fx = mx - 24 + i * 16, len = open ? 38 : 18;
                    parts.Add(Ink.RoundRect(fx - 6, h * 0.3f - len, 13, len + 10, 6));
                }
                using SKPath all = Ink.Union(parts.ToArray());
                Body(c, all, "#7FCF6A");
                // The fingers are made without a using, so they are released here. Skip(2) relies
                // on arm and palm being first in the list, as those two have their own using.
                foreach (SKPath p in parts.Skip(2)) p.Dispose();
                using var sleeve = Ink.Fill(Ink.Hex("#6A4E8C"));
                c.DrawRect(mx - 20, h * 0.82f, 40, h * 0.18f, sleeve);
                break;
            }
            case "robot":
            {
                using (SKPath body = Ink.Oval(mx, my + 10, 54, 34)) Body(c, body, "#5A6C84");
                // The lighter top sits 10 pixels higher than the darker body and is smaller, so a
                // dark rim shows below it: the body reaches my + 44, the top my + 26.
                using (SKPath top = Ink.Oval(mx, my, 44, 26)) Body(c, top, "#7F93AE");
                using (var red = Ink.Fill(Ink.Hex("#FF4A4A"))) c.DrawCircle(mx, my - 8, 10, red);
                AdInk.GlossDot(c, mx - 3, my - 12, 4, 3);
                Eye(c, mx - 22, my + 4, 7);
                Eye(c, mx + 22, my + 4, 7);
                break;
            }
            case "fan":
            {
                for (int i = 0; i < 4; i++)
                {
                    // One upright blade is drawn four times with the canvas turned about the
                    // middle. Save and Restore keep the turns from adding up, so they are 0, 90,
                    // 180 and 270 degrees. A blade reaches 105 pixels from the middle, plus its
                    // outline.
                    c.Save(); c.RotateDegrees(i * 90, mx, my);
                    using SKPath blade = Ink.Oval(mx, my - 55, 26, 50);
                    Body(c, blade, "#E8D2B8");
                    c.Restore();
                }
                using (SKPath hub = Ink.Circle(mx, my, 22)) Body(c, hub, "#B58B68");
                break;
            }
            case "balloon":
            {
                // The string goes behind the balloon. It starts at 0.72 h and the balloon ends at
                // 0.38 h + 50, so they touch for heights up to about 147.
                using (var str = Ink.Stroke(Ink.Hex("#8A6A5A"), 3)) c.DrawLine(mx, h * 0.72f, mx + 6, h - 4, str);
                using (SKPath b = Ink.Oval(mx, h * 0.38f, 40, 50)) Body(c, b, "#FF4F6E");
                AdInk.GlossArc(c, new SKRect(mx - 26, h * 0.12f, mx + 4, h * 0.5f), 190, 70, 6);
                break;
            }
            case "pop":
                AdInk.Star(c, mx, my, 90, Ink.Hex("#FFE066"), Ink.Hex("#E89A1A"), 5);
                AdInk.Star(c, mx, my, 50, Ink.Hex("#FF8A5B"), Ink.Hex("#C0502A"), 4, 36);
                break;
            case "sprinkler":
            {
                using (SKPath b = Ink.RoundRect(mx - 36, h - 30, 72, 24, 10)) Body(c, b, "#3D8BEF");
                // The head ends at h - 22, 8 pixels below the base's top, and the nozzle then
                // covers its upper end; both overlaps keep gaps from showing.
                using (SKPath head = Ink.RoundRect(mx - 12, 14, 24, h - 36, 8)) Body(c, head, "#FFC83A");
                using (SKPath n = Ink.Circle(mx, 16, 12)) Body(c, n, "#FF8A2A");
                break;
            }
            case "spray":
                for (int i = 0; i < 9; i++)
                {
                    // Minus half pi points up because y runs down, and i = 4 is that middle drop.
                    // The others fan out by 0.3 radians, about 17 degrees, which is why the drop's
                    // last argument steps by 17.
                    double a = -Math.PI / 2 + (i - 4) * 0.3;
                    using SKPath d = AdInk.Drop(mx + (float)Math.Cos(a) * 62, my + 20 + (float)Math.Sin(a) * 62, 11, (float)((i - 4) * 17));
                    Body(c, d, "#7CCBFF", 3);
                }
                break;
            case "toaster":
            {
                using (SKPath b = Ink.RoundRect(6, 12, w - 12, h - 16, 20)) Body(c, b, "#C9D6E3");
                using var slot = Ink.Fill(Ink.Hex("#3A3440"));
                // The slots are at fixed places, from x 24 to 86, so they are centred when w is
                // 110.
                c.DrawRoundRect(24, 16, 26, 8, 4, 4, slot);
                c.DrawRoundRect(60, 16, 26, 8, 4, 4, slot);
                using (var knob = Ink.Fill(Ink.Hex("#FF8A5B"))) c.DrawCircle(w - 22, h * 0.6f, 7, knob);
                break;
            }
            case "toast":
            {
                using SKPath t = Ink.Union(Ink.RoundRect(8, 18, w - 16, h - 22, 8), Ink.Circle(20, 22, 14), Ink.Circle(w - 20, 22, 14));
                Body(c, t, "#E8B070");
                // The crumb lies inside the slab and leaves a crust of 8 pixels at the sides, 4 at
                // the top and 6 at the bottom.
                using (SKPath crumb = Ink.RoundRect(16, 22, w - 32, h - 32, 6)) { using var f = Ink.Fill(Ink.Hex("#FFE2B0")); c.DrawPath(crumb, f); }
                break;
            }
            case "glass":
            {
                using var g = new SKPath();
                g.MoveTo(6, 6); g.LineTo(w - 6, 6); g.LineTo(w - 12, h - 6); g.LineTo(12, h - 6); g.Close();
                using (var f = Ink.Fill(Ink.WithAlpha(Ink.Hex("#DFF4FF"), 0.9))) c.DrawPath(g, f);
                // The milk is as wide as the glass's narrow bottom, 12 to w - 12, so it stays
                // within the slanting sides. The edge follows it, to keep the outline on top.
                using (var milk = Ink.Fill(Ink.Hex("#FFFFFF"))) c.DrawRect(12, 26, w - 24, h - 34, milk);
                AdInk.Edge(c, g, Ink.Hex("#6A8CA8"), 4);
                break;
            }
            case "spill":
            {
                using SKPath s = Ink.Union(Ink.Oval(mx, my, mx - 8, my - 8), Ink.Circle(mx - 40, my - 2, 16), Ink.Circle(mx + 44, my + 4, 14));
                // This calls AdInk.Body directly because the outline is a blue of its own, not a
                // shade darkened from the white fill.
                AdInk.Body(c, s, SKColors.White, Ink.Hex("#A8C4DA"), 4);
                break;
            }
            case "trap":
            {
                using (SKPath b = Ink.RoundRect(6, h - 26, w - 12, 20, 6)) Body(c, b, "#D8A76A");
                using var wire = Ink.Stroke(Ink.Hex("#8A96A6"), 5);
                // Skia's angles run clockwise from the right, so 160 degrees from 190 pass over
                // the top at 270 and form an arch. The oval's lower half, which would leave the
                // picture, is not drawn.
                c.DrawArc(new SKRect(18, 8, w - 18, h * 1.2f), 190, 160, false, wire);
                using (var cheese = Ink.Fill(Ink.Hex("#FFD23A"))) c.DrawRect(mx - 10, h - 36, 20, 12, cheese);
                break;
            }
            default:
                // A misspelt or new kind stops here instead of giving an empty picture.
                throw new ArgumentException($"no prop art '{kind}'");
        }
    }
}
