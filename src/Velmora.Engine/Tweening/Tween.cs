namespace Velmora.Engine.Tweening;

/// <summary>
/// A running change over time: one value (<see cref="Tweener"/>) or a timeline of them
/// (<see cref="Sequence"/>). Made by the DO... extensions and <see cref="Tweens"/>, configured
/// with the fluent setters of <see cref="TweenSettings"/>, advanced on game time by the runtime.
/// Tween objects are pooled: once a tween has completed or been killed, drop the reference.
/// </summary>
public abstract class Tween
{
    // Small tolerance so that a loop end reached by summed frame times is not missed by a rounding hair.
    internal const double Eps = 1e-6;

    internal TweenRunner? runner;
    internal Sequence? parent;
    internal object? target;
    internal EngineObject? link;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float delay, delayElapsed;
    internal bool unscaled, autoKill = true, playing = true, started, killed, completed, relative;
    internal double elapsed;
    internal int completedLoops;
    internal Action? onComplete, onStepComplete, onKill, onStart, onUpdate;
    // Nested in a sequence: where it stands on its own timeline, and whether its completion fired.
    internal double nestedPos;
    internal bool nestedCompleteFired;
    internal int nestedLoop;
    // Counts lives in the pool, so that a wait started on one life is not fooled by the next.
    internal int life;

    public object? Target => target;
    public bool IsActive() => runner is not null && !killed;
    public bool IsPlaying() => IsActive() && playing && !completed;
    public bool IsComplete() => completed;
    public int CompletedLoops() => completedLoops;
    public int Loops() => loops;

    /// <summary>Length of one loop, or of all loops (-1 loops: infinity).</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? duration : loops < 0 ? float.PositiveInfinity : duration * Math.Max(1, loops);

    /// <summary>Time played since the delay ended, within the current loop or over all loops.</summary>
    public float Elapsed(bool includeLoops = true) =>
        includeLoops ? (float)elapsed : (float)(elapsed - completedLoops * (double)duration);

    /// <summary>For a timed routine: <c>yield return tween.WaitForCompletion();</c> waits until it completes or is killed.</summary>
    public YieldInstruction WaitForCompletion()
    {
        int v = life;
        return new WaitUntil(() => life != v || killed || completed);
    }

