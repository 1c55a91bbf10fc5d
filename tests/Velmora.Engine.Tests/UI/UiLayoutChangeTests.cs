/*
 * Checks that the UI layout redoes enough after a change and little more than that. Rig builds a
 * window and settles it, Apply makes one named change, and the theory compares the marked layout
 * with a full one made by UiLayout.LayoutAll. The counting tests read the running totals laidOut
 * and composed on UiLayout, which are static, so they compare values taken before and after a
 * step. The small components at the top change rectangles from inside Update, or throw from inside
 * the layout, to reach moments a test body cannot.
 */
using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI;

/// <summary>Moves a button under the pointer in its Update, before the event system's: the press must land on it.</summary>
public class MoveBeforeCast : Component
{
    public RectTransform? target;
    public Vector2 to;
    public override void Update()
    {
        // Does nothing until the test sets a target, so a first frame can settle the old place;
        // after that the same position is written on each Update.
        if (target is not null) target.anchoredPosition = to;
    }
}

/// <summary>Resizes a grid's cells in its Update and reads what the layout makes of it right away.</summary>
public class ResizeAndRead : Component
{
    /// <summary>
    /// The grid, content and cell must all be set before the first Update, which uses them without
    /// a null check.
    /// </summary>
    public GridLayoutGroup? grid;
    public RectTransform? content, cell;
    public float contentHeight, cellWidth;
    /// <summary>
    /// Filled in place by GetWorldCorners. The test takes the cell's width as the X of corner 2
    /// less the X of corner 0.
    /// </summary>
    public Vector3[] corners = new Vector3[4];
    public override void Update()
    {
        grid!.cellSize = new Vector2(100, 60);
        // No layout call stands between the change above and this read: reading the rectangle has
        // to bring the layout up to date by itself, or the old height would come back.
        contentHeight = content!.canvasRect.height;
        cellWidth = cell!.canvasRect.width;
        cell.GetWorldCorners(corners);
    }
}

/// <summary>A layout group that fails while told to.</summary>
public class ThrowingGroup : Component, ILayoutGroupController
{
    /// <summary>
    /// Starts true, so the first layout pass over the group fails; the test clears it to let later
    /// passes through.
    /// </summary>
    public bool fail = true;
    public void ArrangeChildren(RectTransform self, Rect ownRect)
    {
        // Once told not to fail it arranges nothing, so the children stay where their own anchors
        // and positions put them.
        if (fail) throw new InvalidOperationException("broken group");
    }
}

public class UiLayoutChangeTests
{
    /// <summary>
    /// A window with a bit of everything the layout does: stretched panels, a masked scroll view
    /// with a fitted grid of labelled buttons, a fitted vertical list, a turned and scaled box.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly Host host;
        public readonly Canvas canvas;
        public readonly RectTransform panel, view, content, list, turn, inner, innermost, twinA, twinB, twin;
        public readonly GridLayoutGroup grid;
        public readonly ContentSizeFitter gridFitter;
        /// <summary>
        /// In the order of creation, which Apply relies on when it picks by index. A cell that is
        /// hidden, destroyed or moved away keeps its entry here.
        /// </summary>
        public readonly List<RectTransform> cells = new(), rows = new();

