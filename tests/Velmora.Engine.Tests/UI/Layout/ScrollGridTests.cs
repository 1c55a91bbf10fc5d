/*
 * Drives a scroll view holding a three-column grid through simulated frames and checks where its
 * cells and content end up; one test checks the linear layout groups without the scroll view.
 * ListRig builds the scene and counts clicks and drag starts, and the tests then feed it pointer
 * or wheel input through its host. Input takes effect when the host steps a frame, so tests queue
 * an input, step, and then read the content's anchoredPosition. That Y value is 0 at the top of
 * the list and grows as the list scrolls down. Layout changes made without a step are followed by
 * Canvas.ForceUpdateCanvases before rectangles are read.
 */
using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI.Layout;

public class ScrollGridTests
{
    /// <summary>
    /// Owns one host and the scene inside it. Field initialisers run before the constructor body,
    /// so the host exists before the canvas and the other objects are made. Tests hold the rig in a
    /// using declaration, so the host is disposed even when an assertion fails.
    /// </summary>
    sealed class ListRig : IDisposable
    {
        public readonly Host host = NewHost();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;
        public readonly GridLayoutGroup grid;
        public readonly List<RectTransform> items = new();
        /// <summary>
        /// Totals since the rig was built. clicks is shared by the buttons of the whole grid, so it
        /// tells how many clicks landed but not on which cell.
        /// </summary>
        public int clicks, begins;

