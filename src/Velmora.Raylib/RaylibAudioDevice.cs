using static Raylib_cs.Raylib;
using RSound = Raylib_cs.Sound;
using RMusic = Raylib_cs.Music;

namespace Velmora.Raylib;

/// <summary>
/// Sound through raylib: short clips as sounds (one alias per source, so sources overlap), looping
/// clips as music streams. Without a working device it keeps state only, like the null device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    sealed class Voice
    {
        public AudioClip clip = null!;
        public RSound sound;
        public RMusic music;
        public bool isMusic, paused;
    }

    bool ready;
    readonly Dictionary<AudioClip, RSound> sounds = new();
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<Voice> streaming = new();
    readonly HashSet<string> failed = new();
    readonly HashSet<string> headerChecked = new();

    public RaylibAudioDevice() : this(start: true) { }

    /// <param name="start">Opens the sound device now; without, <see cref="Start"/> and <see cref="Started"/> do it in two halves.</param>
    internal RaylibAudioDevice(bool start)
    {
        if (!start) return;
        Start();
        Started();
    }

    /// <summary>Opens the sound device. Touches no window: it may run on another thread while the window opens.</summary>
    internal void Start()
    {
        RaylibTraceLog.Install();
        AlsaMessages.Install();
        InitAudioDevice();
        ready = IsAudioDeviceReady();
    }

    /// <summary>After <see cref="Start"/>, back on the main thread: tells whether there is sound.</summary>
    internal void Started()
    {
        if (!ready) Debug.LogWarning("no audio device: sounds are silent");
    }

    public bool IsReal => ready;

    public void Play(AudioSource source)
    {
        if (!ready || source.clip is not { filePath: { } path } clip || clip.loadState == AudioDataLoadState.Failed) return;
        Stop(source);
        // a clip that failed to load stays silent without going back to the disk on every play
        if (failed.Contains(path)) return;
        // The sound library trusts a WAV header: data claimed past the end of the file makes the
        // stream read nothing and seek back for ever. A clip made by hand skipped the loader's check.
        if (!headerChecked.Contains(path))
        {
            if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && !WavHeader.TryRead(path, out _, out var why))
            {
                Fail(path, why);
                return;
            }
            headerChecked.Add(path);
        }
        var v = new Voice { clip = clip, isMusic = source.loop };
        if (v.isMusic)
        {
            // A stream reads its file while it plays, so it is opened from the file, not from a copy in memory.
            v.music = LoadMusicStream(path);
            if (!IsMusicValid(v.music)) { Fail(path); return; }
            // updating a stream of no frames seeks for ever and freezes the window
            if (v.music.FrameCount == 0) { UnloadMusicStream(v.music); Fail(path); return; }
            v.music.Looping = true;
            PlayMusicStream(v.music);
            streaming.Add(v);
        }
        else
        {
            if (!sounds.TryGetValue(clip, out var baseSound))
            {
                if (!File.Exists(path)) { Fail(path); return; }
                var ext = Path.GetExtension(path).ToLowerInvariant();
                var wave = LoadWaveFromMemory(ext, File.ReadAllBytes(path));
                if (!IsWaveValid(wave) || wave.SampleCount == 0) { UnloadWave(wave); Fail(path); return; }
                baseSound = LoadSoundFromWave(wave);
                UnloadWave(wave);
                sounds[clip] = baseSound;
            }
            v.sound = LoadSoundAlias(baseSound);
            PlaySound(v.sound);
        }
        voices[source] = v;
        Apply(source, v);
    }

    void Fail(string path, string? why = null)
    {
        if (failed.Add(path)) Debug.LogWarning(why is null ? $"audio clip could not be loaded: {path}" : $"audio clip could not be loaded: {path}: {why}");
    }

    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var v)) return;
        if (v.isMusic)
        {
            StopMusicStream(v.music);
            UnloadMusicStream(v.music);
            streaming.Remove(v);
        }
        else
        {
            StopSound(v.sound);
            UnloadSoundAlias(v.sound);
        }
    }

    public void Refresh(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) Apply(source, v);
    }

    void Apply(AudioSource source, Voice v)
    {
        float vol = source.mute ? 0f : source.volume * AudioListener.volume;
        bool pause = Runtime.Current.Audio.Paused;
        if (v.isMusic)
        {
            SetMusicVolume(v.music, vol);
            SetMusicPitch(v.music, source.pitch);
            if (pause && !v.paused) PauseMusicStream(v.music);
            else if (!pause && v.paused) ResumeMusicStream(v.music);
        }
        else
        {
            SetSoundVolume(v.sound, vol);
            SetSoundPitch(v.sound, source.pitch);
            if (pause && !v.paused) PauseSound(v.sound);
            else if (!pause && v.paused) ResumeSound(v.sound);
        }
        v.paused = pause;
    }

    public bool? IsPlaying(AudioSource source)
    {
        if (!ready) return null;
        if (!voices.TryGetValue(source, out var v)) return false;
        // Held by the global pause still counts as playing: it resumes where it was.
        if (v.paused) return true;
        return v.isMusic ? IsMusicStreamPlaying(v.music) : IsSoundPlaying(v.sound);
    }

    public void Update()
    {
        for (int i = 0; i < streaming.Count; i++)
            // Play never keeps a stream of no frames, so each one here can be updated
            if (!streaming[i].paused) UpdateMusicStream(streaming[i].music);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var s in voices.Keys.ToList()) Stop(s);
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        CloseAudioDevice();
    }
}
