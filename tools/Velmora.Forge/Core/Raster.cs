using SkiaSharp;

namespace Velmora.Forge.Core;

/// <summary>A transparent SkiaSharp canvas that ends as PNG bytes from our own encoder (stable bytes, straight alpha).</summary>
public sealed class Raster : IDisposable
{
    private readonly SKSurface _surface;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
                   ?? throw new InvalidOperationException("SkiaSharp could not create a raster surface");
        Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }
    public int Height { get; }
    public SKCanvas Canvas => _surface.Canvas;

    /// <summary>Straight-alpha RGBA, rows top to bottom.</summary>
    public byte[] Pixels()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[Width * Height * 4];
        using SKImage img = _surface.Snapshot();
        unsafe
        {
            fixed (byte* p = bytes)
                if (!img.ReadPixels(info, (IntPtr)p, Width * 4, 0, 0)) throw new InvalidOperationException("could not read pixels");
        }
        // fully transparent pixels carry no colour: keep them all-zero so the bytes do not depend on what was drawn there
        for (int i = 0; i < bytes.Length; i += 4)
            if (bytes[i + 3] == 0) { bytes[i] = 0; bytes[i + 1] = 0; bytes[i + 2] = 0; }
        return bytes;
    }

    public byte[] EncodePng() => PngWriter.Encode(Width, Height, Pixels());

    public void Dispose() => _surface.Dispose();
}
