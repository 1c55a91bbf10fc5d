using SkiaSharp;

namespace Velmora.Forge.Core;

/// <summary>
/// Bakes a folder of sprites: each is painted on its own raster (in parallel), written as
/// name.png, and given a name.sprite.json with its nine-slice border when its painter returns one.
/// Files of the folder that are not in the list any more are removed.
/// </summary>
public static class SpriteFolder
{
    /// <summary>Writes the sprites and returns each one's PNG size in bytes and its border (or null), in list order.</summary>
    public static (int bytes, int[]? border)[] Write(ForgeContext ctx, string folder,
        IReadOnlyList<(string name, int w, int h, Func<SKCanvas, int[]?> paint)> items)
    {
        var png = new byte[items.Count][];
        var borders = new int[]?[items.Count];
        Parallel.For(0, items.Count, i =>
        {
            var (_, w, h, paint) = items[i];
            using var r = new Raster(w, h);
            borders[i] = paint(r.Canvas);
            png[i] = r.EncodePng();
        });
        var written = new (int, int[]?)[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            string rel = $"{folder}/{items[i].name}";
            ctx.WriteBytes(rel + ".png", png[i]);
            if (borders[i] is int[] b)
                ctx.WriteText(rel + ".sprite.json", $"{{\"border\":[{string.Join(",", b)}]}}\n");
            written[i] = (png[i].Length, borders[i]);
        }
        ctx.PruneFolder(folder, "*.png");
        ctx.PruneFolder(folder, "*.sprite.json");
        return written;
    }
}
