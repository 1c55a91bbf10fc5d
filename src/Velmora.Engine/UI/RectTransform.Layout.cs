using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>What a UI rectangle needs from the next layout pass.</summary>
[Flags]
internal enum UiDirty
{
    None = 0,
    /// <summary>Its placement in the parent: position, scale, rotation, the press scale.</summary>
    Place = 1,
    /// <summary>Its size: anchors, pivot, size delta, or the parent's rectangle.</summary>
    Rect = 2,
    /// <summary>Its layout group and size fitter: its children, their order or the group's settings changed.</summary>
    Arrange = 4,
    /// <summary>Its bounds and graphic count: what it holds changed.</summary>
    Bounds = 8,
    /// <summary>Something below it is marked.</summary>
    Children = 16,
    /// <summary>Being laid out right now: marks from below stop here, the pass looks again on its way out.</summary>
    OnStack = 32,
}

/// <summary>
/// Layout math and layout state of a UI rectangle. The anchored data (anchors, pivot, anchored
/// position, size delta) is the truth; the UI pass turns it into the local position and matrices.
/// A local position moved from outside (a tween, SetParent keeping the world position) is taken
/// back into the anchored position at the next pass.
/// <para>
/// A change marks the rectangle and flags its parents up to the canvas, so that a pass walks
/// only down marked paths. The matrices to canvas units are composed lazily from the matrix to
/// the parent, with a stamp per composition: moving a scroll view's content recomposes nothing
/// below it until something there is drawn, hit or read.
/// </para>
/// </summary>
public sealed partial class RectTransform
{
    /// <summary>Extra scale about the pivot that only the UI pass applies (a button's pressed look); never saved.</summary>
    internal float visualScale
    {
        get => _visualScale;
        set { if (_visualScale != value) { _visualScale = value; MarkLayout(UiDirty.Place); } }
    }
    float _visualScale = 1f;

    internal UiDirty uiDirty = UiDirty.Rect | UiDirty.Place | UiDirty.Bounds;

    /// <summary>The size the last UI pass gave this rectangle.</summary>
    internal Vector2 lastLayoutSize;
    internal Vector2 lastLayoutPivot = new(float.NaN);

    Vector3 lastLayoutLocal;
    Vector2 lastLayoutAnchored;

    /// <summary>Local space to the parent's local space, from the last pass (NaN before the first, so that it counts as changed).</summary>
    internal Matrix3x2 localMatrix = new(float.NaN, 0, 0, float.NaN, 0, 0);

    /// <summary>
    /// In its own local space, what covers its own rectangle and every active rectangle below:
    /// nothing below draws or takes a hit outside it (unless <see cref="unboundedBelow"/>).
    /// </summary>
    internal Rect localBounds;
    /// <summary><see cref="localBounds"/> in the parent's local space (a bounding box when turned).</summary>
    internal Rect boundsInParent;
    /// <summary>Something at or below it draws or takes hits outside its rectangles (a skeleton): never culled.</summary>
    internal bool unboundedBelow;
    /// <summary>Enabled graphics at or below it, so that a culled subtree still advances the draw depth.</summary>
    internal int graphicsBelow;
    /// <summary>What walks read of each child, by child index, from the last pass that gathered this rectangle's bounds.</summary>
    internal ChildCull[] childCull = [];

    // What is on this object, kept when components come, go or switch.
    internal ILayoutSelfController? fitter;
    internal ILayoutGroupController? group;
    internal bool selfUnbounded;
    internal int ownGraphics;

    // Composed from the parent: valid while composedFrom is the parent's stamp. A node checked
    // since the last change anywhere (the epoch) skips the walk up.
    Matrix3x2 toCanvas = Matrix3x2.Identity, fromCanvas = Matrix3x2.Identity;
    bool invertible = true;
    Rect canvasBox;
    long stamp;
    long composedFrom = -1;
    long checkedAt = -1;
    static long stamps, epoch;

    /// <summary>Local space to canvas units (y up, origin bottom-left of the root canvas), laid out first.</summary>
    public Matrix3x2 localToCanvas
    {
        get
        {
            UiLayout.Refresh(this);
            EnsureComposed();
            return toCanvas;
        }
    }

