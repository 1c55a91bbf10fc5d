/*
 * Sent to each newly hovered object from the hit up to its root, without bubbling.
 */
namespace Velmora.Engine.UI.Events;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
