namespace Velmora.Engine;

public interface IEventSystemHandler { }
