/*
 * Sent innermost first, skipping objects that were destroyed or deactivated.
 */
namespace Velmora.Engine.UI.Events;

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
