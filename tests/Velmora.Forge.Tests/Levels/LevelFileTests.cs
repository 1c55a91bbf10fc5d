/*
 * Compares the forge's output with the checked-in assets: template text, sprite pictures and the
 * file names in each generated folder. Fresh holds one render that the tests and the sprite name
 * list share, while the folder test does a full run of its own into a temporary root. A change to
 * the forge or the catalog therefore fails here until the forge has been run and its files are
 * checked in.
 */
using Velmora.Forge.Core;
using Velmora.Forge.Levels;
using Velmora.Forge.People;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Levels;

/// <summary>The checked-in level files are what the forge writes now, and nothing else lies in their folders.</summary>
public class LevelFileTests
{
    private static readonly Lazy<(List<(LevelDef def, string text)> templates, LevelArt art)> Fresh = new(LevelGenerator.Render);

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        foreach (LevelDef l in LevelCatalog.All) d.Add(l.Number);
        return d;
    }

    /// <summary>
    /// Takes the names from the render itself, so a new sprite gets its test without a list to keep
    /// up; listing the cases already forces the render.
    /// </summary>
    public static TheoryData<string> SpriteNames()
    {
        var d = new TheoryData<string>();
        foreach (var item in Fresh.Value.art.Items) d.Add(item.name);
        return d;
    }

    [Fact]
    public void The_catalog_holds_levels_one_to_twenty_in_order()
    {
        Assert.Equal(Enumerable.Range(1, 20), LevelCatalog.All.Select(l => l.Number));
    }

    /// <summary>
    /// Two renders within one process are compared before the file is, so output that varies
    /// between runs shows up as that and not as a stale file.
    /// </summary>
    [Theory, MemberData(nameof(Levels))]
    public void Checked_in_template_is_the_fresh_render_and_renders_the_same_twice(int n)
    {
        string fresh = Fresh.Value.templates.Single(t => t.def.Number == n).text;
        var (again, _) = LevelGenerator.Render();
        Assert.Equal(fresh, again.Single(t => t.def.Number == n).text);
        string path = Assets.File(LevelGenerator.TemplatePath(n));
        Assert.True(File.Exists(path), $"{path} is missing; run the forge");
        Assert.True(fresh == File.ReadAllText(path), $"level {n}: the checked-in template differs from a fresh render; run the forge");
    }

    [Theory, MemberData(nameof(SpriteNames))]
    public void Level_sprite_matches_the_forge(string name)
    {
        var (_, w, h, paint) = Fresh.Value.art.Items.Single(i => i.name == name);
        var (bmp, _) = Assets.AssertSpriteMatchesForge(LevelArt.Folder, name, w, h, paint);
        using var _b = bmp;
        // nothing is an empty placeholder
        bool anyInk = false;
        // Looks at every fourth pixel both ways and stops at the first one with alpha above 40; a
        // 64 by 64 sprite costs at most 256 reads.
        for (int y = 0; y < h && !anyInk; y += 4)
            for (int x = 0; x < w && !anyInk; x += 4)
                anyInk = bmp.GetPixel(x, y).Alpha > 40;
        Assert.True(anyInk, $"{name} is blank");
    }

    [Fact]
    public void Generated_folders_hold_only_what_a_run_writes()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            var ctx = new ForgeContext(root);
            // stale leftovers of an earlier run, in every folder the generator owns
            string[] stale = { "level/lv999.json", $"{LevelArt.Folder}/old.png", $"{ActorForge.ActorFolder}/lv99_1.skel.json", $"{ActorForge.AtlasFolder}/Nobody_atlas.png" };
            foreach (string s in stale)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(ctx.FullPath(s))!);
                File.WriteAllText(ctx.FullPath(s), "x");
            }
            // The leftovers must be in place before this call, as the test is about the run
            // clearing them away.
            new LevelGenerator().Run(ctx);
            foreach (string s in stale) Assert.False(File.Exists(ctx.FullPath(s)), $"{s} survived the run");
            var written = ctx.Written.ToHashSet(StringComparer.Ordinal);
            foreach (string folder in new[] { "level", LevelArt.Folder, ActorForge.ActorFolder, ActorForge.AtlasFolder })
                foreach (string f in Directory.GetFiles(ctx.FullPath(folder), "*", SearchOption.AllDirectories))
                    Assert.Contains(Path.GetRelativePath(root, f).Replace('\\', '/'), written);
            // and the checked-in folders hold the same set of files
            foreach (string folder in new[] { "level", LevelArt.Folder, ActorForge.ActorFolder, ActorForge.AtlasFolder })
            {
                // Names alone are compared here, sorted ordinally because the file system's order
                // is not fixed.
                var fresh = Directory.GetFiles(ctx.FullPath(folder)).Select(Path.GetFileName).Order(StringComparer.Ordinal);
                var checkedIn = Directory.GetFiles(Assets.File(folder)).Select(Path.GetFileName).Order(StringComparer.Ordinal);
                Assert.Equal(fresh, checkedIn);
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
