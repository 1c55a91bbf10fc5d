/*
 * Drives the UI's pointer handling through a real Host: raycasts, clicks, drags, hovering, the
 * choice of the current event system, and toggles. The tests build a canvas with the UiKit
 * helpers, hand pointer moves and presses to the host, and call Step so that each is handled in a
 * frame of its own. Small components record what reaches them, most of them in the static
 * PointerLog.Log, which lets a test compare the order of events across several objects. Tests that
 * read that list clear it first, because it outlives each host.
 */
using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI.Events;

/// <summary>Logs every pointer event it gets, by object name.</summary>
public class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// ClickOnly, DragOnly and HoverLog write here as well, so one list holds the order of events
    /// between objects.
    /// </summary>
    public static readonly List<string> Log = new();
    public void OnPointerDown(PointerEventData e) => Log.Add(name + ".down");
    public void OnPointerUp(PointerEventData e) => Log.Add(name + ".up");
    public void OnPointerClick(PointerEventData e) => Log.Add(name + ".click");
    public void OnBeginDrag(PointerEventData e) => Log.Add(name + ".begin");
    public void OnDrag(PointerEventData e) => Log.Add(name + ".drag");
    public void OnEndDrag(PointerEventData e) => Log.Add(name + ".end");
}

public class RaycastTests
{
    /// <summary>
    /// Asks the canvas's own raycaster, without the event system, and keeps the order it returns.
    /// Points pass through Px, so they are in the same units as the boxes whatever the size of the
    /// host.
    /// </summary>
    static List<string> Hits(Canvas c, float x, float y)
    {
        var results = new List<RaycastResult>();
        c.GetComponent<GraphicRaycaster>()!.Raycast(new PointerEventData(EventSystem.current) { position = Px(c, x, y) }, results);
        return results.Select(r => r.gameObject!.name).ToList();
    }

    [Fact]
    public void HitsComeTopmostFirst()
    {
        using var h = NewHost(540, 960);
        var canvas = NewCanvas();
        var back = ImageBox("back", canvas.transform, 0, 0, 500, 500);
        // A child's position counts from its parent. Here back starts at 0, so child covers 100 to
        // 200 both ways and front covers 150 to 250. The point 160 lies in all three, 110 in child
        // and back, and 10 in back alone.
        ImageBox("child", back.transform, 100, 100, 100, 100);
        ImageBox("front", canvas.transform, 150, 150, 100, 100);
        Assert.Equal(new[] { "front", "child", "back" }, Hits(canvas, 160, 160));
        Assert.Equal(new[] { "child", "back" }, Hits(canvas, 110, 110));
        Assert.Equal(new[] { "back" }, Hits(canvas, 10, 10));
        Assert.Empty(Hits(canvas, 600, 600));
        // Depth rises with draw order.
        var results = new List<RaycastResult>();
        canvas.GetComponent<GraphicRaycaster>()!.Raycast(new PointerEventData(null) { position = Px(canvas, 160, 160) }, results);
        Assert.True(results[0].depth > results[1].depth && results[1].depth > results[2].depth);
    }

