/*
 * Checks the rendered music loops and sound effects for length, level, content and repeatability,
 * and compares them with the checked-in WAV files. SongFixture renders the loops once and xUnit
 * hands that one instance to each MusicTests object, so the tests share its arrays and must only
 * read them. EffectTests has no fixture, and its Render makes a clip afresh at each call. Music is
 * measured at MusicRate and effects at EffectRate; a length or loudness taken with the other rate
 * would be wrong.
 */
using Velmora.Forge.Audio;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Audio;

/// <summary>Renders the four loops once for every test of the class: they take a few seconds.</summary>
public sealed class SongFixture
{
    public Dictionary<string, (Song song, double[] loop)> Loops { get; } = new();

    public SongFixture()
    {
        var built = Songs.All.Select(s => (s.file, song: s.build())).ToArray();
        var loops = new double[built.Length][];
        // Each pass writes only its own slot, so the array needs no lock. The dictionary does not
        // support concurrent writes and is filled afterwards on one thread.
        Parallel.For(0, built.Length, i => loops[i] = AudioGenerator.RenderSong(built[i].song));
        for (int i = 0; i < built.Length; i++) Loops[built[i].file] = (built[i].song, loops[i]);
    }
}

public class MusicTests : IClassFixture<SongFixture>
{
    private readonly SongFixture _f;

    public MusicTests(SongFixture f) => _f = f;

    /// <summary>
    /// These strings are keys into the fixture's Loops, so they must match the file names in
    /// Songs.All to the letter or the lookup throws.
    /// </summary>
    public static TheoryData<string> SongNames => new() { "MAIN THEME BGM", "SELLECT LEVEL BGM", "GAME PLAY BGM", "LOADING BGM" };

    [Theory, MemberData(nameof(SongNames))]
    public void Loop_is_sample_exact_and_between_20_and_40_seconds(string name)
    {
        var (song, loop) = _f.Loops[name];
        Assert.Equal(MusicRenderer.LoopSamples(song, AudioGenerator.MusicRate), loop.Length);
        // The cast keeps the fraction; with integer division a loop of 40.9 seconds would pass as
        // 40.
        double seconds = loop.Length / (double)AudioGenerator.MusicRate;
        Assert.InRange(seconds, 20, 40);
        // a whole number of bars, so the beat carries on across the seam
        Assert.Equal(0, song.TotalBeats % song.BeatsPerBar);
    }

    [Theory, MemberData(nameof(SongNames))]
    public void Seam_is_no_bigger_a_step_than_its_neighbours_and_the_loop_starts_near_zero(string name)
    {
        double[] x = _f.Loops[name].loop;
        // When the loop repeats, the last sample is followed by the first, so this difference is
        // the jump heard at the seam.
        double seam = Math.Abs(x[0] - x[^1]);
        double around = Math.Max(Math.Abs(x[1] - x[0]), Math.Abs(x[^1] - x[^2]));
        // The two extra 16-bit steps keep a nearly flat stretch from demanding an exact match.
        // With neighbouring steps of 0.01 and 0.004 the seam may reach 0.025 + 0.00006.
        Assert.True(seam <= 2.5 * around + 2.0 / 32767, $"seam step {seam} against neighbouring steps {around}");
        Assert.True(Math.Abs(x[0]) < 0.02, $"first sample {x[0]}");
    }

    [Theory, MemberData(nameof(SongNames))]
    public void Mix_has_no_clipping_and_sits_near_the_music_loudness(string name)
    {
        double[] x = _f.Loops[name].loop;
        Assert.True(Buf.Peak(x) <= Mastering.Ceiling + 1e-9, $"peak {Loudness.PeakDb(x):0.00} dBFS");
        Assert.InRange(Loudness.Integrated(x, AudioGenerator.MusicRate), Mastering.MusicLufs - 1.5, Mastering.MusicLufs + 1.5);
    }