    /// <summary>Resolved rectangle in canvas units (origin bottom-left of the canvas), laid out first.</summary>
    public Rect canvasRect
    {
        get
        {
            UiLayout.Refresh(this);
            EnsureComposed();
            return canvasBox;
        }
    }

    /// <summary>Local space to canvas units as of the last pass (composed if needed, no layout).</summary>
    internal Matrix3x2 ToCanvas { get { EnsureComposed(); return toCanvas; } }

    /// <summary>Canvas units to local space as of the last pass; false when the matrix has no inverse (a zero scale).</summary>
    internal bool TryFromCanvas(out Matrix3x2 m)
    {
        EnsureComposed();
        m = fromCanvas;
        return invertible;
    }

    /// <summary>The canvas-unit bounds of the rectangle as of the last pass.</summary>
    internal Rect CanvasBox { get { EnsureComposed(); return canvasBox; } }

    /// <summary>Brings the matrices up to date with the parents' (a walk up that stops at the first fresh one).</summary>
    internal void EnsureComposed()
    {
        if (checkedAt == epoch) return;
        if (parent is RectTransform p)
        {
            p.EnsureComposed();
            if (composedFrom != p.stamp) Compose(p);
        }
        checkedAt = epoch;
    }

    /// <summary>The same when the caller knows the parent is fresh (a walk down the tree).</summary>
    internal void ComposeUnder(RectTransform p)
    {
        if (composedFrom != p.stamp) Compose(p);
        checkedAt = epoch;
    }

    void Compose(RectTransform p)
    {
        UiLayout.composed++;
        SetComposed(localMatrix * p.toCanvas);
        composedFrom = p.stamp;
    }

    /// <summary>Sets the matrix to canvas units and its inverse and bounds (the canvas pass does it for the root).</summary>
    internal void SetComposed(Matrix3x2 m)
    {
        toCanvas = m;
        invertible = Matrix3x2.Invert(m, out fromCanvas);
        canvasBox = UiLayout.Bounds(RectOfSize(lastLayoutSize), m);
        stamp = ++stamps;
    }

    /// <summary>The root's matrix changed: everything below composes again.</summary>
    internal void SetRootComposed(Matrix3x2 m)
    {
        SetComposed(m);
        epoch++;
    }

    /// <summary>Matrices must be composed again (the local matrix, the size or the parent changed).</summary>
    internal void Decompose()
    {
        composedFrom = -1;
        epoch++;
    }

    /// <summary>Marks this rectangle and flags its parents, up to the first already flagged or being laid out.</summary>
    internal void MarkLayout(UiDirty what)
    {
        var own = uiDirty;
        uiDirty = own | what;
        // Being laid out: it takes its own marks in, or tells its parent on its way out.
        if ((own & UiDirty.OnStack) != 0) return;
        for (var p = parent as RectTransform; p is not null; p = p.parent as RectTransform)
        {
            var had = p.uiDirty;
            if ((had & UiDirty.Children) != 0) return;
            p.uiDirty = had | UiDirty.Children;
            if ((had & UiDirty.OnStack) != 0) return;
        }
    }

    /// <summary>A child came, went, moved in the order or was switched: the parent's group and bounds are due.</summary>
    internal static void ChildSetChanged(Transform? parent)
    {
        if (parent is RectTransform p) p.MarkLayout(UiDirty.Arrange | UiDirty.Bounds);
    }

    internal void ActiveSelfChanged(bool active)
    {
        // Skipped while inactive: laid out whole again when it comes back.
        if (active) MarkLayout(UiDirty.Rect | UiDirty.Place | UiDirty.Bounds);
        ChildSetChanged(parent);
    }

    /// <summary>A component came, went or was switched on or off.</summary>
    internal static void ComponentsChanged(Component c)
    {
        if (c is not (ILayoutSelfController or ILayoutGroupController or IUiDrawable)) return;
        if (c.attachedObject?.transform is not RectTransform rt) return;
        rt.ReadUiComponents();
        rt.MarkLayout(UiDirty.Rect | UiDirty.Arrange | UiDirty.Bounds);
    }

