/*
 * Checks what a template that cannot be built reports and what it leaves behind. Each row of
 * Broken holds a JSON text, the place the message must point to and words it must contain, and one
 * theory copies every row twice in a live host. The errors belong to Instantiate: Prefab.Parse
 * runs outside the assertion and has to accept all rows. An unreadable image is treated
 * differently, as a placeholder with a warning, and a second test follows it until the file is
 * mended. The components being filled are CopyProbe and AssetProbe.
 */
using Velmora.Engine.Tests.Skeletons;

namespace Velmora.Engine.Tests.Assets;

/// <summary>
/// Throws while it is being made, before any field can be filled, so the error has to point at the
/// component itself, "(root)/components[0]", and not at a field.
/// </summary>
public class FaultyProbe : Component
{
    public FaultyProbe() => throw new InvalidOperationException("refuses to be made");
}

public class TemplateErrorTests : IDisposable
{
    readonly SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    /// <summary>
    /// Puts one component on the root and adds a bare child Lid. "Lid" is therefore a path that
    /// resolves but has no CopyProbe, while "Nope" does not resolve. In the $$ string single braces
    /// are plain JSON and only the doubled ones insert text.
    /// </summary>
    static string One(string component) => $$"""{ "name": "Box", "components": [ {{component}} ], "children": [ { "name": "Lid" } ] }""";

    // template, where the message points, what it says
    public static readonly TheoryData<string, string, string> Broken = new()
    {
        { One("""{ "type": "CopyProbe", "peer": "Lid" }"""), "(root)/components[0].peer", "object \"Lid\" has no CopyProbe" },
        { One("""{ "type": "CopyProbe", "target": "Lid/Nope" }"""), "(root)/components[0].target", "no object at path \"Lid/Nope\"" },
        { One("""{ "type": "CopyProbe", "spots": [".", "Nope"] }"""), "(root)/components[0].spots[1]", "no object at path \"Nope\"" },
        { One("""{ "type": "CopyProbe", "numbers": [1, "x"] }"""), "(root)/components[0].numbers[1]", "expected a Int32, got String" },
        { One("""{ "type": "CopyProbe", "numbers": 3 }"""), "(root)/components[0].numbers", "Array" },
        { One("""{ "type": "CopyProbe", "settings": { "cnt": 1 } }"""), "(root)/components[0].settings", "ProbeSettings has no field \"cnt\"" },
        { One("""{ "type": "CopyProbe", "settings": { "weights": [1, false] } }"""), "(root)/components[0].settings.weights[1]", "expected a Single" },
        { One("""{ "type": "CopyProbe", "onPoke": [ { "target": ".", "method": "Nope" } ] }"""), "(root)/components[0].onPoke[0]", "no public method \"Nope\" on \"Box\"" },
        { One("""{ "type": "CopyProbe", "onPoke": [ { "target": "", "method": "Poke" } ] }"""), "(root)/components[0].onPoke[0]", "call without target" },
        { One("""{ "type": "CopyProbe", "onPoke": [ { "target": "Lid", "method": "Poke" } ] }"""), "(root)/components[0].onPoke[0]", "no public method \"Poke\" on \"Lid\"" },
        { One("""{ "type": "CopyProbe", "onPoke": [ { "target": ".", "method": "PokeBy", "arg": "many" } ] }"""), "(root)/components[0].onPoke[0].arg", "expected a Int32" },
        { One("""{ "type": "AssetProbe", "sprite": "art/none" }"""), "(root)/components[0].sprite", "Sprite \"art/none\" not found" },
        { One("""{ "type": "AssetProbe", "material": "mat/none" }"""), "(root)/components[0].material", "Material \"mat/none\" not found" },
        { One("""{ "type": "AssetProbe", "anyTexture": "art/dot" }"""), "(root)/components[0].anyTexture", "cannot load Texture \"art/dot\"" },
        { One("""{ "type": "CopyProbe", "size": -1 }"""), "(root)/components[0].size", "size cannot be negative" },
        { One("""{ "type": "CopyProbe", "point": { "x": 1, "z": 2 } }"""), "(root)/components[0].point", "ProbePoint has no field \"z\"" },
        { One("""{ "type": "FaultyProbe" }"""), "(root)/components[0]", "cannot add FaultyProbe" },
        { """{ "name": "Box", "children": [ { "name": "Lid", "components": [ { "type": "CopyProbe", "speed": "fast" } ] } ] }""", "Lid/components[0].speed", "expected a Single" },
        { """{ "name": "Box", "rect": { "size": [1] } }""", "(root)/rect/size", "expected 2 numbers, got 1" },
        { """{ "name": "Box", "transform": { "rot": "x" } }""", "(root)/rot", "expected an array of 3 numbers" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void EveryCopyOfABrokenTemplateFailsNamingTheFileAndThePlace(string text, string place, string message)
    {
        // The image exists, so the anyTexture row fails because of the field's type and not
        // because of a missing file.
        files.Png("art/dot", 4, 4);
        using var h = files.NewHost();
        var prefab = Prefab.Parse("box.json", "pf/box", text);
        // Counted before the first attempt; an equal count after each failure means that the
        // half-built object was taken out of the scene again.
        int roots = SceneManager.GetActiveScene().Roots.Count;
        // the second copy must not succeed on what the first one left behind
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var e = Assert.Throws<AssetException>(() => prefab.Instantiate(null));
            Assert.StartsWith("box.json: ", e.Message);
            // The colon closes the place: a message pointing at "settings.cnt" would not pass for
            // a row that expects "settings", nor one at "spots" for "spots[1]".
            Assert.Contains(place + ": ", e.Message);
            Assert.Contains(message, e.Message);
            Assert.Equal(roots, SceneManager.GetActiveScene().Roots.Count);
        }
    }

    [Fact]
    public void ABrokenImageIsAPlaceholderInEveryCopyWithItsOwnWarningAndAMendedOneIsThenRead()
    {
        // The image is sound and only the side file is cut off, so mending the JSON later is
        // enough to make the sprite load.
        files.Png("art/c", 16, 16);
        files.Text("art/c.sprite.json", "{ \"pivot\": ");
        using var h = files.NewHost();
        var prefab = Prefab.Parse("box.json", "pf/box", One("""{ "type": "AssetProbe", "sprite": "art/c" }"""));
        int warned = 0;
        void Listen(LogLevel level, string line)
        {
            // Counts only warnings with this file's path, so other log lines cannot upset the
            // count.
            if (level == LogLevel.Warning && line.Contains(Path.Combine(files.Root, "art/c.sprite.json"), StringComparison.Ordinal)) warned++;
        }
        Debug.LineWritten += Listen;
        try
        {
            for (int attempt = 1; attempt <= 2; attempt++)
            {
                var broken = prefab.Instantiate(null).GetComponent<AssetProbe>()!.sprite!;
                Assert.True(broken.texture is Texture2D { IsPlaceholder: true });
                // One warning after the first copy and two after the second: the placeholder is
                // not kept for later copies the way a good sprite is, and the file is tried again
                // each time.
                Assert.Equal(attempt, warned);
            }
        }
        finally { Debug.LineWritten -= Listen; }
        // Rewritten while the host still runs and with the same prefab object, so the next copy
        // must go back to the disk and find the mended file.
        files.Text("art/c.sprite.json", "{ \"pivot\": [0, 0] }");
        var sprite = prefab.Instantiate(null).GetComponent<AssetProbe>()!.sprite!;
        Assert.False(sprite.texture is Texture2D { IsPlaceholder: true });
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.pivot);
    }
}
