namespace Velmora.Forge.Audio;

/// <summary>RBJ biquad, direct form I; enough for the loudness weighting and rough spectra.</summary>
public sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public static Biquad HighShelf(double fc, double gainDb, double q, int sr)
    {
        double a = Math.Pow(10, gainDb / 40), w = Osc.Tau * fc / sr, cs = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double sq = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cs + sq), -2 * a * ((a - 1) + (a + 1) * cs), a * ((a + 1) + (a - 1) * cs - sq),
            (a + 1) - (a - 1) * cs + sq, 2 * ((a - 1) - (a + 1) * cs), (a + 1) - (a - 1) * cs - sq);
    }

    public static Biquad HighPass(double fc, double q, int sr)
    {
        double w = Osc.Tau * fc / sr, cs = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return new Biquad((1 + cs) / 2, -(1 + cs), (1 + cs) / 2, 1 + alpha, -2 * cs, 1 - alpha);
    }

    public static Biquad LowPass(double fc, double q, int sr)
    {
        double w = Osc.Tau * fc / sr, cs = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return new Biquad((1 - cs) / 2, 1 - cs, (1 - cs) / 2, 1 + alpha, -2 * cs, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>
/// Measurements of a finished clip: peak, a K-weighted gated loudness in the manner of
/// broadcast meters (400 ms blocks, 75 % overlap, -70 LUFS absolute and -10 LU relative gates),
/// and per-beat levels for checking that a loop has the shape of music.
/// </summary>
public static class Loudness
{
    public static double PeakDb(ReadOnlySpan<double> x) => ToDb(Buf.Peak(x));

    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    public static double[] KWeighted(ReadOnlySpan<double> x, int sr)
    {
        var shelf = Biquad.HighShelf(1681.97, 4.0, 0.7071, sr);
        var hp = Biquad.HighPass(38.13, 0.5, sr);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = hp.Process(shelf.Process(x[i]));
        return y;
    }

    /// <summary>Integrated loudness in LUFS. A clip shorter than one block is measured as one block.</summary>
    public static double Integrated(ReadOnlySpan<double> x, int sr)
    {
        double[] k = KWeighted(x, sr);
        int block = (int)(0.4 * sr), hop = block / 4;
        var powers = new List<double>();
        if (k.Length <= block) powers.Add(MeanSquare(k, 0, k.Length));
        else
            for (int s = 0; s + block <= k.Length; s += hop) powers.Add(MeanSquare(k, s, block));

        static double Lufs(double p) => -0.691 + 10 * Math.Log10(Math.Max(p, 1e-20));
        var abs = powers.Where(p => Lufs(p) > -70).ToList();
        if (abs.Count == 0) return -70;
        double rel = Lufs(abs.Average()) - 10;
        var gated = abs.Where(p => Lufs(p) > rel).ToList();
        return Lufs((gated.Count > 0 ? gated : abs).Average());
    }

    /// <summary>RMS of each beat of a loop, in dBFS.</summary>
    public static double[] RmsPerBeat(ReadOnlySpan<double> x, int sr, double bpm)
    {
        double spb = 60.0 / bpm * sr;
        int beats = (int)Math.Floor(x.Length / spb + 1e-6);
        var r = new double[beats];
        for (int b = 0; b < beats; b++)
        {
            int s = (int)Math.Round(b * spb), e = (int)Math.Round((b + 1) * spb);
            r[b] = 10 * Math.Log10(Math.Max(MeanSquare(x, s, e - s), 1e-20));
        }
        return r;
    }

    /// <summary>Share of the energy below 250 Hz, 250 Hz to 4 kHz, and above 4 kHz.</summary>
    public static (double low, double mid, double high) Bands(ReadOnlySpan<double> x, int sr)
    {
        var lp = Biquad.LowPass(250, 0.7071, sr);
        var hp = Biquad.HighPass(4000, 0.7071, sr);
        double lo = 0, hi = 0, all = 0;
        foreach (double v in x)
        {
            double l = lp.Process(v), h = hp.Process(v);
            lo += l * l; hi += h * h; all += v * v;
        }
        if (all <= 0) return (0, 0, 0);
        double mid = Math.Max(0, all - lo - hi);
        return (lo / all, mid / all, hi / all);
    }

    private static double MeanSquare(ReadOnlySpan<double> x, int start, int count)
    {
        if (count <= 0) return 0;
        double s = 0;
        for (int i = start; i < start + count; i++) s += x[i] * x[i];
        return s / count;
    }
}