    public void Pause() => playing = false;
    public void Play() => playing = true;

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to the end first and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || parent is not null) return;
        if (complete && !completed) Complete();
        if (!killed) KillNow(true);
    }

    /// <summary>Jumps to the end of the last loop and fires the completion (an endless tween goes to the end of its current loop).</summary>
    public void Complete()
    {
        if (killed || completed || parent is not null) return;
        if (!started) Begin();
        if (killed) return;
        if (loops < 0)
        {
            Render(completedLoops, duration);
        }
        else
        {
            completedLoops = Math.Max(1, loops) - 1;
            elapsed = completedLoops * (double)duration;
            Render(completedLoops, duration);
            completedLoops = Math.Max(1, loops);
            elapsed = completedLoops * (double)duration;
        }
        completed = true;
        Fire(onComplete);
        if (autoKill && !killed) KillNow(true);
    }

    internal void KillNow(bool fireKill)
    {
        if (killed) return;
        killed = true;
        if (fireKill) Fire(onKill);
    }

    /// <summary>Ends without any callback: its target or link was destroyed.</summary>
    internal void KillQuietly() => killed = true;

    internal static void Fire(Action? a) => a?.Invoke();

    /// <summary>Whether the object it works on (or is linked to) is gone.</summary>
    internal virtual bool TargetDead() =>
        (target is EngineObject eo && eo.destroyed) || (link is not null && link.destroyed);

    /// <summary>Captures start values; runs once, when the tween first plays after its delay.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at <paramref name="local"/> seconds (0..duration) into loop <paramref name="loop"/>.</summary>
    internal abstract void Render(int loop, float local);

    /// <summary>Called when a new loop begins (after the first).</summary>
    internal virtual void BeginLoop(int loop) { }

    internal virtual void ResetForPool()
    {
        life++;
        runner = null; parent = null; target = null; link = null;
        duration = 0; loops = 1; loopType = LoopType.Restart; ease = Ease.Unset;
        delay = 0; delayElapsed = 0;
        unscaled = false; autoKill = true; playing = true; started = false; killed = false; completed = false; relative = false;
        elapsed = 0; completedLoops = 0;
        onComplete = onStepComplete = onKill = onStart = onUpdate = null;
        nestedPos = 0; nestedCompleteFired = false; nestedLoop = 0;
    }

    void Begin()
    {
        started = true;
        Startup();
        Fire(onStart);
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (killed || !playing || completed) return;
        if (TargetDead()) { KillQuietly(); return; }
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
        }
        if (!started)
        {
            Begin();
            if (killed) return;
        }
        elapsed += dt;
        PlayTo(elapsed);
    }

    void PlayTo(double t)
    {
        if (duration <= 0)
        {
            // Nothing to spread over time: show the end once and finish (an endless zero-length loop would never end).
            Render(0, 0);
            completedLoops = Math.Max(1, loops);
            Fire(onStepComplete);
            if (killed) return;
            completed = true;
            Fire(onComplete);
            if (autoKill && !killed) KillNow(true);
            return;
        }
        while (true)
        {
            double loopStart = completedLoops * (double)duration;
            double loopEnd = loopStart + duration;
            if (t + Eps < loopEnd)
            {
                Render(completedLoops, (float)Math.Max(0, t - loopStart));
                Fire(onUpdate);
                return;
            }
            Render(completedLoops, duration);
            completedLoops++;
            Fire(onUpdate);
            if (killed) return;
            Fire(onStepComplete);
            if (killed) return;
            if (loops >= 0 && completedLoops >= loops)
            {
                elapsed = Math.Min(elapsed, completedLoops * (double)duration);
                completed = true;
                Fire(onComplete);
                if (autoKill && !killed) KillNow(true);
                return;
            }
            BeginLoop(completedLoops);
            if (killed) return;
        }
    }

    // ---- inside a sequence ----------------------------------------------------------------

    /// <summary>Length on its parent's timeline: delay plus all loops (an endless nested tween plays once).</summary>
    internal float NestedLength => delay + duration * Math.Max(1, loops);

    internal int NestedLoops => Math.Max(1, loops);

    /// <summary>Moves a nested tween to <paramref name="pos"/> seconds of its own timeline (delay included).</summary>
    internal void NestedGoto(double pos, bool fireCallbacks)
    {
        if (!started) { started = true; Startup(); if (fireCallbacks) Fire(onStart); }
        double prev = nestedPos;
        nestedPos = pos;
        double inner = Math.Max(0, pos - delay);
        int n = NestedLoops;
        int loop = duration <= 0 ? n - 1 : Math.Min(n - 1, (int)Math.Floor((inner + Eps) / duration));
        if (loop < 0) loop = 0;
        float local = duration <= 0 ? 0 : (float)Math.Clamp(inner - loop * (double)duration, 0, duration);
        if (duration > 0 && inner + Eps >= (loop + 1) * (double)duration) local = duration;
        // A nested timeline entering a later loop starts it as a top-level one would (a restart rewinds).
        while (nestedLoop < loop) BeginLoop(++nestedLoop);
        nestedLoop = loop;
        Render(loop, local);
        if (!fireCallbacks || pos <= prev) return;
        double prevInner = Math.Max(0, prev - delay);
        if (duration > 0 && onStepComplete is not null)
        {
            for (int k = 1; k <= n; k++)
            {
                double at = k * (double)duration;
                if (prevInner + Eps < at && inner + Eps >= at) Fire(onStepComplete);
            }
        }
        if (!nestedCompleteFired && pos + Eps >= NestedLength)
        {
            nestedCompleteFired = true;
            Fire(onComplete);
        }
    }

    internal void NestedRewind()
    {
        if (!started) return;
        nestedPos = 0;
        nestedCompleteFired = false;
        nestedLoop = 0;
        if (this is Sequence seq) seq.RewindQuietly();
        else Render(0, 0);
    }
}
