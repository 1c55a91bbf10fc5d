/*
 * Checks that copies made from one template, or a scene loaded twice, match the file and share
 * nothing that a game may change. CopyProbe holds plain values, containers, references and calls;
 * AssetProbe holds loaded assets. The tests build two or more copies from the Box or Holder JSON,
 * change one and compare the rest. References must land inside their own copy, assets nobody
 * changes are one shared object, and materials are separate for each copy. Loaded assets last for
 * one host, so a new host or a destroyed sprite leads to a fresh read.
 */
using Velmora.Engine.Tests.Skeletons;

namespace Velmora.Engine.Tests.Assets;

/// <summary>
/// A class, so two copies handed the same instance would see each other's changes;
/// ChangingOneCopyLeavesTheOthersAsTheFileSays relies on that to catch sharing.
/// </summary>
public class ProbeSettings
{
    public int count;
    public float[] weights = [];
}

public struct ProbePoint
{
    public float x, y;
}

/// <summary>A component with one field of each shape a template can fill: values, containers, references, calls.</summary>
public class CopyProbe : Component
{
    /// <summary>
    /// No template sets this. It moves only through Poke and PokeBy, so it tells which object a
    /// click call reached.
    /// </summary>
    public int hits;
    public float speed;
    public int[] numbers = [];
    public List<string> words = new();
    public GameObject[] links = [];
    public List<Transform> spots = new();
    public ProbeSettings? settings;
    public GameObject? target;
    public CopyProbe? peer;
    public Transform? self;
    public Button.ButtonClickedEvent onPoke = new();
    public ProbePoint point;
    /// <summary>
    /// Stays null when the template leaves it out, as on Lid, and gets a value when the template
    /// gives even one of its fields, as on Box.
    /// </summary>
    public ProbePoint? maybePoint;
    /// <summary>
    /// Private, and filled from the template under its own name by way of SerializeField; Secret
    /// lets the test read it.
    /// </summary>
    [SerializeField] string secret = "";
    int _size;

    public string Secret => secret;
    /// <summary>
    /// Filled through the setter, not the backing field, so the range check runs during a copy.
    /// With -1 the setter throws, and the error tests expect its words inside an AssetException
    /// that names the place.
    /// </summary>
    public int size
    {
        get => _size;
        set => _size = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "size cannot be negative");
    }

    public void Poke() => hits++;
    /// <summary>
    /// Takes its number from "arg" in the template's call, where Poke is called without one.
    /// </summary>
    public void PokeBy(int n) => hits += n;
}

public class TemplateCopyTests : IDisposable
{
    readonly SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    /// <summary>
    /// In the paths, "." is the root of the template and "~" is the object that holds the
    /// component. On Box both give the same object; on Lid "." gives Box and "~" gives Lid itself.
    /// Other paths go down by child name from the root. The second Lid has no components, so a
    /// lookup that picked it would find no CopyProbe for "peer".
    /// </summary>
    const string Box = """
    {
      "name": "Box",
      "components": [ { "type": "CopyProbe", "speed": 2, "numbers": [1, 2, 3], "words": ["a", "b"],
                        "links": [".", "Lid", "Lid/Knob", "~"], "spots": ["Lid/Knob", "."],
                        "settings": { "count": 4, "weights": [0.5, 1] },
                        "point": { "x": 2, "y": 3 }, "maybePoint": { "y": 1 }, "secret": "s", "size": 4,
                        "target": "Lid/Knob", "peer": "Lid", "self": "~",
                        "onPoke": [ { "target": "Lid", "method": "Poke" }, { "target": ".", "method": "PokeBy", "arg": 5 } ] } ],
      "children": [
        { "name": "Lid", "components": [ { "type": "CopyProbe", "peer": ".", "self": "~", "target": "~" } ],
          "children": [ { "name": "Knob", "active": false } ] },
        { "name": "Lid" }
      ]
    }
    """;

    static Prefab BoxTemplate() => Prefab.Parse("box.json", "pf/box", Box);

