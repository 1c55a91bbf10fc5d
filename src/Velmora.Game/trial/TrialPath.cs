using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// A way to play a level with the pointer: pressed at the hand's home, dragged at
/// <see cref="Speed"/> through <see cref="Points"/> (world x, y) with <see cref="Waits"/> on the way,
/// and released at the last point.
/// </summary>
public sealed record TrialPath
{
    /// <summary>The points after the hand's home, in world units; the last is where the pointer lets go.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    /// <summary>World units per second of the pointer.</summary>
    public float Speed { get; init; } = Autoplay.DragSpeed;
    public IReadOnlyList<TrialWait> Waits { get; init; } = Array.Empty<TrialWait>();

    public TrialPath() { }

    public TrialPath(IEnumerable<Vector2> points, float speed = Autoplay.DragSpeed, IEnumerable<TrialWait>? waits = null)
    {
        Points = points.ToArray();
        Speed = speed;
        Waits = waits?.ToArray() ?? Array.Empty<TrialWait>();
    }

    /// <summary>The same points and speed without the waits.</summary>
    public TrialPath WithoutWaits() => this with { Waits = Array.Empty<TrialWait>() };

    /// <summary>What keeps this path from being played, or null: no points, a speed that is not positive, a wait off the path.</summary>
    public string? Problem()
    {
        if (Points.Count == 0) return "the path has no points";
        foreach (var p in Points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return "a point of the path is not a number";
        if (!(Speed > 0) || !float.IsFinite(Speed)) return "the speed must be above 0";
        foreach (var w in Waits)
        {
            if (w.At < 0 || w.At >= Points.Count) return $"a wait is at point {w.At}, but the path has points 0 to {Points.Count - 1}";
            if (w.Phase is { } ph && (!(ph >= 0) || ph > 1)) return "a wait's phase must be from 0 to 1";
            if (w.Phase is null && (!(w.Seconds >= 0) || !float.IsFinite(w.Seconds))) return "a wait's seconds must be 0 or more";
        }
        return null;
    }
}
