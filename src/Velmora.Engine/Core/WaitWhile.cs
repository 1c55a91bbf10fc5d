/*
 * Has the same shape as WaitUntil, so only the type tells the two apart.
 */
namespace Velmora.Engine.Core;

public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
}
