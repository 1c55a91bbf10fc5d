/*
 * Holds the skins as plain data, one immutable record per skin, and draws nothing itself. A record
 * needs an id, a name and a base colour; an init-only extra that an entry leaves out keeps its
 * default. The outline colour is worked out from the base colour, so no entry lists it. The table
 * is built once by the static initialiser, and its ids run from 0 to 14 in list order, so an
 * entry's index equals its id.
 */
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Skins;

/// <summary>
/// Plain comes first and so has the value zero; adding a new pattern at the end keeps the numbers
/// of the others.
/// </summary>
public enum SkinPattern { Plain, Stripes, Dots, Gold, Robot, Zombie, Rainbow, Frost, Tabby }

public enum CuffKind { None, Band, Puffy, Sleeve, Lace, Metal }

/// <summary>How one skin looks: a base colour and the few extras that set it apart.</summary>
public sealed record SkinStyle(int Id, string Name, SKColor Base)
{
    public SkinPattern Pattern { get; init; } = SkinPattern.Plain;
    /// <summary>Second colour of the pattern (stripes, dots, the robot's glow).</summary>
    public SKColor Accent { get; init; } = SKColors.White;
    public CuffKind Cuff { get; init; } = CuffKind.None;
    /// <summary>
    /// Matters only together with a cuff: classic, cocoa, monster and kitty paw leave the kind at
    /// None and set no colour here.
    /// </summary>
    public SKColor CuffColor { get; init; } = SKColors.White;
    /// <summary>
    /// These flags are independent, not one choice out of several: kitty paw sets both Paw and
    /// Claws, and zombie has Nails along with a pattern and a sleeve.
    /// </summary>
    public bool Nails { get; init; }
    public bool Claws { get; init; }
    public bool Mitt { get; init; }
    public bool Paw { get; init; }
    /// <summary>The three stitched lines of a cartoon glove's back.</summary>
    public bool BackLines { get; init; }
    /// <summary>How far the outline goes from the base colour towards dark brown.</summary>
    public double OutlineDepth { get; init; } = 0.62;

    /// <summary>
    /// Computed on each read, so a copy made by a with expression that changes Base or OutlineDepth
    /// gets a matching outline. The table's depths run from 0.55 for cocoa to 0.75 for the cartoon
    /// glove.
    /// </summary>
    public SKColor Outline => Ink.Darken(Base, OutlineDepth);

    /// <summary>The shop's skins, in shop order; id 0 is the one every player starts with.</summary>
    public static IReadOnlyList<SkinStyle> All { get; } = new[]
    {
        new SkinStyle(0, "classic", Ink.Hex("#FFD3B0")) { Nails = true },
        new SkinStyle(1, "sunny", Ink.Hex("#E9A878")) { Nails = true, Cuff = CuffKind.Band, CuffColor = Ink.Hex("#3FA7F5") },
        new SkinStyle(2, "cocoa", Ink.Hex("#9A5F3C")) { Nails = true, OutlineDepth = 0.55 },
        new SkinStyle(3, "cartoon glove", Ink.Hex("#FBFBF7")) { BackLines = true, Cuff = CuffKind.Puffy, CuffColor = Ink.Hex("#FBFBF7"), OutlineDepth = 0.75 },
        new SkinStyle(4, "candy stripes", Ink.Hex("#FF5A5A")) { Pattern = SkinPattern.Stripes, Accent = Ink.Hex("#FFF6EE"), Cuff = CuffKind.Band, CuffColor = Ink.Hex("#FF5A5A") },
        new SkinStyle(5, "polka dots", Ink.Hex("#FF8CC6")) { Pattern = SkinPattern.Dots, Accent = Ink.Hex("#FFFFFF"), Cuff = CuffKind.Band, CuffColor = Ink.Hex("#B45CE0") },
        new SkinStyle(6, "robot", Ink.Hex("#B9C6D3")) { Pattern = SkinPattern.Robot, Accent = Ink.Hex("#38E1FF"), Cuff = CuffKind.Metal, CuffColor = Ink.Hex("#7D8B99"), OutlineDepth = 0.7 },
        new SkinStyle(7, "golden", Ink.Hex("#FFCC33")) { Pattern = SkinPattern.Gold, Accent = Ink.Hex("#FFF7C2"), Cuff = CuffKind.Band, CuffColor = Ink.Hex("#E89B12"), OutlineDepth = 0.6 },
        new SkinStyle(8, "zombie", Ink.Hex("#92C96B")) { Pattern = SkinPattern.Zombie, Accent = Ink.Hex("#6E9E4C"), Cuff = CuffKind.Sleeve, CuffColor = Ink.Hex("#6C7FA8"), Nails = true },
        new SkinStyle(9, "boxing glove", Ink.Hex("#F03C3C")) { Mitt = true, Cuff = CuffKind.Lace, CuffColor = Ink.Hex("#FFFFFF") },
        new SkinStyle(10, "monster", Ink.Hex("#A77BF0")) { Claws = true, Pattern = SkinPattern.Dots, Accent = Ink.Hex("#8A5CDB") },
        new SkinStyle(11, "rainbow", Ink.Hex("#FF6B6B")) { Pattern = SkinPattern.Rainbow, Cuff = CuffKind.Band, CuffColor = Ink.Hex("#FFFFFF") },
        new SkinStyle(12, "ninja", Ink.Hex("#3B3F52")) { Cuff = CuffKind.Band, CuffColor = Ink.Hex("#E8413A"), OutlineDepth = 0.65 },
        new SkinStyle(13, "frost", Ink.Hex("#9FE3FF")) { Pattern = SkinPattern.Frost, Accent = Ink.Hex("#FFFFFF"), Cuff = CuffKind.Puffy, CuffColor = Ink.Hex("#E9F8FF") },
        new SkinStyle(14, "kitty paw", Ink.Hex("#F7B267")) { Paw = true, Claws = true, Pattern = SkinPattern.Tabby, Accent = Ink.Hex("#FF9BB3") },
    };
}
