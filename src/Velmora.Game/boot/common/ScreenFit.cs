namespace Velmora.Game;

/// <summary>
/// How the world and the banner fit a window of any shape. On a portrait screen of 9:16 or
/// taller the camera keeps the design width (10.8 units) and shows more above and below; on a
/// wider one it keeps the design height (19.2 units: the play field with the in-level bars above
/// and below it and the banner under them) and shows more of the room at the sides. The canvas
/// (1080 x 1920, expanding) scales the same way, so a canvas unit is always a hundredth of a
/// world unit and the bars sit where they sit at 1080 x 1920.
/// </summary>
public static class ScreenFit
{
    /// <summary>Everything the player must reach or avoid (docs/level-templates.md).</summary>
    public static readonly Rect Field = new(-5f, -5.2f, 10f, 12f);

    /// <summary>The orthographic size for a screen of <paramref name="w"/> x <paramref name="h"/> pixels, from the design size (9.6 at 1080 x 1920).</summary>
    public static float CameraSize(float designSize, int w, int h) => designSize * MathF.Max(1f, Aspect(w, h));

    /// <summary>(height / width) over that of 1080 x 1920, from the integer pixel counts in 32-bit floats.</summary>
    public static float Aspect(int w, int h) =>
        (float)Math.Max(1, h) / Math.Max(1, w) / (Tools.StandHeight / Tools.StandWidth);

    /// <summary>
    /// The width a banner is sized from: the screen's width, but never more than that of a 9:16
    /// screen of the same height, so that a landscape window's banner takes the share of the
    /// height it takes on a phone.
    /// </summary>
    public static float BannerBasis(int w, int h) => MathF.Min(Math.Max(0, w), Math.Max(0, h) * (Tools.StandWidth / Tools.StandHeight));
}
