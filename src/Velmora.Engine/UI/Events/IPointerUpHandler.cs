/*
 * Looked up from the pressed object, not the one under the pointer; cancelled presses send it too.
 */
namespace Velmora.Engine.UI.Events;

public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