    [Theory]
    [InlineData("raycastTarget")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("groupBlocks")]
    [InlineData("maskClips")]
    public void ExcludedGraphicsAreNotHit(string how)
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var holder = Box("holder", canvas.transform, 0, 0, 200, 200);
        // It covers 150 to 350 both ways while the holder ends at 200. The point 300 is therefore
        // on the target but outside the holder, and 180 is on both.
        var target = ImageBox("target", holder, 150, 150, 200, 200); // reaches past the holder
        switch (how)
        {
            case "raycastTarget": target.raycastTarget = false; break;
            case "inactive": target.gameObject.SetActive(false); break;
            case "disabled": target.enabled = false; break;
            // The group sits on the parent, so this checks that its setting reaches the graphics
            // below it.
            case "groupBlocks": holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "maskClips": holder.gameObject.AddComponent<RectMask2D>(); break;
        }
        Assert.Empty(Hits(canvas, 300, 300));
        // The mask cuts off only what lies beyond the holder; the part inside can still be hit.
        if (how == "maskClips") Assert.Equal(new[] { "target" }, Hits(canvas, 180, 180));
    }

    [Fact]
    public void RotatedGraphicsAreHitOnTheirShape()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var bar = ImageBox("bar", canvas.transform, 500, 500, 400, 40);
        // With the pivot in the middle the bar turns about (500, 500). After 90 degrees it covers
        // 480 to 520 in x and 300 to 700 in y, so a point 180 away along y hits it and one 180
        // away along x does not, the reverse of the unturned bar.
        bar.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        bar.rectTransform.localEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(new[] { "bar" }, Hits(canvas, 500, 680));
        Assert.Empty(Hits(canvas, 680, 500));
    }

    [Fact]
    public void EventSystemCastsAcrossCanvasesTopCanvasFirst()
    {
        using var h = NewHost();
        var low = NewCanvas("low", 0);
        var high = NewCanvas("high", 10);
        ImageBox("onHigh", high.transform, 0, 0, 100, 100);
        ImageBox("onLow", low.transform, 0, 0, 100, 100);
        var es = NewEventSystem();
        var results = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(50, 50) }, results);
        Assert.Equal(new[] { "onHigh", "onLow" }, results.Select(r => r.gameObject!.name));
        // Now below the other canvas's 0, so the order must flip although nothing was created
        // anew.
        high.sortingOrder = -1;
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(50, 50) }, results);
        // The list still held the two earlier hits. Exactly two names are expected, so RaycastAll
        // has to replace the contents and not add to them.
        Assert.Equal(new[] { "onLow", "onHigh" }, results.Select(r => r.gameObject!.name));
        h.PointerMove(new Vector2(50, 50));
        // The pointer's new place is asked about only after a frame has handled the move.
        h.Step();
        Assert.True(es.IsPointerOverGameObject());
        h.PointerMove(new Vector2(500, 500));
        h.Step();
        Assert.False(es.IsPointerOverGameObject());
    }
}

public class ClickTests
{
    /// <summary>
    /// Common setting for the click tests: a button with a label and a counter of its clicks. The
    /// host is made by a field initializer, so it exists before the constructor body creates any
    /// objects, and disposing the rig disposes the host.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly Host host = NewHost(540, 960);
        public readonly Canvas canvas;
        public readonly Button button;
        public int clicks;
        public Rig()
        {
            canvas = NewCanvas();
            NewEventSystem();
            (button, _) = ButtonBox("btn", canvas.transform, 100, 100, 300, 120);
            // A label on top, as buttons have: presses bubble from it to the button.
            var label = Box("label", button.transform, 0, 0, 300, 120).gameObject.AddComponent<Text>();
            label.text = "Play";
            button.onClick.AddListener(() => clicks++);
            // One frame passes before the first press, so each script starts from a UI that has
            // been through an update.
            host.Step();
        }
        /// <summary>
        /// The button covers 100 to 400 in x and 100 to 220 in y; this point is its centre.
        /// </summary>
        public Vector2 Inside => Px(canvas, 250, 160);
        public Vector2 Outside => Px(canvas, 700, 1200);
        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Each script presses, moves and releases with a frame after each step, then compares the
    /// count. The rows with 0 break one condition each: the release, the press, or the button's
    /// state.
    /// </summary>
    [Theory]
    [InlineData("tap", 1)]
    [InlineData("releaseElsewhere", 0)]
    [InlineData("slideOutAndBack", 1)]
    [InlineData("pressOutsideReleaseInside", 0)]
    [InlineData("inactive", 0)]
    [InlineData("notInteractable", 0)]
    [InlineData("groupNotInteractable", 0)]
    [InlineData("hiddenWhileHeld", 0)]
    public void ClickNeedsPressAndReleaseOnTheSameButton(string script, int expected)
    {
        using var r = new Rig();
        var h = r.host;
        switch (script)
        {
            case "tap": h.Tap(r.Inside); break;
            case "releaseElsewhere":
                h.PointerDown(r.Inside); h.Step();
                h.PointerMove(r.Outside); h.Step();
                h.PointerUp(); h.Step();
                break;
            case "slideOutAndBack":
                h.PointerDown(r.Inside); h.Step();
                // Moves by 2 in x and stays on the button, so the small shift between press and
                // release does not cost the click.
                h.PointerMove(r.Inside + new Vector2(2, 0)); h.Step();
                h.PointerUp(); h.Step();
                break;
            case "pressOutsideReleaseInside":
                h.PointerDown(r.Outside); h.Step();
                h.PointerMove(r.Inside); h.Step();
                h.PointerUp(); h.Step();
                break;
            case "inactive": r.button.gameObject.SetActive(false); h.Tap(r.Inside); break;
            case "notInteractable": r.button.interactable = false; h.Tap(r.Inside); break;
            // The group sits on the canvas, above the button, and must still switch the button
            // off.
            case "groupNotInteractable": r.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; h.Tap(r.Inside); break;
            case "hiddenWhileHeld":
                h.PointerDown(r.Inside); h.Step();
                r.button.gameObject.SetActive(false); h.Step();
                // The button is back before the release, but hiding it has already ended the
                // press, so the release is no click.
                r.button.gameObject.SetActive(true);
                h.PointerUp(); h.Step();
                break;
        }
        Assert.Equal(expected, r.clicks);
    }

