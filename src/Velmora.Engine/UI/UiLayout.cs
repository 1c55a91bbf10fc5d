using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>Something on a UI object that sets its own size before it is laid out (a content size fitter).</summary>
internal interface ILayoutSelfController
{
    void FitSelf(RectTransform self, Rect parentRect);
}

/// <summary>Something on a UI object that places its children (a grid layout).</summary>
internal interface ILayoutGroupController
{
    void ArrangeChildren(RectTransform self, Rect ownRect);
}

/// <summary>
/// Resolves rectangles top-down: for each object, its size fitter, then its own rectangle and
/// matrix, then its layout group, then its children. Inactive subtrees are skipped.
/// <para>
/// Only what changed is redone. A pass follows the marks that changes leave (see
/// <see cref="UiDirty"/>): a moved rectangle gets a new matrix, a resized one also runs its fitter
/// and its group and lays out its children again; one whose parent only moved is not visited at
/// all, its matrices to canvas units are composed when something asks for them. On the way back
/// up each visited rectangle gathers the bounds of what is below it, which is what lets the draw
/// and the pointer skip whole subtrees outside the clip.
/// </para>
/// <para>
/// The frame lays out once, after LateUpdate and the end-of-frame work (see Runtime.Frame).
/// Everything that reads a rectangle earlier (the pointer's ray cast, a scroll view, a script)
/// first brings its canvas up to date, which is free when nothing is marked.
/// </para>
/// </summary>
internal static class UiLayout
{
    /// <summary>Rectangles laid out and matrices composed so far (tests read how much a change cost).</summary>
    internal static long laidOut, composed;
    // a pass that marks something again (a fitter feeding its parent's group) gets another go
    const int MaxPasses = 4;
    static bool inPass;

    public static Canvas? RootCanvasOf(RectTransform rt)
    {
        Transform t = rt;
        while (t.parent is RectTransform p) t = p;
        return t.gameObject.GetComponent<Canvas>();
    }

    /// <summary>Lays out what changed in the canvas tree that holds <paramref name="rt"/>.</summary>
    public static void Refresh(RectTransform rt)
    {
        var c = RootCanvasOf(rt);
        if (c is not null) EnsureFresh(c);
    }

    /// <summary>Lays out what changed in the tree of a root canvas since its last pass.</summary>
    public static void EnsureFresh(Canvas canvas)
    {
        // A read from inside a pass gets what is there: the pass is on its way to it.
        if (inPass) return;
        var rt = canvas.rectTransform;
        PlaceRoot(canvas, rt);
        if ((rt.uiDirty & ~UiDirty.OnStack) == 0) return;
        inPass = true;
        try
        {
            for (int i = 0; i < MaxPasses && (rt.uiDirty & ~UiDirty.OnStack) != 0; i++) Pass(rt);
        }
        catch
        {
            // A throwing group must not leave rectangles looking busy for ever: the next try redoes it all.
            MarkAll(rt);
            throw;
        }
        finally { inPass = false; }
    }

    /// <summary>Marks every rectangle of the canvas tree and lays it all out, as if nothing had been laid out before.</summary>
    internal static void LayoutAll(Canvas canvas)
    {
        MarkAll(canvas.rectTransform);
        EnsureFresh(canvas);
    }

