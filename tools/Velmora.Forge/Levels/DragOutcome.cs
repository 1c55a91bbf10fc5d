namespace Velmora.Forge.Levels;

/// <summary>How a trial ended.</summary>
public enum TrialEnd { Won, Lost, NotFinished }

/// <summary>The outcome of one trial: the end, the lose type (1 to 3) and what ended it for a loss, game seconds, the rope's bends at the release.</summary>
public readonly record struct DragOutcome(TrialEnd End, int LoseType, string Cause, float Time, int Bends)
{
    public bool Won => End == TrialEnd.Won;

    public string Short => End switch
    {
        TrialEnd.Won => "won",
        TrialEnd.Lost => $"lost{LoseType}",
        _ => "open",
    };
}
