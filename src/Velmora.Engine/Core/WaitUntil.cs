/*
 * Stores a condition without calling it or checking it for null.
 */
namespace Velmora.Engine.Core;

public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}