    [Theory, MemberData(nameof(SongNames))]
    public void Every_beat_sounds_and_bass_melody_and_cymbals_are_all_there(string name)
    {
        var (song, x) = _f.Loops[name];
        double[] beats = Loudness.RmsPerBeat(x, AudioGenerator.MusicRate, song.Bpm);
        // One value per beat is expected, so a missing or extra beat fails here before the levels
        // are judged.
        Assert.Equal((int)song.TotalBeats, beats.Length);
        Assert.All(beats, db => Assert.True(db > -30, $"a beat at {db:0.0} dBFS is near silent"));
        var (low, mid, high) = Loudness.Bands(x, AudioGenerator.MusicRate);
        // The bands are judged as shares: 0.1 is 10 percent, and the high band needs only 0.2
        // percent.
        Assert.True(low > 0.1, $"low band {low:P0}");
        Assert.True(mid > 0.3, $"mid band {mid:P0}");
        Assert.True(high > 0.002, $"high band {high:P1}");
        // melody, harmony, bass and drums
        string[] roles = song.Tracks.Select(t => t.Name).ToArray();
        Assert.Contains("lead", roles);
        Assert.Contains("bass", roles);
        Assert.Contains("kick", roles);
        // Any one of these names is enough for the harmony, while lead, bass and kick are each
        // required.
        Assert.Contains(roles, r => r is "pad" or "keys" or "stabs" or "harp" or "pizz");
    }

    [Theory, MemberData(nameof(SongNames))]
    public void Checked_in_file_is_what_the_forge_makes_now(string name)
    {
        // The loop is encoded first, so both sides have been through 16-bit rounding. If the bytes
        // differ, the comparison still passes when rate, channels and length agree and no sample
        // is off by more than 2.5/32767.
        byte[] expected = WavWriter.Encode(Buf.ToFloat(_f.Loops[name].loop), AudioGenerator.MusicRate, 1);
        Assets.AssertSameWav(expected, File.ReadAllBytes(Assets.File($"ResAudios/{name}.wav")), name);
    }

    [Theory, MemberData(nameof(SongNames))]
    public void Melody_has_no_wrong_note_rubs_on_strong_beats(string name)
    {
        Song song = _f.Loops[name].song;
        Assert.NotNull(song.Chords);
        var clashes = Harmony.Clashes(song);
        Assert.True(clashes.Count == 0, string.Join("; ", clashes.Select(c => $"note {c.Midi} at beat {c.Beat}: {c.Why}")));
    }

    /// <summary>
    /// The chord is C major throughout, so the expected count depends on the note and where it
    /// falls. F4 at beat 0 is one clash; in the last case the F comes half a beat in and counts as
    /// none.
    /// </summary>
    [Theory]
    [InlineData("F4/1", 1)]  // a fourth over the major third
    [InlineData("E4/1", 0)]  // chord tone
    [InlineData("B4/1", 0)]  // a major seventh: colour
    [InlineData("D4/1", 0)]  // a ninth: colour
    [InlineData("Ab4/1", 1)] // a minor sixth over the fifth
    [InlineData("C4/.5 F4/.5", 0)] // a passing note off the beat
    public void Clash_check_tells_rubs_from_colour(string melody, int expected)
    {
        var song = new Song { Name = "probe", Bpm = 120, Bars = 1, Chords = new Progression("C") };
        // The voice is a one-sample stub because the song is only inspected here, not rendered.
        song.Add(new Track { Name = "lead", Voice = (_, _) => new double[1] }).Add(Composer.Melody(melody, legato: 0.4));
        Assert.Equal(expected, Harmony.Clashes(song).Count);
    }

    [Fact]
    public void Same_song_renders_to_the_same_bytes_twice()
    {
        var (file, build) = Songs.All.Single(s => s.file == "LOADING BGM");
        // A newly built song is rendered alone, while the fixture's was rendered beside others, so
        // state leaking between renders could show up here. The arrays are compared exactly, with
        // no tolerance.
        double[] again = AudioGenerator.RenderSong(build());
        Assert.Equal(_f.Loops[file].loop, again);
    }
}

