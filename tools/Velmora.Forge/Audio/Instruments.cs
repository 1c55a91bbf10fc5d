/*
 * Synthesises single notes and drum hits as sample buffers, computed one sample at a time from the
 * building blocks Rng, Osc, Phasor, Svf, OnePole and Adsr. Pitched sounds go through
 * IInstrument.Render with a Note; the Drums methods take velocity, sample rate and, where they use
 * noise, a seed. Oscillators, filters and noise sources are created inside each call, so notes
 * don't affect one another and equal input gives equal samples. An instrument's public fields are
 * settings that Render reads. Buffers are sized by Inst.Samples and fade out towards their end, so
 * they can be mixed without a click.
 */
namespace Velmora.Forge.Audio;

/// <summary>One note to render: pitch, how long the key is held, how hard, and a seed for any noise.</summary>
public readonly record struct Note(double Freq, double Gate, double Vel, ulong Seed);

/// <summary>Renders one note into a fresh buffer that includes its release tail.</summary>
public interface IInstrument
{
    /// <summary>
    /// Freq has to be above zero, since Pluck divides by it. Samples aren't held to ±1: SoftBass
    /// can reach 1.3 times envelope and velocity.
    /// </summary>
    double[] Render(Note n, int sr);
}

internal static class Inst
{
    /// <summary>
    /// Rounds up so the last part-sample of a tail isn't lost: 0.09 s at 22050 Hz is 1984.5, giving
    /// 1985. The floor of 1 means a zero length still yields a sample.
    /// </summary>
    public static int Samples(double seconds, int sr) => Math.Max(1, (int)Math.Ceiling(seconds * sr));

    /// <summary>Vibrato that fades in after a delay, in semitones.</summary>
    public static double Vibrato(double t, double rate, double depth, double delay)
    {
        if (t < delay) return 0;
        double fade = Math.Min(1.0, (t - delay) / 0.25);
        // Time counts from the end of the delay, so the sine starts at 0 and the pitch bends away
        // without a jump.
        return depth * fade * Math.Sin(Osc.Tau * rate * (t - delay));
    }
}

/// <summary>A bright, bouncy chip-style lead: pulse plus a little saw through an enveloped low-pass.</summary>
public sealed class PluckLead : IInstrument
{
    public double Width = 0.3;
    public double Brightness = 1.0;
    public double VibratoDepth = 0.18;
    public Adsr Env = new(0.004, 0.22, 0.5, 0.09);

    public double[] Render(Note n, int sr)
    {
        var o = new double[Inst.Samples(Env.Length(n.Gate), sr)];
        var ph = new Phasor(0);
        var ph2 = new Phasor(0);
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double fr = n.Freq * Math.Pow(2, Inst.Vibrato(t, 5.6, VibratoDepth, 0.22) / 12.0);
            double p = ph.Step(fr, sr);
            double p2 = ph2.Step(fr * 1.003, sr);
            // Step sets Dt, so both phasors must advance before the shapes read it. The saw runs
            // 1.003 times as fast, about 5 cents sharp, which makes the pair beat slowly.
            double x = 0.75 * Osc.Pulse(p, ph.Dt, Width) + 0.35 * Osc.Saw(p2, ph2.Dt);
            // For 440 Hz the cutoff starts at 5980 Hz and sinks towards 1780, which gives the
            // pluck. Svf clamps it to 0.45 of the sample rate.
            double cut = (900 + n.Freq * 2.0 + 4200 * Math.Exp(-t / 0.09)) * Brightness;
            x = f.Process(x, cut, 0.9, sr);
            o[i] = x * Env.Level(t, n.Gate) * n.Vel;
        }
        return o;
    }
}

/// <summary>FM electric piano: a sine carrier with a decaying 1:1 modulator, plus a soft bell tine.</summary>
public sealed class EPiano : IInstrument
{
    public double Index = 1.4;
    public double Decay = 1.1;
    public double Release = 0.25;

    public double[] Render(Note n, int sr)
    {
        double len = n.Gate + Release;
        var o = new double[Inst.Samples(len, sr)];
        double w = Osc.Tau * n.Freq;
        double att = 0.003;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            // Modulation depth sets the brightness. At full velocity it falls from 1.4 to 0.35; at
            // velocity 0.5 it starts at 1.12, so softer notes are duller too.
            double idx = Index * (0.25 + 0.75 * Math.Exp(-t / 0.35)) * (0.6 + 0.4 * n.Vel);
            double body = Math.Sin(w * t + idx * Math.Sin(w * t * 1.0005));
            double tine = 0.12 * Math.Sin(w * 4.0 * t) * Math.Exp(-t / 0.06);
            // There is no sustain level, so a held note keeps dying away; Gate sets when the
            // release below begins, and that reaches 0 at the end of the buffer.
            double a = Math.Min(1.0, t / att) * Math.Exp(-t / Decay);
            double rel = t < n.Gate ? 1.0 : Math.Max(0.0, 1.0 - (t - n.Gate) / Release);
            o[i] = (body + tine) * a * rel * rel * n.Vel;
        }
        return o;
    }
}

