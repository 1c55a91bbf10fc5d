/*
 * Sent once as a drag starts, before its first OnDrag.
 */
namespace Velmora.Engine.UI.Events;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
