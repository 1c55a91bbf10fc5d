using System.Numerics;
using Velmora.Forge.Levels;
using Velmora.Game;

namespace Velmora.Forge.Tests.Levels;

/// <summary>
/// The hint is the proof that a level is won: read from the built template, it starts at the
/// hand, ends inside a target, keeps clear of people and hazards and does not run through
/// furniture; played on paper with the hand's lag and the rope's bends, nothing loses.
/// </summary>
public class LevelPathTests
{
    public static TheoryData<int> Levels() => LevelFileTests.Levels();

    private static readonly string[] LoseTags = { "Player", "Player2", "Player3" };

    /// <summary>Where touching the object can lose, over its whole motion, read from its colliders and movers.</summary>
    private static IEnumerable<(string name, Box box)> DangerZones(LevelKit kit)
    {
        foreach (GameObject g in kit.All())
        {
            if (!LoseTags.Contains(g.tag)) continue;
            Box? box = null;
            if (g.GetComponent<BoxCollider>() is { } b) box = LevelKit.WorldBox(b);
            else if (g.GetComponent<SphereCollider>() is { } s)
                box = new Box(new Vector2(g.transform.position.X, g.transform.position.Y), new Vector2(2 * s.radius));
            if (box is not Box here) continue;
            Box sweep = here;
            // movers sweep their box from one marker to the other
            Transform? from = null, to = null;
            if (g.GetComponent<TransComp>() is { IsMove: true } t) { from = t.StartPos; to = t.EndPos; }
            if (g.GetComponent<Fish>() is { } f) { from = g.transform; to = f.EndPos; }
            foreach (Transform? m in new[] { from, to })
                if (m != null)
                    sweep = sweep.Union(new Box(here.Center - new Vector2(g.transform.position.X, g.transform.position.Y) + new Vector2(m.position.X, m.position.Y), here.Size));
            yield return (g.name, sweep);
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Hint_starts_at_the_hand_and_ends_inside_a_target(int n)
    {
        using var kit = new LevelKit(n);
        Vector2[] pts = kit.HintPoints();
        Vector3 hand = kit.Child("Hand").position;
        Assert.Equal(new Vector2(hand.X, hand.Y), pts[0]);
        var targets = kit.All().Where(g => g.tag == "Finish").ToList();
        Assert.Contains(targets, t => Vector2.Distance(new Vector2(t.transform.position.X, t.transform.position.Y), pts[^1]) < t.GetComponent<SphereCollider>()!.radius);
        foreach (Vector2 p in pts)
            Assert.True(p.X is >= -5f and <= 5f && p.Y is >= -5.2f and <= 6.8f, $"hint point {p} lies outside the play area");
    }

    [Theory, MemberData(nameof(Levels))]
    public void Hint_keeps_a_unit_from_every_person_and_hazard_and_room_from_furniture(int n)
    {
        using var kit = new LevelKit(n);
        Vector2[] pts = kit.HintPoints();
        var dangers = DangerZones(kit).ToList();
        Assert.NotEmpty(dangers);
        int obstacle = LayerTable.NameToLayer("Obstacle");
        var furniture = kit.All().Where(g => g.layer == obstacle && g.GetComponent<BoxCollider>() != null)
            .Select(g => (g.transform.parent!.name, LevelKit.WorldBox(g.GetComponent<BoxCollider>()!))).ToList();
        for (int i = 1; i < pts.Length; i++)
        {
            foreach (var (name, box) in dangers)
            {
                float d = box.SegmentDistance(pts[i - 1], pts[i]);
                Assert.True(d >= LevelCheck.PathClearance, $"level {n}: hint leg {i} passes {d:0.00} from {name}");
            }
            foreach (var (name, box) in furniture)
            {
                float d = box.SegmentDistance(pts[i - 1], pts[i]);
                Assert.True(d >= LevelCheck.HandRadius + 0.2f, $"level {n}: hint leg {i} leaves {d:0.00} to {name}");
            }
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Played_on_paper_the_hint_wins(int n)
    {
        LevelDef d = LevelCatalog.All[n - 1];
        LevelCheck.Run run = LevelCheck.Play(d);
        Assert.True(run.Faults.Count == 0, string.Join("\n", run.Faults));
        Assert.True(run.Track.Count > 10);
        // the hand came back to its home
        Assert.Equal(d.Home, run.WayHome[^1]);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(4.5f)]
    [InlineData(8f)]
    [InlineData(10f)]
    public void The_hints_still_win_dragged_slower_or_quicker(float speed)
    {
        // a player is no autoplay: a quicker drag lags further behind and cuts corners more
        var faults = LevelCatalog.All.SelectMany(d => LevelCheck.Play(d, speed).Faults.Select(f => $"level {d.Number}: {f}")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static LevelDef With(LevelDef d, IReadOnlyList<Vector2>? path = null, IReadOnlyList<Target>? targets = null) => new()
    {
        Number = d.Number, Theme = d.Theme, Teaches = d.Teaches, Home = d.Home, StartPoint = d.StartPoint, Entry = d.Entry,
        Obstacles = d.Obstacles, Decor = d.Decor, Actors = d.Actors, Props = d.Props,
        Targets = targets ?? d.Targets, Path = path ?? d.Path,
    };

    private static readonly Vector2[] None = Array.Empty<Vector2>();

    public static TheoryData<string, int, Vector2[], string> BrokenPaths() => new()
    {
        // straight over the sleeper: the rope's last segment lies across him
        { "rope across the sleeper", 7, new[] { new Vector2(3.6f, -1.0f) }, "rope's last segment crosses sleeping" },
        // straight up through the wardrobe
        { "through furniture", 3, new[] { new Vector2(0, 4.2f) }, "runs into Wardrobe" },
        // round the desk on the guard's side
        { "too close to a person", 4, new[] { new Vector2(-2.3f, -1.0f), new Vector2(-2.3f, 2.7f), new Vector2(0.4f, 3.6f) }, "from actor 1 (Guard)" },
        // stops a step short of the phone
        { "ends outside the target", 1, new[] { new Vector2(0, -1.0f), new Vector2(0, 0.6f) }, "outside its trigger" },
        // the arm laid across the sprinkler
        { "rope across a sprinkler", 10, new[] { new Vector2(0.6f, 3.2f) }, "crosses Sprinkler" },
        // the short way round the desk, under the lamp
        { "through the lamp's light", 11, new[] { new Vector2(-0.5f, -0.6f), new Vector2(-0.5f, 3.0f), new Vector2(-2.2f, 3.6f) }, "LampBeam" },
        // past the patrol's lane
        { "into the patrol's sweep", 15, new[] { new Vector2(0, 0.9f), new Vector2(-1.2f, 4.4f) }, "Patrol" },
    };

    [Theory, MemberData(nameof(BrokenPaths))]
    public void The_paper_play_catches_a_path_that_would_lose(string what, int n, Vector2[] path, string fault)
    {
        LevelDef broken = With(LevelCatalog.All[n - 1], path: path.Length > 0 ? path : None);
        var faults = LevelCheck.Play(broken).Faults;
        Assert.True(faults.Any(f => f.Contains(fault, StringComparison.Ordinal)), $"{what}: expected a fault with \"{fault}\", got:\n{string.Join("\n", faults)}");
    }

    [Fact]
    public void A_second_target_off_the_way_home_is_a_fault_and_on_it_is_not()
    {
        LevelDef d = LevelCatalog.All[7];
        Assert.Equal(2, d.Targets.Count);
        Assert.Empty(LevelCheck.Play(d).Faults);
        LevelDef off = With(d, targets: new[] { d.Targets[0], new Target(Item.Cake, new Vector2(0.2f, -3.0f)) });
        Assert.Contains(LevelCheck.Play(off).Faults, f => f.Contains("not on the way home", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rope_bends_where_the_arm_goes_round_furniture_and_not_on_a_straight_reach()
    {
        Assert.Equal(2, LevelCheck.Play(LevelCatalog.All[0]).RopeAtRelease.Count);
        // round the wardrobe: at least one bend, each just outside a corner of it
        LevelCheck.Run run = LevelCheck.Play(LevelCatalog.All[2]);
        Box wardrobe = LevelCatalog.All[2].Obstacles[0].Box;
        Assert.True(run.RopeAtRelease.Count >= 3);
        foreach (Vector2 bend in run.RopeAtRelease.Skip(1).SkipLast(1))
            Assert.Contains(wardrobe.Corners(), c => Vector2.Distance(c, bend) < 0.2f);
    }
}

public class LevelPropPathTests
{
    [Fact]
    public void The_kitchen_props_level_shows_the_toaster_going_off_on_its_hint()
    {
        LevelDef nine = LevelCatalog.All[8];
        Assert.Contains(nine.Props, p => p is Toaster);
        LevelCheck.Run run = LevelCheck.Play(nine);
        Assert.Empty(run.Faults);
        Assert.Contains("Toaster", run.SetOff);
        // a harmless prop is only reported when the rope really lies across it
        Assert.DoesNotContain("Glass", run.SetOff);
    }
}
