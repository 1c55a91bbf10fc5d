using SkiaSharp;
using Velmora.Forge.Skins;

namespace Velmora.Forge.Ui;

/// <summary>The game's icon for the window's title bar and the desktop: the first hand skin on a round orange button.</summary>
public static class AppIcon
{
    public const int Size = 128;

    public static void Draw(SKCanvas c, int size)
    {
        var orange = Palette.Buttons.Single(b => b.name == "orange").face;
        Panels.RoundButton(c, size, orange, pressed: false);
        using var hand = SKBitmap.Decode(SkinPainter.Render(SkinStyle.All[0], grab: false));
        // on the button's face, which sits above its lip
        float side = size * 0.68f;
        float x = (size - side) / 2, y = size * 0.11f;
        using var paint = new SKPaint { IsAntialias = true };
        using var image = SKImage.FromBitmap(hand);
        c.DrawImage(image, new SKRect(x, y, x + side, y + side), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }
}
