/*
 * Empty marker that bounds the handler types FindHandler and Execute accept.
 */
namespace Velmora.Engine.UI.Events;

public interface IEventSystemHandler { }
