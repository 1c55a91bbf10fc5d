/*
 * The nearest handler upward takes the press; without one, the nearest click handler does.
 */
namespace Velmora.Engine.UI.Events;

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
