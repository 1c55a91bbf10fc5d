/*
 * Covers reading .skel.json files into skeleton data, the errors for broken ones, and the
 * evaluation of timelines. Loading tests first call NewHost for its effect on the resources root,
 * then write a file and load it by its path without the extension. Timeline tests need no host or
 * files, since they build their keys in memory.
 */
namespace Velmora.Engine.Tests.Skeletons;

public class SkeletonLoadTests : IDisposable
{
    readonly SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    [Fact]
    public void LoadsBonesPartsInDrawOrderAndAnimations()
    {
        files.NewHost();
        files.Skel("sk/hand", SkeletonFiles.Hand);
        var asset = Resources.Load<SkeletonDataAsset>("sk/hand");
        Assert.NotNull(asset);
        var data = asset!.GetSkeletonData();
        Assert.Equal(new[] { "root", "arm" }, data.bones.Select(b => b.name));
        Assert.Same(data.bones[0], data.bones[1].parent);
        Assert.Equal(new[] { "spark", "glove" }, data.slots.Select(s => s.name)); // the lower order draws first
        // The region [16, 8, 64, 32] lies in an atlas 128 pixels high, so its bottom edge is at
        // 128 - 8 - 32 = 88.
        var spark = data.FindSlot("spark")!.sprite!;
        // the region is given from the top-left; sprite rectangles count from the bottom-left
        Assert.Equal(new Rect(16, 128 - 8 - 32, 64, 32), spark.rect);
        Assert.Equal(0.5f, data.FindAnimation("click")!.duration);
        Assert.Equal(1f, data.FindAnimation("move")!.duration); // from its last key
        // Names are matched by exact case, and a miss gives null instead of throwing.
        Assert.Null(data.FindAnimation("Click"));
        Assert.Same(data.FindAnimation("fade"), asset.FindAnimation("fade"));
        // A missing file gives null, while a file that exists but is broken throws, as the tests
        // below show.
        Assert.Null(Resources.Load<SkeletonDataAsset>("sk/none"));
    }

    /// <summary>
    /// Each row breaks one rule and expects the message to say what is wrong, mostly with the place
    /// inside the file. In the region row, for example, 200 + 100 = 300 runs past the atlas width
    /// of 256.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ", "not valid JSON")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"rotaton\": 3 } ] }", "bones[0]: unknown key \"rotaton\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"b\", \"parent\": \"c\" } ] }", "bones[1]: parent \"c\"")]
    [InlineData("{ \"bones\": [] }", "at least one bone")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"x\" } ] }", "slots[0]: no bone \"x\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"sprite\": \"sk/missing\" } ] }", "sprite \"sk/missing\" not found")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"atlas\": \"sk/atlas\", \"region\": [200, 0, 100, 10] } ] }", "outside the 256x128 atlas")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"bones\": { \"b\": {} } } } }", "animations/go/bones: unknown key \"b\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 1, \"value\": 0 }, { \"time\": 0.5, \"value\": 1 } ] } } } } }", "animations/go/bones/a/rotate[1]: key at 0.5 s comes after")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 0, \"value\": 0, \"curve\": \"bezier\" } ] } } } } }", "curve \"bezier\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"x\": \"1\" } ] }", "\"x\" must be a number")]
    public void BrokenFilesNameTheFileAndThePlace(string json, string expected)
    {
        files.NewHost();
        var file = files.Skel("sk/bad", json);
        var e = Assert.Throws<AssetException>(() => Resources.Load<SkeletonDataAsset>("sk/bad"));
        // The message opens with the full path and a colon, so the reader knows which file to open
        // before reading the detail.
        Assert.StartsWith(file + ":", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void APrefabNamingABrokenSkeletonFailsWithTheSkeletonsFile()
    {
        files.NewHost();
        var file = files.Skel("sk/bad", "{ \"bones\": [ { \"name\": \"a\", \"scalex\": 1 } ] }");
        files.Text("pf/actor.json", """{ "name": "actor", "components": [ { "type": "SkeletonAnimation", "skeletonDataAsset": "sk/bad" } ] }""");
        // The prefab itself loads without complaint; its skeleton is resolved on Instantiate, so
        // the error appears there and must still name the skeleton's file, not just the prefab's.
        var prefab = Resources.Load<Prefab>("pf/actor")!;
        var e = Assert.Throws<AssetException>(() => prefab.Instantiate(null));
        Assert.Contains(file, e.Message);
    }

    /// <summary>
    /// In the linear rows 0.125 s is half way from 0 to -30, hence -15, and 0.75 s is past the last
    /// key, so its 0 holds. In the stepped rows the value stays 1 until 0.5 s exactly, and times
    /// before the first or after the last key take that key's value.
    /// </summary>
    [Theory]
    [InlineData(false, 0.00f, 0f)]
    [InlineData(false, 0.25f, -30f)]
    [InlineData(false, 0.125f, -15f)]
    [InlineData(false, 0.375f, -15f)]
    [InlineData(false, 0.75f, 0f)]
    [InlineData(true, 0.25f, 1f)]
    [InlineData(true, 0.49f, 1f)]
    [InlineData(true, 0.5f, 2f)]
    [InlineData(true, -1f, 1f)]
    [InlineData(true, 9f, 2f)]
    public void KeyframesInterpolateLinearlyOrHoldWhenStepped(bool stepped, float time, float expected)
    {
        // A stepped flag belongs to the key that opens a segment: the true on key 0 holds its
        // value 1 until key 1 takes over.
        var tl = stepped
            ? new Timeline { kind = TimelineKind.Rotate, times = new[] { 0f, 0.5f }, values = new[] { 1f, 2f }, stepped = new[] { true, false } }
            : new Timeline { kind = TimelineKind.Rotate, times = new[] { 0f, 0.25f, 0.5f }, values = new[] { 0f, -30f, 0f }, stepped = new bool[3] };
        Assert.Equal(expected, tl.Evaluate(time), 4);
    }

    [Fact]
    public void TwoComponentTimelinesKeepTheirAxesApart()
    {
        // Values are stored as x, y pairs key by key: (0, 10) then (4, -10). Half way, x is 2 and
        // y is 0; mixing up the axes would give other numbers.
        var tl = new Timeline { kind = TimelineKind.Translate, times = new[] { 0f, 1f }, values = new[] { 0f, 10f, 4f, -10f }, stepped = new bool[2] };
        Assert.Equal(2f, tl.Evaluate(0.5f, 0), 4);
        Assert.Equal(0f, tl.Evaluate(0.5f, 1), 4);
        Assert.Equal(-10f, tl.Evaluate(2f, 1), 4);
    }
}
