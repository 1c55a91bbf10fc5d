/*
 * Checks the draw commands that images, texts, masks, fills, buttons and shadows turn into. A test
 * builds a host and a canvas, emits the screen into a DrawList and compares the commands or their
 * vertices with values worked out by hand; several then change a property and emit again on the
 * same host. Canvas y grows upwards while command y grows downwards, so an expected top edge is
 * the screen height less the canvas top. FilledImage and Area serve the fill tests, and whoever
 * calls FilledImage must dispose the host it returns.
 */
using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// Keeps the order of emission, which the tests on draw order and shadows rely on when they
    /// index or compare the result.
    /// </summary>
    static List<DrawCommand> Of(DrawList list, DrawKind kind)
    {
        var r = new List<DrawCommand>();
        foreach (var c in list.Commands) if (c.kind == kind) r.Add(c);
        return r;
    }

    /// <summary>
    /// The position is relative to the parent's box, so a label nested in another box lands at the
    /// sum of both offsets.
    /// </summary>
    static Text Label(string name, Transform parent, string text, float x = 0, float y = 0)
    {
        var t = Box(name, parent, x, y, 200, 80).gameObject.AddComponent<Text>();
        t.text = text;
        return t;
    }

    /// <summary>
    /// A 1080 x 1920 canvas on a 540 x 960 screen gives a scale of 0.5, so a missing scale or a
    /// missing flip shows up in the numbers.
    /// </summary>
    [Fact]
    public void ImageAndTextLandInScreenPixelsTopDown()
    {
        using var h = NewHost(540, 960);
        var canvas = NewCanvas();
        var img = ImageBox("img", canvas.transform, 100, 200, 300, 400);
        img.color = new Color(1, 0, 0, 0.5f);
        var txt = Label("t", canvas.transform, "Hello", 0, 0);
        txt.fontSize = 60;
        txt.bold = true;
        txt.alignment = TextAnchor.UpperLeft;
        var list = Emit(h);

        var tris = Of(list, DrawKind.Triangles);
        Assert.Single(tris);
        // One quad is two separate triangles of three vertices; with no sprite set there is no
        // texture to bind.
        Assert.Equal(6, tris[0].count);
        Assert.Null(tris[0].texture);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in list.VerticesOf(tris[0]))
        {
            minX = MathF.Min(minX, v.position.X); maxX = MathF.Max(maxX, v.position.X);
            minY = MathF.Min(minY, v.position.Y); maxY = MathF.Max(maxY, v.position.Y);
            Assert.Equal(new Color(1, 0, 0, 0.5f), v.color);
        }
        // Canvas (100,200)-(400,600) at half scale, y flipped on a 960 px tall screen.
        AssertRect(new Rect(50, 960 - 300, 150, 200), new Rect(minX, minY, maxX - minX, maxY - minY));

        var texts = Of(list, DrawKind.Text);
        Assert.Single(texts);
        Assert.Equal("Hello", texts[0].text);
        // The font size scales with the canvas: 60 * 0.5 = 30.
        AssertNear(30, texts[0].size);
        Assert.True(texts[0].bold);
        Assert.Equal(TextAnchor.UpperLeft, texts[0].anchor);
        // The 200 x 80 label at the canvas origin becomes 100 x 40 pixels, with its top edge at
        // 960 - 40 = 920.
        AssertRect(new Rect(0, 960 - 40, 100, 40), texts[0].rect);
    }

    [Fact]
    public void DrawOrderIsParentsFirstThenSiblingsInOrderAndCanvasesBySortingOrder()
    {
        using var h = NewHost();
        // Created first but sorted last, so creation order alone can't pass the test.
        var top = NewCanvas("top", sortingOrder: 5);
        var bottom = NewCanvas("bottom", sortingOrder: 0);
        var a = Label("a", bottom.transform, "a");
        Label("a1", a.transform, "a1");
        var b = Label("b", bottom.transform, "b");
        Label("t", top.transform, "t");
        Assert.Equal(new[] { "a", "a1", "b", "t" }, Of(Emit(h), DrawKind.Text).Select(c => c.text));

        // Changes sibling order and canvas order together: b now precedes a and its child, and -1
        // puts the top canvas before the one at 0.
        b.transform.SetAsFirstSibling();
        top.sortingOrder = -1;
        Assert.Equal(new[] { "t", "b", "a", "a1" }, Of(Emit(h), DrawKind.Text).Select(c => c.text));
    }

    [Fact]
    public void InactiveDisabledAndFadedOutObjectsAreNotDrawn()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var shown = Label("shown", canvas.transform, "shown");
        var hidden = Label("hidden", canvas.transform, "hidden");
        var off = Label("off", canvas.transform, "off");
        var group = Box("group", canvas.transform, 0, 0, 10, 10);
        var cg = group.gameObject.AddComponent<CanvasGroup>();
        var inGroup = Label("inGroup", group, "inGroup");
        inGroup.color = new Color(1, 1, 1, 0.8f);
        hidden.gameObject.SetActive(false);
        off.enabled = false;
        // The group's alpha multiplies the label's own: 0.8 * 0.5 = 0.4, checked below.
        cg.alpha = 0.5f;
        var texts = Of(Emit(h), DrawKind.Text);
        Assert.Equal(new[] { "shown", "inGroup" }, texts.Select(c => c.text));
        AssertNear(0.4f, texts[1].color.a);

        // At zero alpha the label must vanish from the commands, not be emitted as transparent.
        cg.alpha = 0;
        canvas.gameObject.SetActive(true);
        Assert.Equal(new[] { "shown" }, Of(Emit(h), DrawKind.Text).Select(c => c.text));
        canvas.gameObject.SetActive(false);
        // An inactive canvas leaves the list wholly empty, so this looks at the commands of every
        // kind and not just at texts.
        Assert.Empty(Emit(h).Commands);
    }

    [Fact]
    public void MasksPushTheirIntersectionAndCullWhatIsOutside()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var outer = Box("outer", canvas.transform, 100, 100, 400, 400);
        outer.gameObject.AddComponent<RectMask2D>();
        var inner = Box("inner", outer, 200, 200, 400, 400); // canvas (300,300)-(700,700)
        inner.gameObject.AddComponent<RectMask2D>();
        Label("visible", inner, "visible", 0, 0);
        Label("culled", inner, "culled", 250, 250); // entirely past the outer mask
        Label("after", canvas.transform, "after");
        var list = Emit(h);
        // Text commands become their text and others the name of their kind, so one comparison
        // covers nesting, culling and the pops. "after" must follow both pops, or it would be
        // clipped by masks it isn't under.
        var kinds = list.Commands.Select(c => c.kind == DrawKind.Text ? c.text : c.kind.ToString()).ToArray();
        Assert.Equal(new[] { "PushClip", "PushClip", "visible", "PopClip", "PopClip", "after" }, kinds);
        var clips = Of(list, DrawKind.PushClip);
        AssertRect(new Rect(100, 1920 - 500, 400, 400), clips[0].rect);
        // The inner mask pushes what it shares with the outer one: (300,300)-(700,700) cut by
        // (100,100)-(500,500) is (300,300)-(500,500). The shared top edge at 500 gives both clips
        // the same y.
        AssertRect(new Rect(300, 1920 - 500, 200, 200), clips[1].rect);
    }

    /// <summary>
    /// The sprite covers its whole texture, so its uv runs from 0 to 1 and a uv can be read
    /// directly as a share of the width.
    /// </summary>
    static Sprite TestSprite(int w, int h, Vector4 border = default) =>
        new("s", new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(w / 2f, h / 2f), 100f, border);

    /// <summary>
    /// The 200 x 200 box has an area of 40000 pixels at scale 1, the base for the area checks. The
    /// image is returned as well so that a test can change the fill afterwards.
    /// </summary>
    static (Image img, Host host) FilledImage(float amount, FillMethod method, int origin, bool clockwise = true)
    {
        var h = NewHost();
        var canvas = NewCanvas();
        var img = ImageBox("fill", canvas.transform, 100, 100, 200, 200);
        img.sprite = TestSprite(64, 64);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        return (img, h);
    }

    /// <summary>
    /// Adds half the absolute cross product of each vertex triple, so winding doesn't matter.
    /// Overlapping triangles would count twice and make the sum too large. For (0,0), (200,0),
    /// (0,200) it gives 200 * 200 / 2 = 20000.
    /// </summary>
    static float Area(ReadOnlySpan<DrawVertex> v)
    {
        float a = 0;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var p = v[i].position; var q = v[i + 1].position; var r = v[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    // method, origin, amount -> expected pixel bounds of the filled part (canvas box (100,100)-(300,300) on 1080x1920)
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100, 1620, 50, 200, 0, 0.25f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250, 1620, 50, 200, 0.75f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100, 1720, 200, 100, 0, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100, 1620, 200, 100, 0, 1)]
    public void LinearFillClipsTheQuadAndItsTexture(FillMethod method, int origin, float amount, float x, float y, float w, float hgt, float u0, float u1)
    {
        // A quarter from the left covers x 100 to 150 with u 0 to 0.25; from the right, x 250 to
        // 300 with u 0.75 to 1. The texture is thus cut with the quad, not squeezed into it.
        // Vertical fills keep the full u range.
        var (img, h) = FilledImage(amount, method, origin);
        using var _ = h;
        var list = Emit(h);
        var tri = Of(list, DrawKind.Triangles).Single();
        var verts = list.VerticesOf(tri);
        Assert.Equal(6, verts.Length);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minU = 1, maxU = 0;
        foreach (var v in verts)
        {
            minX = MathF.Min(minX, v.position.X); maxX = MathF.Max(maxX, v.position.X);
            minY = MathF.Min(minY, v.position.Y); maxY = MathF.Max(maxY, v.position.Y);
            minU = MathF.Min(minU, v.uv.X); maxU = MathF.Max(maxU, v.uv.X);
        }
        AssertRect(new Rect(x, y, w, hgt), new Rect(minX, minY, maxX - minX, maxY - minY));
        AssertNear(u0, minU); AssertNear(u1, maxU);
        // An empty fill must give no triangle command, rather than a quad of no width.
        img.fillAmount = 0;
        Assert.Equal(0, Emit(h).Count(DrawKind.Triangles));
    }

    /// <summary>
    /// Checks the amount alone, across origins and both directions; where the fan lies is left to
    /// the tests below. Each eighth is a triangle of 100 * 100 / 2 = 5000, so 0.375 must cover
    /// 15000.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0, true)]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.375f, 1, false)]
    [InlineData(0.5f, 2, true)]
    [InlineData(0.75f, 3, false)]
    [InlineData(0.875f, 0, false)]
    [InlineData(1f, 1, true)]
    public void RadialFillCoversItsShareOfTheRectangle(float amount, int origin, bool clockwise)
    {
        var (_, h) = FilledImage(amount, FillMethod.Radial360, origin, clockwise);
        using var _h = h;
        var list = Emit(h);
        var tri = Of(list, DrawKind.Triangles).Single();
        // In eighths the fan's area is exactly the amount: corners sit at every eighth turn.
        AssertNear(200 * 200 * amount, Area(list.VerticesOf(tri)), 0.5f);
    }

    [Theory]
    [InlineData(0, true, -1, 1)]   // from the bottom, clockwise: the lower-left quarter (screen y grows down)
    [InlineData(0, false, 1, 1)]   // from the bottom, counter-clockwise: lower-right
    [InlineData(2, true, 1, -1)]   // from the top, clockwise: upper-right
    [InlineData(1, true, 1, 1)]    // from the right, clockwise: lower-right
    public void RadialFillStartsAtItsOriginAndTurnsItsWay(int origin, bool clockwise, int sx, int sy)
    {
        var (_, h) = FilledImage(0.25f, FillMethod.Radial360, origin, clockwise);
        using var _h = h;
        var list = Emit(h);
        var verts = list.VerticesOf(Of(list, DrawKind.Triangles).Single());
        var centre = new Vector2(200, 1920 - 200);
        // Vertices at the centre add nothing, so the signs of the sum name the quarter. From the
        // bottom clockwise, a fan cut at the corner sums to (-300, 300): left and, in pixels,
        // down.
        var sum = Vector2.Zero;
        foreach (var v in verts) sum += v.position - centre;
        Assert.Equal(sx, MathF.Sign(sum.X));
        Assert.Equal(sy, MathF.Sign(sum.Y));
    }

    // Half fills split the square along a symmetry line; the centroid shows which half was taken.
    [Theory]
    [InlineData(FillMethod.Radial180, 0, true, -1, 0)]   // about the bottom middle, clockwise: from the left over the top: the left half
    [InlineData(FillMethod.Radial180, 0, false, 1, 0)]
    [InlineData(FillMethod.Radial180, 1, true, 0, -1)]   // about the left middle, clockwise: from the top: the upper half (screen y up is negative)
    [InlineData(FillMethod.Radial180, 2, true, 1, 0)]    // about the top middle, clockwise: from the right: the right half
    [InlineData(FillMethod.Radial90, 0, true, -1, -1)]   // about the bottom-left corner, clockwise from the top edge: the upper-left triangle
    [InlineData(FillMethod.Radial90, 0, false, 1, 1)]    // counter-clockwise from the bottom edge: the lower-right triangle
    [InlineData(FillMethod.Radial90, 2, true, 1, 1)]     // about the top-right corner, clockwise from the bottom: the lower-right triangle
    public void PartialRadialFillsTurnAboutTheirEdgeOrCorner(FillMethod method, int origin, bool clockwise, int sx, int sy)
    {
        var (_, h) = FilledImage(0.5f, method, origin, clockwise);
        using var _h = h;
        var list = Emit(h);
        var verts = list.VerticesOf(Of(list, DrawKind.Triangles).Single());
        // Half of 40000 is 20000 for each method here, whichever edge or corner the fan turns
        // about.
        AssertNear(200 * 200 * 0.5f, Area(verts), 0.5f);
        // Area-weighted centroid of the fan, against the rectangle's centre (200, 1720 in pixels).
        var sum = Vector2.Zero;
        float total = 0;
        for (int i = 0; i + 2 < verts.Length; i += 3)
        {
            var p = verts[i].position; var q = verts[i + 1].position; var r = verts[i + 2].position;
            float a = MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
            // Weighting each triangle's centroid by its area makes the result independent of how
            // the fan is cut into triangles.
            sum += (p + q + r) / 3 * a;
            total += a;
        }
        var centroid = sum / total - new Vector2(200, 1720);
        // An offset under one pixel counts as zero, since rounding would otherwise give a sign on
        // the axis of symmetry. The left half yields about (-50, 0), so (-1, 0); the upper-left
        // triangle about (-33, -33), so (-1, -1).
        Assert.Equal(sx, MathF.Abs(centroid.X) < 1 ? 0 : MathF.Sign(centroid.X));
        Assert.Equal(sy, MathF.Abs(centroid.Y) < 1 ? 0 : MathF.Sign(centroid.Y));
    }

    [Fact]
    public void SlicedImageKeepsItsBordersAndStretchesTheMiddle()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var img = ImageBox("panel", canvas.transform, 0, 0, 300, 200);
        img.sprite = TestSprite(100, 100, new Vector4(20, 20, 20, 20));
        img.type = ImageType.Sliced;
        var list = Emit(h);
        var verts = list.VerticesOf(Of(list, DrawKind.Triangles).Single());
        // Three columns by three rows of patches, each a quad of six vertices.
        Assert.Equal(9 * 6, verts.Length);
        // Rounding before Distinct merges edges that differ only by float noise, leaving the
        // column lines of the grid.
        var xs = verts.ToArray().Select(v => MathF.Round(v.position.X, 2)).Distinct().OrderBy(x => x).ToArray();
        var us = verts.ToArray().Select(v => MathF.Round(v.uv.X, 3)).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 20f, 280f, 300f }, xs);
        // The 20 pixel borders of a 100 pixel texture end at u 0.2 and 0.8, while on screen they
        // keep their 20 units and the middle stretches to 260.
        Assert.Equal(new[] { 0f, 0.2f, 0.8f, 1f }, us);

        // Leaving out the centre drops one patch of the nine.
        img.fillCenter = false;
        list = Emit(h);
        Assert.Equal(8 * 6, list.VerticesOf(Of(list, DrawKind.Triangles).Single()).Length);

        // Borders wider than the rectangle shrink in proportion instead of overlapping.
        img.rectTransform.sizeDelta = new Vector2(30, 200);
        list = Emit(h);
        var xs2 = list.VerticesOf(Of(list, DrawKind.Triangles).Single()).ToArray().Select(v => MathF.Round(v.position.X, 2)).Distinct().OrderBy(x => x).ToArray();
        // Borders of 20 + 20 must fit in 30, so each shrinks by 0.75 to 15. They meet there, which
        // leaves three distinct lines instead of four.
        Assert.Equal(new[] { 0f, 15f, 30f }, xs2);
    }

    [Fact]
    public void PreserveAspectAndNativeSize()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var img = ImageBox("pic", canvas.transform, 0, 0, 100, 100);
        img.sprite = TestSprite(200, 100);
        img.preserveAspect = true;
        // Pivot and position move together: a centred pivot at (50,50) leaves the box at
        // (0,0)-(100,100).
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.rectTransform.anchoredPosition = new Vector2(50, 50);
        var list = Emit(h);
        var verts = list.VerticesOf(Of(list, DrawKind.Triangles).Single()).ToArray();
        // A 2:1 sprite in a square box keeps the full width of 100 and halves the height to 50,
        // covering canvas y 25 to 75.
        AssertNear(100, verts.Max(v => v.position.X) - verts.Min(v => v.position.X));
        AssertNear(50, verts.Max(v => v.position.Y) - verts.Min(v => v.position.Y));
        AssertNear(1920 - 75, verts.Min(v => v.position.Y)); // centred in the box

        // The native size comes from the sprite's 200 x 100 rectangle and replaces the box's own
        // size.
        img.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), img.rectTransform.sizeDelta);
    }

    [Fact]
    public void PressedButtonTintsAndShrinksItsImage()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        NewEventSystem();
        var (button, img) = ButtonBox("b", canvas.transform, 100, 100, 200, 100);
        h.Step();
        // Reads the first vertex's colour and the width of the first triangle command; the
        // button's image is the only image on this canvas.
        static (Color c, float w) Look(Host h)
        {
            var list = Emit(h);
            var v = list.VerticesOf(list.Commands.First(c => c.kind == DrawKind.Triangles)).ToArray();
            return (v[0].color, v.Max(x => x.position.X) - v.Min(x => x.position.X));
        }
        var (c0, w0) = Look(h);
        Assert.Equal(Color.white, c0);
        AssertNear(200, w0);
        // Pointer positions have y growing upwards, unlike emitted vertices, so (200,150) is the
        // middle of the button. The ten steps give tint and shrink time to take effect.
        h.PointerDown(new Vector2(200, 150));
        h.Steps(10);
        var (c1, w1) = Look(h);
        Assert.True(c1.r < 0.9f && c1.a == 1f, c1.ToString());
        // A bound rather than an exact width, so the test holds for any shrink of more than 5
        // units in 200.
        Assert.True(w1 < 195, $"pressed width {w1}");
        h.PointerUp();
        h.Steps(10);
        var (c2, w2) = Look(h);
        Assert.Equal(button.highlightedColor, c2); // released, still hovered
        // Only leaving the button ends the highlight, hence a point far outside its box.
        h.PointerMove(new Vector2(900, 900));
        h.Steps(2);
        Assert.Equal(Color.white, Look(h).c);
        // This width was taken after the release with the pointer still over the button: hovering
        // tints but must not shrink.
        AssertNear(200, w2);
        button.interactable = false;
        h.Step();
        Assert.Equal(button.disabledColor, Look(h).c);
    }

    [Fact]
    public void ShadowAndOutlineDrawOffsetCopiesBehindTheGraphic()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var title = Label("title", canvas.transform, "Velmora", 100, 100);
        title.color = new Color(1, 1, 1, 0.5f);
        var shadow = title.gameObject.AddComponent<Shadow>();
        // The distance is given with y up, so -10 moves the shadow down and adds 10 to its pixel
        // y.
        shadow.effectDistance = new Vector2(6, -10);
        var texts = Of(Emit(h), DrawKind.Text);
        Assert.Equal(2, texts.Count);
        // The shadow comes first, 6 right and 10 down in pixels, in its own colour with the text's alpha.
        AssertNear(texts[1].rect.x + 6, texts[0].rect.x);
        AssertNear(texts[1].rect.y + 10, texts[0].rect.y);
        // The shadow's default alpha of 0.35 is multiplied by the text's 0.5, giving 0.175, so a
        // fading text takes its shadow along.
        AssertNear(0.35f * 0.5f, texts[0].color.a);
        Assert.Equal(0f, texts[0].color.r);
        Assert.Equal(1f, texts[1].color.r);

        // Switched off so that its copy doesn't add to the outline's count: four copies and the
        // text itself make five.
        shadow.enabled = false;
        title.gameObject.AddComponent<Outline>();
        texts = Of(Emit(h), DrawKind.Text);
        Assert.Equal(5, texts.Count);
        // The four copies must sit at four different places, or a side of the outline would be
        // missing.
        Assert.Equal(4, texts.Take(4).Select(t => (t.rect.x, t.rect.y)).Distinct().Count());
        // The text itself comes last, over its copies, and keeps its own colour.
        Assert.Equal(1f, texts[4].color.r);
    }
}
