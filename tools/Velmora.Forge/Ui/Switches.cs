using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>
/// Round buttons with their glyph baked in, for controls whose whole picture is swapped at once
/// (the music and sound switches), and the small pieces of the win effect.
/// </summary>
public static class Switches
{
    public const int Size = 160;

    /// <summary>The switch pictures: glyph name on the blue round button.</summary>
    public static readonly string[] Names = { "music_on", "music_off", "sound_on", "sound_off" };

    public static void Switch(SKCanvas c, string glyph, bool pressed)
    {
        var face = Palette.Buttons.First(b => b.name == "blue").face;
        Panels.RoundButton(c, Size, face, pressed);
        var draw = Icons.Glyphs.First(g => g.name == glyph).draw;
        // the glyph rides on the face, so it sinks with it when pressed (same sink as the round button)
        const float m = 6, lip = 12;
        float sink = pressed ? lip - 3 : 0;
        float cy = m + sink + (Size - 2 * m - lip) / 2;
        Icons.DrawGlyph(c, draw, 0.72f, Size / 2f, cy);
    }

    /// <summary>A confetti strip: white with a soft fold, to tint; it reads as paper when it spins.</summary>
    public static void Confetti(SKCanvas c, int w, int h)
    {
        using var body = Ink.RoundRect(1, 1, w - 2, h - 2, 4);
        using (var p = Ink.Fill(SKColors.White)) c.DrawPath(body, p);
        using (var p = Ink.Fill(Ink.WithAlpha(new SKColor(60, 40, 40), 0.18)))
            c.DrawRect(1, h / 2f, w - 2, h / 2f - 1, p);
    }

    /// <summary>A four-pointed white sparkle to tint and pop around a reward.</summary>
    public static void Sparkle(SKCanvas c, int size)
    {
        using var star = Ink.Sparkle(size / 2f, size / 2f, size / 2f - 2);
        using var p = Ink.Fill(SKColors.White);
        c.DrawPath(star, p);
    }
}
