/*
 * Follows the up event, only when the release finds the handler that was pressed.
 */
namespace Velmora.Engine.UI.Events;

public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
