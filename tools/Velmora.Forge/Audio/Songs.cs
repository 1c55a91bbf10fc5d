/*
 * Builds four looping songs as note data, without rendering any samples. Each builder parses a
 * chord progression, creates a Song with its tempo and effect settings, then adds one Track per
 * instrument together with the events that Composer makes for it. Tracks carry their sound as a
 * delegate from Play or Hit, to be called later with a note and a sample rate. Melody, chords,
 * bass and drums are written separately and only line up because they cover the same number of
 * four-beat bars. Each progression ends on the dominant of its key, so the last bar leads back
 * into the first.
 */
namespace Velmora.Forge.Audio;

/// <summary>The four background loops, composed here note by note.</summary>
public static class Songs
{
    /// <summary>
    /// Pairs a file name with the method that composes its song; nothing is composed until the
    /// delegate is called, and each call builds a new Song. WavAnalysis.PrintStems looks songs up
    /// here by the exact string, so changing a name also changes what that report must be asked
    /// for.
    /// </summary>
    public static IReadOnlyList<(string file, Func<Song> build)> All { get; } = new (string, Func<Song>)[]
    {
        ("MAIN THEME BGM", MainTheme),
        ("SELLECT LEVEL BGM", SelectLevel),
        ("GAME PLAY BGM", GamePlay),
        ("LOADING BGM", Loading),
    };

    /// <summary>
    /// The delegate is bound to the one instrument passed in, so all notes of a track go through
    /// the same instance and share its settings.
    /// </summary>
    private static Func<Note, int, double[]> Play(IInstrument inst) => inst.Render;

    /// <summary>
    /// Adapts a drum recipe to the voice signature. Only velocity and seed are taken from the note;
    /// its pitch and gate have no effect on a drum. Recipes with a different parameter list, such
    /// as Kick, are wrapped in a lambda at the call, while Clap, Snare and Shaker fit as they are.
    /// </summary>
    private static Func<Note, int, double[]> Hit(Func<double, int, ulong, double[]> drum) => (n, sr) => drum(n.Vel, sr, n.Seed);

