using System.Numerics;

namespace Velmora.Engine;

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
/// matrices, then its layout group, then its children. Inactive subtrees are skipped.
/// </summary>
internal static class UiLayout
{
    public static Canvas? RootCanvasOf(RectTransform rt)
    {
        Transform t = rt;
        while (t.parent is RectTransform p) t = p;
        return t.gameObject.GetComponent<Canvas>();
    }

    /// <summary>Lays out the whole canvas tree that holds <paramref name="rt"/>.</summary>
    public static void LayoutTreeOf(RectTransform rt)
    {
        var c = RootCanvasOf(rt);
        if (c is not null) LayoutCanvas(c);
    }

    public static void LayoutCanvas(Canvas canvas) => LayoutCanvas(canvas, true);

    static void LayoutCanvas(Canvas canvas, bool recurse)
    {
        var rt = canvas.rectTransform;
        if (recurse) canvas.lastLayoutFrame = Time.frameCount;
        float s = canvas.scaleFactor;
        var size = canvas.CanvasSize;
        rt.sizeDelta = size;
        // Placed so that UI world positions are screen pixels, also under a plain parent object.
        var ps = rt.parent?.lossyScale ?? Vector3.One;
        rt.localScale = new Vector3(ps.X == 0 ? s : s / ps.X, ps.Y == 0 ? s : s / ps.Y, 1);
        var centre = new Vector3(rt.pivot.X * Screen.width, rt.pivot.Y * Screen.height, rt.position.Z);
        if (rt.parent is null) rt.localPosition = centre;
        else rt.position = centre;
        var rect = rt.RectOfSize(size);
        rt.localToCanvas = Matrix3x2.CreateTranslation(rt.pivot * size);
        rt.canvasRect = new Rect(0, 0, size.X, size.Y);
        rt.lastLayoutSize = size;
        if (!recurse) return;
        Arrange(rt, rect);
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.gameObject.activeSelf) LayoutNode(c, rect, rt.localToCanvas);
    }

    /// <summary>
    /// Lays out one rectangle alone from its parent's last pass (its children wait for the next
    /// full pass): enough for a control that needs its own fresh rectangle mid-frame.
    /// </summary>
    public static void LayoutSelf(RectTransform rt)
    {
        if (rt.parent is RectTransform p) LayoutNode(rt, LastRect(p), p.localToCanvas, false);
        else if (rt.gameObject.GetComponent<Canvas>() is { } c) LayoutCanvas(c, false);
    }

    /// <summary>Lays out a rectangle and everything below it again, from its parent's last pass.</summary>
    public static void LayoutFrom(RectTransform rt)
    {
        if (rt.parent is RectTransform p) LayoutNode(rt, LastRect(p), p.localToCanvas);
        else if (rt.gameObject.GetComponent<Canvas>() is { } c) LayoutCanvas(c);
    }

    /// <summary>The local rectangle of the last pass.</summary>
    public static Rect LastRect(RectTransform rt) => rt.RectOfSize(rt.lastLayoutSize);

    static void LayoutNode(RectTransform rt, Rect parentRect, Matrix3x2 parentToCanvas, bool recurse = true)
    {
        var go = rt.gameObject;
        var fitter = go.GetComponent<ILayoutSelfController>();
        if (fitter is Component fc && fc.enabled) fitter.FitSelf(rt, parentRect);
        var size = rt.SizeIn(parentRect);
        rt.lastLayoutSize = size;
        rt.SyncLocalPosition(parentRect);
        var m = rt.LocalMatrix() * parentToCanvas;
        rt.localToCanvas = m;
        var rect = rt.RectOfSize(size);
        rt.canvasRect = Bounds(rect, m);
        if (!recurse) return;
        Arrange(rt, rect);
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.gameObject.activeSelf) LayoutNode(c, rect, m);
    }

    static void Arrange(RectTransform rt, Rect rect)
    {
        var group = rt.gameObject.GetComponent<ILayoutGroupController>();
        if (group is Component gc && gc.enabled) group.ArrangeChildren(rt, rect);
    }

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
