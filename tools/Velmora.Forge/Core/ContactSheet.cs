/*
 * Draws review sheets from a folder of finished sprites and saves each sheet as one PNG. The three
 * entry points share a pattern: list files in ordinal order so the layout is stable, size a
 * surface from the count, draw item i at a place computed from i, then snapshot, encode and write.
 * An image that fails to decode is skipped but keeps its place, so its neighbours do not move. The
 * returned int is a status, with 0 for a written sheet.
 */
using SkiaSharp;

namespace Velmora.Forge.Core;

/// <summary>Tiles every PNG of a folder on a warm background, to look at a family of sprites at once.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Returns 2 and writes no file when the folder holds no PNG. Each row is cell + 18 pixels
    /// high, the extra strip holding the name and size under the tile.
    /// </summary>
    public static int Make(string folder, string outFile, int cell = 220, int columns = 6)
    {
        string[] files = Directory.GetFiles(folder, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        if (files.Length == 0) { Console.Error.WriteLine($"no PNG files in {folder}"); return 2; }
        // Rounds up so a partly filled last row still gets space: 13 files in 6 columns give (13 +
        // 5) / 6 = 3 rows.
        int rows = (files.Length + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(columns * cell, rows * (cell + 18)));
        SKCanvas c = surface.Canvas;
        c.Clear(new SKColor(255, 243, 224));
        using var label = new SKPaint { Color = new SKColor(90, 60, 50), IsAntialias = true };
        using var font = new SKFont { Size = 12 };
        for (int i = 0; i < files.Length; i++)
        {
            using SKBitmap? bmp = SKBitmap.Decode(files[i]);
            if (bmp == null) continue;
            // Integer column and row from the index: with the defaults, i = 8 is column 2, row 1,
            // so x = 440 and y = 238.
            float x = i % columns * cell, y = i / columns * (cell + 18);
            // Capped at 1 so small sprites show at native size; larger ones shrink to leave 5
            // pixels on each side of the longer dimension. A 420x210 sprite in a 220 cell gets
            // 0.5.
            float s = Math.Min(1f, (cell - 10f) / Math.Max(bmp.Width, bmp.Height));
            float w = bmp.Width * s, h = bmp.Height * s;
            // Column plus row parity makes a checkerboard of a warm and a cool tile, so sprite
            // edges can be judged against both.
            using var tile = new SKPaint { Color = (i / columns + i % columns) % 2 == 0 ? new SKColor(250, 232, 205) : new SKColor(236, 243, 250) };
            c.DrawRect(x, y, cell, cell, tile);
            c.DrawBitmap(bmp, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2));
            c.DrawText(Path.GetFileNameWithoutExtension(files[i]) + $" {bmp.Width}x{bmp.Height}", x + 4, y + cell + 13, font, label);
        }
        using SKImage img = surface.Snapshot();
        using SKData data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(outFile, data.ToArray());
        return 0;
    }

    /// <summary>Every nine-sliced sprite of a folder drawn stretched by its sidecar border, to see that the slices hold.</summary>
    public static int Slices(string folder, string outFile)
    {
        string[] sides = Directory.GetFiles(folder, "*.sprite.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        const int width = 1000, rowH = 300;
        using var surface = SKSurface.Create(new SKImageInfo(width, rowH * sides.Length));
        SKCanvas c = surface.Canvas;
        c.Clear(new SKColor(255, 243, 224));
        for (int i = 0; i < sides.Length; i++)
        {
            string png = sides[i][..^".sprite.json".Length] + ".png";
            using SKImage? img = SKImage.FromEncodedData(png);
            if (img == null) continue;
            string text = File.ReadAllText(sides[i]);
            // Reads only the text between the first '[' and the first ']', so the border must be
            // the first array in the sidecar, as SpriteFolder writes it.
            int[] b = text[(text.IndexOf('[') + 1)..text.IndexOf(']')].Split(',').Select(int.Parse).ToArray();
            // The border order is left, bottom, right, top, while SKRectI takes left, top, right,
            // bottom. A 100x80 image with border 10,20,30,40 has its stretchable centre at
            // 10,40,70,60.
            var centre = new SKRectI(b[0], b[3], img.Width - b[2], img.Height - b[1]);
            float y = i * rowH + 10;
            // small, native and large
            c.DrawImageNinePatch(img, centre, new SKRect(10, y, 10 + img.Width, y + img.Height), SKFilterMode.Linear);
            // The stretched copy is at least 300 wide, its height stops at 280 to stay within the
            // row, and its right edge below stops at 990. A 100-wide sprite spans x 140 to 440.
            float w2 = Math.Max(img.Width * 2.5f, 300), h2 = Math.Min(rowH - 20, img.Height * 1.6f);
            c.DrawImageNinePatch(img, centre, new SKRect(img.Width + 40, y, Math.Min(width - 10, img.Width + 40 + w2), y + h2), SKFilterMode.Linear);
        }
        using SKImage snap = surface.Snapshot();
        using SKData data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(outFile, data.ToArray());
        return 0;
    }

    /// <summary>Each white icon on a round button of the kit, the way a screen would show it.</summary>
    public static int IconsOnButtons(string folder, string outFile)
    {
        // The same folder must hold the icons and the btn_round_ images. Button colours repeat
        // every four icons, so the fifth is on green again.
        string[] icons = Directory.GetFiles(folder, "icon_*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        string[] colours = { "green", "blue", "orange", "red" };
        const int cell = 170, cols = 7;
        int rows = (icons.Length + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * cell));
        SKCanvas c = surface.Canvas;
        c.Clear(new SKColor(255, 243, 224));
        for (int i = 0; i < icons.Length; i++)
        {
            using SKImage? btn = SKImage.FromEncodedData(Path.Combine(folder, $"btn_round_{colours[i % colours.Length]}.png"));
            using SKImage? icon = SKImage.FromEncodedData(icons[i]);
            if (btn == null || icon == null) continue;
            float x = i % cols * cell + 5, y = i / cols * cell + 5;
            c.DrawImage(btn, x, y);
            // The icon is scaled into a fixed 96x96 box, whatever its own size, while the button
            // is drawn at native size.
            c.DrawImage(icon, new SKRect(x + 32, y + 24, x + 128, y + 120), new SKSamplingOptions(SKFilterMode.Linear));
        }
        using SKImage snap = surface.Snapshot();
        using SKData data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(outFile, data.ToArray());
        return 0;
    }
}
