/*
 * Checks that a damaged asset file is reported under its own path and that names leading out of
 * the assets folder find nothing. The tests write real files through one SkeletonFiles fixture,
 * open a host on it and load through Resources, a prefab copy or a booted scene. The same three
 * sprite breakages take two routes: a prefab copied at run time carries on with a placeholder and
 * a warning, while a scene that boots with the sprite throws.
 */
using Velmora.Engine.Tests.Skeletons;

namespace Velmora.Engine.Tests.Assets;

public class ResourceFileTests : IDisposable
{
    readonly SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    // A broken asset file is an asset error that names the file at fault, whatever its kind.
    [Theory]
    [InlineData("Sprite", "art/a", "art/a.sprite.json", "{ \"pivot\": [0.5, ")]
    [InlineData("Sprite", "art/b", "art/b.png", "not a png at all, just text")]
    [InlineData("Mesh", "m/short", "m/short.mesh.json", "{ \"vertices\": [[1]], \"submeshes\": [] }")]
    [InlineData("Mesh", "m/index", "m/index.mesh.json", "{ \"vertices\": [[0,0],[1,0],[0,1]], \"submeshes\": [[0, 1, 7]] }")]
    [InlineData("Material", "mat/x", "mat/x.mat.json", "{ \"shader\": \"Shaders/none\" }")]
    public void ABrokenFileNamesItself(string kind, string path, string brokenFile, string content)
    {
        using var h = files.NewHost();
        // Only the side-file case needs a sound image next to it, so that the JSON alone can fail.
        // For art/b the image is itself the broken file.
        if (kind == "Sprite" && brokenFile.EndsWith(".sprite.json")) files.Png(path, 16, 16);
        files.Text(brokenFile, content);
        var type = kind switch { "Sprite" => typeof(Sprite), "Mesh" => typeof(Mesh), _ => typeof(Material) };
        var e = Assert.Throws<AssetException>(() => Resources.Load(type, path));
        // The colon pins the end of the path, so a message that names a longer path or only the
        // folder does not pass.
        Assert.StartsWith(Path.Combine(files.Root, brokenFile) + ":", e.Message);
    }

    // how the sprite's files are broken, the file to be named
    public static readonly TheoryData<string, string> BrokenSprites = new()
    {
        { "side file", "art/c.sprite.json" },
        { "garbage after the header", "art/c.png" },
        { "cut short", "art/c.png" },
    };

    static void BreakSprite(SkeletonFiles files, string how)
    {
        files.Png("art/c", 16, 16);
        var png = Path.Combine(files.Root, "art/c.png");
        var bytes = File.ReadAllBytes(png);
        switch (how)
        {
            case "side file": files.Text("art/c.sprite.json", "{ \"pivot\": "); break;
            // The 33 bytes kept are the 8-byte PNG signature and the 25-byte IHDR chunk (length 4,
            // type 4, fields 13, checksum 4), so width and height stay readable while the pixel
            // data is gone.
            case "garbage after the header": File.WriteAllBytes(png, [.. bytes[..33], .. new byte[64]]); break;
            default: File.WriteAllBytes(png, bytes[..(bytes.Length - 6)]); break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenSprites))]
    public void ATemplateCopiedAtRunTimeDrawsAPlaceholderForABrokenSpriteAndSaysWhichFile(string how, string named)
    {
        using var h = files.NewHost();
        BreakSprite(files, how);
        files.Text("pf/box.json", """{ "name": "box", "components": [ { "type": "SpriteRenderer", "sprite": "art/c" } ] }""");
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        // The event is static, so without the finally below this listener would outlive the test
        // and go on collecting lines.
        Debug.LineWritten += Listen;
        try
        {
            var sprite = Resources.Load<Prefab>("pf/box")!.Instantiate(null).GetComponent<SpriteRenderer>()!.sprite!;
            var tex = Assert.IsType<Texture2D>(sprite.texture);
            Assert.True(tex.IsPlaceholder);
            // the header still tells the size, so the placeholder takes the image's place exactly
            Assert.Equal((16, 16), (tex.width, tex.height));
            Assert.Equal(new Rect(0, 0, 16, 16), sprite.rect);
        }
        finally { Debug.LineWritten -= Listen; }
        Assert.Contains(warnings, w => w.Contains(Path.Combine(files.Root, named), StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BrokenSprites))]
    public void ASceneFileNamingABrokenSpriteFailsWithTheSpritesFile(string how, string named)
    {
        using var h = files.NewHost();
        BreakSprite(files, how);
        files.Text("Scenes/Boxes.json", """{ "roots": [ { "name": "box", "components": [ { "type": "SpriteRenderer", "sprite": "art/c" } ] } ] }""");
        var e = Assert.Throws<AssetException>(() => h.Boot("Boxes"));
        Assert.Contains(Path.Combine(files.Root, named), e.Message);
    }

    [Fact]
    public void PathsThatLeaveTheAssetsFolderFindNothing()
    {
        using var h = files.NewHost();
        files.Text("ok.txt", "inside");
        // The file really exists one level above the root, so a null below means the path was
        // turned away and not that nothing was there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(files.Root)!, "velmora-outside.txt"), "outside");
        Assert.Equal("inside", Resources.ReadText("ok"));
        Assert.Null(Resources.ReadText("../velmora-outside"));
        // This one starts inside the folder and still ends one level above it, so looking only at
        // the start of the path would miss it.
        Assert.Null(Resources.ReadText("sub/../../velmora-outside"));
        Assert.Null(Resources.ReadText(Path.Combine(Path.GetDirectoryName(files.Root)!, "velmora-outside")));
    }
}
