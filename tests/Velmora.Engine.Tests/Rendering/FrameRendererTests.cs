/*
 * Checks the draw list that a frame produces, in pixels, colours and command order, without
 * looking at a drawn image. A test builds a host and a camera, adds renderers, calls Frame and
 * then looks up commands with Of or TrianglesOf and their data with VerticesOf or PointsOf. The
 * camera shows 19.2 units of height, so a world point lands at the screen centre plus its x and
 * minus its y, times the pixels per unit. The second class draws, changes and draws again, to
 * catch state that a renderer kept too long.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Rendering.RenderScene;

namespace Velmora.Engine.Tests.Rendering;

public class FrameRendererTests
{
    // A 2 x 1 unit sprite at (1, 2): 100 px per unit on the design screen, 50 on the half-size one.
    [Theory]
    [InlineData(1080, 1920, 540f, 710f, 740f, 810f)]
    [InlineData(540, 960, 270f, 355f, 370f, 405f)]
    public void SpriteQuadLandsOnTheRightPixels(int w, int h, float left, float top, float right, float bottom)
    {
        var host = NewHost(w, h);
        AddCamera();
        var sr = AddSprite("box", 1, 2);
        sr.color = new Color(1, 0, 0, 0.5f);
        var list = Frame(host);
        var cmd = TrianglesOf(list, "box") ?? throw new Xunit.Sdk.XunitException("sprite not drawn");
        var v = list.VerticesOf(cmd);
        Assert.Equal(6, v.Length);
        // World (1, 2) is pixel (640, 760) on the design screen: 540 + 100 and 960 - 200. Half the
        // sprite is 100 by 50 px, which gives 540 to 740 across and 710 to 810 down.
        Near(new Vector2(left, top), v[0].position);
        Near(new Vector2(left, bottom), v[1].position);
        Near(new Vector2(right, bottom), v[2].position);
        Near(new Vector2(right, top), v[5].position);
        // Texture coordinates start at the top left corner and reach (1, 1) at the bottom right,
        // the same way round as the pixels.
        Near(new Vector2(0, 0), v[0].uv);
        Near(new Vector2(1, 1), v[2].uv);
        Assert.Equal(new Color(1, 0, 0, 0.5f), v[0].color);
    }

    [Theory]
    [InlineData(1080, 1920, 20f)]
    [InlineData(540, 960, 10f)]
    public void LineWidthAndPointsScaleWithTheScreen(int w, int h, float widthPx)
    {
        var host = NewHost(w, h);
        AddCamera();
        var lr = new GameObject("rope").AddComponent<LineRenderer>();
        // 0.2 units are 20 px at 100 px per unit and 10 px at 50, the two widths in the test data.
        lr.widthMultiplier = 0.2f;
        lr.positionCount = 3;
        lr.SetPosition(0, new Vector3(-1, 0, 0));
        lr.SetPosition(1, new Vector3(1, 0, 0));
        // 9.6 is half of the 19.2 visible units, so this point must fall exactly on the bottom
        // edge, at pixel y = h.
        lr.SetPosition(2, new Vector3(1, -9.6f, 0));
        lr.startColor = Color.blue;
        var list = Frame(host);
        var line = Assert.Single(Of(list, DrawKind.Line));
        Assert.Equal(widthPx, line.size, 3);
        Assert.Equal(Color.blue, line.color);
        var pts = list.PointsOf(line);
        float k = h / 19.2f;
        Near(new Vector2(w / 2f - k, h / 2f), pts[0]);
        Near(new Vector2(w / 2f + k, h / 2f), pts[1]);
        Near(new Vector2(w / 2f + k, h), pts[2]);
    }

    [Fact]
    public void LocalLinePointsFollowTheTransform()
    {
        var host = NewHost();
        AddCamera();
        var go = new GameObject("arm");
        go.transform.position = new Vector3(2, 0, 0);
        // The scale stretches both the points and the width: local (0, 1) becomes world (2, 2),
        // pixel (740, 760), and a width of 0.1 units grows from 10 to 20 px.
        go.transform.localScale = new Vector3(2, 2, 1);
        var lr = go.AddComponent<LineRenderer>();
        lr.useWorldSpace = false;
        lr.widthMultiplier = 0.1f;
        lr.positionCount = 2;
        lr.SetPosition(0, Vector3.Zero);
        lr.SetPosition(1, new Vector3(0, 1, 0));
        var list = Frame(host);
        var line = Assert.Single(Of(list, DrawKind.Line));
        var pts = list.PointsOf(line);
        Near(new Vector2(740, 960), pts[0]);
        Near(new Vector2(740, 760), pts[1]);
        Assert.Equal(20f, line.size, 3);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void MeshTrianglesUseTheTransformAndBothColours(int w, int h)
    {
        var host = NewHost(w, h);
        AddCamera();
        var go = new GameObject("tri");
        go.transform.position = new Vector3(-1, -1, 0);
        go.transform.eulerAngles = new Vector3(0, 0, 90);
        var mesh = new Mesh { vertices = new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 1, 0) } };
        mesh.triangles = new[] { 0, 1, 2 };
        go.AddComponent<MeshFilter>().mesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.color = new Color(0.5f, 1, 1, 1);
        // The renderer's and the material's colours are multiplied channel by channel: red is 0.5
        // * 1 and green 1 * 0.5. Each colour dims a different channel, so losing either one would
        // show.
        mr.sharedMaterial = new Material((Shader?)null) { color = new Color(1, 0.5f, 1, 1) };
        var list = Frame(host);
        var cmd = Assert.Single(Of(list, DrawKind.Triangles));
        var v = list.VerticesOf(cmd);
        float k = h / 19.2f, cx = w / 2f, cy = h / 2f;
        // Local zero sits at the object's position, world (-1, -1): one unit left of the centre
        // and one unit below it, where pixel y grows downwards.
        Near(new Vector2(cx - k, cy + k), v[0].position);
        // Turned a quarter to the left: local +x points up, local +y points left.
        Near(new Vector2(cx - k, cy), v[1].position);
        Near(new Vector2(cx - 2 * k, cy + k), v[2].position);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), v[0].color);
    }

    [Fact]
    public void SpriteFollowsRotationScaleAndFlip()
    {
        var host = NewHost();
        AddCamera();
        var sr = AddSprite("hand", 0, 0, 200, 100);
        sr.transform.eulerAngles = new Vector3(0, 0, 90);
        // The scale has to act before the turn. Turning first would put the same corner at world
        // (-1, -1), pixel (440, 1060), and the check below would fail.
        sr.transform.localScale = new Vector3(2, 1, 1);
        sr.flipX = true;
        var list = Frame(host);
        var v = list.VerticesOf(TrianglesOf(list, "hand")!.Value);
        // Local corner (-2, 0.5) after the turn lies at world (-0.5, -2): pixel (490, 1160).
        Near(new Vector2(490, 1160), v[0].position);
        // Flipped: the left corner samples the right edge of the texture.
        Near(new Vector2(1, 0), v[0].uv);
    }

    [Fact]
    public void SpritePivotSetsWhereThePositionSits()
    {
        var host = NewHost();
        AddCamera();
        var tex = new Texture2D(100, 100) { name = "corner" };
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        // Pivot (0, 0) is the bottom left corner, so the one-unit sprite reaches up and right from
        // the screen centre at (540, 960).
        sr.sprite = Sprite.Create(tex, new Rect(0, 0, 100, 100), new Vector2(0, 0));
        // Frame runs before the argument is evaluated, so LastFrame is the frame just drawn. The
        // lookup goes by the texture's name, as the object itself is called "s".
        var v = Frame(host).VerticesOf(TrianglesOf(host.Headless!.LastFrame!, "corner")!.Value);
        Near(new Vector2(540, 860), v[0].position);
        Near(new Vector2(540, 960), v[1].position);
        Near(new Vector2(640, 960), v[2].position);
    }

    [Fact]
    public void CullingMaskLeavesOutOtherLayers()
    {
        var host = NewHost();
        int obstacle = LayerMask.NameToLayer("Obstacle");
        // The two masks complement each other, so each sprite is seen by one camera only and
        // appears once in the list.
        var world = AddCamera("world", 0, ~(1 << obstacle));
        var only = AddCamera("obstacles", 1, 1 << obstacle);
        // Clearing depth alone keeps the colours already on the screen, which is why the second
        // target is expected as "keep".
        only.clearFlags = CameraClearFlags.Depth;
        AddSprite("plain", 0, 0);
        AddSprite("wall", 1, 1, layer: obstacle);
        var list = Frame(host);
        var order = new List<string>();
        foreach (var c in list.Commands)
            if (c.kind == DrawKind.BeginTarget) order.Add(c.clear ? "clear" : "keep");
            else if (c.kind == DrawKind.Triangles) order.Add(c.texture!.name);
        // The world camera, then the obstacle camera on top without clearing, then the UI pass.
        Assert.Equal(new[] { "clear", "plain", "keep", "wall", "keep" }, order);
        Assert.Equal(obstacle, TrianglesOf(list, "wall")!.Value.layer);
        _ = world;
    }

    [Fact]
    public void DisabledAndInactiveThingsAreNotDrawn()
    {
        var host = NewHost();
        var cam = AddCamera();
        AddSprite("off", 0, 0).enabled = false;
        var parent = new GameObject("parent");
        AddSprite("child", 0, 0).transform.SetParent(parent.transform);
        // Only the parent is switched off; the child's own flags stay on, so the renderer has to
        // heed the state of its ancestors.
        parent.SetActive(false);
        AddSprite("on", 0, 0);
        var list = Frame(host);
        Assert.Null(TrianglesOf(list, "off"));
        Assert.Null(TrianglesOf(list, "child"));
        Assert.NotNull(TrianglesOf(list, "on"));
        // With its only camera off, the frame must hold no triangles, although "on" is still
        // enabled.
        cam.enabled = false;
        list = Frame(host);
        Assert.Equal(0, list.Count(DrawKind.Triangles));
    }

    [Fact]
    public void SortingOrderThenFarFirstThenHierarchy()
    {
        var host = NewHost();
        AddCamera();
        AddSprite("front", 0, 0).sortingOrder = 5;
        AddSprite("near", 0, 0, z: -1);
        AddSprite("far", 0, 0, z: 3);
        var parent = AddSprite("first", 0, 0);
        AddSprite("second", 0, 0).transform.SetParent(parent.transform);
        AddSprite("back", 0, 0).sortingOrder = -2;
        var names = new List<string>();
        foreach (var c in Frame(host).Commands)
            if (c.kind == DrawKind.Triangles) names.Add(c.texture!.name);
        // Sorting order decides first: -2, then the zeros, then 5. Among the zeros a greater z is
        // farther and drawn earlier (3, 0, 0, -1), and the tie between "first" and "second" goes
        // to the parent.
        Assert.Equal(new[] { "back", "far", "first", "second", "near", "front" }, names);
    }

    [Fact]
    public void CamerasDrawInDepthOrderWithTheirClearColour()
    {
        var host = NewHost();
        // The camera with the greater depth is made first, so drawing in order of creation would
        // put red before green and fail.
        var late = AddCamera("late", 2);
        late.backgroundColor = Color.red;
        var early = AddCamera("early", -1);
        early.backgroundColor = Color.green;
        var list = Frame(host);
        var targets = Of(list, DrawKind.BeginTarget);
        Assert.Equal(3, targets.Count);
        Assert.Equal(Color.green, targets[0].color);
        Assert.Equal(Color.red, targets[1].color);
        Assert.All(targets, t => Assert.Null(t.target));
        // The last one opens the UI pass on the screen, keeping what the cameras drew.
        Assert.False(targets[2].clear);
    }

    [Fact]
    public void CameraIntoItsTargetTextureUsesTheTextureSize()
    {
        var host = NewHost();
        var cam = AddCamera();
        cam.targetTexture = new RenderTexture(200, 400);
        AddSprite("s", 0, 0, 100, 100);
        var list = Frame(host);
        var first = list.Commands[0];
        Assert.Equal(DrawKind.BeginTarget, first.kind);
        Assert.Same(cam.targetTexture, first.target);
        var v = list.VerticesOf(TrianglesOf(list, "s")!.Value);
        // 400 px over 19.2 units: a 1-unit sprite is 20.8 px wide, centred on (100, 200).
        float k = 400 / 19.2f;
        // Half of 20.8 px is 10.4, so the top left corner lies near (89.6, 189.6). Using the
        // screen's size instead of the texture's would give quite different numbers.
        Near(new Vector2(100 - k / 2, 200 - k / 2), v[0].position);
    }
}

/// <summary>What a renderer keeps between frames (a sprite's quad, its mesh filter) follows its changes.</summary>
public class KeptRendererStateTests
{
    /// <summary>
    /// The name goes on the texture. Without a rect the sprite covers the whole texture; with one
    /// it samples just that part, so its texture coordinates change as well.
    /// </summary>
    static Sprite MakeSprite(string name, int w, int h, Vector2 pivot, Rect? rect = null)
    {
        var tex = new Texture2D(w, h) { name = name };
        return Sprite.Create(tex, rect ?? new Rect(0, 0, w, h), pivot);
    }

    /// <summary>
    /// Each name must have a case in Change, which throws on any other, so a misspelt entry fails
    /// instead of testing nothing.
    /// </summary>
    public static TheoryData<string> SpriteChanges => new() { "sprite", "size", "flipX", "flipY", "size back to none", "all at once" };

    static void Change(SpriteRenderer sr, string change, Sprite other)
    {
        switch (change)
        {
            case "sprite": sr.sprite = other; break;
            case "size": sr.size = new Vector2(3, 0.5f); break;
            case "flipX": sr.flipX = true; break;
            case "flipY": sr.flipY = true; break;
            // Drops the (1, 1) set before the first frame, so the quad has to be worked out anew
            // without it.
            case "size back to none": sr.size = Vector2.Zero; break;
            case "all at once":
                sr.sprite = other;
                sr.size = new Vector2(0.7f, 2);
                sr.flipX = true;
                sr.flipY = true;
                break;
            default: throw new ArgumentException(change);
        }
    }

    // A sprite changed after it was drawn must draw like a twin made with the new settings.
    [Theory]
    [MemberData(nameof(SpriteChanges))]
    public void AChangedSpriteDrawsLikeOneMadeThatWay(string change)
    {
        var host = NewHost();
        AddCamera();
        var first = MakeSprite("first", 200, 100, new Vector2(0.25f, 0.5f));
        var other = MakeSprite("other", 128, 64, new Vector2(0.5f, 0), new Rect(32, 16, 64, 32));
        var changed = new GameObject("changed").AddComponent<SpriteRenderer>();
        changed.sprite = first;
        changed.size = new Vector2(1, 1);
        changed.transform.eulerAngles = new Vector3(0, 0, 20);
        // ToArray copies the vertices, so they can be compared after later frames have been drawn.
        var before = Frame(host).VerticesOf(Assert.Single(Of(host.Headless!.LastFrame!, DrawKind.Triangles))).ToArray();
        Change(changed, change, other);
        // Just one of the two sprites is enabled in each frame, so Assert.Single finds one
        // triangle command. The twin gets the change before its first drawing and thus cannot hold
        // anything from an earlier state.
        changed.enabled = false;
        var twin = new GameObject("twin").AddComponent<SpriteRenderer>();
        twin.sprite = first;
        twin.size = new Vector2(1, 1);
        twin.transform.eulerAngles = new Vector3(0, 0, 20);
        Change(twin, change, other);
        var expected = Frame(host).VerticesOf(Assert.Single(Of(host.Headless.LastFrame!, DrawKind.Triangles))).ToArray();
        twin.enabled = false;
        changed.enabled = true;
        var after = Frame(host).VerticesOf(Assert.Single(Of(host.Headless.LastFrame!, DrawKind.Triangles))).ToArray();
        // Guards the test itself: if the change made no visible difference, a stale quad would
        // pass the comparison below.
        Assert.NotEqual(before, expected);
        Assert.Equal(expected, after);
    }

    /// <summary>
    /// A right triangle whose second corner lies size units along x, so the distance between the
    /// first two drawn vertices tells which mesh was used.
    /// </summary>
    static Mesh Triangle(float size)
    {
        var m = new Mesh { vertices = new[] { Vector3.Zero, new Vector3(size, 0, 0), new Vector3(0, size, 0) } };
        m.triangles = new[] { 0, 1, 2 };
        return m;
    }

    [Theory]
    [InlineData("mesh swapped", 2f)]
    [InlineData("filter destroyed", 0f)]
    [InlineData("filter destroyed, another added", 3f)]
    [InlineData("filter added after the renderer", 2f)]
    public void AMeshRendererDrawsItsObjectsLiveFilter(string change, float drawnSize)
    {
        var host = NewHost();
        AddCamera();
        var go = new GameObject("m");
        MeshFilter? filter = change == "filter added after the renderer" ? null : go.AddComponent<MeshFilter>();
        if (filter is not null) filter.mesh = Triangle(1);
        go.AddComponent<MeshRenderer>();
        // Draws once before the change, so the renderer has already met its first filter, or the
        // lack of one.
        Frame(host);
        switch (change)
        {
            case "mesh swapped": filter!.mesh = Triangle(2); break;
            case "filter destroyed": EngineObject.Destroy(filter); break;
            case "filter destroyed, another added":
                EngineObject.Destroy(filter);
                // A whole frame passes without a live filter, so the renderer must let go of the
                // old one and still find the one added later.
                host.Step();
                go.AddComponent<MeshFilter>().mesh = Triangle(3);
                break;
            case "filter added after the renderer": go.AddComponent<MeshFilter>().mesh = Triangle(2); break;
        }
        var tris = Of(Frame(host), DrawKind.Triangles);
        // A drawnSize of 0 marks the case where no live filter is left and nothing may be drawn.
        if (drawnSize == 0) { Assert.Empty(tris); return; }
        var v = host.Headless!.LastFrame!.VerticesOf(Assert.Single(tris));
        // 100 px a unit on the design screen: the second corner lies drawnSize units right of the first.
        Assert.Equal(drawnSize * 100, v[1].position.X - v[0].position.X, 2);
    }
}