    static void MarkAll(RectTransform rt)
    {
        rt.uiDirty = UiDirty.Rect | UiDirty.Place | UiDirty.Arrange | UiDirty.Bounds | UiDirty.Children;
        rt.lastLayoutPivot = new Vector2(float.NaN);
        rt.Decompose();
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c) MarkAll(c);
    }

    /// <summary>
    /// The root's own size and place, checked on every call (the screen or the scale may have
    /// changed): placed so that UI world positions are screen pixels, also under a plain parent
    /// object. A new size marks the root.
    /// </summary>
    static void PlaceRoot(Canvas canvas, RectTransform rt)
    {
        float s = canvas.scaleFactor;
        var size = canvas.CanvasSize;
        if (size != rt.lastLayoutSize) rt.MarkLayout(UiDirty.Rect);
        rt.sizeDelta = size;
        var ps = rt.parent?.lossyScale ?? Vector3.One;
        var scale = new Vector3(ps.X == 0 ? s : s / ps.X, ps.Y == 0 ? s : s / ps.Y, 1);
        if (rt.localScale != scale) rt.localScale = scale;
        var centre = new Vector3(rt.pivot.X * Screen.width, rt.pivot.Y * Screen.height, rt.position.Z);
        // compared where it is stored: read back through the parent it may round differently
        var local = rt.parent is null ? centre : rt.parent.InverseTransformPoint(centre);
        if (rt.localPosition != local) rt.localPosition = local;
    }

    /// <summary>One pass from the root down the marked paths; what it marks again on the way is left for the next.</summary>
    static void Pass(RectTransform rt)
    {
        var f = rt.uiDirty;
        rt.uiDirty = UiDirty.OnStack;
        var size = rt.sizeDelta;
        var rect = rt.RectOfSize(size);
        bool resized = size != rt.lastLayoutSize || rt.pivot != rt.lastLayoutPivot;
        if (resized || (f & UiDirty.Rect) != 0)
        {
            rt.lastLayoutSize = size;
            rt.lastLayoutPivot = rt.pivot;
            rt.SetRootComposed(Matrix3x2.CreateTranslation(rt.pivot * size));
        }
        LayoutBelow(rt, rect, f, resized);
        rt.uiDirty &= ~UiDirty.OnStack;
    }

    /// <summary>Lays out one rectangle and what below it needs it; true when what its parent gathers from it (bounds, graphic count) changed.</summary>
    static bool LayoutNode(RectTransform rt, Rect parentRect, bool parentResized)
    {
        laidOut++;
        var f = rt.uiDirty;
        if (parentResized) f |= UiDirty.Rect;
        rt.uiDirty = UiDirty.OnStack;
        bool resized = false, moved = false;
        if ((f & (UiDirty.Rect | UiDirty.Arrange)) != 0 && rt.fitter is Component fc && fc.enabled)
            rt.fitter.FitSelf(rt, parentRect);
        var size = rt.lastLayoutSize;
        if ((f & UiDirty.Rect) != 0 || (rt.uiDirty & UiDirty.Rect) != 0)
        {
            size = rt.SizeIn(parentRect);
            if (size != rt.lastLayoutSize || rt.pivot != rt.lastLayoutPivot)
            {
                resized = true;
                rt.lastLayoutSize = size;
                rt.lastLayoutPivot = rt.pivot;
            }
        }
        if ((f & (UiDirty.Rect | UiDirty.Place)) != 0 || (rt.uiDirty & (UiDirty.Rect | UiDirty.Place)) != 0)
        {
            rt.SyncLocalPosition(parentRect);
            var m = rt.LocalMatrix();
            if (m != rt.localMatrix) { rt.localMatrix = m; moved = true; }
        }
        if (resized || moved) rt.Decompose();
        // What the fitter and the position sync wrote here is taken in above.
        rt.uiDirty &= ~(UiDirty.Place | UiDirty.Rect);
        var rect = rt.RectOfSize(size);
        bool boundsDue = LayoutBelow(rt, rect, f, resized);
        bool changed = false;
        if (boundsDue || moved)
        {
            var b = Bounds(rt.localBounds, rt.localMatrix);
            changed = b != rt.boundsInParent;
            rt.boundsInParent = b;
        }
        rt.uiDirty &= ~UiDirty.OnStack;
        // Marked again from below (a child's fitter for this group): the next pass comes back.
        if (rt.uiDirty != 0 && rt.parent is RectTransform p) p.uiDirty |= UiDirty.Children;
        return changed || boundsDue;
    }

    /// <summary>The group, the children and the bounds of a rectangle being laid out; true when its bounds or counts changed.</summary>
    static bool LayoutBelow(RectTransform rt, Rect rect, UiDirty f, bool resized)
    {
        bool arranged = false;
        if (resized || (f & UiDirty.Arrange) != 0)
        {
            if (rt.group is Component gc && gc.enabled)
            {
                rt.group.ArrangeChildren(rt, rect);
                // placing the children marked this group again
                rt.uiDirty &= ~UiDirty.Arrange;
            }
            arranged = true;
        }
        bool boundsDue = resized || arranged || (f & UiDirty.Bounds) != 0;
        if (resized || arranged || ((f | rt.uiDirty) & UiDirty.Children) != 0)
        {
            rt.uiDirty &= ~UiDirty.Children;
            var ch = rt.children;
            for (int i = 0; i < ch.Count; i++)
            {
                if (ch[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
                if (resized || (c.uiDirty & ~UiDirty.OnStack) != 0)
                    boundsDue |= LayoutNode(c, rect, resized);
            }
        }
        if (!boundsDue) return false;
        var before = rt.localBounds;
        bool wasUnbounded = rt.unboundedBelow;
        int graphicsBefore = rt.graphicsBelow;
        GatherBounds(rt, rect);
        return rt.localBounds != before || rt.unboundedBelow != wasUnbounded || rt.graphicsBelow != graphicsBefore;
    }

    /// <summary>
    /// Own rectangle and the active children's bounds, in local space, the graphic count with
    /// them; and the children's bounds side by side in one array, which is all a walk past a
    /// culled child reads.
    /// </summary>
    static void GatherBounds(RectTransform rt, Rect rect)
    {
        float x0 = rect.xMin, y0 = rect.yMin, x1 = rect.xMax, y1 = rect.yMax;
        bool unbounded = rt.selfUnbounded;
        int graphics = rt.ownGraphics;
        var ch = rt.children;
        if (rt.childCull.Length != ch.Count) rt.childCull = ch.Count == 0 ? [] : new ChildCull[ch.Count];
        var cull = rt.childCull;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c || !c.gameObject.activeSelf || c.destroyed)
            {
                cull[i] = ChildCull.Never;
                continue;
            }
            var b = c.boundsInParent;
            if (b.xMin < x0) x0 = b.xMin;
            if (b.yMin < y0) y0 = b.yMin;
            if (b.xMax > x1) x1 = b.xMax;
            if (b.yMax > y1) y1 = b.yMax;
            unbounded |= c.unboundedBelow;
            graphics += c.graphicsBelow;
            cull[i] = c.unboundedBelow ? ChildCull.Always(c.graphicsBelow) : new ChildCull(b, c.graphicsBelow);
        }
        rt.localBounds = new Rect(x0, y0, x1 - x0, y1 - y0);
        rt.unboundedBelow = unbounded;
        rt.graphicsBelow = graphics;
    }

    /// <summary>A layout setting of a component changed: its rectangle is due.</summary>
    public static void SettingChanged(Component c, UiDirty what)
    {
        if (c.attachedObject?.transform is RectTransform rt) rt.MarkLayout(what);
    }

    /// <summary>The local rectangle of the last pass.</summary>
    public static Rect LastRect(RectTransform rt) => rt.RectOfSize(rt.lastLayoutSize);

    /// <summary>Axis-aligned bounds of a local rectangle under a matrix.</summary>
    public static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static bool Overlaps(Rect a, Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>Whether a layout group places this child: a live, active UI rectangle.</summary>
    public static bool IsLaidOut(Transform t) => t is RectTransform && t.gameObject.activeSelf && !t.destroyed;

    /// <summary>An alignment as fractions of the spare room: x from the left, y from the top.</summary>
    public static Vector2 AlignmentFractions(TextAnchor a) => new(((int)a % 3) * 0.5f, ((int)a / 3) * 0.5f);

    /// <summary>Puts a child with that size at (left, top) from its parent's top-left corner, through top-left anchors.</summary>
    public static void PlaceFromTopLeft(RectTransform c, float left, float top, Vector2 size)
    {
        c.anchorMin = new Vector2(0, 1);
        c.anchorMax = new Vector2(0, 1);
        c.sizeDelta = size;
        c.anchoredPosition = new Vector2(left + size.X * c.pivot.X, -top - size.Y * (1 - c.pivot.Y));
    }

    /// <summary>A canvas-unit rectangle as draw-list pixels (y down).</summary>
    public static Rect ToPixels(Rect canvasRect, Matrix3x2 canvasToPixels) => Bounds(canvasRect, canvasToPixels);
}

