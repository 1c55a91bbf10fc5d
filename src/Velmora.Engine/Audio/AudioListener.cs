namespace Velmora.Engine.Audio;

public static class AudioListener
{
    /// <summary>Pauses every source; they resume where they were when it is lifted.</summary>
    public static bool pause
    {
        get => Runtime.Current.Audio.Paused;
        set
        {
            var rt = Runtime.Current;
            if (rt.Audio.Paused == value) return;
            rt.Audio.Paused = value;
            foreach (var s in rt.Audio.Sources) if (s.playing) rt.Audio.Device.Refresh(s);
        }
    }

    public static float volume { get; set; } = 1f;
}
