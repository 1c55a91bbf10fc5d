using System.Numerics;
using Velmora.TestKit;
using static Velmora.Game.Tests.render.OutlineRig;

namespace Velmora.Game.Tests.render;

public class DrawOutline4Tests
{
    /// <summary>
    /// The pass would have been a plain copy, so it did not run: the main camera drew the scene
    /// straight to the screen, with no picture off screen, no copy, nothing masked or shaded.
    /// </summary>
    static void AssertPlainCopy(DrawList list)
    {
        Assert.DoesNotContain(list.Commands, c => c.kind == DrawKind.BeginTarget && c.target is not null);
        Assert.Equal(0, list.Count(DrawKind.Blit));
        Assert.Equal(0, list.Count(DrawKind.BlitRegion));
        Assert.Contains(list.Commands, c => c.kind == DrawKind.Triangles && c.material is null);
    }

    /// <summary>The pass itself, run by hand on a picture: a plain copy of it to the screen, and nothing else.</summary>
    static void AssertPassCopies(OutlineRig rig)
    {
        var list = rig.host.Runtime.Render.Draw;
        list.Reset();
        var source = RenderTexture.GetTemporary(540, 960);
        try
        {
            rig.fx.OnRenderImage(source, null);
            var blit = Assert.Single(list.Commands);
            Assert.Equal(DrawKind.Blit, blit.kind);
            Assert.Same(source, blit.texture);
            Assert.Null(blit.target);
            Assert.Null(blit.material);
        }
        finally
        {
            RenderTexture.ReleaseTemporary(source);
            rig.host.Runtime.Render.MeshQueue.Clear();
        }
    }

    [Theory]
    [InlineData("no outline shader")]
    [InlineData("outline shader not supported")]
    [InlineData("no mask shader")]
    [InlineData("no additional camera")]
    [InlineData("no target list")]
    [InlineData("empty target list")]
    public void EachMissingPieceAloneMakesThePassAPlainCopy(string missing)
    {
        using var rig = Make(build: r =>
        {
            r.fx.targets = [Shape("box", Vector3.Zero, Triangles(1))];
            switch (missing)
            {
                case "no outline shader": r.fx.mainShader = null; break;
                case "no mask shader": r.fx.drawOccupied = null; break;
                case "no additional camera": r.fx.additionalCamera = null; break;
                case "no target list": r.fx.targets = null; break;
                case "empty target list": r.fx.targets!.Clear(); break;
            }
        });
        if (missing == "outline shader not supported") rig.host.Runtime.Render.ShaderSupport = s => s.name != "Outline";
        AssertPlainCopy(rig.Frame());
        Assert.Empty(rig.host.Runtime.Render.MeshQueue);
        Assert.False(rig.fx.ChangesImage);
        AssertPassCopies(rig);
    }

    [Fact]
    public void WithEverythingInPlaceTheMaskIsDrawnAndTheOutlineShadesOverTheCopy()
    {
        using var rig = Make(build: r => r.fx.targets = [Shape("box", Vector3.Zero, Triangles(1))]);
        var list = rig.Frame();
        var source = SourceOf(list);
        var (mask, draws) = MaskOf(list);
        Assert.NotNull(mask);
        Assert.NotSame(source, mask);
        // Cleared to opaque black, then the mesh in the mask material, on the mask layer.
        var begin = list.Commands.First(c => c.kind == DrawKind.BeginTarget && c.target == mask);
        Assert.True(begin.clear);
        Assert.Equal(new Color(0, 0, 0, 1), begin.color);
        Assert.All(draws, d => Assert.Same(rig.fx.OccupiedMaterial, d.material));
        Assert.All(draws, d => Assert.Equal(MaskLayer, d.layer));
        // The scene went straight to the screen first; the pass copies out only the regions it
        // shades, into its source, then shades them through its material, mask as main texture.
        Assert.Equal((DrawKind.BeginTarget, (RenderTexture?)null, true), (list.Commands[0].kind, list.Commands[0].target, list.Commands[0].clear));
        Assert.Equal(0, list.Count(DrawKind.Blit));
        var copy = Assert.Single(list.Commands, c => c.kind == DrawKind.CopyRegion);
        Assert.Null(copy.texture);
        Assert.Same(source, copy.target);
        var ring = Assert.Single(list.Commands, c => c.kind == DrawKind.BlitRegion);
        Assert.Same(mask, ring.texture);
        Assert.Same(rig.fx.MainMaterial, ring.material);
        Assert.Null(ring.target);
        Assert.True(list.Commands.IndexOf(copy) < list.Commands.IndexOf(ring));
        // the same rectangles: what is read is what is shaded
        Assert.Equal(Enumerable.Range(0, list.RegionCount(ring)).Select(i => list.RegionOf(ring, i)),
            Enumerable.Range(0, list.RegionCount(copy)).Select(i => list.RegionOf(copy, i)));
        // The target itself is drawn by the main camera as ever, into the scene.
        Assert.Contains(list.Commands, c => c.kind == DrawKind.Triangles && c.material is null);
    }

