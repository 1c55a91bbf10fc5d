/*
 * A press picks its drag target by this handler; frames without movement send nothing.
 */
namespace Velmora.Engine.UI.Events;

public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
