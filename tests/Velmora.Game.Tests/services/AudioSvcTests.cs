/*
 * Exercises the audio service's music, interface sounds, per-object sources and vibration switch
 * against a device that only writes down its play and stop requests. Setup writes the clips,
 * builds the root and only then puts the recording device in, so the call list starts empty for
 * each test. The tests then drive the service and compare that list, whose order matters, with the
 * state of its BgAudio and UiAudio sources. Each test owns the world it gets from Setup and
 * disposes of it when it ends.
 */
using Velmora.Sdk;
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>Records what a device is asked to start and stop, by source and clip.</summary>
sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// A play entry reads "play BgAudio:MAIN THEME BGM", a stop entry only "stop BgAudio". A source
    /// without a clip would give a play entry ending in the colon. Tests compare these strings
    /// whole, so a change of format breaks them.
    /// </summary>
    public readonly List<string> Calls = new();
    public bool IsReal => false;
    public void Play(AudioSource s) => Calls.Add($"play {s.name}:{s.clip?.name}");
    public void Stop(AudioSource s) => Calls.Add($"stop {s.name}");
    public void Refresh(AudioSource s) { }
    /// <summary>
    /// The device gives no answer here, yet tests see isPlaying as true after a play, so that state
    /// does not depend on the device confirming it.
    /// </summary>
    public bool? IsPlaying(AudioSource s) => null;
    public void Update() { }
}

public class AudioSvcTests
{
    static (ServiceWorld w, AudioSvc audio, RecordingAudioDevice dev) Setup()
    {
        var w = new ServiceWorld();
        // WinMusic is not in this list; the test that needs it writes its own, broken, version.
        foreach (var n in new[] { PathDefine.StartBgMusic, PathDefine.LevelBgMusic, PathDefine.LevelSelectBgMusic, PathDefine.ButClickMusic, PathDefine.LevelSelectClickMusic })
            w.WriteClip(n, 30f);
        w.BuildRoot();
        var dev = new RecordingAudioDevice();
        // Replaced after the root is built, so whatever building it asked of the earlier device is
        // not in Calls.
        w.Host.Runtime.Audio.Device = dev;
        return (w, AudioSvc.Instance, dev);
    }

    [Fact]
    public void SameMusicTwiceDoesNotRestart()
    {
        var (w, audio, dev) = Setup();
        // A deconstructed tuple cannot be declared with using, so the world gets a second name
        // only to be disposed of at the end, also when an assertion throws.
        using var _ = w;
        audio.PlayBgAudio(PathDefine.LevelSelectBgMusic);
        audio.PlayBgAudio(PathDefine.LevelSelectBgMusic);
        // Two requests leave one entry: the second, for the music already playing, adds neither a
        // stop nor a play.
        Assert.Equal(new[] { "play BgAudio:SELLECT LEVEL BGM" }, dev.Calls);
        Assert.True(audio.BgAudio.isPlaying);

        audio.PlayBgAudio(PathDefine.LevelBgMusic);
        Assert.Equal("play BgAudio:GAME PLAY BGM", dev.Calls[^1]);
        Assert.Equal("GAME PLAY BGM", audio.BgAudio.clip!.name);
    }

    [Fact]
    public void MusicOffDropsTheRequestAndOnReplaysTheClipSetBefore()
    {
        var (w, audio, dev) = Setup();
        using var _ = w;
        audio.PlayBgAudio(PathDefine.StartBgMusic);
        audio.SetMusic(false);
        Assert.True(audio.BgAudio.mute);
        Assert.True(audio.BgAudio.isPlaying); // runs on silently
        Assert.False(audio.IsOpenMusic);

        // A request made while music is off is dropped, not queued: the clip stays StartBgMusic,
        // and that is what plays when music comes back on.
        audio.PlayBgAudio(PathDefine.LevelBgMusic);
        Assert.Equal(PathDefine.StartBgMusic, audio.BgAudio.clip!.name);

        // Cleared so that the comparison below sees only what SetMusic(true) asks for.
        dev.Calls.Clear();
        audio.SetMusic(true);
        Assert.False(audio.BgAudio.mute);
        // from its start: the source is stopped and played again
        Assert.Equal(new[] { "stop BgAudio", "play BgAudio:MAIN THEME BGM" }, dev.Calls);
    }

