using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ads;

/// <summary>What every ad shares: the card around a scene, the banner strip, the close button and the tintable pill.</summary>
public static class AdFrame
{
    public const int CardWidth = 880, CardHeight = 1240, CardRadius = 56;

    /// <summary>The network prints name, tagline and button on the bottom band; from here down it is one flat colour.</summary>
    public const int BandTop = CardHeight - 320;

    public const int BannerWidth = 640, BannerHeight = 100, BannerRadius = 22;

    /// <summary>The banner's icon tile; the network's line of text starts right of it.</summary>
    public static readonly SKRect BannerIcon = new(10, 10, 90, 90);

    public const int CloseSize = 96;
    public const int PillWidth = 96, PillHeight = 48;

    public static void Card(SKCanvas c, AdProduct product)
    {
        using SKPath shape = Ink.RoundRect(0, 0, CardWidth, CardHeight, CardRadius);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (SKPaint sky = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, BandTop), new[] { product.SkyTop, product.SkyBottom }))
            c.DrawRect(0, 0, CardWidth, BandTop, sky);
        // a brighter heart behind the product pulls the eye to it
        using (SKPaint glow = AdInk.Radial(new SKPoint(CardWidth / 2f, 470), 520, new[] { Ink.WithAlpha(SKColors.White, 0.55), Ink.WithAlpha(SKColors.White, 0.18), Ink.WithAlpha(SKColors.White, 0) }, new[] { 0f, 0.45f, 1f }))
            c.DrawRect(0, 0, CardWidth, BandTop, glow);
        c.Save();
        c.ClipRect(new SKRect(0, 0, CardWidth, BandTop));
        product.Scene(c);
        c.Restore();
        Band(c, product.Band);
        c.Restore();
    }

    /// <summary>The calm band: its top bows up a little into the scene and casts a soft shadow onto it.</summary>
    private static void Band(SKCanvas c, SKColor colour)
    {
        using var band = new SKPath();
        band.MoveTo(0, BandTop - 8);
        band.QuadTo(CardWidth / 2f, BandTop - 44, CardWidth, BandTop - 8);
        band.LineTo(CardWidth, CardHeight);
        band.LineTo(0, CardHeight);
        band.Close();
        AdInk.Shadow(c, band, 0, -6, 10, 0.22);
        using (var f = Ink.Fill(colour)) c.DrawPath(band, f);
        using var rim = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.9), 5);
        using var top = new SKPath();
        top.MoveTo(0, BandTop - 8);
        top.QuadTo(CardWidth / 2f, BandTop - 44, CardWidth, BandTop - 8);
        c.DrawPath(top, rim);
    }

    static double WhiteContrast(SKColor c)
    {
        static double Lin(byte v) { double x = v / 255.0; return x <= 0.04045 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4); }
        double l = 0.2126 * Lin(c.Red) + 0.7152 * Lin(c.Green) + 0.0722 * Lin(c.Blue);
        return 1.05 / (l + 0.05);
    }

    /// <summary>A strip in the product's colour with its icon on a white tile at the left; the rest is left for a line of text.</summary>
    public static void Banner(SKCanvas c, AdProduct product)
    {
        using SKPath strip = Ink.RoundRect(0, 0, BannerWidth, BannerHeight, BannerRadius);
        // a shade darker than the card's sky, so the network's white line of text reads on it; a
        // light sky (the robot's orange) goes darker until white text stands out by 3.3 : 1
        double t = 0.2;
        while (t < 0.6 && WhiteContrast(Ink.Darken(product.SkyBottom, t)) < 3.3) t += 0.02;
        SKColor deep = Ink.Darken(product.SkyBottom, t + 0.16), mid = Ink.Darken(product.SkyBottom, t);
        using (SKPaint f = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, BannerHeight), new[] { mid, deep }))
            c.DrawPath(strip, f);
        c.Save();
        c.ClipPath(strip, SKClipOperation.Intersect, true);
        // a faint gloss on the upper half, and soft bubbles at the far end, behind where text ends
        using (SKPath gloss = Ink.RoundRect(6, 5, BannerWidth - 12, BannerHeight * 0.44f, BannerHeight * 0.2f))
        using (SKPaint g = AdInk.Linear(new SKPoint(0, 5), new SKPoint(0, 5 + BannerHeight * 0.44f), new[] { Ink.WithAlpha(SKColors.White, 0.16), Ink.WithAlpha(SKColors.White, 0.03) }))
            c.DrawPath(gloss, g);
        using (var dot = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.1)))
        {
            c.DrawCircle(BannerWidth - 22, 22, 40, dot);
            c.DrawCircle(BannerWidth - 70, BannerHeight + 4, 34, dot);
        }
        AdInk.Sparkle(c, BannerWidth - 44, 70, 9, 0.7);
        AdInk.Sparkle(c, BannerWidth - 92, 26, 6, 0.55);
        c.Restore();
        using (var s = Ink.Stroke(Ink.Darken(product.SkyBottom, 0.45), 3)) c.DrawPath(strip, s);

        SKRect r = BannerIcon;
        using SKPath tile = Ink.RoundRect(r.Left, r.Top, r.Width, r.Height, 20);
        AdInk.Shadow(c, tile, 0, 3, 3, 0.35);
        using (var f = Ink.Fill(SKColors.White)) c.DrawPath(tile, f);
        using SKPath inner = Ink.RoundRect(r.Left + 4, r.Top + 4, r.Width - 8, r.Height - 8, 16);
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        c.Translate(r.Left + 4, r.Top + 4);
        c.Scale((r.Width - 8) / IconSize);
        using (SKPaint bg = AdInk.Linear(new SKPoint(0, 0), new SKPoint(0, IconSize), new[] { Ink.Lighten(product.SkyTop, 0.25), product.SkyBottom }))
            c.DrawRect(0, 0, IconSize, IconSize, bg);
        product.Icon(c);
        c.Restore();
    }

    /// <summary>Icons are drawn in a square of this many units, whatever size they end up.</summary>
    public const float IconSize = 200;

    /// <summary>A dark see-through disc with a white cross: reads over any card.</summary>
    public static void Close(SKCanvas c)
    {
        const float cx = CloseSize / 2f, cy = CloseSize / 2f - 2, r = 38;
        using SKPath disc = Ink.Circle(cx, cy, r);
        AdInk.Shadow(c, disc, 0, 3, 4, 0.35, new SKColor(0, 0, 0));
        using (var f = Ink.Fill(Ink.WithAlpha(new SKColor(28, 18, 26), 0.62))) c.DrawPath(disc, f);
        using (var ring = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.55), 3)) c.DrawCircle(cx, cy, r - 1.5f, ring);
        using var x = Ink.Stroke(SKColors.White, 8);
        const float k = 13;
        c.DrawLine(cx - k, cy - k, cx + k, cy + k, x);
        c.DrawLine(cx + k, cy - k, cx - k, cy + k, x);
    }

    /// <summary>Plain white so the network can tint it; the half-height caps are the whole border.</summary>
    public static int[] Pill(SKCanvas c)
    {
        using SKPath pill = Ink.RoundRect(0, 0, PillWidth, PillHeight, PillHeight / 2f);
        using (var f = Ink.Fill(SKColors.White)) c.DrawPath(pill, f);
        int b = PillHeight / 2;
        return new[] { b, b, b, b };
    }
}
