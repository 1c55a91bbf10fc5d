using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>The level-grid buttons and the shop's item cards.</summary>
public static class Cards
{
    public enum LevelLook { Passed, Current, Locked }

    public static void LevelButton(SKCanvas c, int size, LevelLook look)
    {
        SKColor face = look switch
        {
            LevelLook.Passed => Ink.Hex("#45A8F7"),
            LevelLook.Current => Ink.Hex("#FFA531"),
            _ => Ink.Hex("#BAC1C9"),
        };
        if (look == LevelLook.Current)
        {
            // a warm glow ring says "you are here"
            using var glow = Ink.Fill(Ink.WithAlpha(Ink.Hex("#FFE45C"), 0.85));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            using SKPath ring = Ink.RoundRect(6, 6, size - 12, size - 12, 40);
            c.DrawPath(ring, glow);
        }
        int inset = look == LevelLook.Current ? 10 : 14;
        c.Save();
        c.Translate(inset, inset);
        Panels.Button(c, size - 2 * inset, size - 2 * inset, 30, face, pressed: false);
        c.Restore();
        // a locked tile stays plain: its number shows on it, dimmed, with a small lock in a corner
    }

    /// <summary>A shop card: a cream panel with an inset window for the hand; selected, it wears a green rim and a check.</summary>
    public static void ShopItem(SKCanvas c, int w, int h, bool selected)
    {
        SKColor edge = selected ? Ink.Hex("#3DAA3A") : Ink.Hex("#C89B72");
        using SKPath body = Ink.RoundRect(10, 10, w - 20, h - 26, 34);
        Panels.Shadow(c, body, 6, 5, 0.25);
        using (var f = Ink.Fill(Palette.Cream)) c.DrawPath(body, f);
        using SKPath well = Ink.RoundRect(28, 28, w - 56, h - 110, 24);
        using (var f = Ink.Fill(selected ? Ink.Hex("#DDF5D5") : Palette.Sand)) c.DrawPath(well, f);
        using (var s = Ink.Stroke(Ink.WithAlpha(Palette.Brown, 0.25), 3)) c.DrawPath(well, s);
        // Drawn after the fills, since half of the rim's width lies inside the body.
        using (var s = Ink.Stroke(edge, selected ? 10 : 6)) c.DrawPath(body, s);
        if (selected)
        {
            c.Save();
            // At 0.45 the icon is 57.6 wide, so it ends about 4 short of the card's right edge.
            c.Translate(w - 62, 4);
            c.Scale(0.45f);
            Icons.Check(c);
            c.Restore();
        }
    }
}
