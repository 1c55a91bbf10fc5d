using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Velmora.Forge.Levels;

/// <summary>
/// The sprites the levels ask for, by name, each with its size and painter. Furniture, beams and
/// gazes are painted at the size of their box (name_WxH), so a box and its look always agree.
/// </summary>
public sealed class LevelArt
{
    public const string Folder = "ResSprites/Levels";
    /// <summary>Room for the outline and the soft shadow around a furniture box, in pixels.</summary>
    public const int Pad = 14;

    private readonly SortedDictionary<string, (int w, int h, Func<SKCanvas, int[]?> paint)> items = new(StringComparer.Ordinal);

    public static string Res(string name) => $"{Folder}/{name}";

    public IReadOnlyList<(string name, int w, int h, Func<SKCanvas, int[]?> paint)> Items =>
        items.Select(kv => (kv.Key, kv.Value.w, kv.Value.h, kv.Value.paint)).ToList();

    private string Need(string name, int w, int h, Action<SKCanvas, int, int> paint)
    {
        if (!items.ContainsKey(name)) items[name] = (w, h, c => { paint(c, w, h); return null; });
        return name;
    }

    private static string Lower(object o) => o.ToString()!.ToLowerInvariant();

    private static int Px(float units) => (int)MathF.Round(units * 100);

    private static string Size(Vector2 s) => string.Create(CultureInfo.InvariantCulture, $"{Px(s.X)}x{Px(s.Y)}");

    /// <summary>
    /// 1920 x 1620 at scale 2: 38.4 x 32.4 units round the middle, what a window shows from 2:1
    /// landscape (the design height, 19.2 units, fitted) to 1:3 portrait (the design width fitted).
    /// </summary>
    public string Background(Theme t) => Need($"bg_{Lower(t)}", BackgroundWidth, BackgroundHeight, (c, w, h) => RoomArt.Paint(c, t, w, h));

    public const int BackgroundWidth = 1920, BackgroundHeight = 1620;

    public string Furniture(Furniture k, Vector2 size) =>
        Need($"{Lower(k)}_{Size(size)}", Px(size.X) + 2 * Pad, Px(size.Y) + 2 * Pad, (c, w, h) => FurnitureArt.Paint(c, k, w - 2 * Pad, h - 2 * Pad));

    public string Item(Item k) => Need($"item_{Lower(k)}", 140, 140, (c, w, _) => ItemArt.Paint(c, k, w));

    public string Entry(Entry e) => Need($"entry_{Lower(e)}", 200, 160, (c, w, h) => PropArt.Entry(c, e, w, h));

    public string Badge(string kind) => Need($"badge_{kind}", PropArt.BadgeSize(kind), PropArt.BadgeSize(kind), (c, w, _) => PropArt.Badge(c, kind, w));

    public string Prop(string kind)
    {
        var (w, h) = PropArt.PropSize(kind);
        return Need($"prop_{kind}", w, h, (c, ww, hh) => PropArt.Prop(c, kind, ww, hh));
    }

    public string Decor(string kind)
    {
        var (w, h) = DecorArt.Size(kind);
        return Need($"decor_{kind}", w, h, (c, ww, hh) => DecorArt.Paint(c, kind, ww, hh));
    }

    public string Beam(Vector2 size) => Need($"beam_{Size(size)}", Px(size.X), Px(size.Y), PropArt.Beam);

    /// <summary>A watcher's gaze as a cone of sight from the side <paramref name="side"/> ("l", "r", "t", "b") of the box.</summary>
    public string Gaze(Vector2 size, string side) => Need($"gaze_{Size(size)}_{side}", Px(size.X), Px(size.Y), (c, w, h) => PropArt.Gaze(c, w, h, side));
}
