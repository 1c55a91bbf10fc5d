using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Ui;

/// <summary>
/// Writes ResSprites/UI: buttons (wide and round, each with a pressed twin), panels, a window
/// frame, a ribbon, a progress bar, level buttons, shop cards, icons, the start background,
/// the wordmark and the game's icon. Stretchable pieces get a "name.sprite.json" with their nine-slice border in
/// pixels, [left, bottom, right, top], as the engine's sprite loader reads it.
/// </summary>
public sealed class UiKitGenerator : IGenerator
{
    public const string Folder = "ResSprites/UI";

    public string Name => "ui";

    /// <summary>Every sprite of the kit: name, size, painter; the painter returns a border or null.</summary>
    public static IReadOnlyList<(string name, int w, int h, Func<SKCanvas, int[]?> paint)> All { get; } = Build();

    private static List<(string, int, int, Func<SKCanvas, int[]?>)> Build()
    {
        var list = new List<(string, int, int, Func<SKCanvas, int[]?>)>();
        foreach (var (colour, face) in Palette.Buttons)
            foreach (bool pressed in new[] { false, true })
            {
                string suffix = pressed ? "_pressed" : "";
                list.Add(($"btn_{colour}{suffix}", 256, 136, c => Panels.Button(c, 256, 136, 40, face, pressed)));
                list.Add(($"btn_round_{colour}{suffix}", 160, 160, c => { Panels.RoundButton(c, 160, face, pressed); return null; }));
            }
        list.Add(("panel", 192, 192, c => Panels.Panel(c, 192, 192, 44, Palette.Cream, Ink.Hex("#C89B72"), shadow: true)));
        list.Add(("panel_inset", 128, 128, c => Panels.Inset(c, 128, 128, 26)));
        list.Add(("window_frame", 256, 256, c => Panels.WindowFrame(c, 256, 256)));
        list.Add(("ribbon", 640, 160, c => Panels.Ribbon(c, 640, 160)));
        list.Add(("bar_frame", 256, 64, c => Panels.BarFrame(c, 256, 64)));
        list.Add(("bar_fill", 256, 48, c => Panels.BarFill(c, 256, 48, Ink.Hex("#62D65A"))));
        list.Add(("level_passed", 200, 200, c => { Cards.LevelButton(c, 200, Cards.LevelLook.Passed); return null; }));
        list.Add(("level_current", 200, 200, c => { Cards.LevelButton(c, 200, Cards.LevelLook.Current); return null; }));
        list.Add(("level_locked", 200, 200, c => { Cards.LevelButton(c, 200, Cards.LevelLook.Locked); return null; }));
        list.Add(("shop_item", 300, 380, c => { Cards.ShopItem(c, 300, 380, selected: false); return null; }));
        list.Add(("shop_item_selected", 300, 380, c => { Cards.ShopItem(c, 300, 380, selected: true); return null; }));
        foreach (var (name, draw) in Icons.Glyphs)
            list.Add(($"icon_{name}", Icons.Size, Icons.Size, c => { Icons.DrawGlyph(c, draw); return null; }));
        foreach (var (name, draw) in Icons.Coloured)
            list.Add(($"icon_{name}", Icons.Size, Icons.Size, c => { draw(c); return null; }));
        foreach (var name in Switches.Names)
            foreach (bool pressed in new[] { false, true })
                list.Add(($"switch_{name}{(pressed ? "_pressed" : "")}", Switches.Size, Switches.Size, c => { Switches.Switch(c, name, pressed); return null; }));
        list.Add(("fx_confetti", 24, 40, c => { Switches.Confetti(c, 24, 40); return null; }));
        list.Add(("fx_sparkle", 96, 96, c => { Switches.Sparkle(c, 96); return null; }));
        list.Add(("white", 16, 16, c => { Effects.White(c, 16); return new[] { 4, 4, 4, 4 }; }));
        list.Add(("fx_glow", 256, 256, c => { Effects.Glow(c, 256); return null; }));
        list.Add(("fx_rays", 512, 512, c => { Effects.Rays(c, 512); return null; }));
        list.Add(("bg_start", 540, 960, c => { Backdrop.StartBackground(c, 540, 960); return null; }));
        // for windows wider than tall (BackdropFit picks it), so the hills are not pulled sideways
        list.Add(("bg_start_wide", 960, 540, c => { Backdrop.StartBackground(c, 960, 540); return null; }));
        list.Add(("bg_game", 540, 960, c => { Backdrop.GameBackground(c, 540, 960); return null; }));
        list.Add(("title_velmora", 900, 320, c => { Backdrop.Wordmark(c, 900, 320); return null; }));
        list.Add(("app_icon", AppIcon.Size, AppIcon.Size, c => { AppIcon.Draw(c, AppIcon.Size); return null; }));
        return list;
    }

    public void Run(ForgeContext ctx)
    {
        var written = SpriteFolder.Write(ctx, Folder, All);
        // A null border means the sprite is not nine-sliced, as with the round buttons and icons,
        // so those add to the first number only.
        ctx.Log($"  {written.Length} sprites, {written.Count(w => w.border != null)} nine-sliced");
    }
}
