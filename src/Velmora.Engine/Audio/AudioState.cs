namespace Velmora.Engine.Audio;

/// <summary>The sound of one runtime: the device that plays it, the live sources, the global pause.</summary>
public sealed class AudioState
{
    /// <summary>Set by the host from its backend; no device until then.</summary>
    public IAudioDevice Device = new NullAudioDevice();
    public readonly List<AudioSource> Sources = new();
    /// <summary>See <see cref="AudioListener.pause"/>.</summary>
    public bool Paused;
}
