using System.Numerics;

namespace Velmora.Engine;

public enum PointerButton { Left, Right, Middle }

/// <summary>One UI ray cast hit: the graphic's object, its draw depth, the canvas it was found on.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public GraphicRaycaster? module;
    /// <summary>Draw order inside its canvas: higher is drawn later, so on top.</summary>
    public int depth;
    public int sortingOrder;
    public float distance;
    /// <summary>Position in the result list it came in.</summary>
    public int index;
    /// <summary>Pointer position in screen pixels from the bottom-left.</summary>
    public Vector2 screenPosition;
    public bool isValid => gameObject is not null;
    public override string ToString() => gameObject is null ? "(none)" : $"{gameObject.name} depth {depth}";
}

/// <summary>The pointer as the UI event system sees it: positions in screen pixels from the bottom-left.</summary>
public class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem? eventSystem { get; }
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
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

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
