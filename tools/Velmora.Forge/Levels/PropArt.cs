using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>The arm's entry, the small reaction badges, the hint dots, and the props with behaviour.</summary>
public static class PropArt
{
    private const float L = 4;

    private static void Body(SKCanvas c, SKPath p, string fill, float line = L) =>
        AdInk.Body(c, p, Ink.Hex(fill), Ink.Darken(Ink.Hex(fill), 0.6), line, 4, 5);

    public static void Entry(SKCanvas c, Entry e, int w, int h)
    {
        switch (e)
        {
            case Levels.Entry.FloorHole:
            {
                using (SKPath rim = Ink.Oval(w / 2f, h / 2f, 80, 44)) Body(c, rim, "#9C7A5C");
                using SKPath hole = Ink.Oval(w / 2f, h / 2f + 4, 64, 32);
                using var dark = AdInk.Radial(new SKPoint(w / 2f, h / 2f + 10), 64, new[] { Ink.Hex("#140A10"), Ink.Hex("#3A2A30") });
                c.DrawPath(hole, dark);
                break;
            }
            case Levels.Entry.WallHole:
            {
                using var arch = new SKPath();
                arch.MoveTo(20, h - 10); arch.LineTo(20, 80); arch.ArcTo(new SKRect(20, 10, w - 20, 150), 180, 180, false); arch.LineTo(w - 20, h - 10); arch.Close();
                Body(c, arch, "#8A6248", 6);
                using var inner = new SKPath();
                inner.MoveTo(38, h - 10); inner.LineTo(38, 84); inner.ArcTo(new SKRect(38, 28, w - 38, 140), 180, 180, false); inner.LineTo(w - 38, h - 10); inner.Close();
                using var dark = Ink.Fill(Ink.Hex("#24161C"));
                c.DrawPath(inner, dark);
                break;
            }
        }
    }

    public static int BadgeSize(string kind) => kind switch
    {
        "glow" => 180, "sparkle" => 160, "hint_dot" => 40, "hint_end" => 80, "dizzy" => 110, "marker" => 100,
        "clock_face" or "clock_hand" => 120, _ => 84,
    };

