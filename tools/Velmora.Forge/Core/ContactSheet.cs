using SkiaSharp;

namespace Velmora.Forge.Core;

/// <summary>Tiles every PNG of a folder on a warm background, to look at a family of sprites at once.</summary>
public static class ContactSheet
{
    public static int Make(string folder, string outFile, int cell = 220, int columns = 6)
    {
        string[] files = Directory.GetFiles(folder, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        if (files.Length == 0) { Console.Error.WriteLine($"no PNG files in {folder}"); return 2; }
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
            float x = i % columns * cell, y = i / columns * (cell + 18);
            float s = Math.Min(1f, (cell - 10f) / Math.Max(bmp.Width, bmp.Height));
            float w = bmp.Width * s, h = bmp.Height * s;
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
}
