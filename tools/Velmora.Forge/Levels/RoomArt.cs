using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>
/// The rooms, painted at half scale (50 pixels a unit) on 600 x 1050, seen from above at a slant:
/// a band of wall at the top, down to world y 4.5 (pixel 300), and the floor everywhere below,
/// where the people stand and the things lie. Quiet, warm and light, so that furniture, people
/// and targets read on top.
/// </summary>
public static class RoomArt
{
    public const float FloorPx = 300;

    public static void Paint(SKCanvas c, Theme t, int w, int h)
    {
        switch (t)
        {
            case Theme.Living: Room(c, w, h, "#FFE3C4", "#F9D2AC", Stripes, "#C98B5E", Boards); break;
            case Theme.Kitchen: Room(c, w, h, "#E4F4EA", "#CFEBDC", Tiles, "#E9D8C2", Checks); break;
            case Theme.Bedroom: Room(c, w, h, "#ECE2FA", "#DCCDF3", Dots, "#B9A4D8", Carpet); break;
            case Theme.Garden: Garden(c, w, h); break;
            case Theme.Museum: Room(c, w, h, "#FBF1DE", "#F0E0C2", Columns, "#E6D6BC", Checks); break;
            case Theme.Office: Room(c, w, h, "#E2EEF8", "#CFE1F0", Panels, "#A9B4C2", Carpet); break;
            case Theme.Party: Room(c, w, h, "#FFF1C2", "#FFE39A", Confetti, "#D49A62", Boards); break;
            case Theme.Basement: Room(c, w, h, "#E9CDB4", "#DDB99A", Bricks, "#B7A796", Concrete); break;
        }
        Vignette(c, w, h);
    }