    [Fact]
    public void ReferencesPointIntoTheirOwnCopy()
    {
        using var h = files.NewHost();
        var prefab = BoxTemplate();
        var a = prefab.Instantiate(null);
        var b = prefab.Instantiate(null);
        // Both copies exist before either is checked, and each is checked against the other, so a
        // reference fixed to the first or the last copy made would show.
        foreach (var (copy, other) in new[] { (a, b), (b, a) })
        {
            var lid = copy.transform.GetChild(0);
            var knob = lid.Find("Knob")!;
            var p = copy.GetComponent<CopyProbe>()!;
            var lp = lid.GetComponent<CopyProbe>()!;
            // of two children named alike, the first is the one a path means
            Assert.Same(lp, p.peer);
            Assert.Same(knob.gameObject, p.target);
            Assert.Same(copy.transform, p.self);
            Assert.Equal(new[] { copy, lid.gameObject, knob.gameObject, copy }, p.links);
            Assert.Equal(new[] { knob, copy.transform }, p.spots);
            Assert.Same(p, lp.peer);
            Assert.Same(lid, lp.self);
            Assert.Same(lid.gameObject, lp.target);
            Assert.False(knob.gameObject.activeSelf);
            Assert.NotSame(other.GetComponent<CopyProbe>()!.peer, p.peer);
        }
        var values = a.GetComponent<CopyProbe>()!;
        Assert.Equal((2f, 3f), (values.point.x, values.point.y));
        Assert.Equal(1f, values.maybePoint!.Value.y);
        Assert.Equal("s", values.Secret);
        Assert.Equal(4, values.size);
        Assert.Null(a.transform.GetChild(0).GetComponent<CopyProbe>()!.maybePoint);
        // The template's two calls run: Poke on Lid adds 1 there, and PokeBy with 5 adds 5 on the
        // root. The zeros on b show that the calls are bound to a's own objects.
        a.GetComponent<CopyProbe>()!.onPoke.Invoke();
        Assert.Equal(5, a.GetComponent<CopyProbe>()!.hits);
        Assert.Equal(1, a.transform.GetChild(0).GetComponent<CopyProbe>()!.hits);
        Assert.Equal(0, b.GetComponent<CopyProbe>()!.hits);
        Assert.Equal(0, b.transform.GetChild(0).GetComponent<CopyProbe>()!.hits);
    }

