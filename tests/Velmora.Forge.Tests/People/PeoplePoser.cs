/*
 * Gives a test an assets root of its own: the constructor points the static Resources.Root at a
 * new temporary folder, and Dispose puts the previous one back. A caller goes from Write to Load
 * to Pose, then hands the skeleton to Draw or to PaintedBounds, which draws it on a blank bitmap
 * and scans the pixels. Decoded atlases are kept until Dispose. As the root is shared by the whole
 * process, posers whose lives overlap must be disposed in reverse order.
 */
using System.Numerics;
using SkiaSharp;
using Velmora.Forge.Core;
using Velmora.Forge.People;

namespace Velmora.Forge.Tests.People;

/// <summary>
/// Writes actors into a scratch assets folder, loads them through the engine and draws a posed
/// skeleton the way the engine's skeleton renderer places its parts.
/// </summary>
internal sealed class PeoplePoser : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "velmora-people-" + Guid.NewGuid().ToString("N"));
    public readonly ForgeContext Ctx;
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the root as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    /// <summary>
    /// Keyed by file path and owned here. An atlas rewritten on disk after its first draw is not
    /// read again.
    /// </summary>
    private readonly Dictionary<string, SKBitmap> _atlases = new();

    /// <summary>
    /// Follows the order of Enum.GetValues, so entry i belongs to mood i, for example
    /// ("t_01_1_idle", Mood.Idle). PeopleSheetTests indexes both lists together.
    /// </summary>
    public static readonly (string name, Mood mood)[] AllMoods =
        Enum.GetValues<Mood>().Select(m => ("t_01_1_" + m.ToString().ToLowerInvariant(), m)).ToArray();

    public PeoplePoser()
    {
        Directory.CreateDirectory(Root);
        Ctx = new ForgeContext(Root);
        Resources.Root = Root;
    }

    /// <summary>
    /// Null for anims means one animation per mood, while an empty list means none at all. The
    /// returned path is the one to pass to Load.
    /// </summary>
    public string Write(string path, Character c, Pose p, IReadOnlyList<(string, Mood)>? anims = null) =>
        ActorForge.Write(Ctx, path, c, p, anims ?? AllMoods);

    public SkeletonData Load(string path)
    {
        var asset = Resources.Load<SkeletonDataAsset>(path);
        Assert.NotNull(asset);
        return asset!.GetSkeletonData();
    }

    /// <summary>The skeleton posed at <paramref name="time"/> of the animation (null: the setup pose).</summary>
    public static Skeleton Pose(SkeletonData data, string? animation, float time)
    {
        var sk = new Skeleton(data);
        sk.SetToSetupPose();
        if (animation is not null)
        {
            var a = data.FindAnimation(animation);
            Assert.NotNull(a);
            a!.Apply(sk, time);
        }
        // Has to come after the animation: Draw reads each bone's world matrix, which is worked
        // out here from the local values just set.
        sk.UpdateWorldTransform();
        return sk;
    }

    /// <summary>Draws the skeleton with its origin at (<paramref name="ox"/>, <paramref name="oy"/>) pixels, y up, <paramref name="ppu"/> pixels per unit.</summary>
    public void Draw(SKCanvas c, Skeleton sk, float ox, float oy, float ppu, string? without = null)
    {
        foreach (var slot in sk.slots)
        {
            var sprite = slot.sprite;
            if (sprite is null || slot.color.a <= 0 || slot.data.name == without) continue;
            var d = slot.data;
            // Matrix3x2 applies the leftmost factor first: the slot's own scale, turn and offset,
            // then its bone, then pixels with y flipped, then the origin. With ppu 100 and origin
            // (400, 560), the point (0, 1) lands at (400, 460).
            var m = Matrix3x2.CreateScale(d.scaleX, d.scaleY) * Matrix3x2.CreateRotation(d.rotation * MathF.PI / 180)
                * Matrix3x2.CreateTranslation(d.x, d.y) * slot.bone.world
                * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(ox, oy);
            var r = sprite.rect;
            // The sprite's top left corner as seen from its pivot, in units with y up. A rect 50
            // high with pivot (20, 10) at 100 pixels per unit gives l = -0.2 and t = 0.4.
            float l = -sprite.pivot.X / sprite.pixelsPerUnit, t = (r.height - sprite.pivot.Y) / sprite.pixelsPerUnit;
            var atlas = Atlas((Texture2D)sprite.texture);
            // The rect is measured from the bottom of the texture but bitmap rows count from the
            // top: height 256, y 200 and rect height 40 give row 16.
            int top = (int)(sprite.texture.height - r.y - r.height);
            c.Save();
            // SKMatrix takes its values row by row for column vectors, so the Matrix3x2 members go
            // in transposed.
            c.Concat(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
            c.Translate(l, t);
            // Flips y a second time, so that the image's rows run downwards from the corner and
            // the picture is not upside down.
            c.Scale(1 / sprite.pixelsPerUnit, -1 / sprite.pixelsPerUnit);
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(slot.color.a * 255)) };
            using var img = SKImage.FromBitmap(atlas);
            c.DrawImage(img, new SKRect((int)r.x, top, (int)(r.x + r.width), top + (int)r.height),
                new SKRect(0, 0, r.width, r.height), new SKSamplingOptions(SKFilterMode.Linear), paint);
            c.Restore();
        }
    }

    private SKBitmap Atlas(Texture2D tex)
    {
        string key = tex.filePath ?? throw new InvalidOperationException($"atlas {tex.name} has no file");
        if (_atlases.TryGetValue(key, out var bmp)) return bmp;
        bmp = SKBitmap.Decode(key);
        _atlases[key] = bmp;
        return bmp;
    }

    /// <summary>Where the drawn skeleton is opaque, in units around its origin: (min x, min y, max x, max y).</summary>
    public (float x0, float y0, float x1, float y1) PaintedBounds(Skeleton sk, string? without = null, byte alpha = 128)
    {
        // 800 pixels at 100 per unit show 8 by 8 units, with 5.6 above the origin and 2.4 below.
        // Anything outside is cut off and would make the bounds too small.
        const int size = 800;
        const float ppu = 100;
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            Draw(c, sk, size / 2f, size * 0.7f, ppu, without);
        }
        // Starting inside out lets the first opaque pixel set all four limits, and maxX stays -1
        // when there is none.
        int minX = size, minY = size, maxX = -1, maxY = -1;
        var px = bmp.GetPixelSpan();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (px[(y * size + x) * 4 + 3] >= alpha)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Assert.True(maxX >= 0, "nothing was drawn");
        // Turns pixels into units; the lowest row, maxY, becomes the smallest y. The added 1
        // reaches the far edge of the last pixel: columns 350 to 449 give -0.5 to 0.5, and rows
        // 360 to 559 give 0 to 2.
        return ((minX - size / 2f) / ppu, (size * 0.7f - maxY - 1) / ppu, (maxX + 1 - size / 2f) / ppu, (size * 0.7f - minY) / ppu);
    }

    public void Dispose()
    {
        foreach (var b in _atlases.Values) b.Dispose();
        Resources.Root = _previousRoot;
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
