/*
 * Holds the appearance of each character as plain data, which the drawing code reads to choose
 * colours, shapes and sizes. Look.Of maps a Character to a filled-in record, and HeadArt then
 * branches on Style and Hat and scales its parts by HeadScale. Fields marked required must be set
 * by every entry, while the rest fall back to the defaults given here, so an entry lists only what
 * sets it apart.
 */
using SkiaSharp;

namespace Velmora.Forge.People;

/// <summary>
/// HeadArt handles a style it does not name as a plain cap of hair with nothing behind the head,
/// which is how Short is drawn.
/// </summary>
internal enum HairStyle { Short, Spiky, Sides, Bun, Long, Pigtails, Cropped }

/// <summary>
/// None comes first and so is the default value: a look that sets no hat has none.
/// </summary>
internal enum Hat { None, Cap, Toque }

/// <summary>What makes one character recognisable: colours, hair, clothes, extras.</summary>
internal sealed record Look
{
    public required SKColor Skin;
    /// <summary>
    /// Also the base of the moustache colour and of the darker strand in the fringe.
    /// </summary>
    public required SKColor Hair;
    /// <summary>
    /// Decides more than the hair: it also selects the bald shine and whether the moustache is
    /// darkened.
    /// </summary>
    public required HairStyle Style;
    /// <summary>
    /// Both hats take this colour too, so changing a shirt recolours the hat with it.
    /// </summary>
    public required SKColor Top;
    /// <summary>Trousers, shorts or skirt.</summary>
    public required SKColor Bottom;
    public required SKColor Shoe;
    /// <summary>The skirt or dress reaches below the hips; the legs show skin (or tights) under it.</summary>
    public bool Skirt;
    /// <summary>Share of the leg the trousers cover: 1 long, about 0.35 shorts, 0 under a skirt.</summary>
    public float Cover = 1;
    /// <summary>Share of the arm the sleeve covers.</summary>
    public float Sleeve = 1;
    /// <summary>
    /// Used on the head for pigtail ties, the bow and the cap's badge.
    /// </summary>
    public SKColor Accent = SKColors.White;
    public Hat Hat;
    /// <summary>
    /// HeadArt.Glasses and HeadArt.Moustache paint without looking at these flags, so whoever
    /// assembles the character must check them first.
    /// </summary>
    public bool Glasses;
    public bool Moustache;
    /// <summary>Body parts are drawn at this share of a grown-up.</summary>
    public float Scale = 1;
    /// <summary>The head shrinks less than the body: children have big heads.</summary>
    public float HeadScale = 1;
    /// <summary>A blanket for the sleeper, in the character's own colour.</summary>
    public required SKColor Blanket;

    /// <summary>
    /// Builds a new record on each call, so changing a field affects that copy only. Colours are
    /// given as red, green and blue and are fully opaque. Children use Scale 0.8 with HeadScale
    /// 0.9, which makes the head 0.9 / 0.8 = 1.125 times as large against the body as a grown-up's.
    /// A character without an entry of its own gets the last one, with the toque, instead of an
    /// error.
    /// </summary>
    public static Look Of(Character c) => c switch
    {
        Character.Dad => new Look
        {
            Skin = new(0xF6, 0xC9, 0xA3), Hair = new(0x5A, 0x3A, 0x28), Style = HairStyle.Short,
            Top = new(0x4C, 0x8E, 0xDA), Bottom = new(0x3B, 0x44, 0x5E), Shoe = new(0x6B, 0x44, 0x2C),
            Sleeve = 0.45f, Accent = new(0xE8, 0xF1, 0xFB), Blanket = new(0x6F, 0xA8, 0xE8),
        },
        Character.Mom => new Look
        {
            Skin = new(0xFA, 0xD4, 0xB4), Hair = new(0xB5, 0x56, 0x2A), Style = HairStyle.Long,
            Top = new(0xF2, 0x6D, 0x7D), Bottom = new(0x2F, 0xA7, 0x9C), Shoe = new(0xC0, 0x3A, 0x52),
            Skirt = true, Cover = 0, Sleeve = 0.7f, Accent = new(0xFF, 0xE0, 0x8A), Blanket = new(0xF4, 0x92, 0xA0),
        },
        Character.Grandpa => new Look
        {
            Skin = new(0xF3, 0xC4, 0x9E), Hair = new(0xD9, 0xDC, 0xE0), Style = HairStyle.Sides,
            Top = new(0xD9, 0x9A, 0x2B), Bottom = new(0x7A, 0x5A, 0x44), Shoe = new(0x4A, 0x33, 0x27),
            Accent = new(0xF7, 0xF3, 0xEA), Glasses = true, Moustache = true, Blanket = new(0x9C, 0xBF, 0x6B),
        },
        Character.Grandma => new Look
        {
            Skin = new(0xF8, 0xCF, 0xB0), Hair = new(0xE4, 0xE4, 0xEA), Style = HairStyle.Bun,
            Top = new(0xA5, 0x82, 0xD6), Bottom = new(0x8A, 0x67, 0xC0), Shoe = new(0x6A, 0x4A, 0x7A),
            Skirt = true, Cover = 0, Accent = new(0xFF, 0xFF, 0xFF), Glasses = true, Blanket = new(0xC9, 0xA8, 0xE8),
        },
        Character.Boy => new Look
        {
            Skin = new(0xF4, 0xC6, 0x9C), Hair = new(0x2E, 0x24, 0x22), Style = HairStyle.Spiky,
            Top = new(0xE8, 0x4A, 0x3C), Bottom = new(0x3E, 0x6F, 0xC4), Shoe = new(0xF2, 0xF2, 0xF2),
            Cover = 0.38f, Sleeve = 0.4f, Accent = new(0xFF, 0xFF, 0xFF), Scale = 0.8f, HeadScale = 0.9f,
            Blanket = new(0x6C, 0xC7, 0x7A),
        },
        Character.Girl => new Look
        {
            Skin = new(0xFB, 0xD6, 0xB8), Hair = new(0xE0, 0x9A, 0x3A), Style = HairStyle.Pigtails,
            Top = new(0xFF, 0xC8, 0x3D), Bottom = new(0xFF, 0xB3, 0x28), Shoe = new(0xE8, 0x4E, 0x8A),
            Skirt = true, Cover = 0, Sleeve = 0.35f, Accent = new(0xFF, 0x7E, 0xB3), Scale = 0.8f, HeadScale = 0.9f,
            Blanket = new(0xFF, 0xA9, 0xC9),
        },
        Character.Guard => new Look
        {
            Skin = new(0xE9, 0xB4, 0x8A), Hair = new(0x3A, 0x2A, 0x22), Style = HairStyle.Cropped,
            Top = new(0x2F, 0x4B, 0x8C), Bottom = new(0x23, 0x2F, 0x52), Shoe = new(0x22, 0x22, 0x28),
            Accent = new(0xF5, 0xC5, 0x3B), Hat = Hat.Cap, Moustache = true, Blanket = new(0x5B, 0x79, 0xB8),
        },
        _ => new Look
        {
            Skin = new(0xF7, 0xCB, 0xA6), Hair = new(0x4A, 0x30, 0x24), Style = HairStyle.Cropped,
            Top = new(0xFA, 0xFA, 0xF6), Bottom = new(0x4A, 0x4A, 0x55), Shoe = new(0x2A, 0x2A, 0x30),
            Accent = new(0xE0, 0x3C, 0x3C), Hat = Hat.Toque, Blanket = new(0xF0, 0xEE, 0xE6),
        },
    };
}