    // A copy made before the changes and one made after must both look as the file says.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangingOneCopyLeavesTheOthersAsTheFileSays(bool otherMadeAfter)
    {
        using var h = files.NewHost();
        var prefab = BoxTemplate();
        var a = prefab.Instantiate(null);
        // Null here means that the second copy is made only after all the changes. The early copy
        // catches state shared between copies, the late one catches changes that leaked back into
        // the template.
        var early = otherMadeAfter ? null : prefab.Instantiate(null);
        var p = a.GetComponent<CopyProbe>()!;
        p.speed = 9;
        p.numbers[0] = 99;
        p.words.Add("c");
        p.links[1] = a;
        p.spots.Clear();
        p.settings!.count = 7;
        p.settings.weights[0] = 8;
        p.onPoke.AddListener(() => { });
        // Both active flags are turned to the opposite of what the file says, so b can only be
        // right by following the file.
        a.transform.GetChild(0).gameObject.SetActive(false);
        a.transform.Find("Lid/Knob")!.gameObject.SetActive(true);
        new GameObject("Extra").transform.SetParent(a.transform, false);
        h.Step(0.02f);
        var b = early ?? prefab.Instantiate(null);

        var q = b.GetComponent<CopyProbe>()!;
        Assert.Equal(2, q.speed);
        Assert.Equal(new[] { 1, 2, 3 }, q.numbers);
        Assert.Equal(new[] { "a", "b" }, q.words);
        Assert.Same(b.transform.GetChild(0).gameObject, q.links[1]);
        Assert.Equal(2, q.spots.Count);
        Assert.Equal(4, q.settings!.count);
        Assert.Equal(new[] { 0.5f, 1f }, q.settings.weights);
        // The two calls listed in the file. The listener added to a's event must not turn up here.
        Assert.Equal(2, q.onPoke.GetPersistentEventCount());
        Assert.NotSame(p.numbers, q.numbers);
        Assert.NotSame(p.settings, q.settings);
        Assert.True(b.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(b.transform.Find("Lid/Knob")!.gameObject.activeSelf);
        // The two Lids from the file; Extra was put under a only.
        Assert.Equal(2, b.transform.childCount);
    }

    /// <summary>
    /// Names nearly every asset kind AssetProbe can hold. "sprite" and "sameSprite" ask for the
    /// same thing, "texture" asks for another kind at the same path, and "template" points back to
    /// this very file, since WriteHolderFiles stores it as pf/holder.
    /// </summary>
    const string Holder = """
    {
      "name": "Holder",
      "components": [ { "type": "AssetProbe", "sprite": "art/dot", "sameSprite": "art/dot", "texture": "art/dot",
                        "mesh": "m/tri", "text": "t/note", "clip": "snd/ding", "skeleton": "sk/hand",
                        "template": "pf/holder", "material": "mat/red" } ]
    }
    """;

    void WriteHolderFiles()
    {
        files.Png("art/dot", 8, 8);
        files.Text("m/tri.mesh.json", """{ "vertices": [[0,0],[1,0],[0,1]], "submeshes": [[0,1,2]] }""");
        files.Text("t/note.txt", "hello");
        // Not a real WAV. A refused clip is still returned as an object, and the sharing test only
        // compares objects.
        files.Text("snd/ding.wav", "not really sound");
        files.Skel("sk/hand", SkeletonFiles.Hand);
        files.Text("mat/red.mat.json", """{ "color": "#FF0000" }""");
        files.Text("pf/holder.json", Holder);
    }

    // kinds nobody changes after loading: loaded once per run and path, the same object in every copy
    public static readonly TheoryData<string> SharedKinds = new() { "sprite", "texture", "mesh", "text", "clip", "skeleton", "template" };

    [Theory]
    [MemberData(nameof(SharedKinds))]
    public void AnUnchangingAssetIsReadOnceAndSharedByTheCopies(string field)
    {
        WriteHolderFiles();
        using var h = files.NewHost();
        var prefab = Resources.Load<Prefab>("pf/holder")!;
        // Taken after the prefab is loaded, so that load is not counted. Nine fields then make
        // eight lookups, because sprite and sameSprite name the same kind and path.
        int before = Resources.LookupCount;
        var first = prefab.Instantiate(null);
        // sprite and texture share a path but not a kind: eight reads, and the skeleton reads its two images
        Assert.Equal(8 + 2, Resources.LookupCount - before);
        before = Resources.LookupCount;
        var copies = new[] { first, prefab.Instantiate(null), prefab.Instantiate(null) };
        // Two more copies cost no lookup at all, not even for the material, though each copy has
        // one of its own.
        Assert.Equal(0, Resources.LookupCount - before);
        var values = copies.Select(c => AssetProbe.Field(c.GetComponent<AssetProbe>()!, field)).ToArray();
        // Without this, a field left empty in all three copies would pass as shared, since null is
        // the same as null.
        Assert.NotNull(values[0]);
        Assert.All(values, v => Assert.Same(values[0], v));
        Assert.Same(copies[0].GetComponent<AssetProbe>()!.sprite, copies[0].GetComponent<AssetProbe>()!.sameSprite);
    }

    [Fact]
    public void EachCopyGetsItsOwnMaterialAsTheFileSaysIt()
    {
        WriteHolderFiles();
        using var h = files.NewHost();
        var prefab = Resources.Load<Prefab>("pf/holder")!;
        var a = prefab.Instantiate(null).GetComponent<AssetProbe>()!;
        var b = prefab.Instantiate(null).GetComponent<AssetProbe>()!;
        Assert.NotSame(a.material, b.material);
        a.material!.color = Color.white;
        a.material.SetFloat("_Glow", 2);
        // Made after a's material was changed, so it shows that the changes did not reach whatever
        // later materials are made from; b shows the same for a copy that already existed.
        var c = prefab.Instantiate(null).GetComponent<AssetProbe>()!;
        foreach (var m in new[] { b.material!, c.material! })
        {
            Assert.Equal(new Color(1, 0, 0, 1), m.color);
            Assert.False(m.HasProperty("_Glow"));
            // The name is the last part of the path mat/red, without folder or extension.
            Assert.Equal("red", m.name);
        }
    }

    [Fact]
    public void ANewRunOrADestroyedAssetIsReadAgain()
    {
        WriteHolderFiles();
        Sprite first;
        // The first host is closed before the second opens on the same unchanged files, so a
        // different sprite object can only come from a new load.
        using (var h = files.NewHost())
        {
            first = Resources.Load<Prefab>("pf/holder")!.Instantiate(null).GetComponent<AssetProbe>()!.sprite!;
        }
        using var h2 = files.NewHost();
        var prefab = Resources.Load<Prefab>("pf/holder")!;
        var second = prefab.Instantiate(null).GetComponent<AssetProbe>()!.sprite!;
        Assert.NotSame(first, second);
        EngineObject.Destroy(second);
        // A frame runs between Destroy and the next copy. The same prefab must then see that the
        // sprite it handed out is dead and load another, instead of returning it again.
        h2.Step(0.02f);
        var third = prefab.Instantiate(null).GetComponent<AssetProbe>()!.sprite!;
        Assert.NotSame(second, third);
        Assert.True(third.IsAlive);
    }

    [Fact]
    public void ATemplateNamingItselfCopiesAndItsFieldCopiesAgain()
    {
        WriteHolderFiles();
        using var h = files.NewHost();
        var prefab = Resources.Load<Prefab>("pf/holder")!;
        var inner = prefab.Instantiate(null).GetComponent<AssetProbe>()!.template!;
        var again = inner.Instantiate(null).GetComponent<AssetProbe>()!;
        // The field holds the shared Prefab and not a copy of it, which is why a template that
        // names itself does not copy without end.
        Assert.Same(inner, again.template);
        Assert.Equal("Holder", again.gameObject.name);
    }

    /// <summary>
    /// In a scene, paths begin with the name of a root object. Door comes first and points at Hall
    /// and at the Lamp below it, so its references can only be resolved once the later roots exist.
    /// </summary>
    const string Room = """
    {
      "roots": [
        { "name": "Door", "components": [ { "type": "CopyProbe", "numbers": [1], "peer": "Hall/Lamp", "target": "Hall" } ] },
        { "name": "Hall", "children": [ { "name": "Lamp", "components": [ { "type": "CopyProbe", "speed": 3 } ] } ] }
      ]
    }
    """;

    [Fact]
    public void AReloadedSceneIsBuiltAfreshFromItsFile()
    {
        files.Text("Scenes/Room.json", Room);
        using var h = files.NewHost();
        h.Boot("Room");
        var door = SceneManager.GetActiveScene().Roots[0].GetComponent<CopyProbe>()!;
        Assert.Equal(3, door.peer!.speed);
        door.numbers[0] = 5;
        door.peer.speed = 6;
        SceneManager.LoadScene("Room");
        // The roots are read again only after a step, so the check also holds when the load waits
        // for the next frame.
        h.Step(0.02f);
        var roots = SceneManager.GetActiveScene().Roots;
        var door2 = roots[0].GetComponent<CopyProbe>()!;
        Assert.NotSame(door, door2);
        Assert.Equal(new[] { 1 }, door2.numbers);
        // The reference must lead to the new Lamp. One kept from the first load would still show
        // speed 6.
        Assert.Same(roots[1].transform.Find("Lamp")!.GetComponent<CopyProbe>(), door2.peer);
        Assert.Same(roots[1], door2.target);
        Assert.Equal(3, door2.peer!.speed);
    }
}

/// <summary>
/// Gives a template one field for each kind of asset to load. Both the sharing tests and the error
/// tests fill it.
/// </summary>
public class AssetProbe : Component
{
    public Sprite? sprite, sameSprite;
    public Texture2D? texture;
    public Mesh? mesh;
    public TextAsset? text;
    public AudioClip? clip;
    public SkeletonDataAsset? skeleton;
    public Prefab? template;
    public Material? material;
    /// <summary>
    /// Declared with the base type Texture, which the error tests expect to be refused even though
    /// a file exists at the path.
    /// </summary>
    public Texture? anyTexture;

    /// <summary>
    /// Turns a name from SharedKinds into that field's value, so one theory can cover them all.
    /// Material is missing on purpose of the rule that each copy owns its material; asking for it
    /// throws.
    /// </summary>
    public static EngineObject? Field(AssetProbe p, string name) => name switch
    {
        "sprite" => p.sprite,
        "texture" => p.texture,
        "mesh" => p.mesh,
        "text" => p.text,
        "clip" => p.clip,
        "skeleton" => p.skeleton,
        "template" => p.template,
        _ => throw new ArgumentException(name),
    };
}
