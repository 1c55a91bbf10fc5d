/*
 * Event data starts as Left, and the event system reads only mouse button 0.
 */
namespace Velmora.Engine.UI.Events;

public enum PointerButton { Left, Right, Middle }