/// <summary>Inharmonic sine partials with fast-decaying highs: marimba, glockenspiel or music box.</summary>
public sealed class Mallet : IInstrument
{
    public readonly (double ratio, double amp, double decay)[] Partials;
    public double Click = 0.15;
    public double MaxLength = 2.0;

    public Mallet(params (double ratio, double amp, double decay)[] partials) => Partials = partials;

    public static Mallet Marimba() => new((1.0, 1.0, 0.45), (3.93, 0.28, 0.07), (9.2, 0.08, 0.018)) { Click = 0.2, MaxLength = 1.4 };
    public static Mallet Glock() => new((1.0, 1.0, 0.9), (2.76, 0.35, 0.25), (5.40, 0.18, 0.09), (8.93, 0.08, 0.04)) { Click = 0.05, MaxLength = 2.2 };
    public static Mallet MusicBox() => new((1.0, 1.0, 1.3), (2.0, 0.22, 0.5), (3.0, 0.12, 0.22), (5.1, 0.05, 0.08)) { Click = 0.04, MaxLength = 2.6 };

    public double[] Render(Note n, int sr)
    {
        // Five time constants leave under 1% of the longest partial, but MaxLength caps that:
        // marimba from 2.25 s to 1.4, glockenspiel from 4.5 to 2.2, music box from 6.5 to 2.6. As
        // these presets are built the cap decides, so Gate has no effect on them.
        double len = Math.Min(MaxLength, Math.Max(n.Gate + 0.2, Partials.Max(p => p.decay) * 5.0));
        var o = new double[Inst.Samples(len, sr)];
        var rng = new Rng(n.Seed);
        var click = new Svf();
        // The cap cuts partials that still ring, the marimba's lowest at about 5%, so the last
        // 0.08 s fades to zero.
        double fadeStart = len - 0.08;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double s = 0;
            foreach (var (ratio, amp, decay) in Partials)
            {
                double f = n.Freq * ratio;
                // Partials above half the sample rate would alias to false pitches. At 22050 Hz
                // the limit is 9922 Hz, so the marimba's 9.2 partial drops out for notes above
                // about 1078 Hz.
                if (f > sr * 0.45) continue;
                s += amp * Math.Sin(Osc.Tau * f * t) * Math.Exp(-t / decay);
            }
            if (t < 0.004)
                s += Click * click.Process(rng.Bipolar(), n.Freq * 3, 0.7, sr) * (1 - t / 0.004);
            double a = Math.Min(1.0, t / 0.0015);
            double tail = t > fadeStart ? Math.Max(0, 1 - (t - fadeStart) / 0.08) : 1;
            o[i] = s * a * tail * n.Vel;
        }
        return o;
    }
}

/// <summary>Karplus-Strong plucked string: a noise burst circulating through a damped delay.</summary>
public sealed class Pluck : IInstrument
{
    public double Damping = 0.996;
    /// <summary>
    /// Shapes the opening noise burst and nothing later: 0.5 puts its low-pass at 4500 Hz.
    /// </summary>
    public double Brightness = 0.5;
    public double Length = 1.4;