        public Rig(int cellCount = 12, int w = 1080, int h = 1920)
        {
            host = NewHost(w, h);
            canvas = NewCanvas();
            NewEventSystem();
            // Stretched over the whole canvas and 80 units smaller each way, which leaves 40 free
            // at each edge. What hangs below it moves when this size changes.
            panel = Node("panel", canvas.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-80, -80));
            panel.gameObject.AddComponent<Image>();
            view = ImageBox("view", panel, 20, 700, 640, 600).rectTransform;
            view.gameObject.AddComponent<RectMask2D>();
            // Hangs from the view's top edge and grows downwards: the width follows the view's 640
            // and the height comes from the fitter. Twelve cells in three columns make four rows,
            // so 10 + 4 * 180 + 3 * 20 + 10 = 800, more than the 600 the view shows.
            content = Node("content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
            grid = content.gameObject.AddComponent<GridLayoutGroup>();
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = 3;
            grid.cellSize = new Vector2(180, 180);
            grid.spacing = new Vector2(20, 20);
            grid.padding = new RectOffset(10, 10, 10, 10);
            gridFitter = content.gameObject.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < cellCount; i++) AddCell();
            list = Box("list", panel, 700, 700, 260, 10);
            list.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
            list.gameObject.AddComponent<ContentSizeFitter>();
            // Three different heights, so that a new order moves each row. Measured from the first
            // row with a spacing of 10, a, b and c start at 0, 70 and 170; with c in front, c, a
            // and b start at 0, 50 and 120.
            foreach (var (name, height) in new[] { ("a", 60f), ("b", 90f), ("c", 40f) })
            {
                var row = Box(name, list, 0, 0, 200, height);
                Node("dot", row, new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-5, 0), new(20, 20));
                rows.Add(row);
            }
            turn = Box("turn", panel, 300, 200, 300, 200);
            turn.pivot = new Vector2(0.5f, 0.5f);
            turn.localEulerAngles = new Vector3(0, 0, 30);
            turn.localScale = new Vector3(1.5f, 1.5f, 1);
            // Two levels hang below the turned box, so a new angle or scale there must reach
            // rectangles that were not touched themselves.
            inner = Node("inner", turn, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 5), new(-40, -40));
            innermost = Node("innermost", inner, new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(50, 30));
            innermost.gameObject.AddComponent<Image>();
            // two boxes alike but for their place, so that a child moved between them keeps its local matrix
            twinA = Box("twinA", panel, 700, 300, 200, 100);
            twinB = Box("twinB", panel, 700, 450, 200, 100);
            twin = Box("twin", twinA, 10, 10, 50, 50);
            twin.gameObject.AddComponent<Image>();
            // Settles the marks left by building, so that what a test lays out next comes from its
            // own change.
            Canvas.ForceUpdateCanvases();
        }

        public RectTransform AddCell()
        {
            // Taken before the cell joins the list, so names and labels run on when a test adds
            // one later: the thirteenth is named cell12 and reads 13.
            int i = cells.Count;
            var (b, _) = ButtonBox("cell" + i, content, 0, 0, 50, 50);
            // Stretched over the button with no size of its own, so the label must follow when the
            // grid gives the cell a size other than the 50 by 50 it starts with.
            var label = Node("label", b.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
            label.text = (i + 1).ToString();
            var rt = b.rectTransform!;
            cells.Add(rt);
            return rt;
        }

        /// <summary>Every active rectangle of the canvas: its canvas rectangle, matrix and world position, by path.</summary>
        public Dictionary<string, (Rect rect, Matrix3x2 m, Vector3 world)> Snapshot()
        {
            // Keyed by path, so two active rectangles with one path would leave a single entry;
            // siblings in the rig therefore need different names.
            var all = new Dictionary<string, (Rect, Matrix3x2, Vector3)>();
            foreach (var t in canvas.transform.Descendants())
                if (t is RectTransform rt && rt.gameObject.activeInHierarchy) all[rt.GetPath()] = (rt.canvasRect, rt.localToCanvas, rt.position);
            return all;
        }

        public void Dispose() => host.Dispose();
    }

    static void AssertSame(Dictionary<string, (Rect rect, Matrix3x2 m, Vector3 world)> expected, Dictionary<string, (Rect rect, Matrix3x2 m, Vector3 world)> actual, string what)
    {
        // Comparing the paths first reports a missing or extra rectangle as such, and makes the
        // lookup below sure to find its key.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (path, e) in expected)
        {
            var a = actual[path];
            Assert.True(Near(e.rect, a.rect) && Near(e.m, a.m) && Vector3.Distance(e.world, a.world) < 1e-3f,
                $"{what}: {path} laid out as {a.rect} / {a.m}, a full layout says {e.rect} / {e.m}");
        }
    }

    static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 1e-3f && MathF.Abs(a.y - b.y) < 1e-3f && MathF.Abs(a.width - b.width) < 1e-3f && MathF.Abs(a.height - b.height) < 1e-3f;

    /// <summary>
    /// The first four entries get the tighter bound because coordinates are multiplied by them: an
    /// error of 1e-5 there is already 0.01 at 1000 units. The last two are offsets in units and
    /// share the bound used for rectangles.
    /// </summary>
    static bool Near(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < 1e-5f && MathF.Abs(a.M12 - b.M12) < 1e-5f && MathF.Abs(a.M21 - b.M21) < 1e-5f
        && MathF.Abs(a.M22 - b.M22) < 1e-5f && MathF.Abs(a.M31 - b.M31) < 1e-3f && MathF.Abs(a.M32 - b.M32) < 1e-3f;

    /// <summary>
    /// Makes one change and leaves the final layout to the caller. Cases that call
    /// ForceUpdateCanvases midway do so to use up the marks of their first step, so that only the
    /// last step can bring the rest up to date. Each name must match an InlineData entry; an
    /// unknown one throws rather than passing as a change that did nothing.
    /// </summary>
    static void Apply(Rig r, string change)
    {
        switch (change)
        {
            case "anchors": r.inner.anchorMin = new Vector2(0.2f, 0.1f); break;
            case "size of a listed row": r.rows[0].sizeDelta = new Vector2(240, 130); break;
            case "stretched parent resized": r.panel.sizeDelta = new Vector2(-200, -300); break;
            case "pivot": r.view.pivot = new Vector2(1, 1); break;
            case "anchored position": r.view.anchoredPosition += new Vector2(30, -20); break;
            case "scale": r.turn.localScale = new Vector3(0.5f, 0.75f, 1); break;
            case "rotation": r.turn.localEulerAngles = new Vector3(0, 0, 75); break;
            // Writes the local position rather than the anchored one, so the layout must take over
            // a place that was set past its own properties.
            case "moved from outside": r.turn.localPosition += new Vector3(40, 10, 0); break;
            case "reparented": r.cells[3].SetParent(r.list, false); break;
            // Leaves the turned and scaled parent while keeping its place in the world, so the
            // local values have to be worked out afresh against the panel.
            case "reparented keeping world place": r.inner.SetParent(r.panel, true); break;
            case "moved to a twin parent": r.twin.SetParent(r.twinB, false); break;
            case "parent resized while hidden":
                // The panel's bottom-left corner goes from (40, 40) to (150, 250) while the view
                // is hidden. Once shown, the view and its cells must move by (110, 210), though
                // nothing changed after the layout in between.
                r.view.gameObject.SetActive(false);
                r.panel.sizeDelta = new Vector2(-300, -500);
                Canvas.ForceUpdateCanvases();
                r.view.gameObject.SetActive(true);
                break;
            case "cell hidden": r.cells[1].gameObject.SetActive(false); break;
            case "cell shown after the grid changed":
                // The grid first closes up over eleven cells, then takes a new cell size that the
                // hidden cell does not see. Showing it must both give it a slot again and bring it
                // to 120 by 150.
                r.cells[1].gameObject.SetActive(false);
                Canvas.ForceUpdateCanvases();
                r.grid.cellSize = new Vector2(120, 150);
                Canvas.ForceUpdateCanvases();
                r.cells[1].gameObject.SetActive(true);
                break;
            case "changed while hidden":
                r.list.gameObject.SetActive(false);
                Canvas.ForceUpdateCanvases();
                // A row's own size and the panel above the list both change while the list is
                // hidden, so on showing it the heights inside and the place outside are out of
                // date together.
                r.rows[1].sizeDelta = new Vector2(100, 200);
                r.panel.sizeDelta = new Vector2(-120, -120);
                Canvas.ForceUpdateCanvases();
                r.list.gameObject.SetActive(true);
                break;
            case "cell added": r.AddCell(); break;
            case "cell destroyed": r.host.Runtime.DestroyNow(r.cells[4].gameObject); break;
            case "sibling order": r.rows[2].SetAsFirstSibling(); break;
            case "grid cell size": r.grid.cellSize = new Vector2(150, 120); break;
            case "grid spacing": r.grid.spacing = new Vector2(5, 40); break;
            // Writes into the padding object and not through a property of the grid, so no setter
            // of the grid runs to mark it. The rows must still move down by 50.
            case "grid padding edited in place": r.grid.padding.top = 60; break;
            // Two columns turn the twelve cells into six rows, and the fitted height goes from 800
            // to 10 + 6 * 180 + 5 * 20 + 10 = 1200.
            case "grid columns": r.grid.constraintCount = 2; break;
            case "grid start corner": r.grid.startCorner = GridLayoutGroup.Corner.LowerRight; break;
            case "grid switched off, then a cell resized":
                r.grid.enabled = false;
                r.cells[0].sizeDelta = new Vector2(40, 40);
                break;
            case "grid switched back on":
                // While the grid is off, a cell gets a size of its own and the grid a new cell
                // size, and both are settled. Switching it on must then win over the cell's 40 by
                // 40.
                r.grid.enabled = false;
                r.cells[0].sizeDelta = new Vector2(40, 40);
                r.grid.cellSize = new Vector2(140, 140);
                Canvas.ForceUpdateCanvases();
                r.grid.enabled = true;
                break;
            case "fitter mode": r.gridFitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize; break;
            // With the fitter gone nothing holds the height to the rows, so the 300 set here
            // stands. It also gives the case something that surely moves.
            case "fitter removed": r.host.Runtime.DestroyNow(r.gridFitter); r.content.sizeDelta = new Vector2(0, 300); break;
            case "group added": r.inner.gameObject.AddComponent<HorizontalLayoutGroup>(); break;
            case "list spacing": r.list.GetComponent<VerticalLayoutGroup>()!.spacing = 30; break;
            case "screen size": r.host.Runtime.Screen.width = 1280; r.host.Runtime.Screen.height = 720; break;
            case "canvas scale mode": r.canvas.screenMatchMode = ScreenMatchMode.Shrink; r.host.Runtime.Screen.width = 1500; break;
            case "press scale": r.cells[2].visualScale = 0.9f; break;
            default: throw new ArgumentException(change);
        }
    }

    // Each change is laid out from the marks it left, then compared with a layout that redoes
    // everything: a change that marks too little shows up as a stale rectangle.
    [Theory]
    [InlineData("anchors")]
    [InlineData("size of a listed row")]
    [InlineData("stretched parent resized")]
    [InlineData("pivot")]
    [InlineData("anchored position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    [InlineData("moved from outside")]
    [InlineData("reparented")]
    [InlineData("reparented keeping world place")]
    [InlineData("moved to a twin parent")]
    [InlineData("parent resized while hidden")]
    [InlineData("cell hidden")]
    [InlineData("cell shown after the grid changed")]
    [InlineData("changed while hidden")]
    [InlineData("cell added")]
    [InlineData("cell destroyed")]
    [InlineData("sibling order")]
    [InlineData("grid cell size")]
    [InlineData("grid spacing")]
    [InlineData("grid padding edited in place")]
    [InlineData("grid columns")]
    [InlineData("grid start corner")]
    [InlineData("grid switched off, then a cell resized")]
    [InlineData("grid switched back on")]
    [InlineData("fitter mode")]
    [InlineData("fitter removed")]
    [InlineData("group added")]
    [InlineData("list spacing")]
    [InlineData("screen size")]
    [InlineData("canvas scale mode")]
    [InlineData("press scale")]
    public void LayingOutWhatChangedGivesWhatAFullLayoutGives(string change)
    {
        using var r = new Rig();
        var before = r.Snapshot();
        Apply(r, change);
        Canvas.ForceUpdateCanvases();
        // Must be taken before LayoutAll, or the full layout would be compared with itself.
        var marked = r.Snapshot();
        // Guards the case itself: if the same paths come back with the same rectangles and
        // matrices, the change had no effect and the comparison below would pass for nothing. A
        // path that appeared, vanished or was renamed counts as a difference.
        Assert.False(before.Count == marked.Count && before.All(kv => marked.TryGetValue(kv.Key, out var m) && Near(kv.Value.rect, m.rect) && Near(kv.Value.m, m.m)),
            $"{change}: nothing moved, the case tests nothing");
        UiLayout.LayoutAll(r.canvas);
        AssertSame(r.Snapshot(), marked, change);
    }

    [Fact]
    public void ASteadyFrameLaysOutAndComposesNothing()
    {
        using var r = new Rig();
        // A pointer resting on the window makes the frames do their pointer work too, and the
        // three steps let that settle before the totals are read.
        r.host.PointerMove(new Vector2(300, 1000));
        r.host.Steps(3);
        long laid = UiLayout.laidOut, composed = UiLayout.composed;
        r.host.Steps(5);
        Assert.Equal(laid, UiLayout.laidOut);
        Assert.Equal(composed, UiLayout.composed);
    }

    [Fact]
    public void ScrollingMovesTheContentAloneAndComposesOnlyWhatShows()
    {
        using var r = new Rig(cellCount: 200);
        r.host.Step();
        long laid = UiLayout.laidOut, composed = UiLayout.composed;
        // The content hangs from its top edge, so a positive y lifts it and brings later rows into
        // the view.
        r.content.anchoredPosition = new Vector2(0, 1000);
        Canvas.ForceUpdateCanvases();
        // the content and the rectangles above it; no fitter or grid pass over 200 cells
        Assert.InRange(UiLayout.laidOut - laid, 1, 4);
        // The layout pass composes no matrices: they are made when something asks for them, here
        // the draw that follows.
        Assert.Equal(composed, UiLayout.composed);
        var list = Emit(r.host);
        // The view shows 1000..1600 below the content's top: rows 6 to 8 (1010..1590), each of
        // three cells with a label; the draw composed those and the content, nothing else.
        Assert.Equal(9, list.Count(DrawKind.Text));
        // Nine cells and nine labels make 18; the two to spare leave room for the content and one
        // more.
        Assert.InRange(UiLayout.composed - composed, 2 * 9, 2 * 9 + 2);
        // The grid runs again over every cell when the cells change size.
        laid = UiLayout.laidOut;
        r.grid.cellSize = new Vector2(170, 170);
        Canvas.ForceUpdateCanvases();
        Assert.True(UiLayout.laidOut - laid >= 200, $"{UiLayout.laidOut - laid} laid out");
    }

    [Fact]
    public void AScriptReadsTheLayoutOfWhatItJustChanged()
    {
        using var r = new Rig();
        var probe = new GameObject("probe").AddComponent<ResizeAndRead>();
        // The references have to be in place before the step, because the probe uses them in its
        // first Update.
        probe.grid = r.grid;
        probe.content = r.content;
        probe.cell = r.cells[0];
        r.host.Step();
        // 12 cells in 3 columns: 4 rows of 60 with 20 between and 10 of padding each end
        AssertNear(10 + 4 * 60 + 3 * 20 + 10, probe.contentHeight);
        AssertNear(100, probe.cellWidth);
        AssertNear(100, probe.corners[2].X - probe.corners[0].X, 1e-2f, "world corners");
    }

    [Fact]
    public void APressLandsOnAButtonMovedUnderThePointerEarlierInTheFrame()
    {
        using var r = new Rig();
        var mover = new GameObject("mover").AddComponent<MoveBeforeCast>();
        // a fresh event system, registered after the mover, so that the mover's Update runs first
        EventSystem.current!.enabled = false;
        NewEventSystem();
        var (button, _) = ButtonBox("lone", r.canvas.transform, 10, 10, 100, 100);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        r.host.Step();
        // Set only after a full frame, so the button has been laid out at its old place, 10 to 110
        // each way. The move takes it to 600..700 by 100..200, and the tap at (650, 150) hits its
        // middle. A press tested against the old rectangle would miss and leave clicks at 0.
        mover.target = button.rectTransform;
        mover.to = new Vector2(600, 100);
        r.host.Tap(new Vector2(650, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AGroupThatThrewDoesNotLeaveTheCanvasStuck()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var box = Box("box", canvas.transform, 0, 0, 100, 100);
        var child = Box("child", box, 10, 10, 20, 20);
        var broken = box.gameObject.AddComponent<ThrowingGroup>();
        Assert.Throws<InvalidOperationException>(() => Canvas.ForceUpdateCanvases());
        broken.fail = false;
        // Changed after the failed pass. If that pass left the canvas believing it was still being
        // laid out, or already done, the read below would give the old (10, 10).
        child.anchoredPosition = new Vector2(30, 40);
        AssertRect(new Rect(30, 40, 20, 20), child.canvasRect);
        // A second change, this time to the parent, shows that marking works again and not just
        // one late repair: the child lands at 100 + 30 = 130.
        box.anchoredPosition = new Vector2(100, 0);
        AssertRect(new Rect(130, 40, 20, 20), child.canvasRect);
    }
}