    [Fact]
    public void OneMeshOfThreeSubMeshesQueuesThreeDraws()
    {
        using var rig = Make(build: r => r.fx.targets = [Shape("three", Vector3.Zero, Triangles(3))]);
        var points = rig.MaskPoints(rig.Frame());
        Assert.Equal(9, points.Count);
        // One triangle per sub-mesh, in sub-mesh order.
        Assert.Equal(new[] { 0f, 1f, 2f }, new[] { points[0].X, points[3].X, points[6].X });
    }

    [Fact]
    public void ADestroyedTargetInTheMiddleIsSkippedAndTheLaterOnesAreStillDrawn()
    {
        GameObject? gone = null;
        using var rig = Make(build: r =>
        {
            gone = Shape("middle", new Vector3(-3, 3, 0), Triangles(1));
            r.fx.targets = [Shape("first", new Vector3(-3, -3, 0), Triangles(1)), gone, Shape("last", new Vector3(3, 3, 0), Triangles(1))];
        });
        EngineObject.Destroy(gone);
        rig.Frame();
        var points = rig.MaskPoints(rig.Frame());
        Assert.Equal(6, points.Count);
        Assert.Equal(new Vector2(-3, -3), points[0]);
        Assert.Equal(new Vector2(3, 3), points[3]);
        Assert.Equal(3, rig.fx.targets!.Count);
    }