    public static void Badge(SKCanvas c, string kind, int s)
    {
        float m = s / 2f;
        switch (kind)
        {
            case "heart":
            {
                using var h = new SKPath();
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
                    double a = i * Math.PI * 2 / 3;
                    AdInk.Star(c, m + (float)Math.Cos(a) * 32, m + (float)Math.Sin(a) * 18, 17, Ink.Hex("#FFD23A"), Ink.Hex("#9A6A10"), 3, i * 20);
                }
                break;
            case "glow":
            {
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
                arrow.MoveTo(m - 30, 22); arrow.LineTo(m + 30, 22); arrow.LineTo(m + 30, 46); arrow.LineTo(m + 44, 46);
                arrow.LineTo(m, 90); arrow.LineTo(m - 44, 46); arrow.LineTo(m - 30, 46); arrow.Close();
                using var round = new SKPath();
                using (var r = new SKPaint { PathEffect = SKPathEffect.CreateCorner(8) }) r.GetFillPath(arrow, round);
                AdInk.Shadow(c, round, 0, 4, 3, 0.3);
                Body(c, round, "#FF9A2A", 5);
                AdInk.GlossDot(c, m - 12, 32, 8, 5);
                break;
            }
            case "hint_dot":
            {
                using var f = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FFF4C8"), 0.95));
                c.DrawCircle(m, m, 12, f);
                using var e = Ink.Stroke(Ink.Hex("#E8A23A"), 4);
                c.DrawCircle(m, m, 12, e);
                break;
            }
            case "clock_face":
            {
                // a stopwatch, light so that the game's tint (amber: wait, green: go) colours its face;
                // drawn on an 84-pixel grid and scaled to the badge
                c.Save();
                c.Scale(s / 84f);
                m = 42;
                using var crown = new SKPath();
                crown.AddRoundRect(new SKRect(m - 7, 2, m + 7, 12), 3, 3);
                Body(c, crown, "#F2F2F2", 3);
                using var disc = new SKPath();
                disc.AddCircle(m, m, 30);
                AdInk.Shadow(c, disc, 0, 3, 2.5f, 0.3);
                Body(c, disc, "#FFFFFF", 5);
                using var rim = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#4A3420"), 0.35), 2.5f);
                c.DrawCircle(m, m, 24, rim);
                using var tick = Ink.Stroke(Ink.Hex("#4A3420"), 3.5f);
                foreach (int q in new[] { 90, 180, 270 })
                {
                    c.Save(); c.RotateDegrees(q, m, m);
                    c.DrawLine(m, m - 25, m, m - 20, tick);
                    c.Restore();
                }
                // twelve o'clock, where the needle stands when it is time to go
                using var go = new SKPath();
                go.MoveTo(m - 5, m - 26); go.LineTo(m + 5, m - 26); go.LineTo(m, m - 18); go.Close();
                using (var f = Ink.Fill(Ink.Hex("#4A3420"))) c.DrawPath(go, f);
                AdInk.GlossDot(c, m - 13, m - 12, 7, 4, 0.7);
                c.Restore();
                break;
            }
            case "clock_hand":
            {
                c.Save();
                c.Scale(s / 84f);
                m = 42;
                using var needle = Ink.Stroke(Ink.Hex("#3A2616"), 6);
                c.DrawLine(m, m + 4, m, m - 20, needle);
                using var hub = Ink.Fill(Ink.Hex("#3A2616"));
                c.DrawCircle(m, m, 6, hub);
                using var dot = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.8));
                c.DrawCircle(m - 1.5f, m - 1.5f, 2, dot);
                c.Restore();
                break;
            }
            case "hint_end":
            {
                using var e = Ink.Stroke(Ink.Hex("#FFF4C8"), 8);
                c.DrawCircle(m, m, 30, e);
                using var e2 = Ink.Stroke(Ink.Hex("#E8A23A"), 3);
                c.DrawCircle(m, m, 35, e2);
                break;
            }
        }
    }

    public static (int w, int h) PropSize(string kind) => kind switch
    {
        "lamp" => (120, 120), "steam" => (280, 200), "fish_a" or "fish_b" => (120, 76), "crate_open" => (150, 90),
        "zombie_a" or "zombie_b" => (100, 120), "robot" => (120, 100), "fan" => (220, 220), "balloon" => (96, 150),
        "pop" => (200, 200), "sprinkler" => (90, 70), "spray" => (180, 170), "toaster" => (110, 80), "toast" => (74, 64),
        "glass" => (56, 76), "spill" => (150, 54), "trap" => (110, 56),
        _ => throw new ArgumentException($"no prop art '{kind}'"),
    };

    public static void Prop(SKCanvas c, string kind, int w, int h) => PropShapes.Paint(c, kind, w, h);

    /// <summary>A lamp's light: a soft yellow wedge widening downwards, see-through enough to show what it covers.</summary>
    public static void Beam(SKCanvas c, int w, int h)
    {
        using var wedge = new SKPath();
        wedge.MoveTo(w * 0.35f, 0); wedge.LineTo(w * 0.65f, 0); wedge.LineTo(w, h); wedge.LineTo(0, h); wedge.Close();
        using var fill = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, h), new[] { Ink.WithAlpha(Ink.Hex("#FFF08A"), 0.75), Ink.WithAlpha(Ink.Hex("#FFE066"), 0.35) });
        c.DrawPath(wedge, fill);
        using var edge = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#F2B630"), 0.7), 4);
        c.DrawPath(wedge, edge);
    }

    /// <summary>Where a watcher is looking: a pale red dashed field.</summary>
    public static void Gaze(SKCanvas c, int w, int h)
    {
        using SKPath r = Ink.RoundRect(3, 3, w - 6, h - 6, 24);
        using var fill = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FF6A6A"), 0.22));
        c.DrawPath(r, fill);
        using var dash = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#E8334A"), 0.75), 5);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 18f, 12f }, 0);
        c.DrawPath(r, dash);
    }
}