    [Fact]
    public void FileBoundAndCodeListenersBothRunAndAFailingOneDoesNotStopTheRest()
    {
        using var r = new Rig();
        int second = 0;
        // Runs between the rig's counter and the second one, so both sides of the failure are
        // checked: what ran before it and what must still run after it.
        r.button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        r.button.onClick.AddListener(() => second++);
        var old = Debug.Sink;
        // Keeps what is logged during the tap out of the test's output.
        Debug.Sink = null;
        try { r.host.Tap(r.Inside); }
        finally { Debug.Sink = old; }
        Assert.Equal(1, r.clicks);
        Assert.Equal(1, second);
        // This drops the rig's own counter too, so the next tap leaves clicks at 1.
        r.button.onClick.RemoveAllListeners();
        r.host.Tap(r.Inside);
        Assert.Equal(1, r.clicks);
    }

    [Fact]
    public void DragPastTheThresholdGoesToTheDragHandlerAndCancelsTheClick()
    {
        using var h = NewHost();
        PointerLog.Log.Clear();
        var canvas = NewCanvas();
        NewEventSystem();
        var list = ImageBox("list", canvas.transform, 0, 0, 1000, 1000);
        // The list handles only drags and the item on it only presses and clicks. A drag that
        // starts on the item therefore has to go up to its parent.
        list.gameObject.AddComponent<DragOnly>();
        var item = ImageBox("item", list.transform, 100, 100, 200, 200);
        item.gameObject.AddComponent<ClickOnly>();
        h.Step();

        // A small wobble below the threshold is still a click.
        h.PointerDown(new Vector2(150, 150)); h.Step();
        // A move of 5 and 2, about 5.4 in all, stays below the drag threshold.
        h.PointerMove(new Vector2(155, 152)); h.Step();
        h.PointerUp(); h.Step();
        Assert.Equal(new[] { "item.down", "item.up", "item.click" }, PointerLog.Log);

        PointerLog.Log.Clear();
        h.PointerDown(new Vector2(150, 150)); h.Step();
        h.PointerMove(new Vector2(150, 190)); h.Step();
        h.PointerMove(new Vector2(150, 230)); h.Step();
        h.PointerUp(); h.Step();
        // The first move, 40 long, passes the threshold. Since another object takes the drag, the
        // item gets its up at that moment and not at the release, and no click follows. The begin
        // and the first drag come from the same move; the second move gives the second drag.
        Assert.Equal(new[] { "item.down", "list.begin", "item.up", "list.drag", "list.drag", "list.end" }, PointerLog.Log);
    }

