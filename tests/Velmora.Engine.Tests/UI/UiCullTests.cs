using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI;

/// <summary>A drawable that is not a rectangle graphic: it draws a text wherever it likes.</summary>
public class FreeDrawing : Component, IUiDrawable
{
    public void EmitUi(DrawList list, Matrix3x2 canvasToPixels, float alpha) =>
        list.AddText("free", new Rect(0, 0, 10, 10), 10, Color.white, TextAnchor.MiddleCenter, false);
}

/// <summary>A graphic hit well beyond its rectangle, as a forgiving small button might be.</summary>
public class WideHit : Graphic
{
    public override void EmitUi(DrawList list, Matrix3x2 canvasToPixels, float alpha) { }
    public override bool Raycast(Vector2 canvasPoint) => true;
}

public class UiCullTests
{
    static List<string> Texts(DrawList list) =>
        list.Commands.Where(c => c.kind == DrawKind.Text).Select(c => c.text!).ToList();

    static List<string> Hits(Canvas c, float x, float y)
    {
        var results = new List<RaycastResult>();
        c.GetComponent<GraphicRaycaster>()!.Raycast(new PointerEventData(EventSystem.current) { position = Px(c, x, y) }, results);
        return results.Select(r => r.gameObject!.name).ToList();
    }

    sealed class LongList : IDisposable
    {
        public readonly Host host = NewHost();
        public readonly Canvas canvas;
        public readonly RectTransform view, content;
        public readonly ScrollRect scroll;
        public readonly List<RectTransform> cells = new();
        public readonly List<int> clicked = new();
        public readonly Text footer;
        public int nodes;

