using System.Reflection;

namespace Velmora.Engine;

public abstract class YieldInstruction { }
