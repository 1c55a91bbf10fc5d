namespace Velmora.Engine.Assets;

public sealed class AudioClip : EngineObject
{
    public string? filePath { get; }
    public float length { get; }
    public int frequency { get; }
    public int channels { get; }
    public AudioDataLoadState loadState { get; }

    public AudioClip(string name, string? filePath, float length, int frequency = 44100, int channels = 1,
        AudioDataLoadState loadState = AudioDataLoadState.Loaded)
    {
        this.name = name;
        this.filePath = filePath;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
        this.loadState = loadState;
    }

    /// <summary>
    /// A clip for a sound file. A file the device would choke on (a WAV header that does not fit
    /// its file, no frames, an empty or foreign Ogg file) gives a failed clip and a warning naming
    /// the file: whoever holds it stays silent, and a scene naming it still comes in.
    /// </summary>
    public static AudioClip FromFile(string name, string file)
    {
        string? problem = null;
        if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            if (WavHeader.TryRead(file, out var h, out var why))
                return new AudioClip(name, file, h.Seconds, h.SampleRate, h.Channels);
            problem = why;
        }
        else if (!LooksLikeOgg(file)) problem = "not an Ogg file";
        if (problem is null) return new AudioClip(name, file, 0f, 44100, 2);
        Debug.LogWarning($"{file}: sound refused, it stays silent: {problem}");
        return new AudioClip(name, file, 0f, 0, 0, AudioDataLoadState.Failed);
    }

    static bool LooksLikeOgg(string file)
    {
        Span<byte> head = stackalloc byte[4];
        try
        {
            using var f = File.OpenRead(file);
            return f.Read(head) == 4 && head.SequenceEqual("OggS"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Duration, rate and channels of a PCM WAV file from its header; zeros when the header is refused.</summary>
    public static (float seconds, int rate, int channels) ReadWavInfo(string path) =>
        WavHeader.TryRead(path, out var h, out _) ? (h.Seconds, h.SampleRate, h.Channels) : (0, 0, 0);
}
