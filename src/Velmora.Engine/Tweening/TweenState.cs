namespace Velmora.Engine.Tweening;

/// <summary>The tweens of one runtime: their runner, made when the first tween is.</summary>
public sealed class TweenState
{
    // The runner joins the frame systems on first use, so it ticks after those made before it.
    readonly List<IFrameSystem> frameSystems;
    TweenRunner? runner;

    internal TweenState(List<IFrameSystem> frameSystems) => this.frameSystems = frameSystems;

    /// <summary>The runner if a tween was ever made here; never creates it.</summary>
    internal TweenRunner? Existing => runner;

    internal TweenRunner Runner
    {
        get
        {
            if (runner is { } r) return r;
            r = new TweenRunner();
            runner = r;
            frameSystems.Add(r);
            return r;
        }
    }
}
