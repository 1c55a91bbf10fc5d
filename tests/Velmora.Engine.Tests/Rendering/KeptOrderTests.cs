/*
 * Compares a render order that is reused from frame to frame with one worked out anew. Build sets
 * up a scene for two cameras, Apply makes one named change, and the host's steps draw with
 * whatever is still kept. The result is then held against FreshBuild, which calls Forget first, or
 * against Expected, which walks and sorts the scene without the engine's order. Other tests count
 * rebuilds, use more camera masks than usual, and check the sort key by itself. Kept lists must be
 * read before Forget is called, since it drops them.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Rendering.RenderScene;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// The drawing order is kept between frames and sorted again only after a change. Whatever changes
/// between two frames, the kept build must equal a build from scratch, for the main camera and for
/// the mask camera that its post effect renders.
/// </summary>
public class KeptOrderTests
{
    /// <summary>
    /// The layer that the main camera leaves out and the mask camera alone draws, until a change
    /// alters a mask or a layer.
    /// </summary>
    const int Glow = 9;

    sealed class World
    {
        public required Host host;
        public required Camera main, mask;
        public required SpriteRenderer a, b, c, parent, kid1, kid2, off, glow, glow2;
        public required GameObject bare;
        public Runtime rt => host.Runtime;
    }

    static World Build()
    {
        var host = NewHost(540, 960);
        var main = AddCamera();
        main.cullingMask = ~(1 << Glow);
        var mask = new GameObject("mask camera").AddComponent<Camera>();
        // The copy comes first, so that the mask and the enabled flag set after it are the ones
        // that last.
        mask.CopyFrom(main);
        mask.cullingMask = 1 << Glow;
        // Switched off so that it draws no pass of its own; the effect on the main camera renders
        // it.
        mask.enabled = false;
        var fx = main.gameObject.AddComponent<MaskEffect>();
        fx.maskCamera = mask;
        var tri = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        tri.triangles = new[] { 0, 1, 2 };
        fx.mesh = tri;

        var a = AddSprite("a", -2, 0, 100, 100);
        var b = AddSprite("b", 2, 0, 100, 100);
        b.sortingOrder = 1;
        var c = AddSprite("c", 0, 2, 100, 100, z: 2);
        var parent = AddSprite("parent", 0, -2, 100, 100);
        // The kids tie on order and z with their parent: only the hierarchy tells them apart.
        var kid1 = AddSprite("kid1", 0, 0, 50, 50);
        kid1.transform.SetParent(parent.transform, false);
        kid1.transform.localPosition = new Vector3(0.5f, 0, 0);
        var kid2 = AddSprite("kid2", 0, 0, 50, 50);
        kid2.transform.SetParent(parent.transform, false);
        kid2.transform.localPosition = new Vector3(-0.5f, 0, 0);
        // Behind its parent by its own z, which the parent's z scale carries.
        var kid3 = AddSprite("kid3", 0, 0, 50, 50);
        kid3.transform.SetParent(parent.transform, false);
        kid3.transform.localPosition = new Vector3(0, 0.5f, 1);
        var off = AddSprite("off", 1, 1, 100, 100);
        off.enabled = false;
        var glow = AddSprite("glow", 0, 0, 100, 100, layer: Glow);
        var glow2 = AddSprite("glow2", 1, 0, 100, 100, layer: Glow);
        // Puts glow2 ahead of glow in the mask although it was made later, so the mask's order
        // depends on more than the hierarchy.
        glow2.sortingOrder = -1;

        // A line and a mesh join the sprites, so the order covers several kinds of renderer.
        var rope = new GameObject("rope").AddComponent<LineRenderer>();
        rope.positionCount = 3;
        for (int i = 0; i < 3; i++) rope.SetPosition(i, new Vector3(i - 1, i * 0.5f, 0));
        var plate = new GameObject("plate");
        plate.transform.position = new Vector3(-1, -1, 0);
        plate.AddComponent<MeshFilter>().mesh = tri;
        plate.AddComponent<MeshRenderer>();
        var bare = new GameObject("bare");
        bare.transform.position = new Vector3(1, -3, 0);

        return new World { host = host, main = main, mask = mask, a = a, b = b, c = c, parent = parent, kid1 = kid1, kid2 = kid2, off = off, glow = glow, glow2 = glow2, bare = bare };
    }

    /// <summary>
    /// Names one edit each for Apply, which throws on a name it does not know. Every edit must
    /// alter the drawn frame, because the test also asserts that the frames before and after
    /// differ.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "add a sprite", "add a renderer to an object", "destroy an object", "destroy a renderer only",
        "destroy a parent", "disable a renderer", "enable a renderer", "deactivate a parent",
        "sorting order", "layer into the mask", "layer out of the mask", "z position", "parent z",
        "parent z scale", "rotate a sprite", "rotate a parent", "move a sprite in the plane",
        "new parent", "unparent", "sibling order", "root order", "main camera mask", "mask camera mask",
        "swap the sprite", "keep across loads", "load a scene, one sprite kept",
    };

    /// <summary>
    /// Makes a single edit and draws nothing; the caller has to step the host before the result can
    /// be read.
    /// </summary>
    static void Apply(World w, string change)
    {
        switch (change)
        {
            case "add a sprite": AddSprite("new", 0.5f, 0.5f, 100, 100, z: 1).sortingOrder = 1; break;
            case "add a renderer to an object":
                var sr = w.bare.AddComponent<SpriteRenderer>();
                sr.sprite = w.a.sprite;
                break;
            case "destroy an object": EngineObject.Destroy(w.b.gameObject); break;
            case "destroy a renderer only": EngineObject.Destroy(w.c); break;
            case "destroy a parent": EngineObject.Destroy(w.parent.gameObject); break;
            case "disable a renderer": w.a.enabled = false; break;
            case "enable a renderer": w.off.enabled = true; break;
            case "deactivate a parent": w.parent.gameObject.SetActive(false); break;
            case "sorting order": w.a.sortingOrder = 2; break;
            case "layer into the mask": w.a.gameObject.layer = Glow; break;
            case "layer out of the mask": w.glow.gameObject.layer = 0; break;
            case "z position": w.c.transform.position = new Vector3(0, 2, -3); break;
            case "parent z": w.parent.transform.position = new Vector3(0, -2, 5); break;
            // Moves kid3 from world z 1 to -4, so from behind its parent to in front of it, while
            // no transform but the parent's is touched.
            case "parent z scale": w.parent.transform.localScale = new Vector3(1, 1, -4); break;
            case "rotate a sprite": w.a.transform.eulerAngles = new Vector3(0, 0, 30); break;
            case "rotate a parent": w.parent.transform.Rotate(45); break;
            case "move a sprite in the plane": w.b.transform.position = new Vector3(3, 1, 0); break;
            // Order and z stay tied at 0, so only the place in the hierarchy changes: kid2 is now
            // walked right after a.
            case "new parent": w.kid2.transform.SetParent(w.a.transform); break;
            case "unparent": w.kid1.transform.SetParent(null); break;
            case "sibling order": w.kid2.transform.SetAsFirstSibling(); break;
            case "root order": w.parent.transform.SetAsFirstSibling(); break;
            case "main camera mask": w.main.cullingMask = -1; break;
            // Adds layer 0 to the mask (512 | 1 = 513), so the mask camera sees the plain sprites
            // too.
            case "mask camera mask": w.mask.cullingMask = (1 << Glow) | 1; break;
            case "swap the sprite": w.a.sprite = w.b.sprite; break;
            // The kept scene is walked after the active one.
            case "keep across loads": EngineObject.DontDestroyOnLoad(w.a.gameObject); break;
            case "load a scene, one sprite kept":
                w.rt.Scenes.Catalog.Register("Other", _ =>
                {
                    AddCamera();
                    AddSprite("other", 0, 1, 100, 100);
                });
                // Has to come before the load, which would otherwise take the sprite away with its
                // scene.
                EngineObject.DontDestroyOnLoad(w.a.gameObject);
                SceneManager.LoadScene("Other");
                break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>The frame's list built again with nothing kept.</summary>
    static List<string> FreshBuild(World w)
    {
        // Without this the build could reuse the very order that it is meant to check.
        w.rt.Render.Order.Forget();
        var list = new DrawList();
        FrameRenderer.Build(w.rt, list);
        return Describe(list);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void KeptBuildEqualsAFreshBuildAfterAChange(string change)
    {
        var w = Build();
        // Several frames pass first, so that the change meets an order that is already kept and in
        // use.
        w.host.Steps(3);
        var before = Describe(w.host.Headless!.LastFrame!);
        Apply(w, change);
        w.host.Step();
        var first = Describe(w.host.Headless.LastFrame!);
        // The frame after uses what the first one kept.
        w.host.Step();
        var second = Describe(w.host.Headless.LastFrame!);
        // Copied before FreshBuild, which forgets the kept order and would leave fresh lists to be
        // compared with themselves.
        var keptMain = w.rt.Render.Order.For(w.rt, w.main.cullingMask).ToArray();
        var keptMask = w.rt.Render.Order.For(w.rt, w.mask.cullingMask).ToArray();

        var fresh = FreshBuild(w);
        Assert.NotEqual(before, first);
        Assert.Equal(fresh, first);
        Assert.Equal(fresh, second);
        // FreshBuild and each call to For fill the order again, so it is forgotten before each
        // comparison to make that list from scratch.
        w.rt.Render.Order.Forget();
        Assert.Equal(w.rt.Render.Order.For(w.rt, w.main.cullingMask).ToArray(), keptMain);
        w.rt.Render.Order.Forget();
        Assert.Equal(w.rt.Render.Order.For(w.rt, w.mask.cullingMask).ToArray(), keptMask);
    }

    [Fact]
    public void ALayerChangeMovesARendererFromTheMainCameraToTheMaskCamera()
    {
        var w = Build();
        w.host.Step();
        Assert.Equal(new[] { "glow2", "glow" }, Names(w.rt.Render.Order.For(w.rt, w.mask.cullingMask)));
        Assert.Contains("a", Names(w.rt.Render.Order.For(w.rt, w.main.cullingMask)));
        w.a.gameObject.layer = Glow;
        w.host.Step();
        // Both a and glow have sorting order 0 and z 0, so the hierarchy decides, where a was made
        // first; glow2 leads with its order of -1.
        Assert.Equal(new[] { "glow2", "a", "glow" }, Names(w.rt.Render.Order.For(w.rt, w.mask.cullingMask)));
        Assert.DoesNotContain("a", Names(w.rt.Render.Order.For(w.rt, w.main.cullingMask)));
        // The mask camera drew it into the mask texture, between its two glows.
        var drawn = TriangleNames(w.host.Headless!.LastFrame!);
        // The main camera's triangles come earlier in the list and are cut off by starting at
        // glow2. The mesh after the sprites is drawn once the mask is complete.
        Assert.Equal(new[] { "glow2", "a", "glow", "mesh" }, drawn.Skip(drawn.IndexOf("glow2")).ToArray());
    }

    /// <summary>
    /// A span cannot be queried with LINQ, hence the loop; the array also gives Assert something to
    /// compare item by item.
    /// </summary>
    static string[] Names(ReadOnlySpan<Renderer> rs)
    {
        var names = new string[rs.Length];
        for (int i = 0; i < rs.Length; i++) names[i] = rs[i].name;
        return names;
    }

    // Changes that leave the order alone must not cost a sort; those that can move a renderer must.
    [Theory]
    [InlineData("move a sprite in the plane", false)]
    [InlineData("rotate a sprite", false)]
    [InlineData("rotate a parent", false)]
    [InlineData("swap the sprite", false)]
    [InlineData("main camera mask", false)]
    [InlineData("z position", true)]
    [InlineData("parent z", true)]
    [InlineData("sorting order", true)]
    [InlineData("layer into the mask", true)]
    [InlineData("disable a renderer", true)]
    [InlineData("deactivate a parent", true)]
    [InlineData("sibling order", true)]
    [InlineData("add a renderer to an object", true)]
    public void OnlyChangesThatCanMoveARendererSortAgain(string change, bool sorts)
    {
        var w = Build();
        w.host.Steps(3);
        int rebuilds = w.rt.Render.Order.Rebuilds;
        w.host.Steps(3);
        // Three frames without an edit must not add a rebuild; otherwise the count after the
        // change would say nothing.
        Assert.Equal(rebuilds, w.rt.Render.Order.Rebuilds);
        Apply(w, change);
        w.host.Steps(3);
        // At most one rebuild for three frames and two cameras: the first frame after the edit
        // sorts and everything later shares the result. A changed camera mask needs none, as it
        // only picks from the order.
        Assert.Equal(sorts ? rebuilds + 1 : rebuilds, w.rt.Render.Order.Rebuilds);
    }

    [Fact]
    public void MoreCameraMasksThanAreKeptStillDrawTheirOwnLayers()
    {
        var host = NewHost(540, 960);
        var expected = new List<string>();
        var cams = new List<Camera>();
        for (int layer = 0; layer < 12; layer++)
        {
            // The depth equals the layer, so the cameras draw in turn and the names must come out
            // as s0 to s11.
            var cam = AddCamera("cam" + layer, layer, 1 << layer);
            cam.clearFlags = CameraClearFlags.Depth;
            cams.Add(cam);
            AddSprite("s" + layer, layer * 0.1f, 0, 100, 100, layer: layer);
            expected.Add("s" + layer);
        }
        for (int frame = 0; frame < 4; frame++)
        {
            Assert.Equal(expected, TriangleNames(Frame(host)));
            if (frame == 1)
            {
                // Camera 5 now shows layer 6, as camera 6 does, so frames 2 and 3 must draw s6
                // twice and s5 not at all. A list kept for the old mask would still give s5.
                cams[5].cullingMask = 1 << 6;
                expected[5] = "s6";
            }
        }
    }

    // Random edits for many frames: each frame the kept lists of both cameras must match an order
    // worked out here from scratch with a plain walk and a stable sort.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomEditsOverManyFramesKeepTheOrderRight(int seed)
    {
        var w = Build();
        // A fixed seed repeats the same edits on each run, so a failure can be replayed.
        var rng = new Random(seed);
        var pool = new List<GameObject>();
        foreach (var sr in new[] { w.a, w.b, w.c, w.parent, w.kid1, w.kid2, w.off, w.glow, w.glow2 }) pool.Add(sr.gameObject);
        pool.Add(w.bare);
        int made = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            // Zero to three edits; the frames with none check that an untouched order is still
            // right.
            int edits = rng.Next(4);
            for (int e = 0; e < edits; e++)
            {
                // Destroyed objects count as false and are dropped before each pick, as an earlier
                // edit in the same frame may have destroyed one.
                pool.RemoveAll(g => !g);
                var go = pool[rng.Next(pool.Count)];
                var r = go.GetComponent<Renderer>();
                switch (rng.Next(11))
                {
                    case 0: if (r is not null) r.enabled = !r.enabled; break;
                    case 1: if (r is not null) r.sortingOrder = rng.Next(3); break;
                    // Coordinates and sorting orders are drawn from 0, 1 and 2 only, so ties are
                    // common and the hierarchy often has to decide.
                    case 2: go.transform.localPosition = new Vector3(rng.Next(3), rng.Next(3), rng.Next(3)); break;
                    case 3: go.layer = go.layer == Glow ? 0 : Glow; break;
                    case 4: go.SetActive(!go.activeSelf); break;
                    case 5:
                        var to = pool[rng.Next(pool.Count)].transform;
                        // Hanging an object below its own descendant would close a loop, so in
                        // that case it becomes a root instead.
                        if (to.IsChildOf(go.transform)) go.transform.SetParent(null);
                        else go.transform.SetParent(to, rng.Next(2) == 0);
                        break;
                    case 6: go.transform.SetSiblingIndex(rng.Next(4)); break;
                    case 7: go.transform.localScale = new Vector3(1, 1, rng.Next(2) == 0 ? 1 : -2); break;
                    case 8:
                        // Destroying is skipped once six or fewer objects are left, so that later
                        // edits still have something to work on.
                        if (pool.Count > 6) EngineObject.Destroy(go);
                        break;
                    case 9:
                        var fresh = AddSprite("n" + made++, rng.Next(3), rng.Next(3), 100, 100, z: rng.Next(3), layer: rng.Next(2) == 0 ? 0 : Glow);
                        fresh.sortingOrder = rng.Next(3);
                        pool.Add(fresh.gameObject);
                        break;
                    default: w.main.cullingMask = rng.Next(2) == 0 ? ~(1 << Glow) : -1; break;
                }
            }
            w.host.Step();
            foreach (var cam in new[] { w.main, w.mask })
                Assert.Equal(Expected(w.rt, cam.cullingMask), w.rt.Render.Order.For(w.rt, cam.cullingMask).ToArray());
        }
    }

    // The sort compares one number made of sorting order and z: it must order every pair as the
    // plain rule does (order up, then z down), with -0 and 0 alike and the extremes in place.
    [Fact]
    public void TheSortKeyOrdersAsSortingOrderThenFarFirst()
    {
        int[] orders = { int.MinValue, -5, -1, 0, 1, 7, int.MaxValue };
        float[] zs = { float.NegativeInfinity, -1e30f, -2.5f, -1f, -1e-40f, -0f, 0f, 1e-40f, 1f, 2.5f, 1e30f, float.PositiveInfinity };
        var all = new List<(int order, float z)>();
        foreach (var o in orders)
            foreach (var z in zs) all.Add((o, z));
        foreach (var a in all)
            foreach (var b in all)
            {
                // The rule written out in full: the lower sorting order first, then the greater z.
                // Testing z with == makes -0 and 0 a tie, which CompareTo on the key has to match.
                int plain = a.order != b.order ? a.order.CompareTo(b.order) : a.z == b.z ? 0 : a.z > b.z ? -1 : 1;
                int keyed = RenderOrder.KeyOf(a.order, a.z).CompareTo(RenderOrder.KeyOf(b.order, b.z));
                // Only the signs are compared, since CompareTo promises no particular size. The 7
                // orders and 12 depths give 84 items, so 7056 pairs are checked, each in both
                // directions.
                Assert.True(Math.Sign(plain) == Math.Sign(keyed), $"{a} against {b}: plain {plain}, key {keyed}");
            }
    }

    /// <summary>
    /// The index from the walk settles ties between equal order and z. The mask is applied last and
    /// merely removes items, so both cameras see parts of one common order.
    /// </summary>
    static Renderer[] Expected(Runtime rt, int mask)
    {
        var walk = new List<Renderer>();
        foreach (var s in rt.Scenes.loaded)
            foreach (var root in s.roots) Walk(root, walk);
        return walk.Select((r, i) => (r, i))
            .OrderBy(x => x.r.sortingOrder).ThenByDescending(x => x.r.transform.position.Z).ThenBy(x => x.i)
            .Select(x => x.r)
            .Where(r => (mask & (1 << r.gameObject.layer)) != 0)
            .ToArray();
    }

    /// <summary>
    /// Visits an object before its children, and the children in sibling order. An inactive object
    /// ends the walk for everything below it, and the last test on r leaves out destroyed
    /// renderers.
    /// </summary>
    static void Walk(GameObject go, List<Renderer> into)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.AllComponents)
            if (c is Renderer r && r.enabled && r) into.Add(r);
        for (int i = 0; i < go.transform.childCount; i++) Walk(go.transform.GetChild(i).gameObject, into);
    }
}
