using System.Text;
using Velmora.Forge.Core;

namespace Velmora.Forge.Skins;

/// <summary>
/// Writes ResSprites/Skins/skin{id}_open.png and _grab.png (200 x 200, centred pivot, wrist at
/// the bottom centre) and ResCfgs/shop.json, the shop's list of skins in shop order.
/// </summary>
public sealed class SkinGenerator : IGenerator
{
    public const string Folder = "ResSprites/Skins";
    public const string ShopConfig = "ResCfgs/shop.json";

    public string Name => "skins";

    public static string OpenPath(int id) => $"{Folder}/skin{id}_open";
    public static string GrabPath(int id) => $"{Folder}/skin{id}_grab";

    public void Run(ForgeContext ctx)
    {
        var styles = SkinStyle.All;
        var images = new byte[styles.Count * 2][];
        Parallel.For(0, images.Length, i => images[i] = SkinPainter.Render(styles[i / 2], grab: i % 2 == 1));
        for (int i = 0; i < styles.Count; i++)
        {
            ctx.WriteBytes(OpenPath(styles[i].Id) + ".png", images[i * 2]);
            ctx.WriteBytes(GrabPath(styles[i].Id) + ".png", images[i * 2 + 1]);
            ctx.Log($"  skin {styles[i].Id} ({styles[i].Name})");
        }
        ctx.WriteText(ShopConfig, ShopJson(styles));
        ctx.PruneFolder(Folder, "*.png");
    }

    /// <summary>The members in the order the game's records declare them, one skin per line.</summary>
    public static string ShopJson(IEnumerable<SkinStyle> styles)
    {
        var sb = new StringBuilder("{\"ShopDatas\":[\n");
        sb.Append(string.Join(",\n", styles.Select(s =>
            $"  {{\"Id\":{s.Id},\"OpenSpritePath\":\"{OpenPath(s.Id)}\",\"GrabSpritePath\":\"{GrabPath(s.Id)}\"}}")));
        sb.Append("\n]}\n");
        return sb.ToString();
    }
}
