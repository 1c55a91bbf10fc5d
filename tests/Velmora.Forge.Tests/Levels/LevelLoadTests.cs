/*
 * Instantiates each level's template in a LevelKit and checks the wiring that the game's
 * components depend on: names, layers, colliders, references and starting states. Each theory runs
 * once per catalog level with a fresh kit and looks at the level as loaded, before any play.
 * Expected counts come from LevelCatalog, while the animation names are put together from the
 * level number and an actor's place in its set.
 */
using System.Numerics;
using Velmora.Forge.Levels;
using Velmora.Game;

namespace Velmora.Forge.Tests.Levels;

/// <summary>Every template as the engine builds it: the parts the level finds by name, the targets, the people and their animations, the props' references.</summary>
public class LevelLoadTests
{
    public static TheoryData<int> Levels() => LevelFileTests.Levels();

    [Theory, MemberData(nameof(Levels))]
    public void Template_has_the_parts_the_level_finds_by_name(int n)
    {
        using var kit = new LevelKit(n);
        Level? level = kit.Root.GetComponent<Level>();
        Assert.NotNull(level);
        // The lookup throws when the child is missing, so the call is itself the check.
        kit.Child("Start]");

        Transform hand = kit.Child("Hand");
        Assert.Equal("Hand", LevelKit.LayerOf(hand.gameObject));
        Assert.NotNull(hand.gameObject.GetComponent<Hand>());
        Assert.NotNull(hand.gameObject.GetComponent<Rigidbody>());
        Assert.NotNull(hand.Find("Cotay"));
        Assert.NotNull(hand.Find("SpriteHand")?.gameObject.GetComponent<SpriteRenderer>());
        var spheres = hand.gameObject.GetComponents<SphereCollider>();
        // The hand carries two kinds of sphere, a solid one of exactly this radius and a trigger,
        // so the pair is told apart by isTrigger and not by order.
        Assert.Contains(spheres, s => !s.isTrigger && s.radius == 0.45f);
        Assert.Contains(spheres, s => s.isTrigger);

        GameObject rope = kit.Child("Rope").gameObject;
        Assert.NotNull(rope.GetComponent<LineRenderer>());
        Assert.NotNull(rope.GetComponent<Rope>());
        Assert.NotNull(rope.GetComponent<RopeWrap>());
        Assert.Equal(20, rope.GetComponent<LineRenderer>()!.sortingOrder);

        Transform marker = kit.Child("SttTarget");
        Assert.NotNull(marker.gameObject.GetComponent<SpriteRenderer>());
        // The marker is present and has its sprite, but at zero scale nothing of it is seen when
        // the level loads.
        Assert.Equal(Vector3.Zero, marker.localScale);

        Transform hint = kit.Child("Hint");
        Assert.False(hint.gameObject.activeSelf);
        Assert.Same(hint.gameObject.GetComponent<Hint>(), level!.Hint);
        Assert.True(hint.childCount >= 2, "a hint needs at least two points");

        // Checked both ways: levels 1 and 2 must have the tutorial objects, and later levels must
        // not.
        bool teaches = n <= 2;
        Assert.Equal(teaches, kit.Root.transform.Find("ObjTutorial") != null);
        Assert.Equal(teaches, kit.Root.transform.Find("PosStartTutorial") != null);
        if (teaches)
        {
            Transform tut = kit.Child("ObjTutorial");
            Assert.NotNull(tut.gameObject.GetComponent<Tutorial>());
            // Found by position, so the pointer has to stay the first child of ObjTutorial.
            GameObject pointer = tut.GetChild(0).gameObject;
            Assert.False(pointer.activeSelf);
            SkeletonAnimation? sk = pointer.GetComponent<SkeletonAnimation>();
            Assert.NotNull(sk);
            foreach (string a in new[] { "click", "move", "release" }) Assert.NotNull(sk!.skeletonData.FindAnimation(a));
            Assert.Equal(hand.position, kit.Child("PosStartTutorial").position);
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Targets_are_big_enough_triggers_and_their_count_is_the_levels(int n)
    {
        using var kit = new LevelKit(n);
        var targets = kit.All().Where(g => g.tag == "Finish").ToList();
        Assert.NotEmpty(targets);
        Assert.Equal(kit.Root.GetComponent<Level>()!.TargetCount, targets.Count);
        foreach (GameObject t in targets)
        {
            Assert.Equal("Target", LevelKit.LayerOf(t));
            SphereCollider? s = t.GetComponent<SphereCollider>();
            // The pattern also fails on a missing collider, which gives the message below instead
            // of a null reference.
            Assert.True(s is { isTrigger: true, radius: >= 0.6f }, $"{t.name}: a target is a trigger of radius 0.6 or more");
            Assert.Equal(15, t.GetComponent<SpriteRenderer>()!.sortingOrder);
        }
        // the marker stands over the first target
        Vector3 first = targets[0].transform.position, mark = kit.Child("SttTarget").position;
        Assert.True(MathF.Abs(mark.X - first.X) < 0.01f && mark.Y > first.Y, "the marker is above the first target");
    }

    [Theory, MemberData(nameof(Levels))]
    public void Obstacle_colliders_have_a_parent_and_a_box_mesh_of_their_size(int n)
    {
        using var kit = new LevelKit(n);
        int layer = LayerTable.NameToLayer("Obstacle");
        var bodies = kit.All().Where(g => g.layer == layer && g.GetComponent<BoxCollider>() != null).ToList();
        // Indexing by n - 1 needs the catalog to run from level 1 without gaps, which
        // LevelFileTests checks. Obstacles that are not solid are left out, as they are not
        // expected to have a body.
        Assert.Equal(LevelCatalog.All[n - 1].Obstacles.Count(o => o.Solid), bodies.Count);
        foreach (GameObject b in bodies)
        {
            Assert.NotNull(b.transform.parent);
            // The body hangs under an object of its own and not straight under the level's root;
            // the messages here take the obstacle's name from that parent.
            Assert.NotSame(kit.Root.transform, b.transform.parent);
            Mesh? mesh = b.GetComponent<MeshFilter>()?.mesh;
            Assert.NotNull(mesh);
            Vector3[] v = mesh!.vertices;
            Assert.Equal(4, v.Length);
            // the mesh's corners, placed by the body, are the collider's corners
            Box box = LevelKit.WorldBox(b.GetComponent<BoxCollider>()!);
            foreach (Vector3 corner in v)
            {
                Vector3 w = b.transform.TransformPoint(corner);
                // A corner lies half the size from the centre on both axes. For a box centred at x
                // 2 and 4 wide, corners at x 0 and 4 both give 2 - 2 = 0; a point at x 1 gives -1
                // and fails.
                Assert.True(MathF.Abs(MathF.Abs(w.X - box.Center.X) - box.Size.X / 2) < 1e-3f && MathF.Abs(MathF.Abs(w.Y - box.Center.Y) - box.Size.Y / 2) < 1e-3f,
                    $"{b.transform.parent!.name}: mesh corner {w} is not a corner of the collider");
            }
        }
    }

    /// <summary>
    /// Ties each people array of Level to the word and ending of its animation names; the three
    /// lose sets share a word and differ by the ending.
    /// </summary>
    private static readonly (string set, string kind, string suffix)[] Sets =
    {
        ("BePeople", "be", ""), ("WinPeople", "win", ""), ("LosePeople", "lose", ""), ("Lose2People", "lose", "_2"), ("Lose3People", "lose", "_3"),
    };

    /// <summary>
    /// The last arm takes any other name, so a new set needs its own arm or it will be read as
    /// Lose3People.
    /// </summary>
    private static GameObject?[] SetOf(Level l, string set) => set switch
    {
        "BePeople" => l.BePeople, "WinPeople" => l.WinPeople, "LosePeople" => l.LosePeople, "Lose2People" => l.Lose2People, _ => l.Lose3People,
    };

    [Theory, MemberData(nameof(Levels))]
    public void Every_actor_holds_the_animation_each_of_its_sets_plays(int n)
    {
        using var kit = new LevelKit(n);
        Level level = kit.Root.GetComponent<Level>()!;
        string nn = n <= 9 ? "0" + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The or joins the three tags inside the pattern, so the skeleton test applies to all of
        // them and not just to Player3.
        var people = kit.All().Where(g => g.tag is "Player" or "Player2" or "Player3" && g.GetComponent<SkeletonAnimation>() != null).ToList();
        Assert.Equal(LevelCatalog.All[n - 1].Actors.Count, people.Count);
        foreach (GameObject p in people)
        {
            Assert.Contains(LevelKit.LayerOf(p), new[] { "Person", "Water" });
            Assert.True(p.GetComponent<BoxCollider>() is { isTrigger: false }, $"{p.name} needs a solid box");
            Assert.Contains(p, level.BePeople);
            Assert.Contains(p, level.WinPeople);
            // a person stands in the lose set of its own tag
            string own = p.tag == "Player" ? "LosePeople" : p.tag == "Player2" ? "Lose2People" : "Lose3People";
            Assert.Contains(p, SetOf(level, own));
        }
        Assert.NotEmpty(level.LosePeople);
        // The number in the name is the actor's place in that set, counted from 1, so reordering a
        // set changes which animation each actor needs. In level 7 the first of Lose2People needs
        // t_07_1_lose_2. An empty set passes this loop, which is why LosePeople is checked above.
        foreach (var (set, kind, suffix) in Sets)
        {
            GameObject?[] actors = SetOf(level, set);
            for (int i = 0; i < actors.Length; i++)
            {
                Assert.NotNull(actors[i]);
                string name = $"t_{nn}_{i + 1}_{kind}{suffix}";
                SkeletonData data = actors[i]!.GetComponent<SkeletonAnimation>()!.skeletonData;
                Assert.True(data.FindAnimation(name) != null, $"{actors[i]!.name} of {set} lacks {name}");
            }
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Reactions_start_hidden_and_fade_in(int n)
    {
        using var kit = new LevelKit(n);
        Level level = kit.Root.GetComponent<Level>()!;
        // Gathers the objects shown on a win, on each kind of loss and on pick-up, as the same
        // starting state holds for all: inactive, and with alpha 0 so that a fade has somewhere to
        // start.
        var shown = level.WinShowObjs.Concat(level.LoseShowObjs).Concat(level.Lose2ShowObjs).Concat(level.Lose3ShowObjs).Concat(level.PickBeginShowObjs).ToList();
        Assert.NotEmpty(level.WinShowObjs);
        Assert.NotEmpty(level.LoseShowObjs);
        foreach (GameObject? g in shown)
        {
            Assert.NotNull(g);
            Assert.False(g!.activeSelf, $"{g.name} shows before its moment");
            Assert.Equal(0f, g.GetComponent<SpriteRenderer>()!.color.a);
        }
        // These are the reverse case: they must be visible at load, or there would be nothing to
        // hide.
        Assert.All(level.PickBeginHideObjs, g => Assert.True(g!.activeSelf));
    }

    [Theory, MemberData(nameof(Levels))]
    public void Props_have_every_reference_set(int n)
    {
        using var kit = new LevelKit(n);
        var objs = kit.All().ToList();
        Level level = kit.Root.GetComponent<Level>()!;
        var smokes = objs.Select(g => g.GetComponent<Smoke>()).Where(s => s != null).ToList();
        // Must agree both ways: a level with a Smoke points to one, and a level without leaves the
        // field null.
        Assert.Equal(smokes.Count > 0, level.Smoke != null);
        foreach (Smoke? s in smokes)
        {
            Assert.NotNull(s!.collider);
            Assert.NotNull(s.SmokeSprite);
            // The collider must carry one of the people's tags, the same tags LevelPathTests reads
            // as losing ones.
            Assert.Contains(s.collider!.gameObject.tag, new[] { "Player", "Player2", "Player3" });
        }
        foreach (GameObject g in objs)
        {
            // Each check below applies only to objects that have the component, so a level without
            // a given prop passes it.
            if (g.GetComponent<Velmora.Game.Light>() is { } l)
            {
                Assert.NotNull(l.LightGo);
                Assert.True(l.Interval > 0);
                Assert.False(l.LightGo!.activeSelf);
                Assert.NotNull(l.LightGo.GetComponent<BoxCollider>());
            }
            if (g.GetComponent<Fish>() is { } f) Assert.True(f.Start != null && f.End != null && f.EndPos != null && f.CenterPos != null, g.name);
            if (g.GetComponent<ZombieHand>() is { } z) Assert.True(z.Start != null && z.End != null, g.name);
            if (g.GetComponent<TransComp>() is { IsMove: true } t) Assert.True(t.StartPos != null && t.EndPos != null && t.Interval > 0, g.name);
            // A bomb needs at least one start object, while its end objects may be none; those it
            // has must be set and still hidden.
            if (g.GetComponent<Bomb>() is { } b) Assert.True(b.StartObjs.Length > 0 && b.EndObjs.All(e => e != null && !e.activeSelf), g.name);
            if (g.GetComponent<Spout>() is { } sp) Assert.True(sp.startGo != null && sp.endGo != null && sp.endGo.GetComponent<SpriteRenderer>() != null, g.name);
            if (g.GetComponent<Loxoo>() is { } lx) Assert.True(lx.Loxo != null && lx.up != null && lx.down != null, g.name);
            // The water starts at zero scale, so it is there but unseen until something scales it
            // up.
            if (g.GetComponent<Velmora.Game.Water>() is { } w) Assert.True(w.water != null && w.water.transform.localScale == Vector3.Zero, g.name);
            if (g.GetComponent<Monkey>() is { } m) Assert.True(m.Banana != null && m.EndTransform != null && m.Time > 0, g.name);
            // a prop the rope sets off lies on the layer the rope probes
            if (g.GetComponent<Spout>() != null || g.GetComponent<Loxoo>() != null || g.GetComponent<Velmora.Game.Water>() != null || g.GetComponent<Monkey>() != null)
                Assert.Equal("Water", LevelKit.LayerOf(g));
        }
    }
}