    [Theory]
    [InlineData("inactive child")]
    [InlineData("child on a layer the main camera does not draw")]
    [InlineData("inactive grandchild under an active child")]
    public void ChildMeshesTheMainCameraDoesNotDrawLeaveNoMark(string which)
    {
        const int Hidden = 13;
        using var rig = Make(build: r =>
        {
            r.main.cullingMask = ~(1 << Hidden);
            var root = Shape("root", Vector3.Zero, Triangles(1));
            Shape("shown child", new Vector3(2, 0, 0), Triangles(1), root);
            switch (which)
            {
                case "inactive child": Shape("off", new Vector3(-2, 0, 0), Triangles(1), root).SetActive(false); break;
                case "child on a layer the main camera does not draw": Shape("hidden", new Vector3(-2, 0, 0), Triangles(1), root, Hidden); break;
                default:
                    var mid = new GameObject("mid");
                    mid.transform.SetParent(root.transform, false);
                    mid.SetActive(false);
                    Shape("deep", new Vector3(-2, 0, 0), Triangles(1), mid);
                    break;
            }
            r.fx.targets = [root];
        });
        var points = rig.MaskPoints(rig.Frame());
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(2, 0) }, new[] { points[0], points[3] });
        Assert.Equal(6, points.Count);
        Assert.DoesNotContain(new Vector2(-2, 0), points);
    }

    [Fact]
    public void AMeshGainedBetweenFramesIsOutlinedFromTheNextFrame()
    {
        GameObject? root = null;
        using var rig = Make(build: r => r.fx.targets = [root = Shape("root", Vector3.Zero, Triangles(1))]);
        Assert.Equal(3, rig.MaskPoints(rig.Frame()).Count);
        Shape("new child", new Vector3(1, 1, 0), Triangles(2), root);
        Assert.Equal(9, rig.MaskPoints(rig.Frame()).Count);
    }

    [Fact]
    public void TheMaskHasTheSourcesSizeAlsoRightAfterTheScreenChanges()
    {
        using var rig = Make(540, 960, r => r.fx.targets = [Shape("box", Vector3.Zero, Triangles(1))]);
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1080, 2400), (540, 960) })
        {
            rig.host.Headless!.Width = w;
            rig.host.Headless.Height = h;
            var list = rig.Frame();
            var source = SourceOf(list);
            var mask = MaskOf(list).mask!;
            Assert.Equal((w, h), (source.width, source.height));
            Assert.Equal((w, h), (mask.width, mask.height));
            Assert.Same(mask, rig.fx.LastMask);
        }
    }

    [Fact]
    public void TheMaskGoesBackToThePoolEveryPassSoASteadyScreenReusesIt()
    {
        // A screen size of its own: the pool is shared, and no other test leaves targets of this size in it.
        const int W = 546, H = 971;
        using var rig = Make(W, H, r => r.fx.targets = [Shape("box", Vector3.Zero, Triangles(1))]);
        var seen = new HashSet<RenderTexture>();
        for (int i = 0; i < 6; i++)
        {
            var list = rig.Frame();
            seen.Add(SourceOf(list));
            seen.Add(MaskOf(list).mask!);
        }
        // The scene's target and the mask, in whichever roles: no target is made per frame.
        Assert.Equal(2, seen.Count);
        // Given back: the pool hands the two out again.
        var a = RenderTexture.GetTemporary(W, H);
        var b = RenderTexture.GetTemporary(W, H);
        try
        {
            Assert.Contains(a, seen);
            Assert.Contains(b, seen);
        }
        finally
        {
            RenderTexture.ReleaseTemporary(a);
            RenderTexture.ReleaseTemporary(b);
        }
    }

    [Fact]
    public void TheOutlineMaterialGetsItsValuesInOrder()
    {
        using var rig = Make(build: r =>
        {
            r.fx.targets = [Shape("box", Vector3.Zero, Triangles(1))];
            r.fx.outlineColor = new Color(0.9f, 0.2f, 0.1f, 0.8f);
            r.fx.outlineWidth = 7;
            r.fx.iterations = 3;
            r.fx.gradient = 2.5f;
        });
        var material = rig.fx.MainMaterial!;
        var names = new List<string>();
        material.propertySet = names.Add;
        var list = rig.Frame();
        Assert.Equal(new[] { "_SceneTex", "_Color", "_Width", "_Iterations", "_Gradient" }, names);
        Assert.Same(SourceOf(list), material.GetTexture("_SceneTex"));
        Assert.Equal(new Color(0.9f, 0.2f, 0.1f, 0.8f), material.GetColor("_Color"));
        Assert.Equal(7, material.GetInt("_Width"));
        Assert.Equal(3, material.GetInt("_Iterations"));
        Assert.Equal(2.5f, material.GetFloat("_Gradient"));
        // The mask is the main texture of the copy through it, not a value of its own.
        Assert.Same(MaskOf(list).mask, list.Commands.Single(c => c.kind == DrawKind.BlitRegion).texture);
    }

    [Fact]
    public void TheAdditionalCameraFollowsTheMainOneOnBlackWithOnlyTheMaskLayer()
    {
        using var rig = Make(build: r =>
        {
            r.main.orthographicSize = 7.5f;
            r.main.backgroundColor = new Color(1, 0, 0, 1);
            r.main.cullingMask = ~(1 << 13);
            r.main.transform.position = new Vector3(1, 2, -10);
            r.extra.clearFlags = CameraClearFlags.Nothing;
        });
        // Set up once on creation ...
        var extra = rig.extra;
        Assert.Equal(7.5f, extra.orthographicSize);
        Assert.Equal(new Vector3(1, 2, -10), extra.transform.position);
        Assert.Equal(CameraClearFlags.SolidColor, extra.clearFlags);
        Assert.Equal(new Color(0, 0, 0, 1), extra.backgroundColor);
        Assert.Equal(1 << MaskLayer, extra.cullingMask);
        // ... and again every pass, following the main camera.
        rig.fx.targets = [Shape("box", new Vector3(-3, 0, 0), Triangles(1))];
        rig.main.orthographicSize = 5f;
        rig.main.transform.position = new Vector3(-3, 0, -10);
        rig.Frame();
        Assert.Equal(5f, extra.orthographicSize);
        Assert.Equal(new Vector3(-3, 0, -10), extra.transform.position);
        Assert.Equal(1 << MaskLayer, extra.cullingMask);
        // It never renders on its own, only when the pass asks: into the mask, once.
        Assert.Same(rig.fx.LastMask, extra.targetTexture);
        var last = rig.host.Headless!.LastFrame!;
        Assert.Equal(1, last.Commands.Count(c => c.kind == DrawKind.BeginTarget && ReferenceEquals(c.target, rig.fx.LastMask)));
    }

    [Fact]
    public void TheDefaultsAreAGreenOutlineFourPixelsWideInOneRound()
    {
        using var host = new Host(null, new HostOptions { LogToConsole = false, DataDir = TestDirs.NewDataDir(), BootScenes = GameScenes.Boot });
        var fx = new GameObject("cam").AddComponent<DrawOutline4>();
        Assert.Equal(new Color(0, 1, 0, 1), fx.outlineColor);
        Assert.Equal(4, fx.outlineWidth);
        Assert.Equal(1, fx.iterations);
        Assert.Equal(1.0f, fx.gradient);
        Assert.NotNull(fx.targets);
        Assert.Empty(fx.targets!);
    }

    [Fact]
    public void BothMaterialsAreMadeOnceAndKept()
    {
        using var rig = Make(build: r => r.fx.targets = [Shape("box", Vector3.Zero, Triangles(1))]);
        rig.Frame();
        var outline = rig.fx.MainMaterial;
        var occupied = rig.fx.OccupiedMaterial;
        Assert.NotNull(outline);
        Assert.NotNull(occupied);
        Assert.NotSame(outline, occupied);
        Assert.Same(rig.fx.drawOccupied, occupied!.shader);
        for (int i = 0; i < 5; i++)
        {
            var list = rig.Frame();
            Assert.Same(outline, list.Commands.Single(c => c.kind == DrawKind.BlitRegion).material);
            Assert.All(MaskOf(list).draws, d => Assert.Same(occupied, d.material));
        }
        Assert.Equal(HideFlags.DontSave, outline!.hideFlags);
        Assert.Equal(HideFlags.DontSave, occupied.hideFlags);
    }

    [Fact]
    public void ATargetOffTheScreenMakesThePassAPlainCopy()
    {
        using var rig = Make(build: r => r.fx.targets = [Shape("far away", new Vector3(40, 0, 0), Triangles(1))]);
        AssertPlainCopy(rig.Frame());
        // no mask draws were queued: nothing is left for a later render
        Assert.Empty(rig.host.Runtime.Render.MeshQueue);
        AssertPassCopies(rig);
    }

    [Fact]
    public void ATargetThatComesIntoViewIsOutlinedFromThatFrameAndTheSceneGoesStraightToTheScreenOnceItLeaves()
    {
        GameObject? box = null;
        using var rig = Make(build: r => r.fx.targets = [box = Shape("box", new Vector3(40, 0, 0), Triangles(1))]);
        // off screen, on it, just its ring's reach on the edge, off again
        foreach (var (x, outlined) in new[] { (40f, false), (0f, true), (-6.45f, true), (-6.6f, false), (40f, false) })
        {
            box!.transform.position = new Vector3(x, 0, 0);
            var list = rig.Frame();
            if (outlined) Assert.Single(list.Commands, c => c.kind == DrawKind.BlitRegion);
            else AssertPlainCopy(list);
        }
    }

    [Fact]
    public void OnlyPixelsWithinReachOfATargetsBorderGoThroughTheOutline()
    {
        // A square of 4 x 4 units, 200 x 200 pixels about the centre of a 540 x 960 screen, as two triangles.
        var square = new Mesh { vertices = [new(-2, -2, 0), new(2, -2, 0), new(2, 2, 0), new(-2, 2, 0)] };
        square.triangles = [0, 1, 2, 0, 2, 3];
        using var rig = Make(build: r => r.fx.targets = [Shape("square", Vector3.Zero, square)]);
        var list = rig.Frame();
        var ring = list.Commands.Single(c => c.kind == DrawKind.BlitRegion);
        var regions = Enumerable.Range(0, list.RegionCount(ring)).Select(i => list.RegionOf(ring, i)).ToList();
        bool Shaded(float x, float y) => regions.Any(r => x >= r.x && x < r.xMax && y >= r.y && y < r.yMax);
        int reach = rig.fx.outlineWidth;
        // every pixel the ring can reach: along each side, just inside, on it and out to the width
        foreach (var d in new[] { -2, 0, 2, reach })
        {
            Assert.True(Shaded(170 - d, 480), $"left side at {d}");
            Assert.True(Shaded(370 + d - 1, 430), $"right side at {d}");
            Assert.True(Shaded(300, 380 - d), $"top side at {d}");
            Assert.True(Shaded(200, 580 + d - 1), $"bottom side at {d}");
        }
        Assert.True(Shaded(170 - reach, 380 - reach), "corner");
        // the middle (on the diagonal the two triangles share, which is no border) and the far screen are not
        Assert.False(Shaded(270, 480), "middle");
        Assert.False(Shaded(10, 10), "far corner of the screen");
        Assert.False(Shaded(270, 900), "below");
        // no pixel is shaded twice
        for (int i = 0; i < regions.Count; i++)
            for (int k = i + 1; k < regions.Count; k++)
            {
                Rect a = regions[i], b = regions[k];
                Assert.False(a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax, $"regions {i} and {k} overlap");
            }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheShadedBandLiesOutsideTheBorderWhicheverWayTheTrianglesTurnOrTheTargetIsMirrored(bool clockwise, bool mirrored)
    {
        // The square of 200 x 200 pixels again: x 170..370, y 380..580.
        var square = new Mesh { vertices = [new(-2, -2, 0), new(2, -2, 0), new(2, 2, 0), new(-2, 2, 0)] };
        square.triangles = clockwise ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        using var rig = Make(build: r =>
        {
            var shape = Shape("square", Vector3.Zero, square);
            if (mirrored) shape.transform.localScale = new Vector3(-1, 1, 1);
            r.fx.targets = [shape];
        });
        var list = rig.Frame();
        var ring = list.Commands.Single(c => c.kind == DrawKind.BlitRegion);
        var regions = Enumerable.Range(0, list.RegionCount(ring)).Select(i => list.RegionOf(ring, i)).ToList();
        bool Shaded(float x, float y) => regions.Any(r => x >= r.x && x < r.xMax && y >= r.y && y < r.yMax);
        int reach = rig.fx.outlineWidth;
        foreach (var d in new[] { 0, reach / 2, reach })
        {
            Assert.True(Shaded(170 - d, 480), $"outside the left side at {d}");
            Assert.True(Shaded(370 + d - 1, 480), $"outside the right side at {d}");
            Assert.True(Shaded(270, 380 - d), $"outside the top at {d}");
            Assert.True(Shaded(270, 580 + d - 1), $"outside the bottom at {d}");
        }
        // round the corner, on the diagonal
        Assert.True(Shaded(170 - reach * 0.7f, 380 - reach * 0.7f), "beyond the corner");
        // fourteen pixels in (past the tile the border's own pixels fall in), the ring never comes
        Assert.False(Shaded(184, 480), "inside the left side");
        Assert.False(Shaded(356, 480), "inside the right side");
        Assert.False(Shaded(270, 394), "inside the top");
        Assert.False(Shaded(270, 566), "inside the bottom");
        // a side's band is one region down its whole length, not a run per row of tiles
        Assert.Contains(regions, r => r.x <= 166 && r.xMax > 166 && r.y <= 400 && r.yMax > 560);
    }
}
