using SkiaSharp;

namespace Velmora.Forge.Tests.Kit;

/// <summary>The checked-in assets folder, found from the test binaries upwards.</summary>
internal static class Assets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no Velmora.slnx above the test binaries");
    }

    public static string File(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Decoded by SkiaSharp, independently of our encoder; GetPixel gives straight colours.</summary>
    public static SKBitmap Decode(byte[] png)
    {
        SKBitmap? bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        return bmp!;
    }

    public static SKBitmap DecodeFile(string relative) => Decode(System.IO.File.ReadAllBytes(File(relative)));

    public static byte Alpha(SKBitmap b, int x, int y) => b.GetPixel(x, y).Alpha;

    /// <summary>
    /// A fresh render against the checked-in file. Same bytes on the machine that made them; on
    /// another CPU or C library the last bit of a sine or a blend may round the other way, so
    /// the check allows that much and no more: a changed generator moves far more than this.
    /// </summary>
    public static void AssertSameWav(byte[] fresh, byte[] checkedIn, string what)
    {
        if (fresh.AsSpan().SequenceEqual(checkedIn)) return;
        var a = Velmora.Forge.Audio.WavReader.Decode(fresh);
        var b = Velmora.Forge.Audio.WavReader.Decode(checkedIn);
        Assert.True(a.SampleRate == b.SampleRate && a.Channels == b.Channels && a.Samples.Length == b.Samples.Length,
            $"{what}: the checked-in file has another format or length; run the forge");
        for (int i = 0; i < a.Samples.Length; i++)
            Assert.True(Math.Abs(a.Samples[i] - b.Samples[i]) <= 2.5 / 32767, $"{what}: sample {i} differs; run the forge");
    }

    /// <summary>
    /// Paints a sprite of a generator twice (the same bytes both times), compares the render
    /// with the checked-in file of <paramref name="folder"/>, and returns the file decoded and
    /// the border the painter gave.
    /// </summary>
    public static (SKBitmap file, int[]? border) AssertSpriteMatchesForge(string folder, string name, int w, int h, Func<SKCanvas, int[]?> paint)
    {
        byte[] file = System.IO.File.ReadAllBytes(File($"{folder}/{name}.png"));
        using var r = new Velmora.Forge.Core.Raster(w, h);
        int[]? border = paint(r.Canvas);
        byte[] fresh = r.EncodePng();
        using (var again = new Velmora.Forge.Core.Raster(w, h))
        {
            paint(again.Canvas);
            Assert.Equal(fresh, again.EncodePng());
        }
        AssertSamePixels(fresh, file, name);
        return (Decode(file), border);
    }

    public static void AssertSamePixels(byte[] fresh, byte[] checkedIn, string what)
    {
        if (fresh.AsSpan().SequenceEqual(checkedIn)) return;
        using SKBitmap a = Decode(fresh), b = Decode(checkedIn);
        Assert.True(a.Width == b.Width && a.Height == b.Height, $"{what}: the checked-in image has another size; run the forge");
        int off = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                int d = new[] { p.Red - q.Red, p.Green - q.Green, p.Blue - q.Blue, p.Alpha - q.Alpha }.Max(Math.Abs);
                Assert.True(d <= 24, $"{what}: pixel ({x}, {y}) differs by {d}; run the forge");
                if (d > 3) off++;
            }
        Assert.True(off <= a.Width * a.Height / 500, $"{what}: {off} pixels differ; run the forge");
    }
}
