using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>Music and sound effects, with the player's switches.</summary>
public class AudioSvc : MonoSingleton<AudioSvc>
{
    // in memory only: every run starts with all three on
    private bool isOpenAudio = true;
    private bool isOpenMusic = true;
    private bool isOpenShake = true;

    /// <summary>Background music; set in the main scene.</summary>
    public AudioSource BgAudio = null!;
    /// <summary>Buttons, windows and game sounds, one at a time; set in the main scene.</summary>
    public AudioSource UiAudio = null!;

    public void InitSvc() { }

    public bool IsOpenAudio => isOpenAudio;
    public bool IsOpenMusic => isOpenMusic;
    public bool IsOpenShake => isOpenShake;

    /// <summary>Off mutes the music, which runs on silently; on restarts its current clip from the beginning.</summary>
    public void SetMusic(bool open)
    {
        isOpenMusic = open;
        BgAudio.mute = !open;
        if (open) BgAudio.Play();
    }

    /// <summary>Mutes or unmutes the sound source; starts and stops nothing.</summary>
    public void SetAudio(bool open)
    {
        isOpenAudio = open;
        UiAudio.mute = !open;
    }

    public void SetShake(bool open) => isOpenShake = open;

    public void ShakeLow()
    {
        if (isOpenShake) Haptics.LightImpact();
    }

    public void ShakeMedium()
    {
        if (isOpenShake) Haptics.MediumImpact();
    }

    /// <summary>
    /// Dropped while music is off (the old clip stays, and plays when music comes back on);
    /// the clip already set is not restarted.
    /// </summary>
    public void PlayBgAudio(string name)
    {
        if (!isOpenMusic) return;
        if (BgAudio.clip is { } current && current.name == name) return;
        BgAudio.clip = Clip(name);
        Restart(BgAudio);
    }

    /// <summary>Plays on the sound source, cutting off what it was playing; nothing while sound is off.</summary>
    public void PlayUiAudio(string name)
    {
        if (isOpenAudio) PlayUiAudio(Clip(name));
    }

    public void PlayUiAudio(AudioClip? clip)
    {
        if (!isOpenAudio) return;
        UiAudio.clip = clip;
        Restart(UiAudio);
    }

    /// <summary>Plays on the object's own source (added if missing), beside the sound source.</summary>
    public void PlayAudioByAuSource(Transform transform, string name)
    {
        if (!isOpenAudio) return;
        var go = transform.gameObject;
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Clip(name);
        Restart(source);
    }

    AudioClip? Clip(string name) => ResSvc.Instance.LoadAudioClip(PathDefine.AudioFolder + name, true);

    // a missing clip silences the source rather than letting the old sound run on under the new name
    static void Restart(AudioSource source)
    {
        if (source.clip is null) source.Stop();
        else source.Play();
    }
}
