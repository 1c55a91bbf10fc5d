/*
 * Carries a wait length in seconds and does no timing itself.
 */
namespace Velmora.Engine.Core;

public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}
