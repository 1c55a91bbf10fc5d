namespace Velmora.Engine.Skeletons;

/// <summary>A named animation of a skeleton: its timelines and its length in seconds.</summary>
public sealed class Animation
{
    public string name = "";
    public float duration;
    public Timeline[] timelines = Array.Empty<Timeline>();

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds (over the setup pose it already has).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        for (int i = 0; i < timelines.Length; i++) timelines[i].Apply(skeleton, time);
    }

    public override string ToString() => $"{name} ({duration}s)";
}
