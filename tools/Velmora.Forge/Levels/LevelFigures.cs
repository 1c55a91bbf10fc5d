/*
 * Holds the measured numbers of one level as plain values, and derives from them a win rate, a
 * difficulty and whether the hint's waits matter.
 */
namespace Velmora.Forge.Levels;

/// <summary>Every measure of one level, all taken with the level trial.</summary>
public sealed record LevelFigures
{
    public int Level { get; init; }
    public string TemplateHash { get; init; } = "";
    public string Hint { get; init; } = "";
    public string Waits { get; init; } = "";
    public int HintPoints { get; init; }
    public float HintLength { get; init; }
    public int HintBends { get; init; }
    public string HintOutcome { get; init; } = "";
    public string Straight6 { get; init; } = "";
    public string Straight12 { get; init; } = "";
    public int Random200 { get; init; }
    public int Random50 { get; init; }
    public int Grid132 { get; init; }
    public int Jitter03 { get; init; }
    public int Jitter06 { get; init; }
    /// <summary>-1 for a level whose hazards do not move.</summary>
    public int PhasesWith { get; init; } = -1;
    public int PhasesWithout { get; init; } = -1;
    public int Nearest { get; init; }
    public float NearestDistance { get; init; }

    public float R => Random200 / (float)Drags.DocsK;
    /// <summary>
    /// The floor of 0.005 keeps the logarithm finite when no random drag wins and caps d near 2.30;
    /// r = 0.25 gives about 0.60.
    /// </summary>
    public float D => -MathF.Log10(MathF.Max(R, 0.005f));
    /// <summary>
    /// The -1 of a level without moving hazards fails the first test, so such a level does not
    /// count.
    /// </summary>
    public bool NeedsWait => PhasesWith == 8 && PhasesWithout is >= 3 and <= 7;
}
