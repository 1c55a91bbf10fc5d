/*
 * Locates the checked-in assets folder for the tests and decodes PNG files from it. Find runs
 * once, from the initializer of Root; File places a forward-slash path under Root, and DecodeFile
 * goes through File and then Decode.
 */
using SkiaSharp;

namespace Velmora.Forge.Tests;

/// <summary>The checked-in assets folder, found from the test binaries upwards.</summary>
internal static class Assets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        // Parent is null at the top of the drive, which ends the walk and leads to the exception.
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
}