        public ListRig(int count = 30, ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
        {
            var canvas = NewCanvas();
            NewEventSystem();
            // The view covers x 100..700 and y 100..900 in canvas units. Expected positions in the
            // tests are worked out from these edges.
            var view = ImageBox("view", canvas.transform, 100, 100, 600, 800);
            view.gameObject.AddComponent<RectMask2D>();
            // Anchored along the view's top edge with its pivot there too, so the content takes
            // the view's width of 600 and an anchoredPosition Y of 0 lines up both tops. The zero
            // height is a start value that the fitter below replaces.
            content = Node("content", view.transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
            grid = content.gameObject.AddComponent<GridLayoutGroup>();
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            // Three columns fill the 600 width exactly: 10 + 3 * 180 + 2 * 20 + 10. With no spare
            // width, horizontal alignment cannot shift the block.
            grid.constraintCount = 3;
            grid.cellSize = new Vector2(180, 180);
            grid.spacing = new Vector2(20, 20);
            grid.padding = new RectOffset(10, 10, 10, 10);
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (int i = 0; i < count; i++)
            {
                // The 50 x 50 size does not last: the grid gives its children the 180 x 180 cell
                // size and sets their positions.
                var (b, _) = ButtonBox("item" + i, content, 0, 0, 50, 50);
                b.onClick.AddListener(() => clicks++);
                items.Add(b.rectTransform!);
            }
            scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            scroll.movementType = movement;
            scroll.onBeginDrag.AddListener(() => begins++);
            // Runs a frame so that layout has sized the content before a test reads or scrolls it.
            host.Step();
        }

        /// <summary>Drags vertically by <paramref name="dy"/> pixels in <paramref name="frames"/> even steps, then lets go.</summary>
        public void Drag(Vector2 from, float dy, int frames)
        {
            // The press gets a frame of its own, so the scroll view sees it at the start point
            // before any movement arrives.
            host.PointerDown(from);
            host.Step();
            for (int i = 1; i <= frames; i++)
            {
                // Worked out from the start point rather than added up, so rounding does not build
                // up and the last move lands on the full distance. With dy 700 and 3 frames the
                // offsets are about 233.3, 466.7 and 700. Fewer frames for the same distance mean
                // a faster fling at release.
                host.PointerMove(from + new Vector2(0, dy * i / frames));
                host.Step();
            }
            host.PointerUp();
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Checks cell positions against row and column arithmetic, and the content height against the
    /// row count, first with 30 cells and then with one hidden.
    /// </summary>
    [Fact]
    public void GridPlacesCellsRowByRowAndTheFitterSizesTheContent()
    {
        using var r = new ListRig();
        Canvas.ForceUpdateCanvases();
        // Thirty cells in three columns make 10 rows: 20 of padding, 1800 of cells and 180 of gaps
        // give 2000.
        AssertNear(20 + 10 * 180 + 9 * 20, r.content.canvasRect.height);
        AssertNear(900, r.content.canvasRect.yMax);
        foreach (int i in new[] { 0, 1, 2, 3, 7, 29 })
        {
            // Cells fill a row from the left before the next row starts. Item 7 is column 1, row
            // 2, so its x is 110 + 200 = 310 and its bottom edge is 900 - 10 - 400 - 180 = 310.
            int col = i % 3, row = i / 3;
            AssertRect(new Rect(110 + col * 200, 900 - 10 - row * 200 - 180, 180, 180), r.items[i].canvasRect);
        }
        // A hidden cell leaves no gap; the rows close up.
        r.items[1].gameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(310, 900 - 190, 180, 180), r.items[2].canvasRect);
        AssertNear(20 + 10 * 180 + 9 * 20, r.content.canvasRect.height); // 29 cells still need 10 rows
    }

    /// <summary>
    /// Separates two settings: startCorner picks the corner of the block where item 0 goes,
    /// childAlignment places the whole block in the content. Nine cells are 580 high within 780 of
    /// padded height, leaving 200 spare. A lower-left start therefore puts item 0 at y 310 when the
    /// block is held at the top, and at 110 when it is held at the bottom.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperRight, TextAnchor.UpperLeft, 510, 710)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, TextAnchor.UpperLeft, 110, 310)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, TextAnchor.LowerLeft, 110, 110)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperCenter, 110, 710)]
    public void StartCornerAndAlignmentMoveTheBlock(GridLayoutGroup.Corner corner, TextAnchor align, float x0, float y0)
    {
        using var r = new ListRig(count: 9);
        // The fitter has to be off before the height is set by hand, or it would shrink the
        // content to its 600 preferred height and leave no spare room for the alignment to use.
        r.content.GetComponent<ContentSizeFitter>()!.enabled = false;
        r.content.sizeDelta = new Vector2(0, 800);
        r.content.anchoredPosition = Vector2.Zero;
        r.grid.startCorner = corner;
        r.grid.childAlignment = align;
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(x0, y0, 180, 180), r.items[0].canvasRect);
    }

    /// <summary>
    /// Covers a drag from press to rest: the content tracks the pointer one to one, keeps moving
    /// after release, and ends with a velocity of exactly zero.
    /// </summary>
    [Fact]
    public void DragMovesTheContentAndInertiaCarriesItOnUntilItStops()
    {
        using var r = new ListRig();
        r.host.PointerDown(new Vector2(400, 500));
        r.host.Step();
        for (int i = 1; i <= 10; i++) { r.host.PointerMove(new Vector2(400, 500 + 30 * i)); r.host.Step(); }
        // The content follows the finger from the press on.
        AssertNear(300, r.content.anchoredPosition.Y, 0.01f);
        Assert.True(r.scroll.velocity.Y > 1000, $"velocity {r.scroll.velocity}");
        r.host.PointerUp();
        r.host.Step();
        Assert.Equal(1, r.begins);
        Assert.Equal(0, r.clicks); // started on a cell: the drag took the press
        // Read after the release frame, so the later comparison measures coasting alone and not
        // the drag itself.
        float atRelease = r.content.anchoredPosition.Y;
        r.host.Steps(10);
        float coasting = r.content.anchoredPosition.Y;
        Assert.True(coasting > atRelease + 20, $"no inertia: {coasting}");
        r.host.Steps(600);
        Assert.Equal(Vector2.Zero, r.scroll.velocity);
        float rest = r.content.anchoredPosition.Y;
        // Five more frames with an exact comparison catch a slow creep that a zero velocity
        // reading alone could miss.
        r.host.Steps(5);
        Assert.Equal(rest, r.content.anchoredPosition.Y);
        // Coasting may not turn back, and it may not end beyond the scroll range of 2000 - 800 =
        // 1200.
        Assert.InRange(rest, coasting, 1200f);
    }

    /// <summary>
    /// Pulls the list down while it is already at its top. The pointer travels 300, and the elastic
    /// content must follow by less than that but still visibly move.
    /// </summary>
    [Fact]
    public void PullingPastTheTopStretchesLessAndSpringsBack()
    {
        using var r = new ListRig();
        r.host.PointerDown(new Vector2(400, 500));
        r.host.Step();
        for (int i = 1; i <= 10; i++) { r.host.PointerMove(new Vector2(400, 500 - 30 * i)); r.host.Step(); }
        float stretched = r.content.anchoredPosition.Y;
        // Y is negative past the top. The upper bound of -1 proves that the content stretched at
        // all, the lower one that it lagged behind the pointer.
        Assert.InRange(stretched, -299f, -1f);
        r.host.PointerUp();
        r.host.Steps(120);
        AssertNear(0, r.content.anchoredPosition.Y, 0.5f);
    }

    /// <summary>
    /// The drag itself covers 700 of the 1200 range, so inertia has to supply the rest and the
    /// elastic edge has to settle it on the end, where the normalized position is 0.
    /// </summary>
    [Fact]
    public void AFlingToTheEndComesToRestAtTheEnd()
    {
        using var r = new ListRig();
        r.Drag(new Vector2(400, 200), 700, 3);
        r.host.Steps(600);
        AssertNear(1200, r.content.anchoredPosition.Y, 0.5f);
        AssertNear(0, r.scroll.verticalNormalizedPosition, 1e-3f);
    }

    /// <summary>
    /// Tries both edges: a downward pull at the top must leave Y at exactly 0, then a fast fling is
    /// checked on every frame after release, since an overshoot could be gone again by the end.
    /// </summary>
    [Fact]
    public void ClampedContentNeverLeavesItsRange()
    {
        using var r = new ListRig(movement: ScrollRect.MovementType.Clamped);
        r.Drag(new Vector2(400, 800), -300, 10);
        Assert.Equal(0, r.content.anchoredPosition.Y);
        r.Drag(new Vector2(400, 200), 700, 2);
        for (int i = 0; i < 120; i++)
        {
            r.host.Step();
            Assert.InRange(r.content.anchoredPosition.Y, 0f, 1200.01f);
        }
    }

    /// <summary>
    /// A listener must receive the position after the move, not the one before it. The two are
    /// compared only on frames that raised an event, because a resting list need not raise one.
    /// </summary>
    [Fact]
    public void TheValueChangedEventCarriesThePositionTheContentMovedTo()
    {
        using var r = new ListRig();
        var seen = new List<Vector2>();
        r.scroll.onValueChanged.AddListener(seen.Add);
        r.Drag(new Vector2(400, 200), 700, 3);
        for (int i = 0; i < 20; i++)
        {
            int before = seen.Count;
            r.host.Step();
            if (seen.Count > before) AssertNear(r.scroll.verticalNormalizedPosition, seen[^1].Y, 1e-4f, $"frame {i}");
        }
        // The count includes events raised during the drag, since the listener was added first. It
        // guards against the loop passing without having compared anything.
        Assert.True(seen.Count > 5, $"only {seen.Count} changes");
        Assert.True(seen[^1].Y < 1f);
    }

    /// <summary>
    /// The normalized position runs from 1 at the top to 0 at the bottom, so Y is (1 - value) *
    /// 1200 and 0.5 gives 600. The setter must move the content at once, as the first reads come
    /// before any step.
    /// </summary>
    [Fact]
    public void NormalizedPositionReadsAndSetsTheScroll()
    {
        using var r = new ListRig();
        AssertNear(1, r.scroll.verticalNormalizedPosition);
        r.scroll.verticalNormalizedPosition = 0;
        AssertNear(1200, r.content.anchoredPosition.Y, 0.01f);
        r.scroll.verticalNormalizedPosition = 0.5f;
        AssertNear(600, r.content.anchoredPosition.Y, 0.01f);
        r.host.Steps(3);
        AssertNear(600, r.content.anchoredPosition.Y, 0.01f); // it stays put
    }

    /// <summary>
    /// Clicks must follow the scrolled positions of the cells, not the places they had when the
    /// list was built.
    /// </summary>
    [Fact]
    public void CellsScrolledIntoViewTakeClicksAndHiddenOnesDoNot()
    {
        using var r = new ListRig();
        r.scroll.verticalNormalizedPosition = 0; // the last rows show
        r.host.Step();
        // Item 29 sits in the bottom row, last column: canvas x 510..690, near the view's bottom.
        Canvas.ForceUpdateCanvases();
        // Scrolled by 1200, row 9 has its bottom edge at 900 + 1200 - 10 - 1800 - 180 = 110, just
        // inside the view's lower edge at 100.
        var cell = r.items[29].canvasRect;
        Assert.True(cell.yMin >= 100 - 0.01f, cell.ToString());
        r.host.Tap(cell.center);
        Assert.Equal(1, r.clicks);
        // Item 0 is scrolled out above the view: the mask clips it away from the pointer.
        r.host.Tap(r.items[0].canvasRect.center);
        Assert.Equal(1, r.clicks);
    }

    /// <summary>
    /// Checks order, spacing, alignment and cross-axis stretching of the vertical and horizontal
    /// groups in a 1000 x 1000 box.
    /// </summary>
    [Theory]
    [InlineData(true, false, TextAnchor.UpperLeft)]
    [InlineData(true, true, TextAnchor.UpperCenter)]
    [InlineData(false, false, TextAnchor.MiddleLeft)]
    [InlineData(true, false, TextAnchor.UpperRight)]
    public void LinearGroupsStackChildrenInOrder(bool vertical, bool stretch, TextAnchor align)
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var list = Box("list", canvas.transform, 0, 0, 1000, 1000);
        LinearLayoutGroup g = vertical ? list.gameObject.AddComponent<VerticalLayoutGroup>() : list.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 20, 20);
        g.spacing = 5;
        g.childControlCross = stretch;
        g.childAlignment = align;
        var a = Box("a", list, 0, 0, 100, 50);
        var hidden = Box("hidden", list, 0, 0, 100, 50);
        // An inactive child takes no room and adds no spacing, so b follows a after a single gap
        // of 5.
        hidden.gameObject.SetActive(false);
        var b = Box("b", list, 0, 0, 200, 80);
        Canvas.ForceUpdateCanvases();
        if (vertical && align == TextAnchor.UpperRight)
        {
            AssertRect(new Rect(1000 - 10 - 100, 1000 - 20 - 50, 100, 50), a.canvasRect);
            AssertRect(new Rect(1000 - 10 - 200, 1000 - 20 - 50 - 5 - 80, 200, 80), b.canvasRect);
        }
        else if (vertical)
        {
            // Both cases start at the left padding: stretched cells fill the width, the others keep theirs.
            AssertRect(new Rect(10, 1000 - 20 - 50, stretch ? 980 : 100, 50), a.canvasRect);
            AssertRect(new Rect(10, 1000 - 20 - 50 - 5 - 80, stretch ? 980 : 200, 80), b.canvasRect);
            AssertNear(20 + 50 + 5 + 80 + 20, g.GetPreferredHeight(1000));
        }
        else
        {
            // Middle-left: the row is centred vertically in the padded height.
            AssertRect(new Rect(10, 20 + (960 - 50) / 2f, 100, 50), a.canvasRect);
            // Each child is centred by its own height: a sits at 20 + 455 = 475 and b at 20 + 440
            // = 460.
            AssertRect(new Rect(10 + 100 + 5, 20 + (960 - 80) / 2f, 200, 80), b.canvasRect);
            AssertNear(10 + 100 + 5 + 200 + 10, g.GetPreferredWidth(1000));
        }
    }

