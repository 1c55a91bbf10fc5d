/*
 * Paints a room's backdrop for a theme on a canvas of any size. Paint shifts the origin to the
 * design frame's corner and passes on an Area, the canvas's edges in frame pixels, which may be
 * negative. Room paints wall, wall pattern, floor, floor pattern and skirting in that order, with
 * the patterns handed in as methods, while Garden paints its own scene; the vignette then goes
 * over the whole. Regular patterns start from First, so their grid stays put when the canvas
 * grows. Random ones draw from seeded generators in a fixed order, so adding or dropping a draw
 * moves whatever is drawn after it.
 */
using SkiaSharp;
using Velmora.Forge.Ads;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>
/// The rooms, painted at half scale (50 pixels a unit), seen from above at a slant: a band of
/// wall at the top, down to world y 4.5, and the floor everywhere below, where the people stand
/// and the things lie. Quiet, warm and light, so that furniture, people and targets read on top.
/// The design frame (600 x 1050: world x -6..6, y -10.5..10.5, the floor from its pixel 300)
/// sits in the middle of the canvas; the room goes on round it to the canvas's edges, for windows
/// wider or taller than a phone: the same wall, floor and patterns, their random touches laid out
/// tile by tile (the middle tile as in the frame), and one vignette round the frame's centre.
/// </summary>
public static class RoomArt
{
    public const int FrameW = 600, FrameH = 1050;
    /// <summary>
    /// World y 4.5 in frame pixels: (10.5 - 4.5) * 50 = 300.
    /// </summary>
    public const float FloorPx = 300;

    /// <summary>A part of the canvas in the design frame's pixels (x right, y down from its top-left).</summary>
    private readonly record struct Area(float X0, float Y0, float X1, float Y1);

    public static void Paint(SKCanvas c, Theme t, int w, int h)
    {
        // A canvas 800 wide gives ox = 100 and an area from x -100 to 700. One 500 wide gives ox =
        // -50 and an area from 50 to 550, so the frame is cropped evenly at both sides.
        float ox = (w - FrameW) / 2f, oy = (h - FrameH) / 2f;
        c.Save();
        c.Translate(ox, oy);
        var a = new Area(-ox, -oy, w - ox, h - oy);
        // There is no default, so a new theme needs its case here; without one it would get
        // nothing but the vignette.
        switch (t)
        {
            case Theme.Living: Room(c, a, "#FFE3C4", "#F9D2AC", Stripes, "#C98B5E", Boards); break;
            // Tiles names two methods; the parameter's Action type picks the one that draws, not
            // the one that lists tile indices.
            case Theme.Kitchen: Room(c, a, "#E4F4EA", "#CFEBDC", Tiles, "#E9D8C2", Checks); break;
            case Theme.Bedroom: Room(c, a, "#ECE2FA", "#DCCDF3", Dots, "#B9A4D8", Carpet); break;
            case Theme.Garden: Garden(c, a); break;
            case Theme.Museum: Room(c, a, "#FBF1DE", "#F0E0C2", Columns, "#E6D6BC", Checks); break;
            case Theme.Office: Room(c, a, "#E2EEF8", "#CFE1F0", Panels, "#A9B4C2", Carpet); break;
            case Theme.Party: Room(c, a, "#FFF1C2", "#FFE39A", Confetti, "#D49A62", Boards); break;
            case Theme.Basement: Room(c, a, "#E9CDB4", "#DDB99A", Bricks, "#B7A796", Concrete); break;
        }
        // The vignette has to come last, to shade the finished room, and before Restore, as it is
        // placed in frame pixels.
        Vignette(c, a);
        c.Restore();
    }

    /// <summary>The first value of the grid phase + k * step at or before <paramref name="from"/>.</summary>
    private static float First(float from, float phase, float step) => phase + MathF.Floor((from - phase) / step) * step;

    /// <summary>The indices of the tiles of <paramref name="size"/> (tile 0 at <paramref name="origin"/>) that meet from..to.</summary>
    private static IEnumerable<int> Tiles(float from, float to, float origin, float size)
    {
        // Floor, unlike a plain cast, rounds down below zero as well, so the tile cut by the left
        // edge is included. From -100 to 700 with size 600 this gives -1, 0 and 1; a tile that
        // begins exactly at the end is left out.
        for (int i = (int)MathF.Floor((from - origin) / size); origin + i * size < to; i++) yield return i;
    }

