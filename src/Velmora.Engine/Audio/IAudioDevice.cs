namespace Velmora.Engine.Audio;

/// <summary>What plays sound: the window's audio device, or nothing at all.</summary>
public interface IAudioDevice
{
    bool IsReal { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Applies mute, volume and the global pause to a playing source.</summary>
    void Refresh(AudioSource source);
    /// <summary>Whether the device still plays the source; null when the device cannot tell.</summary>
    bool? IsPlaying(AudioSource source);
    void Update();
}
