using System.Numerics;
using Velmora.Forge.Levels;
using Velmora.Game;

namespace Velmora.Forge.Tests.Levels;

/// <summary>
/// The hint as the built template holds it: it starts at the hand, ends inside a target, keeps
/// clear of people and of hazards that are always there, and does not run through furniture.
/// (That it wins is proved in the game: <see cref="LevelProofTests"/>.)
/// </summary>
public class LevelPathTests
{
    public static TheoryData<int> Levels() => LevelFileTests.Levels();

    /// <summary>The hand's radius and its lag behind a drag, and a margin.</summary>
    private const float PersonClearance = 1.0f;
    /// <summary>The hand's radius: its body passes the furniture (in the game it slides along it, so no more is asked).</summary>
    private const float FurnitureClearance = 0.45f;

    private static readonly string[] LoseTags = { "Player", "Player2", "Player3" };

    /// <summary>
    /// Where touching the object can lose, over its whole motion, read from its colliders and
    /// movers; not the timed hazards (a lamp's beam, steam's gaze, a fish, a patrol), which a hint
    /// may wait for and pass.
    /// </summary>
    private static IEnumerable<(string name, Box box)> LastingDangers(LevelKit kit)
    {
        var beams = kit.All().Select(g => g.GetComponent<Velmora.Game.Light>()?.LightGo).Where(b => b != null).ToHashSet();
        foreach (GameObject g in kit.All())
        {
            if (!LoseTags.Contains(g.tag)) continue;
            bool isTimed = beams.Contains(g) || g.GetComponent<Fish>() != null || g.GetComponent<TransComp>() is { IsMove: true }
                || g.transform.parent?.gameObject.GetComponent<Smoke>() != null;
            if (isTimed) continue;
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
    public void Hint_keeps_a_unit_from_every_person_and_lasting_hazard_and_room_from_furniture(int n)
    {
        using var kit = new LevelKit(n);
        Vector2[] pts = kit.HintPoints();
        var dangers = LastingDangers(kit).ToList();
        Assert.NotEmpty(dangers);
        int obstacle = LayerTable.NameToLayer("Obstacle");
        var furniture = kit.All().Where(g => g.layer == obstacle && g.GetComponent<BoxCollider>() != null)
            .Select(g => (g.transform.parent!.name, LevelKit.WorldBox(g.GetComponent<BoxCollider>()!))).ToList();
        for (int i = 1; i < pts.Length; i++)
        {
            foreach (var (name, box) in dangers)
            {
                float d = box.SegmentDistance(pts[i - 1], pts[i]);
                Assert.True(d >= PersonClearance, $"level {n}: hint leg {i} passes {d:0.00} from {name}");
            }
            foreach (var (name, box) in furniture)
            {
                float d = box.SegmentDistance(pts[i - 1], pts[i]);
                Assert.True(d >= FurnitureClearance - 1e-4f, $"level {n}: hint leg {i} leaves {d:0.00} to {name}");
            }
        }
    }
}
