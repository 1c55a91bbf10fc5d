/*
 * Checks how a JSON prefab turns into live objects and how a faulty one is reported. Prefab.Parse
 * takes a file name, an asset name and the text; instantiating the result builds the object tree,
 * sets component fields by name and turns path strings into references within the new copy. Linker
 * supplies a field for each kind of value under test, and Recorder writes its handler calls to a
 * static log shared by the tests. A host is made first in each test, before anything is parsed or
 * instantiated.
 */
using System.Numerics;
using Velmora.Engine.Tests.Core;

namespace Velmora.Engine.Tests.Scenes;

/// <summary>
/// The JSON texts below name this class and its fields as strings, so a rename here has to be made
/// there too.
/// </summary>
public class Linker : Component
{
    public GameObject? other;
    public Transform? where;
    public Recorder? rec;
    public float speed;
    public Vector3 offset;
    public LayerMask mask;
    public GameObject[] many = Array.Empty<GameObject>();
}

public class PrefabFileTests
{
    /// <summary>
    /// Linker sits on the root, so "." and "~" both come out as the root here. Arm is inactive,
    /// which must not keep a path from reaching it or its child Hand.
    /// </summary>
    const string Good = """
    {
      "name": "Root", "layer": "Obstacle", "tag": "Finish",
      "transform": { "pos": [1, 2, 0], "rot": 90, "scale": 2 },
      "components": [ { "type": "Linker", "other": "Arm/Hand", "where": ".", "rec": "Arm", "speed": 3.5,
                        "offset": [0.5, -1], "mask": ["Obstacle", "Water"], "many": ["Arm", "Arm/Hand", "~"] } ],
      "children": [
        { "name": "Arm", "active": false, "components": [ { "type": "Recorder", "id": "arm" } ],
          "children": [ { "name": "Hand" } ] }
      ]
    }
    """;

    [Fact]
    public void ReferencesResolveInsideTheCopyAndFieldsTakeTheirValues()
    {
        using var h = new Host(null, new HostOptions { LogToConsole = false });
        var prefab = Prefab.Parse("root.json", "test/root", Good);
        // Two copies of one parsed prefab show that references are resolved per copy: each Linker
        // must point at its own Hand.
        var a = EngineObject.Instantiate(prefab);
        var b = EngineObject.Instantiate(prefab);
        var la = a.GetComponent<Linker>()!;
        // The field's type decides what a path yields: the GameObject itself, its Transform, or
        // the component of that type found on it.
        Assert.Same(a.transform.Find("Arm/Hand")!.gameObject, la.other);
        Assert.Same(a.transform, la.where);
        Assert.Same(a.transform.Find("Arm")!.GetComponent<Recorder>(), la.rec);
        Assert.NotSame(la.other, b.GetComponent<Linker>()!.other);
        Assert.Equal(3.5f, la.speed);
        // Two numbers are enough for a Vector3; z is then 0.
        Assert.Equal(new Vector3(0.5f, -1, 0), la.offset);
        Assert.Equal(LayerMask.GetMask("Obstacle", "Water"), la.mask.value);
        // The array keeps the order of the paths in the file.
        Assert.Equal(new[] { "Arm", "Hand", "Root" }, la.many.Select(g => g.name));
        Assert.Equal(LayerMask.NameToLayer("Obstacle"), a.layer);
        Assert.Equal("Finish", a.tag);
        Assert.Equal(new Vector3(1, 2, 0), a.transform.localPosition);
        Assert.False(a.transform.Find("Arm")!.gameObject.activeSelf);
        Assert.Equal("arm", la.rec!.id);
    }

    /// <summary>
    /// Each row gives the text, the place and a part of the message. A place is "(root)" or the
    /// child's name, then the component's index and, for a bad value, the field, as in
    /// "C/components[0].other". The last row is cut off in the middle, so there is no place inside
    /// it to name and just the file is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "R", "components": [ { "type": "NoSuchThing" } ] }""", "(root)/components[0]", "unknown component type \"NoSuchThing\"")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Linker", "sped": 1 } ] }""", "(root)/components[0]", "Linker has no field \"sped\"")]
    [InlineData("""{ "name": "R", "children": [ { "name": "C", "components": [ { "type": "Linker", "other": "Nope" } ] } ] }""", "C/components[0].other", "no object at path \"Nope\"")]
    [InlineData("""{ "name": "R", "layer": "Lava" }""", "(root)", "unknown layer \"Lava\"")]
    [InlineData("""{ "name": "R", "colour": 1 }""", "(root)", "unknown key \"colour\"")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Linker", "speed": "fast" } ] }""", "(root)/components[0].speed", "expected a Single")]
    [InlineData("""{ "name": "R", "layer": 40 }""", "(root)", "unknown layer 40")]
    [InlineData("""{ "name": "R", "layer": true }""", "(root)", "unknown layer true")]
    [InlineData("""{ "name": "R", "tag": 3 }""", "(root)", "\"tag\" must be a string")]
    [InlineData("""{ "name": "R", "active": "no" }""", "(root)", "\"active\" must be true or false")]
    [InlineData("""{ "name": "R", "transform": [1, 2] }""", "(root)", "\"transform\" must be an object")]
    [InlineData("""{ "name": "R", "rect": 5 }""", "(root)", "\"rect\" must be an object")]
    [InlineData("""{ "name": "R", "components": { "type": "Linker" } }""", "(root)", "\"components\" must be an array")]
    [InlineData("""{ "name": "R", "components": [ "Linker" ] }""", "(root)/components[0]", "component without \"type\"")]
    [InlineData("""{ "name": "R", "children": { "name": "C" } }""", "(root)", "\"children\" must be an array")]
    [InlineData("""{ "name": "R", "transform": { "pos": [1, "x", 0] } }""", "(root)/transform/pos", "expected 3 numbers")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Linker", "offset": [true, 1] } ] }""", "(root)/components[0].offset", "expected 3 numbers")]
    [InlineData("""{ "name": "R", """, "bad.json", "not valid JSON")]
    public void BrokenFilesNameTheFileAndThePlaceInside(string text, string place, string message)
    {
        using var h = new Host(null, new HostOptions { LogToConsole = false });
        // Parsing and instantiating share one lambda, so a row passes whichever of the two steps
        // finds the fault.
        var e = Assert.Throws<AssetException>(() => Prefab.Parse("bad.json", "test/bad", text).Instantiate(null));
        Assert.StartsWith("bad.json", e.Message);
        Assert.Contains(place, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AFailedInstantiationLeavesNothingBehind()
    {
        using var h = new Host(null, new HostOptions { LogToConsole = false });
        h.Runtime.Scenes.Catalog.Register("S", _ => new GameObject("only"));
        h.Boot("S");
        // The log is static and may hold lines of earlier tests, which would fail the emptiness
        // check at the end.
        Recorder.Log.Clear();
        // The root and its Recorder are sound and only the child's reference is bad, so a copy
        // dropped carelessly would leave a Recorder able to log.
        var text = """{ "name": "R", "components": [ { "type": "Recorder", "id": "x" } ], "children": [ { "name": "C", "components": [ { "type": "Linker", "other": "Nope" } ] } ] }""";
        Assert.Throws<AssetException>(() => Prefab.Parse("bad.json", "test/bad", text).Instantiate(null));
        // A leftover object would get this frame to wake and write its lines, so the checks below
        // are not made too early.
        h.Step();
        Assert.Equal(new[] { "only" }, SceneManager.GetActiveScene().Roots.Select(r => r.name));
        Assert.Empty(Recorder.Log); // no handler of the half-built copy ran
    }
}