    public double[] Render(Note n, int sr)
    {
        double len = Math.Max(Length, n.Gate + 0.1);
        var o = new double[Inst.Samples(len, sr)];
        double period = sr / n.Freq;
        // The line must hold a whole period. 440 Hz at 44100 Hz needs 100.23 samples and gets 103
        // cells.
        int size = (int)Math.Ceiling(period) + 2;
        var line = new double[size];
        var rng = new Rng(n.Seed);
        var lp = new OnePole();
        for (int i = 0; i < size; i++) line[i] = lp.Lp(rng.Bipolar(), 1500 + 6000 * Brightness, sr);
        // The loop's averaging passes a constant offset almost unchanged, so a mean left in the
        // burst would linger under the note.
        double mean = line.Average();
        for (int i = 0; i < size; i++) line[i] -= mean;
        int w = 0;
        double prev = 0;
        double rel = 0.06;
        for (int i = 0; i < o.Length; i++)
        {
            // Reads one period behind the write position, interpolating between two cells.
            // Rounding the period to 100 samples would play 441 Hz for 440.
            double rp = w - period;
            while (rp < 0) rp += size;
            int i0 = (int)rp;
            double fr = rp - i0;
            double y = line[i0 % size] * (1 - fr) + line[(i0 + 1) % size] * fr;
            // Averaging neighbouring outputs takes more from the highs than the lows on each trip,
            // so the tone mellows as it rings.
            double filtered = Damping * (0.5 * y + 0.5 * prev);
            prev = y;
            line[w] = filtered;
            w = (w + 1) % size;
            double t = (double)i / sr;
            double env = Math.Min(1.0, t / 0.001);
            // Fades in a straight line from the end of Gate to the end of the buffer: with Gate
            // 0.3 and Length 1.4 that takes 1.1 s, so a short note still rings.
            if (t > n.Gate) env *= Math.Max(0, 1 - (t - n.Gate) / Math.Max(rel, len - n.Gate));
            o[i] = y * env * n.Vel;
        }
        return o;
    }
}

/// <summary>Warm pad: three detuned saws through a gently moving low-pass, slow attack.</summary>
public sealed class Pad : IInstrument
{
    public double Cutoff = 1400;
    public Adsr Env = new(0.25, 0.8, 0.75, 0.5);

    public double[] Render(Note n, int sr)
    {
        var o = new double[Inst.Samples(Env.Length(n.Gate), sr)];
        var rng = new Rng(n.Seed);
        // Scattered start phases keep the three saws from stacking into one sharp edge; they come
        // from the seed, so the note repeats exactly.
        var ph = new Phasor[] { new(rng.NextDouble()), new(rng.NextDouble()), new(rng.NextDouble()) };
        double[] det = { 1.0, Math.Pow(2, 7 / 1200.0), Math.Pow(2, -8 / 1200.0) };
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double s = 0;
            for (int k = 0; k < 3; k++)
            {
                // Phasor is a struct, so Step must be called on the array element itself; a copy
                // would advance while the stored phase stood still.
                double p = ph[k].Step(n.Freq * det[k], sr);
                s += Osc.Saw(p, ph[k].Dt);
            }
            double cut = Cutoff * (1 + 0.15 * Math.Sin(Osc.Tau * 0.3 * t));
            s = f.Process(s / 3, cut, 0.7, sr);
            o[i] = s * Env.Level(t, n.Gate) * n.Vel;
        }
        return o;
    }
}

/// <summary>Synth bass: saw with a sine sub, filter snaps shut after each note.</summary>
public sealed class SynthBass : IInstrument
{
    public double Bite = 1.0;
    public Adsr Env = new(0.003, 0.25, 0.65, 0.05);

    public double[] Render(Note n, int sr)
    {
        var o = new double[Inst.Samples(Env.Length(n.Gate), sr)];
        var ph = new Phasor(0);
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double p = ph.Step(n.Freq, sr);
            // The sine shares the saw's phase, so it sounds at the note's own pitch, not an octave
            // below, and the two keep a fixed relation on every note.
            double x = 0.55 * Osc.Saw(p, ph.Dt) + 0.8 * Osc.Sine(p);
            double cut = 180 + n.Freq * 1.5 + 1400 * Bite * Math.Exp(-t / 0.07);
            x = f.Process(x, cut, 1.1, sr);
            // Tanh comes before envelope and velocity, so the drive stays constant as the note
            // fades and soft notes keep the same colour.
            o[i] = Math.Tanh(1.3 * x) * Env.Level(t, n.Gate) * n.Vel;
        }
        return o;
    }
}

/// <summary>Round, soft bass: triangle and sine, for the calm pieces.</summary>
public sealed class SoftBass : IInstrument
{
    public Adsr Env = new(0.008, 0.5, 0.6, 0.08);

    public double[] Render(Note n, int sr)
    {
        var o = new double[Inst.Samples(Env.Length(n.Gate), sr)];
        var ph = new Phasor(0);
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double p = ph.Step(n.Freq, sr);
            double x = 0.6 * Osc.Triangle(p) + 0.7 * Osc.Sine(p);
            o[i] = x * Env.Level(t, n.Gate) * n.Vel;
        }
        return o;
    }
}

/// <summary>Breathy flute: mostly sine, a touch of harmonics and band-passed breath, with vibrato.</summary>
public sealed class Flute : IInstrument
{
    public Adsr Env = new(0.05, 0.6, 0.8, 0.12);

