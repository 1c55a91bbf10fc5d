namespace Velmora.Engine.Skeletons;

/// <summary>
/// The animations playing on a skeleton, by track. Setting an animation replaces the track's entry
/// at once (no blending). Runs on the time it is given; the components give it game time.
/// </summary>
public sealed class AnimationState
{
    readonly SkeletonData data;
    readonly List<TrackEntry?> tracks = new(1);
    public float TimeScale = 1;

    /// <summary>Fired after an entry's own <see cref="TrackEntry.Complete"/>.</summary>
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;

    public AnimationState(SkeletonData data) => this.data = data;

    public SkeletonData Data => data;

    /// <summary>Plays the animation of that name on the track from its start. Throws when the skeleton has none of that name.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var a = data.FindAnimation(animationName)
            ?? throw new ArgumentException($"skeleton \"{data.name}\" has no animation \"{animationName}\"", nameof(animationName));
        return SetAnimation(trackIndex, a, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        while (tracks.Count <= trackIndex) tracks.Add(null);
        var old = tracks[trackIndex];
        var entry = new TrackEntry(animation, trackIndex, loop);
        tracks[trackIndex] = entry;
        if (old is not null) { old.FireEnd(); End?.Invoke(old); }
        Start?.Invoke(entry);
        return entry;
    }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    public void ClearTrack(int trackIndex)
    {
        var old = GetCurrent(trackIndex);
        if (old is null) return;
        tracks[trackIndex] = null;
        old.FireEnd();
        End?.Invoke(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds and fires completions.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e is null) continue;
            float before = e.TrackTime;
            e.TrackTime += delta * e.TimeScale;
            FireCompletions(e, before);
        }
    }

    void FireCompletions(TrackEntry e, float before)
    {
        float d = e.Animation.duration;
        int due;
        if (d <= 0) due = e.Loop ? e.completions + 1 : 1;
        else if (e.Loop) due = (int)MathF.Floor(e.TrackTime / d + 1e-5f);
        else due = e.TrackTime + 1e-5f >= d ? 1 : 0;
        // A long frame over several loops reports each; a handler that replaces the entry stops the rest.
        while (e.completions < due && tracks[e.TrackIndex] == e)
        {
            e.completions++;
            e.FireComplete();
            Complete?.Invoke(e);
        }
    }

    /// <summary>Poses the skeleton: setup pose, then each track's animation at its time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i] is { } e) e.Animation.Apply(skeleton, e.AnimationTime);
    }
}
