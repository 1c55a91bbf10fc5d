using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>Plain helpers for the screens: a tintable white, a soft glow and a ray burst behind rewards.</summary>
public static class Effects
{
    public static void White(SKCanvas c, int size)
    {
        using var p = Ink.Fill(SKColors.White);
        c.DrawRect(0, 0, size, size, p);
    }

    /// <summary>White falling off to nothing: tint it and put it behind a star or a coin.</summary>
    public static void Glow(SKCanvas c, int size)
    {
        float r = size / 2f - 1;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), r,
            new[] { Ink.WithAlpha(SKColors.White, 1), Ink.WithAlpha(SKColors.White, 0.55), Ink.WithAlpha(SKColors.White, 0) },
            new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(size / 2f, size / 2f, r, p);
    }

    /// <summary>Twelve soft rays from the centre, fading outwards; meant to turn slowly behind a win.</summary>
    public static void Rays(SKCanvas c, int size)
    {
        float cx = size / 2f, r = size / 2f - 2;
        using var ray = new SKPath();
        for (int k = 0; k < 12; k++)
        {
            double a0 = k * Math.PI / 6 - 0.11, a1 = k * Math.PI / 6 + 0.11;
            ray.MoveTo(cx, cx);
            ray.LineTo(cx + (float)Math.Cos(a0) * r, cx + (float)Math.Sin(a0) * r);
            ray.LineTo(cx + (float)Math.Cos(a1) * r, cx + (float)Math.Sin(a1) * r);
            ray.Close();
        }
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cx), r,
            new[] { Ink.WithAlpha(Ink.Hex("#FFF3B0"), 0.95), Ink.WithAlpha(Ink.Hex("#FFD65C"), 0.5), Ink.WithAlpha(Ink.Hex("#FFD65C"), 0) },
            new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        c.DrawPath(ray, p);
    }
}