        public LongList(int count)
        {
            canvas = NewCanvas();
            NewEventSystem();
            view = ImageBox("view", canvas.transform, 100, 300, 600, 800).rectTransform;
            view.gameObject.AddComponent<RectMask2D>();
            content = Node("content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
            var grid = content.gameObject.AddComponent<GridLayoutGroup>();
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = 3;
            grid.cellSize = new Vector2(180, 180);
            grid.spacing = new Vector2(20, 20);
            grid.padding = new RectOffset(10, 10, 10, 10);
            content.gameObject.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < count; i++)
            {
                var (b, _) = ButtonBox("cell" + i, content, 0, 0, 50, 50);
                int n = i;
                b.onClick.AddListener(() => clicked.Add(n));
                var t = Node("label", b.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
                t.text = "n" + i;
                cells.Add(b.rectTransform!);
            }
            scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            footer = Box("footer", canvas.transform, 100, 100, 600, 100).gameObject.AddComponent<Text>();
            footer.text = "footer";
            nodes = canvas.transform.Descendants().Count();
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void ALongListDrawsAndHitsWhatTheViewShowsAfterScrolling()
    {
        using var r = new LongList(200);
        r.scroll.verticalNormalizedPosition = 0.5f;
        r.host.Step();
        var viewRect = r.view.canvasRect;
        // What shows: the labels of the cells whose rectangles meet the view, as the per-graphic rule has it.
        var expected = r.cells.Where(c => UiLayout.Overlaps(c.canvasRect, viewRect)).Select(c => "n" + c.name[4..]).ToList();
        Assert.InRange(expected.Count, 9, 15);
        Assert.DoesNotContain("n0", expected);
        var scratch = r.host.Runtime.Ui.scratch;
        long visits = scratch.drawVisits;
        var list = Emit(r.host);
        Assert.Equal(expected.Append("footer"), Texts(list));
        // Around the view's cells and their labels, not the list's 400 rectangles.
        Assert.InRange(scratch.drawVisits - visits, expected.Count * 2, expected.Count * 2 + 12);

        // A cell in the middle of the view takes the click; the pointer walks only down to it.
        var middle = r.cells.First(c => c.canvasRect.center.Y < viewRect.center.Y + 100 && c.canvasRect.center.Y > viewRect.center.Y - 100);
        int index = r.cells.IndexOf(middle);
        visits = scratch.hitVisits;
        r.host.Tap(middle.canvasRect.center);
        Assert.Equal(new[] { index }, r.clicked);
        Assert.InRange(scratch.hitVisits - visits, 1, 4 * 12);
        // Just above the view a cell lies under the pointer, clipped away: nothing to click.
        var above = r.cells.Last(c => c.canvasRect.yMin > viewRect.yMax);
        r.host.Tap(above.canvasRect.center);
        Assert.Equal(new[] { index }, r.clicked);
    }

    [Fact]
    public void CulledSubtreesStillCountTowardsTheDrawDepth()
    {
        using var r = new LongList(60);
        r.scroll.verticalNormalizedPosition = 0.3f;
        r.host.Step();
        Emit(r.host);
        // Every enabled graphic before the footer in draw order: the view's image, each cell's image and label.
        Assert.Equal(1 + 60 * 2, r.footer.depth);
        // A cell's graphics switched off count no more.
        r.cells[0].GetComponent<Image>()!.enabled = false;
        r.cells[1].GetComponentInChildren<Text>()!.enabled = false;
        Emit(r.host);
        Assert.Equal(1 + 60 * 2 - 2, r.footer.depth);
        // Nor do those of a hidden cell; shown again, they do.
        r.cells[2].gameObject.SetActive(false);
        Emit(r.host);
        Assert.Equal(1 + 60 * 2 - 4, r.footer.depth);
        r.cells[2].gameObject.SetActive(true);
        Emit(r.host);
        Assert.Equal(1 + 60 * 2 - 2, r.footer.depth);
    }

    // A view at canvas (100,100)-(600,600) with a mask; "holder" sits wholly above it (y 700..800).
    [Theory]
    [InlineData("child brought back into the view")]
    [InlineData("free drawing on an outside rectangle")]
    [InlineData("graphic hit beyond its rectangle")]
    [InlineData("rectangle squashed to nothing")]
    public void OnlyWhatProvablyCannotShowIsSkipped(string how)
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        NewEventSystem();
        var view = Box("view", canvas.transform, 100, 100, 500, 500);
        view.gameObject.AddComponent<RectMask2D>();
        var holder = Box("holder", view, 0, 600, 200, 100);
        var after = Box("after", view, 0, 0, 100, 100).gameObject.AddComponent<Text>();
        after.text = "after";
        switch (how)
        {
            case "child brought back into the view":
            {
                var back = Box("back", holder, 50, -400, 100, 100); // canvas (150,300)-(250,400)
                back.gameObject.AddComponent<Image>();
                back.gameObject.AddComponent<Text>().text = "back";
                Assert.Equal(new[] { "back", "after" }, Texts(Emit(h)));
                Assert.Equal(new[] { "back" }, Hits(canvas, 200, 350).Take(1));
                break;
            }
            case "free drawing on an outside rectangle":
                holder.gameObject.AddComponent<FreeDrawing>();
                Assert.Equal(new[] { "free", "after" }, Texts(Emit(h)));
                break;
            case "graphic hit beyond its rectangle":
                holder.gameObject.AddComponent<WideHit>();
                Assert.Equal(new[] { "holder" }, Hits(canvas, 400, 300));
                break;
            case "rectangle squashed to nothing":
                holder.anchoredPosition = new Vector2(0, 0);
                holder.localScale = Vector3.Zero;
                Box("inside", holder, 0, 0, 100, 100).gameObject.AddComponent<Text>().text = "inside";
                Assert.Equal(new[] { "after" }, Texts(Emit(h)));
                Assert.DoesNotContain("inside", Hits(canvas, 120, 120));
                break;
        }
    }

    // The same view; "holder" above it carries "mark", a label two levels down. Each change
    // brings the label into the view: the bounds culling reads must follow at once.
    [Theory]
    [InlineData("label moved in")]
    [InlineData("holder moved in")]
    [InlineData("holder grown down into the view")]
    [InlineData("holder turned about its corner")]
    [InlineData("label reparented into the view")]
    [InlineData("label shown, already inside")]
    public void BoundsFollowWhatComesIntoTheView(string how)
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var view = Box("view", canvas.transform, 100, 100, 500, 500);
        view.gameObject.AddComponent<RectMask2D>();
        var holder = Box("holder", view, 0, 600, 200, 100);
        var mid = Box("mid", holder, 0, 0, 200, 100);
        var mark = Box("mark", mid, 150, 20, 60, 60); // canvas (250,720)-(310,780)
        mark.gameObject.AddComponent<Text>().text = "mark";
        if (how == "label shown, already inside")
        {
            mark.anchoredPosition = new Vector2(20, -300);
            mark.gameObject.SetActive(false);
        }
        Assert.Empty(Texts(Emit(h)));
        switch (how)
        {
            case "label moved in": mark.anchoredPosition = new Vector2(20, -300); break;
            case "holder moved in": holder.anchoredPosition = new Vector2(100, 200); break;
            case "holder grown down into the view":
                // pivot at the top: growing pulls the bottom edge, and the label anchored there, down
                holder.pivot = new Vector2(0, 1);
                holder.anchoredPosition = new Vector2(0, 700);
                mid.anchorMin = mid.anchorMax = Vector2.Zero;
                Assert.Empty(Texts(Emit(h)));
                holder.sizeDelta = new Vector2(200, 500);
                break;
            case "holder turned about its corner": holder.localEulerAngles = new Vector3(0, 0, -90); break;
            case "label reparented into the view": mark.SetParent(view, false); break;
            case "label shown, already inside": mark.gameObject.SetActive(true); break;
        }
        Assert.Equal(new[] { "mark" }, Texts(Emit(h)));
    }

