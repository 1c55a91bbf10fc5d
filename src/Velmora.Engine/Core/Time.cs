/*
 * Keeps the clocks of one run. Runtime.Frame calls BeginFrame first, then spends the accumulator
 * in fixed steps with inFixedStep set, which switches what deltaTime returns; Time forwards to the
 * current runtime's state.
 */
namespace Velmora.Engine;

public sealed class TimeState
{
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public int maxFixedStepsPerFrame = 8;
    public int targetFrameRate = -1;
    internal float rawDelta, scaledDelta;
    internal float accumulator;
    internal bool inFixedStep;
    public float time, unscaledTime, fixedTime;
    public double realtimeSinceStartup;
    public int frameCount;

    /// <summary>
    /// Slow motion means fewer fixed steps, not shorter ones: at scale 0.5 and a step of 0.02 this
    /// still gives 0.02 inside a step.
    /// </summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime * (timeScale > 0 ? 1 : 0) : scaledDelta;
    public float unscaledDeltaTime => rawDelta;

    internal void BeginFrame(float unscaledDt)
    {
        // A negative delta counts as 0, so the clocks do not run backwards.
        if (unscaledDt < 0) unscaledDt = 0;
        frameCount++;
        rawDelta = unscaledDt;
        scaledDelta = unscaledDt * Math.Max(0f, timeScale);
        time += scaledDelta;
        unscaledTime += unscaledDt;
        realtimeSinceStartup += unscaledDt;
    }
}

/// <summary>Game time (scaled by <see cref="timeScale"/>) and real time of the current run.</summary>
public static class Time
{
    static TimeState S => Runtime.Current.TimeState;

    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static int frameCount => S.frameCount;

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = Math.Max(0f, value);
    }

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        // Zero or less keeps the old step, as the fixed-step loop needs a positive amount to
        // subtract.
        set => S.fixedDeltaTime = value > 0 ? value : S.fixedDeltaTime;
    }
}