    // ---- the mouse wheel ----------------------------------------------------------------------
    // The rig's content is 2000 high in an 800 high view: it scrolls from 0 (top) to 1200.

    static readonly Vector2 OverView = new(400, 500);

    /// <summary>
    /// One notch is worth 160 units, and fractions count in proportion: 2.5 notches give 400.
    /// Notches on successive frames add up even while a glide is running. Travel beyond an edge is
    /// dropped rather than owed, so 100 notches down and 2 up rest at 1200 - 320 = 880.
    /// </summary>
    public static TheoryData<float[], float> WheelTurns => new()
    {
        // notches per frame (negative: towards the player, down the list) -> where the content rests
        { new[] { -1f }, 160 },
        { new[] { -1f, -1f, -1f }, 480 },
        { new[] { -2.5f }, 400 },
        { new[] { 1f }, 0 },
        { new[] { -100f }, 1200 },
        { new[] { -100f, 2f }, 880 },
        { new[] { -4f, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 10f }, 0 },
    };

    /// <summary>
    /// Runs every row with elastic and clamped movement, since the wheel must behave the same in
    /// both. The extremes are tracked on each frame because a brief overshoot would not show in the
    /// final position.
    /// </summary>
    [Theory, MemberData(nameof(WheelTurns))]
    public void TheWheelMovesTheContentByItsStepAndStopsAtTheEdges(float[] turns, float rest)
    {
        foreach (var movement in new[] { ScrollRect.MovementType.Elastic, ScrollRect.MovementType.Clamped })
        {
            using var r = new ListRig(movement: movement);
            r.host.PointerMove(OverView);
            r.host.Step();
            float lowest = 0, highest = 0;
            foreach (var notches in turns)
            {
                r.host.Wheel(notches);
                r.host.Step();
                lowest = MathF.Min(lowest, r.content.anchoredPosition.Y);
                highest = MathF.Max(highest, r.content.anchoredPosition.Y);
            }
            for (int i = 0; i < 120; i++)
            {
                r.host.Step();
                lowest = MathF.Min(lowest, r.content.anchoredPosition.Y);
                highest = MathF.Max(highest, r.content.anchoredPosition.Y);
            }
            // Compared exactly: the glide has to land on its target, not merely come close to it.
            Assert.Equal(rest, r.content.anchoredPosition.Y);
            Assert.False(r.scroll.isWheeling);
            // never past an edge on the way, not even springily
            Assert.True(lowest >= 0 && highest <= 1200, $"{movement}: went to {lowest}..{highest}");
            Assert.Equal(0, r.clicks);
        }
    }

