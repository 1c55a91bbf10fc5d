/*
 * Lays out a grid in two steps: GridFor turns the child count and rectangle size into columns and
 * rows, then ArrangeChildren aligns the block of used cells and hands each child its cell through
 * UiLayout.PlaceFromTopLeft. GetPreferredWidth and GetPreferredHeight run the same GridFor with a
 * huge size on the axis being asked about, which lets a ContentSizeFitter size the rectangle.
 * Children that UiLayout.IsLaidOut rejects are neither counted nor placed.
 */
using System.Numerics;

namespace Velmora.Engine.UI.Layout;

/// <summary>
/// Places the active child rectangles in a grid of equal cells, row by row (or column by
/// column) from a start corner, the whole block aligned in the padded rectangle. Children get
/// top-left anchors and the cell size.
/// </summary>
public sealed class GridLayoutGroup : Component, ILayoutGroupController, ILayoutElement
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    RectOffset _padding = new();
    Vector2 _cellSize = new(100, 100);
    Vector2 _spacing;
    Corner _startCorner = Corner.UpperLeft;
    Axis _startAxis = Axis.Horizontal;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    Constraint _constraint = Constraint.Flexible;
    int _constraintCount = 2;
    /// <summary>
    /// Kept in a field so that RectOffset.Swap can take it off the old padding and put it on the
    /// new one.
    /// </summary>
    readonly Action settingChanged;

    public GridLayoutGroup()
    {
        settingChanged = () => UiLayout.SettingChanged(this, UiDirty.Arrange);
        _padding.changed += settingChanged;
    }

    // Every setting marks the grid's rectangle, so the next pass places the cells again.
    public RectOffset padding { get => _padding; set => _padding = RectOffset.Swap(_padding, value, settingChanged); }
    public Vector2 cellSize { get => _cellSize; set { if (_cellSize != value) { _cellSize = value; settingChanged(); } } }
    public Vector2 spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; settingChanged(); } } }
    public Corner startCorner { get => _startCorner; set { if (_startCorner != value) { _startCorner = value; settingChanged(); } } }
    public Axis startAxis { get => _startAxis; set { if (_startAxis != value) { _startAxis = value; settingChanged(); } } }
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; settingChanged(); } } }
    public Constraint constraint { get => _constraint; set { if (_constraint != value) { _constraint = value; settingChanged(); } } }
    public int constraintCount { get => _constraintCount; set { if (_constraintCount != value) { _constraintCount = value; settingChanged(); } } }

    /// <summary>Columns and rows for <paramref name="n"/> cells in a rectangle of <paramref name="size"/>.</summary>
    public (int cols, int rows) GridFor(int n, Vector2 size)
    {
        int cols, rows;
        // A count of zero or less becomes 1, which keeps the divisions below valid.
        int count = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = count;
                // Rounds up: 7 cells in 3 columns give (7 + 2) / 3 = 3 rows.
                rows = (n + cols - 1) / cols;
                break;
            case Constraint.FixedRowCount:
                rows = count;
                cols = (n + rows - 1) / rows;
                break;
            default:
                if (startAxis == Axis.Horizontal)
                {
                    cols = Fit(size.X - padding.horizontal, cellSize.X, spacing.X);
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Fit(size.Y - padding.vertical, cellSize.Y, spacing.Y);
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (Math.Max(cols, n > 0 ? 1 : 0), Math.Max(rows, n > 0 ? 1 : 0));
    }

    /// <summary>
    /// A line of cells has one gap fewer than cells, so one gap is added to the room first: room
    /// 320, cell 100 and gap 10 give 330 / 110 = 3. The 0.001 absorbs float error on an exact fit.
    /// The result is at least 1, so GridFor can divide by it.
    /// </summary>
    static int Fit(float room, float cell, float gap) =>
        cell + gap <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((room + gap + 0.001f) / (cell + gap)));

    static int ActiveChildren(RectTransform rt)
    {
        int n = 0;
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (UiLayout.IsLaidOut(ch[i])) n++;
        return n;
    }

    public void ArrangeChildren(RectTransform self, Rect ownRect)
    {
        int n = ActiveChildren(self);
        if (n == 0) return;
        var (cols, rows) = GridFor(n, ownRect.size);
        int usedX, usedY;
        // Shrinks the grid to the cells in use, so that alignment moves the filled block: 2
        // children in 5 fixed columns use 2 by 1.
        if (startAxis == Axis.Horizontal) { usedX = Math.Min(cols, n); usedY = Math.Min(rows, (n + usedX - 1) / usedX); }
        else { usedY = Math.Min(rows, n); usedX = Math.Min(cols, (n + usedY - 1) / usedY); }
        float blockW = usedX * cellSize.X + (usedX - 1) * spacing.X;
        float blockH = usedY * cellSize.Y + (usedY - 1) * spacing.Y;
        var align = UiLayout.AlignmentFractions(childAlignment);
        // Leftover room times the alignment fraction: 400 wide without padding, block 320,
        // fraction 0.5 starts at 40. A block too large makes the leftover negative.
        float x0 = padding.left + (ownRect.width - padding.horizontal - blockW) * align.X;
        float y0 = padding.top + (ownRect.height - padding.vertical - blockH) * align.Y;
        bool fromRight = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = startCorner is Corner.LowerLeft or Corner.LowerRight;

        var ch = self.children;
        // Counts placed children rather than list positions, so a skipped child leaves no hole.
        int i = 0;
        for (int k = 0; k < ch.Count; k++)
        {
            if (!UiLayout.IsLaidOut(ch[k])) continue;
            int px, py;
            // Fills a row before the next: index 4 with 3 columns lands in column 1, row 1.
            if (startAxis == Axis.Horizontal) { px = i % usedX; py = i / usedX; }
            else { py = i % usedY; px = i / usedY; }
            // Mirrors inside the used block: of 3 columns, 0 becomes 2, so a partly filled last
            // row sits at the right.
            if (fromRight) px = usedX - 1 - px;
            if (fromBottom) py = usedY - 1 - py;
            float left = x0 + px * (cellSize.X + spacing.X);
            float top = y0 + py * (cellSize.Y + spacing.Y);
            UiLayout.PlaceFromTopLeft((RectTransform)ch[k], left, top, cellSize);
            i++;
        }
    }

    public float GetPreferredWidth(float height)
    {
        int n = ActiveChildren((RectTransform)transform);
        // The huge width matters only to a flexible horizontal grid, whose column count is
        // replaced by n below.
        var (cols, _) = GridFor(n, new Vector2(float.MaxValue / 4, height));
        if (constraint == Constraint.Flexible && startAxis == Axis.Horizontal) cols = n;
        return padding.horizontal + (cols > 0 ? cols * cellSize.X + (cols - 1) * spacing.X : 0);
    }

    public float GetPreferredHeight(float width)
    {
        int n = ActiveChildren((RectTransform)transform);
        var (_, rows) = GridFor(n, new Vector2(width, float.MaxValue / 4));
        // With height left open, a flexible vertical grid wants one column: 4 cells of 100 with
        // gap 10 ask for 430 plus padding.
        if (constraint == Constraint.Flexible && startAxis == Axis.Vertical) rows = n;
        return padding.vertical + (rows > 0 ? rows * cellSize.Y + (rows - 1) * spacing.Y : 0);
    }
}