    /// <summary>The seed of a tile: the frame's own seed for the middle tile, so the frame looks as it always has.</summary>
    private static Audio.Rng TileRng(int seed, int i, int j = 0) => new((ulong)(seed + i * 7919L + j * 104729L));

    /// <summary>
    /// C#'s remainder keeps the sign, so -3 % 2 is -1. Adding 2 and taking it again gives 1, and
    /// the rows above the frame go on alternating.
    /// </summary>
    private static int Parity(int row) => ((row % 2) + 2) % 2;

    /// <summary>
    /// The pattern colours are darkened from wall2 and floor, so they follow the theme. Both
    /// gradients are tied to the frame's heights, not the canvas's, so a taller canvas doesn't
    /// change the colours within the frame.
    /// </summary>
    private static void Room(SKCanvas c, Area a, string wall, string wall2, Action<SKCanvas, Area, SKColor> pattern,
        string floor, Action<SKCanvas, Area, SKColor> floorPattern)
    {
        float w = a.X1 - a.X0;
        using (var p = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, FloorPx), new[] { Ink.Hex(wall), Ink.Hex(wall2) }))
            c.DrawRect(a.X0, a.Y0, w, FloorPx - a.Y0, p);
        // Patterns may overrun the wall: the brick row that starts at 272 ends at 303. The clip
        // cuts them off at the floor line.
        c.Save();
        c.ClipRect(new SKRect(a.X0, a.Y0, a.X1, FloorPx));
        pattern(c, a, Ink.Darken(Ink.Hex(wall2), 0.08));
        c.Restore();
        SKColor f = Ink.Hex(floor);
        using (var p = AdInk.Linear(new SKPoint(0, FloorPx), new SKPoint(0, FrameH), new[] { Ink.Lighten(f, 0.12), f }))
            c.DrawRect(a.X0, FloorPx, w, a.Y1 - FloorPx, p);
        // Clips can only shrink within a Save, so the wall's must be restored first; otherwise
        // nothing of the floor pattern would remain.
        c.Save();
        c.ClipRect(new SKRect(a.X0, FloorPx, a.X1, a.Y1));
        floorPattern(c, a, Ink.Darken(f, 0.12));
        c.Restore();
        // skirting board with a soft shadow onto the floor
        using (var sh = Ink.Fill(Ink.WithAlpha(new SKColor(60, 30, 20), 0.16))) c.DrawRect(a.X0, FloorPx + 10, w, 10, sh);
        // The board covers y 288 to 310 and so hides the joint at 300. It must follow both
        // patterns; the shadow begins and the dark line runs where it ends.
        using (var sk = Ink.Fill(Ink.Lighten(Ink.Hex(wall2), 0.45))) c.DrawRect(a.X0, FloorPx - 12, w, 22, sk);
        using (var line = Ink.Stroke(Ink.Darken(Ink.Hex(wall2), 0.3), 3)) c.DrawLine(a.X0, FloorPx + 10, a.X1, FloorPx + 10, line);
    }

    private static void Stripes(SKCanvas c, Area a, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.35));
        // Starting at or before the left edge keeps a stripe that is cut by it.
        for (float x = First(a.X0, 0, 60); x < a.X1; x += 60) c.DrawRect(x, a.Y0, 26, FloorPx - a.Y0, p);
        using var d = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.35));
        // Stripes are 26 wide in steps of 60, so the gap runs from 26 to 60 and its middle is 43.
        // With the edge at -100, First gives 43 - 3 * 60 = -137, and the next dot is at -77.
        for (float x = First(a.X0, 43, 60); x < a.X1; x += 60)
            for (float y = First(a.Y0, 30, 60); y < FloorPx; y += 60) c.DrawCircle(x, y, 4, d);
    }

    private static void Tiles(SKCanvas c, Area a, SKColor col)
    {
        using var l = Ink.Stroke(Ink.WithAlpha(col, 0.9), 2);
        // These loops include the far edge so that a grid line lying exactly on it is drawn; the
        // glints below stop before it, as no tile starts there.
        for (float x = First(a.X0, 0, 40); x <= a.X1; x += 40) c.DrawLine(x, a.Y0, x, FloorPx, l);
        for (float y = First(a.Y0, 0, 40); y <= FloorPx; y += 40) c.DrawLine(a.X0, y, a.X1, y, l);
        using var g = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.3));
        for (float x = First(a.X0, 0, 40); x < a.X1; x += 40)
            for (float y = First(a.Y0, 0, 40); y < FloorPx; y += 40) c.DrawRect(x + 5, y + 5, 12, 6, g);
    }

    private static void Dots(SKCanvas c, Area a, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.6));
        // The first row is at or above the top edge: for an edge at 0 the row is -1, at y -26. Odd
        // rows shift by 23, half a step, which sets the dots on a diagonal grid.
        for (int row = (int)MathF.Floor((a.Y0 - 20) / 46); 20 + row * 46 < FloorPx; row++)
            for (float x = First(a.X0 - 30, Parity(row) * 23, 46); x < a.X1 + 30; x += 46) c.DrawCircle(x, 20 + row * 46, 5, p);
        // the stars, a band of wall at a time
        using var f = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FFF6D8"), 0.85));
        foreach (int i in Tiles(a.X0, a.X1, 0, FrameW))
            foreach (int j in Tiles(a.Y0, FloorPx, 0, FloorPx))
            {
                // The seed depends on the tile alone, so a wider canvas adds stars without moving
                // those already there.
                var rng = TileRng(7, i, j);
                for (int k = 0; k < 8; k++)
                {
                    // The margin of 20 keeps a star of radius 10 inside its tile. The larger one
                    // below, 40, ends the stars at y 270 at the lowest, clear of the skirting at
                    // 288.
                    float x = i * FrameW + (float)rng.Range(20, FrameW - 20), y = j * FloorPx + (float)rng.Range(20, FloorPx - 40);
                    using SKPath s = Ink.Star(x, y, 10, 4.5f);
                    c.DrawPath(s, f);
                }
            }
    }

    private static void Columns(SKCanvas c, Area a, SKColor col)
    {
        using var band = Ink.Fill(Ink.WithAlpha(col, 0.55));
        c.DrawRect(a.X0, 40, a.X1 - a.X0, 18, band);
        // In the frame the columns stand at 40, 300 and 560, even about the middle. The loop runs
        // 40 past both edges because a column is 28 wide to either side, so one with its centre
        // off the canvas can still show.
        for (float x = First(a.X0 - 40, 40, 260); x < a.X1 + 40; x += 260)
        {
            using SKPath col1 = Ink.RoundRect(x - 28, 70, 56, FloorPx - 80, 10);
            using var f = Ink.Fill(Ink.Lighten(col, 0.55));
            c.DrawPath(col1, f);
            using var e = Ink.Stroke(Ink.WithAlpha(col, 0.9), 3);
            c.DrawPath(col1, e);
            // Three flutes, at -14, 0 and 14 from the column's middle.
            for (float gx = x - 14; gx <= x + 14; gx += 14) c.DrawLine(gx, 90, gx, FloorPx - 30, e);
        }
    }

    private static void Panels(SKCanvas c, Area a, SKColor col)
    {
        using var e = Ink.Stroke(Ink.WithAlpha(col, 0.8), 3);
        // Panels are 120 wide with gaps of 25. Starting 120 before the edge brings in a panel that
        // begins off the canvas and reaches into it.
        for (float x = First(a.X0 - 120, 20, 145); x < a.X1; x += 145)
        {
            using SKPath r = Ink.RoundRect(x, FloorPx - 190, 120, 160, 10);
            c.DrawPath(r, e);
        }
        using var band = Ink.Fill(Ink.WithAlpha(col, 0.45));
        c.DrawRect(a.X0, FloorPx - 220, a.X1 - a.X0, 10, band);
    }

    private static void Confetti(SKCanvas c, Area a, SKColor col)
    {
        string[] colours = { "#FF7AA2", "#6FC8FF", "#8BE08B", "#FFB347", "#C79BFF" };
        // Tiles run sideways but not upwards: confetti and bunting stay in the frame's band of
        // wall, and a taller canvas has plain wall above them.
        foreach (int i in Tiles(a.X0, a.X1, 0, FrameW))
        {
            var rng = TileRng(11, i);
            float left = i * FrameW;
            for (int k = 0; k < 30; k++)
            {
                using var p = Ink.Fill(Ink.WithAlpha(Ink.Hex(colours[k % colours.Length]), 0.55));
                // Three values are drawn for a piece, in the order x, y, angle; the order decides
                // where the later pieces fall.
                float x = left + (float)rng.Range(0, FrameW), y = (float)rng.Range(120, FloorPx - 20);
                c.Save();
                c.RotateDegrees((float)rng.Range(0, 180), x, y);
                c.DrawRoundRect(x - 7, y - 3, 14, 6, 3, 3, p);
                c.Restore();
            }
            // a swag of bunting across each frame's width
            using var string1 = Ink.Stroke(Ink.Darken(col, 0.3), 3);
            using var path = new SKPath();
            // The string begins and ends at y 40 on the tile's edges, so swags of neighbouring
            // tiles join up.
            path.MoveTo(left, 40);
            path.QuadTo(left + FrameW / 2f, 110, left + FrameW, 40);
            c.DrawPath(path, string1);
            for (int n = 0; n < 11; n++)
            {
                // The half step sets the first and last flag equally far from the tile's ends,
                // about 27 pixels. Flags are some 54.5 apart and 40 wide, so they don't touch, not
                // even across two tiles.
                float t = (n + 0.5f) / 11, x = left + t * FrameW, y = 40 + 70 * 4 * t * (1 - t) * 0.5f * 2;
                using var flag = new SKPath();
                flag.MoveTo(x - 20, y);
                flag.LineTo(x + 20, y);
                flag.LineTo(x, y + 42);
                flag.Close();
                AdInk.Body(c, flag, Ink.Hex(colours[n % colours.Length]), Ink.Darken(Ink.Hex(colours[n % colours.Length]), 0.45), 3);
            }
        }
    }

    private static void Bricks(SKCanvas c, Area a, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.55));
        // A brick of 64 x 28 in a cell of 70 x 34 leaves 6 pixels of mortar. Odd rows move left by
        // 35, half a cell, so that the joints don't line up.
        for (int row = (int)MathF.Floor(a.Y0 / 34); row * 34 < FloorPx; row++)
            for (float x = First(a.X0 - 70, Parity(row) * -35, 70); x < a.X1; x += 70)
                c.DrawRoundRect(x + 3, row * 34 + 3, 64, 28, 6, 6, p);
        // pipes along the top
        using var pipe = Ink.Stroke(Ink.Hex("#9C8C80"), 16);
        // The pipe spans y 52 to 68 over the bricks, and the highlight, from 53 to 57, lies within
        // its upper part.
        c.DrawLine(a.X0, 60, a.X1, 60, pipe);
        using var hl = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.4), 4);
        c.DrawLine(a.X0, 55, a.X1, 55, hl);
    }

    private static void Boards(SKCanvas c, Area a, SKColor col)
    {
        using var l = Ink.Stroke(Ink.WithAlpha(col, 0.7), 2.5f);
        for (float y = FloorPx + 40; y < a.Y1; y += 44) c.DrawLine(a.X0, y, a.X1, y, l);
        // One generator serves the whole floor and gives one value a row, from the top down. A
        // wider canvas therefore keeps the joints where they are, and a taller one adds rows
        // below.
        var rng = new Audio.Rng(3);
        for (float y = FloorPx; y < a.Y1; y += 44)
            for (float x = First(a.X0, (float)rng.Range(0, 120), 170); x < a.X1; x += 170) c.DrawLine(x, y, x, y + 44, l);
    }

    private static void Checks(SKCanvas c, Area a, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.45));
        // Squares of 50 in steps of 100 leave every second place free, and odd rows shift by 50 to
        // fill the other places. Rows start at the floor line, so none is negative.
        for (int row = 0; FloorPx + row * 50 < a.Y1; row++)
            for (float x = First(a.X0, Parity(row) * 50, 100); x < a.X1; x += 100) c.DrawRect(x, FloorPx + row * 50, 50, 50, p);
    }

    private static void Carpet(SKCanvas c, Area a, SKColor col)
    {
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.35));
        // The dots sit in the middle of rows 28 high, with odd rows shifted by half a step.
        for (int row = 0; FloorPx + row * 28 < a.Y1; row++)
            for (float x = First(a.X0, Parity(row) * 14, 28); x < a.X1; x += 28) c.DrawCircle(x, FloorPx + 14 + row * 28, 3.5f, p);
    }

    private static void Concrete(SKCanvas c, Area a, SKColor col)
    {
        // The height of the frame's floor, 750 pixels, is also the height of a tile of speckles.
        const float Floor = FrameH - FloorPx;
        using var p = Ink.Fill(Ink.WithAlpha(col, 0.4));
        foreach (int i in Tiles(a.X0, a.X1, 0, FrameW))
            foreach (int j in Tiles(FloorPx, a.Y1, FloorPx, Floor))
            {
                var rng = TileRng(5, i, j);
                for (int k = 0; k < 90; k++)
                    c.DrawCircle(i * FrameW + (float)rng.Range(0, FrameW), FloorPx + j * Floor + (float)rng.Range(0, Floor), (float)rng.Range(2, 6), p);
            }
        // the cracks keep their slant (40 pixels over the frame's floor) down to the canvas's edge
        using var l = Ink.Stroke(Ink.WithAlpha(col, 0.6), 2);
        // For a canvas that ends at 1050 the drop is 750 and the lean 40; one that ends at 1425
        // has a drop of 1125 and a lean of 60, which is the same slope.
        float drop = a.Y1 - FloorPx, lean = 40 * drop / Floor;
        // Cracks run down to the left, so the loop goes on past the right edge by the lean: a
        // crack that starts off the canvas there can enter it lower down.
        for (float x = First(a.X0, 0, 150); x < a.X1 + lean; x += 150) c.DrawLine(x, FloorPx, x - lean, a.Y1, l);
    }

    private static void Garden(SKCanvas c, Area a)
    {
        float w = a.X1 - a.X0;
        using (var sky = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, FloorPx), new[] { Ink.Hex("#9ED8FF"), Ink.Hex("#DDF3FF") }))
            c.DrawRect(a.X0, a.Y0, w, FloorPx - a.Y0, sky);
        using var cloudFill = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.9));
        // The clouds go before the fence because a shifted one can reach behind it: the second
        // cloud at y 170 ends near 197, and the planks' tips are at 184.
        foreach (int i in Tiles(a.X0, a.X1, 0, FrameW))
            foreach (int j in Tiles(a.Y0, FloorPx, 0, FloorPx))
            {
                // the frame's own three clouds in the middle; elsewhere the same three, shifted a little
                var rng = TileRng(23, i, j);
                // The middle tile takes no random values, which keeps its clouds at the listed
                // places.
                bool frame = i == 0 && j == 0;
                foreach (var (bx, by, s) in new[] { (110f, 70f, 0.9f), (440f, 110f, 0.7f), (300f, 40f, 0.55f) })
                {
                    float cx = i * FrameW + bx + (frame ? 0 : (float)rng.Range(-60, 60));
                    float cy = j * FloorPx + by + (frame ? 0 : (float)rng.Range(-20, 60));
                    using SKPath cloud = Ink.Union(Ink.Circle(cx - 40 * s, cy + 8 * s, 28 * s), Ink.Circle(cx, cy - 10 * s, 40 * s),
                        Ink.Circle(cx + 42 * s, cy + 6 * s, 30 * s), Ink.RoundRect(cx - 68 * s, cy + 4 * s, 136 * s, 34 * s, 17 * s));
                    c.DrawPath(cloud, cloudFill);
                }
            }
        // the fence, then the lawn
        SKColor wood = Ink.Hex("#F6E3C0");
        // Planks are 34 wide in steps of 44, and the loop starts a plank's width early for the one
        // cut by the left edge. Their feet go down to 320, so the lawn, painted after them, covers
        // the ends from 300 on.
        for (float x = First(a.X0 - 34, 8, 44); x < a.X1; x += 44)
        {
            using var plank = new SKPath();
            plank.MoveTo(x, FloorPx + 20); plank.LineTo(x, FloorPx - 100); plank.LineTo(x + 17, FloorPx - 116); plank.LineTo(x + 34, FloorPx - 100); plank.LineTo(x + 34, FloorPx + 20); plank.Close();
            AdInk.Body(c, plank, wood, Ink.Darken(wood, 0.35), 3);
        }
        using (var rail = Ink.Fill(Ink.Darken(wood, 0.08))) { c.DrawRect(a.X0, FloorPx - 75, w, 12, rail); c.DrawRect(a.X0, FloorPx - 20, w, 12, rail); }
        using (var grass = AdInk.Linear(new SKPoint(0, FloorPx), new SKPoint(0, FrameH), new[] { Ink.Hex("#A8E07A"), Ink.Hex("#7CC95A") }))
            c.DrawRect(a.X0, FloorPx, w, a.Y1 - FloorPx, grass);
        const float Lawn = FrameH - FloorPx;
        string[] petals = { "#FF8FB1", "#FFE066", "#FFFFFF", "#C9A0FF" };
        using var tuft = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#5FAE45"), 0.7), 3);
        using var mid = Ink.Fill(Ink.Hex("#FFB020"));
        foreach (int i in Tiles(a.X0, a.X1, 0, FrameW))
            foreach (int j in Tiles(FloorPx, a.Y1, FloorPx, Lawn))
            {
                var rng = TileRng(19, i, j);
                // FloorPx is already in the ranges drawn below, so top is j * Lawn without it. For
                // j = 1 it is 750, and the tufts fall between 1070 and 1800 in a tile from 1050 to
                // 1800.
                float left = i * FrameW, top = j * Lawn;
                for (int k = 0; k < 200; k++)
                {
                    // Blades rise up to 11 pixels, so the margin of 20 keeps them from sticking
                    // out over the lawn's upper edge.
                    float x = left + (float)rng.Range(0, FrameW), y = top + (float)rng.Range(FloorPx + 20, FrameH);
                    c.DrawLine(x, y, x - 4, y - 10, tuft);
                    c.DrawLine(x, y, x + 4, y - 11, tuft);
                }
                // The flowers use the same generator after the tufts, so changing the number of
                // tufts moves the flowers too.
                for (int k = 0; k < 40; k++)
                {
                    float x = left + (float)rng.Range(10, FrameW - 10), y = top + (float)rng.Range(FloorPx + 40, FrameH - 10);
                    using var pf = Ink.Fill(Ink.Hex(petals[k % petals.Length]));
                    for (int n = 0; n < 5; n++)
                    {
                        // Five petals stand 72 degrees apart, 5 pixels from the middle; the yellow
                        // dot is drawn last, over their inner ends.
                        double ang = n * Math.PI * 2 / 5;
                        c.DrawCircle(x + (float)Math.Cos(ang) * 5, y + (float)Math.Sin(ang) * 5, 4, pf);
                    }
                    c.DrawCircle(x, y, 3, mid);
                }
            }
    }

    // round the frame's centre, as wide as it always was: the room round the frame is a little darker
    private static void Vignette(SKCanvas c, Area a)
    {
        // The radius is 735, and the shade starts at 0.6 of it, 441 pixels from the centre. The
        // frame's sides at mid-height, 300 away, stay untouched, while its corners, about 605
        // away, get an opacity near 0.10.
        using var v = AdInk.Radial(new SKPoint(FrameW / 2f, FrameH / 2f), FrameH * 0.7f,
            new[] { Ink.WithAlpha(Ink.Hex("#7A4B35"), 0), Ink.WithAlpha(Ink.Hex("#7A4B35"), 0.18) }, new[] { 0.6f, 1f });
        c.DrawRect(a.X0, a.Y0, a.X1 - a.X0, a.Y1 - a.Y0, v);
    }
}
