/*
 * Checks the resource service: its cache for prefabs, sprites, audio clips, meshes and materials,
 * the shop configuration read by InitSvc, and scene loading. WriteKind and LoadKind turn a kind's
 * name into the matching file and load call, so one theory can run the same steps for all five.
 * Whether the cache answered is read from the growth of Resources.LookupCount, a static counter,
 * which is why tests note its value first and compare differences. Warnings are checked through
 * the world's log, mostly to show that a failure is reported only once.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

public class ResSvcTests
{
    static byte[] Png(int w, int h) => Velmora.TestKit.TinyPng.Encode(w, h);

    /// <summary>Writes one asset of the kind under <paramref name="path"/>.</summary>
    static void WriteKind(ServiceWorld w, string kind, string path)
    {
        switch (kind)
        {
            // The caller passes the path without an extension and the kind supplies it, so
            // different kinds can lie under the same path without overwriting each other.
            case "prefab": w.WriteAsset(path + ".json", "{\"name\":\"btn\"}"); break;
            case "sprite": w.WriteAsset(path + ".png", Png(8, 4)); break;
            case "audio": w.WriteAsset(path + ".wav", ServiceWorld.Wav(0.5f)); break;
            case "mesh": w.WriteAsset(path + ".mesh.json", "{\"vertices\":[[0,0],[1,0],[0,1]],\"submeshes\":[[0,1,2]]}"); break;
            case "material": w.WriteAsset(path + ".mat.json", "{\"color\":\"#ff0000\"}"); break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Returns the common base type so that theories can compare assets of different kinds; null
    /// means the load was a miss.
    /// </summary>
    static EngineObject? LoadKind(ResSvc res, string kind, string path, bool cache) => kind switch
    {
        "prefab" => res.LoadPrefab(path, cache),
        "sprite" => res.LoadSprite(path, cache),
        "audio" => res.LoadAudioClip(path, cache),
        "mesh" => res.LoadMesh(path, cache),
        "material" => res.LoadMaterial(path, cache),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Does not call InitSvc, so tests of plain loading need no shop file. The shop tests call it
    /// themselves.
    /// </summary>
    static ResSvc NewRes() => new GameObject("GameRoot").AddComponent<ResSvc>();

    /// <summary>
    /// Each name here needs a case in both WriteKind and LoadKind, or the theories end in an
    /// ArgumentException.
    /// </summary>
    public static readonly TheoryData<string> Kinds = new() { "prefab", "sprite", "audio", "mesh", "material" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void CachedLoadHitsTheResourcesOnceAndReturnsTheSameAsset(string kind)
    {
        using var w = new ServiceWorld();
        WriteKind(w, kind, "Things/a");
        var res = NewRes();
        int before = Resources.LookupCount;
        var first = LoadKind(res, kind, "Things/a", true);
        Assert.NotNull(first);
        // The asset is named after the last part of its path: "Things/a" gives "a".
        Assert.Equal("a", first!.name);
        Assert.Same(first, LoadKind(res, kind, "Things/a", true));
        // a cached entry is returned even when the caller does not ask for caching
        Assert.Same(first, LoadKind(res, kind, "Things/a", false));
        // Three loads, one lookup.
        Assert.Equal(1, Resources.LookupCount - before);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void UncachedLoadReadsEveryTimeAndStoresNothing(string kind)
    {
        using var w = new ServiceWorld();
        WriteKind(w, kind, "Things/b");
        var res = NewRes();
        int before = Resources.LookupCount;
        var one = LoadKind(res, kind, "Things/b", false);
        var two = LoadKind(res, kind, "Things/b", false);
        Assert.NotNull(one);
        // Without caching, each call builds a new object, so the two loads cost two lookups and
        // callers do not share an instance.
        Assert.NotSame(one, two);
        Assert.Equal(2, Resources.LookupCount - before);
        Assert.False(res.IsCached("Things/b"));
    }

    /// <summary>
    /// A miss is stored as an entry with no asset, which is why IsCached is true while the load
    /// returns null. The entry answers the second call too, although that one does not ask for
    /// caching. Three loads in all give one lookup and one log line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void MissingResourceIsCachedAsEmptyAndSearchedOnce(string kind)
    {
        using var w = new ServiceWorld();
        var res = NewRes();
        int before = Resources.LookupCount;
        Assert.Null(LoadKind(res, kind, "Nope/x", true));
        Assert.Null(LoadKind(res, kind, "Nope/x", false));
        Assert.Equal(1, Resources.LookupCount - before);
        Assert.True(res.IsCached("Nope/x"));
        // the remembered miss stands for the run, even once a file appears
        WriteKind(w, kind, "Nope/x");
        Assert.Null(LoadKind(res, kind, "Nope/x", true));
        Assert.Single(w.Log, l => l.line.Contains("Nope/x"));
    }

    /// <summary>
    /// Two files break off in the middle of their JSON. The third, "null", parses but yields no
    /// object, and must be treated the same way.
    /// </summary>
    [Theory]
    [InlineData("prefab", ".json", "{\"name\":")]
    [InlineData("mesh", ".mesh.json", "{\"vertices\":[[0,0],")]
    [InlineData("material", ".mat.json", "null")]
    public void BrokenResourceFileIsAMissWithAWarningNotAnError(string kind, string ext, string content)
    {
        using var w = new ServiceWorld();
        w.WriteAsset("Bad/x" + ext, content);
        var res = NewRes();
        int before = Resources.LookupCount;
        Assert.Null(LoadKind(res, kind, "Bad/x", true));
        Assert.Null(LoadKind(res, kind, "Bad/x", true));
        // remembered like any miss: the broken file is read once
        Assert.Equal(1, Resources.LookupCount - before);
        var line = Assert.Single(w.Log, l => l.line.Contains("Bad/x"));
        Assert.Equal(LogLevel.Warning, line.level);
    }

    [Theory]
    [InlineData(false, Resources.PlaceholderSide, Resources.PlaceholderSide)]
    [InlineData(true, 8, 4)]
    public void ABrokenSpriteIsAPlaceholderWarnedOfOnceAndRememberedLikeAMiss(bool goodHeader, int w0, int h0)
    {
        using var w = new ServiceWorld();
        // a file cut short after its header still tells the size the placeholder takes
        if (goodHeader) w.WriteAsset("Bad/x.png", Velmora.TestKit.TinyPng.Encode(8, 4)[..40]);
        else w.WriteAsset("Bad/x.png", "not a picture");
        var res = NewRes();
        int before = Resources.LookupCount;
        var first = res.LoadSprite("Bad/x", true);
        // skins and level sprites must show that something is wrong, not vanish
        Assert.True(first is { texture: Texture2D { IsPlaceholder: true } });
        Assert.Equal((w0, h0), (first!.texture.width, first.texture.height));
        // The placeholder itself is what gets cached: the second load returns the same object with
        // no new lookup and no second warning.
        Assert.Same(first, res.LoadSprite("Bad/x", true));
        Assert.Equal(1, Resources.LookupCount - before);
        var line = Assert.Single(w.Log, l => l.line.Contains("Bad/x"));
        Assert.Equal(LogLevel.Warning, line.level);
    }

    [Fact]
    public void KindsHaveTheirOwnMaps()
    {
        using var w = new ServiceWorld();
        WriteKind(w, "sprite", "Both/p");
        WriteKind(w, "prefab", "Both/p");
        var res = NewRes();
        Assert.IsType<Sprite>(res.LoadSprite("Both/p", true));
        Assert.IsType<Prefab>(res.LoadPrefab("Both/p", true));
        // The path is cached as a sprite and as a prefab by now, yet the mesh load finds neither:
        // an entry counts only for its own kind.
        Assert.Null(res.LoadMesh("Both/p", true));
    }

    [Fact]
    public void ShopConfigurationIsReadOnceAndTheSameArrayIsReturned()
    {
        using var w = new ServiceWorld();
        w.WriteShop(0, 1, 2);
        var res = NewRes();
        res.InitSvc();
        var a = res.GetShopDatas();
        // Callers share one array, so a change made by one would be seen by the others.
        Assert.Same(a, res.GetShopDatas());
        Assert.Equal(new[] { 0, 1, 2 }, a.Select(d => d.Id));
        Assert.Equal("ResSprites/Skins/skin1_open", a[1].OpenSpritePath);
        Assert.Equal("ResSprites/Skins/skin1_grab", a[1].GrabSpritePath);
    }

    /// <summary>
    /// A null text means that no file is written at all. The rest moves from broken JSON and a
    /// wrong type for Id to content that parses but cannot be used: no list, an empty list, a null
    /// entry, or skins without id 0, which must exist.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{\"ShopDatas\":[{\"Id\":0,", "does not parse")]
    [InlineData("{\"ShopDatas\":[{\"Id\":\"zero\"}]}", "does not parse")]
    [InlineData("{\"ShopDatas\":[]}", "lists no skins")]
    [InlineData("{}", "lists no skins")]
    [InlineData("null", "lists no skins")]
    [InlineData("{\"ShopDatas\":[null]}", "empty entry")]
    [InlineData("{\"ShopDatas\":[{\"Id\":1},{\"Id\":2}]}", "no skin with id 0")]
    public void UnusableShopConfigurationStopsTheStartWithAnErrorNamingTheFile(string? text, string why)
    {
        using var w = new ServiceWorld();
        if (text is not null) w.WriteAsset("ResCfgs/shop.json", text);
        var res = NewRes();
        // The failure is both thrown and logged as an error. Each names the resource and the
        // assets folder, so a reader of either can find the file.
        var e = Assert.Throws<InvalidDataException>(() => res.InitSvc());
        Assert.Contains("ResCfgs/shop", e.Message);
        Assert.Contains(why, e.Message);
        Assert.Contains(Path.Combine(w.AssetsDir, "ResCfgs", "shop"), e.Message);
        Assert.Contains(w.Log, l => l.level == LogLevel.Error && l.line.Contains("ResCfgs/shop") && l.line.Contains(w.AssetsDir));
        // After a failed start the list is empty rather than null, so code that walks it still
        // works.
        Assert.Empty(res.GetShopDatas());
    }

    [Fact]
    public void RepeatedSkinIdIsAWarningNotAFailureAndTheRepeatIsDropped()
    {
        using var w = new ServiceWorld();
        w.WriteShop(0, 3, 3);
        var res = NewRes();
        res.InitSvc();
        // Of the ids 0, 3, 3 the second 3 is dropped and the order of the others kept. Only a
        // missing id 0 is fatal, not a repeated one.
        Assert.Equal(new[] { 0, 3 }, res.GetShopDatas().Select(d => d.Id));
        Assert.True(w.Logged("skin id 3 is listed more than once"));
    }

    [Fact]
    public void LoadSceneReplacesTheSceneAndKeepsTheRootObject()
    {
        using var w = new ServiceWorld();
        w.Host.Runtime.Scenes.Catalog.Register("Start", _ => new GameObject("StartBackdrop"));
        var res = NewRes();
        // Must come before the scene changes: LeftOver, which lacks this mark, is destroyed with
        // the old scene.
        EngineObject.DontDestroyOnLoad(res);
        var old = new GameObject("LeftOver");
        res.LoadScene(PathDefine.Start);
        // LoadScene only requests the change. The old scene stays active until the next step, so
        // code after the call still runs in it.
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        w.Host.Step();
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.False(old.IsAlive);
        Assert.True(res.IsAlive);
        Assert.NotNull(GameObject.Find("StartBackdrop"));
    }
}