    public double[] Render(Note n, int sr)
    {
        var o = new double[Inst.Samples(Env.Length(n.Gate), sr)];
        var ph = new Phasor(0);
        var rng = new Rng(n.Seed);
        var breath = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double fr = n.Freq * Math.Pow(2, Inst.Vibrato(t, 5.0, 0.2, 0.3) / 12.0);
            double p = ph.Step(fr, sr);
            double x = Osc.Sine(p) + 0.18 * Osc.Sine(2 * p) + 0.06 * Osc.Sine(3 * p);
            breath.Process(rng.Bipolar(), n.Freq * 2, 2.0, sr);
            // Process returns the low-pass, so the breath is read from Bp. Its gain starts at 0.25
            // and settles to 0.1.
            x += 0.25 * breath.Bp * (0.4 + 0.6 * Math.Exp(-t / 0.08));
            o[i] = x * Env.Level(t, n.Gate) * n.Vel;
        }
        return o;
    }
}

/// <summary>Brassy saw whose filter opens with each note: fanfares.</summary>
public sealed class Brass : IInstrument
{
    public Adsr Env = new(0.03, 0.3, 0.8, 0.15);

    public double[] Render(Note n, int sr)
    {
        var o = new double[Inst.Samples(Env.Length(n.Gate), sr)];
        var ph = new Phasor(0);
        var ph2 = new Phasor(0.3);
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double fr = n.Freq * Math.Pow(2, Inst.Vibrato(t, 5.2, 0.15, 0.3) / 12.0);
            double p = ph.Step(fr, sr);
            double p2 = ph2.Step(fr * 1.004, sr);
            double x = 0.5 * (Osc.Saw(p, ph.Dt) + Osc.Saw(p2, ph2.Dt));
            double open = 1 - Math.Exp(-t / 0.04);
            // For 440 Hz at full velocity the cutoff rises from 1060 to 2600 Hz; at velocity 0.5
            // it levels off near 2270, so softer notes are duller.
            double cut = 400 + n.Freq * (1.5 + 3.5 * open) * (0.7 + 0.3 * n.Vel);
            x = f.Process(x, cut, 0.8, sr);
            o[i] = x * Env.Level(t, n.Gate) * n.Vel;
        }
        return o;
    }
}

