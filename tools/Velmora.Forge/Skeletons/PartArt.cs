// SKPath's drawing calls are marked obsolete in favour of SKPathBuilder; they still draw the same.
#pragma warning disable CS0618
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Skeletons;

/// <summary>One baked part: its pixels (straight alpha, rows top down) and the pivot the bone holds it by.</summary>
public sealed class Part
{
    public required string Name;
    public required int Width, Height;
    public required byte[] Rgba;
    /// <summary>Pivot in pixels from the top-left corner.</summary>
    public float PivotX, PivotY;
}

/// <summary>An anti-aliased canvas that yields a <see cref="Part"/>.</summary>
public sealed class PartCanvas : IDisposable
{
    private readonly SKBitmap _bitmap;
    public SKCanvas Canvas { get; }
    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    public PartCanvas(int width, int height)
    {
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Canvas = new SKCanvas(_bitmap);
        Canvas.Clear(SKColors.Transparent);
    }

    public Part ToPart(string name, float pivotX, float pivotY)
    {
        Canvas.Flush();
        var src = _bitmap.GetPixelSpan();
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = src[i + 3];
            rgba[i + 3] = (byte)a;
            if (a == 0) continue;
            // Skia draws premultiplied; PNG wants straight colour.
            for (int k = 0; k < 3; k++) rgba[i + k] = (byte)Math.Min(255, (src[i + k] * 255 + a / 2) / a);
        }
        return new Part { Name = name, Width = Width, Height = Height, Rgba = rgba, PivotX = pivotX, PivotY = pivotY };
    }

    public void Dispose()
    {
        Canvas.Dispose();
        _bitmap.Dispose();
    }
}

/// <summary>Paints and pens shared by the skeleton art.</summary>
public static class SkelInk
{
    public static readonly SKColor Outline = new(0x33, 0x2B, 0x30);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKColor Alpha(SKColor c, double a) => c.WithAlpha((byte)Math.Clamp(Math.Round(a * 255), 0, 255));

    /// <summary>Fill, then an inner shade on the side away from the light (down-right), then the outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, SKColor shade, float outline, float shadeOffset)
    {
        using (var f = Fill(fill)) c.DrawPath(path, f);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var moved = new SKPath(path))
        using (var inner = new SKPath())
        {
            moved.Transform(SKMatrix.CreateTranslation(-shadeOffset, -shadeOffset));
            path.Op(moved, SKPathOp.Difference, inner);
            using var s = Fill(shade);
            c.DrawPath(inner, s);
        }
        c.Restore();
        using var o = Stroke(Outline, outline);
        c.DrawPath(path, o);
    }
}

/// <summary>Packs parts side by side into one atlas PNG.</summary>
public static class Atlas
{
    public const int Pad = 2;

    /// <summary>The atlas pixels and each part's region (x, y from the top-left).</summary>
    public static (int w, int h, byte[] rgba, Dictionary<string, (int x, int y)> at) Pack(IReadOnlyList<Part> parts)
    {
        int w = Pad, h = 0;
        foreach (var p in parts) { w += p.Width + Pad; h = Math.Max(h, p.Height); }
        h += 2 * Pad;
        var rgba = new byte[w * h * 4];
        var at = new Dictionary<string, (int, int)>();
        int x = Pad;
        foreach (var p in parts)
        {
            for (int row = 0; row < p.Height; row++)
                Array.Copy(p.Rgba, row * p.Width * 4, rgba, ((row + Pad) * w + x) * 4, p.Width * 4);
            at[p.Name] = (x, Pad);
            x += p.Width + Pad;
        }
        return (w, h, rgba, at);
    }

    public static byte[] Png(int w, int h, byte[] rgba) => PngWriter.Encode(w, h, rgba);
}
