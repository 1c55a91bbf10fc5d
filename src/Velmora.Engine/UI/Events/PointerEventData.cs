using System.Numerics;

namespace Velmora.Engine.UI.Events;

/// <summary>The pointer as the UI event system sees it: positions in screen pixels from the bottom-left.</summary>
public class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem? eventSystem { get; }
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>The mouse wheel's turn this frame, in notches: y positive away from the player.</summary>
    public Vector2 scrollDelta;
    public PointerButton button = PointerButton.Left;
    /// <summary>The object that took the press (and gets the click), or null.</summary>
    public GameObject? pointerPress;
    /// <summary>The object the press landed on, before looking up for a handler.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that takes drags from this press, or null.</summary>
    public GameObject? pointerDrag;
    /// <summary>The object under the pointer that gets enter and exit, or null.</summary>
    public GameObject? pointerEnter;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    public float clickTime;
    public int clickCount;
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used;

    public void Use() => used = true;
    public void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
}
