/*
 * Builds the JSON tree of one level. Build collects the scene's objects as a flat list of
 * children, then adds a Level component whose path lists refer to those children by name, so a
 * name changed in one place must change in the other. LoseTypes feeds the animation names, the
 * badges and the lose lists, which keeps them in step for a given level. Build only points at
 * skeletons by path and animation name; Animations supplies the matching names and moods for
 * whoever writes them. What overlaps what is set by the sorting number given with each sprite.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmora.Forge.People;

namespace Velmora.Forge.Levels;

/// <summary>Turns a level into its template (the prefab JSON of docs/level-templates.md) and asks the art for its sprites.</summary>
public static class TemplateWriter
{
    public const string RopeColor = "#F2B48C";
    /// <summary>
    /// Indexed by lose type, like LoseMood and the loseShow lists in Build. All three have four
    /// slots, so a lose type above 3 runs out of range; a new type needs a slot in each.
    /// </summary>
    public static readonly string[] LoseSuffix = { "", "", "_2", "_3" };
    private static readonly Mood[] LoseMood = { Mood.Angry, Mood.Angry, Mood.Scared, Mood.Dizzy };

    /// <summary>Lose types the level can end in: 1 always (coming home short), then those of its people and hazards.</summary>
    public static SortedSet<int> LoseTypes(LevelDef d)
    {
        ArgumentNullException.ThrowIfNull(d);
        // The sorted set drops duplicates and fixes the order in which animations and badges come
        // out. Actors with types 1 and 3 and props with 0 and 3 give 1, 3.
        var set = new SortedSet<int> { 1 };
        foreach (Actor a in d.Actors) set.Add(a.LoseType);
        // A prop with lose type 0 cannot end the level and adds nothing.
        foreach (Prop p in d.Props)
            if (p.LoseType > 0) set.Add(p.LoseType);
        return set;
    }

    /// <summary>Every animation an actor's skeleton needs: be, win and one lose per lose type, named by its index in each set.</summary>
    public static List<(string name, Mood mood)> Animations(LevelDef d, int actor)
    {
        ArgumentNullException.ThrowIfNull(d);
        Actor a = d.Actors[actor];
        // The index counts from 0 but names count from 1, as in SkeletonPath. Build spells out the
        // same prefix for its "be" animation, so both must change together.
        string k = $"t_{d.Nn}_{actor + 1}_";
        bool sleeper = a.Pose == Pose.Lie;
        // A sleeper stays idle when the level is won, since the cheer is for people who are up.
        var list = new List<(string, Mood)> { (k + "be", Mood.Idle), (k + "win", sleeper ? Mood.Idle : Mood.Cheer) };
        foreach (int t in LoseTypes(d)) list.Add((k + "lose" + LoseSuffix[t], LoseMood[t]));
        return list;
    }

    public static string ActorName(int i, Actor a) => $"Actor{i + 1}_{a.Who}";

    public static JsonObject Build(LevelDef d, LevelArt art)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(art);
        var kids = new List<JsonObject>
        {
            J.Obj("Bg", scale: new Vector2(2, 2)).With(J.Sprite(art.Background(d.Theme), -100)),
        };
        // The list's length serves as a number that keeps two decors of one kind apart; Bg is
        // already in the list, so the first decor ends in _1.
        foreach (Decor dec in d.Decor)
            kids.Add(J.Obj($"Decor_{dec.Kind}_{kids.Count}", dec.Pos).With(J.Sprite(art.Decor(dec.Kind), dec.Order)));
        kids.Add(J.Obj("Entry", d.StartPoint).With(J.Sprite(art.Entry(d.Entry), -5)));
        kids.Add(J.Obj("Start]", d.StartPoint));

        for (int i = 0; i < d.Obstacles.Count; i++)
        {
            Obstacle o = d.Obstacles[i];
            if (!o.Solid)
            {
                // Furniture that does not block gets no collider and no Obstacle layer, and sorts
                // from -30 to -21, behind the solid pieces at 0 to 9. With i = 12 it is number 13
                // at order -28.
                kids.Add(J.Obj($"{o.Kind}{i + 1}", o.Box.Center).With(J.Sprite(art.Furniture(o.Kind, o.Box.Size), -30 + i % 10)));
                continue;
            }
            // The sprite is already requested at the box's size, so the scale sits on the Body
            // child alone; on the parent it would stretch the picture a second time.
            kids.Add(J.Obj($"{o.Kind}{i + 1}", o.Box.Center, layer: "Obstacle")
                .With(J.Sprite(art.Furniture(o.Kind, o.Box.Size), i % 10))
                .Kids(J.Obj("Body", scale: o.Box.Size, layer: "Obstacle")
                    .With(J.Comp("BoxCollider"), J.Comp("MeshFilter", ("mesh", "Meshes/box")))));
        }

        var types = LoseTypes(d);
        var winShow = new List<string>();
        // One list of badge names per lose type, indexed by the type itself; the Level component
        // reads slots 1 to 3.
        var loseShow = new List<string>[4] { new(), new(), new(), new() };
        for (int i = 0; i < d.Actors.Count; i++)
        {
            Actor a = d.Actors[i];
            // The box is relative to the feet, so it also places the mat and the badges above the
            // head.
            var (center, size) = ActorForge.Body(a.Who, a.Pose);
            string tag = a.LoseType switch { 2 => "Player2", 3 => "Player3", _ => "Player" };
            // a sleeper lies on a mat, a sitter on a seat: nobody floats on the floor
            if (a.Pose == Pose.Lie)
                kids.Add(J.Obj($"Mat{i + 1}", a.Feet + center).With(J.Sprite(art.Decor("mat"), -50)));
            // Order 9 puts the seat just behind the actors, which start at 10.
            if (a.Seat is string seat)
                kids.Add(J.Obj($"Seat{i + 1}", a.Feet + new Vector2(0, 0.85f)).With(J.Sprite(art.Decor(seat), 9)));
            // Actors sort from 10 to 14, below the targets at 15; from the fifth on they share 14.
            // The skeleton path and animation name use the same one-based index as the files they
            // refer to.
            kids.Add(J.Obj(ActorName(i, a), a.Feet, layer: a.OnWater ? "Water" : "Person", tag: tag)
                .With(J.Box(center, size),
                    J.Comp("SkeletonAnimation", ("skeletonDataAsset", ActorForge.SkeletonPath(d.Number, i + 1)),
                        ("AnimationName", $"t_{d.Nn}_{i + 1}_be"), ("loop", true), ("sortingOrder", 10 + Math.Min(i, 4)))));
            // The top of the body box plus a gap of 0.35. A standing adult gives 1.2 + 1.2 + 0.35
            // = 2.75 above the feet, a lying one 0.45 + 0.45 + 0.35 = 1.25.
            Vector2 head = a.Feet + new Vector2(a.Pose == Pose.Lie ? 0.6f : 0.45f, center.Y + size.Y / 2 + 0.35f);
            string heart = $"Heart{i + 1}";
            kids.Add(J.Obj(heart, head, active: false).With(J.Sprite(art.Badge("heart"), 14, "#FFFFFF00")));
            winShow.Add(heart);
            // Each actor gets a badge for every lose type of the level, not just its own, because
            // the lose lists below name all the actors.
            foreach (int t in types)
            {
                string badge = t switch { 2 => "sweat", 3 => "dizzy", _ => "anger" };
                string name = $"Lose{t}Badge{i + 1}";
                kids.Add(J.Obj(name, head, active: false).With(J.Sprite(art.Badge(badge), 14, "#FFFFFF00")));
                loseShow[t].Add(name);
            }
        }

        for (int i = 0; i < d.Targets.Count; i++)
        {
            Target t = d.Targets[i];
            // the glow is the target's own child, so it leaves with the target when the hand takes it
            kids.Add(J.Obj($"Target{i + 1}", t.Pos, layer: "Target", tag: "Finish")
                .With(J.Comp("SphereCollider", ("radius", J.R(Target.Radius)), ("isTrigger", true)),
                    J.Sprite(art.Item(t.Kind), 15))
                .Kids(J.Obj("Glow", Vector2.Zero).With(J.Sprite(art.Badge("glow"), 14))));
        }
        // Needs at least one target: an empty list fails here. Only the first target gets the
        // sparkle and, at the start of a pick, has its glow hidden.
        kids.Add(J.Obj("Sparkle", d.Targets[0].Pos, active: false).With(J.Sprite(art.Badge("sparkle"), 17, "#FFFFFF00")));

        // Shared by ref across all the props, so one PropWriter call can see or set what another
        // left; it stays null when none sets it, and Level then gets no Smoke entry.
        string? smoke = null;
        for (int i = 0; i < d.Props.Count; i++)
            kids.AddRange(PropWriter.Write(d.Props[i], i + 1, art, ref smoke, d));

        kids.Add(J.Obj("SttTarget", d.Targets[0].Pos + new Vector2(0, 1.05f), scale: Vector2.Zero)
            .With(J.Sprite(art.Badge("marker"), 16)));
        kids.Add(Hand(d.Home));
        kids.Add(J.Obj("Rope").With(
            J.Comp("LineRenderer", ("positionCount", 2), ("startWidth", 0.28), ("endWidth", 0.28),
                ("startColor", "#FFFFFF"), ("endColor", "#FFFFFF"), ("sortingOrder", 20)),
            J.Comp("Rope", ("lineRenderer", "Rope"), ("ropeWrap", "Rope")),
            J.Comp("RopeWrap", ("lineRenderer", "Rope"))));
        kids.Add(Hint(d, art));
        if (d.HasTutorial)
        {
            kids.Add(J.Obj("ObjTutorial", d.Home).With(J.Comp("Tutorial"))
                .Kids(J.Obj("Hand", active: false).With(
                    J.Comp("SkeletonAnimation", ("skeletonDataAsset", "ResSkeletons/TutorialHand"), ("sortingOrder", 50)))));
            kids.Add(J.Obj("PosStartTutorial", d.Home));
        }

        // Built with ActorName, the same call that named the objects, so the paths match them.
        var all = Enumerable.Range(0, d.Actors.Count).Select(i => ActorName(i, d.Actors[i])).ToList();
        // A lose list holds either all the actors or nobody, depending on whether the level has
        // that type. Animations gives every skeleton a lose animation for each type in the set, so
        // all of them can play it.
        var level = J.Comp("Level",
            ("LevelY", 0),
            ("RopeColor", RopeColor),
            ("BePeople", J.Paths(all)),
            ("WinPeople", J.Paths(all)),
            ("LosePeople", J.Paths(types.Contains(1) ? all : new List<string>())),
            ("Lose2People", J.Paths(types.Contains(2) ? all : new List<string>())),
            ("Lose3People", J.Paths(types.Contains(3) ? all : new List<string>())),
            ("WinShowObjs", J.Paths(winShow)),
            ("LoseShowObjs", J.Paths(loseShow[1])),
            ("Lose2ShowObjs", J.Paths(loseShow[2])),
            ("Lose3ShowObjs", J.Paths(loseShow[3])),
            ("PickBeginShowObjs", J.Paths(new[] { "Sparkle" })),
            ("PickBeginHideObjs", J.Paths(new[] { "Target1/Glow" })),
            ("TargetCount", d.Targets.Count),
            ("TargetMoveTime", 0.5),
            ("Hint", "Hint"));
        if (smoke != null) level["Smoke"] = smoke;
        if (HazardTips.Of(d, art) is { } tip)
        {
            level["Tip"] = tip.Text;
            level["TipIcon"] = LevelArt.Res(tip.Icon);
        }
        JsonObject root = J.Obj($"Level{d.Number}", Vector2.Zero).With(level);
        return root.Kids(kids.ToArray());
    }

    /// <summary>
    /// The hand is turned by 90 and its sprite by -90, so the picture stays upright. The trigger
    /// sphere reaches 0.05 past the solid one.
    /// </summary>
    private static JsonObject Hand(Vector2 home) =>
        J.Obj("Hand", home, rot: 90, layer: "Hand").With(
                J.Comp("Rigidbody", ("useGravity", false), ("constraints", "FreezeRotation")),
                J.Comp("SphereCollider", ("radius", 0.45)),
                J.Comp("SphereCollider", ("radius", 0.5), ("isTrigger", true)),
                J.Comp("Hand"))
            .Kids(
                J.Obj("SpriteHand", new Vector2(0.15f, 0), rot: -90, scale: new Vector2(0.7f, 0.7f))
                    .With(J.Comp("SpriteRenderer", ("sprite", "ResSprites/Skins/skin0_open"), ("sortingOrder", 30))),
                J.Obj("Cotay", new Vector2(-0.5f, 0)));

    private static JsonObject Hint(LevelDef d, LevelArt art)
    {
        // The point count sets the line's length, the number of markers and the range allowed for
        // waits. Five points give P0 to P4, with P4 drawn as the end.
        Vector2[] pts = d.HintPoints();
        var hint = J.Obj("Hint", Vector2.Zero, active: false).With(
            HintComp(d, pts.Length, art),
            J.Comp("LineRenderer", ("positionCount", pts.Length), ("startWidth", 0.16), ("endWidth", 0.16),
                ("startColor", "#FFF4C8E6"), ("endColor", "#FFF4C8E6"), ("sortingOrder", 40)));
        for (int i = 0; i < pts.Length; i++)
            hint.Kids(J.Obj($"P{i}", pts[i]).With(J.Sprite(art.Badge(i == pts.Length - 1 ? "hint_end" : "hint_dot"), 41)));
        return hint;
    }

    /// <summary>The Hint component, with its waits when the level has any (and the clock's sprites they need).</summary>
    private static JsonObject HintComp(LevelDef d, int markers, LevelArt art)
    {
        if (d.Waits.Count == 0) return J.Comp("Hint");
        // the tutorial walks the hint without stopping: a wait there would teach the wrong thing
        if (d.HasTutorial) throw new InvalidOperationException($"level {d.Number}: a level with the tutorial has no waits");
        var waits = new JsonArray();
        foreach (var w in d.Waits)
        {
            // P0 is refused and the last marker is allowed: with five markers, At may be 1 to 4.
            if (w.At < 1 || w.At >= markers) throw new InvalidOperationException($"level {d.Number}: a wait at P{w.At}, but the hint has P1 to P{markers - 1}");
            if (w.Phase < 0 || w.Phase > 1) throw new InvalidOperationException($"level {d.Number}: a wait's phase {w.Phase} is not from 0 to 1");
            var o = new JsonObject { ["at"] = w.At };
            if (w.Hazard != null) o["hazard"] = w.Hazard;
            o["phase"] = J.R(w.Phase);
            // The window is written only when both ends are set; with one of them missing it is
            // left out silently.
            if (w.From is float from && w.To is float to) o["window"] = new JsonArray(J.R(from), J.R(to));
            waits.Add(o);
        }
        // the game puts a clock of these three beside each wait's marker
        art.Badge("clock_case");
        // The returned values are dropped: the calls are made only to ask the art for these
        // sprites.
        art.Badge("clock_face");
        art.Badge("clock_hand");
        return J.Comp("Hint", ("waits", waits));
    }
}
