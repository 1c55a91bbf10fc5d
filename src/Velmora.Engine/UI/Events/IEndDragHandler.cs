/*
 * Sent only if the drag had begun, on release after any click, or on cancel.
 */
namespace Velmora.Engine.UI.Events;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