    /// <summary>
    /// After one frame the content must be strictly between start and target, after the next it
    /// must be further on, and in the end exactly one notch of 160 down.
    /// </summary>
    [Fact]
    public void TheWheelGlidesOverSomeFramesInsteadOfJumping()
    {
        using var r = new ListRig();
        r.host.PointerMove(OverView);
        r.host.Step();
        r.host.Wheel(-1);
        r.host.Step();
        float first = r.content.anchoredPosition.Y;
        Assert.InRange(first, 1, 159);
        r.host.Step();
        Assert.InRange(r.content.anchoredPosition.Y, first + 1, 160);
        r.host.Steps(60);
        Assert.Equal(160, r.content.anchoredPosition.Y);
    }

    /// <summary>
    /// Two cases in which the wheel must do nothing, followed by one in which it must work, so that
    /// the zeros cannot come from a dead wheel.
    /// </summary>
    [Fact]
    public void TheWheelScrollsOnlyTheViewUnderThePointerAndNothingWhileThePointerIsCaptured()
    {
        using var r = new ListRig();
        // beside the view
        r.host.PointerMove(new Vector2(900, 500));
        r.host.Step();
        r.host.Wheel(-3);
        r.host.Steps(60);
        Assert.Equal(0, r.content.anchoredPosition.Y);

        r.host.PointerMove(OverView);
        r.host.Step();
        var ad = new object();
        r.host.Runtime.Input.Capture(ad);
        r.host.Wheel(-3);
        r.host.Steps(60);
        Assert.Equal(0, r.content.anchoredPosition.Y);
        r.host.Runtime.Input.Release(ad);
        r.host.Step();
        // Notches turned during the capture are discarded, not saved up: the result is 3 * 160 =
        // 480, where a replay would give 960.
        r.host.Wheel(-3);
        r.host.Steps(60);
        Assert.Equal(480, r.content.anchoredPosition.Y);
    }