    // Canvas (1080 x 1920 at scale 1): grand at (400,400) 400 wide, parent at (50,50) in it, the
    // target at (10,10) in that, 50 x 50, all anchored bottom-left with the pivot there: the
    // target covers (460..510) both ways. Each change moves it; a hit test right after, with no
    // frame between, must find it where it went and not where it was.
    [Theory]
    [InlineData("target moved", 575, 575)]
    [InlineData("parent moved", 585, 485)]
    [InlineData("grand scaled", 570, 570)]
    [InlineData("grand turned", 315, 485)]
    [InlineData("parent pivot", 285, 285)]
    [InlineData("parent pressed", 467.5f, 467.5f)]
    [InlineData("reparented", 435, 435)]
    public void HitsFollowALayoutChangeAtOnce(string change, float x, float y)
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var grand = Box("grand", canvas.transform, 400, 400, 400, 400);
        var parent = Box("parent", grand, 50, 50, 200, 200);
        var target = ImageBox("target", parent, 10, 10, 50, 50).rectTransform;
        Assert.Equal(new[] { "target" }, Hits(canvas, 485, 485));
        switch (change)
        {
            case "target moved": target.anchoredPosition = new Vector2(100, 100); break;
            case "parent moved": parent.anchoredPosition = new Vector2(150, 50); break;
            case "grand scaled": grand.localScale = new Vector3(2, 2, 1); break;
            case "grand turned": grand.localEulerAngles = new Vector3(0, 0, 90); break;
            case "parent pivot": parent.pivot = Vector2.One; break;
            case "parent pressed": parent.visualScale = 0.5f; break;
            case "reparented": target.SetParent(grand, false); break;
        }
        Assert.Equal(new[] { "target" }, Hits(canvas, x, y));
        Assert.Empty(Hits(canvas, 505, 505));
    }

    [Fact]
    public void HitsFollowTheScreenSize()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        ImageBox("target", canvas.transform, 460, 460, 50, 50);
        var pointer = new PointerEventData(null) { position = new Vector2(485, 485) };
        var results = new List<RaycastResult>();
        canvas.GetComponent<GraphicRaycaster>()!.Raycast(pointer, results);
        Assert.Single(results);
        // Half the pixels: the same canvas units sit at half the screen point.
        h.Runtime.Screen.width = 540;
        h.Runtime.Screen.height = 960;
        results.Clear();
        canvas.GetComponent<GraphicRaycaster>()!.Raycast(pointer, results);
        Assert.Empty(results);
        pointer.position = new Vector2(242.5f, 242.5f);
        canvas.GetComponent<GraphicRaycaster>()!.Raycast(pointer, results);
        Assert.Single(results);
    }
}