    void ReadUiComponents()
    {
        fitter = null;
        group = null;
        selfUnbounded = false;
        ownGraphics = 0;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is ILayoutSelfController f) fitter ??= f;
            if (c is ILayoutGroupController g) group ??= g;
            if (c is Graphic gr)
            {
                if (gr.enabled) ownGraphics++;
                if (Graphic.HitsOutsideRect(gr.GetType())) selfUnbounded = true;
            }
            else if (c is IUiDrawable) selfUnbounded = true;
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            return RectOfSize(SizeIn(ParentRect()));
        }
    }

    /// <summary>A local rectangle of that size around the pivot.</summary>
    internal Rect RectOfSize(Vector2 size) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The rectangle of the parent in the parent's local space (the canvas size for a root canvas).</summary>
    internal Rect ParentRect()
    {
        if (parent is RectTransform p)
            return p.rect;
        var c = gameObject.GetComponent<Canvas>();
        if (c is null) return default;
        // The root canvas has no parent rectangle: it is its own, sized to the screen.
        return RectOfSize(c.CanvasSize);
    }

    internal Vector2 SizeIn(Rect parentRect)
    {
        if (parent is not RectTransform && gameObject.GetComponent<Canvas>() is not null) return parentRect.size;
        return parentRect.size * (anchorMax - anchorMin) + sizeDelta;
    }

    /// <summary>Where the pivot sits in the parent's local space when the anchored position is zero.</summary>
    internal Vector2 AnchorReference(Rect parentRect) =>
        parentRect.min + parentRect.size * (anchorMin + (anchorMax - anchorMin) * pivot);

    /// <summary>
    /// Writes the local position from the anchored data, first taking in a local position that
    /// something else moved since the last pass (unless the anchored position changed too).
    /// </summary>
    internal void SyncLocalPosition(Rect parentRect)
    {
        var anchorRef = AnchorReference(parentRect);
        var lp = localPosition;
        if ((lp.X != lastLayoutLocal.X || lp.Y != lastLayoutLocal.Y) && anchoredPosition == lastLayoutAnchored)
            anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;
        var now = new Vector3(anchorRef + anchoredPosition, lp.Z);
        if (now != lp) localPosition = now;
        lastLayoutLocal = now;
        lastLayoutAnchored = anchoredPosition;
    }

    /// <summary>Local space to parent space: scale (with the visual scale), rotation about z, translation.</summary>
    internal Matrix3x2 LocalMatrix()
    {
        var s = localScale;
        var m = Matrix3x2.CreateScale(s.X * visualScale, s.Y * visualScale);
        float rz = localEulerAngles.Z;
        if (rz != 0) m *= Matrix3x2.CreateRotation(rz * (MathF.PI / 180f));
        var p = localPosition;
        m.M31 = m.M31 + p.X;
        m.M32 = m.M32 + p.Y;
        return m;
    }

    /// <summary>
    /// Corners in screen pixels from the bottom-left (the UI's world space), in the order
    /// bottom-left, top-left, top-right, bottom-right. Lays out the canvas first.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for 4 corners", nameof(corners));
        var m = localToCanvas;
        var canvas = UiLayout.RootCanvasOf(this);
        float s = canvas?.scaleFactor ?? 1f;
        var r = rect;
        Span<Vector2> local = stackalloc Vector2[4]
        {
            new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin),
        };
        for (int i = 0; i < 4; i++)
        {
            var c = Vector2.Transform(local[i], m) * s;
            corners[i] = new Vector3(c.X, c.Y, 0);
        }
    }

    /// <summary>Corners of <see cref="rect"/> in local space, bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for 4 corners", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta takes what the anchors do not give.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        int i = (int)axis;
        if (i == 0) sizeDelta = new Vector2(size - parentSize.X * (anchorMax.X - anchorMin.X), sizeDelta.Y);
        else sizeDelta = new Vector2(sizeDelta.X, size - parentSize.Y * (anchorMax.Y - anchorMin.Y));
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }
}
