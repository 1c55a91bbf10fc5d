namespace Velmora.Forge.Levels;

/// <summary>The hints' waits, beside their points, by level (levels 1 and 2 teach with the tutorial and never wait).</summary>
public static class HintWaits
{
    public static IReadOnlyDictionary<int, TrialWait[]> ByLevel { get; } = new Dictionary<int, TrialWait[]>
    {
        [11] = new[] { new TrialWait(0, 0, 0.125f) },
        [12] = new[] { new TrialWait(1, 0, 0.5f) },
        [13] = new[] { new TrialWait(2, 0, 0.375f) },
        [15] = new[] { new TrialWait(0, 0, 0.875f) },
        [18] = new[] { new TrialWait(0, 0, 0.375f) },
        [19] = new[] { new TrialWait(0, 0, 0.875f) },
        [20] = new[] { new TrialWait(0, 0, 0.375f) },
    };
}
