using Velmora.Forge.Core;
using Velmora.Forge.People;

namespace Velmora.Forge.Levels;

/// <summary>
/// Writes the level templates (assets/level/lv{N}.json), their sprites (ResSprites/Levels) and
/// their people (through the actor library). The proof that a level plays is the game's level
/// trial, run on the written templates (--levels-measure, and the level proofs in CI).
/// </summary>
public sealed class LevelGenerator : IGenerator
{
    public const string TemplateFolder = "level";

    public string Name => "levels";

    public static string TemplatePath(int n) => $"{TemplateFolder}/lv{n}.json";

    /// <summary>Every template's text and the art they ask for, without writing anything.</summary>
    public static (List<(LevelDef def, string text)> templates, LevelArt art) Render()
    {
        var art = new LevelArt();
        var list = new List<(LevelDef, string)>();
        foreach (LevelDef d in LevelCatalog.All)
            list.Add((d, J.Text(TemplateWriter.Build(d, art))));
        return (list, art);
    }

    public void Run(ForgeContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var (templates, art) = Render();
        foreach (var (d, text) in templates)
        {
            ctx.WriteText(TemplatePath(d.Number), text);
            for (int i = 0; i < d.Actors.Count; i++)
            {
                Actor a = d.Actors[i];
                ActorForge.Write(ctx, ActorForge.SkeletonPath(d.Number, i + 1), a.Who, a.Pose, TemplateWriter.Animations(d, i));
            }
        }
        var sprites = SpriteFolder.Write(ctx, LevelArt.Folder, art.Items);
        ctx.PruneFolder(TemplateFolder, "*.json");
        ctx.PruneFolder(ActorForge.ActorFolder, "*");
        ctx.PruneFolder(ActorForge.AtlasFolder, "*");
        ctx.Log($"  {templates.Count} levels, {sprites.Length} sprites");
    }
}
