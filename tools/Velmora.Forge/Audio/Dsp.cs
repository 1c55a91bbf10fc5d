namespace Velmora.Forge.Audio;

/// <summary>xorshift64*: seeded, so noise is the same on every run.</summary>
public sealed class Rng
{
    private ulong _s;

    public Rng(ulong seed)
    {
        _s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        if (_s == 0) _s = 1;
    }

    public ulong Next()
    {
        _s ^= _s >> 12;
        _s ^= _s << 25;
        _s ^= _s >> 27;
        return _s * 2685821657736338717UL;
    }

    public double NextDouble() => (Next() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => NextDouble() * 2.0 - 1.0;

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();
}

/// <summary>Oscillator shapes over a phase in [0, 1). Saw and pulse are band-limited with PolyBLEP.</summary>
public static class Osc
{
    public const double Tau = Math.PI * 2.0;

    public static double Sine(double ph) => Math.Sin(Tau * ph);

    /// <summary>Starts at 0 and rises, like the sine, so a note starting at phase 0 does not click.</summary>
    public static double Triangle(double ph)
    {
        double p = ph + 0.25;
        p -= Math.Floor(p);
        return 1.0 - 4.0 * Math.Abs(p - 0.5);
    }

    public static double Saw(double ph, double dt) => 2.0 * ph - 1.0 - PolyBlep(ph, dt);

    public static double Pulse(double ph, double dt, double width)
    {
        double v = ph < width ? 1.0 : -1.0;
        v += PolyBlep(ph, dt);
        double q = ph + 1.0 - width;
        q -= Math.Floor(q);
        v -= PolyBlep(q, dt);
        return v;
    }

    public static double Square(double ph, double dt) => Pulse(ph, dt, 0.5);

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}

/// <summary>Phase accumulator; Dt is the last step, which the band-limited shapes need.</summary>
public struct Phasor
{
    public double Phase;
    public double Dt;

    public Phasor(double startPhase)
    {
        Phase = startPhase;
        Dt = 0;
    }

    public double Step(double freq, int sampleRate)
    {
        double ph = Phase;
        Dt = freq / sampleRate;
        Phase += Dt;
        Phase -= Math.Floor(Phase);
        return ph;
    }
}

/// <summary>
/// Attack, decay, sustain, release. Decay is exponential with time constant D towards S; release
/// is a cubic fall that reaches exactly 0 after R, so note ends never click.
/// </summary>
public readonly record struct Adsr(double A, double D, double S, double R)
{
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return On(t);
        double r = t - gate;
        if (R <= 0 || r >= R) return 0;
        double x = 1.0 - r / R;
        return On(gate) * x * x * x;
    }

    public double Length(double gate) => gate + R;

    private double On(double t)
    {
        if (t < A) return A <= 0 ? 1 : Math.Sin(0.5 * Math.PI * t / A);
        if (D <= 0) return S;
        return S + (1.0 - S) * Math.Exp(-(t - A) / D);
    }
}

/// <summary>Topology-preserving state-variable filter: low, band and high pass at once, stable under sweeps.</summary>
public sealed class Svf
{
    private double _ic1, _ic2;
    public double Lp, Bp, Hp;

    public double Process(double x, double cutoff, double q, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1.0 / Math.Max(q, 0.05);
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Lp = v2;
        Bp = v1;
        Hp = x - k * v1 - v2;
        return Lp;
    }
}

public sealed class OnePole
{
    private double _y;

    public double Lp(double x, double cutoff, int sampleRate)
    {
        double a = 1.0 - Math.Exp(-Osc.Tau * cutoff / sampleRate);
        _y += a * (x - _y);
        return _y;
    }

    public double Hp(double x, double cutoff, int sampleRate) => x - Lp(x, cutoff, sampleRate);
}

/// <summary>A mono Schroeder-Moorer reverb (eight damped combs, four allpasses).</summary>
public sealed class Reverb
{
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };

    private readonly double[][] _comb;
    private readonly double[] _combStore;
    private readonly int[] _combIdx;
    private readonly double[][] _ap;
    private readonly int[] _apIdx;
    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="size">0..1, longer tail as it grows.</param>
    /// <param name="damp">0..1, duller tail as it grows.</param>
    public Reverb(int sampleRate, double size = 0.8, double damp = 0.35)
    {
        double scale = sampleRate / 44100.0;
        _comb = CombTuning.Select(n => new double[Math.Max(1, (int)(n * scale))]).ToArray();
        _combStore = new double[_comb.Length];
        _combIdx = new int[_comb.Length];
        _ap = AllpassTuning.Select(n => new double[Math.Max(1, (int)(n * scale))]).ToArray();
        _apIdx = new int[_ap.Length];
        _feedback = 0.7 + 0.28 * Math.Clamp(size, 0, 1);
        _damp = Math.Clamp(damp, 0, 1);
    }

    public double Process(double x)
    {
        double input = x * 0.015;
        double sum = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            var buf = _comb[c];
            int i = _combIdx[c];
            double y = buf[i];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            buf[i] = input + _combStore[c] * _feedback;
            _combIdx[c] = (i + 1) % buf.Length;
            sum += y;
        }
        for (int a = 0; a < _ap.Length; a++)
        {
            var buf = _ap[a];
            int i = _apIdx[a];
            double b = buf[i];
            buf[i] = sum + b * 0.5;
            sum = b - sum;
            _apIdx[a] = (i + 1) % buf.Length;
        }
        return sum;
    }
}

