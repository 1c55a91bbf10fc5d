using System.Numerics;

namespace Velmora.Engine.UI.Events;

/// <summary>
/// Turns the pointer into UI events once per frame, in its Update. A press goes to the topmost
/// object under the pointer that handles presses (looking up from the hit through its parents);
/// a release sends the up event there and a click when the pointer is still over the same
/// handler. Once the pointer has moved <see cref="pixelDragThreshold"/> pixels from the press,
/// the drag handler of the press gets begin-drag, drag and end-drag; a drag taken by another
/// object than the pressed one cancels the click. The mouse wheel goes to the scroll handler under
/// the pointer, looking up from the hit as a press does. While something over the game has captured the
/// pointer (see <see cref="InputState.Capture"/>), the system sends nothing: the capture ends a
/// press or drag in progress without a click, and the pointer's hover ends too.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>The event system of the current run (the last one enabled), or null.</summary>
    public static EventSystem? current
    {
        get => Runtime.Current.Ui.eventSystem;
        set => Runtime.Current.Ui.eventSystem = value;
    }

    /// <summary>Pixels the pointer must move from the press before a drag starts.</summary>
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents;

    readonly PointerEventData pointer;
    // Asking before this frame's Update must not move the pointer record: its delta feeds drags.
    readonly PointerEventData probe;
    readonly List<RaycastResult> raycast = new(16);
    readonly List<GameObject> hovered = new(8);
    readonly List<Canvas> canvasOrder = new(4);
    // the frame whose pointer the ray cast list holds the hits of; -1 while it holds none
    int hitsFrame = -1;
    GameObject? _selected;

    public EventSystem()
    {
        pointer = new PointerEventData(this);
        probe = new PointerEventData(this);
    }

    public GameObject? currentSelectedGameObject => _selected;
    public void SetSelectedGameObject(GameObject? go) => _selected = go;

    /// <summary>The pointer record this system keeps (read-only use).</summary>
    public PointerEventData PointerData => pointer;

    public override void OnEnable()
    {
        Runtime.Current.Ui.eventSystems.Add(this);
        current = this;
        Runtime.Current.Input.CaptureBegan += CancelPointer;
    }

    public override void OnDisable()
    {
        var all = Runtime.Current.Ui.eventSystems;
        all.Remove(this);
        // Another enabled system (say, the one of the kept main scene) takes over.
        if (current == this) current = all.Count > 0 ? all[^1] : null;
        Runtime.Current.Input.CaptureBegan -= CancelPointer;
        CancelPointer();
    }

    /// <summary>Whether the pointer is over any UI ray cast target (as of this frame's pointer).</summary>
    public bool IsPointerOverGameObject() => !Input.pointerCaptured && PointerHits.Count > 0;

    /// <summary>
    /// Every UI hit under the game's pointer in this frame, topmost first: the ones this frame's
    /// Update cast, so that the game reads what the events went by instead of casting again. Asked
    /// before that (or while the pointer is captured, when Update casts nothing) they are cast
    /// once for the frame here. The system's own list: read it in the frame, do not keep it.
    /// </summary>
    public IReadOnlyList<RaycastResult> PointerHits
    {
        get
        {
            if (hitsFrame != Time.frameCount) CastNow();
            return raycast;
        }
    }

    // a cast at this frame's pointer that leaves the pointer record (and its drag delta) alone
    void CastNow()
    {
        probe.position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        RaycastAll(probe, raycast);
        hitsFrame = Time.frameCount;
    }

    /// <summary>The same for a pointer id: there is one pointer here.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>The hits of every enabled UI ray caster, topmost first: canvases from the top of the draw order down.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var rt = Runtime.Current;
        UiRenderer.SortRootCanvases(rt, canvasOrder);
        var rc = rt.Ui.raycasters;
        for (int i = canvasOrder.Count - 1; i >= 0; i--)
        {
            var root = canvasOrder[i];
            // The root's caster walks the whole tree, nested canvases included, in draw order;
            // without one, the casters of nested canvases answer for their parts.
            var own = root.GetComponent<GraphicRaycaster>();
            if (own is not null && own.isActiveAndEnabled) { own.Raycast(eventData, results); continue; }
            for (int k = 0; k < rc.Count; k++)
            {
                var caster = rc[k];
                if (!caster.isActiveAndEnabled || caster.transform is not RectTransform crt) continue;
                if (UiLayout.RootCanvasOf(crt) != root) continue;
                caster.Raycast(eventData, results);
            }
        }
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.index = i;
            results[i] = r;
        }
    }

    public override void Update()
    {
        if (current != this) return;
        if (Input.pointerCaptured)
        {
            // nothing of the game is under a pointer that something over it holds
            raycast.Clear();
            hitsFrame = -1;
            return;
        }
        var mp = Input.mousePosition;
        var pos = new Vector2(mp.X, mp.Y);
        var p = pointer;
        p.delta = pos - p.position;
        p.position = pos;
        RaycastAll(p, raycast);
        hitsFrame = Time.frameCount;
        p.pointerCurrentRaycast = raycast.Count > 0 ? raycast[0] : default;
        var hit = p.pointerCurrentRaycast.gameObject;

        UpdateHover(hit);

        var wheel = Input.mouseScrollDelta;
        p.scrollDelta = wheel;
        if (wheel != Vector2.Zero && hit is not null)
            Execute<IScrollHandler>(hit, p, static (h, d) => h.OnScroll(d));

        if (Input.GetMouseButtonDown(0)) Press(hit);
        else if (Input.GetMouseButton(0)) Hold();
        if (Input.GetMouseButtonUp(0))
        {
            // The last movement before the release still belongs to the drag.
            if (p.dragging && p.pointerDrag is { } d && Usable(d) && p.delta != Vector2.Zero)
                Execute<IDragHandler>(d, p, static (h, e) => h.OnDrag(e));
            Release(hit);
        }
    }

    void Press(GameObject? hit)
    {
        var p = pointer;
        p.used = false;
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        p.rawPointerPress = hit;
        p.pointerPress = null;
        p.pointerDrag = null;
        if (hit is null) return;
        var pressed = Execute<IPointerDownHandler>(hit, p, static (h, d) => h.OnPointerDown(d));
        pressed ??= FindHandler<IPointerClickHandler>(hit);
        p.pointerPress = pressed;
        p.clickTime = Time.unscaledTime;
        p.pointerDrag = FindHandler<IDragHandler>(hit);
        if (p.pointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(p.pointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void Hold()
    {
        var p = pointer;
        // A pressed object that went away (a window closed under the finger) loses the press for good.
        if (p.pointerPress is { } gone && !Usable(gone)) { p.pointerPress = null; p.eligibleForClick = false; }
        if (p.pointerDrag is { } drag && !Usable(drag)) { p.pointerDrag = null; p.dragging = false; }
        if (p.pointerDrag is null) return;
        if (!p.dragging)
        {
            bool far = !p.useDragThreshold || (p.position - p.pressPosition).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold;
            if (!far) return;
            Execute<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            p.dragging = true;
            // A drag taken by something else than the pressed object ends the press without a click.
            if (p.pointerPress is { } pressed && pressed != p.pointerDrag)
            {
                if (Usable(pressed)) Execute<IPointerUpHandler>(pressed, p, static (h, d) => h.OnPointerUp(d));
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.dragging && p.pointerDrag is { } target && p.delta != Vector2.Zero)
            Execute<IDragHandler>(target, p, static (h, d) => h.OnDrag(d));
    }

    void Release(GameObject? hit)
    {
        var p = pointer;
        if (p.pointerPress is { } pressed && Usable(pressed))
        {
            Execute<IPointerUpHandler>(pressed, p, static (h, d) => h.OnPointerUp(d));
            var clickHandler = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
            if (p.eligibleForClick && clickHandler == pressed)
            {
                p.clickCount++;
                Execute<IPointerClickHandler>(pressed, p, static (h, d) => h.OnPointerClick(d));
            }
        }
        if (p.dragging && p.pointerDrag is { } drag && Usable(drag))
            Execute<IEndDragHandler>(drag, p, static (h, d) => h.OnEndDrag(d));
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }

    /// <summary>Ends a press or drag in progress without a click (the system was switched off).</summary>
    void CancelPointer()
    {
        var p = pointer;
        if (p.pointerPress is { } pressed && Usable(pressed)) Execute<IPointerUpHandler>(pressed, p, static (h, d) => h.OnPointerUp(d));
        if (p.dragging && p.pointerDrag is { } drag && Usable(drag)) Execute<IEndDragHandler>(drag, p, static (h, d) => h.OnEndDrag(d));
        for (int i = 0; i < hovered.Count; i++)
            if (Usable(hovered[i])) Execute<IPointerExitHandler>(hovered[i], p, static (h, d) => h.OnPointerExit(d), false);
        hovered.Clear();
        p.pointerPress = p.pointerDrag = p.rawPointerPress = p.pointerEnter = null;
        p.dragging = false;
        p.eligibleForClick = false;
    }

    /// <summary>Enter and exit along the chain of objects from the hit up to its root.</summary>
    void UpdateHover(GameObject? hit)
    {
        var p = pointer;
        if (hit == p.pointerEnter && (hit is null || Usable(hit))) return;
        // Exit what is no longer under the pointer, innermost first.
        for (int i = 0; i < hovered.Count; i++)
        {
            var h = hovered[i];
            if (hit is not null && hit.transform.IsChildOf(h.transform)) continue;
            if (Usable(h)) Execute<IPointerExitHandler>(h, p, static (x, d) => x.OnPointerExit(d), false);
            hovered.RemoveAt(i--);
        }
        p.pointerEnter = hit;
        if (hit is null) return;
        // Enter the new ones from the hit upward; the list stays innermost first, so exits run inside out.
        int at = 0;
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (hovered.Contains(go)) break;
            hovered.Insert(at++, go);
            Execute<IPointerEnterHandler>(go, p, static (x, d) => x.OnPointerEnter(d), false);
        }
    }

    static bool Usable(GameObject go) => go.IsAlive && go.activeInHierarchy;

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class, IEventSystemHandler
    {
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Calls the handlers of type T on the first object from <paramref name="start"/> upward that
    /// has any (or on <paramref name="start"/> only, when not bubbling); returns that object.
    /// </summary>
    static GameObject? Execute<T>(GameObject start, PointerEventData data, Action<T, PointerEventData> call, bool bubble = true)
        where T : class, IEventSystemHandler
    {
        var target = bubble ? FindHandler<T>(start) : start;
        if (target is null) return null;
        var comps = target.components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].isActiveAndEnabled) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Debug.LogException(e, comps[i]); }
        }
        return any ? target : null;
    }
}
