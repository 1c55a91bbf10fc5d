/*
 * Reads what each level contains from its built template, as a set of feature names, and holds the
 * order of first appearances against a fixed table. Features builds every catalog level once, on
 * first use, and the tests share the result. The names are plain strings matched exactly, so a
 * name in the table or in the hazard list must be spelled as it is where Features adds it.
 */
using Velmora.Forge.Levels;
using Velmora.Game;

namespace Velmora.Forge.Tests.Levels;

/// <summary>The twenty levels teach in order: each new thing first appears at its place in the run, read from the built templates.</summary>
public class LevelCurriculumTests
{
    /// <summary>
    /// Only strings leave the loop, since each kit and its objects are disposed before the next
    /// level is built.
    /// </summary>
    private static readonly Lazy<Dictionary<int, HashSet<string>>> Features = new(() =>
    {
        var all = new Dictionary<int, HashSet<string>>();
        foreach (LevelDef d in LevelCatalog.All)
        {
            using var kit = new LevelKit(d.Number);
            var f = new HashSet<string>(StringComparer.Ordinal);
            var objs = kit.All().ToList();
            int obstacle = LayerTable.NameToLayer("Obstacle"), water = LayerTable.NameToLayer("Water");
            // Counts colliders on the layer, so decor without a box adds nothing. A level with two
            // gets both obstacle names, which lets the single obstacle keep its earlier first
            // level.
            int obstacles = objs.Count(g => g.layer == obstacle && g.GetComponent<BoxCollider>() != null);
            if (kit.Root.transform.Find("ObjTutorial") != null) f.Add("tutorial");
            if (obstacles >= 1) f.Add("an obstacle");
            if (obstacles >= 2) f.Add("two obstacles");
            // The prefix takes in Player2 and Player3 too, and the full tag goes into the name, so
            // each kind of person has a first level of its own.
            foreach (GameObject g in objs.Where(g => g.GetComponent<SkeletonAnimation>() != null && g.tag.StartsWith("Player", StringComparison.Ordinal)))
            {
                f.Add("person " + g.tag);
                if (g.layer == water) f.Add("sleeper");
            }
            if (kit.Root.GetComponent<Level>()!.TargetCount == 2) f.Add("two targets");
            // Asks for the interface, so any component that implements IWater counts, whatever its
            // class.
            if (objs.Any(g => g.GetComponents<Component>().OfType<IWater>().Any())) f.Add("water prop");
            if (objs.Any(g => g.GetComponent<Spout>() != null && g.tag.StartsWith("Player", StringComparison.Ordinal))) f.Add("lethal water prop");
            if (objs.Any(g => g.GetComponent<Velmora.Game.Light>() != null)) f.Add("Light");
            if (objs.Any(g => g.GetComponent<Smoke>() != null)) f.Add("Smoke");
            if (objs.Any(g => g.GetComponent<Fish>() != null)) f.Add("Fish");
            if (objs.Any(g => g.GetComponent<ZombieHand>() != null)) f.Add("ZombieHand");
            if (objs.Any(g => g.GetComponent<TransComp>() is { IsMove: true })) f.Add("mover");
            if (objs.Any(g => g.GetComponent<Bomb>() != null)) f.Add("Bomb");
            all[d.Number] = f;
        }
        return all;
    });

    /// <summary>
    /// Gives the lowest level number holding the feature, or 0 when no level has it; as levels
    /// start at 1, a missing feature fails its row.
    /// </summary>
    private static int First(string feature) =>
        Features.Value.Where(kv => kv.Value.Contains(feature)).Select(kv => kv.Key).DefaultIfEmpty(0).Min();

    public static TheoryData<string, int> FirstAppearance() => new()
    {
        { "tutorial", 1 },
        { "an obstacle", 3 },
        { "person Player", 1 },
        { "two obstacles", 5 },
        { "person Player2", 6 },
        { "person Player3", 7 },
        { "sleeper", 7 },
        { "two targets", 8 },
        { "water prop", 9 },
        { "lethal water prop", 10 },
        { "Light", 11 },
        { "Smoke", 12 },
        { "Fish", 13 },
        { "ZombieHand", 14 },
        { "mover", 15 },
        { "Bomb", 16 },
    };

    [Theory, MemberData(nameof(FirstAppearance))]
    public void A_new_thing_first_appears_at_its_level(string feature, int level)
    {
        Assert.Equal(level, First(feature));
    }

    [Fact]
    public void Only_the_first_two_levels_teach_with_the_tutorial_and_they_have_no_obstacle()
    {
        var f = Features.Value;
        Assert.All(f.Where(kv => kv.Key <= 2), kv => Assert.DoesNotContain("an obstacle", kv.Value));
        // Sorted first, because a dictionary promises no order of its keys.
        Assert.Equal(new[] { 1, 2 }, f.Where(kv => kv.Value.Contains("tutorial")).Select(kv => kv.Key).Order());
    }

    [Fact]
    public void The_last_levels_combine_several_hazards()
    {
        // Kinds are counted, not objects: two Bombs in one level add one to the three that are
        // needed.
        string[] hazards = { "person Player", "person Player2", "person Player3", "Light", "Smoke", "Fish", "ZombieHand", "mover", "Bomb", "lethal water prop", "two targets" };
        foreach (int n in new[] { 18, 19, 20 })
            Assert.True(hazards.Count(h => Features.Value[n].Contains(h)) >= 3, $"level {n}: {string.Join(", ", Features.Value[n])}");
    }
}