public class EffectTests
{
    public static TheoryData<string> EffectNames
    {
        // The names come from the table itself, so an effect added there is tested without a
        // change here.
        get
        {
            var d = new TheoryData<string>();
            foreach (var (file, _) in SoundEffects.All) d.Add(file);
            return d;
        }
    }

    /// <summary>
    /// Single throws when no entry or more than one has this file name.
    /// </summary>
    private static double[] Render(string name) => AudioGenerator.RenderEffect(name, SoundEffects.All.Single(e => e.file == name).render);

    [Fact]
    public void Every_clip_the_game_names_is_made()
    {
        string[] names =
        {
            "MAIN BUTTON", "MAIN THEME BGM", "SELLECT LEVEL BGM", "GAME PLAY BGM", "hint", "DIALOG WIN 1", "Win", "roll back",
            "TOUCHTrap", "SLIDE", "NEXT PAGE LV", "DIALOG LOSE", "lv1 bi phat hien", "LEVEL SELLECT",
        };
        // Ordinal comparison makes case and spacing count. The File.Exists check below cannot
        // replace it, since some file systems ignore case.
        var made = SoundEffects.All.Select(e => e.file).Concat(Songs.All.Select(s => s.file)).ToHashSet(StringComparer.Ordinal);
        Assert.All(names, n => Assert.Contains(n, made));
        Assert.All(names, n => Assert.True(File.Exists(Assets.File($"ResAudios/{n}.wav")), $"missing ResAudios/{n}.wav"));
    }

    [Theory, MemberData(nameof(EffectNames))]
    public void Effect_is_short_clean_and_louder_than_the_music(string name)
    {
        double[] x = Render(name);
        double seconds = x.Length / (double)AudioGenerator.EffectRate;
        Assert.InRange(seconds, 0.05, 3.0);
        Assert.True(Buf.Peak(x) <= Mastering.Ceiling + 1e-9, $"peak {Loudness.PeakDb(x):0.00} dBFS");
        // A clip that began or ended away from zero would click when played on its own.
        Assert.True(Math.Abs(x[0]) < 1e-6 && Math.Abs(x[^1]) < 1e-6, "a one-shot starts and ends at silence");
        double lufs = Loudness.Integrated(x, AudioGenerator.EffectRate);
        // Together these two checks hold the effect above the music's loudness and at most half a
        // unit over its own target.
        Assert.True(lufs > Mastering.MusicLufs, "effects read over the music");
        Assert.True(lufs < AudioGenerator.TargetLufs(name) + 0.5, $"{lufs:0.0} LUFS is over the effect's target");
    }

    [Theory, MemberData(nameof(EffectNames))]
    public void Effect_is_deterministic_and_matches_the_checked_in_file(string name)
    {
        byte[] a = WavWriter.Encode(Buf.ToFloat(Render(name)), AudioGenerator.EffectRate, 1);
        byte[] b = WavWriter.Encode(Buf.ToFloat(Render(name)), AudioGenerator.EffectRate, 1);
        Assert.Equal(a, b);
        Assets.AssertSameWav(a, File.ReadAllBytes(Assets.File($"ResAudios/{name}.wav")), name);
    }

    [Fact]
    public void Every_checked_in_wav_is_16_bit_pcm_mono_at_a_known_rate()
    {
        string[] files = Directory.GetFiles(Assets.File("ResAudios"), "*.wav");
        // Without this an empty folder would pass, as the loop would have nothing to check.
        Assert.NotEmpty(files);
        foreach (string f in files)
        {
            byte[] b = File.ReadAllBytes(f);
            var clip = WavReader.Decode(b);
            Assert.Equal(1, clip.Channels);
            Assert.Contains(clip.SampleRate, new[] { AudioGenerator.EffectRate, AudioGenerator.MusicRate });
            // The raw header is checked besides the decoded clip: the RIFF size leaves out its
            // first 8 bytes, and the byte rate is two bytes per mono sample, so 88200 at 44100 Hz.
            Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
            Assert.Equal(clip.SampleRate * 2, BitConverter.ToInt32(b, 28));
            Assert.Equal(16, BitConverter.ToInt16(b, 34));
        }
    }
}
