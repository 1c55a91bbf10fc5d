namespace Velmora.Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the tween itself, so calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        return t;
    }

    /// <summary>Number of loops (-1: without end), in the default loop mode.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween => t.SetLoops(loops, Tweens.DefaultLoopType);

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        if (t.started) return t;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>Waits this many seconds before starting; start values are read when the wait is over.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.started) return t;
        t.delay = Math.Max(0, delay);
        return t;
    }

    /// <summary>Runs on unscaled time when true (keeps going while the time scale is 0).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.unscaled = isIndependentUpdate;
        return t;
    }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t.started) t.relative = isRelative;
        return t;
    }

    /// <summary>The object the tween belongs to, for <see cref="Tweens.Kill"/>; an engine object that is destroyed ends it quietly.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Ends the tween quietly when <paramref name="owner"/> is destroyed (for sequences of callbacks only).</summary>
    public static T SetLink<T>(this T t, EngineObject? owner) where T : Tween
    {
        t.link = owner;
        return t;
    }

    /// <summary>When false the tween stays alive (and can be replayed) after it completes.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    /// <summary>Runs at the end of every loop (also the last, before the completion).</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onStepComplete = action;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.onStart = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    /// <summary>Runs when the tween is killed or completes (not when its target is destroyed).</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.onKill = action;
        return t;
    }
}