    [Fact]
    public void SoundOffPlaysNothingAndNothingIsRememberedForLater()
    {
        var (w, audio, dev) = Setup();
        using var _ = w;
        audio.SetAudio(false);
        Assert.True(audio.UiAudio.mute);
        audio.PlayUiAudio(PathDefine.ButClickMusic);
        audio.SetAudio(true);
        Assert.False(audio.UiAudio.mute);
        // Unlike music, which starts again when switched on, a sound asked for while off leaves no
        // trace: no device call, no clip on the source and nothing to replay.
        Assert.Empty(dev.Calls);
        Assert.False(audio.UiAudio.isPlaying);
        Assert.Null(audio.UiAudio.clip);
    }

    [Fact]
    public void UiSoundCutsOffTheOneBefore()
    {
        var (w, audio, dev) = Setup();
        using var _ = w;
        audio.PlayUiAudio(PathDefine.ButClickMusic);
        audio.PlayUiAudio(PathDefine.LevelSelectClickMusic);
        // The single UiAudio source is shared by all interface sounds, so the second sound stops
        // the first before it starts. The first play has no stop before it because nothing was
        // running.
        Assert.Equal(new[] { "play UiAudio:MAIN BUTTON", "stop UiAudio", "play UiAudio:LEVEL SELLECT" }, dev.Calls);
        // This overload takes the clip itself. No asset of that name was written, so the source
        // must hold the very object passed in.
        var own = new AudioClip("level7 win", null, 1f);
        audio.PlayUiAudio(own);
        Assert.Same(own, audio.UiAudio.clip);
    }

    [Fact]
    public void OwnSourceIsAddedOncePlaysBesideAndOutlivesTheSoundSwitch()
    {
        var (w, audio, dev) = Setup();
        using var _ = w;
        var item = new GameObject("ShopItem");
        audio.PlayUiAudio(PathDefine.ButClickMusic);
        audio.PlayAudioByAuSource(item.transform, PathDefine.LevelSelectClickMusic);
        var src = item.GetComponent<AudioSource>();
        Assert.NotNull(src);
        // The service adds the source itself and must leave playOnAwake off, so that the sound
        // starts only through its own play request.
        Assert.False(src!.playOnAwake);
        Assert.True(src.isPlaying);
        Assert.True(audio.UiAudio.isPlaying); // not cut off by the item's sound

        // The second request finds the source added by the first and swaps its clip; a new
        // component per call would pile up on the object.
        audio.PlayAudioByAuSource(item.transform, PathDefine.ButClickMusic);
        Assert.Single(item.GetComponents<AudioSource>());
        Assert.Equal(PathDefine.ButClickMusic, src.clip!.name);

        // The switch does not reach a sound already running on an object's own source; it only
        // refuses new ones. The refusal comes before the source is added, which is why Other ends
        // up with no AudioSource at all.
        audio.SetAudio(false);
        Assert.True(src.isPlaying);
        int calls = dev.Calls.Count;
        var other = new GameObject("Other");
        audio.PlayAudioByAuSource(other.transform, PathDefine.ButClickMusic);
        audio.PlayAudioByAuSource(item.transform, PathDefine.LevelSelectClickMusic);
        Assert.Equal(calls, dev.Calls.Count);
        Assert.Null(other.GetComponent<AudioSource>());
    }

    [Fact]
    public void ClipsComeThroughTheCacheUnderTheAudioFolder()
    {
        var (w, audio, _) = Setup();
        using var __ = w;
        audio.PlayUiAudio(PathDefine.ButClickMusic);
        Assert.True(ResSvc.Instance.IsCached("ResAudios/MAIN BUTTON"));
        // Counted after the first load, so neither later request may search the resources again.
        // The second of them plays the click as music, which shows that both sources draw on the
        // same cache.
        int before = Resources.LookupCount;
        audio.PlayUiAudio(PathDefine.ButClickMusic);
        audio.PlayBgAudio(PathDefine.ButClickMusic);
        Assert.Equal(before, Resources.LookupCount);
    }

    [Fact]
    public void MissingClipSilencesTheSourceInsteadOfPlayingTheOldOne()
    {
        var (w, audio, _) = Setup();
        using var __ = w;
        audio.PlayBgAudio(PathDefine.StartBgMusic);
        // The old music must not run on under a wrong name: the clip becomes null and the source
        // stops. The log names the path with its folder, which the caller did not pass.
        audio.PlayBgAudio("no such music");
        Assert.Null(audio.BgAudio.clip);
        Assert.False(audio.BgAudio.isPlaying);
        Assert.True(w.Logged("ResAudios/no such music"));
    }

