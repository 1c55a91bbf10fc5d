namespace Velmora.Game;

/// <summary>How a trial runs a level.</summary>
public sealed record TrialOptions
{
    /// <summary>Game seconds the level runs with the hand at home before the press (to start at another phase of its hazards).</summary>
    public float PreRoll { get; init; }
    /// <summary>Game seconds after the release without an outcome before the trial counts as not finished.</summary>
    public float Timeout { get; init; } = 30f;
    /// <summary>The frame time, as the headless game steps.</summary>
    public float FrameStep { get; init; } = 1f / 60f;
    /// <summary>Game seconds the pointer holds at the last point before it lets go, as the autoplay does.</summary>
    public float Hold { get; init; } = Autoplay.HoldSeconds;
    /// <summary>Longest drag, waits included, before the trial gives up as not finished.</summary>
    public float MaxDrag { get; init; } = 120f;

    public static readonly TrialOptions Default = new();
}
