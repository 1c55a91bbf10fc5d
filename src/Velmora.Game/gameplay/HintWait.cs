using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// A wait of the hint, beside its markers: at marker P<c>at</c> hold until the timed hazard
/// <see cref="hazard"/> (its object name; empty for the level's first) reaches <see cref="phase"/>.
/// <see cref="window"/> is the span of phases in which the way on is clear (from x to y, wrapping
/// past 1; none given: from <see cref="phase"/> to a tenth of a cycle after it); the hint's clock
/// shows green inside it.
/// </summary>
public sealed class HintWait
{
    /// <summary>The marker's index: 1 is P1, the first point after the hand's home.</summary>
    public int at;
    public string? hazard;
    public float phase;
    public Vector2 window;

    public const float DefaultWindow = 0.1f;

    /// <summary>The go window's start and length in phases (a window of no width: from the phase, a tenth of a cycle).</summary>
    public (float from, float span) Window()
    {
        float from = window.X, to = window.Y;
        if (from == to) { from = phase; to = phase + DefaultWindow; }
        float span = TimedPhase.Wrap(to - from);
        return (TimedPhase.Wrap(from), span == 0f ? 1f : span);
    }

    /// <summary>Whether <paramref name="p"/> lies in the go window.</summary>
    public bool Clear(float p)
    {
        var (from, span) = Window();
        return TimedPhase.Wrap(p - from) <= span;
    }
}