/// <summary>
/// A child's subtree as a walk past it sees it, in the parent's local space: bounds that cover
/// every rectangle in it (a little wider, so that rounding in the clip's change of space never
/// drops an edge row the per-graphic test would keep), and its graphic count.
/// <para>
/// The rule: a graphic draws only where its rectangle meets the clip (its shadow and overflowing
/// text go with it, as they always have), and is hit only on its rectangle; so a subtree whose
/// bounds miss the clip, or the point, has nothing to draw or hit. A child may reach outside its
/// parent's rectangle: the bounds are of the whole subtree, not of the child's own rectangle.
/// What may draw or be hit elsewhere (a skeleton, a graphic with its own hit shape) is always
/// walked; a child that is not laid out (inactive) never is, and counts no graphics.
/// </para>
/// </summary>
internal readonly struct ChildCull
{
    const float Margin = 0.01f;
    readonly float x0, y0, x1, y1;
    public readonly int graphics;

    public ChildCull(Rect b, int graphics)
    {
        x0 = b.xMin - Margin; y0 = b.yMin - Margin; x1 = b.xMax + Margin; y1 = b.yMax + Margin;
        this.graphics = graphics;
    }

    ChildCull(float lo, float hi, int graphics)
    {
        x0 = y0 = lo; x1 = y1 = hi;
        this.graphics = graphics;
    }

    public static ChildCull Never => new(float.NaN, float.NaN, 0);
    public static ChildCull Always(int graphics) => new(float.NegativeInfinity, float.PositiveInfinity, graphics);

    /// <summary>Whether the subtree may show inside a clip in the parent's space (false for NaN bounds).</summary>
    public bool Meets(Rect clip) => x0 < clip.xMax && clip.xMin < x1 && y0 < clip.yMax && clip.yMin < y1;

    /// <summary>Whether a point in the parent's space may hit something in the subtree.</summary>
    public bool Holds(Vector2 p) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
}