    /// <summary>
    /// Here the object pressed is also the one dragged, so the press is not taken from it. Its up
    /// and click come at the release, still over the object, and the end of the drag comes last.
    /// </summary>
    [Fact]
    public void AnObjectHandlingBothPressAndDragStillClicksAfterADrag()
    {
        using var h = NewHost();
        PointerLog.Log.Clear();
        var canvas = NewCanvas();
        NewEventSystem();
        ImageBox("both", canvas.transform, 0, 0, 500, 500).gameObject.AddComponent<PointerLog>();
        h.Step();
        h.PointerDown(new Vector2(100, 100)); h.Step();
        h.PointerMove(new Vector2(100, 150)); h.Step();
        h.PointerUp(); h.Step();
        Assert.Equal(new[] { "both.down", "both.begin", "both.drag", "both.up", "both.click", "both.end" }, PointerLog.Log);
    }
}

public class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData e) => PointerLog.Log.Add(name + ".enter");
    public void OnPointerExit(PointerEventData e) => PointerLog.Log.Add(name + ".exit");
}

public class HoverTests
{
    [Fact]
    public void EnterAndExitFollowThePointerThroughParentsAndSiblings()
    {
        using var h = NewHost();
        PointerLog.Log.Clear();
        var canvas = NewCanvas();
        NewEventSystem();
        var panel = ImageBox("panel", canvas.transform, 0, 0, 600, 600);
        panel.gameObject.AddComponent<HoverLog>();
        ImageBox("a", panel.transform, 0, 0, 100, 100).gameObject.AddComponent<HoverLog>();
        ImageBox("b", panel.transform, 200, 0, 100, 100).gameObject.AddComponent<HoverLog>();
        // One move and one frame for each place, so the changes at each are logged before the next
        // move.
        void At(float x, float y) { h.PointerMove(new Vector2(x, y)); h.Step(); }
        At(50, 50);   // over a, inside panel
        At(150, 50);  // panel only
        At(250, 50);  // over b
        At(900, 900); // off everything
        // The child is entered and left before its parent. Moving from a to b by way of the panel
        // logs nothing for the panel, because the pointer never left it.
        Assert.Equal(new[] { "a.enter", "panel.enter", "a.exit", "b.enter", "b.exit", "panel.exit" }, PointerLog.Log);
    }

    [Fact]
    public void AGroupThatForbidsInteractionShowsItsButtonsDisabled()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        NewEventSystem();
        var group = Box("group", canvas.transform, 0, 0, 500, 500).gameObject.AddComponent<CanvasGroup>();
        var (button, img) = ButtonBox("b", group.transform, 0, 0, 200, 100);
        Emit(h);
        Assert.Equal(Color.white, img.stateTint);
        // The group is the button's parent; the button's own interactable flag is not touched, yet
        // it must look and report itself disabled.
        group.interactable = false;
        Emit(h);
        Assert.Equal(button.disabledColor, img.stateTint);
        Assert.False(button.IsInteractable());
        var inner = button.gameObject.AddComponent<CanvasGroup>();
        // The inner group cuts the button off from the groups above it, so the outer one, still
        // switched off, no longer counts.
        inner.ignoreParentGroups = true;
        Emit(h);
        Assert.Equal(Color.white, img.stateTint);
        Assert.True(button.IsInteractable());
    }
}

public class EventSystemTests
{
    [Fact]
    public void TheLastEnabledSystemIsCurrentAndAnotherTakesOverWhenItGoes()
    {
        using var h = NewHost();
        var kept = NewEventSystem();
        Assert.Same(kept, EventSystem.current);
        var second = NewEventSystem();
        Assert.Same(second, EventSystem.current);
        EngineObject.Destroy(second.gameObject);
        // A destroyed system is given a frame to go before the check, while disabling one, below,
        // must show at once.
        h.Step();
        Assert.Same(kept, EventSystem.current);
        kept.enabled = false;
        Assert.Null(EventSystem.current);

        // Only the current one turns the pointer into clicks: one tap, one click.
        kept.enabled = true;
        // If both systems handled the pointer, the single tap below would count twice.
        NewEventSystem(); // two enabled systems at once
        var canvas = NewCanvas();
        var (button, _) = ButtonBox("b", canvas.transform, 0, 0, 200, 200);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        h.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }
}