    /// <summary>Bright and bouncy: D major, 128 bpm, a hook that climbs and a chorus that answers it.</summary>
    public static Song MainTheme()
    {
        // Bars are split by the upright stroke, so this is sixteen bars of one chord each. The
        // final A is the dominant of D and leads back to the opening chord.
        var prog = new Progression("D|A|Bm|G|D|A|G|A|G|A|F#m|Bm|Em|A|G|A");
        // Bars must agree with the progression, the melody and the count given to Composer.Drum.
        // Sixteen bars of four beats at 128 bpm last 64 * 60 / 128 = 30 seconds. An echo of 0.75
        // beats is about 0.35 seconds.
        var s = new Song { Chords = prog, Name = "main", Bpm = 128, Bars = 16, EchoBeats = 0.75, EchoFeedback = 0.3, EchoReturn = 0.45, ReverbSize = 0.7 };
        // Each token is a pitch, or r for a rest, then a slash and a length in beats. Every bar
        // has to add up to 4: the first is six halves plus 1. A wrong length would push all later
        // notes off the chords.
        string melody =
            "F#5/.5 A5/.5 r/.5 A5/.5 B5/.5 A5/.5 F#5/1 |" +
            "E5/.5 F#5/.5 E5/.5 C#5/.5 A4/1 r/1 |" +
            "D5/.5 F#5/.5 r/.5 F#5/.5 A5/.5 F#5/.5 D5/1 |" +
            "B4/.5 D5/.5 G5/1 F#5/.5 E5/.5 D5/1 |" +
            "F#5/.5 A5/.5 r/.5 A5/.5 D6!/.5 C#6/.5 A5/1 |" +
            "B5/.5 A5/.5 G5/.5 F#5/.5 E5/1 C#5/1 |" +
            "D5/.5 E5/.5 F#5/.5 G5/.5 B5/1 A5/.5 G5/.5 |" +
            "G5/.5 F#5/.5 E5/2 r/1 |" +
            "r/.5 B4/.5 D5/.5 G5/.5 r/.5 G5/.5 F#5/.5 G5/.5 |" +
            "A5/1 E5/.5 C#5/.5 r/.5 E5/.5 A5/1 |" +
            "r/.5 A4/.5 C#5/.5 F#5/.5 r/.5 F#5/.5 E5/.5 F#5/.5 |" +
            "D5/1 B4/.5 D5/.5 F#5/1 B5/1 |" +
            "G5/.5 F#5/.5 E5/.5 G5/.5 B5/1 A5/.5 G5/.5 |" +
            "E5/.5 F#5/.5 G5/.5 A5/.5 C#6!/1.5 r/.5 |" +
            "D6/.5 B5/.5 G5/.5 B5/.5 D6/.5 B5/.5 A5/1 |" +
            "G5/.5 F#5/.5 E5/.5 C#5/.5 A4/1 r/1";

        // expectBeats states the intended total, 16 bars * 4 beats = 64, and has to change if bars
        // are added or removed.
        s.Add(new Track { Name = "lead", Voice = Play(new PluckLead { Width = 0.28 }), Gain = 0.374, ReverbSend = 0.22, EchoSend = 0.2 })
            .Add(Composer.Melody(melody, legato: 0.78, expectBeats: 64));
        // Doubles the lead an octave up, but only from beat 32, the start of the ninth bar. The
        // whole melody is parsed first and then filtered, so the remaining notes keep their true
        // positions.
        s.Add(new Track { Name = "sparkle", Voice = Play(Mallet.Glock()), Gain = 0.151, ReverbSend = 0.4 })
            .Add(Composer.Melody(melody, legato: 0.5, vel: 0.7, transpose: 12).Where(e => e.Beat >= 32));
        // A pattern has sixteen steps to the bar, four to a beat. Hits on steps 2, 6, 10 and 14
        // fall halfway between beats, which gives the bounce against the kick and bass.
        s.Add(new Track { Name = "stabs", Voice = Play(new EPiano { Decay = 0.4, Release = 0.08 }), Gain = 0.445, ReverbSend = 0.3, Duck = 0.3 })
            .Add(Composer.Chords(prog, _ => "..x-..x-..x-..x-", 64, gate: 0.8));
        s.Add(new Track { Name = "pad", Voice = Play(new Pad { Cutoff = 1800 }), Gain = 0.299, ReverbSend = 0.35, Duck = 0.55 })
            .Add(Composer.Chords(prog, _ => "x---------------", 60, gate: 1.0, vel: 0.8));
        // The lambda picks a pattern from the bar index. Indices 7 and 15 get a different ending,
        // which marks the close of each eight-bar half when counting from zero; the kick and snare
        // test the same condition so that their fills coincide.
        s.Add(new Track { Name = "bass", Voice = Play(new SynthBass()), Gain = 0.5 })
            .Add(Composer.Bass(prog, b => b % 8 == 7 ? "R-.OR-.OR-.OF-O." : "R-.OR-.OR-.OR-OF", 38, gate: 0.8));
        s.Add(new Track { Name = "kick", Voice = Hit((v, sr, _) => Drums.Kick(v, sr)), Gain = 0.55 })
            .Add(Composer.Drum(16, b => b % 8 == 7 ? "X.....x.X...x.x." : "X.....x.X.....x."));
        s.Add(new Track { Name = "clap", Voice = Hit(Drums.Clap), Gain = 0.636, ReverbSend = 0.25 })
            .Add(Composer.Drum(16, "....X.......X..."));
        s.Add(new Track { Name = "snare", Voice = Hit(Drums.Snare), Gain = 0.507, ReverbSend = 0.15 })
            .Add(Composer.Drum(16, b => b % 8 == 7 ? "....x.......xoxX" : "....x.......x...", vel: 0.8));
        // The fourth argument of Hat is left at its default here, while the open hat below passes
        // 0.16 to get a different sound from the same recipe.
        s.Add(new Track { Name = "hat", Voice = Hit((v, sr, seed) => Drums.Hat(v, sr, seed)), Gain = 0.56 })
            .Add(Composer.Drum(16, "o.x.o.x.o.x.o.x."));
        // Plays in every second bar only, on step 14, which is half a beat before the next bar.
        // Silent bars still return a full sixteen-step pattern of dots.
        s.Add(new Track { Name = "openhat", Voice = Hit((v, sr, seed) => Drums.Hat(v, sr, seed, 0.16)), Gain = 0.319 })
            .Add(Composer.Drum(16, b => b % 2 == 1 ? "..............x." : "................"));
        s.Add(new Track { Name = "shaker", Voice = Hit(Drums.Shaker), Gain = 0.259 })
            .Add(Composer.Drum(16, "oxoxoxoxoxoxoxox"));
        // Sounds on the first step of bar indices 0 and 8, so it opens each half of the song
        // straight after the fills.
        s.Add(new Track { Name = "crash", Voice = Hit((v, sr, seed) => Drums.Crash(v, sr, seed)), Gain = 0.189, ReverbSend = 0.3 })
            .Add(Composer.Drum(16, b => b % 8 == 0 ? "x..............." : "................"));
        return s;
    }

