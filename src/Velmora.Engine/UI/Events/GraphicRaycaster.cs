using System.Numerics;

namespace Velmora.Engine.UI.Events;

/// <summary>
/// The UI ray cast of one canvas: every graphic with <see cref="Graphic.raycastTarget"/> under a
/// screen point, topmost first. Inactive objects, disabled graphics, subtrees of canvas groups
/// that do not block ray casts and whatever a rectangle mask clips away are not hit. A child
/// whose subtree bounds do not hold the point is not walked (graphics are hit on their
/// rectangles, and the bounds hold every rectangle below); each graphic is tested through the
/// inverse matrix its layout kept.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    public bool ignoreReversedGraphics = true;

    public override void OnEnable() => Runtime.Current.Ui.raycasters.Add(this);
    public override void OnDisable() => Runtime.Current.Ui.raycasters.Remove(this);

    /// <summary>Appends the hits under <paramref name="eventData"/>.position to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is null || !canvas.isActiveAndEnabled || !isActiveAndEnabled) return;
        var rt = canvas.rectTransform;
        var root = UiLayout.RootCanvasOf(rt);
        if (root is null) return;
        UiLayout.EnsureFresh(root);
        // Screen pixels (y up) to root canvas units.
        var p = eventData.position / root.scaleFactor;
        var scratch = Runtime.Current.Ui.scratch;
        var hits = scratch.hits;
        hits.Clear();
        int depth = 0;
        var clip = root.rectTransform.CanvasBox;
        if (p.X < clip.xMin || p.X > clip.xMax || p.Y < clip.yMin || p.Y > clip.yMax) return;
        rt.EnsureComposed();
        Walk(scratch, rt, p, ref depth, hits);
        int sorting = canvas.sortingOrder;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var g = hits[i];
            results.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                module = this,
                depth = g.depth,
                sortingOrder = sorting,
                index = results.Count,
                screenPosition = eventData.position,
            });
        }
        hits.Clear();
    }

    static void Walk(UiScratch scratch, RectTransform rt, Vector2 p, ref int depth, List<Graphic> hits)
    {
        scratch.hitVisits++;
        var comps = rt.gameObject.components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled && !g.blocksRaycasts) return;
            if ((c is RectMask2D || c is Mask) && c.isActiveAndEnabled) clips = true;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
            gr.depth = depth++;
            if (gr.raycastTarget && gr.Raycast(p)) hits.Add(gr);
        }
        if (clips)
        {
            var r = rt.CanvasBox;
            if (p.X < r.xMin || p.X > r.xMax || p.Y < r.yMin || p.Y > r.yMax) return;
        }
        var ch = rt.children;
        if (ch.Count == 0) return;
        var kids = rt.childCull;
        var fromCanvas = default(Matrix3x2);
        bool cull = kids.Length == ch.Count && rt.TryFromCanvas(out fromCanvas);
        var local = cull ? Vector2.Transform(p, fromCanvas) : default;
        for (int i = 0; i < ch.Count; i++)
        {
            if (cull && !kids[i].Holds(local)) { depth += kids[i].graphics; continue; }
            if (ch[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            c.ComposeUnder(rt);
            Walk(scratch, c, p, ref depth, hits);
        }
    }
}
