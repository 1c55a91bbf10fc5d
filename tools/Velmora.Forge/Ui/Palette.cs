/*
 * Fixes the colours the kit is painted with; a caller passes any face to Lip and Edge for its
 * matching shades, so a button colour needs one entry only.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>The UI's colours: saturated faces, a darker lip of the same hue, one warm brown for outlines.</summary>
public static class Palette
{
    /// <summary>
    /// Each name becomes part of sprite names such as btn_green_pressed, and Switches.Switch looks
    /// up "blue" by name.
    /// </summary>
    public static readonly (string name, SKColor face)[] Buttons =
    {
        ("green", Ink.Hex("#62D65A")),
        ("blue", Ink.Hex("#45A8F7")),
        ("orange", Ink.Hex("#FFA531")),
        ("red", Ink.Hex("#F45B5B")),
        ("grey", Ink.Hex("#BAC1C9")),
    };

    public static readonly SKColor Cream = Ink.Hex("#FFF8EC");
    public static readonly SKColor Sand = Ink.Hex("#F4E2C6");
    public static readonly SKColor Brown = Ink.Hex("#7A4B35");
    public static readonly SKColor Gold = Ink.Hex("#FFC83A");
    public static readonly SKColor GoldDeep = Ink.Hex("#E39A12");

    public static SKColor Lip(SKColor face) => Ink.Darken(face, 0.3);
    public static SKColor Edge(SKColor face) => Ink.Darken(face, 0.62);
}
