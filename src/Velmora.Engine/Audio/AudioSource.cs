namespace Velmora.Engine.Audio;

public sealed class AudioSource : Component
{
    public AudioClip? clip;
    bool _mute;
    float _volume = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public float pitch = 1f;
    internal bool playing;
    internal double startedAt;
    /// <summary>Device-side handle slot for the backend.</summary>
    public object? deviceState;

    public bool mute
    {
        get => _mute;
        set { _mute = value; if (playing) Runtime.Current.Audio.Device.Refresh(this); }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (playing) Runtime.Current.Audio.Device.Refresh(this); }
    }

    public override void Awake()
    {
        Runtime.Current.Audio.Sources.Add(this);
    }

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null && !playing) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy()
    {
        Stop();
        Runtime.Current.Audio.Sources.Remove(this);
    }

    /// <summary>
    /// Plays the clip from its start, cutting off what this source was playing. A clip that
    /// failed to load cuts it off too and plays nothing: the device never sees it.
    /// </summary>
    public void Play()
    {
        if (clip is null) return;
        if (clip.loadState == AudioDataLoadState.Failed) { Stop(); return; }
        var dev = Runtime.Current.Audio.Device;
        if (playing) dev.Stop(this);
        playing = true;
        startedAt = Runtime.Current.TimeState.realtimeSinceStartup;
        dev.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Runtime.Current.Audio.Device.Stop(this);
    }

    public bool isPlaying
    {
        get
        {
            if (!playing) return false;
            var dev = Runtime.Current.Audio.Device.IsPlaying(this);
            if (dev is bool b) { if (!b && !loop) playing = false; return playing; }
            // Without a device, a clip of known length ends on its own unless it loops.
            if (!loop && clip is { length: > 0 } c && Runtime.Current.TimeState.realtimeSinceStartup - startedAt >= c.length / Math.Max(0.01f, pitch))
                playing = false;
            return playing;
        }
    }
}
