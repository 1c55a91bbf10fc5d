/*
 * Synthesises short one-shot sounds as arrays of samples at a requested sample rate. A recipe
 * allocates a buffer of fixed length with New, fills it either sample by sample from oscillators,
 * filters and noise or by mixing in instrument notes and drums, may add reverb, and passes it to
 * Finish. Nothing lengthens the buffer later, so its length must leave room for releases and the
 * reverb tail. Noise generators and notes use fixed seeds, so a sound does not depend on a random
 * start value.
 */
namespace Velmora.Forge.Audio;

/// <summary>The one-shot sounds, each a short recipe of sweeps, noise and a few instrument notes.</summary>
public static class SoundEffects
{
    /// <summary>
    /// Maps an output name to its recipe. The delegate takes the sample rate and does all of its
    /// work when called.
    /// </summary>
    public static IReadOnlyList<(string file, Func<int, double[]> render)> All { get; } = new (string, Func<int, double[]>)[]
    {
        ("MAIN BUTTON", Click),
        ("hint", Hint),
        ("DIALOG WIN 1", WinDialog),
        ("Win", Win),
        ("roll back", RollBack),
        ("TOUCHTrap", Bonk),
        ("SLIDE", Slide),
        ("NEXT PAGE LV", PageSwish),
        ("DIALOG LOSE", LoseDialog),
        ("lv1 bi phat hien", UhOh),
        ("LEVEL SELLECT", Confirm),
    };

    /// <summary>
    /// Rounds a part sample up, so the buffer is never shorter than asked: 0.09 s at 11025 Hz is
    /// 992.25 and gives 993 samples.
    /// </summary>
    private static double[] New(double seconds, int sr) => new double[(int)Math.Ceiling(seconds * sr)];

    /// <summary>
    /// Turns a note name into a MIDI number and then a frequency, renders it and adds it to what
    /// dst already holds, so notes may overlap. The start time is cut down to a whole sample. The
    /// default seed is shared, so callers pass their own where notes should differ.
    /// </summary>
    private static void Note(double[] dst, IInstrument inst, string note, double at, double gate, double vel, int sr, ulong seed = 1) =>
        Buf.AddAt(dst, (int)(at * sr), inst.Render(new Note(Pitch.MidiToHz(Pitch.Parse(note)), gate, vel, seed), sr));

    /// <summary>
    /// Works in place: the dry sample stays at full level and the reverb output is added, scaled by
    /// amount. Samples must go through in order because the reverb carries state. The tail stops
    /// where the array ends. Call it before Finish, which sets the peak.
    /// </summary>
    private static void AddReverb(double[] x, int sr, double amount, double size = 0.6)
    {
        var rv = new Reverb(sr, size, 0.4);
        for (int i = 0; i < x.Length; i++) x[i] += amount * rv.Process(x[i]);
    }

    /// <summary>DC out, edges faded, peak at -1 dBFS.</summary>
    public static double[] Finish(double[] x, int sr, double fadeOut = 0.015)
    {
        // The order matters. Removing the offset and fading both change the samples, so the peak
        // is set last, when nothing alters it any more. The caller's array is changed and the same
        // array returned.
        Buf.RemoveDc(x, sr);
        Buf.FadeEdges(x, sr, 0.0015, fadeOut);
        Buf.Normalise(x);
        return x;
    }

