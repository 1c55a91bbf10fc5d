namespace Velmora.Game;

public static class CommonTools
{
    /// <summary>The first root object of the active scene with exactly this name, inactive ones included.</summary>
    public static GameObject? FindSceneRoot(string name)
    {
        var roots = SceneManager.GetActiveScene().Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] && string.Equals(roots[i].name, name, StringComparison.Ordinal)) return roots[i];
        return null;
    }

    /// <summary>Whole seconds (truncated) from the local-time Unix epoch to <paramref name="time"/>.</summary>
    public static long ConvertTimeStamp(DateTime time) => (long)(time - LocalEpoch).TotalSeconds;

    public static long DefaultTimeStamp() => ConvertTimeStamp(LocalEpoch);

    // 1970-01-01 read as UTC and shown in the local zone with that date's offset
    internal static DateTime LocalEpoch =>
        TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);
}