/// <summary>Asks whether the pointer is over the UI every frame, as game code steering a hand would.</summary>
public class OverUiProbe : Component
{
    public int overCount;
    /// <summary>
    /// With no current event system the expression is null, and comparing it with true makes that
    /// count as not over.
    /// </summary>
    public override void Update() { if (EventSystem.current?.IsPointerOverGameObject() == true) overCount++; }
}

/// <summary>
/// Records how far the pointer moved at each drag event, so a test can tell whether any movement
/// was lost.
/// </summary>
public class DeltaLog : Component, IBeginDragHandler, IDragHandler
{
    public readonly List<Vector2> deltas = new();
    /// <summary>
    /// Empty on purpose for the count: only OnDrag adds an entry, so the list has one delta for
    /// each drag event.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => deltas.Add(e.delta);
}

public class PointerOverTests
{
    [Fact]
    public void AskingBeforeTheEventSystemRunsDoesNotEatTheDragMovement()
    {
        using var h = NewHost();
        // Made first, so its Update runs before the event system's in the frame.
        var probe = new GameObject("probe").AddComponent<OverUiProbe>();
        var canvas = NewCanvas();
        NewEventSystem();
        var drag = ImageBox("list", canvas.transform, 0, 0, 1000, 1000).gameObject.AddComponent<DeltaLog>();
        h.Step();
        h.PointerDown(new Vector2(100, 100)); h.Step();
        h.PointerMove(new Vector2(100, 150)); h.Step();
        h.PointerMove(new Vector2(100, 200)); h.Step();
        h.PointerUp(); h.Step();
        // Both moves are 50 in y. Had the probe's question used up the movement first, the event
        // system would have seen a delta of zero.
        Assert.Equal(new[] { new Vector2(0, 50), new Vector2(0, 50) }, drag.deltas);
        // Five frames are stepped and the first comes before the pointer is placed, so the probe
        // must see it over the list in the other four.
        Assert.True(probe.overCount >= 4);
    }
}

public class ToggleTests
{
    [Fact]
    public void ClicksFlipTheToggleAndItsCheckMark()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        NewEventSystem();
        var bg = ImageBox("music", canvas.transform, 0, 0, 200, 200);
        var check = ImageBox("check", bg.transform, 50, 50, 100, 100);
        // The check mark lies under the tapped point, so without this it would be the graphic hit;
        // now the toggle's own image is.
        check.raycastTarget = false;
        var toggle = bg.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        h.Step();
        h.Tap(new Vector2(100, 100));
        // The toggle starts switched on, so the first tap turns it off and the second turns it on
        // again.
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        h.Tap(new Vector2(100, 100));
        Assert.True(toggle.isOn);
        toggle.SetIsOnWithoutNotify(false);
        // The silent change updates the state and the check mark but calls no listener, so only
        // the two taps are listed.
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(check.enabled);
    }
}

/// <summary>
/// Has no drag handlers, so a drag begun on its object is left to a parent that has them.
/// </summary>
public class ClickOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData e) => PointerLog.Log.Add(name + ".down");
    public void OnPointerUp(PointerEventData e) => PointerLog.Log.Add(name + ".up");
    public void OnPointerClick(PointerEventData e) => PointerLog.Log.Add(name + ".click");
}

/// <summary>
/// Has no press or click handlers, so it never takes a press away from an object on top of it.
/// </summary>
public class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => PointerLog.Log.Add(name + ".begin");
    public void OnDrag(PointerEventData e) => PointerLog.Log.Add(name + ".drag");
    public void OnEndDrag(PointerEventData e) => PointerLog.Log.Add(name + ".end");
}
