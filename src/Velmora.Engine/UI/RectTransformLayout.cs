using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Layout math of a UI rectangle. The anchored data (anchors, pivot, anchored position, size
/// delta) is the truth; the UI pass turns it into the local position and matrices. A local
/// position moved from outside (a tween, SetParent keeping the world position) is taken back
/// into the anchored position at the next pass.
/// </summary>
public sealed partial class RectTransform
{
    /// <summary>Local space to canvas units (y up, origin bottom-left of the root canvas), set by the UI pass.</summary>
    public Matrix3x2 localToCanvas = Matrix3x2.Identity;

    /// <summary>Extra scale about the pivot that only the UI pass applies (a button's pressed look); never saved.</summary>
    internal float visualScale = 1f;

    /// <summary>The size the last UI pass gave this rectangle.</summary>
    internal Vector2 lastLayoutSize;

    Vector3 lastLayoutLocal;
    Vector2 lastLayoutAnchored;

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
        localPosition = now;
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
        UiLayout.LayoutTreeOf(this);
        var canvas = UiLayout.RootCanvasOf(this);
        float s = canvas?.scaleFactor ?? 1f;
        var r = rect;
        Span<Vector2> local = stackalloc Vector2[4]
        {
            new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin),
        };
        for (int i = 0; i < 4; i++)
        {
            var c = Vector2.Transform(local[i], localToCanvas) * s;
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
