namespace Velmora.Sdk;

/// <summary>
/// The vibration plug-in. A desktop has no motor, so it keeps the requests: how many of each
/// and the last one, which the debug panel and the tests read.
/// </summary>
public static class Haptics
{
    static readonly object gate = new();
    static int lightCount, mediumCount;
    static HapticImpact? last;

    /// <summary>The lightest impact.</summary>
    public static void LightImpact() => Record(HapticImpact.Light);

    public static void MediumImpact() => Record(HapticImpact.Medium);

    static void Record(HapticImpact kind)
    {
        lock (gate)
        {
            if (kind == HapticImpact.Light) lightCount++; else mediumCount++;
            last = kind;
        }
    }

    public static HapticImpact? LastImpact { get { lock (gate) return last; } }
    public static int LightCount { get { lock (gate) return lightCount; } }
    public static int MediumCount { get { lock (gate) return mediumCount; } }

    public static void Reset()
    {
        lock (gate) { lightCount = 0; mediumCount = 0; last = null; }
    }
}
