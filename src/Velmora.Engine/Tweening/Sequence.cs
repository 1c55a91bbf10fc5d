/*
 * Plays tweens and callbacks against one playhead, each item at its own start time. The building
 * methods fill items and stretch duration; once the sequence has started, adding a tween or
 * callback throws. Render turns loop time into an eased position, and MoveTo takes the head there
 * through Forward or Backward, which drive the items concerned.
 */
namespace Velmora.Engine.Tweening;

/// <summary>
/// A timeline of tweens, waits and callbacks. <see cref="Append"/> adds at the end,
/// <see cref="Join"/> alongside the last added, <see cref="Insert"/> at a given time. A restart
/// loop rewinds its tweens to their start; a back-and-forth loop plays the timeline in reverse.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a tween or a callback; a callback has no length, so its End is its start.
    /// </summary>
    internal struct Item
    {
        public float at;
        public Tween? tween;
        public Action? callback;
        public float End => tween is null ? at : at + tween.NestedLength;
    }

    internal readonly List<Item> items = new(8);
    /// <summary>
    /// Where Join places its tween. Append, Insert and AppendInterval move it; callbacks do not.
    /// </summary>
    float lastStart;
    // Playhead inside the current loop, in timeline seconds; callbacks exactly at it fire when inclusive.
    double head;
    /// <summary>
    /// True only until the first move after a start or rewind, so that a callback at 0 fires and
    /// later moves do not repeat the one under the head.
    /// </summary>
    bool inclusive = true;

    public override string ToString() => $"Sequence of {items.Count} ({duration}s)";

    public Sequence Append(Tween t)
    {
        lastStart = duration;
        return Add(duration, t);
    }

    public Sequence Join(Tween t) => Add(lastStart, t);

    public Sequence Insert(float atPosition, Tween t)
    {
        lastStart = atPosition;
        return Add(atPosition, t);
    }

    public Sequence AppendInterval(float interval)
    {
        lastStart = duration;
        duration += Math.Max(0, interval);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started");
        items.Add(new Item { at = Math.Max(0, atPosition), callback = callback });
        duration = Math.Max(duration, atPosition);
        return this;
    }

    /// <summary>
    /// Items stay in the order added, not in time order. A negative time becomes 0, and a 1 s tween
    /// put at 3 in a 2 s sequence makes the duration 4.
    /// </summary>
    Sequence Add(float at, Tween t)
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (t.parent is not null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (t.started) throw new InvalidOperationException("a tween that has already played cannot join a sequence");
        if (ReferenceEquals(t, this)) throw new InvalidOperationException("a sequence cannot contain itself");
        t.parent = this;
        items.Add(new Item { at = Math.Max(0, at), tween = t });
        duration = Math.Max(duration, Math.Max(0, at) + t.NestedLength);
        return this;
    }

    /// <summary>
    /// One dead target at any depth makes the whole sequence count as dead.
    /// </summary>
    internal override bool TargetDead()
    {
        if (base.TargetDead()) return true;
        for (int i = 0; i < items.Count; i++)
            if (items[i].tween is { } t && t.TargetDead()) return true;
        return false;
    }

    /// <summary>Whether <paramref name="t"/> is this sequence's own target or the target of a tween inside it.</summary>
    internal bool Holds(object t)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var nested = items[i].tween;
            if (nested is null) continue;
            if (TweenRunner.Is(nested.target, t)) return true;
            if (nested is Sequence s && s.Holds(t)) return true;
        }
        return false;
    }

    internal override void Startup()
    {
        head = 0;
        inclusive = true;
    }

    internal override void BeginLoop(int loop)
    {
        if (loopType == LoopType.Yoyo) return; // the next loop plays back from the end
        // Restart (and incremental, which a timeline cannot add up): back to the start without callbacks.
        RewindQuietly();
    }

    internal void RewindQuietly()
    {
        // Goes from last added to first, so where two tweens change the same value, the earlier
        // one's start is restored last.
        for (int i = items.Count - 1; i >= 0; i--) items[i].tween?.NestedRewind();
        head = 0;
        inclusive = true;
    }

    internal override void Render(int loop, float local)
    {
        // A timeline without length counts as finished, which also avoids dividing by zero.
        float frac = duration <= 0 ? 1 : local / duration;
        double pos = duration * (double)EaseCurve.Evaluate(ease, frac);
        // Loops count from 0 and odd ones run backwards: position 0.5 of a 2 s timeline becomes
        // 1.5.
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) pos = duration - pos;
        MoveTo(pos);
    }

    void MoveTo(double to)
    {
        double from = head;
        bool incl = inclusive;
        // Stored before any item runs, so a callback that rewinds this sequence does not have its
        // change overwritten.
        head = to;
        inclusive = false;
        if (to >= from) Forward(from, to, incl);
        else Backward(from, to);
    }

    void Forward(double from, double to, bool incl)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.callback is not null)
            {
                // Fires after from and up to to, with Eps absorbing rounding: a move from 1 to 2
                // fires a callback at 2 but not one at 1.
                if ((it.at > from + Eps || (incl && it.at >= from - Eps)) && it.at <= to + Eps)
                {
                    it.callback();
                    if (killed) return;
                }
                continue;
            }
            var t = it.tween!;
            if (it.at > to + Eps) continue;
            // A tween that ended before this step is skipped only if its completion has fired;
            // otherwise it is driven to its end now.
            if (it.End < from - Eps && t.nestedCompleteFired) continue;
            t.NestedGoto(Math.Clamp(to - it.at, 0, t.NestedLength), true);
            if (killed) return;
        }
    }

    void Backward(double from, double to)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.callback is not null)
            {
                // Excludes from and includes to, so a callback at the turning point, already fired
                // on the way forward, does not fire twice.
                if (it.at < from - Eps && it.at >= to - Eps)
                {
                    it.callback();
                    if (killed) return;
                }
                continue;
            }
            var t = it.tween!;
            // Tweens that begin beyond the old head or never started have nothing to undo.
            if (it.at > from + Eps || !t.started) continue;
            t.NestedGoto(Math.Clamp(to - it.at, 0, t.NestedLength), false);
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        // Lets go of the tweens and callbacks, so a pooled sequence does not keep them alive.
        items.Clear();
        lastStart = 0;
        head = 0;
        inclusive = true;
    }
}
