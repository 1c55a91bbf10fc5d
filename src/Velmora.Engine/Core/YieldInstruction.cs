/*
 * Gives the wait types a common base without state or behaviour.
 */
namespace Velmora.Engine.Core;

public abstract class YieldInstruction { }
