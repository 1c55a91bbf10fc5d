using System.Numerics;
using Velmora.Forge.Levels;
using Velmora.Forge.People;
using Velmora.Game;

namespace Velmora.Forge.Tests.Levels;

/// <summary>The tip cards the templates carry, and hazards that read as what they are without changing how they play.</summary>
public class HazardLookTests
{
    /// <summary>The hazard kinds a built template holds, read from its components (not from the forge's model).</summary>
    private static HashSet<string> KindsIn(LevelKit kit)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        int water = LayerTable.NameToLayer("Water");
        foreach (GameObject g in kit.All())
        {
            bool lethal = g.tag.StartsWith("Player", StringComparison.Ordinal);
            if (g.GetComponent<SkeletonAnimation>() != null && lethal)
                kinds.Add(g.layer == water ? "sleeper" : g.tag == "Player2" ? "startler" : "person");
            if (g.GetComponent<Spout>() != null && lethal) kinds.Add("sprinkler");
            if (g.GetComponent<Velmora.Game.Light>() != null) kinds.Add("lamp");
            if (g.GetComponent<Smoke>() != null) kinds.Add("gaze");
            if (g.GetComponent<Fish>() != null) kinds.Add("fish");
            if (g.GetComponent<ZombieHand>() != null) kinds.Add("zombie");
            if (g.GetComponent<TransComp>() is { IsMove: true }) kinds.Add("patrol");
            if (g.GetComponent<Bomb>() != null) kinds.Add("balloon");
        }
        return kinds;
    }

    [Fact]
    public void A_level_carries_a_tip_exactly_when_it_brings_a_kind_of_hazard_no_earlier_level_had()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int tips = 0;
        foreach (LevelDef d in LevelCatalog.All.OrderBy(d => d.Number))
        {
            using var kit = new LevelKit(d.Number);
            var level = kit.Root.GetComponent<Level>()!;
            var kinds = KindsIn(kit);
            bool tutorial = kit.Root.transform.Find("ObjTutorial") != null;
            bool brings = !tutorial && kinds.Any(k => !seen.Contains(k));
            Assert.True(brings == !string.IsNullOrEmpty(level.Tip), $"level {d.Number}: tip \"{level.Tip}\", kinds {string.Join(",", kinds)}");
            if (brings)
            {
                tips++;
                Assert.NotNull(level.TipIcon);
                // one line on the card
                Assert.InRange(level.Tip.Length, 10, 60);
            }
            // the tutorial teaches the drag, not its people: what they hold is still new afterwards
            if (!tutorial) seen.UnionWith(kinds);
        }
        Assert.True(tips >= 8, $"only {tips} tips");
    }

    [Fact]
    public void A_level_may_bring_its_own_tip_and_the_tutorial_levels_never_have_one()
    {
        var art = new LevelArt();
        var all = LevelCatalog.All.ToList();
        LevelDef ten = all.Single(d => d.Number == 10);
        var own = new LevelDef
        {
            Number = ten.Number, Theme = ten.Theme, Teaches = ten.Teaches, Home = ten.Home, StartPoint = ten.StartPoint,
            Targets = ten.Targets, Path = ten.Path, Props = ten.Props, Actors = ten.Actors, Tip = "Mind the lawn.",
        };
        var tip = HazardTips.Of(own, all, art);
        Assert.Equal("Mind the lawn.", tip?.Text);
        Assert.Equal("prop_sprinkler", tip?.Icon);
        // the same things one level later are nothing new
        var later = new LevelDef
        {
            Number = 11, Theme = ten.Theme, Teaches = ten.Teaches, Home = ten.Home, StartPoint = ten.StartPoint,
            Targets = ten.Targets, Path = ten.Path, Props = ten.Props, Actors = ten.Actors,
        };
        Assert.Null(HazardTips.Of(later, all, art));
        foreach (LevelDef d in all.Where(d => d.HasTutorial)) Assert.Null(HazardTips.Of(d, all, art));
    }

    [Fact]
    public void Small_hazards_are_drawn_large_enough_and_their_bodies_stay_as_the_model_says()
    {
        int checkedProps = 0;
        foreach (LevelDef d in LevelCatalog.All)
        {
            using var kit = new LevelKit(d.Number);
            for (int i = 0; i < d.Props.Count; i++)
            {
                (string obj, string look, Vector2 body)? p = d.Props[i] switch
                {
                    Sprinkler s => ($"Sprinkler{i + 1}", $"Sprinkler{i + 1}/Idle", s.Body.Size),
                    Trap t => ($"Trap{i + 1}", $"Trap{i + 1}", t.Body.Size),
                    Patrol m => ($"Patrol{i + 1}", $"Patrol{i + 1}", m.Size),
                    _ => null,
                };
                if (p is not { } q) continue;
                var box = kit.Child(q.obj).GetComponent<BoxCollider>()!;
                Assert.Equal(q.body.X, box.size.X, 3);
                Assert.Equal(q.body.Y, box.size.Y, 3);
                var sprite = kit.Child(q.look).GetComponent<SpriteRenderer>()!.sprite!;
                // at 540 x 960 a unit is 50 pixels: at least 70 pixels across, and never smaller than the body
                Assert.True(sprite.size.X >= 1.4f, $"level {d.Number} {q.obj}: {sprite.size.X} units wide");
                Assert.True(sprite.size.X >= q.body.X && sprite.size.Y >= q.body.Y, $"level {d.Number} {q.obj}");
                checkedProps++;
            }
        }
        Assert.True(checkedProps >= 3);
    }

    [Fact]
    public void A_gaze_is_a_cone_that_opens_from_the_side_of_its_watcher()
    {
        int gazes = 0;
        foreach (LevelDef d in LevelCatalog.All)
        {
            using var kit = new LevelKit(d.Number);
            foreach (GameObject smoke in kit.All().Where(g => g.GetComponent<Smoke>() != null).ToList())
            {
                var gaze = smoke.GetComponent<Smoke>()!.collider!;
                var sprite = gaze.gameObject.GetComponent<SpriteRenderer>()!.sprite!;
                Assert.StartsWith("gaze_", sprite.name, StringComparison.Ordinal);
                char side = sprite.name[^1];
                var centre = gaze.transform.position;
                // the nearest head is on that side
                // a watcher's eyes: near the top of the body's box (its transform stands at the feet)
                var head = kit.All().Where(g => g.GetComponent<SkeletonAnimation>() != null && g.tag.StartsWith("Player", StringComparison.Ordinal))
                    .Select(g => g.GetComponent<BoxCollider>() is { } b ? new Vector3(b.bounds.center.X, b.bounds.yMax - 0.3f, 0) : g.transform.position)
                    .MinBy(p => Vector3.DistanceSquared(p, centre));
                // the cone opens from the edge that faces the watcher: left or right of it, or above or below
                char expected = side is 'l' or 'r' ? (head.X > centre.X ? 'r' : 'l') : (head.Y > centre.Y ? 't' : 'b');
                Assert.Contains(side, "lrtb");
                Assert.Equal(expected, side);
                // the field's sprite covers its collider: every part of it is seen
                var box = (BoxCollider)gaze;
                Assert.Equal(box.size.X, sprite.size.X, 2);
                Assert.Equal(box.size.Y, sprite.size.Y, 2);
                gazes++;
            }
        }
        Assert.True(gazes >= 2);
    }
}
