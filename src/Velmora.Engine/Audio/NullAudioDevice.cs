namespace Velmora.Engine.Audio;

/// <summary>No device: sources keep their state and "play" for the clip's length.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Refresh(AudioSource source) { }
    public bool? IsPlaying(AudioSource source) => null;
    public void Update() { }
}
