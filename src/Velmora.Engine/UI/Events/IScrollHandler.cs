namespace Velmora.Engine.UI.Events;

/// <summary>Gets the mouse wheel while the pointer is over the object (or a child without a handler of its own).</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