    /// <summary>Relaxed: F major sevenths at 104 bpm, a breathy flute over soft keys and a swung shaker.</summary>
    public static Song SelectLevel()
    {
        // Two chords separated by a space share one bar, as in the fourth, fourteenth and
        // sixteenth. The count of bars is therefore the number of groups between strokes, 16, and
        // not the number of chord names.
        var prog = new Progression("Fmaj7|Am7|Bbmaj7|C7sus4 C7|Fmaj7|Dm7|Gm7|C7|Bbmaj7|Am7|Gm7|C7|Bbmaj7|Am7 Dm7|Gm7|C7sus4 C7");
        var s = new Song { Chords = prog, Name = "select", Bpm = 104, Bars = 16, EchoBeats = 1.5, EchoFeedback = 0.3, EchoReturn = 0.4, ReverbSize = 0.85, ReverbDamp = 0.5 };
        string melody =
            "A5/1.5 G5/.5 F5/1 C5/1 |" +
            "E5/1 G5/.5 A5/.5 C6/1.5 A5/.5 |" +
            "D6/1.5 C6/.5 A5/1 F5/1 |" +
            "G5/1.5 F5/.5 E5/1 r/1 |" +
            "A5/1.5 G5/.5 F5/1 A5/1 |" +
            "C6/1 D6/.5 C6/.5 A5/1 F5/1 |" +
            "G5/1 Bb5/.5 A5/.5 G5/1 D5/1 |" +
            "E5/1.5 F5/.5 G5/2 |" +
            "r/.5 F5/.5 Bb5/.5 D6/.5 C6/1 Bb5/1 |" +
            "A5/1.5 G5/.5 E5/2 |" +
            "r/.5 D5/.5 G5/.5 Bb5/.5 A5/1 G5/1 |" +
            "E5/1.5 G5/.5 C6/2 |" +
            "D6/1 C6/.5 Bb5/.5 A5/1 F5/1 |" +
            "E5/1 G5/1 F5/1 A5/1 |" +
            "G5/1.5 F5/.5 D5/1 Bb4/1 |" +
            "C5/2 E5/1 G5/1";
        // One value goes to the harp, bass, kick, rim and shaker, so these tracks swing by the
        // same amount. Giving one of them its own number would pull it away from the others. The
        // lead, keys and pad are not given any swing.
        const double swing = 0.18;

        s.Add(new Track { Name = "lead", Voice = Play(new Flute()), Gain = 0.286, ReverbSend = 0.4, EchoSend = 0.18 })
            .Add(Composer.Melody(melody, legato: 0.92, vel: 0.85, expectBeats: 64));
        s.Add(new Track { Name = "keys", Voice = Play(new EPiano { Index = 1.1, Decay = 1.6, Release = 0.3 }), Gain = 0.268, ReverbSend = 0.35 })
            .Add(Composer.Chords(prog, _ => "x-----x---------", 64, gate: 0.95, vel: 0.65));
        // fromBar keeps the harp out of the opening bars, so the second part of the loop is fuller
        // than the first. Gain is not limited to 1: this track uses 1.28, and PrintStems shows how
        // loud each track ends up against the mix.
        s.Add(new Track { Name = "harp", Voice = Play(new Pluck { Brightness = 0.4, Length = 1.0 }), Gain = 1.28, ReverbSend = 0.4, EchoSend = 0.2 })
            .Add(Composer.Arp(prog, _ => "1.2.3.4.5.4.3.2.", 67, gate: 0.9, vel: 0.55, swing: swing, fromBar: 8));
        s.Add(new Track { Name = "pad", Voice = Play(new Pad { Cutoff = 1100, Env = new Adsr(0.5, 1.0, 0.8, 0.7) }), Gain = 0.219, ReverbSend = 0.4 })
            .Add(Composer.Chords(prog, _ => "x---------------", 57, gate: 1.0));
        s.Add(new Track { Name = "bass", Voice = Play(new SoftBass()), Gain = 0.24 })
            .Add(Composer.Bass(prog, _ => "R-----.rF-----..", 36, gate: 0.9, swing: swing));
        s.Add(new Track { Name = "kick", Voice = Hit((v, sr, _) => Drums.Kick(v, sr, 0.7)), Gain = 0.478 })
            .Add(Composer.Drum(16, "X.........x.....", swing));
        // Every fourth bar, where the index leaves remainder 3, adds a light extra hit on step 14
        // to close the phrase.
        s.Add(new Track { Name = "rim", Voice = Hit((v, sr, _) => Drums.Rim(v, sr)), Gain = 0.425, ReverbSend = 0.3 })
            .Add(Composer.Drum(16, b => b % 4 == 3 ? "....x.......x.o." : "....x.......x...", swing));
        s.Add(new Track { Name = "shaker", Voice = Hit(Drums.Shaker), Gain = 0.425 })
            .Add(Composer.Drum(16, "x.o.x.o.x.o.x.oo", swing));
        return s;
    }

