namespace Velmora.Engine.Skeletons;

/// <summary>One animation playing on a track.</summary>
public sealed class TrackEntry
{
    public readonly Animation Animation;
    public readonly int TrackIndex;
    public bool Loop;
    public float TimeScale = 1;
    /// <summary>Seconds played (scaled), from 0.</summary>
    public float TrackTime;
    internal int completions;

    /// <summary>Each time the animation reaches its end: once when not looped, at every loop when looped.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>When the entry is replaced or its track cleared.</summary>
    public event Action<TrackEntry>? End;

    internal TrackEntry(Animation animation, int track, bool loop)
    {
        Animation = animation;
        TrackIndex = track;
        Loop = loop;
    }

    public string AnimationName => Animation.name;
    public float AnimationEnd => Animation.duration;
    public bool IsComplete => completions > 0;

    /// <summary>Where in the animation it stands: wrapped when looping, held at the end when not.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.duration;
            if (d <= 0) return 0;
            if (Loop) return TrackTime % d;
            return Math.Min(TrackTime, d);
        }
    }

    internal void FireComplete() => Complete?.Invoke(this);
    internal void FireEnd() => End?.Invoke(this);
    public override string ToString() => $"{Animation.name} on track {TrackIndex}{(Loop ? " (loop)" : "")}";
}
