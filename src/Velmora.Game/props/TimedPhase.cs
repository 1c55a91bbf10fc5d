namespace Velmora.Game;

/// <summary>Where a prop's endless tween is in the prop's cycle.</summary>
internal static class TimedPhase
{
    /// <summary>The share of <paramref name="period"/> that <paramref name="t"/> has played since its last cycle began (0 before it runs).</summary>
    public static float Of(Tween? t, float period, float offset = 0f)
    {
        if (t is null || period <= 0f) return 0f;
        return Wrap((t.Elapsed(true) + offset) / period);
    }

    public static float Wrap(float p)
    {
        p -= MathF.Floor(p);
        // the floor of a value just under a whole number can leave exactly 1
        return p >= 1f ? 0f : p;
    }
}
