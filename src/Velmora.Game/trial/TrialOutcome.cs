using System.Globalization;

namespace Velmora.Game;

/// <summary>How a trial ended.</summary>
public sealed record TrialOutcome
{
    public TrialResult Result { get; init; }
    /// <summary>The lose type (1 to 3) of a loss; 0 otherwise.</summary>
    public int LoseType { get; init; }
    /// <summary>What ended it: the touched object's name for a touch; null for a win.</summary>
    public string? Cause { get; init; }
    /// <summary>
    /// The kind of <see cref="Cause"/>: "person", "lamp", "steam", "fish", "patrol" (a timed hazard), "sprinkler",
    /// "wrong count" (home with the wrong number of targets), "released outside" (let go off the
    /// target), "timeout"; null for a win.
    /// </summary>
    public string? CauseKind { get; init; }
    /// <summary>Whether the rope's last segment made the touch (the hand's body otherwise).</summary>
    public bool ByRope { get; init; }
    /// <summary>Game seconds from the press to the outcome (the level's win or lose state, or the trial's end).</summary>
    public float Seconds { get; init; }
    /// <summary>Game seconds from the press to the release; the trial's end when it never let go.</summary>
    public float ReleasedAt { get; init; }
    /// <summary>The rope's most bends from the press to the release.</summary>
    public int MaxBends { get; init; }
    /// <summary>The rope's bends at the release.</summary>
    public int BendsAtRelease { get; init; }

    public bool Won => Result == TrialResult.Won;

    /// <summary>One line for a person: "won in 7.35 s, 3 bends" or "lost (type 1, touched Guard) at 4.10 s, 1 bend".</summary>
    public string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        string bends = BendsAtRelease.ToString(inv) + (BendsAtRelease == 1 ? " bend" : " bends");
        string at = Seconds.ToString("0.00", inv) + " s";
        return Result switch
        {
            TrialResult.Won => $"won in {at}, {bends}",
            TrialResult.Lost when CauseKind is "wrong count" => $"lost (type {LoseType.ToString(inv)}, came home with the wrong count) at {at}, {bends}",
            TrialResult.Lost => $"lost (type {LoseType.ToString(inv)}, {(ByRope ? "rope crossed" : "touched")} {Cause} [{CauseKind}]) at {at}, {bends}",
            _ => $"not finished ({CauseKind}) at {at}, {bends}",
        };
    }
}
