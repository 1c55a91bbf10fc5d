using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The UI ray cast of one canvas: every graphic with <see cref="Graphic.raycastTarget"/> under a
/// screen point, topmost first. Inactive objects, disabled graphics, subtrees of canvas groups
/// that do not block ray casts and whatever a rectangle mask clips away are not hit.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    public bool ignoreReversedGraphics = true;

    public override void OnEnable() => Runtime.Current.raycasters.Add(this);
    public override void OnDisable() => Runtime.Current.raycasters.Remove(this);

    /// <summary>Appends the hits under <paramref name="eventData"/>.position to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is null || !canvas.isActiveAndEnabled || !isActiveAndEnabled) return;
        var rt = canvas.rectTransform;
        var root = UiLayout.RootCanvasOf(rt);
        if (root is null) return;
        UiLayout.LayoutCanvas(root);
        // Screen pixels (y up) to root canvas units.
        var p = eventData.position / root.scaleFactor;
        var hits = Runtime.Current.uiScratch.hits;
        hits.Clear();
        int depth = 0;
        var clip = root.rectTransform.canvasRect;
        if (p.X < clip.xMin || p.X > clip.xMax || p.Y < clip.yMin || p.Y > clip.yMax) return;
        Walk(rt, p, ref depth, hits);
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

    static void Walk(RectTransform rt, Vector2 p, ref int depth, List<Graphic> hits)
    {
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
            var r = rt.canvasRect;
            if (p.X < r.xMin || p.X > r.xMax || p.Y < r.yMin || p.Y > r.yMax) return;
        }
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.gameObject.activeSelf) Walk(c, p, ref depth, hits);
    }
}
