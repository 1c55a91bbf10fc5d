using System.Collections;

namespace Velmora.Engine.Core;

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Component? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double waitUntil;
    internal bool realtime;
    internal object? waitingOn;
    internal int lastStepFrame = -1;
    public bool IsDone { get; internal set; }
}
