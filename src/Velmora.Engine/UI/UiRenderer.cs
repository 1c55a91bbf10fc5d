using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Draws every active root canvas after the cameras (screen-space overlay): canvases by sorting
/// order, then hierarchy order; inside one, parents before children and siblings in order.
/// Canvas groups multiply their alpha down the tree; rectangle masks push the intersection of
/// their rectangle with the clip above them, so a backend may simply replace its clip.
/// A child whose subtree bounds miss the clip is skipped whole (see <see cref="ChildCull"/>):
/// a long scroll list costs what it shows.
/// </summary>
public static class UiRenderer
{
    public static void Emit(Runtime runtime, DrawList list)
    {
        var sorted = runtime.Ui.scratch.sortedCanvases;
        SortRootCanvases(runtime, sorted);
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            UiLayout.EnsureFresh(canvas);
            runtime.Ui.scratch.currentRefPpu = canvas.referencePixelsPerUnit;
            var rt = canvas.rectTransform;
            int depth = 0;
            EmitNode(runtime.Ui.scratch, canvas, rt, list, canvas.CanvasToPixels, 1f, true, rt.CanvasBox, ref depth);
        }
    }

    static void EmitNode(UiScratch scratch, Canvas canvas, RectTransform rt, DrawList list, Matrix3x2 toPixels, float alpha, bool interactable, Rect clip, ref int depth)
    {
        scratch.drawVisits++;
        var go = rt.gameObject;
        var comps = go.components;
        Mask? mask = null;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                interactable = g.ignoreParentGroups ? g.interactable : interactable && g.interactable;
            }
            else if (c is RectMask2D rm && rm.isActiveAndEnabled) clips = true;
            else if (c is Mask mk && mk.isActiveAndEnabled) { clips = true; mask = mk; }
        }
        bool relayout = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable sel && sel.isActiveAndEnabled) relayout |= sel.UpdateLook(interactable);
        if (relayout)
        {
            // the press scale moved it: only it and what depends on it are laid out again
            UiLayout.EnsureFresh(canvas);
            rt.EnsureComposed();
        }
        if (alpha <= 0) return;

        var box = rt.CanvasBox;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IUiDrawable d || !c.isActiveAndEnabled) continue;
            if (c is Graphic gr)
            {
                gr.depth = depth++;
                if (mask is not null && !mask.showMaskGraphic) continue;
                // Off the clip: nothing to draw.
                if (!UiLayout.Overlaps(box, clip)) continue;
            }
            try
            {
                if (c is Graphic sg) EmitEffects(sg, comps, list, toPixels, alpha);
                d.EmitUi(list, toPixels, alpha);
            }
            catch (Exception e) { Debug.LogException(e, c); }
        }

        var ch = rt.children;
        if (ch.Count == 0) return;
        if (clips)
        {
            clip = UiLayout.Intersect(clip, box);
            if (clip.width <= 0 || clip.height <= 0) return;
            list.PushClip(UiLayout.ToPixels(clip, toPixels));
        }
        // The clip in this rectangle's own space, where the children's bounds are kept; a
        // rectangle squashed to nothing has no such space and culls nothing.
        var kids = rt.childCull;
        var fromCanvas = default(Matrix3x2);
        bool cull = kids.Length == ch.Count && rt.TryFromCanvas(out fromCanvas);
        var localClip = cull ? UiLayout.Bounds(clip, fromCanvas) : default;
        for (int i = 0; i < ch.Count; i++)
        {
            if (cull && !kids[i].Meets(localClip)) { depth += kids[i].graphics; continue; }
            if (ch[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            c.ComposeUnder(rt);
            EmitNode(scratch, canvas, c, list, toPixels, alpha, interactable, clip, ref depth);
        }
        if (clips) list.PopClip();
    }

    /// <summary>Shadow and outline copies of a graphic, drawn before it.</summary>
    static void EmitEffects(Graphic g, List<Component> comps, DrawList list, Matrix3x2 toPixels, float alpha)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.isActiveAndEnabled) continue;
            g.effectPass = true;
            var col = s.effectColor;
            if (s.useGraphicAlpha) col.a *= g.color.a;
            g.effectColor = col;
            try
            {
                for (int k = 0; k < s.Copies; k++)
                {
                    g.effectOffset = s.OffsetOf(k);
                    g.EmitUi(list, toPixels, alpha);
                }
            }
            finally { g.effectPass = false; }
        }
    }

    /// <summary>The active root canvases, bottom first: by sorting order, then hierarchy order.</summary>
    internal static void SortRootCanvases(Runtime runtime, List<Canvas> into)
    {
        into.Clear();
        var all = runtime.Ui.canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isRootCanvas || !c.isActiveAndEnabled) continue;
            int at = into.Count;
            while (at > 0 && Compare(runtime, into[at - 1], c) > 0) at--;
            into.Insert(at, c);
        }
    }

    static int Compare(Runtime runtime, Canvas a, Canvas b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        return HierarchyOrder.Compare(runtime, a.transform, b.transform);
    }
}

/// <summary>Order of objects as the hierarchy lists them: scenes in load order, roots in order, depth-first.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Runtime runtime, Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.parent!; da--; }
        while (db > da) { y = y.parent!; db--; }
        if (x == y) return Depth(a) < Depth(b) ? -1 : 1; // an ancestor comes first
        while (x.parent != y.parent) { x = x.parent!; y = y.parent!; }
        if (x.parent is { } p) return p.children.IndexOf(x).CompareTo(p.children.IndexOf(y));
        var sx = x.gameObject.sceneRef;
        var sy = y.gameObject.sceneRef;
        if (sx != sy)
        {
            int ix = sx is null ? -1 : runtime.Scenes.loaded.IndexOf(sx);
            int iy = sy is null ? -1 : runtime.Scenes.loaded.IndexOf(sy);
            return ix.CompareTo(iy);
        }
        return sx is null ? 0 : sx.RootIndex(x.gameObject).CompareTo(sx.RootIndex(y.gameObject));
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }
}
