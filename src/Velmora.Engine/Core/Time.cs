/*
 * Forwards each read and write to the current runtime's TimeState and stores nothing itself.
 */
namespace Velmora.Engine.Core;

/// <summary>Game time (scaled by <see cref="timeScale"/>) and real time of the current run.</summary>
public static class Time
{
    static TimeState S => Runtime.Current.TimeState;

    /// <summary>
    /// Inside a fixed step this is fixedDeltaTime, or 0 when timeScale is 0; otherwise the frame's
    /// scaled delta.
    /// </summary>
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
        // A negative scale becomes 0, so game time can stop but not run backwards.
        set => S.timeScale = Math.Max(0f, value);
    }

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        // Zero, negative or NaN keeps the old step: with 0.02 set, assigning -1 leaves 0.02.
        set => S.fixedDeltaTime = value > 0 ? value : S.fixedDeltaTime;
    }
}
