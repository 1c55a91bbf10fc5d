using System.Numerics;

namespace Velmora.Engine.Tweening;

/// <summary>
/// The tween library's entry points and settings. Tweens run on game time (time scale 0 stops
/// them) unless set to unscaled time with <see cref="TweenSettings.SetUpdate{T}"/>.
/// </summary>
public static class Tweens
{
    /// <summary>Easing of every tween that does not choose one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Loop mode of <see cref="TweenSettings.SetLoops{T}(T, int)"/> without a mode.</summary>
    public static LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>
    /// Finished and killed tweens are reused for new ones (no garbage in steady play). A reference
    /// kept past a tween's end may then point at a newer tween: test <see cref="Tween.IsActive"/> or
    /// drop it in the completion. False stops the reuse.
    /// </summary>
    public static bool Recycle { get; set; } = true;

    /// <summary>The current runtime's tween runner, registered as a frame system on first use.</summary>
    internal static TweenRunner Runner => Runtime.Current.Tweens.Runner;

    public static Sequence Sequence() => Runner.NewSequence();

    /// <summary>A tween of any float, read once at its start through <paramref name="getter"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Runner.NewTweener(Tweener.Kind.Float, duration);
        t.getF = getter;
        t.setF = setter;
        t.endF = endValue;
        return t;
    }

    /// <summary>
    /// A float of <paramref name="target"/> (an image's alpha or fill amount, say): killed with
    /// <c>Kill(target)</c> and ended quietly when the target is destroyed.
    /// </summary>
    public static Tweener To(EngineObject? target, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = To(getter, setter, endValue, duration);
        t.target = target;
        return t;
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Runner.NewTweener(Tweener.Kind.Vector, duration);
        t.getV = getter;
        t.setV = setter;
        t.endV = endValue;
        return t;
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it stands (no completion unless asked), and every sequence that holds one. Returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => target is null ? 0 : Runner.KillTarget(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object? target) => target is not null && Runner.IsTweening(target);

    /// <summary>Tweens alive at top level (sequences count once).</summary>
    public static int ActiveCount => Runtime.Current.Tweens.Existing?.Count ?? 0;

    internal static int PooledCount => Runtime.Current.Tweens.Existing?.PooledCount ?? 0;
}

/// <summary>Advances the tweens of one runtime after routines and delayed calls, and pools them.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    readonly List<Tween> active = new(256);
    readonly Stack<Tweener> tweenerPool = new(64);
    readonly Stack<Sequence> sequencePool = new(8);
    readonly List<Tween> ended = new(16);

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (!active[i].killed && active[i].parent is null) n++;
            return n;
        }
    }

    public int PooledCount => tweenerPool.Count + sequencePool.Count;

    internal Tweener NewTweener(Tweener.Kind kind, float duration)
    {
        var t = tweenerPool.Count > 0 ? tweenerPool.Pop() : new Tweener();
        t.kind = kind;
        t.duration = Math.Max(0, duration);
        t.ease = Tweens.DefaultEase;
        t.runner = this;
        active.Add(t);
        return t;
    }

    internal Sequence NewSequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new Sequence();
        s.ease = Ease.Linear;
        s.runner = this;
        active.Add(s);
        return s;
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made during this pass (by callbacks) start on the next frame.
        int n = active.Count;
        bool anyGone = false;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null) { anyGone = true; continue; }
            try { t.Advance(t.unscaled ? unscaledDeltaTime : deltaTime); }
            catch (Exception e)
            {
                // A failing setter or callback would fail every frame: report it once and drop the tween.
                Debug.LogException(e, null);
                t.KillQuietly();
            }
            if (t.killed) anyGone = true;
        }
        if (anyGone) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.parent is not null) continue; // owned by its sequence now
            if (t.killed) { ended.Add(t); continue; }
            active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
        // Only now: recycling a sequence frees its tweens, and one still listed later in this pass
        // would otherwise be kept as a live top-level tween while it also sits in the pool.
        for (int i = 0; i < ended.Count; i++) Recycle(ended[i]);
        ended.Clear();
    }

    void Recycle(Tween t)
    {
        if (!Tweens.Recycle) return;
        if (t is Sequence s)
        {
            foreach (var it in s.items)
                if (it.tween is { } nested) { nested.parent = null; nested.killed = true; Recycle(nested); }
            s.ResetForPool();
            sequencePool.Push(s);
        }
        else if (t is Tweener tw)
        {
            tw.ResetForPool();
            tweenerPool.Push(tw);
        }
    }

    // An object's tweens include those of its components (its transform, its renderer).
    static bool Matches(Tween t, object target) =>
        Is(t.target, target) || (t is Sequence s && s.Holds(target));

    internal static bool Is(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is GameObject go && tweenTarget is Component c && ReferenceEquals(c.gameObject, go));

    internal int KillTarget(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.killed && t.parent is null && !t.completed && Matches(t, target)) return true;
        }
        return false;
    }
}