/// <summary>The drum kit. Every piece is built from sine sweeps and filtered noise.</summary>
public static class Drums
{
    public static double[] Kick(double vel, int sr, double punch = 1.0)
    {
        var o = new double[Inst.Samples(0.4, sr)];
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double f = 48 + 120 * punch * Math.Exp(-t / 0.028);
            // The pitch sweeps from 168 towards 48 Hz at punch 1, so the phase must be summed step
            // by step; multiplying the momentary frequency by t would bend the pitch wrongly.
            ph += f / sr;
            double body = Math.Sin(Osc.Tau * ph) * Math.Exp(-t / 0.13);
            double click = t < 0.004 ? 0.3 * Math.Sin(Osc.Tau * 1800 * t) * (1 - t / 0.004) : 0;
            double a = Math.Min(1.0, t / 0.0008);
            // An exponential never reaches zero, and at 0.33 s about 8% of the body is left, so a
            // straight fade finishes the hit.
            double tail = t > 0.33 ? Math.Max(0, 1 - (t - 0.33) / 0.07) : 1;
            o[i] = Math.Tanh(1.6 * (body + click)) * a * tail * vel;
        }
        return o;
    }

    public static double[] Snare(double vel, int sr, ulong seed)
    {
        var o = new double[Inst.Samples(0.3, sr)];
        var rng = new Rng(seed);
        var bp = new Svf();
        var hp = new OnePole();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double tone = 0.55 * Math.Sin(Osc.Tau * 190 * t) * Math.Exp(-t / 0.045)
                        + 0.3 * Math.Sin(Osc.Tau * 335 * t) * Math.Exp(-t / 0.025);
            bp.Process(rng.Bipolar(), 3200, 0.6, sr);
            // Mixes the band-pass with some high-pass, then thins out what lies below 900 Hz,
            // where the two sine tones sit.
            double noise = hp.Hp(bp.Bp + 0.3 * bp.Hp, 900, sr) * Math.Exp(-t / 0.075);
            double a = Math.Min(1.0, t / 0.0008);
            double tail = t > 0.25 ? Math.Max(0, 1 - (t - 0.25) / 0.05) : 1;
            o[i] = (tone + 0.9 * noise) * a * tail * vel;
        }
        return o;
    }

    public static double[] Clap(double vel, int sr, ulong seed)
    {
        var o = new double[Inst.Samples(0.3, sr)];
        var rng = new Rng(seed);
        var bp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            bp.Process(rng.Bipolar(), 1300, 1.2, sr);
            double env = 0;
            for (int k = 0; k < 3; k++)
            {
                double tk = t - k * 0.011;
                // Bursts start at 0, 11 and 22 ms. Taking the maximum, not the sum, brings the
                // level back to exactly 1 each time; from 22 ms a slower decay starting at 0.7
                // carries the tail.
                if (tk >= 0) env = Math.Max(env, Math.Exp(-tk / 0.006));
            }
            env = Math.Max(env, t >= 0.022 ? 0.7 * Math.Exp(-(t - 0.022) / 0.09) : 0);
            double tail = t > 0.25 ? Math.Max(0, 1 - (t - 0.25) / 0.05) : 1;
            o[i] = 1.6 * bp.Bp * env * tail * Math.Min(1.0, t / 0.0005) * vel;
        }
        return o;
    }

    /// <summary>Metallic hat: six detuned squares (the classic drum machine recipe) and noise, high-passed.</summary>
    public static double[] Hat(double vel, int sr, ulong seed, double decay = 0.035)
    {
        // Six time constants let the hit die away: 0.035 gives 0.22 s. Above a decay of about
        // 0.098 the 0.6 s cap applies and the closing fade has more left to remove.
        double len = Math.Min(0.6, decay * 6 + 0.01);
        var o = new double[Inst.Samples(len, sr)];
        var rng = new Rng(seed);
        double[] ratios = { 2.0, 3.0, 4.16, 5.43, 6.79, 8.21 };
        var hp = new Svf();
        var ph = new Phasor[ratios.Length];
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double m = 0;
            for (int k = 0; k < ratios.Length; k++)
            {
                double p = ph[k].Step(330 * ratios[k], sr);
                m += p < 0.5 ? 1 : -1;
            }
            double x = 0.5 * m / ratios.Length + 0.7 * rng.Bipolar();
            hp.Process(x, 8000, 0.8, sr);
            double env = Math.Exp(-t / decay) * Math.Min(1.0, t / 0.0005);
            double tail = t > len - 0.01 ? Math.Max(0, (len - t) / 0.01) : 1;
            o[i] = hp.Hp * env * tail * vel;
        }
        return o;
    }

    public static double[] Shaker(double vel, int sr, ulong seed)
    {
        var o = new double[Inst.Samples(0.09, sr)];
        var rng = new Rng(seed);
        var bp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            bp.Process(rng.Bipolar(), 6500, 1.0, sr);
            // Rises over 12 ms instead of striking at once. Both branches give 1 at 0.012, so the
            // level doesn't jump.
            double env = t < 0.012 ? t / 0.012 : Math.Exp(-(t - 0.012) / 0.022);
            double tail = t > 0.08 ? Math.Max(0, 1 - (t - 0.08) / 0.01) : 1;
            o[i] = bp.Bp * env * tail * vel;
        }
        return o;
    }

    /// <summary>Wood block / rim: two damped sines.</summary>
    public static double[] Rim(double vel, int sr)
    {
        var o = new double[Inst.Samples(0.08, sr)];
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            double x = Math.Sin(Osc.Tau * 820 * t) * Math.Exp(-t / 0.018) + 0.4 * Math.Sin(Osc.Tau * 1630 * t) * Math.Exp(-t / 0.008);
            double tail = t > 0.07 ? Math.Max(0, 1 - (t - 0.07) / 0.01) : 1;
            o[i] = x * Math.Min(1.0, t / 0.0005) * tail * vel;
        }
        return o;
    }

    /// <summary>Soft crash: long high-passed noise with shimmer.</summary>
    public static double[] Crash(double vel, int sr, ulong seed, double length = 1.6)
    {
        var o = new double[Inst.Samples(length, sr)];
        var rng = new Rng(seed);
        var hp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / sr;
            hp.Process(rng.Bipolar(), 5000, 0.7, sr);
            // The decay scales with length, so a shorter crash keeps its shape. At 1.6 s the time
            // constant is 0.48 s, and about 4% is left when the final 0.1 s fade begins.
            double env = Math.Exp(-t / (length * 0.3)) * Math.Min(1.0, t / 0.002);
            double tail = t > length - 0.1 ? Math.Max(0, (length - t) / 0.1) : 1;
            o[i] = (hp.Hp + 0.3 * hp.Bp) * env * tail * vel;
        }
        return o;
    }
}
