namespace Velmora.Game;

/// <summary>
/// A stop on a trial's path: when the pointer reaches point <see cref="At"/> it holds there, either
/// until a timed hazard's cycle next reaches <see cref="Phase"/> or for <see cref="Seconds"/>.
/// </summary>
public sealed record TrialWait
{
    /// <summary>Index into <see cref="TrialPath.Points"/> (0 is the first point after the hand's home).</summary>
    public int At { get; init; }
    /// <summary>The hazard's object name in the level; null for the level's first timed hazard. Only read with <see cref="Phase"/>.</summary>
    public string? Hazard { get; init; }
    /// <summary>The phase (0 to 1) to wait for; null for a plain wait of <see cref="Seconds"/>.</summary>
    public float? Phase { get; init; }
    /// <summary>Game seconds to hold when no <see cref="Phase"/> is given.</summary>
    public float Seconds { get; init; }

    public static TrialWait ForPhase(int at, float phase, string? hazard = null) => new() { At = at, Phase = phase, Hazard = hazard };

    public static TrialWait ForSeconds(int at, float seconds) => new() { At = at, Seconds = seconds };
}
