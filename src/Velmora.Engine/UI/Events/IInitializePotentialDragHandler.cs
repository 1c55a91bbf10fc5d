/*
 * Sent during the press, before any movement, so a handler can still clear useDragThreshold.
 */
namespace Velmora.Engine.UI.Events;

public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
