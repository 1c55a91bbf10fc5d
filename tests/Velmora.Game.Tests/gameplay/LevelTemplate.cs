/*
 * Turns a handful of public fields into the JSON text of a small level, so that a test states only
 * what differs from a playable default. ToJson builds the children of the root first, then the
 * Level component, whose fields point to those children by path, and last the root that holds
 * both. The small static helpers make positions, nodes and components, and build new JSON nodes on
 * every call because a JSON node can have only one parent. ToJson leaves the fields unchanged, so
 * it can be called again after a field is altered.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Velmora.Game.Tests.gameplay;

/// <summary>A person of a fixture level: a solid box with the test actor's skeleton.</summary>
internal sealed record Person(string Name, Vector2 Pos, Vector2 Size, string Tag = "Player", string Layer = "Person", bool Active = true);

/// <summary>
/// A small level template written as the forge writes them: the hand block of the template
/// format, a rope, a hint, a target marker, targets, box obstacles and people.
/// </summary>
internal sealed class LevelTemplate
{
    /// <summary>
    /// The raw JSON in Hand spells this path out itself, so a change here does not reach the hand's
    /// sprite.
    /// </summary>
    public const string Sprite = "ResSprites/Skins/skin0_open";
    public const string Actor = "ResSkeletons/TestActor";

    public Vector2 StartPos = new(0, -8);
    public Vector2 HandPos = new(0, -6);
    /// <summary>
    /// Written to the Level component, whereas RootPos goes into the root's transform. The two are
    /// independent, which lets a test tell them apart.
    /// </summary>
    public float LevelY;
    public Vector3 RootPos;
    /// <summary>
    /// Written as it stands and not counted from Targets, so a test that adds targets and needs
    /// them all must set this too.
    /// </summary>
    public int TargetCount = 1;
    public bool Tutorial;
    /// <summary>
    /// Has an effect only while Tutorial is true.
    /// </summary>
    public bool TutorialStart = true;
    public float RopeWidth = 0.28f;
    public List<(string name, Vector2 pos)> Targets = new() { ("Target", new Vector2(0, 4)) };
    public List<(string name, Vector2 pos, Vector2 size)> Obstacles = new();
    public List<Person> People = new();
    /// <summary>
    /// The defaults run from the default hand position to the default target. They do not follow
    /// when HandPos or Targets change.
    /// </summary>
    public Vector2[] HintPoints = { new(0, -6), new(0, 0), new(0, 4) };
    /// <summary>Actor sets by field name (BePeople, WinPeople...); entries are people's names, null for an empty entry.</summary>
    public Dictionary<string, string?[]> Actors = new();
    /// <summary>Prop lists by field name; entries name props made under "Props".</summary>
    public Dictionary<string, string[]> PropLists = new();
    /// <summary>Props under "Props": name, sprite alpha, active at start.</summary>
    public List<(string name, float alpha, bool active)> Props = new();
    public bool LevelWin = true;
    /// <summary>
    /// When null, the field is left out of the component, not written as null.
    /// </summary>
    public string? Fail3Clip;
    /// <summary>Extra fields of the Level component (raw JSON values).</summary>
    public Dictionary<string, JsonNode> LevelFields = new();
    /// <summary>Further children of the root, as raw JSON objects (props with their components).</summary>
    public List<string> Extra = new();

    static JsonArray V(Vector2 p, float z = 0) => new(p.X, p.Y, z);
    static JsonArray V(Vector3 p) => new(p.X, p.Y, p.Z);

    /// <summary>
    /// Gives a node only a name, a position and components. Tag, layer, active state and children
    /// are set on the result by the caller.
    /// </summary>
    static JsonObject Node(string name, Vector2 pos, params JsonObject[] components) => new()
    {
        ["name"] = name,
        ["transform"] = new JsonObject { ["pos"] = V(pos) },
        ["components"] = new JsonArray(components),
    };

    /// <summary>
    /// C("Hint") gives {"type":"Hint"}, and each pair adds one more key. Assigning by key means
    /// that a repeated name keeps its last value where Add would throw.
    /// </summary>
    static JsonObject C(string type, params (string key, JsonNode? value)[] fields)
    {
        var o = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) o[k] = v;
        return o;
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// The hand is turned 90 degrees and its sprite -90, so the picture stays upright. The same
    /// turn carries Cotay's local (-0.5, 0) to (0, -0.5): with the default hand at (0, -6) it lies
    /// at (0, -6.5), on the side of the start point.
    /// </summary>
    static JsonObject Hand(Vector2 pos) => JsonNode.Parse($$"""
        { "name": "Hand", "layer": "Hand", "transform": { "pos": [{{F(pos.X)}}, {{F(pos.Y)}}, 0], "rot": [0, 0, 90] },
          "components": [
            { "type": "Rigidbody", "useGravity": false, "constraints": "FreezeRotation" },
            { "type": "SphereCollider", "radius": 0.45 },
            { "type": "SphereCollider", "radius": 0.5, "isTrigger": true },
            { "type": "Hand" } ],
          "children": [
            { "name": "SpriteHand", "transform": { "pos": [0.15, 0, 0], "rot": [0, 0, -90], "scale": 0.7 },
              "components": [ { "type": "SpriteRenderer", "sprite": "ResSprites/Skins/skin0_open", "sortingOrder": 30 } ] },
            { "name": "Cotay", "transform": { "pos": [-0.5, 0, 0] } } ] }
        """)!.AsObject();

    /// <summary>
    /// The number goes into JSON text, so it must not follow the machine's culture: with a decimal
    /// comma, 0.5 would become "0,5" and be read as two array entries.
    /// </summary>
    static string F(float f) => f.ToString(CultureInfo.InvariantCulture);

    public string ToJson()
    {
        // SttTarget sits on the first target, or on the origin when Targets is empty, and starts
        // at scale 0, so it has no visible size until something scales it.
        var children = new JsonArray
        {
            Node("Start]", StartPos),
            Hand(HandPos),
            new JsonObject
            {
                ["name"] = "Rope",
                ["components"] = new JsonArray(
                    C("LineRenderer", ("startWidth", RopeWidth), ("endWidth", RopeWidth), ("sortingOrder", 20)),
                    C("Rope"), C("RopeWrap")),
            },
            new JsonObject
            {
                ["name"] = "SttTarget",
                ["transform"] = new JsonObject { ["pos"] = V(Targets.Count > 0 ? Targets[0].pos : Vector2.Zero), ["scale"] = 0 },
                ["components"] = new JsonArray(C("SpriteRenderer", ("sprite", Sprite), ("sortingOrder", 16))),
            },
            HintNode(),
        };
        // The tutorial brings a second object named "Hand". It is inactive and sits under
        // ObjTutorial, so a lookup by name alone can be ambiguous in such a level.
        if (Tutorial)
        {
            children.Add(new JsonObject
            {
                ["name"] = "ObjTutorial",
                ["components"] = new JsonArray(C("Tutorial")),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Hand",
                    ["active"] = false,
                    ["components"] = new JsonArray(C("SkeletonAnimation", ("skeletonDataAsset", "ResSkeletons/TutorialHand"), ("sortingOrder", 50))),
                }),
            });
            if (TutorialStart) children.Add(Node("PosStartTutorial", HandPos));
        }
        foreach (var (name, pos) in Targets)
        {
            var t = Node(name, pos,
                C("SphereCollider", ("radius", 0.6f), ("isTrigger", true)),
                C("SpriteRenderer", ("sprite", Sprite), ("sortingOrder", 15)));
            t["tag"] = "Finish";
            t["layer"] = "Target";
            children.Add(t);
        }
        // The size scales the child Body and not the named node, so the collider and the mesh grow
        // together while the parent keeps scale 1. Size (2, 1) at (0, -2) covers x from -1 to 1
        // and y from -2.5 to -1.5.
        foreach (var (name, pos, size) in Obstacles)
        {
            var o = Node(name, pos);
            o["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Body",
                ["layer"] = "Obstacle",
                ["transform"] = new JsonObject { ["scale"] = new JsonArray(size.X, size.Y, 1) },
                ["components"] = new JsonArray(C("BoxCollider"), C("MeshFilter", ("mesh", "Meshes/box"))),
            });
            children.Add(o);
        }
        // A person's size goes into the collider and not into a scale, which would stretch the
        // skeleton too. The People node is written even when the list is empty.
        var people = new JsonArray();
        foreach (var p in People)
        {
            var n = Node(p.Name, p.Pos,
                C("BoxCollider", ("size", new JsonArray(p.Size.X, p.Size.Y, 1))),
                C("SkeletonAnimation", ("skeletonDataAsset", Actor), ("AnimationName", "idle"), ("loop", true)));
            n["tag"] = p.Tag;
            n["layer"] = p.Layer;
            n["active"] = p.Active;
            people.Add(n);
        }
        children.Add(new JsonObject { ["name"] = "People", ["children"] = people });
        var props = new JsonArray();
        foreach (var (name, alpha, active) in Props)
            props.Add(new JsonObject
            {
                ["name"] = name,
                ["active"] = active,
                ["components"] = new JsonArray(C("SpriteRenderer", ("sprite", Sprite), ("color", new JsonArray(1, 1, 1, alpha)))),
            });
        children.Add(new JsonObject { ["name"] = "Props", ["children"] = props });
        // Each text must hold one JSON object. Malformed text or an array throws here, in the
        // test's setup, and not when the level loads.
        foreach (var e in Extra) children.Add(JsonNode.Parse(e)!.AsObject());
        // Starts inactive and fully transparent, so a win has to both activate it and raise its
        // alpha. The same flag controls the reference below, so node and path appear or vanish
        // together.
        if (LevelWin)
            children.Add(new JsonObject
            {
                ["name"] = "LevelWin",
                ["active"] = false,
                ["components"] = new JsonArray(C("SpriteRenderer", ("sprite", Sprite), ("color", new JsonArray(1, 1, 1, 0)))),
            });

        var level = C("Level", ("LevelY", LevelY), ("TargetCount", TargetCount), ("Hint", "Hint"));
        if (LevelWin) level["LevelWin"] = "LevelWin";
        if (Fail3Clip is not null) level["Fail3Clip"] = Fail3Clip;
        // A null name stays a null entry, so the later ones keep their index: "A", null, "B"
        // becomes "People/A", null, "People/B". Names are not checked against People.
        foreach (var (field, names) in Actors)
            level[field] = new JsonArray(names.Select(n => n is null ? null : (JsonNode)("People/" + n)).ToArray());
        foreach (var (field, names) in PropLists)
            level[field] = new JsonArray(names.Select(n => (JsonNode)("Props/" + n)).ToArray());
        // Comes last so that a test can override any field set above, TargetCount included. The
        // clone keeps the dictionary's node free of a parent; without it a second ToJson would
        // throw.
        foreach (var (k, v) in LevelFields) level[k] = v.DeepClone();

        var root = new JsonObject
        {
            ["name"] = "Level",
            ["transform"] = new JsonObject { ["pos"] = V(RootPos) },
            ["components"] = new JsonArray(level),
            ["children"] = children,
        };
        return root.ToJsonString();
    }

    /// <summary>
    /// The points become children P0, P1, P2 and so on, in array order. An empty array gives a hint
    /// without points, but the node still exists for the Level's Hint path.
    /// </summary>
    JsonObject HintNode()
    {
        var pts = new JsonArray();
        for (int i = 0; i < HintPoints.Length; i++)
            pts.Add(new JsonObject { ["name"] = "P" + i.ToString(CultureInfo.InvariantCulture), ["transform"] = new JsonObject { ["pos"] = V(HintPoints[i]) } });
        return new JsonObject
        {
            ["name"] = "Hint",
            ["active"] = false,
            ["components"] = new JsonArray(C("Hint"), C("LineRenderer", ("sortingOrder", 40))),
            ["children"] = pts,
        };
    }
}
