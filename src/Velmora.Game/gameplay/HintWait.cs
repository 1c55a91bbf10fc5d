using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// A wait of the hint, beside its markers: at marker P<c>at</c> hold until the timed hazard
/// <see cref="hazard"/> (its object name; empty for the level's first) reaches <see cref="phase"/>.
/// <see cref="window"/> is the span of phases in which the way on is clear (from x to y, wrapping
/// past 1); the hint's clock shows green inside it.
/// </summary>
public sealed class HintWait
{
    /// <summary>The marker's index: 1 is P1, the first point after the hand's home.</summary>
    public int at;
    public string? hazard;
    public float phase;
    public Vector2 window;

    /// <summary>Whether <paramref name="p"/> lies in the go window (a window of no width: only the phase itself counts, within 0.05).</summary>
    public bool Clear(float p)
    {
        float from = window.X, to = window.Y;
        if (from == to) { from = phase - 0.05f; to = phase + 0.05f; }
        float span = TimedPhase.Wrap(to - from);
        if (span == 0f) span = 1f;
        return TimedPhase.Wrap(p - from) <= span;
    }
}
