using RL = Raylib_cs.Raylib;
using Velmora.Game.Tests.Kit;

namespace Velmora.Raylib.Tests;

/// <summary>A test that needs a working sound device (a null ALSA device will do): skipped, by name, without one.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    static readonly Lazy<bool> available = new(() =>
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitAudioDevice();
        bool ready = RL.IsAudioDeviceReady();
        if (ready) RL.CloseAudioDevice();
        return ready;
    });

    public SoundDeviceFactAttribute()
    {
        if (!available.Value) Skip = "needs a sound device";
    }
}

public sealed class SoundDeviceTests : IDisposable
{
    readonly ServiceWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>The device's own guard, for a clip made by hand that no file check has seen.</summary>
    static AudioClip Unchecked(string file) => new(Path.GetFileNameWithoutExtension(file), file, 1f);

    AudioSource Source(AudioClip clip, bool loop)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = loop;
        s.clip = clip;
        return s;
    }

    [SoundDeviceFact]
    public void TheDeviceNeverStreamsOrPlaysAFileWithNoFrames()
    {
        var good = Path.Combine(w.Dir, "good.wav");
        File.WriteAllBytes(good, ServiceWorld.Wav(1f));
        var cut = Path.Combine(w.Dir, "cut.wav");
        File.WriteAllBytes(cut, ServiceWorld.Wav(1f)[..44]);
        var empty = Path.Combine(w.Dir, "empty.wav");
        File.WriteAllBytes(empty, ServiceWorld.Wav(0f));

        var dev = new RaylibAudioDevice();
        Assert.True(dev.IsReal);
        w.Host.Runtime.Audio.Device = dev;
        var music = Source(Unchecked(good), loop: true);
        var sources = new List<AudioSource>();
        foreach (var file in new[] { cut, empty })
            foreach (var loop in new[] { true, false })
                sources.Add(Source(Unchecked(file), loop));
        // a stream that cannot read its frames made the update seek for ever, so the device runs where a hang shows
        var run = Task.Factory.StartNew(() =>
        {
            music.Play();
            foreach (var s in sources) s.Play();
            for (int i = 0; i < 30; i++) dev.Update();
        }, TaskCreationOptions.LongRunning);
        // a hung device is left as it is: closing it would wait on the stuck stream
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the device did not come back");
        try
        {
            Assert.True(dev.IsPlaying(music));
            foreach (var s in sources) Assert.False(dev.IsPlaying(s), s.clip!.name + (s.loop ? " streamed" : " played"));
        }
        finally
        {
            dev.Dispose();
        }
        foreach (var file in new[] { cut, empty })
            Assert.Single(w.Log, l => l.level == LogLevel.Warning && l.line.Contains(file, StringComparison.Ordinal));
    }
}