    /// <summary>
    /// Five notches aim for 800, and the press comes after one frame of that glide. The press must
    /// cancel the glide for good, so Y stays exactly the same for 30 frames.
    /// </summary>
    [Fact]
    public void AFingerOnTheContentTakesOverFromTheWheel()
    {
        using var r = new ListRig();
        r.host.PointerMove(OverView);
        r.host.Step();
        r.host.Wheel(-5);
        r.host.Step();
        // pressed mid-glide: the content stays under the finger from there on
        r.host.PointerDown(OverView);
        r.host.Step();
        float pressed = r.content.anchoredPosition.Y;
        Assert.False(r.scroll.isWheeling);
        r.host.Steps(30);
        Assert.Equal(pressed, r.content.anchoredPosition.Y);
        r.host.PointerUp();
        r.host.Step();
    }

    /// <summary>
    /// With only horizontal scrolling enabled, the same wheel input must act on X and leave Y
    /// alone.
    /// </summary>
    [Fact]
    public void ASidewaysListTakesTheWheelSideways()
    {
        using var r = new ListRig();
        r.scroll.horizontal = true;
        r.scroll.vertical = false;
        r.content.anchorMin = new Vector2(0, 0);
        r.content.anchorMax = new Vector2(0, 1);
        r.content.pivot = new Vector2(0, 0.5f);
        // Switched off so that it does not set the height again. The anchors stretch the content
        // over the view's height, and sizeDelta adds nothing to that.
        r.content.GetComponent<ContentSizeFitter>()!.enabled = false;
        r.content.sizeDelta = new Vector2(1600, 0);
        r.content.anchoredPosition = Vector2.Zero;
        r.host.PointerMove(OverView);
        r.host.Step();
        r.host.Wheel(-2);
        r.host.Steps(60);
        // down the wheel is on along the list: the content moves left
        Assert.Equal(-320, r.content.anchoredPosition.X);
        Assert.Equal(0, r.content.anchoredPosition.Y);
        r.host.Wheel(-100);
        r.host.Steps(60);
        // The content is 1600 wide in a 600 wide view, so X stops at -1000 however many notches
        // are turned.
        Assert.Equal(-1000, r.content.anchoredPosition.X);
    }
}
