using System.Reflection;

namespace Velmora.Engine.Core;

public abstract class YieldInstruction { }