    /// <summary>Light and playful for long play: G major at 112 bpm, marimba with space between phrases.</summary>
    public static Song GamePlay()
    {
        // The seventh bar holds two chords, Am and D, so there are still sixteen bars. The closing
        // D7 resolves to the G that starts the loop again.
        var prog = new Progression("G|Em|C|D|G|Em|Am D|G|C|D|Bm|Em|C|D|Am|D7");
        var s = new Song { Chords = prog, Name = "play", Bpm = 112, Bars = 16, EchoBeats = 0.75, EchoFeedback = 0.25, EchoReturn = 0.35, ReverbSize = 0.7 };
        // Many bars end in a one-beat rest, and those rests count towards the four beats. Removing
        // one without lengthening a note would shift the rest of the tune.
        string melody =
            "D5/.5 G5/.5 r/.5 B4/.5 D5/1 r/1 |" +
            "E5/.5 G5/.5 r/.5 B4/.5 E5/1 r/1 |" +
            "C5/.5 E5/.5 G5/.5 E5/.5 D5/.5 C5/.5 E5/1 |" +
            "F#5/.5 E5/.5 D5/.5 A4/.5 D5/1 r/1 |" +
            "D5/.5 G5/.5 r/.5 B5/.5 A5/.5 G5/.5 D5/1 |" +
            "E5/.5 G5/.5 r/.5 B5/.5 A5/.5 G5/.5 E5/1 |" +
            "C5/.5 E5/.5 A5/1 F#5/.5 D5/.5 A4/1 |" +
            "G4/.5 B4/.5 D5/.5 G5/.5 r/2 |" +
            "E5/1 G5/.5 E5/.5 C5/1 r/1 |" +
            "F#5/1 A5/.5 F#5/.5 D5/1 r/1 |" +
            "D5/.5 F#5/.5 B5/.5 A5/.5 F#5/1 D5/1 |" +
            "E5/.5 G5/.5 B5/1 r/.5 A5/.5 G5/1 |" +
            "r/.5 E5/.5 G5/.5 C6/.5 B5/.5 A5/.5 G5/1 |" +
            "F#5/.5 G5/.5 A5/.5 F#5/.5 D5/2 |" +
            "C5/.5 E5/.5 A5/.5 G5/.5 E5/.5 C5/.5 A4/1 |" +
            "D5/1 F#4/.5 A4/.5 C5/1 r/1";

        s.Add(new Track { Name = "lead", Voice = Play(Mallet.Marimba()), Gain = 0.318, ReverbSend = 0.25, EchoSend = 0.15 })
            .Add(Composer.Melody(melody, legato: 0.8, vel: 0.9, expectBeats: 64));
        // The same octave doubling as in MainTheme, again kept to beats from 32 onwards, so the
        // loop gains a layer halfway through.
        s.Add(new Track { Name = "glock", Voice = Play(Mallet.Glock()), Gain = 0.177, ReverbSend = 0.35 })
            .Add(Composer.Melody(melody, legato: 0.5, vel: 0.6, transpose: 12).Where(e => e.Beat >= 32));
        s.Add(new Track { Name = "pizz", Voice = Play(new Pluck { Brightness = 0.3, Damping = 0.99, Length = 0.5 }), Gain = 1.1, ReverbSend = 0.25 })
            .Add(Composer.Chords(prog, _ => "..x...x...x...x.", 62, gate: 0.5, vel: 0.6));
        s.Add(new Track { Name = "pad", Voice = Play(new Pad { Cutoff = 1000 }), Gain = 0.19, ReverbSend = 0.3, Duck = 0.4 })
            .Add(Composer.Chords(prog, _ => "x---------------", 60, gate: 1.0));
        s.Add(new Track { Name = "bass", Voice = Play(new SynthBass { Bite = 0.5 }), Gain = 0.5 })
            .Add(Composer.Bass(prog, b => b % 4 == 3 ? "R-..F-..R-..F-o." : "R-..F-..R-..F-..", 31, gate: 0.7));
        s.Add(new Track { Name = "kick", Voice = Hit((v, sr, _) => Drums.Kick(v, sr, 0.85)), Gain = 0.47 })
            .Add(Composer.Drum(16, "X.......x.x....."));
        s.Add(new Track { Name = "clap", Voice = Hit(Drums.Clap), Gain = 0.507, ReverbSend = 0.25 })
            .Add(Composer.Drum(16, b => b % 8 == 7 ? "....x.......x.o." : "....x.......x..."));
        s.Add(new Track { Name = "hat", Voice = Hit((v, sr, seed) => Drums.Hat(v, sr, seed, 0.025)), Gain = 0.452 })
            .Add(Composer.Drum(16, "x.o.x.o.x.o.x.o."));
        s.Add(new Track { Name = "shaker", Voice = Hit(Drums.Shaker), Gain = 0.224 })
            .Add(Composer.Drum(16, "oxoxoxoxoxoxoxox"));
        // Uses the Rim recipe under another track name. It answers in every second bar on steps 11
        // and 14, late in the bar.
        s.Add(new Track { Name = "block", Voice = Hit((v, sr, _) => Drums.Rim(v, sr)), Gain = 0.246, ReverbSend = 0.3 })
            .Add(Composer.Drum(16, b => b % 2 == 1 ? "...........x..x." : "................"));
        return s;
    }