    /// <summary>A soft, round pop: a quick downward sine blip with a tiny tick on top.</summary>
    public static double[] Click(int sr)
    {
        var o = New(0.09, sr);
        double ph = 0;
        var rng = new Rng(11);
        var bp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            // The pitch falls from 1220 Hz towards 520 Hz; after 12 ms it is about 778 Hz.
            double f = 520 + 700 * Math.Exp(-t / 0.012);
            // Phase is summed in cycles, one sample's share at a time. Computing sin(f * t) with a
            // moving f would bend the pitch wrongly.
            ph += f / sr;
            double body = Math.Sin(Osc.Tau * ph) * Math.Exp(-t / 0.022);
            // Called to advance the filter; the band-pass output is then read from Bp. The tick
            // dies away in about 3 ms against 22 ms for the body, so it is heard only at the
            // front.
            bp.Process(rng.Bipolar(), 4000, 1.5, sr);
            double tick = bp.Bp * Math.Exp(-t / 0.003) * 0.5;
            o[i] = body + tick;
        }
        return Finish(o, sr, 0.02);
    }

    /// <summary>Pleasant confirm: two bright mallet notes a fifth apart.</summary>
    public static double[] Confirm(int sr)
    {
        var o = New(0.45, sr);
        var m = new Mallet((1.0, 1.0, 0.18), (2.0, 0.3, 0.08), (3.0, 0.15, 0.04), (5.1, 0.06, 0.015)) { Click = 0.05, MaxLength = 0.4 };
        // The second note starts 70 ms later, seven semitones higher and louder, while the first
        // still rings, so the accent falls on the upper one.
        Note(o, m, "A5", 0.0, 0.1, 0.75, sr);
        Note(o, m, "E6", 0.07, 0.1, 1.0, sr);
        AddReverb(o, sr, 0.25);
        return Finish(o, sr, 0.06);
    }

    /// <summary>A sparkling rising arpeggio with shimmer: something helpful appeared.</summary>
    public static double[] Hint(int sr)
    {
        var o = New(1.1, sr);
        var g = Mallet.Glock();
        string[] notes = { "C6", "E6", "G6", "C7", "E7" };
        // Notes start 55 ms apart and grow from velocity 0.5 to 0.9, so the last begins at 0.22 s.
        // The index doubles as the seed, giving each note its own.
        for (int k = 0; k < notes.Length; k++) Note(o, g, notes[k], k * 0.055, 0.3, 0.5 + 0.1 * k, sr, (ulong)k);
        var rng = new Rng(5);
        var hp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            hp.Process(rng.Bipolar(), 9000, 0.8, sr);
            // A linear rise over 0.1 s multiplied by a decay that already runs from zero, so the
            // peak is about 0.72 and not 1.
            double env = Math.Min(1, t / 0.1) * Math.Exp(-t / 0.3);
            // The bracket swings between 0.2 and 1.0 eighteen times a second, which makes the
            // noise shimmer without ever going silent.
            o[i] += 0.08 * hp.Hp * env * (0.6 + 0.4 * Math.Sin(Osc.Tau * 18 * t));
        }
        AddReverb(o, sr, 0.5, 0.7);
        return Finish(o, sr, 0.12);
    }

    /// <summary>"Ta-da": a quick rising triad on a pluck lead, landing on a held octave with sparkles.</summary>
    public static double[] Win(int sr)
    {
        var o = New(1.3, sr);
        var lead = new PluckLead { Width = 0.3, VibratoDepth = 0.25, Env = new Adsr(0.004, 0.3, 0.6, 0.2) };
        Note(o, lead, "C5", 0.00, 0.08, 0.7, sr);
        Note(o, lead, "E5", 0.09, 0.08, 0.75, sr);
        Note(o, lead, "G5", 0.18, 0.08, 0.8, sr);
        Note(o, lead, "C6", 0.27, 0.6, 1.0, sr);
        var bell = Mallet.Glock();
        Note(o, bell, "G6", 0.27, 0.3, 0.35, sr, 2);
        Note(o, bell, "C7", 0.36, 0.3, 0.3, sr, 3);
        Note(o, bell, "E7", 0.45, 0.3, 0.25, sr, 4);
        // Starts at 0.27 s with the held C6 and the first bell. The position is worked out as in
        // Note, so they share the same sample; move all three together.
        Buf.AddAt(o, (int)(0.27 * sr), Drums.Crash(0.2, sr, 9, 1.0));
        AddReverb(o, sr, 0.35);
        return Finish(o, sr, 0.15);
    }

    /// <summary>The win window's fanfare: brass pickup, a full major chord, timpani hits and a cymbal.</summary>
    public static double[] WinDialog(int sr)
    {
        var o = New(2.3, sr);
        var brass = new Brass();
        Note(o, brass, "G4", 0.00, 0.1, 0.7, sr);
        Note(o, brass, "C5", 0.12, 0.1, 0.75, sr);
        Note(o, brass, "E5", 0.24, 0.1, 0.8, sr);
        Note(o, brass, "G5", 0.36, 0.22, 0.85, sr);
        Note(o, brass, "E5", 0.62, 0.08, 0.7, sr);
        // All four notes start at 0.74 s and add up into one chord. The top C is strongest so that
        // it reads as the melody. The gate ends at 1.79 s, leaving half a second for release and
        // reverb.
        foreach (var (n, v) in new[] { ("C5", 0.7), ("E5", 0.7), ("G5", 0.75), ("C6", 1.0) })
            Note(o, brass, n, 0.74, 1.05, v, sr);
        var bell = Mallet.Glock();
        string[] sparkle = { "C7", "G6", "E7", "C7", "G7" };
        for (int k = 0; k < sparkle.Length; k++) Note(o, bell, sparkle[k], 0.78 + k * 0.09, 0.2, 0.25, sr, (ulong)(20 + k));
        // These two hits sit under the first brass note and the G5 at 0.36 s, so they must follow
        // any change to the brass timing.
        foreach (double t in new[] { 0.0, 0.36 }) Buf.AddAt(o, (int)(t * sr), Drums.Kick(0.5, sr, 0.5));
        Buf.AddAt(o, (int)(0.74 * sr), Drums.Kick(0.9, sr, 0.6));
        Buf.AddAt(o, (int)(0.74 * sr), Drums.Crash(0.45, sr, 7, 1.5));
        var snare = new[] { 0.5, 0.54, 0.58, 0.62, 0.66, 0.7 };
        // Six strokes 40 ms apart rise from velocity 0.15 to 0.45. The next step of 40 ms would be
        // 0.74 s, exactly where the chord lands. Separate seeds keep the strokes from repeating
        // the same noise.
        for (int k = 0; k < snare.Length; k++) Buf.AddAt(o, (int)(snare[k] * sr), Drums.Snare(0.15 + 0.06 * k, sr, (ulong)(40 + k)));
        AddReverb(o, sr, 0.45, 0.75);
        return Finish(o, sr, 0.25);
    }

    /// <summary>A friendly "wah-wah-wah-waah": muted brass falling by semitones, the last note wobbling.</summary>
    public static double[] LoseDialog(int sr)
    {
        var o = New(2.1, sr);
        (double midi, double at, double len)[] notes = { (67, 0.0, 0.32), (66, 0.38, 0.32), (65, 0.76, 0.32), (64, 1.14, 0.8) };
        foreach (var (midi, at, len) in notes)
        {
            // Phase, filter and envelope are new for each note, so nothing carries over from the
            // one before.
            var ph = new Phasor(0);
            var f = new Svf();
            var env = new Adsr(0.03, 0.4, 0.8, 0.1);
            int start = (int)(at * sr);
            // The length comes from the envelope and not from len alone, so the release is
            // rendered too. The loop also stops at the end of the buffer.
            int count = (int)(env.Length(len) * sr);
            // Only the note at 1.14 s passes this test. Changing the start times can change which
            // notes get the slide and wobble.
            bool last = at > 1;
            for (int i = 0; i < count && start + i < o.Length; i++)
            {
                double t = (double)i / sr;
                // In semitones: a slide down by 0.8 over 0.8 s, plus a 5 Hz wobble of up to 0.5
                // that fades in over 0.25 s. At t = 0.25 this is -0.25 + 0.5 = 0.25.
                double bend = last ? -0.8 * Math.Min(1, t / 0.8) + 0.5 * Math.Sin(Osc.Tau * 5 * t) * Math.Min(1, t / 0.25) : 0;
                double fr = Pitch.MidiToHz(midi - 12 + bend);
                double p = ph.Step(fr, sr);
                double x = Osc.Saw(p, ph.Dt);
                // the "wah": a mute opening over each note
                double wah = last ? 0.5 + 0.5 * Math.Sin(Osc.Tau * 2.5 * t - Math.PI / 2) : Math.Sin(Math.PI * Math.Min(1, t / len));
                // The cutoff moves between 350 and 1850 Hz. On the short notes it opens and closes
                // once within len and stays closed in the release; on the last it starts closed
                // and opens twice in 0.8 s.
                x = f.Process(x, 350 + 1500 * wah, 3.0, sr);
                o[start + i] += 0.6 * x * env.Level(t, len);
            }
        }
        AddReverb(o, sr, 0.35);
        return Finish(o, sr, 0.2);
    }

    /// <summary>"Uh-oh": two vowel-like notes falling a minor third, through "oh" formants.</summary>
    public static double[] UhOh(int sr)
    {
        var o = New(0.85, sr);
        (double midi, double at, double len, double f1, double f2)[] parts = { (69, 0.0, 0.16, 650, 1100), (65, 0.24, 0.38, 450, 800) };
        // The two notes, MIDI 69 and 65, are four semitones apart before their glides. f1 and f2
        // are the centres of two filters fed in parallel, and their lower values in the second
        // part darken the vowel.
        foreach (var (midi, at, len, f1, f2) in parts)
        {
            var ph = new Phasor(0);
            var a = new Svf();
            var b = new Svf();
            var env = new Adsr(0.02, 0.3, 0.85, 0.12);
            int start = (int)(at * sr);
            int count = (int)(env.Length(len) * sr);
            for (int i = 0; i < count && start + i < o.Length; i++)
            {
                double t = (double)i / sr;
                // The first note, at time zero, glides up 0.3 semitones in 0.1 s; the second
                // slides down by 0.6 over 0.4 s. Both have a 6 Hz vibrato of 0.2 semitones.
                double fr = Pitch.MidiToHz(midi + (at > 0 ? -0.6 * Math.Min(1, t / 0.4) : 0.3 * Math.Min(1, t / 0.1)) + 0.2 * Math.Sin(Osc.Tau * 6 * t));
                double p = ph.Step(fr, sr);
                double x = Osc.Saw(p, ph.Dt) * 0.7 + Osc.Sine(p) * 0.5;
                a.Process(x, f1, 5, sr);
                b.Process(x, f2, 6, sr);
                // The two bands shape the vowel, and a little unfiltered sine keeps the
                // fundamental present.
                o[start + i] += (a.Bp + 0.6 * b.Bp + 0.15 * Osc.Sine(p)) * env.Level(t, len);
            }
        }
        AddReverb(o, sr, 0.2);
        return Finish(o, sr, 0.1);
    }

    /// <summary>A bonk: a falling low sine, a woody knock and a short thump of noise.</summary>
    public static double[] Bonk(int sr)
    {
        var o = New(0.38, sr);
        double ph = 0, ph2 = 0;
        var rng = new Rng(3);
        var lp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            // Falls from 350 Hz towards 90 Hz, while the knock below only drops from 682 to 620 Hz
            // and so keeps a steady, woody pitch.
            double f = 90 + 260 * Math.Exp(-t / 0.035);
            ph += f / sr;
            double body = Math.Sin(Osc.Tau * ph) * Math.Exp(-t / 0.09);
            ph2 += (620 * (1 + 0.1 * Math.Exp(-t / 0.01))) / sr;
            double knock = 0.45 * Math.Sin(Osc.Tau * ph2) * Math.Exp(-t / 0.02);
            double thump = 0.5 * lp.Process(rng.Bipolar(), 900, 0.7, sr) * Math.Exp(-t / 0.015);
            double wobble = 1 + 0.15 * Math.Sin(Osc.Tau * 28 * t) * Math.Exp(-t / 0.1);
            // tanh rounds off the loud start, where all three parts overlap, and keeps the sum
            // within 1. The wobble comes after it and can exceed 1 slightly; Finish then sets the
            // peak.
            o[i] = Math.Tanh(1.5 * (body + knock + thump)) * wobble;
        }
        return Finish(o, sr, 0.05);
    }

    /// <summary>The rubber arm snapping back: a falling, wobbling "zwoop" over a whoosh that closes down.</summary>
    public static double[] RollBack(int sr)
    {
        const double len = 0.55;
        var o = New(len, sr);
        var ph = new Phasor(0);
        var rng = new Rng(8);
        var bp = new Svf();
        var tone = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            // Runs from 0 to just under 1, because len also sets the buffer size. That keeps 1 - u
            // from going negative, which Math.Pow with a fractional exponent would turn into NaN.
            double u = t / len;
            // Falls from 900 to 200 Hz, fastest at the start: halfway through it is already near
            // 352 Hz.
            double f = 200 + 700 * Math.Pow(1 - u, 2.2);
            f *= 1 + 0.06 * Math.Sin(Osc.Tau * 16 * t);
            double p = ph.Step(f, sr);
            // The cutoff follows the pitch at three times its value, so the tone keeps its colour
            // as it falls.
            double x = tone.Process(Osc.Triangle(p) + 0.3 * Osc.Saw(p, ph.Dt), f * 3, 0.8, sr);
            double amp = Math.Min(1, t / 0.03) * Math.Pow(1 - u, 1.2);
            bp.Process(rng.Bipolar(), 600 + 2600 * (1 - u), 1.4, sr);
            // Swells to its peak at u = 0.42 and is silent from u = 0.83, so the tone outlasts the
            // noise.
            double whoosh = bp.Bp * Math.Sin(Math.PI * Math.Min(1, u * 1.2));
            o[i] = 0.6 * x * amp + 0.7 * whoosh;
        }
        return Finish(o, sr, 0.06);
    }

    /// <summary>Stretchy drag start: a rubbery rising "boing" whose wobble settles.</summary>
    public static double[] Slide(int sr)
    {
        const double len = 0.4;
        var o = New(len, sr);
        var ph = new Phasor(0);
        var f = new Svf();
        var rng = new Rng(4);
        var bp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double u = t / len;
            // Rises from 180 Hz towards 600 Hz and reaches about 445 Hz after 90 ms.
            double fr = 180 + 420 * (1 - Math.Exp(-t / 0.09));
            fr *= 1 + 0.09 * Math.Sin(Osc.Tau * 22 * t) * Math.Exp(-t / 0.15);
            double p = ph.Step(fr, sr);
            double x = f.Process(Osc.Saw(p, ph.Dt), fr * 2.5, 2.0, sr);
            // Still about 0.08 at the end of the buffer, so the fade in Finish is needed to close
            // the sound without a click.
            double amp = Math.Min(1, t / 0.015) * Math.Exp(-t / 0.16);
            bp.Process(rng.Bipolar(), 1500 + 2000 * u, 1.2, sr);
            o[i] = x * amp + 0.25 * bp.Bp * amp;
        }
        return Finish(o, sr, 0.05);
    }

    /// <summary>Page swish: noise whose band sweeps upward, quick in and a softer fall.</summary>
    public static double[] PageSwish(int sr)
    {
        const double len = 0.32;
        var o = New(len, sr);
        var rng = new Rng(6);
        var bp = new Svf();
        var bp2 = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double u = t / len;
            // Multiplies the centre by 7 over the sound, from 700 to 4900 Hz, passing 1852 Hz
            // halfway. An exponential sweep covers each octave in equal time and sounds even.
            double fc = 700 * Math.Pow(7.0, u);
            double n = rng.Bipolar();
            // Both filters receive the same noise sample, so the second adds a higher edge to one
            // swish instead of a separate hiss.
            bp.Process(n, fc, 1.1, sr);
            bp2.Process(n, fc * 1.8, 2.0, sr);
            // Both branches give 1 at u = 0.35, so the rise joins the fall without a jump. Change
            // the three 0.35s and the 0.65 together.
            double env = u < 0.35 ? Math.Sin(0.5 * Math.PI * u / 0.35) : Math.Pow(1 - (u - 0.35) / 0.65, 1.6);
            o[i] = (bp.Bp + 0.4 * bp2.Bp) * env;
        }
        return Finish(o, sr, 0.03);
    }
}
