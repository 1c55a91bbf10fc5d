/*
 * Paints the two pictures of one ad product: a full card scene and a small banner icon, both
 * handed to the product table as painters. Letter grids are parsed once into flower arrays, and
 * Scene and Icon each pass one to Board, which sizes itself from the grid, asks FindRun for a
 * matched row and draws tiles and flowers. Things are painted back to front, so the order of calls
 * decides what covers what. The state held here is read-only, and each canvas move, turn or clip
 * is undone by a matching Restore, so a painter leaves the canvas as it found it.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ads;

/// <summary>Bloom Tiles: a wooden board of grass tiles, each with a flower, three sunflowers just matched, a gloved hand showing the move.</summary>
public static class GardenArt
{
    /// <summary>
    /// FindRun compares these values for equality and DrawFlower picks a painter by them. A new
    /// member without its own case there would be drawn as a tulip.
    /// </summary>
    private enum Flower { Daisy, Tulip, Blossom, Sunflower, Violet }

    /// <summary>
    /// Row 1 holds the only run of three, the S tiles in columns 2 to 4. FindRun lights the first
    /// run it meets, so another run placed above this one would take the glow.
    /// </summary>
    private static readonly Flower[,] Layout = Parse(
        "TBDVB",
        "DVSSS",
        "BDTBV",
        "VTBDT",
        "DBVTD");

    /// <summary>
    /// The first row sets the width: a longer later row would index past the grid and throw, while
    /// a shorter one leaves its last cells at the enum's zero value, Daisy. At least one row is
    /// needed. Any letter other than D, T, B or S becomes a violet.
    /// </summary>
    private static Flower[,] Parse(params string[] rows)
    {
        var grid = new Flower[rows.Length, rows[0].Length];
        for (int r = 0; r < rows.Length; r++)
            for (int k = 0; k < rows[r].Length; k++)
                grid[r, k] = rows[r][k] switch
                {
                    'D' => Flower.Daisy,
                    'T' => Flower.Tulip,
                    'B' => Flower.Blossom,
                    'S' => Flower.Sunflower,
                    _ => Flower.Violet,
                };
        return grid;
    }

    private static readonly SKColor Wood = Ink.Hex("#EFA04E");
    private static readonly SKColor WoodEdge = Ink.Hex("#5A2E12");

    public static void Scene(SKCanvas c)
    {
        // The rays start 60 units above the top edge, so their meeting point stays out of the
        // picture.
        AdInk.Rays(c, new SKPoint(440, -60), 1100, 18, 0.22, 0);
        Bushes(c);
        // The four leaves come before the board, so it covers whatever part of them reaches under
        // it.
        AdInk.Leaf(c, new SKPoint(170, 260), new SKPoint(40, 120), 46, Ink.Hex("#3FAE47"), Ink.Hex("#1B5E26"), 6);
        AdInk.Leaf(c, new SKPoint(700, 230), new SKPoint(850, 140), 40, Ink.Hex("#49BB4C"), Ink.Hex("#1B5E26"), 6);
        AdInk.Leaf(c, new SKPoint(150, 700), new SKPoint(20, 790), 44, Ink.Hex("#49BB4C"), Ink.Hex("#1B5E26"), 6);
        AdInk.Leaf(c, new SKPoint(730, 690), new SKPoint(860, 770), 46, Ink.Hex("#3FAE47"), Ink.Hex("#1B5E26"), 6);

        c.Save();
        // Board draws around the origin, so the move to the card's middle (x 440 of 880) comes
        // first and the tilt then turns the board about its own centre.
        c.Translate(440, 462);
        c.RotateDegrees(-4);
        Board(c, Layout, 92, 8, 7);
        c.Restore();

        Butterfly(c, 120, 150, 1f, -14, Ink.Hex("#FF9B3D"), Ink.Hex("#FFD15C"));
        Butterfly(c, 786, 560, 0.8f, 16, Ink.Hex("#5AA8FF"), Ink.Hex("#9FE0FF"));
        Bee(c, 770, 130, 1f);
        // petals drifting in the open sky
        foreach (var (x, y, turn) in new[] { (56f, 430f, 30f), (836f, 420f, 120f), (330f, 96f, 70f), (566f, 92f, 150f), (40f, 600f, 10f), (850f, 300f, 60f), (650f, 40f, 100f) })
        {
            // The petal path is centred on the origin, so it has to be moved and turned through
            // the canvas; the Restore inside the loop keeps one petal's turn from adding to the
            // next.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(turn);
            using SKPath petal = Ink.Oval(0, 0, 13, 7);
            AdInk.Body(c, petal, Ink.Hex("#FFB3D4"), Ink.WithAlpha(Ink.Hex("#9C2E62"), 0.6), 2.5f);
            c.Restore();
        }
        // The glove goes last, as it must lie over the board. Its fingertip lands near (548, 456),
        // on the tile just below the middle sunflower of the lit row.
        Glove(c, 584, 536);
    }

    /// <summary>Dark rounded bushes along the foot of the scene, so the board stands on something.</summary>
    private static void Bushes(SKCanvas c)
    {
        using var all = new SKPath();
        // Each circle's centre rises with its radius, so its top is at 860 - 1.3r: 717 for r =
        // 110, 743 for r = 90. That gives the uneven skyline.
        foreach (var (x, r) in new[] { (40f, 110f), (190f, 90f), (330f, 120f), (500f, 100f), (660f, 124f), (830f, 100f) })
            all.AddCircle(x, 860 - r * 0.3f, r);
        // The block fills the gaps under the circles and runs past both sides and below 920, where
        // the card's clip ends the scene, so its outer outlines fall outside the picture.
        all.AddRect(new SKRect(-20, 840, 900, 930));
        using SKPath bush = all.Simplify() ?? new SKPath(all);
        // The negative shade offset leaves a 14-unit strip along the top edges, and the colour
        // passed is lighter than the fill, so here the shade works as light on the leaves.
        AdInk.Body(c, bush, Ink.Hex("#2E9A3E"), Ink.Hex("#1B5E26"), 6, 0, -14, Ink.Hex("#48B552"));
        foreach (var (x, y, f) in new[] { (56f, 800f, Flower.Daisy), (140f, 858f, Flower.Blossom), (250f, 830f, Flower.Tulip), (440f, 846f, Flower.Sunflower), (630f, 840f, Flower.Violet), (730f, 806f, Flower.Daisy), (826f, 856f, Flower.Blossom) })
            DrawFlower(c, f, x, y, 26, 4);
    }

    /// <summary>The board centred on the origin: a wooden frame round a grid of grass tiles.</summary>
    private static void Board(SKCanvas c, Flower[,] layout, float tile, float gap, float line)
    {
        // Everything below is measured from tile, gap and line, so the same code serves card and
        // icon. There is a gap outside the first and last tile too: five tiles of 92 with six gaps
        // of 8 make a well 508 wide, and the rim adds about 35 on each side.
        int rows = layout.GetLength(0), cols = layout.GetLength(1);
        float w = cols * tile + (cols + 1) * gap, h = rows * tile + (rows + 1) * gap, rim = tile * 0.38f;
        using SKPath frame = Ink.RoundRect(-w / 2 - rim, -h / 2 - rim, w + 2 * rim, h + 2 * rim, rim + tile * 0.2f);
        using SKPath lip = Ink.RoundRect(-w / 2 - rim, -h / 2 - rim + tile * 0.16f, w + 2 * rim, h + 2 * rim, rim + tile * 0.2f);
        AdInk.Shadow(c, lip, 8, 18, 14, 0.3, Ink.Hex("#103A10"));
        // The lip is the frame's own shape moved down by 0.16 of a tile. The frame then covers all
        // but its lower edge, which reads as the thickness of the wood.
        AdInk.Body(c, lip, Ink.Hex("#A85A22"), WoodEdge, line);
        using (SKPaint f = AdInk.Linear(new SKPoint(0, -h / 2 - rim), new SKPoint(0, h / 2 + rim), new[] { Ink.Lighten(Wood, 0.2), Wood, Ink.Darken(Wood, 0.08) }, new[] { 0f, 0.5f, 1f }))
            c.DrawPath(frame, f);
        using (var grain = Ink.Stroke(Ink.WithAlpha(Ink.Hex("#C0702C"), 0.55), line * 0.5f))
        {
            c.Save();
            c.ClipPath(frame, SKClipOperation.Intersect, true);
            // The grain lines cross the whole frame, but the well painted later hides their
            // middle, so they show on the side rims.
            foreach (float k in new[] { -0.42f, -0.1f, 0.2f, 0.44f })
            {
                using var g = new SKPath();
                g.MoveTo(-w / 2 - rim, k * h);
                g.CubicTo(-w / 4, k * h - tile * 0.12f, w / 4, k * h + tile * 0.12f, w / 2 + rim, k * h);
                c.DrawPath(g, grain);
            }
            c.Restore();
        }
        // a highlight along the top of the rim
        using (SKPath mid = Ink.RoundRect(-w / 2 - rim * 0.5f, -h / 2 - rim * 0.5f, w + rim, h + rim, tile * 0.3f))
        using (var hl = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.45), line * 0.9f))
        {
            c.Save();
            // The highlight path runs all round the rim; this clip keeps its top and the upper
            // corners.
            c.ClipRect(new SKRect(-w, -h, w, -h / 2 + tile * 0.2f));
            c.DrawPath(mid, hl);
            c.Restore();
        }
        // The outline waits until grain and highlight are done, so neither runs over it.
        AdInk.Edge(c, frame, WoodEdge, line);

        using SKPath well = Ink.RoundRect(-w / 2, -h / 2, w, h, tile * 0.24f);
        using (var f = Ink.Fill(Ink.Hex("#7A4824"))) c.DrawPath(well, f);
        // The negative offset puts the dark strip along the well's top edge, as if the rim cast a
        // shadow into it.
        AdInk.Shade(c, well, Ink.Hex("#5E3418"), 0, -tile * 0.08f);
        using (var s = Ink.Stroke(Ink.WithAlpha(WoodEdge, 0.7), line * 0.6f)) c.DrawPath(well, s);

        // the matched three glow before their tiles are drawn, so the glow rings them
        (int row, int col0, int col1)? match = FindRun(layout);
        // The tuple pattern fails on null, so a layout without a run gets no glow. For the card's
        // board the match is (1, 2, 4), which puts the first lit tile's corner at x0 = -46, y0 =
        // -146.
        if (match is var (mr, m0, m1))
        {
            float x0 = -w / 2 + gap + m0 * (tile + gap), y0 = -h / 2 + gap + mr * (tile + gap);
            using SKPath ring = Ink.RoundRect(x0 - gap * 1.4f, y0 - gap * 1.4f, (m1 - m0 + 1) * (tile + gap) - gap + gap * 2.8f, tile + gap * 2.8f, tile * 0.3f);
            using var glow = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FFF27A"), 0.95));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, gap * 1.2f);
            c.DrawPath(ring, glow);
        }
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < cols; k++)
            {
                // The same corner formula as for the glow; the two must change together or the
                // ring slips off its tiles.
                float x = -w / 2 + gap + k * (tile + gap), y = -h / 2 + gap + r * (tile + gap);
                bool lit = match is var (mr2, a, b) && r == mr2 && k >= a && k <= b;
                Tile(c, x, y, tile, (r + k) % 2 == 0, lit, line);
                // 0.46 is the middle of the tile's upper face, which is 0.92 of the tile high
                // because the lip takes the rest.
                DrawFlower(c, layout[r, k], x + tile / 2, y + tile * 0.46f, tile * 0.36f, line * 0.6f);
            }
        if (match is var (rr, c0, c1))
        {
            float y = -h / 2 + gap + rr * (tile + gap);
            // One step past the last column, so the sparkles sit in the gaps on both ends and
            // between the tiles: four for a run of three. Even columns get theirs near the top,
            // odd ones near the bottom. They come after the tile loop so that no tile covers them.
            for (int k = c0; k <= c1 + 1; k++)
                AdInk.Sparkle(c, -w / 2 + gap * 0.5f + k * (tile + gap), y + (k % 2 == 0 ? tile * 0.05f : tile * 0.95f), tile * 0.16f);
        }
    }

    /// <summary>
    /// Looks along rows only, top to bottom and left to right, and returns the row with its first
    /// and last column, both inclusive. A run of four would report its first three. Grids under
    /// three columns wide never enter the inner loop and give null.
    /// </summary>
    private static (int, int, int)? FindRun(Flower[,] layout)
    {
        for (int r = 0; r < layout.GetLength(0); r++)
            for (int k = 0; k + 2 < layout.GetLength(1); k++)
                if (layout[r, k] == layout[r, k + 1] && layout[r, k] == layout[r, k + 2]) return (r, k, k + 2);
        return null;
    }

    private static void Tile(SKCanvas c, float x, float y, float size, bool light, bool lit, float line)
    {
        // Lit wins over the checkerboard shade, so matched tiles share one colour.
        SKColor face = lit ? Ink.Hex("#E6FF8A") : light ? Ink.Hex("#B8EC70") : Ink.Hex("#A0DC5A");
        float rad = size * 0.2f, lip = size * 0.08f;
        using SKPath under = Ink.RoundRect(x, y + lip, size, size - lip, rad);
        // A darker copy starts one lip lower, and the face above it is one lip shorter than the
        // tile, so a strip of 0.08 of the size stays visible at the foot. The outline then goes
        // round both.
        using (var f = Ink.Fill(Ink.Darken(face, 0.25))) c.DrawPath(under, f);
        using SKPath top = Ink.RoundRect(x, y, size, size - lip, rad);
        using (SKPaint f = AdInk.Linear(new SKPoint(0, y), new SKPoint(0, y + size), new[] { Ink.Lighten(face, 0.25), face }))
            c.DrawPath(top, f);
        using (SKPath gloss = Ink.RoundRect(x + size * 0.14f, y + size * 0.06f, size * 0.72f, size * 0.12f, size * 0.06f))
        using (var g = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.35)))
            c.DrawPath(gloss, g);
        using SKPath both = Ink.RoundRect(x, y, size, size, rad);
        using var s = Ink.Stroke(Ink.Hex("#3C7A1E"), line * 0.55f);
        c.DrawPath(both, s);
    }

    private static void DrawFlower(SKCanvas c, Flower f, float x, float y, float r, float line)
    {
        switch (f)
        {
            case Flower.Daisy: Petals(c, x, y, r, 10, 0.52f, 0.2f, SKColors.White, Ink.Hex("#8F7E70"), Ink.Hex("#FFCF33"), line); break;
            case Flower.Sunflower: Petals(c, x, y, r, 12, 0.56f, 0.2f, Ink.Hex("#FFC928"), Ink.Hex("#A0620A"), Ink.Hex("#7A4A1E"), line); break;
            case Flower.Blossom: Round(c, x, y, r, 5, Ink.Hex("#FF8EC2"), Ink.Hex("#9C2E62"), Ink.Hex("#FFE07A"), line); break;
            case Flower.Violet: Round(c, x, y, r * 0.92f, 5, Ink.Hex("#A57BFF"), Ink.Hex("#4B2A99"), Ink.Hex("#FFF3B0"), line); break;
            default: Tulip(c, x, y, r, line); break;
        }
    }

    /// <summary>A ring of long petals round a round heart: daisy, sunflower.</summary>
    private static void Petals(SKCanvas c, float x, float y, float r, int count, float length, float width, SKColor fill, SKColor edge, SKColor heart, float line)
    {
        // The petals are merged into one path before drawing, so the shadow and outline follow the
        // whole ring and no lines cross where petals overlap.
        using var all = new SKPath();
        for (int k = 0; k < count; k++)
        {
            using SKPath petal = Ink.Oval(0, -r * (1 - length / 2) * 0.95f, r * width, r * length);
            // The turn must come before the move: the petal is built above the origin, so turning
            // it there fans it round the flower's heart. With 12 petals each step is 30 degrees.
            petal.Transform(SKMatrix.CreateRotationDegrees(k * 360f / count).PostConcat(SKMatrix.CreateTranslation(x, y)));
            all.AddPath(petal);
        }
        using SKPath ring = all.Simplify() ?? new SKPath(all);
        AdInk.Shadow(c, ring, 0, r * 0.1f, r * 0.06f, 0.25, Ink.Hex("#1E4A10"));
        AdInk.Body(c, ring, fill, edge, line, r * 0.06f, r * 0.08f, Ink.Darken(fill, 0.1));
        using SKPath middle = Ink.Circle(x, y, r * 0.36f);
        AdInk.Body(c, middle, heart, Ink.Darken(heart, 0.5), line, r * 0.05f, r * 0.07f);
        AdInk.GlossDot(c, x - r * 0.12f, y - r * 0.14f, r * 0.09f, r * 0.07f, 0.7);
    }

    /// <summary>Round petals that overlap: blossom, violet.</summary>
    private static void Round(SKCanvas c, float x, float y, float r, int count, SKColor fill, SKColor edge, SKColor heart, float line)
    {
        using var all = new SKPath();
        for (int k = 0; k < count; k++)
        {
            double a = -Math.PI / 2 + k * 2 * Math.PI / count;
            // Centres at 0.52r plus a radius of 0.48r make the petals reach exactly r. With five,
            // neighbouring centres are about 0.61r apart, less than two radii, so they overlap and
            // merge into one outline.
            all.AddCircle(x + (float)Math.Cos(a) * r * 0.52f, y + (float)Math.Sin(a) * r * 0.52f, r * 0.48f);
        }
        using SKPath flower = all.Simplify() ?? new SKPath(all);
        AdInk.Shadow(c, flower, 0, r * 0.1f, r * 0.06f, 0.25, Ink.Hex("#1E4A10"));
        AdInk.Body(c, flower, fill, edge, line, r * 0.08f, r * 0.1f);
        using (var vein = Ink.Stroke(Ink.WithAlpha(Ink.Lighten(fill, 0.5), 0.9), line * 0.7f))
            for (int k = 0; k < count; k++)
            {
                // The same angles as the petals above, so each vein runs down the middle of its
                // petal.
                double a = -Math.PI / 2 + k * 2 * Math.PI / count;
                c.DrawLine(x + (float)Math.Cos(a) * r * 0.34f, y + (float)Math.Sin(a) * r * 0.34f, x + (float)Math.Cos(a) * r * 0.62f, y + (float)Math.Sin(a) * r * 0.62f, vein);
            }
        using SKPath middle = Ink.Circle(x, y, r * 0.2f);
        AdInk.Body(c, middle, heart, Ink.Darken(heart, 0.5), line * 0.8f);
    }

    private static void Tulip(SKCanvas c, float x, float y, float r, float line)
    {
        using SKPath stem = AdInk.Tendril(new SKPoint(x, y + r * 0.95f), new SKPoint(x, y + r * 0.6f), new SKPoint(x + r * 0.05f, y + r * 0.3f), new SKPoint(x, y), r * 0.16f, r * 0.12f);
        // Stem and leaf go first because the stem runs up to the flower's centre, and the cup,
        // which reaches 0.36r below it, has to hide that end.
        AdInk.Body(c, stem, Ink.Hex("#3FAE47"), Ink.Hex("#1B5E26"), line * 0.8f);
        AdInk.Leaf(c, new SKPoint(x, y + r * 0.9f), new SKPoint(x + r * 0.62f, y + r * 0.28f), r * 0.2f, Ink.Hex("#4CC04F"), Ink.Hex("#1B5E26"), line * 0.8f);
        using var cup = new SKPath();
        float top = y - r * 0.72f, bottom = y + r * 0.36f, half = r * 0.52f;
        // The rim has three points, the middle one highest, with two notches between them; the
        // curves then close the cup through its lowest point.
        cup.MoveTo(x - half, top + r * 0.2f);
        cup.LineTo(x - half * 0.45f, top + r * 0.42f);
        cup.LineTo(x, top);
        cup.LineTo(x + half * 0.45f, top + r * 0.42f);
        cup.LineTo(x + half, top + r * 0.2f);
        cup.CubicTo(x + half * 1.1f, bottom - r * 0.2f, x + half * 0.6f, bottom, x, bottom);
        cup.CubicTo(x - half * 0.6f, bottom, x - half * 1.1f, bottom - r * 0.2f, x - half, top + r * 0.2f);
        cup.Close();
        using var round = new SKPath();
        // The corner effect softens the sharp points, and the result is taken as a path so that
        // shadow, shade and outline share the rounded shape.
        using (var rounder = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.1f) }) rounder.GetFillPath(cup, round);
        AdInk.Shadow(c, round, 0, r * 0.1f, r * 0.06f, 0.25, Ink.Hex("#1E4A10"));
        AdInk.Body(c, round, Ink.Hex("#FF4F63"), Ink.Hex("#8A1A26"), line, r * 0.12f, 0, Ink.Hex("#E03348"));
        AdInk.GlossDot(c, x - half * 0.45f, y - r * 0.05f, r * 0.08f, r * 0.18f, 0.6);
    }

    private static void Butterfly(SKCanvas c, float x, float y, float s, float turn, SKColor wing, SKColor spot)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(turn);
        c.Scale(s);
        SKColor edge = Ink.Darken(wing, 0.6);
        foreach (int side in new[] { -1, 1 })
        {
            using SKPath upper = Ink.Oval(side * 30, -16, 30, 26);
            using SKPath lower = Ink.Oval(side * 22, 22, 20, 18);
            using SKPath both = Ink.Union(upper, lower);
            // The sideways shade offset flips with the side, so both wings darken along their
            // outer edge and stay mirror images.
            AdInk.Body(c, both, wing, edge, 5, side * 4, 6);
            using (var f = Ink.Fill(spot))
            {
                c.DrawCircle(side * 36, -20, 10, f);
                c.DrawCircle(side * 24, 24, 7, f);
            }
        }
        using SKPath body = Ink.RoundRect(-7, -34, 14, 66, 7);
        AdInk.Body(c, body, Ink.Hex("#4A3328"), Ink.Hex("#2A1A14"), 4);
        using (var s2 = Ink.Stroke(Ink.Hex("#2A1A14"), 4))
        {
            c.DrawLine(-3, -34, -14, -54, s2);
            c.DrawLine(3, -34, 14, -54, s2);
        }
        c.Restore();
    }

    private static void Bee(SKCanvas c, float x, float y, float s)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(-12);
        c.Scale(s);
        using (var wingFill = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.85)))
        using (var wingEdge = Ink.Stroke(Ink.Hex("#5C6E8A"), 4))
            foreach (var (wx, wy) in new[] { (-10f, -34f), (14f, -30f) })
            {
                c.DrawOval(new SKRect(wx - 16, wy - 22, wx + 16, wy + 22), wingFill);
                c.DrawOval(new SKRect(wx - 16, wy - 22, wx + 16, wy + 22), wingEdge);
            }
        using SKPath body = Ink.Oval(0, 0, 42, 30);
        using (var f = Ink.Fill(Ink.Hex("#FFD23A"))) c.DrawPath(body, f);
        c.Save();
        // The stripes are plain rectangles taller than the body, and this clip cuts them to its
        // curve.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var stripe = Ink.Fill(Ink.Hex("#3A2A20")))
            foreach (float sx in new[] { -8f, 14f })
                c.DrawRect(sx, -40, 11, 80, stripe);
        AdInk.Shade(c, body, Ink.WithAlpha(Ink.Hex("#B07A10"), 0.5), 0, 8);
        c.Restore();
        // Drawn once the clip is lifted, as the clip would cut off the outer half of the stroke.
        AdInk.Edge(c, body, Ink.Hex("#3A2A20"), 5);
        using (var eye = Ink.Fill(Ink.Hex("#3A2A20"))) c.DrawCircle(-26, -4, 5, eye);
        AdInk.GlossDot(c, -27, -6, 1.8f, 1.8f, 1);
        c.Restore();
    }

    /// <summary>The game's own cartoon glove, pointing at the move: a nod to the hand the player drags.</summary>
    private static void Glove(SKCanvas c, float x, float y)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(-24);
        using SKPath finger = Ink.RoundRect(-17, -88, 34, 100, 17);
        using SKPath palm = Ink.RoundRect(-46, -10, 92, 84, 34);
        using SKPath thumb = Ink.RoundRect(-70, 6, 40, 30, 15);
        using SKPath knuckles = Ink.RoundRect(14, -22, 34, 46, 17);
        using SKPath cuff = Ink.RoundRect(-40, 66, 80, 34, 12);
        using SKPath hand = Ink.Union(finger, palm, thumb, knuckles);
        AdInk.Shadow(c, hand, 8, 14, 8, 0.3, Ink.Hex("#103A10"));
        // The cuff comes before the hand, whose palm reaches 8 units over it and hides the join.
        AdInk.Body(c, cuff, Ink.Hex("#E7ECF5"), Ink.Hex("#3A3F58"), 6, 0, 8);
        AdInk.Body(c, hand, SKColors.White, Ink.Hex("#3A3F58"), 6, 10, 10, Ink.Hex("#E1E7F2"));
        using (var s = Ink.Stroke(Ink.Hex("#8E97AD"), 4))
        {
            c.DrawLine(14, 4, 14, 24, s);
            c.DrawArc(new SKRect(-30, 18, 30, 50), 20, 140, false, s);
        }
        AdInk.GlossDot(c, -8, -68, 5, 12, 0.9);
        c.Restore();
        // the tap: a ring at the fingertip
        using var ring = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.9), 6);
        // The canvas is upright again here, so the fingertip, 88 units above the glove's origin,
        // is turned by hand. The 24 and 88 repeat the rotation and the finger's top edge above and
        // must change with them: the offset is about (-36, -80).
        var tip = new SKPoint(x + (float)Math.Sin(-24 * Math.PI / 180) * 88, y - (float)Math.Cos(-24 * Math.PI / 180) * 88);
        c.DrawCircle(tip.X, tip.Y, 30, ring);
    }

    /// <summary>A two-by-two corner of the board: enough to say "flower tiles" at banner size.</summary>
    public static void Icon(SKCanvas c)
    {
        c.Save();
        // The middle of the 200-unit square that icons are drawn in. The board with its rim is
        // about 189 wide, so it nearly fills it.
        c.Translate(100, 100);
        c.RotateDegrees(-6);
        Board(c, IconLayout, 62, 6, 6);
        c.Restore();
    }

    /// <summary>
    /// Two columns are too few for a run, so the icon's board has no glow, lit tiles or sparkles.
    /// </summary>
    private static readonly Flower[,] IconLayout = Parse("SB", "TD");
}
