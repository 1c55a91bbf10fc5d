namespace Velmora.Engine.Core;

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

    public float deltaTime => inFixedStep ? fixedDeltaTime * (timeScale > 0 ? 1 : 0) : scaledDelta;
    public float unscaledDeltaTime => rawDelta;

    internal void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0) unscaledDt = 0;
        frameCount++;
        rawDelta = unscaledDt;
        scaledDelta = unscaledDt * Math.Max(0f, timeScale);
        time += scaledDelta;
        unscaledTime += unscaledDt;
        realtimeSinceStartup += unscaledDt;
    }

    /// <summary>
    /// Game time from 0 again, with no fixed step left over: for a run that plays one piece after
    /// another in the same runtime (the level trial), so that each starts as the first did. Only
    /// when nothing waits on the clock.
    /// </summary>
    public void Restart()
    {
        time = unscaledTime = fixedTime = 0;
        accumulator = 0;
    }
}