/// <summary>Feedback echo with a low-pass in the loop, so repeats get darker as they fade.</summary>
public sealed class Echo
{
    private readonly double[] _buf;
    private int _idx;
    private readonly double _feedback;
    private readonly OnePole _tone = new();
    private readonly double _toneHz;
    private readonly int _sr;

    public Echo(int sampleRate, double delaySeconds, double feedback, double toneHz = 3500)
    {
        _buf = new double[Math.Max(1, (int)Math.Round(delaySeconds * sampleRate))];
        _feedback = feedback;
        _toneHz = toneHz;
        _sr = sampleRate;
    }

    public double Process(double x)
    {
        double y = _buf[_idx];
        _buf[_idx] = x + _tone.Lp(y, _toneHz, _sr) * _feedback;
        _idx = (_idx + 1) % _buf.Length;
        return y;
    }
}

public static class Pitch
{
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    private static readonly int[] LetterSemis = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>"C4" is 60, "F#5" 78, "Bb3" 58.</summary>
    public static int Parse(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("empty note name");
        char l = char.ToUpperInvariant(name[0]);
        if (l < 'A' || l > 'G') throw new FormatException($"bad note name '{name}'");
        int semi = LetterSemis[l - 'A'];
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semi += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"bad note name '{name}'");
        return (octave + 1) * 12 + semi;
    }

    /// <summary>Pitch class of a letter with accidentals and no octave ("Bb" is 10).</summary>
    public static int ParseClass(string name) => ((Parse(name + "4") - 60) % 12 + 12) % 12;
}

/// <summary>Whole-buffer operations that finish a sound.</summary>
public static class Buf
{
    public static double Peak(ReadOnlySpan<double> x)
    {
        double p = 0;
        foreach (double v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static void Scale(Span<double> x, double g)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Scales to the given peak (0.891 is -1 dBFS).</summary>
    public static void Normalise(Span<double> x, double peak = 0.891)
    {
        double p = Peak(x);
        if (p > 1e-9) Scale(x, peak / p);
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and ends at zero.</summary>
    public static void FadeEdges(Span<double> x, int sampleRate, double inSeconds = 0.002, double outSeconds = 0.012)
    {
        int fi = Math.Min(x.Length / 2, (int)(inSeconds * sampleRate));
        int fo = Math.Min(x.Length / 2, (int)(outSeconds * sampleRate));
        for (int i = 0; i < fi; i++) x[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fi);
        for (int i = 0; i < fo; i++) x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fo);
        if (x.Length > 0) { x[0] = 0; x[^1] = 0; }
    }

    public static void RemoveDc(Span<double> x, int sampleRate, double cutoff = 18)
    {
        var hp = new OnePole();
        for (int i = 0; i < x.Length; i++) x[i] = hp.Hp(x[i], cutoff, sampleRate);
    }

    public static void AddAt(double[] dst, int offset, ReadOnlySpan<double> src, double gain = 1.0)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if ((uint)j < (uint)dst.Length) dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds src into a loop of dst.Length samples: what runs past the end lands at the start.</summary>
    public static void AddWrapped(double[] dst, int offset, ReadOnlySpan<double> src, double gain = 1.0)
    {
        int n = dst.Length;
        int j = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[j] += src[i] * gain;
            if (++j == n) j = 0;
        }
    }

    /// <summary>
    /// Runs a stateful effect over a loop until it has settled, and returns its last pass: the
    /// effect's tail from the end of the loop is then already in the loop's start.
    /// </summary>
    public static double[] ProcessLooped(double[] loop, Func<double, double> effect, int passes = 3)
    {
        var outBuf = new double[loop.Length];
        for (int p = 0; p < passes; p++)
        {
            bool last = p == passes - 1;
            for (int i = 0; i < loop.Length; i++)
            {
                double y = effect(loop[i]);
                if (last) outBuf[i] = y;
            }
        }
        return outBuf;
    }

    public static float[] ToFloat(ReadOnlySpan<double> x)
    {
        var f = new float[x.Length];
        for (int i = 0; i < x.Length; i++) f[i] = (float)x[i];
        return f;
    }
}