    // A WAV cut to its header once froze the window in the device's stream update; the device never gets it now.
    [Fact]
    public void BrokenMusicIsNeverHandedToTheDeviceAndTheGameGoesOnSilent()
    {
        var (w, audio, dev) = Setup();
        using var __ = w;
        // Overwrites the good clip from Setup with one of zero length. This has to come before the
        // clip is requested, since a cached clip would hide the new file.
        w.WriteAsset("ResAudios/" + PathDefine.StartBgMusic + ".wav", ServiceWorld.Wav(0f));
        audio.PlayBgAudio(PathDefine.LevelSelectBgMusic);
        dev.Calls.Clear();

        audio.PlayBgAudio(PathDefine.StartBgMusic);
        // A broken clip is still set on the source, whereas a missing one leaves null there. The
        // refusal therefore happens at playing, not at loading.
        Assert.Equal(PathDefine.StartBgMusic, audio.BgAudio.clip!.name);
        // the music before is cut off, as for a missing clip, and nothing new starts
        Assert.Equal(new[] { "stop BgAudio" }, dev.Calls);
        Assert.False(audio.BgAudio.isPlaying);
        // Switching music on replays the clip that is set, a second way for the broken one to
        // reach the device. Only play entries are ruled out here; a further stop would be
        // accepted.
        audio.SetMusic(false);
        audio.SetMusic(true);
        Assert.DoesNotContain(dev.Calls, c => c.StartsWith("play", StringComparison.Ordinal));
        Assert.False(audio.BgAudio.isPlaying);
        var file = Path.Combine(w.AssetsDir, "ResAudios", PathDefine.StartBgMusic + ".wav");
        var warning = Assert.Single(w.Log, l => l.line.Contains(file, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.level);

        // a good clip after it plays as usual
        audio.PlayBgAudio(PathDefine.LevelBgMusic);
        Assert.Equal("play BgAudio:GAME PLAY BGM", dev.Calls[^1]);
        Assert.True(audio.BgAudio.isPlaying);
    }

    [Fact]
    public void BrokenSoundsAreSilentOnTheSoundSourceAndOnAnObjectsOwnSource()
    {
        var (w, audio, dev) = Setup();
        using var __ = w;
        // Keeps only the first 300 bytes of the file, so the sound data breaks off early.
        w.WriteAsset("ResAudios/" + PathDefine.WinMusic + ".wav", ServiceWorld.Wav(0.5f)[..300]);
        audio.PlayUiAudio(PathDefine.ButClickMusic);
        dev.Calls.Clear();
        audio.PlayUiAudio(PathDefine.WinMusic);
        var item = new GameObject("ShopItem");
        audio.PlayAudioByAuSource(item.transform, PathDefine.WinMusic);
        Assert.Equal(new[] { "stop UiAudio" }, dev.Calls);
        Assert.False(audio.UiAudio.isPlaying);
        // The object does get its source, as the request was not refused by the switch; the source
        // just stays silent.
        Assert.False(item.GetComponent<AudioSource>()!.isPlaying);
        // refused once: the clip is cached with its state, the warning is not repeated
        Assert.Single(w.Log, l => l.line.Contains(PathDefine.WinMusic + ".wav", StringComparison.Ordinal));
    }

    /// <summary>
    /// Vibration is on to begin with. With the switch on, one low and one medium call give counts
    /// of 1 and 1, and LastImpact is Medium because that call came last; with it off, both stay 0
    /// and LastImpact null. The counts are static and compared as absolute numbers, so they must
    /// start at zero in each case.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void VibrationFollowsItsSwitch(bool on, int light, int medium)
    {
        var (w, audio, _) = Setup();
        using var __ = w;
        Assert.True(audio.IsOpenShake);
        audio.SetShake(on);
        audio.ShakeLow();
        audio.ShakeMedium();
        Assert.Equal(light, Haptics.LightCount);
        Assert.Equal(medium, Haptics.MediumCount);
        Assert.Equal(on ? HapticImpact.Medium : null, Haptics.LastImpact);
    }
}