    private static void Room(SKCanvas c, int w, int h, string wall, string wall2, Action<SKCanvas, int, SKColor> pattern,
        string floor, Action<SKCanvas, int, int, SKColor> floorPattern)
    {
        using (var p = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, FloorPx), new[] { Ink.Hex(wall), Ink.Hex(wall2) }))
            c.DrawRect(0, 0, w, FloorPx, p);
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, FloorPx));
        pattern(c, w, Ink.Darken(Ink.Hex(wall2), 0.08));
        c.Restore();
        SKColor f = Ink.Hex(floor);
        using (var p = AdInk.Linear(new SKPoint(0, FloorPx), new SKPoint(0, h), new[] { Ink.Lighten(f, 0.12), f }))
            c.DrawRect(0, FloorPx, w, h - FloorPx, p);
        c.Save();
        c.ClipRect(new SKRect(0, FloorPx, w, h));
        floorPattern(c, w, h, Ink.Darken(f, 0.12));
        c.Restore();
        // skirting board with a soft shadow onto the floor
        using (var sh = Ink.Fill(Ink.WithAlpha(new SKColor(60, 30, 20), 0.16))) c.DrawRect(0, FloorPx + 10, w, 10, sh);
        using (var sk = Ink.Fill(Ink.Lighten(Ink.Hex(wall2), 0.45))) c.DrawRect(0, FloorPx - 12, w, 22, sk);
        using (var line = Ink.Stroke(Ink.Darken(Ink.Hex(wall2), 0.3), 3)) c.DrawLine(0, FloorPx + 10, w, FloorPx + 10, line);
    }

    private static void Stripes(SKCanvas c, int w, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.35));
        for (int x = 0; x < w; x += 60) c.DrawRect(x, 0, 26, FloorPx, p);
        using var d = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.35));
        for (int x = 43; x < w; x += 60)
            for (int y = 30; y < FloorPx; y += 60) c.DrawCircle(x, y, 4, d);
    }

    private static void Tiles(SKCanvas c, int w, SKColor col)
    {
        using var l = Ink.Stroke(Ink.WithAlpha(col, 0.9), 2);
        for (int x = 0; x <= w; x += 40) c.DrawLine(x, 0, x, FloorPx, l);
        for (int y = 0; y <= FloorPx; y += 40) c.DrawLine(0, y, w, y, l);
        using var g = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.3));
        for (int x = 0; x < w; x += 40)
            for (int y = 0; y < FloorPx; y += 40) c.DrawRect(x + 5, y + 5, 12, 6, g);
    }

    private static void Dots(SKCanvas c, int w, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.6));
        var rng = new Audio.Rng(7);
        for (int y = 20, row = 0; y < FloorPx; y += 46, row++)
            for (int x = (row % 2) * 23; x < w + 30; x += 46) c.DrawCircle(x, y, 5, p);
        for (int k = 0; k < 8; k++)
        {
            using SKPath s = Ink.Star((float)rng.Range(20, w - 20), (float)rng.Range(20, FloorPx - 40), 10, 4.5f);
            using var f = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FFF6D8"), 0.85));
            c.DrawPath(s, f);
        }
    }

    private static void Columns(SKCanvas c, int w, SKColor col)
    {
        using var band = Ink.Fill(Ink.WithAlpha(col, 0.55));
        c.DrawRect(0, 40, w, 18, band);
        foreach (float x in new[] { 40f, 300f, 560f })
        {
            using SKPath col1 = Ink.RoundRect(x - 28, 70, 56, FloorPx - 80, 10);
            using var f = Ink.Fill(Ink.Lighten(col, 0.55));
            c.DrawPath(col1, f);
            using var e = Ink.Stroke(Ink.WithAlpha(col, 0.9), 3);
            c.DrawPath(col1, e);
            for (float gx = x - 14; gx <= x + 14; gx += 14) c.DrawLine(gx, 90, gx, FloorPx - 30, e);
        }
    }

    private static void Panels(SKCanvas c, int w, SKColor col)
    {
        using var e = Ink.Stroke(Ink.WithAlpha(col, 0.8), 3);
        for (int x = 20; x < w; x += 145)
        {
            using SKPath r = Ink.RoundRect(x, FloorPx - 190, 120, 160, 10);
            c.DrawPath(r, e);
        }
        using var band = Ink.Fill(Ink.WithAlpha(col, 0.45));
        c.DrawRect(0, FloorPx - 220, w, 10, band);
    }

    private static void Confetti(SKCanvas c, int w, SKColor col)
    {
        var rng = new Audio.Rng(11);
        string[] colours = { "#FF7AA2", "#6FC8FF", "#8BE08B", "#FFB347", "#C79BFF" };
        for (int k = 0; k < 30; k++)
        {
            using var p = Ink.Fill(Ink.WithAlpha(Ink.Hex(colours[k % colours.Length]), 0.55));
            float x = (float)rng.Range(0, w), y = (float)rng.Range(120, FloorPx - 20);
            c.Save();
            c.RotateDegrees((float)rng.Range(0, 180), x, y);
            c.DrawRoundRect(x - 7, y - 3, 14, 6, 3, 3, p);
            c.Restore();
        }
        // bunting across the top
        using var string1 = Ink.Stroke(Ink.Darken(col, 0.3), 3);
        using var path = new SKPath();
        path.MoveTo(0, 40);
        path.QuadTo(w / 2f, 110, w, 40);
        c.DrawPath(path, string1);
        for (int i = 0; i < 11; i++)
        {
            float t = (i + 0.5f) / 11, x = t * w, y = 40 + 70 * 4 * t * (1 - t) * 0.5f * 2;
            using var flag = new SKPath();
            flag.MoveTo(x - 20, y);
            flag.LineTo(x + 20, y);
            flag.LineTo(x, y + 42);
            flag.Close();
            AdInk.Body(c, flag, Ink.Hex(colours[i % colours.Length]), Ink.Darken(Ink.Hex(colours[i % colours.Length]), 0.45), 3);
        }
    }

    private static void Bricks(SKCanvas c, int w, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.55));
        for (int row = 0; row * 34 < FloorPx; row++)
            for (int x = (row % 2) * -35; x < w; x += 70)
                c.DrawRoundRect(x + 3, row * 34 + 3, 64, 28, 6, 6, p);
        // pipes along the top
        using var pipe = Ink.Stroke(Ink.Hex("#9C8C80"), 16);
        c.DrawLine(0, 60, w, 60, pipe);
        using var hl = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.4), 4);
        c.DrawLine(0, 55, w, 55, hl);
    }

    private static void Boards(SKCanvas c, int w, int h, SKColor col)
    {
        using var l = Ink.Stroke(Ink.WithAlpha(col, 0.7), 2.5f);
        for (float y = FloorPx + 40; y < h; y += 44) c.DrawLine(0, y, w, y, l);
        var rng = new Audio.Rng(3);
        for (float y = FloorPx; y < h; y += 44)
            for (float x = (float)rng.Range(0, 120); x < w; x += 170) c.DrawLine(x, y, x, y + 44, l);
    }

    private static void Checks(SKCanvas c, int w, int h, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.45));
        for (int row = 0; FloorPx + row * 50 < h; row++)
            for (int x = (row % 2) * 50; x < w; x += 100) c.DrawRect(x, FloorPx + row * 50, 50, 50, p);
    }

    private static void Carpet(SKCanvas c, int w, int h, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.35));
        for (int row = 0; FloorPx + row * 28 < h; row++)
            for (int x = (row % 2) * 14; x < w; x += 28) c.DrawCircle(x, FloorPx + 14 + row * 28, 3.5f, p);
    }

    private static void Concrete(SKCanvas c, int w, int h, SKColor col)
    {
        var rng = new Audio.Rng(5);
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.4));
        for (int k = 0; k < 90; k++) c.DrawCircle((float)rng.Range(0, w), (float)rng.Range(FloorPx, h), (float)rng.Range(2, 6), p);
        using var l = Ink.Stroke(Ink.WithAlpha(col, 0.6), 2);
        for (float x = 0; x < w; x += 150) c.DrawLine(x, FloorPx, x - 40, h, l);
    }

    private static void Garden(SKCanvas c, int w, int h)
    {
        using (var sky = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, FloorPx), new[] { Ink.Hex("#9ED8FF"), Ink.Hex("#DDF3FF") }))
            c.DrawRect(0, 0, w, FloorPx, sky);
        foreach (var (cx, cy, s) in new[] { (110f, 70f, 0.9f), (440f, 110f, 0.7f), (300f, 40f, 0.55f) })
        {
            using SKPath cloud = Ink.Union(Ink.Circle(cx - 40 * s, cy + 8 * s, 28 * s), Ink.Circle(cx, cy - 10 * s, 40 * s),
                Ink.Circle(cx + 42 * s, cy + 6 * s, 30 * s), Ink.RoundRect(cx - 68 * s, cy + 4 * s, 136 * s, 34 * s, 17 * s));
            using var p = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.9));
            c.DrawPath(cloud, p);
        }
        // the fence, then the lawn
        SKColor wood = Ink.Hex("#F6E3C0");
        for (float x = 8; x < w; x += 44)
        {
            using var plank = new SKPath();
            plank.MoveTo(x, FloorPx + 20); plank.LineTo(x, FloorPx - 100); plank.LineTo(x + 17, FloorPx - 116); plank.LineTo(x + 34, FloorPx - 100); plank.LineTo(x + 34, FloorPx + 20); plank.Close();
            AdInk.Body(c, plank, wood, Ink.Darken(wood, 0.35), 3);
        }
        using (var rail = Ink.Fill(Ink.Darken(wood, 0.08))) { c.DrawRect(0, FloorPx - 75, w, 12, rail); c.DrawRect(0, FloorPx - 20, w, 12, rail); }
        using (var grass = AdInk.Linear(new SKPoint(0, FloorPx), new SKPoint(0, h), new[] { Ink.Hex("#A8E07A"), Ink.Hex("#7CC95A") }))
            c.DrawRect(0, FloorPx, w, h - FloorPx, grass);
        var rng = new Audio.Rng(19);
        using (var tuft = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#5FAE45"), 0.7), 3))
            for (int k = 0; k < 200; k++)
            {
                float x = (float)rng.Range(0, w), y = (float)rng.Range(FloorPx + 20, h);
                c.DrawLine(x, y, x - 4, y - 10, tuft);
                c.DrawLine(x, y, x + 4, y - 11, tuft);
            }
        string[] petals = { "#FF8FB1", "#FFE066", "#FFFFFF", "#C9A0FF" };
        for (int k = 0; k < 40; k++)
        {
            float x = (float)rng.Range(10, w - 10), y = (float)rng.Range(FloorPx + 40, h - 10);
            using var pf = Ink.Fill(Ink.Hex(petals[k % petals.Length]));
            for (int i = 0; i < 5; i++)
            {
                double a = i * Math.PI * 2 / 5;
                c.DrawCircle(x + (float)Math.Cos(a) * 5, y + (float)Math.Sin(a) * 5, 4, pf);
            }
            using var mid = Ink.Fill(Ink.Hex("#FFB020"));
            c.DrawCircle(x, y, 3, mid);
        }
    }

    private static void Vignette(SKCanvas c, int w, int h)
    {
        using var v = AdInk.Radial(new SKPoint(w / 2f, h / 2f), h * 0.7f,
            new[] { Ink.WithAlpha(Ink.Hex("#7A4B35"), 0), Ink.WithAlpha(Ink.Hex("#7A4B35"), 0.18) }, new[] { 0.6f, 1f });
        c.DrawRect(0, 0, w, h, v);
    }
}
