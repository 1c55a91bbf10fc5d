using Velmora.Engine;
using Velmora.Engine.Tests.Skeletons;

namespace Velmora.Engine.Tests;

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
        if (kind == "Sprite" && brokenFile.EndsWith(".sprite.json")) files.Png(path, 16, 16);
        files.Text(brokenFile, content);
        var type = kind switch { "Sprite" => typeof(Sprite), "Mesh" => typeof(Mesh), _ => typeof(Material) };
        var e = Assert.Throws<AssetException>(() => Resources.Load(type, path));
        Assert.StartsWith(Path.Combine(files.Root, brokenFile) + ":", e.Message);
    }

    [Fact]
    public void APrefabNamingABrokenSpriteFailsWithTheSpritesFile()
    {
        using var h = files.NewHost();
        files.Png("art/c", 16, 16);
        files.Text("art/c.sprite.json", "{ \"pivot\": ");
        files.Text("pf/box.json", """{ "name": "box", "components": [ { "type": "SpriteRenderer", "sprite": "art/c" } ] }""");
        var prefab = Resources.Load<Prefab>("pf/box")!;
        var e = Assert.Throws<AssetException>(() => prefab.Instantiate(null));
        Assert.Contains(Path.Combine(files.Root, "art/c.sprite.json"), e.Message);
    }

    [Fact]
    public void PathsThatLeaveTheAssetsFolderFindNothing()
    {
        using var h = files.NewHost();
        files.Text("ok.txt", "inside");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(files.Root)!, "velmora-outside.txt"), "outside");
        Assert.Equal("inside", Resources.ReadText("ok"));
        Assert.Null(Resources.ReadText("../velmora-outside"));
        Assert.Null(Resources.ReadText("sub/../../velmora-outside"));
        Assert.Null(Resources.ReadText(Path.Combine(Path.GetDirectoryName(files.Root)!, "velmora-outside")));
    }
}