    /// <summary>Short and gentle: E flat major at 90 bpm, music box over a harp and a warm pad.</summary>
    public static Song Loading()
    {
        var prog = new Progression("Eb|Cm|Ab|Bb|Eb|Gm|Ab|Bbsus4 Bb");
        // This song has 8 bars, so the melody total is 32 beats and the drum count is 8. At 90 bpm
        // it lasts 32 * 60 / 90, about 21.3 seconds.
        var s = new Song { Chords = prog, Name = "loading", Bpm = 90, Bars = 8, EchoBeats = 0.5, EchoFeedback = 0.35, EchoReturn = 0.45, ReverbSize = 0.85, ReverbDamp = 0.45 };
        string melody =
            "G5/1 Bb5/1 Eb6/1.5 D6/.5 |" +
            "C6/1.5 Bb5/.5 G5/2 |" +
            "Ab5/1 C6/1 Eb6/1 C6/1 |" +
            "D6/1.5 C6/.5 Bb5/2 |" +
            "G5/1 Bb5/1 Eb6/1 F6/1 |" +
            "G6/1.5 F6/.5 D6/2 |" +
            "C6/1 Eb6/1 Ab5/1 C6/1 |" +
            "Bb5/1.5 C6/.5 D6/2";

        s.Add(new Track { Name = "lead", Voice = Play(Mallet.MusicBox()), Gain = 0.277, ReverbSend = 0.45, EchoSend = 0.22 })
            .Add(Composer.Melody(melody, legato: 0.95, vel: 0.85, expectBeats: 32));
        // Without a fromBar argument, unlike the harp in SelectLevel, and with the default gate.
        s.Add(new Track { Name = "harp", Voice = Play(new Pluck { Brightness = 0.35, Length = 1.2 }), Gain = 0.998, ReverbSend = 0.4 })
            .Add(Composer.Arp(prog, _ => "1.2.3.4.5.4.3.2.", 60, vel: 0.55));
        s.Add(new Track { Name = "pad", Voice = Play(new Pad { Cutoff = 900, Env = new Adsr(0.6, 1.2, 0.8, 0.8) }), Gain = 0.254, ReverbSend = 0.4, Duck = 0.2 })
            .Add(Composer.Chords(prog, _ => "x---------------", 58, gate: 1.0));
        s.Add(new Track { Name = "bass", Voice = Play(new SoftBass()), Gain = 0.25 })
            .Add(Composer.Bass(prog, _ => "R-------F-----..", 39, gate: 0.92));
        s.Add(new Track { Name = "kick", Voice = Hit((v, sr, _) => Drums.Kick(v, sr, 0.6)), Gain = 0.415 })
            .Add(Composer.Drum(8, "x.......x......."));
        // The third argument is the swing, the same position SelectLevel uses. Only this track has
        // it here, so the value is written in place.
        s.Add(new Track { Name = "shaker", Voice = Hit(Drums.Shaker), Gain = 0.499 })
            .Add(Composer.Drum(8, "..o...x...o...x.", 0.12));
        return s;
    }
}
