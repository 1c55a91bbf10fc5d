using System.Numerics;

namespace Velmora.Engine;

public interface IEventSystemHandler { }
